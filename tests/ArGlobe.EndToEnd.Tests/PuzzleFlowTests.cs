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
        Assert.Equal(34, game.PuzzleSets.Count);

        foreach (var id in new[] { "hebei", "shanxi", "liaoning" })
        {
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
        Assert.Equal(shown, GameObject.Find("TextTime")!.GetComponent<Text>()!.Content);
    }
}
