using ArGlobe.Platform.Vision;
using ArGlobe.Tools.GlobeFrames;

namespace ArGlobe.Vision.Tests;

/// <summary>A test that needs the native computer-vision library; skipped, with the reason, where it cannot load.</summary>
public sealed class VisionFactAttribute : FactAttribute
{
    public VisionFactAttribute()
    {
        if (!VisionRuntime.TryLoad(out var why)) Skip = "needs the computer-vision library: " + why;
        else if (Frames.Assets is null) Skip = "needs the app's packaged assets (src/ArGlobe/assets)";
    }
}

/// <summary>The generator and the earth picture, made once for the whole run.</summary>
public static class Frames
{
    private static readonly Lazy<FrameRenderer> LazyRenderer = new(() => new FrameRenderer(Assets!));
    private static readonly Lazy<EarthPicture> LazyEarth = new(() => EarthPicture.Load(LazyRenderer.Value.EarthPath, out var e) ?? throw new IOException(e));

    public static string? Assets { get; } = FrameRenderer.FindAssets();

    public static FrameRenderer Renderer => LazyRenderer.Value;

    public static EarthPicture Earth => LazyEarth.Value;

    public static string TempDir(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-vision-" + what + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
