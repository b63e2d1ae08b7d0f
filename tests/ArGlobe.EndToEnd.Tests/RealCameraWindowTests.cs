using ArGlobe.EndToEnd.Tests.Window;
using ArGlobe.Platform.Vision;
using ArGlobe.Tools.GlobeFrames;
using OpenCvSharp;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The app filming a generated video of the printed globe: the camera picture is the backdrop,
/// the globe is found and the virtual one laid on it, and it is lost when the globe leaves.
/// </summary>
[Collection("window: real camera")]
public sealed class RealCameraWindowTests
{
    [RealWindowFact]
    public void A_video_of_the_globe_is_found_shown_with_the_virtual_globe_on_it_and_lost_when_the_globe_leaves()
    {
        if (!VisionRuntime.TryLoad(out var why))
        {
            // Without the library the app films the room; that path has its own tests.
            Console.WriteLine("skipped: needs the computer-vision library: " + why);
            return;
        }
        var assets = FrameRenderer.FindAssets() ?? throw new DirectoryNotFoundException("src/ArGlobe/assets");
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-window-camera-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Three seconds of film at 30 pictures a second; the globe leaves in the last half second.
            var video = Path.Combine(dir, "globe.avi");
            using (var renderer = new FrameRenderer(assets))
            using (var writer = new VideoWriter(video, FourCC.MJPG, 30, new OpenCvSharp.Size(1280, 720)))
                foreach (var shot in ShotFactory.Video(11, 90, renderer.PhotoCount, leaveFrames: 15))
                {
                    using var img = renderer.Render(shot with { JpegQuality = 0 });
                    writer.Write(img);
                }
            var found = Path.Combine(dir, "found.png");
            var r = RealWindow.Run($"""
                {RealWindow.FirstLaunchToCamera}
                wait-until active ButtonBack within 10
                screenshot {found}
                wait 3.5
                quit
                """, dir, 1280, 720, "--camera", video);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.True(File.Exists(found), r.Output);
            Assert.True(RealWindow.DistinctColours(found) > 60, "the camera picture looks empty");
            var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
            int tracked = log.IndexOf("Trackable Globe Tracked", StringComparison.Ordinal);
            int lost = log.IndexOf("Trackable Globe NoPose", tracked < 0 ? 0 : tracked, StringComparison.Ordinal);
            Assert.True(tracked >= 0, "the globe was never found:\n" + log);
            Assert.True(lost > tracked, "the globe was not lost when it left the picture:\n" + log);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
