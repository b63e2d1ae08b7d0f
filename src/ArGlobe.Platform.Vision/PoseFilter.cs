namespace ArGlobe.Platform.Vision;

/// <summary>
/// Smooths the globe's pose without lagging behind it: a one-euro filter, which smooths hard
/// while the globe holds still (the jitter of a few tenths of a pixel) and hardly at all while
/// it moves fast.
/// </summary>
public sealed class PoseFilter
{
    public double MinCutoffHz { get; set; } = 1.2;
    public double SpeedGain { get; set; } = 0.6;

    private bool _has;

    public Mat3d Rotation { get; private set; } = Mat3d.Identity;
    public Vec3d Axis { get; private set; } = new(0, 0, 1);
    public double SinAlpha { get; private set; } = 0.1;

    public void Reset() => _has = false;

    public void Update(in GlobeSighting s, double dt)
    {
        if (!_has || dt <= 0)
        {
            _has = true;
            Rotation = s.Rotation;
            Axis = s.Outline.Axis;
            SinAlpha = s.Outline.SinAlpha;
            return;
        }
        // Rotation: the step as a rotation vector, in degrees a second for the speed.
        var step = (s.Rotation * Rotation.Transposed).Log();
        double aR = Alpha(step.Length * 180 / Math.PI / dt, dt);
        Rotation = (Mat3d.Exp(step * aR) * Rotation).Orthonormalized();
        // Position: the axis and the apparent size, speed in outline radii a second.
        var dAxis = s.Outline.Axis - Axis;
        double radius = Math.Max(1e-3, SinAlpha);
        double speed = (dAxis.Length + Math.Abs(s.Outline.SinAlpha - SinAlpha)) / radius / dt;
        double aP = Alpha(speed * 60, dt);
        Axis = (Axis + dAxis * aP).Normalized();
        SinAlpha += (s.Outline.SinAlpha - SinAlpha) * aP;
    }

    private double Alpha(double speed, double dt)
    {
        double cutoff = MinCutoffHz + SpeedGain * speed;
        double tau = 1 / (2 * Math.PI * cutoff);
        return 1 / (1 + tau / dt);
    }
}
