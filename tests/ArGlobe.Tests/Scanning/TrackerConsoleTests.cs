/*
 * Checks the start, stop and reset calls for the object tracker through its active flag and its
 * log lines. One test makes the calls before the tracking library is initialised and again
 * afterwards, which shows that a missing tracker is not remembered.
 */
using ArGlobe.Platform;

namespace ArGlobe.Tests.Scanning;

/// <summary>Starting and restarting the object tracker for the camera screen.</summary>
public sealed class TrackerConsoleTests : IDisposable
{
    private readonly AppTestHost _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Without_a_tracker_nothing_happens_and_the_tracker_is_asked_for_again_later()
    {
        TrackerConsole.Start();
        TrackerConsole.Reset();
        TrackerConsole.Stop();
        Assert.Equal(0, _app.CountLines(LogLevel.Info, "Object tracker"));

        TrackingLibrary.Initialize();
        TrackerConsole.Start();
        Assert.True(TrackingLibrary.GetObjectTracker()!.IsActive);
    }

    [Fact]
    public void Reset_stops_and_starts_the_tracker_so_every_trackable_is_looked_for_afresh()
    {
        TrackingLibrary.Initialize();
        TrackerConsole.Start();
        var tracker = TrackingLibrary.GetObjectTracker()!;
        TrackerConsole.Reset();
        Assert.True(tracker.IsActive);
        // The tracker is active both before and after Reset, so the flag alone proves nothing. One
        // stopped line and two started lines show that it really went through a stop.
        Assert.Equal(1, _app.CountLines(LogLevel.Info, "Object tracker stopped."));
        Assert.Equal(2, _app.CountLines(LogLevel.Info, "Object tracker started."));
        TrackerConsole.Stop();
        Assert.False(tracker.IsActive);
    }
}
