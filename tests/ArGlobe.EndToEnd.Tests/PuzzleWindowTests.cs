using ArGlobe.EndToEnd.Tests.Window;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>The puzzle drawn in a real window: both maps, a piece under the finger, placed regions, the card and the game-over panel.</summary>
public class PuzzleWindowTests
{
    private const string ToPuzzle = """
        wait 1
        tap ButtonAgree
        wait 0.5
        tap ButtonStart
        wait 0.5
        tap AcceptButton
        wait 2
        expect-scene SceneCamera-1
        tap Button14
        wait 1
        expect-active GuiPuzzleGame(Clone)
        """;

    [RealWindowFact]
    public void Both_maps_draw_with_their_tray()
    {
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-puzzle-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string china = Path.Combine(dir, "china.png"), world = Path.Combine(dir, "world.png");
        var r = RealWindow.Run($"""
            {ToPuzzle}
            screenshot {china}
            wait 0.3
            tap ToggleWorld
            wait 1
            expect-active MapWorld(Clone)
            screenshot {world}
            wait 0.3
            quit
            """);
        Assert.True(r.ExitCode == 0, r.Output);
        foreach (var shot in new[] { china, world })
        {
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + r.Output);
            // A sea table, a map with coloured pieces in the tray: many colours.
            Assert.True(RealWindow.DistinctColours(shot) > 40, $"{shot} looks blank");
        }
    }
}
