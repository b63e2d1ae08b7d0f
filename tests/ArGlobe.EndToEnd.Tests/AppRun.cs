namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The whole app in this process on the headless host with its real packaged data, from a first
/// launch (each run has a fresh data folder unless it is given one): plays script steps and lets
/// the test look at the app's objects in between.
/// </summary>
public class AppRun : IDisposable
{
    private readonly string _dataDir;
    private readonly bool _ownsDataDir;

    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    /// <param name="dataDir">
    /// An existing data folder to run in, so that a later run continues an earlier one; the test
    /// owns it and this run leaves it in place. Without one the run makes a fresh folder and
    /// deletes it when disposed.
    /// </param>
    /// <param name="args">The app's command-line options for this run.</param>
    public AppRun(int width = 1280, int height = 720, string? dataDir = null, IReadOnlyList<string>? args = null)
    {
        _ownsDataDir = dataDir is null;
        _dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "arglobe-e2e-" + Guid.NewGuid().ToString("N"));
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
        AppConfig.Apply(AppOptions.Parse(args ?? []));
        App.Boot();
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    public string DataDir => _dataDir;

    /// <summary>Plays script steps to their end; fails the test at the first failed step.</summary>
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

    /// <summary>First launch: agree, start, allow the camera, and arrive on the scanning overlay of "SceneCamera-1".</summary>
    public void FirstLaunchToCamera() => Script("""
        wait 0.3
        tap ButtonAgree
        wait 0.3
        tap ButtonStart
        wait 0.3
        tap AcceptButton
        wait 1.2
        expect-scene SceneCamera-1
        """);

    public virtual void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            Logs.Dispose();
            if (_ownsDataDir)
            {
                try { Directory.Delete(_dataDir, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        GC.SuppressFinalize(this);
    }
}
