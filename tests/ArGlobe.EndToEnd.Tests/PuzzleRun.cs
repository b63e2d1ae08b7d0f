using System.Globalization;
using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The whole app in this process on the headless host with its real packaged data, from a first
/// launch to the puzzle: plays script steps, and writes the drags of pieces onto their slots as
/// script steps in the reference coordinates (1920 × 1080, origin top-left) a screenshot shows.
/// </summary>
public sealed class PuzzleRun : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "arglobe-e2e-puzzle-" + Guid.NewGuid().ToString("N"));

    public PuzzleRun(int width = 1280, int height = 720)
    {
        Directory.CreateDirectory(_dataDir);
        Logs = Log.Capture();
        Host = new HeadlessHost(new EngineOptions
        {
            PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "assets"),
            PersistentDataPath = _dataDir,
            LogToConsole = false,
            ScreenWidth = width,
            ScreenHeight = height,
        }, isolateDataDir: false);
        AppConfig.Apply(AppOptions.Parse([]));
        App.Boot();
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    public GuiPuzzleGame Game => GuiPuzzleGame.instance ?? throw new InvalidOperationException("the puzzle is not open");

    public void Script(string steps)
    {
        var runner = new ScriptRunner(steps);
        float limit = Host.World.Elapsed + 120f;
        while (!runner.IsFinished && Host.World.Elapsed < limit)
        {
            runner.BeforeFrame();
            Host.Step();
            runner.AfterRender();
        }
        Assert.True(runner.IsFinished, "the script did not finish");
        Assert.Null(runner.Failure);
    }

    /// <summary>First launch: agree, start, allow the camera, and open the puzzle with the camera screen's puzzle button.</summary>
    public void OpenFromCameraScreen() => Script("""
        wait 0.3
        tap ButtonAgree
        wait 0.3
        tap ButtonStart
        wait 0.3
        tap AcceptButton
        wait 1.5
        expect-scene SceneCamera-1
        tap Button14
        wait 0.5
        expect-active GuiPuzzleGame(Clone)
        expect-active MapChina(Clone)
        """);

    /// <summary>A screen point as the script's reference coordinates.</summary>
    public static string Reference(Vector2 screen)
    {
        float x = screen.X * 1920f / Screen.Width;
        float y = (Screen.Height - screen.Y) * 1080f / Screen.Height;
        return x.ToString("0.#", CultureInfo.InvariantCulture) + " " + y.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>The script step that drags the tray piece <paramref name="id"/> to the middle of its slot.</summary>
    public string DragOntoSlot(string id)
    {
        var game = Game;
        var piece = game.PuzzleSets[id].RectTransform!.WorldRect.Center;
        var slot = game.PuzzleSits[id].RectTransform!.WorldRect.Center;
        return $"drag {Reference(piece)} {Reference(slot)} 0.6";
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
