namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The whole app in this process on the headless host with its real packaged data, from a first
/// launch: plays script steps and lets the test look at the scanning objects in between.
/// </summary>
public sealed class ScanningRun : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "arglobe-e2e-scan-" + Guid.NewGuid().ToString("N"));

    public ScanningRun()
    {
        Directory.CreateDirectory(_dataDir);
        Logs = Log.Capture();
        Host = new HeadlessHost(new EngineOptions
        {
            PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "assets"),
            PersistentDataPath = _dataDir,
            LogToConsole = false,
        }, isolateDataDir: false);
        AppConfig.Apply(AppOptions.Parse([]));
        App.Boot();
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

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

    /// <summary>First launch: agree, start, allow the camera, and wait on the scanning overlay of "SceneCamera-1".</summary>
    public void ToScanning() => Script("""
        wait 0.3
        tap ButtonAgree
        wait 0.3
        tap ButtonStart
        wait 0.2
        tap AcceptButton
        wait 1
        expect-scene SceneCamera-1
        expect-active ButtonTrigger
        expect-active ButtonGuide
        expect-inactive ButtonBack
        """);

    /// <summary>Holds a key down until <paramref name="done"/> holds (at most <paramref name="maxSeconds"/>).</summary>
    public void Hold(KeyCode key, Func<bool> done, float maxSeconds)
    {
        Host.Input.SetKey(key, true);
        try { Assert.True(Host.StepUntil(done, maxSeconds), $"holding {key} for {maxSeconds} s did not do it"); }
        finally
        {
            Host.Input.SetKey(key, false);
            Host.Step();
        }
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
