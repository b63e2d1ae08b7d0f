using ArGlobe.Platform.Vision;

namespace ArGlobe.Tools.GlobeFrames;

/// <summary>
/// Random shots in the ranges the tracker must cope with: the printed globe (radius 0.16 m) at
/// 80–300 px, any yaw, tilt ±20°, roll ±25°, a stand ring in half the shots, a hand over the rim
/// in a fifth, light gain 0.6–1.4 with a tint, blur, noise and JPEG 35–90; shots without the globe
/// hold a decoy ball six times in ten.
/// </summary>
public static class ShotFactory
{
    public const double GlobeRadius = 0.16;

    public static FrameShot Globe(int seed, int photos, int width = 1280, int height = 720)
    {
        var rng = new Random(seed);
        double f = CameraIntrinsics.DefaultFocal(width);
        var cam = CameraIntrinsics.ForSize(width, height, f);
        double rPx = Lerp(rng, 80, 300) * width / 1280.0;
        double margin = rPx * 1.15 + 4;
        double u = Lerp(rng, margin, width - margin), v = Lerp(rng, margin, Math.Max(margin + 1, height - margin));
        if (height - 2 * margin < 0) v = height / 2.0;
        var globe = Place(cam, u, v, rPx, GlobeRadius, SphereSkin.Earth,
            GlobeAxes.FromYawTiltRoll(Lerp(rng, -180, 180), Lerp(rng, -20, 20), Lerp(rng, -25, 25)));
        var shot = Common(rng, seed, photos, width, height, f) with
        {
            StandRing = rng.NextDouble() < 0.5,
            Hand = rng.NextDouble() < 0.2 ? Lerp(rng, 0.15, 0.35) : 0,
        };
        shot.Spheres.Add(globe);
        return shot;
    }

    public static FrameShot NoGlobe(int seed, int photos, int width = 1280, int height = 720)
    {
        var rng = new Random(seed);
        double f = CameraIntrinsics.DefaultFocal(width);
        var cam = CameraIntrinsics.ForSize(width, height, f);
        var shot = Common(rng, seed, photos, width, height, f);
        if (rng.NextDouble() < 0.6)
        {
            double rPx = Lerp(rng, 60, 280) * width / 1280.0;
            double margin = rPx * 1.15 + 4;
            double u = Lerp(rng, margin, width - margin), v = Lerp(rng, margin, Math.Max(margin + 1, height - margin));
            var skin = (SphereSkin)(1 + rng.Next(3));
            var ball = Place(cam, u, v, rPx, Lerp(rng, 0.05, 0.2), skin, GlobeAxes.FromYawTiltRoll(Lerp(rng, -180, 180), Lerp(rng, -40, 40), Lerp(rng, -40, 40))) with
            {
                ColourA = (rng.NextDouble(), rng.NextDouble(), rng.NextDouble()),
                ColourB = (rng.NextDouble(), rng.NextDouble(), rng.NextDouble()),
                PrintIndex = rng.Next(1000),
            };
            shot.Spheres.Add(ball);
        }
        return shot;
    }

    /// <summary>A sphere of <paramref name="radius"/> metres whose outline is centred at (u, v) with radius rPx.</summary>
    public static SphereShot Place(in CameraIntrinsics cam, double u, double v, double rPx, double radius, SphereSkin skin, Mat3d rotation)
    {
        double alpha = Math.Atan(rPx / cam.Focal);
        double dist = radius / Math.Sin(alpha);
        return new SphereShot(skin, cam.Ray(u, v) * dist, radius, rotation);
    }

    private static FrameShot Common(Random rng, int seed, int photos, int width, int height, double f)
    {
        var light = new Vec3d(Lerp(rng, -0.8, 0.8), Lerp(rng, -0.9, 0.3), -Lerp(rng, 0.4, 1)).Normalized();
        return new FrameShot
        {
            Width = width,
            Height = height,
            Focal = f,
            Seed = seed,
            BackgroundIndex = photos > 0 ? rng.Next(photos) : 0,
            Light = light,
            Gain = Lerp(rng, 0.6, 1.4),
            Tint = (Lerp(rng, 0.85, 1.15), 1, Lerp(rng, 0.85, 1.15)),
            Blur = rng.NextDouble() < 0.5 ? Lerp(rng, 0.3, 1.5) : 0,
            Noise = Lerp(rng, 0, 6),
            JpegQuality = rng.Next(35, 91),
        };
    }

    /// <summary>
    /// A short film: the globe turns (with fast flicks), the camera drifts and zooms, a hand comes
    /// over it for a while, and at the end the globe leaves the picture to the right.
    /// </summary>
    public static List<FrameShot> Video(int seed, int frames, int photos, int width = 1280, int height = 720, int leaveFrames = 0)
    {
        var rng = new Random(seed);
        double f = CameraIntrinsics.DefaultFocal(width);
        var cam = CameraIntrinsics.ForSize(width, height, f);
        var baseShot = Common(rng, seed, photos, width, height, f) with { StandRing = true, Blur = 0.6, Noise = 3, JpegQuality = 80 };
        double yaw = Lerp(rng, -180, 180), tilt = Lerp(rng, -15, 15), roll = Lerp(rng, -15, 15);
        var list = new List<FrameShot>(frames);
        int handFrom = frames / 3, handTo = handFrom + Math.Max(4, frames / 6);
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Math.Max(1, frames - 1);
            // Steady spin with two flicks of up to 12° a picture.
            double speed = 2.5 + 9.5 * Math.Exp(-Math.Pow((i - frames * 0.25) / (frames * 0.05), 2)) + 9.5 * Math.Exp(-Math.Pow((i - frames * 0.7) / (frames * 0.05), 2));
            yaw += speed;
            double tl = tilt + 8 * Math.Sin(t * 5), rl = roll + 10 * Math.Sin(t * 3.3);
            double rPx = (150 + 60 * Math.Sin(t * 4)) * width / 1280.0;
            double u = width / 2.0 + 220 * Math.Sin(t * 2.7) * width / 1280.0, v = height / 2.0 + 90 * Math.Sin(t * 3.9) * width / 1280.0;
            int leaving = i - (frames - leaveFrames);
            if (leaveFrames > 0 && leaving >= 0) u += (leaving + 1) * (width * 0.9 / leaveFrames);
            var shot = baseShot with
            {
                Seed = seed * 1000 + i,
                Spheres = new List<SphereShot> { Place(cam, u, v, rPx, GlobeRadius, SphereSkin.Earth, GlobeAxes.FromYawTiltRoll(yaw, tl, rl)) },
                Hand = i >= handFrom && i < handTo ? 0.3 : 0,
                HandAngle = 0.8,
            };
            list.Add(shot);
        }
        return list;
    }

    private static double Lerp(Random rng, double a, double b) => a + (b - a) * rng.NextDouble();
}
