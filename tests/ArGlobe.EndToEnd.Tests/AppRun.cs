namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The whole app in this process on the headless host with its real packaged data, from a first
/// launch (each run has a fresh data folder): plays script steps and lets the test look at the
/// app's objects in between.
/// </summary>
public class AppRun : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "arglobe-e2e-" + Guid.NewGuid().ToString("N"));

    public AppRun(int width = 1280, int height = 720)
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
            try { Directory.Delete(_dataDir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        GC.SuppressFinalize(this);
    }
}
