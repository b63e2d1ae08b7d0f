/*
 * Pins down how a trackable's status and its detail value are reported to listeners. Ready starts
 * the library, loads an active data set and returns a behaviour that has not reported yet. Tests
 * then either call SetStatus directly or step the host and let the library make the first report.
 * The rule they share is that the first report is raised even when it is NoPose, and after that an
 * unchanged status stays silent.
 */
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

public sealed class TrackableStatusTests : IDisposable
{
    private readonly AppTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// StartLibrary runs its frame before the set is loaded, so HasReported is still false on the
    /// returned behaviour.
    /// </summary>
    private TrackableBehaviour Ready()
    {
        TrackingFixture.StartLibrary(_host);
        TrackingFixture.LoadActive(TrackingFixture.WriteDataSet(_host));
        return TrackingFixture.Behaviour("Globe");
    }

    [Fact]
    public void StatusValuesKeepTheirNumbers()
    {
        // GetValues returns the members sorted by value, so a renumbered, added or removed member
        // breaks the comparison.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Enum.GetValues<TrackableStatus>().Select(v => (int)v));
        Assert.Equal(8, (int)TrackableStatusInfo.WrongScale);
        Assert.Equal(7, (int)TrackableStatusInfo.NoDetection);
        Assert.Equal(Enumerable.Range(0, 9), Enum.GetValues<TrackableStatusInfo>().Select(v => (int)v));
    }

    [Fact]
    public void SetStatusRaisesOneEventPerChangeWithThePreviousStatus()
    {
        var b = Ready();
        var r = new TrackingFixture.Recorder(b);

        // The status is NoPose already, yet this first call raises an event; the second Tracked
        // below raises none.
        b.SetStatus(TrackableStatus.NoPose);
        b.SetStatus(TrackableStatus.Tracked);
        b.SetStatus(TrackableStatus.Tracked);
        b.SetStatus(TrackableStatus.ExtendedTracked);
        b.SetStatus(TrackableStatus.NoPose);

        Assert.Equal(new[] { "NoPose->NoPose", "NoPose->Tracked", "Tracked->ExtendedTracked", "ExtendedTracked->NoPose" }, r.Events);
        Assert.Equal(TrackableStatus.NoPose, b.CurrentStatus);
    }

    [Fact]
    public void DetailEventsFollowTheStatusEventAndSeeBothValues()
    {
        var b = Ready();
        var seen = new List<string>();
        // Reads the behaviour as well as the event argument, which shows the detail value is
        // updated before the status event goes out.
        b.StatusChanged += r => seen.Add($"status {r.NewStatus} with {b.CurrentStatusInfo}/{r.StatusInfo}");
        b.StatusInfoChanged += r => seen.Add($"info {r.PreviousStatusInfo}->{r.NewStatusInfo}");
        // The detail starts as Normal and stays so, which is why this first report brings a status
        // line and no info line.
        b.SetStatus(TrackableStatus.NoPose);

        b.SetStatus(TrackableStatus.Limited, TrackableStatusInfo.WrongScale);
        // Repeats both values, so it must add nothing to the list.
        b.SetStatus(TrackableStatus.Limited, TrackableStatusInfo.WrongScale);
        b.SetStatus(TrackableStatus.Tracked, TrackableStatusInfo.Normal);

        Assert.Equal(new[]
        {
            "status NoPose with Normal/Normal",
            "status Limited with WrongScale/WrongScale", "info Normal->WrongScale",
            "status Tracked with Normal/Normal", "info WrongScale->Normal",
        }, seen);
    }

    [Fact]
    public void EveryTrackedTrackableIsReportedOnceWithoutAProvider()
    {
        var b = Ready();
        var r = new TrackingFixture.Recorder(b);

        _host.Host.Step(5);

        Assert.Equal(new[] { "NoPose->NoPose" }, r.Events);
        Assert.True(b.HasReported);
    }

    [Fact]
    public void NoReportWhileTheDataSetIsInactive()
    {
        TrackingFixture.StartLibrary(_host);
        var ds = TrackingLibrary.GetObjectTracker()!.CreateDataSet();
        ds.Load(TrackingFixture.WriteDataSet(_host), DataSetStorageType.Packaged);
        TrackingLibrary.GetObjectTracker()!.Start();
        var b = TrackingFixture.Behaviour("Globe");

        // The tracker is running and the set is loaded, but frames bring no report until the set
        // is activated.
        _host.Host.Step(3);
        Assert.False(b.HasReported);

        TrackingLibrary.GetObjectTracker()!.ActivateDataSet(ds);
        _host.Host.Step();
        Assert.True(b.HasReported);
    }

    [Fact]
    public void AListenerAddedRightAfterLoadingHearsTheFirstReport()
    {
        // The app's loader adds its listener component at the end of the frame that loaded the set.
        TrackingFixture.StartLibrary(_host);
        TrackingFixture.LoadActive(TrackingFixture.WriteDataSet(_host));
        // The component is added before the next step, so its Start must subscribe in that frame
        // ahead of the first report.
        var listener = TrackingFixture.Behaviour("Globe").GameObject.AddComponent<Listener>();

        _host.Host.Step();

        Assert.Equal(new[] { "NoPose->NoPose" }, listener.Heard);
    }

    [Fact]
    public void AFailingListenerDoesNotSilenceTheOthers()
    {
        var b = Ready();
        int heard = 0;
        // Registered first on purpose: in a plain multicast call its exception would keep the
        // second handler from running. The fault has to be caught per listener and logged once.
        b.StatusChanged += _ => throw new InvalidOperationException("listener fault");
        b.StatusChanged += _ => heard++;

        b.SetStatus(TrackableStatus.Tracked);

        Assert.Equal(1, heard);
        Assert.Equal(1, _host.CountLines(LogLevel.Error, "listener fault"));
    }

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();

        protected override void Start()
        {
            base.Start();
            // Subscribes in Start, not on creation, so this listener depends on Start running
            // before the tracking update of the same frame.
            GetComponent<TrackableBehaviour>()!.StatusChanged += r => Heard.Add($"{r.PreviousStatus}->{r.NewStatus}");
        }
    }
}
