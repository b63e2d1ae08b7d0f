using OpenCvSharp;

namespace ArGlobe.Platform.Vision;

/// <summary>
/// The printed globe's picture as the tracker compares it: the equirectangular earth picture
/// (u = 0 at longitude −180°, top row at the North Pole) turned into log-chroma — ln(R/G) and
/// ln(B/G) — at several widths. Log-chroma does not change when the light gets brighter or
/// dimmer, and a coloured light only shifts it, which the comparison's mean removal cancels.
/// </summary>
public sealed class EarthPicture
{
    /// <summary>Offset (in 0..255) that keeps dark pixels' chroma from exploding.</summary>
    internal const float ChromaFloor = 10f;

    private readonly ChromaMap[] _levels;

    private EarthPicture(ChromaMap[] levels) => _levels = levels;

    /// <summary>Widths from the finest to the coarsest; the finest is at most 2048 (0.18° a texel).</summary>
    public IReadOnlyList<ChromaMap> Levels => _levels;

    /// <summary>The level whose texel is nearest to <paramref name="degreesPerTexel"/> (never finer than asked).</summary>
    public ChromaMap LevelFor(double degreesPerTexel)
    {
        for (int i = 0; i < _levels.Length; i++)
            if (_levels[i].DegreesPerTexel >= degreesPerTexel * 0.7) return _levels[i];
        return _levels[^1];
    }

    public ChromaMap Coarsest => _levels[^1];

    /// <summary>Loads the picture; null with <paramref name="error"/> when it cannot be read.</summary>
    public static EarthPicture? Load(string path, out string error)
    {
        error = "";
        using var bgr = File.Exists(path) ? Cv2.ImRead(path, ImreadModes.Color) : new Mat();
        if (bgr.Empty())
        {
            error = $"the earth picture {path} cannot be read";
            return null;
        }
        if (bgr.Width != 2 * bgr.Height)
        {
            error = $"the earth picture {path} is {bgr.Width}×{bgr.Height}, not twice as wide as high";
            return null;
        }
        return FromBgr(bgr);
    }

    /// <summary>Builds the levels from an equirectangular BGR picture.</summary>
    public static EarthPicture FromBgr(Mat bgr)
    {
        var levels = new List<ChromaMap>();
        var current = bgr;
        bool owned = false;
        while (true)
        {
            if (current.Width <= 2048) break;
            var half = new Mat();
            Cv2.Resize(current, half, new Size(current.Width / 2, current.Height / 2), 0, 0, InterpolationFlags.Area);
            if (owned) current.Dispose();
            current = half;
            owned = true;
        }
        while (true)
        {
            levels.Add(ChromaMap.FromBgr(current));
            if (current.Width <= 128) break;
            var half = new Mat();
            Cv2.Resize(current, half, new Size(current.Width / 2, current.Height / 2), 0, 0, InterpolationFlags.Area);
            if (owned) current.Dispose();
            current = half;
            owned = true;
        }
        if (owned) current.Dispose();
        return new EarthPicture(levels.ToArray());
    }
}

/// <summary>One width of the earth picture in log-chroma: two floats a texel, rows from the North Pole.</summary>
public sealed unsafe class ChromaMap
{
    internal ChromaMap(int width, int height, float[] c1, float[] c2)
    {
        Width = width;
        Height = height;
        C1 = c1;
        C2 = c2;
    }

    public int Width { get; }
    public int Height { get; }
    internal float[] C1 { get; }
    internal float[] C2 { get; }

    public double DegreesPerTexel => 360.0 / Width;

    internal static ChromaMap FromBgr(Mat bgr)
    {
        // A light blur: a camera never sees the print sharper than a texel.
        using var soft = new Mat();
        Cv2.GaussianBlur(bgr, soft, new Size(3, 3), 0.7);
        int w = soft.Width, h = soft.Height;
        var c1 = new float[w * h];
        var c2 = new float[w * h];
        long step = soft.Step();
        byte* data = (byte*)soft.Data;
        for (int y = 0; y < h; y++)
        {
            byte* row = data + y * step;
            for (int x = 0; x < w; x++)
                Chroma(row[x * 3 + 2], row[x * 3 + 1], row[x * 3], out c1[y * w + x], out c2[y * w + x]);
        }
        return new ChromaMap(w, h, c1, c2);
    }

    internal static void Chroma(float r, float g, float b, out float c1, out float c2)
    {
        float lg = MathF.Log(g + EarthPicture.ChromaFloor);
        c1 = MathF.Log(r + EarthPicture.ChromaFloor) - lg;
        c2 = MathF.Log(b + EarthPicture.ChromaFloor) - lg;
    }

    /// <summary>Bilinear look-up at latitude/longitude in degrees (longitude wraps, latitude clamps).</summary>
    internal void Sample(double latDeg, double lonDeg, out float c1, out float c2)
    {
        double fx = (lonDeg + 180.0) / 360.0 * Width - 0.5;
        double fy = (90.0 - latDeg) / 180.0 * Height - 0.5;
        int x0 = (int)Math.Floor(fx), y0 = (int)Math.Floor(fy);
        float tx = (float)(fx - x0), ty = (float)(fy - y0);
        x0 %= Width; if (x0 < 0) x0 += Width;
        int x1 = x0 + 1 == Width ? 0 : x0 + 1;
        int y1 = y0 + 1;
        if (y0 < 0) y0 = 0;
        if (y1 < 0) y1 = 0;
        if (y0 >= Height) y0 = Height - 1;
        if (y1 >= Height) y1 = Height - 1;
        int i00 = y0 * Width + x0, i01 = y0 * Width + x1, i10 = y1 * Width + x0, i11 = y1 * Width + x1;
        float a = C1[i00] + (C1[i01] - C1[i00]) * tx, b = C1[i10] + (C1[i11] - C1[i10]) * tx;
        c1 = a + (b - a) * ty;
        a = C2[i00] + (C2[i01] - C2[i00]) * tx;
        b = C2[i10] + (C2[i11] - C2[i10]) * tx;
        c2 = a + (b - a) * ty;
    }
}
