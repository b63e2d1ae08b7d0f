/*
 * Wraps SkiaSharp calls so that a picture can be built from one-line shapes in canvas coordinates,
 * with y pointing down. The shape methods make a paint, draw and dispose of it, and they leave the
 * canvas state as it was. Fill and Stroke instead hand a new paint to the caller, who must dispose
 * of it.
 */
using SkiaSharp;

namespace CameraIcons;

/// <summary>Small drawing helpers: filled and stroked shapes with antialiasing.</summary>
internal static class Draw
{
    public static SKColor C(string hex) => SKColor.Parse(hex);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The round flag changes only the line ends; corners are rounded either way.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width, bool round = true) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt, StrokeJoin = SKStrokeJoin.Round,
    };

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = Fill(color);
        c.DrawCircle(x, y, r, p);
    }

    public static void Oval(SKCanvas c, float cx, float cy, float rx, float ry, SKColor color)
    {
        using var p = Fill(color);
        c.DrawOval(cx, cy, rx, ry, p);
    }

    public static void Round(SKCanvas c, float x, float y, float w, float h, float r, SKColor color)
    {
        using var p = Fill(color);
        c.DrawRoundRect(new SKRect(x, y, x + w, y + h), r, r, p);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor color)
    {
        using var p = Stroke(color, width);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>
    /// Takes x, y pairs and joins the last point to the first. At least one pair is needed, since
    /// the first two numbers are read unchecked.
    /// </summary>
    public static void Poly(SKCanvas c, SKColor color, params float[] xy)
    {
        using var path = new SKPath();
        path.MoveTo(xy[0], xy[1]);
        // The i + 1 test drops a lone number at the end instead of reading past the array.
        for (int i = 2; i + 1 < xy.Length; i += 2) path.LineTo(xy[i], xy[i + 1]);
        path.Close();
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Ten corners, 36° apart, alternate between the outer and inner radius, giving five points.
    /// With y down, a turn of -90 puts the first point straight up.
    /// </summary>
    public static void Star(SKCanvas c, float cx, float cy, float outer, float inner, SKColor color, float turn = -90f)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (turn + i * 36f) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    /// <summary>A round badge with a soft top light: the background of every icon.</summary>
    public static void Badge(SKCanvas c, float size, SKColor color)
    {
        // Leaves room for the shadow: at size 100 the radius is 47 and the shadow, 1.5 lower, ends
        // at 98.5.
        float r = size * 0.47f, m = size / 2f;
        using var shadow = Fill(new SKColor(0, 0, 0, 40));
        c.DrawCircle(m, m + size * 0.015f, r, shadow);
        var light = Mix(color, SKColors.White, 0.35f);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(m, m - r), new SKPoint(m, m + r),
            [light, color], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(m, m, r, p);
    }

    /// <summary>
    /// Expects t from 0 (all a) to 1 (all b), which keeps each channel within a byte. The cast cuts
    /// off fractions: 0 to 255 at 0.35 is 89.25, stored as 89.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// x is the middle of the text, but y is its baseline, so the letters stand above y.
    /// </summary>
    public static void Text(SKCanvas c, string text, float x, float y, float size, SKColor color, bool bold = true)
    {
        using var face = SKTypeface.FromFamilyName("DejaVu Sans", bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        using var font = new SKFont(face, size);
        using var p = Fill(color);
        c.DrawText(text, x, y, SKTextAlign.Center, font, p);
    }
}
