/*
 * Runs the tracking library against a simulated device camera whose position and aim the tests
 * control. The constructor places a globe in the room, turns the device away, hands it to the
 * library and then loads the data set, so a test begins before the globe's first report. Moving
 * the device and stepping the host turns distance and view into statuses, which the recorder
 * collects in order. The same device pose also drives the AR camera in the scene, and the last
 * test queries the device's view cone without the library.
 */
using System.Numerics;
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

public sealed class SimulatedCameraTests : IDisposable
{
    private static readonly Vector3 GlobeInRoom = new(0f, 0.9f, 2f);

    private readonly AppTestHost _host = new();
    private readonly SimulatedDeviceCamera _device = new();
    private readonly TrackingCameraBehaviour _arCamera;
    private readonly TrackableBehaviour _globe;
    private readonly TrackingFixture.Recorder _events;

    public SimulatedCameraTests()
    {
        _device.SetTarget("Globe", GlobeInRoom, Quaternion.Identity);
        // Aimed away before the library gets the device, so no frame run during setup can see the
        // globe.
        LookFrom(new Vector3(3f, 1.5f, 2f), away: true);
        TrackingLibrary.UseDeviceCamera(_device);
        _arCamera = TrackingFixture.StartLibrary(_host);
        TrackingFixture.LoadActive(TrackingFixture.WriteDataSet(_host));
        _globe = TrackingFixture.Behaviour("Globe");
        // Setup runs its one frame before the data set is loaded, so a recorder attached here
        // still catches the first report.
        _events = new TrackingFixture.Recorder(_globe);
    }

    public void Dispose() => _host.Dispose();

    private void LookFrom(Vector3 position, bool away = false)
    {
        _device.Position = position;
        // Twice the position minus the globe is the point mirrored through the device. From (3,
        // 1.5, 2) with the globe at (0, 0.9, 2) that is (6, 2.1, 2), exactly the opposite
        // direction.
        _device.LookAt(away ? 2f * position - GlobeInRoom : GlobeInRoom);
    }

    [Fact]
    public void InViewAndNearIsTrackedThenExtendedThenNoPose()
    {
        _host.Host.Step();
        Assert.Equal(new[] { "NoPose->NoPose" }, _events.Events);

        // This offset puts the device about 0.67 from the globe, within recognition range.
        LookFrom(GlobeInRoom + new Vector3(0f, 0.3f, -0.6f));
        _host.Host.Step();
        Assert.Equal(TrackableStatus.Tracked, _globe.CurrentStatus);
        Assert.True(_globe.HasPose);

        _device.LookAt(_device.Position - (GlobeInRoom - _device.Position));   // turn away
        _host.Host.Step();
        Assert.Equal(TrackableStatus.ExtendedTracked, _globe.CurrentStatus);
        // Extended tracking must outlast 1.3 seconds and be over after 0.3 more, so the time
        // allowed for it lies between those two points.
        _host.Host.StepSeconds(1.3f);
        Assert.Equal(TrackableStatus.ExtendedTracked, _globe.CurrentStatus);
        _host.Host.StepSeconds(0.3f);
        Assert.Equal(TrackableStatus.NoPose, _globe.CurrentStatus);
        Assert.False(_globe.HasPose);

        Assert.Equal(new[] { "NoPose->NoPose", "NoPose->Tracked", "Tracked->ExtendedTracked", "ExtendedTracked->NoPose" }, _events.Events);
    }

    [Fact]
    public void ComingBackDuringExtendedTrackingIsTrackedWithoutALoss()
    {
        LookFrom(GlobeInRoom + new Vector3(0f, 0f, -0.8f));
        _host.Host.Step();
        LookFrom(GlobeInRoom + new Vector3(0f, 0f, -0.8f), away: true);
        // One second is shorter than the span extended tracking survives, so the return goes
        // straight back to Tracked with no NoPose between.
        _host.Host.StepSeconds(1f);
        LookFrom(GlobeInRoom + new Vector3(0f, 0f, -0.8f));
        _host.Host.Step();

        Assert.Equal(new[] { "NoPose->Tracked", "Tracked->ExtendedTracked", "ExtendedTracked->Tracked" }, _events.Events);
    }

    [Theory]
    [InlineData(1.1f, true)]
    [InlineData(1.3f, false)]   // in view but too far to recognise
    [InlineData(0.05f, false)]  // too close to see enough of it
    public void RecognisedOnlyWithinTheDistanceLimits(float distance, bool tracked)
    {
        // Moving along one axis and facing the globe keeps it centred, so distance alone decides
        // the outcome.
        LookFrom(GlobeInRoom + new Vector3(0f, 0f, -distance));
        _host.Host.Step();

        Assert.Equal(tracked ? TrackableStatus.Tracked : TrackableStatus.NoPose, _globe.CurrentStatus);
    }

