/*
 * Paints the backdrop layers of a puzzle map with SkiaSharp. Image builds a whole sea picture from
 * the land outlines, coloured by distance to the nearest land, while DrawContext and DrawLift draw
 * straight onto a canvas the caller supplies. Paths must already be in picture pixels. Sea goes
 * down first, since it is opaque, then shadows, then whatever stands on them.
 */
using SkiaSharp;

namespace MapArt;

/// <summary>Sea and surrounding land of the puzzle base maps.</summary>
public static class Sea
{
    public static readonly SKColor Shallow = Geo.Hex("#C6E9F8");
    public static readonly SKColor Deep = Geo.Hex("#9CD0EE");
    public static readonly SKColor Land = Geo.Hex("#E8E1CF");
    public static readonly SKColor LandEdge = Geo.Hex("#C9BCA3");

    /// <summary>Sea lighter along the coasts and a little deeper offshore, in a few soft steps.</summary>
    public static SKImage Image(IReadOnlyList<SKPath> land, int w, int h)
    {
        // Half size, rounded up so an odd width stays covered: 2047 gives 1024 cells, drawn back
        // as 2048.
        int sw = (w + 1) / 2, sh = (h + 1) / 2;
        using var mask = new SKBitmap(new SKImageInfo(sw, sh, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var c = new SKCanvas(mask))
        using (var p = new SKPaint { IsAntialias = false, Color = SKColors.White })
        {
            c.Clear(SKColors.Transparent);
            c.Scale(0.5f);
            foreach (var path in land) c.DrawPath(path, p);
        }
        var set = new bool[sw * sh];
        // Rows are stepped by RowBytes, which may exceed the width through padding.
        for (int y = 0; y < sh; y++)
            for (int x = 0; x < sw; x++)
                set[(y * sw) + x] = mask.Bytes[(y * mask.RowBytes) + x] > 127;
        var d = DistanceTransform.Compute(set, sw, sh);
        using var small = new SKBitmap(new SKImageInfo(sw, sh, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < sh; y++)
            for (int x = 0; x < sw; x++)
            {
                // The root turns squared distances into half-size pixels: up to 3 stays Shallow,
                // 113 or more (226 in the full picture) is Deep.
                double t = Math.Clamp((Math.Sqrt(d[(y * sw) + x]) - 3) / 110.0, 0, 1);
                // Smoothstep flattens both ends of the ramp, so 0.25 becomes about 0.16 and 0.5
                // stays.
                t = t * t * (3 - (2 * t));
                small.SetPixel(x, y, Geo.Mix(Shallow, Deep, (float)t));
            }
        var full = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(full))
        using (var img = SKImage.FromBitmap(small))
            c.DrawImage(img, new SKRect(0, 0, sw * 2, sh * 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        var res = SKImage.FromBitmap(full);
        full.Dispose();
        return res;
    }

    public static void DrawContext(SKCanvas c, IEnumerable<SKPath> land)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = Land };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.3f, Color = LandEdge, StrokeJoin = SKStrokeJoin.Round };
        foreach (var p in land) c.DrawPath(p, fill);
        // A second pass, so no neighbour's fill covers an edge; land is therefore enumerated
        // twice.
        foreach (var p in land) c.DrawPath(p, edge);
    }

    /// <summary>A soft shadow under the puzzle area so it stands off the surrounding land.</summary>
    public static void DrawLift(SKCanvas c, SKPath area)
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x40, 0x55, 0x6A, 0x58), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        c.Save();
        c.Translate(2, 4);
        c.DrawPath(area, shadow);
        c.Restore();
    }
}
