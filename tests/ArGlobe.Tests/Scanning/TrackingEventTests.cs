/*
 * Checks how the trackable's listener turns status reports into a visible globe, its mask or
 * surface, hand orbiting and log lines. The constructor builds an AR camera, loads and activates
 * the packaged data set, and adds the listener to the Globe trackable. Each test then calls
 * SetStatus and reads the results at once from GlobeManager, the camera's enable flag and the log.
 * The order of reports matters, because the listener lets the first loss pass and acts on later
 * ones.
 */
using ArGlobe.Platform;

namespace ArGlobe.Tests.Scanning;

/// <summary>
/// Status reports turned into found and lost: the swallowed first loss, the globe's surface or
/// mask, the wrong-scale line. Statuses are set directly; the tracker itself stays stopped so it
/// makes no reports of its own.
/// </summary>
public sealed class TrackingEventTests : IDisposable
{
    private readonly AppTestHost _app = new(AppTestHost.RealAssetsPath);
    private readonly TrackableBehaviour _globe;
    private readonly ScanTrackable _scan;
    private readonly ArCamera _camera;

    public TrackingEventTests()
    {
        App.Register();
        GlobeManager.Init();
        TrackingLibrary.Initialize();
        var camGo = new GameObject("ARCamera");
        camGo.AddComponent<Camera>();
        _camera = camGo.AddComponent<ArCamera>();
        // The data set must be loaded and activated before the lookup below, because the Globe
        // trackable comes from it. The closing step gives the new listener and camera a frame to
        // start before a test reports a status.
        var tracker = TrackingLibrary.GetObjectTracker()!;
        var ds = tracker.CreateDataSet();
        Assert.True(ds.Load(PackagedGlobeDataset.DataSetPath, DataSetStorageType.Packaged));
        tracker.ActivateDataSet(ds);
        _globe = ScanningRig.Globe();
        _scan = _globe.GameObject.AddComponent<ScanTrackable>();
        _app.Host.Step();
    }

    public void Dispose() => _app.Dispose();

    private bool Orbiting => _camera.enable;

    [Fact]
    public void Found_then_the_first_loss_is_swallowed_and_a_later_loss_hands_over_to_the_fingers()
    {
        _globe.SetStatus(TrackableStatus.Tracked);
        Assert.True(GlobeManager.sole!.root!.ActiveSelf);
        Assert.False(Orbiting);
        _globe.SetStatus(TrackableStatus.ExtendedTracked);   // visible to visible: neither found nor lost
        // The first loss only clears the ignore flag; orbiting stays off.
        _globe.SetStatus(TrackableStatus.NoPose);
        Assert.False(Orbiting);
        Assert.False(_scan.ignore);

        _globe.SetStatus(TrackableStatus.Tracked);
        // Forces orbiting off, so the true value after the next report can only come from that
        // loss.
        _camera.enable = false;
        _globe.SetStatus(TrackableStatus.NoPose);
        Assert.True(Orbiting);
        Assert.True(GlobeManager.sole.GlobeMesh!.ActiveSelf);
        Assert.False(GlobeManager.sole.GlobeMask!.ActiveSelf);
        // Two, because Tracked was reported twice; the ExtendedTracked report has a different text
        // and is not counted.
        Assert.Equal(2, _app.CountLines(LogLevel.Info, "Trackable Globe Tracked -- Normal"));
    }

    [Fact]
    public void A_first_report_without_a_pose_only_uses_up_the_swallowed_loss()
    {
        _globe.SetStatus(TrackableStatus.NoPose);
        Assert.False(_scan.ignore);
        Assert.True(_scan.m_CallbackReceivedOnce);
        Assert.False(Orbiting);
        Assert.Equal(1, _app.CountLines(LogLevel.Info, "Trackable Globe NoPose -- Normal"));

        // The free loss is already spent, so this NoPose after Limited switches orbiting on.
        _globe.SetStatus(TrackableStatus.Limited);
        _globe.SetStatus(TrackableStatus.NoPose);
        Assert.True(Orbiting);
    }

    [Theory]
    [InlineData(false, true)]   // the printed globe shows through the mask
    [InlineData(true, false)]   // the virtual earth is drawn anyway
    public void A_found_target_shows_the_mask_unless_it_asks_for_the_earth(bool showEarthAnyway, bool maskShown)
    {
        // Detected alone is enough to count as found. Mask and surface are alternatives, so the
        // second assertion expects the opposite of the first.
        _scan.ShowEarthAnyway = showEarthAnyway;
        _globe.SetStatus(TrackableStatus.Detected);
        Assert.Equal(maskShown, GlobeManager.sole!.GlobeMask!.ActiveSelf);
        Assert.Equal(!maskShown, GlobeManager.sole.GlobeMesh!.ActiveSelf);
    }

    [Fact]
    public void Wrong_scale_writes_one_error_per_change_into_it()
    {
        const string line = "The target Globe appears to be scaled incorrectly.";
        // The second report changes the status but keeps WrongScale, so it adds no line. Passing
        // through ExcessiveMotion leaves that state, and coming back to it writes the second
        // error.
        _globe.SetStatus(TrackableStatus.Tracked, TrackableStatusInfo.WrongScale);
        _globe.SetStatus(TrackableStatus.ExtendedTracked, TrackableStatusInfo.WrongScale);
        Assert.Equal(1, _app.CountLines(LogLevel.Error, line));
        _globe.SetStatus(TrackableStatus.Tracked, TrackableStatusInfo.ExcessiveMotion);
        _globe.SetStatus(TrackableStatus.Tracked, TrackableStatusInfo.WrongScale);
        Assert.Equal(2, _app.CountLines(LogLevel.Error, line));
    }

    [Fact]
    public void A_destroyed_listener_hears_nothing_more()
    {
        // The trackable itself stays alive and still receives the status. Counting the bare prefix
        // covers a line for any status, so zero shows that the listener no longer reacts.
        EngineObject.Destroy(_scan);
        _app.Host.Step();
        _globe.SetStatus(TrackableStatus.Tracked);
        Assert.Equal(0, _app.CountLines(LogLevel.Info, "Trackable Globe"));
    }
}
