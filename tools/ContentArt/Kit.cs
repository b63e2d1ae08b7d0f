/*
 * Turns colours, text, emoji and seeded random numbers into SkiaSharp drawing steps on a canvas
 * that the caller supplies. The layout constants describe a 640 × 480 card with a scene above a
 * name plate, and the backdrop and plate helpers place their shapes by them. Later calls paint
 * over earlier ones, so a caller works from the sky forward to the figures. The three typefaces
 * are shared static state and must be loaded before text or emoji is drawn. Paints, paths and
 * filters returned here are the caller's to dispose.
 */
using SkiaSharp;

namespace ContentArt;

/// <summary>Drawing helpers shared by every picture, so that all of them share one look.</summary>
static class Kit
{
    public const int W = 640, H = 480;
    public static readonly SKRect Scene = new(0, 0, W, 372);
    /// <summary>
    /// Starts 10 pixels below the scene's last row, 372, and comes to 612 × 86 pixels.
    /// </summary>
    public static readonly SKRect Banner = new(14, 382, W - 14, H - 12);

    /// <summary>
    /// The null-forgiving mark hides that these faces start as null; Program assigns them before
    /// the first picture is drawn.
    /// </summary>
    public static SKTypeface EmojiFace = null!;
    public static SKTypeface Bold = null!;
    public static SKTypeface Regular = null!;

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Blends channel by channel, alpha included: t = 0 gives a and t = 1 gives b. The casts drop
    /// the fraction, so 0 to 255 at 0.35 gives 89. Keep t within 0..1, or a channel can leave the
    /// byte range.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// With null positions the colours are spread evenly from top to bottom. Clamp carries the end
    /// colours on beyond the rectangle, which Sky relies on.
    /// </summary>
    public static SKPaint Vertical(SKRect r, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint c, float r, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(c, r, colors, null, SKShaderTileMode.Clamp),
    };

    /// <summary>Stable per-id random numbers, so a rerun draws the same picture.</summary>
    public static Random Rng(string key)
    {
        // FNV-1a hashing over UTF-16 units, with the multiplication wrapping in 32 bits.
        // string.GetHashCode would not do, since .NET varies it from one process to the next.
        uint h = 2166136261;
        foreach (char ch in key) h = (h ^ ch) * 16777619;
        // Masking off the top bit keeps the seed non-negative after the cast to int.
        return new Random((int)(h & 0x7fffffff));
    }

