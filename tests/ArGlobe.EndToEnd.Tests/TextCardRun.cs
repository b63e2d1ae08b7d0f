using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The whole app in this process on the headless host with its real packaged data: boots it,
/// plays script steps (taps on named widgets, waits) and lets the test look at the objects in
/// between. Each run has a fresh data folder, so it starts as a first installation.
/// </summary>
public sealed class TextCardRun : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "arglobe-e2e-card-" + Guid.NewGuid().ToString("N"));

    public TextCardRun()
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

    /// <summary>From a first launch to the camera screen without a content provider, with the globe shown.</summary>
    public void ToCameraScreenWithGlobe() => Script("""
        wait 0.3
        tap ButtonAgree
        wait 0.3
        tap ButtonStart
        wait 0.2
        tap AcceptButton
        wait 1
        expect-scene SceneCamera-1
        tap ButtonTrigger
        wait 0.5
        """);

    /// <summary>
    /// A hotspot of the current sort that a tap would reach: in front of a camera, on screen, not
    /// under UI and the first thing a ray from that point hits. Its screen point comes with it.
    /// </summary>
    public (AddButton hotspot, Vector2 point)? TappableHotspot(Func<AddButton, bool> wanted)
    {
        foreach (var hotspot in EngineObject.FindObjectsOfType<AddButton>())
        {
            if (!wanted(hotspot)) continue;
            if (SceneTapPoint.Find(hotspot.GameObject) is { } point) return (hotspot, point);
        }
        return null;
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            Logs.Dispose();
            try { Directory.Delete(_dataDir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
