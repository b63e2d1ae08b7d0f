/*
 * Drives the puzzle through PuzzleRun, which turns a piece id into a drag step from the tray to
 * the slot, and then reads the game object to see what the drag did. One test follows a game from
 * the China map to the world map, its end and back; the other checks that panning, zooming and
 * dragging a piece do not disturb each other. xUnit builds a new instance for each test, so each
 * has its own run of the app, and both must call OpenFromCameraScreen before they touch Game.
 */
namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The map puzzle in a whole run of the app, headless: opened from the camera screen, three China
/// pieces dragged onto their slots, then the whole world map, which ends the game with the time.
/// </summary>
public sealed class PuzzleFlowTests : IDisposable
{
    private readonly PuzzleRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Three_china_pieces_then_the_seven_continents_end_the_game_with_the_time()
    {
        _run.OpenFromCameraScreen();
        var game = _run.Game;
        // PuzzleSets holds the pieces still to be placed on the current map. Each one placed
        // leaves it, so 34 falls to 31 after the three drags below.
        Assert.Equal(34, game.PuzzleSets.Count);

        foreach (var id in new[] { "hebei", "shanxi", "liaoning" })
        {
            // DragOntoSlot reads the positions of piece and slot when it is called, so each step
            // is built only after the previous piece has landed.
            _run.Script(_run.DragOntoSlot(id) + "\nwait 0.2");
            Assert.True(game.PuzzleSits[id].IsComplete, $"{id} was not placed");
        }
        Assert.Equal(31, game.PuzzleSets.Count);
        Assert.Equal("辽宁省", game.mGraphic!.TextName!.Content);

        _run.Script("""
            tap ToggleWorld
            wait 0.3
            expect-active MapWorld(Clone)
            expect-inactive MapChina(Clone)
            """);
        Assert.Equal(game.WorldIDs, game.PuzzleSets.Keys);

        foreach (var id in game.WorldIDs)
        {
            // Checked before each drag, so the panel can appear only once the last continent is in
            // place.
            Assert.Null(GameObject.Find("GuiPuzzleGameOver(Clone)"));
            _run.Script(_run.DragOntoSlot(id) + "\nwait 0.2");
            Assert.True(game.PuzzleSits[id].IsComplete, $"{id} was not placed");
        }

        _run.Script("""
            expect-active GuiPuzzleGameOver(Clone)
            expect-text 太棒了！
            expect-text ~00:00:
            """);
        var panel = GameObject.Find("GuiPuzzleGameOver(Clone)")!.GetComponent<GuiText>()!;
        var shown = panel.WarningContent!.Content;
        Assert.Matches(@"^00:00:\d\d$", shown);
        Assert.Null(game.GetComponentInChildren<GuiTimer>());

        // The China map kept its three regions; the clock stands still.
        _run.Script("""
            tap ButtonGameOverClose
            wait 0.2
            expect-inactive GuiPuzzleGameOver(Clone)
            tap ToggleCountry
            wait 2
            expect-active MapChina(Clone)
            """);
        Assert.Equal(31, game.PuzzleSets.Count);
        Assert.True(game.PuzzleSits["liaoning"].IsComplete);
        // The script above waited 2 seconds after the panel closed; a clock still running would
        // now differ from the time the panel showed.
        Assert.Equal(shown, GameObject.Find("TextTime")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_mouse_pans_the_map_the_wheel_pinch_zooms_it_and_a_drag_from_the_tray_leaves_it_still()
    {
        _run.OpenFromCameraScreen();
        var map = _run.Game.GetComponent<GuiMapSit>()!;

        // The drag is in 1920 × 1080 reference units. Across, 100 becomes 66.7 screen pixels,
        // times 0.1 and 20 gives about 133; up, 50 becomes 33.3, times 0.1 and 10 gives about 33.
        // Precision 0 compares whole numbers.
        _run.Script("drag 700 500 800 450 0.5\nwait 0.1");
        // 100 reference px right and 50 up on a 1280 x 720 screen, at the axes' tenth of a pixel.
        Assert.Equal(100f * 1280f / 1920f * 0.1f * 20f, map.axialX, 0);
        Assert.Equal(50f * 720f / 1080f * 0.1f * 10f, map.axialY, 0);
        Assert.Equal(new System.Numerics.Vector2(map.axialX, map.axialY), _run.Game.RectMaps!.AnchoredPosition);

        _run.Script("pinch 1.6 0.5\nwait 0.1");
        Assert.True(map.scaleValue > 1.1f, $"the pinch left the scale at {map.scaleValue}");
        float scale = map.scaleValue;
        _run.Script("pinch 0.7 0.5\nwait 0.1");
        Assert.True(map.scaleValue < scale, "pinching in did not zoom out");

        float x = map.axialX;
        // The step is worked out from the map as it now lies, panned and zoomed, and its duration
        // is stretched from 0.6 to 0.8. The pan value must then be exactly the same as before,
        // since a drag that starts on a tray piece belongs to the piece.
        _run.Script(_run.DragOntoSlot("hebei").Replace(" 0.6", " 0.8") + "\nwait 0.1");
        Assert.Equal(x, map.axialX);
        Assert.True(_run.Game.PuzzleSits["hebei"].IsComplete, "hebei was not placed on the zoomed, moved map");
    }
}
