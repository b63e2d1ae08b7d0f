/*
 * Draws the icon from an earth picture that spans all longitudes across and all latitudes down.
 * Draw lays the stand, ball, outline and meridian over one another, and DrawSphere computes the
 * ball pixel by pixel, reading colours through Sample. Scale then shrinks a finished master and
 * Png encodes the result. Ownership matters along that path: Scale leaves its master alive and
 * returns a separate bitmap, while Png disposes of the bitmap it is given.
 */
using SkiaSharp;

namespace AppIcon;

/// <summary>The icon's picture: a shaded globe with its axis tilted, a brass meridian and a stand.</summary>
internal static class Art
{
    /// <summary>
    /// In degrees. The two centre values are the point of the earth facing the viewer. Tilt is used
    /// both for the map lookup and for the meridian, so the pegs stay in line with the drawn poles.
    /// </summary>
    private const float Tilt = 23.5f, CentreLatitude = 18f, CentreLongitude = 105f;

    private static readonly SKColor Brass = new(0xE8, 0xA8, 0x2A), BrassDark = new(0xB0, 0x78, 0x14),
        Ink = new(0x2D, 0x30, 0x47), Outline = new(0x1F, 0x4E, 0x8C);

    public static SKBitmap Draw(SKBitmap earth, int size, bool withStand)
    {
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        // All lengths are written for a 1024 px canvas and scaled by u: at 2048, u is 2 and the
        // ball with a stand has a radius of 680 px.
        float u = size / 1024f;
        float cx = (withStand ? 530 : 512) * u, cy = (withStand ? 440 : 512) * u, r = (withStand ? 340 : 480) * u;

        float ring = r + 34 * u;
        if (withStand)
        {
            using var fill = new SKPaint { IsAntialias = true, Color = Ink };
            c.DrawOval(new SKRect(cx - 190 * u, 912 * u, cx + 190 * u, 984 * u), fill);
            // The stem starts at the ring's lowest point, 440 + 374 = 814 units, and ends at 940,
            // inside the foot that begins at 912, so no gap shows.
            c.DrawRoundRect(new SKRect(cx - 24 * u, cy + ring, cx + 24 * u, 940 * u), 12 * u, 12 * u, fill);
        }

        DrawSphere(c, earth, cx, cy, r);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = (withStand ? 10 : 22) * u, Color = Outline })
            c.DrawCircle(cx, cy, r, edge);

        if (withStand)
        {
            // The meridian: a brass ring from the stand below round the left to the tilted axis' north
            // end, with pegs at both poles.
            var box = new SKRect(cx - ring, cy - ring, cx + ring, cy + ring);
            using var arc = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30 * u, StrokeCap = SKStrokeCap.Round, Color = Brass };
            // Angles run clockwise from the right because y points down. Starting at 90 (the
            // bottom) and sweeping 203.5 ends at 293.5, the same angle as the north peg.
            c.DrawArc(box, 90, 180 + Tilt, false, arc);
            using var peg = new SKPaint { IsAntialias = true, Color = BrassDark };
            foreach (float deg in new[] { 90 + Tilt, 270 + Tilt })
            {
                float a = deg * MathF.PI / 180;
                c.DrawCircle(cx + ring * MathF.Cos(a), cy + ring * MathF.Sin(a), 22 * u, peg);
            }
            // Drawn last, so that this collar hides the arc's round end where it meets the stem.
            c.DrawRoundRect(new SKRect(cx - 46 * u, cy + ring - 16 * u, cx + 46 * u, cy + ring + 22 * u), 14 * u, 14 * u, peg);
        }
        return bmp;
    }

    /// <summary>Every pixel of the disc looks up the earth picture through the globe's rotation, lit from the upper left.</summary>
    private static void DrawSphere(SKCanvas c, SKBitmap earth, float cx, float cy, float r)
    {
        // The box starts on a whole pixel, and the 2 extra pixels make up for what Floor cuts off:
        // for cx 256 and r 240 it covers 16 to 498, past the rim at 496.
        int x0 = (int)MathF.Floor(cx - r), y0 = (int)MathF.Floor(cy - r), n = (int)MathF.Ceiling(2 * r) + 2;
        using var disc = new SKBitmap(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Premul));
        float tilt = Tilt * MathF.PI / 180, lat0 = CentreLatitude * MathF.PI / 180, lon0 = CentreLongitude * MathF.PI / 180;
        var light = Normalise(-0.45f, 0.55f, 0.70f);
        for (int py = 0; py < n; py++)
            for (int px = 0; px < n; px++)
            {
                // Takes the pixel's middle in units of the radius, with y turned to point up; z
                // below points at the viewer.
                float x = (x0 + px + 0.5f - cx) / r, y = -(y0 + py + 0.5f - cy) / r;
                float d2 = x * x + y * y;
                // Beyond the rim there is no surface, and the square root below would get a
                // negative number.
                if (d2 > 1) continue;
                float z = MathF.Sqrt(1 - d2);
                // Undo the axis' lean in the picture plane, then the view's latitude.
                float gx = x * MathF.Cos(tilt) - y * MathF.Sin(tilt), gy = x * MathF.Sin(tilt) + y * MathF.Cos(tilt);
                float ly = gy * MathF.Cos(lat0) + z * MathF.Sin(lat0), lz = -gy * MathF.Sin(lat0) + z * MathF.Cos(lat0);
                // Rounding can push ly just past 1, where Asin gives NaN, hence the clamp. At the
                // disc's middle ly is sin 18°, so the lookup gives 18° N, 105° E.
                float lat = MathF.Asin(Math.Clamp(ly, -1, 1)), lon = MathF.Atan2(gx, lz) + lon0;
                // Longitude 0 falls on the middle column and the north pole on the top row.
                // Longitudes past 180° wrap: 198° gives 1.05, which becomes 0.05.
                var t = Sample(earth, (lon / (2 * MathF.PI) + 0.5f) % 1f, 0.5f - lat / MathF.PI);
                float diffuse = MathF.Max(0, x * light.x + y * light.y + z * light.z);
                // Runs from 0.42 on the dark side to 1.12 facing the light; Byte cuts off what
                // exceeds full brightness.
                float shade = 0.42f + 0.70f * diffuse;
                float spec = 0.22f * MathF.Pow(diffuse, 36);
                float R = t.Red / 255f * shade + spec, G = t.Green / 255f * shade + spec, B = t.Blue / 255f * shade + spec;
                // A soft edge instead of a hard step: antialiasing the disc by hand.
                float edge = Math.Clamp((1 - MathF.Sqrt(d2)) * r, 0, 1);
                disc.SetPixel(px, py, new SKColor(Byte(R * edge), Byte(G * edge), Byte(B * edge), Byte(edge)));
            }
        c.DrawBitmap(disc, x0, y0);
    }

    private static SKColor Sample(SKBitmap img, float u, float v)
    {
        if (u < 0) u += 1;
        // Pixel centres lie at halves, so u = 0 gives fx = -0.5 and blends the last and first
        // columns equally. Columns wrap in P, which hides the seam; rows are clamped, since
        // nothing lies past the poles.
        float fx = u * img.Width - 0.5f, fy = Math.Clamp(v * img.Height - 0.5f, 0, img.Height - 1);
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        SKColor P(int x, int y) => img.GetPixel(((x % img.Width) + img.Width) % img.Width, Math.Clamp(y, 0, img.Height - 1));
        SKColor a = P(ix, iy), b = P(ix + 1, iy), cc = P(ix, iy + 1), d = P(ix + 1, iy + 1);
        byte L(byte p, byte q, byte s, byte t) => (byte)MathF.Round((p * (1 - ax) + q * ax) * (1 - ay) + (s * (1 - ax) + t * ax) * ay);
        return new SKColor(L(a.Red, b.Red, cc.Red, d.Red), L(a.Green, b.Green, cc.Green, d.Green), L(a.Blue, b.Blue, cc.Blue, d.Blue));
    }

    private static (float x, float y, float z) Normalise(float x, float y, float z)
    {
        float l = MathF.Sqrt(x * x + y * y + z * z);
        return (x / l, y / l, z / l);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    /// <summary>Halves the picture with a box filter until one step is left, so small sizes do not alias.</summary>
    public static SKBitmap Scale(SKBitmap master, int size)
    {
        var current = master;
        // Stops before a halving would go below the target: 2048 to 48 passes 1024, 512, 256, 128
        // and 64, and the last step goes from 64 to 48.
        while (current.Width / 2 >= size)
        {
            var half = new SKBitmap(new SKImageInfo(current.Width / 2, current.Height / 2, SKColorType.Rgba8888, SKAlphaType.Premul));
            current.ScalePixels(half, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            // Frees the steps in between but not the master, which the caller still uses for other
            // sizes.
            if (current != master) current.Dispose();
            current = half;
        }
        // The copy keeps the result apart from the master, so disposing of one leaves the other
        // usable. Only the width is compared, so the master must be square.
        if (current.Width == size) return current == master ? current.Copy() : current;
        var last = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        current.ScalePixels(last, new SKSamplingOptions(SKCubicResampler.Mitchell));
        if (current != master) current.Dispose();
        return last;
    }

    public static byte[] Png(SKBitmap bmp)
    {
        // Takes over the bitmap: it is disposed of even if encoding throws, so the caller must not
        // use it afterwards.
        using (bmp)
        using (var data = bmp.Encode(SKEncodedImageFormat.Png, 100))
            return data.ToArray();
    }
}