    /// <summary>Draws an emoji (a colour glyph of the emoji font) centred on (cx, cy), about size pixels tall.</summary>
    public static void Emoji(SKCanvas c, string e, float cx, float cy, float size, SKColorFilter? filter = null, byte alpha = 255, bool shadow = false)
    {
        using var font = new SKFont(EmojiFace, size);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(alpha), ColorFilter = filter };
        // The bounds are relative to the text origin, not to the glyph's middle. Bounds from 10 to
        // 110 have MidX 60, so cx = 320 puts the origin at 260.
        font.MeasureText(e, out var b, paint);
        if (b.Width <= 0) throw new InvalidOperationException("the emoji font has no glyph for U+" + char.ConvertToUtf32(e, 0).ToString("X"));
        float x = cx - b.MidX, y = cy - b.MidY;
        if (shadow)
        {
            // SrcIn swaps the glyph's colours for faint black but keeps its outline, and the blur
            // then softens it. It is drawn first so that the emoji covers it.
            using var sp = new SKPaint { IsAntialias = true, ColorFilter = SKColorFilter.CreateBlendMode(SKColors.Black.WithAlpha(60), SKBlendMode.SrcIn), ImageFilter = SKImageFilter.CreateBlur(6, 6) };
            c.DrawText(e, x + 6, y + 8, font, sp);
        }
        c.DrawText(e, x, y, font, paint);
    }

    /// <summary>Centred text that shrinks to fit maxWidth.</summary>
    public static void Text(SKCanvas c, string s, float cx, float baseline, float size, SKColor color, bool bold = true, float maxWidth = 600)
    {
        using var font = new SKFont(bold ? Bold : Regular, size) { Subpixel = true };
        float w = font.MeasureText(s);
        // Width grows roughly in step with size: text 700 wide at size 42 drops to about 33 for a
        // limit of 552. Shorter text keeps its size.
        if (w > maxWidth) font.Size = size * maxWidth / w;
        using var p = Fill(color);
        c.DrawText(s, cx, baseline, SKTextAlign.Center, font, p);
    }

    public static void Sky(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var p = Vertical(Scene, top, bottom);
        // Fills the full card although the gradient ends at the scene's bottom, so rows 372 to 480
        // get the plain bottom colour behind the name plate.
        c.DrawRect(new SKRect(0, 0, W, H), p);
    }

    /// <summary>Soft round light spots in the sky: the friendly backdrop of every card.</summary>
    public static void Bokeh(SKCanvas c, string key, SKColor tint, int count = 9)
    {
        // The suffix gives the spots a random sequence of their own, so changing their count
        // leaves the ground line of the same key as it was.
        var r = Rng(key + "/bokeh");
        for (int i = 0; i < count; i++)
        {
            float x = (float)r.NextDouble() * W, y = (float)r.NextDouble() * 260, rad = 18 + (float)r.NextDouble() * 46;
            using var p = Fill(tint.WithAlpha((byte)(40 + r.Next(50))));
            c.DrawCircle(x, y, rad, p);
        }
    }

    /// <summary>A rolling ground line across the scene, filled below.</summary>
    public static void Ground(SKCanvas c, string key, float y, SKColor top, SKColor bottom, float wave = 14, bool stripe = true)
    {
        var r = Rng(key + "/ground");
        // Two phases between 0 and about 2π shift the waves, so different keys give different
        // hills.
        float ph = (float)r.NextDouble() * 6.28f, ph2 = (float)r.NextDouble() * 6.28f;
        using var path = new SKPath();
        path.MoveTo(0, H);
        for (int x = 0; x <= W; x += 8)
            path.LineTo(x, y + wave * MathF.Sin(x / 110f + ph) + wave * 0.5f * MathF.Sin(x / 47f + ph2));
        path.LineTo(W, H);
        path.Close();
        using var p = Vertical(new SKRect(0, y - wave, W, Scene.Bottom), top, bottom);
        c.DrawPath(path, p);
        if (stripe)
        {
            using var hl = Stroke(Mix(top, SKColors.White, 0.35f), 5);
            using var line = new SKPath();
            for (int x = 0; x <= W; x += 8)
            {
                // Repeats the ground formula with the same phases, 7 pixels lower, so the 5-pixel
                // stripe runs just inside the edge. Change both formulas together.
                float yy = y + 7 + wave * MathF.Sin(x / 110f + ph) + wave * 0.5f * MathF.Sin(x / 47f + ph2);
                if (x == 0) line.MoveTo(x, yy); else line.LineTo(x, yy);
            }
            c.DrawPath(line, hl);
        }
    }

    public static void Shadow(SKCanvas c, float cx, float y, float w)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(45), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
        // The oval is 14% as tall as it is wide: w = 100 gives 14 pixels before the blur.
        c.DrawOval(new SKRect(cx - w / 2, y - w * 0.07f, cx + w / 2, y + w * 0.07f), p);
    }

    /// <summary>The name plate under the scene: Chinese name large, English name below.</summary>
    public static void NamePlate(SKCanvas c, string cn, string en, SKColor accent)
    {
        using (var sh = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(50), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
            c.DrawRoundRect(new SKRoundRect(new SKRect(Banner.Left, Banner.Top + 4, Banner.Right, Banner.Bottom + 4), 22), sh);
        using (var p = Fill(SKColors.White))
            c.DrawRoundRect(new SKRoundRect(Banner, 22), p);
        using (var p = Fill(accent))
        {
            c.Save();
            // Clipping to the plate's rounded outline trims the square accent bars at the corners;
            // Restore then lifts the clip before the names are drawn.
            c.ClipRoundRect(new SKRoundRect(Banner, 22), SKClipOperation.Intersect, true);
            c.DrawRect(new SKRect(Banner.Left, Banner.Top, Banner.Left + 16, Banner.Bottom), p);
            c.DrawRect(new SKRect(Banner.Right - 16, Banner.Top, Banner.Right, Banner.Bottom), p);
            c.Restore();
        }
        Text(c, cn, W / 2f, Banner.Top + 50, 42, Hex("#2b2b3a"), true, Banner.Width - 60);
        Text(c, en, W / 2f, Banner.Top + 80, 22, Mix(accent, Hex("#333344"), 0.45f), false, Banner.Width - 60);
    }

    public static void SaveJpeg(SKBitmap bmp, string path, int quality = 80)
    {
        // The path needs a directory part, because CreateDirectory rejects an empty one.
        // File.Create then replaces an existing picture, and the bitmap stays the caller's to
        // dispose.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Jpeg, quality);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    /// <summary>Turns a brown emoji into a cream-white one (the polar bear is drawn from the bear).</summary>
    public static SKColorFilter Whiten() => SKColorFilter.CreateColorMatrix(new float[]
    {
        0.30f, 0.45f, 0.10f, 0, 0.38f,
        0.30f, 0.45f, 0.10f, 0, 0.38f,
        0.32f, 0.47f, 0.12f, 0, 0.40f,
        0, 0, 0, 1, 0,
    });

    /// <summary>
    /// Moves the colours towards the target and keeps alpha: amount 0 changes nothing and 1 gives
    /// the flat target colour. The last column is an offset on a 0..1 scale, hence the division by
    /// 255.
    /// </summary>
    public static SKColorFilter Tint(SKColor to, float amount) => SKColorFilter.CreateColorMatrix(new float[]
    {
        1 - amount, 0, 0, 0, amount * to.Red / 255f,
        0, 1 - amount, 0, 0, amount * to.Green / 255f,
        0, 0, 1 - amount, 0, amount * to.Blue / 255f,
        0, 0, 0, 1, 0,
    });

    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        // Expects x, y pairs, with one pair at least; an odd count fails on the index.
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }
}
