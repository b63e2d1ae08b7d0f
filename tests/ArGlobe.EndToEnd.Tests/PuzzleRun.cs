using System.Globalization;
using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The whole app in this process on the headless host with its real packaged data, from a first
/// launch to the puzzle: plays script steps, and writes the drags of pieces onto their slots as
/// script steps in the reference coordinates (1920 × 1080, origin top-left) a screenshot shows.
/// </summary>
public sealed class PuzzleRun : AppRun
{
    public PuzzleRun(int width = 1280, int height = 720) : base(width, height) { }

    public GuiPuzzleGame Game => GuiPuzzleGame.instance ?? throw new InvalidOperationException("the puzzle is not open");

    /// <summary>First launch: agree, start, allow the camera, and open the puzzle with the camera screen's puzzle button.</summary>
    public void OpenFromCameraScreen()
    {
        FirstLaunchToCamera();
        Script("""
            wait 0.3
            tap Button14
            wait 0.5
            expect-active GuiPuzzleGame(Clone)
            expect-active MapChina(Clone)
            """);
    }

    /// <summary>A screen point as the script's reference coordinates.</summary>
    public static string Reference(Vector2 screen)
    {
        float x = screen.X * 1920f / Screen.Width;
        float y = (Screen.Height - screen.Y) * 1080f / Screen.Height;
        return x.ToString("0.#", CultureInfo.InvariantCulture) + " " + y.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>The script step that drags the tray piece <paramref name="id"/> to the middle of its region on the map.</summary>
    public string DragOntoSlot(string id)
    {
        var game = Game;
        var piece = game.PuzzleSets[id].RectTransform!.WorldRect.Center;
        // The slot takes the piece around the region's visual centre, where its drop shape lies.
        var slot = game.PuzzleSits[id].GetComponent<UiTrigger2D>()!.WorldRect.Center;
        return $"drag {Reference(piece)} {Reference(slot)} 0.6";
    }
}
