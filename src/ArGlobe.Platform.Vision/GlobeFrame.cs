using OpenCvSharp;

namespace ArGlobe.Platform.Vision;

/// <summary>
/// One camera picture prepared for the tracker: the BGR picture and its half, quarter and
/// eighth sizes, with bilinear colour look-ups at picture coordinates of any size.
/// </summary>
public sealed unsafe class GlobeFrame : IDisposable
{
    public const int LevelCount = 4;

    private readonly Mat[] _levels = new Mat[LevelCount];
    private Mat? _gray;

    /// <summary>Takes a copy's worth of work only for the smaller sizes; <paramref name="bgr"/> stays the caller's.</summary>
    public GlobeFrame(Mat bgr)
    {
        if (bgr.Empty() || bgr.Type() != MatType.CV_8UC3) throw new ArgumentException("the frame must be an 8-bit BGR picture");
        _levels[0] = bgr;
        for (int i = 1; i < LevelCount; i++)
        {
            _levels[i] = new Mat();
            Cv2.PyrDown(_levels[i - 1], _levels[i]);
        }
    }

    public int Width => _levels[0].Width;
    public int Height => _levels[0].Height;

    public Mat Level(int level) => _levels[Math.Clamp(level, 0, LevelCount - 1)];

    /// <summary>A softened grey picture at the given level, for circle finding.</summary>
    public Mat Gray(int level)
    {
        if (_gray is null)
        {
            _gray = new Mat();
            Cv2.CvtColor(Level(level), _gray, ColorConversionCodes.BGR2GRAY);
            Cv2.GaussianBlur(_gray, _gray, new Size(5, 5), 1.2);
        }
        return _gray;
    }

    /// <summary>
    /// Colour (0..255, as r, g, b) at full-size picture coordinates (<paramref name="u"/>,
    /// <paramref name="v"/>) read from <paramref name="level"/>; false outside the picture.
    /// </summary>
    public bool Sample(int level, double u, double v, out float r, out float g, out float b)
    {
        var m = _levels[level];
        double s = 1.0 / (1 << level);
        // Each halving filters around every second pixel, so pixel i of level L sits at 2^L · i.
        double x = u * s, y = v * s;
        return SampleAt(m, x, y, out r, out g, out b);
    }

    internal static bool SampleAt(Mat m, double x, double y, out float r, out float g, out float b)
    {
        int w = m.Width, h = m.Height;
        if (x < 0 || y < 0 || x > w - 1 || y > h - 1)
        {
            r = g = b = 0;
            return false;
        }
        int x0 = (int)x, y0 = (int)y;
        if (x0 >= w - 1) x0 = w - 2;
        if (y0 >= h - 1) y0 = h - 2;
        float tx = (float)(x - x0), ty = (float)(y - y0);
        long step = m.Step();
        byte* p0 = (byte*)m.Data + y0 * step + x0 * 3;
        byte* p1 = p0 + step;
        float w00 = (1 - tx) * (1 - ty), w01 = tx * (1 - ty), w10 = (1 - tx) * ty, w11 = tx * ty;
        b = p0[0] * w00 + p0[3] * w01 + p1[0] * w10 + p1[3] * w11;
        g = p0[1] * w00 + p0[4] * w01 + p1[1] * w10 + p1[4] * w11;
        r = p0[2] * w00 + p0[5] * w01 + p1[2] * w10 + p1[5] * w11;
        return true;
    }

    public void Dispose()
    {
        for (int i = 1; i < LevelCount; i++) _levels[i]?.Dispose();
        _gray?.Dispose();
    }
}
