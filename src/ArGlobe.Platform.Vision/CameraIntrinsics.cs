namespace ArGlobe.Platform.Vision;

/// <summary>
/// A pinhole camera: focal length in pixels, principal point at the picture's centre. Pixel
/// centres sit at whole coordinates (the first pixel's centre is 0, 0).
/// </summary>
public readonly record struct CameraIntrinsics(double Focal, double Cx, double Cy, int Width, int Height)
{
    /// <summary>The camera of a picture of that size whose focal length is given in pixels.</summary>
    public static CameraIntrinsics ForSize(int width, int height, double focal) =>
        new(focal, (width - 1) / 2.0, (height - 1) / 2.0, width, height);

    /// <summary>The camera of a picture of that size with the given horizontal field of view (degrees).</summary>
    public static CameraIntrinsics FromHorizontalFov(int width, int height, double fovDeg) =>
        ForSize(width, height, width / 2.0 / Math.Tan(Math.Clamp(fovDeg, 5, 170) * Math.PI / 360));

    /// <summary>1000 px for a 1280-wide picture, in proportion for other widths.</summary>
    public static double DefaultFocal(int width) => 1000.0 * width / 1280.0;

    public double VerticalFovDegrees => 2 * Math.Atan(Height / 2.0 / Focal) * 180 / Math.PI;

    public Vec3d Ray(double u, double v) => new Vec3d((u - Cx) / Focal, (v - Cy) / Focal, 1).Normalized();

    public (double u, double v) Project(Vec3d p) => (Cx + Focal * p.X / p.Z, Cy + Focal * p.Y / p.Z);
}
