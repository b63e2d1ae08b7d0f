using ArGlobe.EndToEnd.Tests.Window;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>The camera screen in a real window: the room is the camera picture, and the found globe sits in the middle of it.</summary>
[Collection("window: scanning")]
public sealed class ScanningWindowTests
{
    [RealWindowFact]
    public void The_scanning_overlay_shows_the_room_and_stepping_up_finds_the_printed_globe()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-window-scan-" + Guid.NewGuid().ToString("N"));
        try
        {
            var scan = Path.Combine(dir, "scan.png");
            var found = Path.Combine(dir, "found.png");
            var r = RealWindow.Run($"""
                {RealWindow.FirstLaunchToCamera}
                wait 0.3
                screenshot {scan}
                key G
                wait-until active ButtonBack within 3
                wait-until inactive ButtonTrigger within 1
                wait 0.3
                screenshot {found}
                quit
                """, dir);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.True(File.Exists(scan) && File.Exists(found), r.Output);
            // The room (walls, floor, shelf, plant, the globe) and the camera screen: many colours.
            Assert.True(RealWindow.DistinctColours(scan) > 60, "the camera picture looks empty");

            // In front of the globe, the middle of the screen is the printed globe, not the pale wall.
            var tex = ArGlobe.Engine.Texture2D.Decode(File.ReadAllBytes(found))!;
            var c = tex.GetPixel(tex.Width / 2, tex.Height / 2);
            bool paleWall = c.R > 0.85f && c.G > 0.9f && c.B > 0.9f;
            Assert.False(paleWall, $"the middle of the found picture is {c}");
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
