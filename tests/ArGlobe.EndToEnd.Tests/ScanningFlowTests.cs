/*
 * Checks the two ways the virtual globe comes up: by the trigger button, where ArCamera orbits it
 * by touch, and by tracking the printed globe, where the device moves the camera. Each test starts
 * with ToScanning and alternates between playing input and reading shared objects such as
 * GlobeManager.sole, ArCamera.sole and UICameraScene.sole. Those reads are valid only after enough
 * frames have been stepped, which is why waits or Host.Step come before the checks. ArCamera's
 * enable flag and the GlobeMesh and GlobeMask pair tell which of the two modes is on.
 */
using ArGlobe.Platform;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// From the start button to the camera screen without a content provider, headless: the
/// scanning overlay and its guide, the trigger, orbiting by mouse, another category, rescanning;
/// and with the simulated device: walking up to the printed globe finds it, turning away loses it.
/// </summary>
public sealed class ScanningFlowTests : IDisposable
{
    private readonly ScanningRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looks the trackable up afresh on each call, so the conditions passed to Hold and StepUntil
    /// see its current status. A missing trackable fails the test at once instead of running into
    /// the time limit.
    /// </summary>
    private static TrackableBehaviour Globe()
    {
        foreach (var b in TrackingLibrary.GetTrackableBehaviours())
            if (b.TrackableName == "Globe") return b;
        throw new Xunit.Sdk.XunitException("no Globe trackable");
    }

    [Fact]
    public void Trigger_shows_the_globe_which_the_mouse_orbits_and_zooms_and_a_category_button_changes_its_models()
    {
        _run.ToScanning();
        Assert.Equal("Animal", UtilityTracking.ItemName);
        _run.Script("""
            tap ButtonGuide
            expect-text 怎样扫描地球仪
            tap ButtonClose
            wait 0.2
            expect-inactive ButtonClose
            tap ButtonTrigger
            wait 0.5
            expect-inactive ButtonTrigger
            expect-active ButtonBack
            """);
        Assert.True(GlobeManager.sole!.root!.ActiveSelf);
        Assert.True(GlobeManager.sole.GlobeMesh!.ActiveSelf);
        Assert.True(ArCamera.sole!.enable);

        float yaw = ArCamera.tc.cY, pitch = ArCamera.tc.cX;
        var camera = ArCamera.sole.Transform;
        // The position is a struct, so this keeps the place before the drag, while camera goes on
        // following the live transform.
        var before = camera.Position;
        _run.Script("""
            drag 900 450 1300 300 0.5
            wait 0.2
            """);
        Assert.True(ArCamera.tc.cY > yaw + 20f, $"yaw {yaw} → {ArCamera.tc.cY}");
        Assert.NotEqual(pitch, ArCamera.tc.cX);
        // The camera moves on a sphere of radius 2. At level pitch a turn of 20° alone shifts it
        // by 2 · 2 · sin 10° ≈ 0.69, more than the 0.5 asked for, and its distance from the origin
        // must still be 2.
        Assert.True(System.Numerics.Vector3.Distance(before, camera.Position) > 0.5f);
        Assert.Equal(2f, camera.Position.Length(), 2);

        _run.Script("""
            pinch 2 0.5
            wait 0.2
            """);
        Assert.True(ArCamera.tc.cDistance < 2f, $"spreading brings the camera nearer ({ArCamera.tc.cDistance})");

        // Button3 is opened first so that its Dinosaur models exist; the checks below then show
        // that changing category hides a model set but keeps it in GlobeModelSort.
        _run.Script("""
            tap Button3
            wait 0.3
            tap ButtonRight
            tap ButtonRight
            tap ButtonRight
            tap ButtonRight
            wait 0.2
            tap Button9
            wait 0.3
            """);
        Assert.Equal("Constellation", UtilityTracking.ItemName);
        Assert.True(UICameraScene.sole!.GoPitchLine[9]!.ActiveSelf);
        Assert.True(GlobeManager.sole.GlobeModelSort.ContainsKey("Dinosaur"));
        Assert.True(GlobeManager.sole.GlobeModelSort["Constellation"].ActiveSelf);
        Assert.False(GlobeManager.sole.GlobeModelSort["Dinosaur"].ActiveSelf);

        _run.Script("""
            tap ButtonBack
            wait 0.3
            expect-active ButtonTrigger
            expect-inactive ButtonBack
            """);
        Assert.False(GlobeManager.sole.root.ActiveSelf);
        // Counted over the whole test: triggering, changing category and going back may log the
        // stop only once between them.
        Assert.Equal(1, _run.Logs.Lines.Count(l => l.Text == "Object tracker stopped."));
    }

    [Fact]
    public void Walking_the_device_up_to_the_printed_globe_finds_it_and_turning_away_loses_it()
    {
        _run.ToScanning();
        Assert.Equal(TrackableStatus.NoPose, Globe().CurrentStatus);

        // Hold fails the test if the status is not reached within 6 seconds, and releases the key
        // either way. The two further frames give the screen time to react to the new status
        // before it is read.
        _run.Hold(KeyCode.W, () => Globe().CurrentStatus == TrackableStatus.Tracked, 6f);
        _run.Host.Step(2);
        Assert.Null(UIViewScanning.sole);
        Assert.True(UICameraScene.sole!.GoSelect!.ActiveSelf);
        Assert.True(GlobeManager.sole!.root!.ActiveSelf);
        // While the printed globe is tracked the mask is on, and the mesh and touch orbiting are
        // off. After the loss further down, all three are the other way round.
        Assert.True(GlobeManager.sole.GlobeMask!.ActiveSelf, "the mask lets the printed globe show");
        Assert.False(GlobeManager.sole.GlobeMesh!.ActiveSelf);
        Assert.False(ArCamera.sole!.enable);
        Assert.True(GlobeManager.sole.GlobeModelSort["Animal"].ActiveSelf, "the hotspots sit on the printed globe");

        // Losing sight goes through two stages: the status first drops to ExtendedTracked, then
        // falls to NoPose within 2 seconds with no key held. Touch orbiting is checked only after
        // the second.
        _run.Hold(KeyCode.L, () => Globe().CurrentStatus != TrackableStatus.Tracked, 3f);
        Assert.Equal(TrackableStatus.ExtendedTracked, Globe().CurrentStatus);
        Assert.True(_run.Host.StepUntil(() => Globe().CurrentStatus == TrackableStatus.NoPose, 2f));
        Assert.True(ArCamera.sole.enable, "touch orbiting takes over");
        // From the pose the tracker last gave the camera: the device's own angles (the printed globe stands upright).
        var device = MathX.ToEuler(DeviceRoom.sole!.Device.Rotation);
        Assert.Equal(device.Y, ArCamera.tc.cY, 1);
        Assert.Equal(device.X, ArCamera.tc.cX, 1);   // looking down on the globe: within the pitch limits
        Assert.Equal(2f, ArCamera.tc.cDistance);
        Assert.True(GlobeManager.sole.GlobeMesh.ActiveSelf);
        Assert.False(GlobeManager.sole.GlobeMask.ActiveSelf);
        Assert.True(UICameraScene.sole.GoSelect.ActiveSelf);

        // Walking back in front of the globe finds it again.
        _run.Script("""
            key G
            wait 0.3
            """);
        Assert.Equal(TrackableStatus.Tracked, Globe().CurrentStatus);
        Assert.False(ArCamera.sole.enable);
    }
}
