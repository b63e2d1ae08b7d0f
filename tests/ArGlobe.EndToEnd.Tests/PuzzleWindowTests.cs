using ArGlobe.EndToEnd.Tests.Window;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>The puzzle drawn in a real window: both maps, a piece under the finger, placed regions, the card and the game-over panel.</summary>
[Collection("window: puzzle")]
public class PuzzleWindowTests
{
    private const string ToPuzzle = RealWindow.FirstLaunchToCamera + """

        tap Button14
        wait-until active GuiPuzzleGame(Clone) within 3
        wait 0.5
        """;

    [RealWindowFact]
    public void Both_maps_draw_with_their_tray()
    {
        using var shots = new TempFolder("arglobe-puzzle-shots-");
        var dir = shots.Path;
        string china = Path.Combine(dir, "china.png"), world = Path.Combine(dir, "world.png");
        using var r = RealWindow.Run($"""
            {ToPuzzle}
            screenshot {china}
            tap ToggleWorld
            wait-until active MapWorld(Clone) within 3
            wait 0.5
            screenshot {world}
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
