/*
 * Exercises the object tracker's bookkeeping of data sets and what its changes mean for
 * trackables. A data set is created by the tracker, loaded from packaged files and then activated,
 * and the tests check the lists and return values along that path. Statuses are set by hand, since
 * no device camera is supplied, so the losses recorded come from deactivating a set or stopping
 * the tracker.
 */
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

public sealed class ObjectTrackerTests : IDisposable
{
    private readonly AppTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Leaves the set loaded but inactive, so each caller decides on activation. The trackable
    /// takes the set's name, which lets tests find its behaviour or GameObject by that name.
    /// </summary>
    private DataSet Load(string name)
    {
        var path = TrackingFixture.WriteDataSet(_host, name, $"""<Dataset><Trackable name="{name}" kind="ObjectTarget" size="1 1 1"/></Dataset>""", new byte[] { 1 });
        var ds = TrackingLibrary.GetObjectTracker()!.CreateDataSet();
        Assert.True(ds.Load(path, DataSetStorageType.Packaged));
        return ds;
    }

    [Fact]
    public void ActiveListFollowsActivationAndDeactivation()
    {
        TrackingLibrary.Initialize();
        var tracker = TrackingLibrary.GetObjectTracker()!;
        var a = Load("A");
        var b = Load("B");

        Assert.True(tracker.ActivateDataSet(b));
        Assert.True(tracker.ActivateDataSet(a));
        Assert.True(tracker.ActivateDataSet(a));   // already active: still one entry
        // Active sets come in order of activation, b before a, whereas GetDataSets at the end
        // lists them in order of creation.
        Assert.Equal(new[] { b, a }, tracker.GetActiveDataSets());
        Assert.True(a.IsActive);

        // The returned list must be a snapshot: the loop deactivates sets while walking it, and it
        // still holds two entries afterwards.
        var copy = tracker.GetActiveDataSets();
        foreach (var ds in copy) tracker.DeactivateDataSet(ds);

        Assert.Empty(tracker.GetActiveDataSets());
        Assert.Equal(2, copy.Count);
        Assert.False(tracker.DeactivateDataSet(a));
        Assert.Equal(new[] { a, b }, tracker.GetDataSets());
    }

    [Fact]
    public void OnlyLoadedDataSetsOfThisTrackerCanBeActivated()
    {
        TrackingLibrary.Initialize();
        var tracker = TrackingLibrary.GetObjectTracker()!;

        // This set was created but not loaded, so activation is refused just as it is for null.
        Assert.False(tracker.ActivateDataSet(tracker.CreateDataSet()));
        Assert.False(tracker.ActivateDataSet(null));
        Assert.Empty(tracker.GetActiveDataSets());
    }

    [Fact]
    public void StoppingTheTrackerOrDeactivatingReportsTrackedTargetsLost()
    {
        TrackingFixture.StartLibrary(_host);
        var tracker = TrackingLibrary.GetObjectTracker()!;
        var a = Load("A");
        var b = Load("B");
        tracker.ActivateDataSet(a);
        tracker.ActivateDataSet(b);
        tracker.Start();
        var ba = TrackingFixture.Behaviour("A");
        var bb = TrackingFixture.Behaviour("B");
        ba.SetStatus(TrackableStatus.Tracked);
        bb.SetStatus(TrackableStatus.ExtendedTracked);
        // Recorders are attached after the statuses are set, so they hear just the losses that
        // follow.
        var ra = new TrackingFixture.Recorder(ba);
        var rb = new TrackingFixture.Recorder(bb);

        tracker.DeactivateDataSet(a);
        // Deactivating a leaves b's status alone; b is lost later, when the whole tracker stops.
        Assert.Equal(new[] { "Tracked->NoPose" }, ra.Events);
        Assert.Empty(rb.Events);

        tracker.Stop();
        Assert.False(tracker.IsActive);
        Assert.Equal(new[] { "ExtendedTracked->NoPose" }, rb.Events);

        tracker.Start();
        _host.Host.Step(3);
        Assert.Single(ra.Events);   // nothing new without a provider
    }

    [Fact]
    public void TrackablesOfADestroyedSceneDropOutOfTheList()
    {
        TrackingLibrary.Initialize();
        Load("A");
        EngineObject.Destroy(GameObject.Find("A"));
        // The list is read after a frame has run, giving the destruction time to take effect.
        _host.Host.Step();

        Assert.Empty(TrackingLibrary.GetTrackableBehaviours());
    }
}
