/*
 * Turns the lines laid out by TextLayout into pixels for Text.Populate, which calls Render when
 * its cached picture no longer matches. Render chooses the area to cover and a resolution, draws
 * the visible lines on a Skia canvas through DrawLine, then copies the result into the caller's
 * texture. Placement comes from the same Text.LineX and Text.BlockTop helpers that locate the end
 * of the text, so a change there moves both. Local space has y pointing up while canvas rows run
 * down, hence the flip against quad.YMax.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace ArGlobe.Engine;

/// <summary>Draws a laid-out text into an RGBA picture (unpremultiplied, rows from the top) in the text's colour.</summary>
internal static class TextRasterizer
{
    /// <summary>Largest picture side; bigger texts are drawn at a lower resolution.</summary>
    private const int MaxSide = 4096;

    /// <summary>Renders <paramref name="text"/> into <paramref name="target"/> and returns the picture's rectangle in the text's local space.</summary>
    public static Rect Render(Text text, TextLayout layout, Rect rect, float pixelScale, Color color, FontLibrary fonts, ref Texture2D? target)
    {
        var lines = layout.Lines;
        int visible = text.VisibleLineCount(layout, rect);
        var alignment = text.Alignment;
        float top = Text.BlockTop(alignment, rect, layout.Height);

        // The picture covers the rectangle, and when text may overflow, the text block too.
        Rect quad = rect;
        if (text.Overflow == TextOverflow.Overflow && visible > 0)
        {
            float minX = rect.X, maxX = rect.XMax;
            for (int i = 0; i < visible; i++)
            {
                float x = Text.LineX(alignment, rect, lines[i].Width);
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x + lines[i].Width);
            }
            float minY = MathF.Min(rect.Y, top - layout.Height), maxY = MathF.Max(rect.YMax, top);
            quad = Rect.MinMax(MathF.Floor(minX), MathF.Floor(minY), MathF.Ceiling(maxX), MathF.Ceiling(maxY));
        }
        // Leaves the target untouched; the caller sees an empty rectangle and adds nothing to the
        // draw.
        if (visible == 0 || quad.Width <= 0 || quad.Height <= 0) return default;

        float ps = pixelScale;
        float longest = MathF.Max(quad.Width, quad.Height) * ps;
        // Only resolution drops, as the returned rectangle keeps its size: 1000 units at scale 8
        // would need 8000 pixels, so the scale becomes 4.096.
        if (longest > MaxSide) ps *= MaxSide / longest;
        int w = Math.Max(1, (int)MathF.Ceiling(quad.Width * ps));
        int h = Math.Max(1, (int)MathF.Ceiling(quad.Height * ps));

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(ps);
            using var paint = new SKPaint
            {
                Color = new SKColor(ToByte(color.R), ToByte(color.G), ToByte(color.B), 255),
                IsAntialias = true,
            };
            var content = text.Content;
            float lh = layout.LineHeight;
            // Splits what the line height leaves over the font's ascent and descent evenly above
            // and below the glyphs.
            float pad = (lh - (fonts.AscentEm + fonts.DescentEm) * layout.FontSize) * 0.5f;
            bool bold = text.Bold;
            for (int li = 0; li < visible; li++)
            {
                var line = lines[li];
                float x = Text.LineX(alignment, rect, line.Width) - quad.X;
                float lineTop = top - layout.LineAdvance * li;
                float baseline = quad.YMax - (lineTop - pad - fonts.AscentEm * layout.FontSize);
                DrawLine(canvas, paint, content, line, x, baseline, layout.FontSize, bold, fonts);
            }
        }

        // A texture of unchanged size has its own array overwritten, which the reference check
        // below detects.
        var pixels = target is not null && target.Width == w && target.Height == h ? target.Pixels : new byte[w * h * 4];
        var dst = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Pinned so the garbage collector cannot move the array while Skia writes to its address;
        // this read also converts premultiplied pixels to unpremultiplied.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            bitmap.PeekPixels().ReadPixels(dst, handle.AddrOfPinnedObject(), w * 4);
        }
        finally
        {
            handle.Free();
        }
        if (target is null) target = Texture2D.FromPixels(w, h, pixels);
        else if (ReferenceEquals(pixels, target.Pixels)) target.Apply();
        else target.SetPixels(w, h, pixels);
        target.Name = "Text";
        return quad;
    }

    private static void DrawLine(SKCanvas canvas, SKPaint paint, string s, TextLine line, float x, float baseline, float size, bool bold, FontLibrary fonts)
    {
        int end = line.Start + line.Length;
        int i = line.Start;
        while (i < end)
        {
            // One run per face: consecutive characters that the same face draws.
            int cp = TextLayout.CodepointAt(s, i, out int len);
            // Control characters draw nothing and split runs; only a tab moves the pen.
            if (cp < 0x20)
            {
                if (cp == '\t') x += fonts.Advance(cp, fonts.FaceFor(cp, bold)) * size;
                i += len;
                continue;
            }
            int face = fonts.FaceFor(cp, bold);
            int runStart = i;
            float runWidth = 0;
            while (i < end)
            {
                cp = TextLayout.CodepointAt(s, i, out len);
                if (cp < 0x20 || fonts.FaceFor(cp, bold) != face) break;
                // Summing the advances the layout used keeps each run's start in step with the
                // measured line width.
                runWidth += fonts.Advance(cp, face) * size;
                i += len;
            }
            if (i > runStart)
            {
                canvas.DrawText(s.Substring(runStart, i - runStart), x, baseline, SKTextAlign.Left, fonts.DrawFont(face, size, bold), paint);
                x += runWidth;
            }
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
