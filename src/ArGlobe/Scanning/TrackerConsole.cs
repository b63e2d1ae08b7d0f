using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>Starts and restarts the object tracker for the camera screen; does nothing without one.</summary>
public static class TrackerConsole
{
    private static readonly PerRun<ObjectTracker?> _tracker = new();

    /// <summary>The object tracker, asked for again on each use until the library has one.</summary>
    private static ObjectTracker? tracker
    {
        get
        {
            if (_tracker.Value is null && EngineCore.IsRunning) _tracker.Value = TrackingLibrary.GetObjectTracker();
            return _tracker.Value;
        }
    }

    public static void Start() => tracker?.Start();

    public static void Stop() => tracker?.Stop();

    /// <summary>Stops and starts again: every trackable is lost and then looked for afresh.</summary>
    public static void Reset()
    {
        var t = tracker;
        if (t is null) return;
        t.Stop();
        t.Start();
    }
}
