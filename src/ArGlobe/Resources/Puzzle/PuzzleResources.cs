/*
 * Ties each puzzle resource name to the method that builds it and sets the camera screen's puzzle
 * opener. The builders are passed as delegates, so running Register constructs no screen by
 * itself.
 */
namespace ArGlobe;

/// <summary>Registers the map puzzle's screens, maps, pieces, card and panels, and opens it from the camera screen.</summary>
public static class PuzzleResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(GuiPuzzleGame.ResourceName, GuiPuzzleGameBuilder.Build);
        // PuzzleMapBuilder.Build needs the map's name, so a lambda supplies it; key and argument
        // must be the same constant.
        Resources.Register(GuiPuzzleGame.MapChina, () => PuzzleMapBuilder.Build(GuiPuzzleGame.MapChina));
        Resources.Register(GuiPuzzleGame.MapWorld, () => PuzzleMapBuilder.Build(GuiPuzzleGame.MapWorld));
        Resources.Register(GuiPuzzleGame.PieceResource, GuiPuzzleSetBuilder.Build);
        Resources.Register(GuiPuzzleGraphic.ResourceName, GuiPuzzleGraphicBuilder.Build);
        Resources.Register(GuiText.ResourceName, GuiTextBuilder.BuildNotice);
        Resources.Register(GuiPuzzleGame.GameOverResource, GuiTextBuilder.BuildGameOver);
        CameraSceneHooks.OpenPuzzle = GuiPuzzleGame.Add;
    }
}