    [Fact]
    public void AStoppedTrackerReportsNothing()
    {
        // Stopped before any frame has reported the globe, so even the initial NoPose report is
        // missing and the first event after the restart is Tracked.
        TrackingLibrary.GetObjectTracker()!.Stop();
        LookFrom(GlobeInRoom + new Vector3(0f, 0f, -0.6f));
        _host.Host.Step(3);

        Assert.Empty(_events.Events);

        TrackingLibrary.GetObjectTracker()!.Start();
        _host.Host.Step();
        Assert.Equal(new[] { "NoPose->Tracked" }, _events.Events);
    }

    [Fact]
    public void AListenerMayRestartTheTrackerWhileStatusesAreReported()
    {
        // Like the camera screen going back to scanning from inside a status handler.
        _globe.StatusChanged += r =>
        {
            // Stop reports NoPose from inside this handler, which calls it again; returning here
            // keeps that nested call from restarting the tracker too.
            if (r.NewStatus != TrackableStatus.Tracked) return;
            TrackingLibrary.GetObjectTracker()!.Stop();
            TrackingLibrary.GetObjectTracker()!.Start();
        };
        LookFrom(GlobeInRoom + new Vector3(0f, 0f, -0.6f));

        _host.Host.Step(2);

        // A frame yields a pair: the globe is recognised, then lost through the handler's Stop.
        // The restart lets the second frame do the same. The recorder subscribed first, so it
        // notes Tracked before the nested loss.
        Assert.Equal(new[] { "NoPose->Tracked", "Tracked->NoPose", "NoPose->Tracked", "Tracked->NoPose" }, _events.Events);
        Assert.Equal(0, _host.CountLines(LogLevel.Error, "Exception"));
    }

    [Fact]
    public void TheArCameraSeesThePlacedTrackableAsTheDeviceSeesThePrintedGlobe()
    {
        // The scene puts the trackable somewhere else than the room does, turned, and twice as big.
        _globe.Transform.Position = new Vector3(1f, 2f, 3f);
        _globe.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        ((ObjectTarget)_globe.Trackable).SetSize(new Vector3(0.64f));
        LookFrom(GlobeInRoom + new Vector3(0.3f, 0.4f, -0.5f));

        _host.Host.Step(2);

        Assert.True(_device.TryGetTarget("Globe", out var seen));
        var cam = _arCamera.Transform;
        // Undoing the camera's rotation on the offset expresses the globe in the camera's own
        // frame, which is how the device reports it.
        var relative = Vector3.Transform(_globe.Transform.Position - cam.Position, Quaternion.Inverse(cam.Rotation));
        // The size went from 0.32 to 0.64, so the camera must stand twice as far away for the
        // globe to look the same. The rotation compared next is not affected by scale.
        TrackingFixture.AssertNear(seen.Position * 2f, relative);
        var relRot = Quaternion.Inverse(cam.Rotation) * _globe.Transform.Rotation;
        Assert.True(MathX.Angle(seen.Rotation, relRot) < 0.1f);
    }

    [Fact]
    public void TheArCameraStaysPutWithoutAPoseOrWhenNotDriving()
    {
        var start = new Vector3(5f, 5f, 5f);
        _arCamera.Transform.Position = start;
        _host.Host.Step(2);
        // The device still faces away, so there is no pose to follow and the position set by hand
        // must stay exactly as it was.
        Assert.Equal(start, _arCamera.Transform.Position);

        _arCamera.DrivesCamera = false;
        LookFrom(GlobeInRoom + new Vector3(0f, 0f, -0.6f));
        _host.Host.Step(2);
        // Switching off the driving does not stop recognition: the status changes while the camera
        // stays where it was.
        Assert.Equal(TrackableStatus.Tracked, _globe.CurrentStatus);
        Assert.Equal(start, _arCamera.Transform.Position);
    }

    [Fact]
    public void TheDeviceViewConeDecidesWhatIsInView()
    {
        var device = new SimulatedDeviceCamera { FieldOfView = 60f, Aspect = 1f };
        device.SetTarget("A", new Vector3(0f, 0f, 1f), Quaternion.Identity);
        // A 60 degree field reaches 30 degrees to either side of the axis. A height of 0.55 at
        // depth 1 is about 28.8 degrees and inside; 0.6 is about 31 degrees and outside.
        device.SetTarget("Edge", new Vector3(0f, 0.55f, 1f), Quaternion.Identity);     // tan 30° ≈ 0.577
        device.SetTarget("Above", new Vector3(0f, 0.6f, 1f), Quaternion.Identity);
        device.SetTarget("Behind", new Vector3(0f, 0f, -1f), Quaternion.Identity);

        Assert.True(device.TryGetTarget("A", out var a) && a.InView);
        Assert.True(device.TryGetTarget("Edge", out var e) && e.InView);
        // A known target out of view still returns true, with InView false; an unknown name is
        // what returns false.
        Assert.True(device.TryGetTarget("Above", out var up) && !up.InView);
        Assert.True(device.TryGetTarget("Behind", out var b) && !b.InView);
        Assert.False(device.TryGetTarget("Missing", out _));
        Assert.Equal(1f, a.Distance, 4);
    }
}
