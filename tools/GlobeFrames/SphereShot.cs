using ArGlobe.Platform.Vision;

namespace ArGlobe.Tools.GlobeFrames;

/// <summary>What a sphere in a picture is painted with.</summary>
public enum SphereSkin { Earth, Plain, BeachBall, PicturePrint }

/// <summary>One sphere of a picture: where it is, how it is turned, what is printed on it.</summary>
public sealed record SphereShot(SphereSkin Skin, Vec3d Centre, double Radius, Mat3d Rotation)
{
    /// <summary>The plain or beach-ball colours (r, g, b in 0..1).</summary>
    public (double r, double g, double b) ColourA { get; init; } = (0.9, 0.2, 0.2);
    public (double r, double g, double b) ColourB { get; init; } = (1, 1, 1);

    /// <summary>For <see cref="SphereSkin.PicturePrint"/>: index of the background picture printed on the ball.</summary>
    public int PrintIndex { get; init; }
}

/// <summary>Everything about one synthetic picture, and the truth to check the tracker against.</summary>
public sealed record FrameShot
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public double Focal { get; init; } = 1000;
    public int Seed { get; init; }
    public int BackgroundIndex { get; init; }
    public List<SphereShot> Spheres { get; init; } = new();

    /// <summary>The stand's meridian ring and foot around the globe.</summary>
    public bool StandRing { get; init; }

    /// <summary>A hand over the globe's rim, covering about this share of the disc's edge (0 = none).</summary>
    public double Hand { get; init; }

    /// <summary>Where round the rim the hand comes from (radians, picture axes); absent: anywhere.</summary>
    public double? HandAngle { get; init; }

    /// <summary>Direction the light comes from (camera axes, toward the light).</summary>
    public Vec3d Light { get; init; } = new(-0.4, -0.6, -0.7);

    public double Gain { get; init; } = 1;
    public (double r, double g, double b) Tint { get; init; } = (1, 1, 1);
    public double Blur { get; init; }
    public double Noise { get; init; }

    /// <summary>JPEG quality; 0 keeps the picture as drawn.</summary>
    public int JpegQuality { get; init; }

    public CameraIntrinsics Camera => CameraIntrinsics.ForSize(Width, Height, Focal);

    public SphereShot? Globe => Spheres.Find(s => s.Skin == SphereSkin.Earth);
}

/// <summary>Where the globe is as the tracker reports it, worked out from a shot.</summary>
public readonly record struct GlobeTruth(bool HasGlobe, double U, double V, double R, Mat3d Rotation)
{
    public static GlobeTruth Of(FrameShot shot)
    {
        var g = shot.Globe;
        if (g is null) return new GlobeTruth(false, 0, 0, 0, Mat3d.Identity);
        var cam = shot.Camera;
        double dist = g.Centre.Length;
        var o = new Outline(g.Centre * (1 / dist), Math.Sqrt(1 - g.Radius * g.Radius / (dist * dist)), g.Radius / dist, 1);
        var (u, v) = o.Centre(cam);
        return new GlobeTruth(true, u, v, o.RadiusPixels(cam), g.Rotation);
    }
}
