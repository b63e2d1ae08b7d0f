using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// Runs the world without a window in fixed steps of scene time, as fast as the machine can.
/// Tests and scripted runs drive it; a test that waits "2 seconds" takes milliseconds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataDir;

    public HeadlessHost(EngineOptions? options = null, float deltaTime = 1f / 60f, bool isolateDataDir = true)
    {
        options ??= new EngineOptions();
        // Tests get a folder of their own unless they name one.
        if (isolateDataDir && options.PersistentDataPath == EngineOptions.DefaultPersistentDataPath() && Environment.GetEnvironmentVariable("ARGLOBE_DATA_DIR") is null)
        {
            options.PersistentDataPath = Path.Combine(Path.GetTempPath(), "arglobe-test-" + Guid.NewGuid().ToString("N"));
            _ownsDataDir = true;
        }
        options.Headless = true;
        DeltaTime = deltaTime;
        World = EngineCore.Start(options);
    }

    public World World { get; }

    public float DeltaTime { get; set; }

    public InputState Input => World.Service<InputState>();

    /// <summary>Called once a frame before the world runs, to feed input.</summary>
    public Action<HeadlessHost>? BeforeFrame { get; set; }

    /// <summary>Called in the render phase of each frame.</summary>
    public Action? Render { get; set; }

    /// <summary>Runs one frame; input reported since the last frame applies to it.</summary>
    public void Step()
    {
        BeforeFrame?.Invoke(this);
        World.Frame(DeltaTime, Render);
        Input.BeginFrame();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of scene time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / DeltaTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        float end = World.Elapsed + maxSeconds;
        while (!condition())
        {
            if (World.Elapsed >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>Waits for work on other threads (web requests, file reads) while stepping frames, up to a real-time limit.</summary>
    public bool StepUntilReal(Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Step();
            // Real I/O finishes on other threads; wait briefly for its completion to be posted.
            if (!condition()) SpinWait.SpinUntil(() => World.SyncContext.HasWork, 2);
        }
        return true;
    }

    /// <summary>Presses the first finger at a screen point (pixels, origin lower-left) in the next frame and releases it in the one after.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.SetMouse(screenPoint, true);
        Step();
        Input.SetMouse(screenPoint, false);
        Step();
    }

    public void Dispose()
    {
        var path = World.Options.PersistentDataPath;
        EngineCore.Stop();
        if (_ownsDataDir)
        {
            try { Directory.Delete(path, true); }
            catch (IOException) { }
        }
    }
}
