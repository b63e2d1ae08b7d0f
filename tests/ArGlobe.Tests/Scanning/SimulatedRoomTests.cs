/*
 * Plays the whole camera scene against the simulated room, from tracking the printed globe to
 * orbiting the virtual one by hand. The constructor opens the scene through ScanningRig, so each
 * test begins with the camera screen started and the device too far away to see the globe. Tests
 * then move the device by key or through DeviceRoom, step the host until the tracking status
 * changes, and compare the screen, the AR camera and the room camera. Input and time advance only
 * when the host is stepped.
 */
using System.Numerics;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Scanning;

/// <summary>
/// "SceneCamera-1" with the simulated device: walking up to the printed globe finds it and lays
/// the virtual globe exactly over it; turning away loses it after the extended tracking; taps
/// and drags over the UI do not orbit.
/// </summary>
public sealed class SimulatedRoomTests : IDisposable
{
    private readonly ScanningRig _rig = new();

    public SimulatedRoomTests() => _rig.OpenCamera();

    public void Dispose() => _rig.Dispose();

    private static DeviceRoom Room => DeviceRoom.sole ?? throw new Xunit.Sdk.XunitException("no room");

    /// <summary>
    /// Needs both signs of a find: the scanning view is gone and the screen's selection object is
    /// active.
    /// </summary>
    private bool Found => UIViewScanning.sole is null && _rig.Screen.GoSelect!.ActiveSelf;

    /// <summary>
    /// Keeps the key down until the condition holds or the time runs out. The release sits in a
    /// finally block with one more step, so the key goes up and the host sees it even when the
    /// assertion fails.
    /// </summary>
    private void Hold(KeyCode key, Func<bool> until, float maxSeconds)
    {
        _rig.Host.Input.SetKey(key, true);
        try { Assert.True(_rig.Host.StepUntil(until, maxSeconds), $"holding {key} for {maxSeconds} s did not do it"); }
        finally
        {
            _rig.Host.Input.SetKey(key, false);
            _rig.Host.Step();
        }
    }

    [Fact]
    public void The_packaged_trackable_sits_on_the_globe_at_its_size_with_a_listener()
    {
        var globe = ScanningRig.Globe();
        Assert.Equal(Vector3.Zero, globe.Transform.Position);
        Assert.Equal(new Vector3(1f), ((ObjectTarget)globe.Trackable).Size);
        Assert.NotNull(globe.GetComponent<ScanTrackable>());
        Assert.Equal(TrackableStatus.NoPose, globe.CurrentStatus);   // from the door the globe is too far
    }

    [Fact]
    public void Walking_up_to_the_globe_finds_it_and_the_virtual_globe_covers_the_printed_one()
    {
        Hold(KeyCode.W, () => ScanningRig.Globe().CurrentStatus == TrackableStatus.Tracked, 5f);
        // The wait above ends as soon as the status reads Tracked; two more frames pass before the
        // screen and the cameras are compared.
        _rig.Host.Step(2);
        Assert.True(Found);
        Assert.True(GlobeManager.sole!.GlobeMask!.ActiveSelf, "the printed globe shows through the mask");
        Assert.False(ArCamera.sole!.enable);

        // Both cameras see their globe at the same place on the screen and at the same size.
        var ar = ArCamera.sole.GetComponent<Camera>()!;
        var room = Room.RoomCamera!;
        var printed = DeviceRoom.Origin + DeviceRoom.GlobeCentre;
        // Each camera projects its own globe: the printed one at its place in the room, the
        // virtual one at the world origin. The centre checks position and a point on the side
        // checks size, with 0.16 in the room matching 0.5 on the virtual globe, whose size is 1.
        // Using the same side vector for both also requires the cameras to be turned alike.
        AssertNear(room.WorldToScreenPoint(printed), ar.WorldToScreenPoint(Vector3.Zero));
        var side = room.Transform.Right;
        AssertNear(room.WorldToScreenPoint(printed + side * 0.16f), ar.WorldToScreenPoint(side * 0.5f));
        Assert.Equal(ar.FieldOfView, room.FieldOfView);
    }

    /// <summary>
    /// Compares only X and Y, to within 1.5 pixels. Depth is left out because the two scenes differ
    /// in scale, so the distances to the globes differ too.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) < 1.5f,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Turning_away_keeps_the_globe_briefly_then_loses_it_and_the_fingers_orbit_from_there()
    {
        Room.MoveTo(DeviceRoom.GlobeViewPosition, DeviceRoom.GlobeCentre);
        Assert.True(_rig.Host.StepUntil(() => Found, 2f));
        // Turning by 120 degrees takes the globe out of view. The status must be ExtendedTracked
        // within two frames, still hold after another second, and fall to NoPose within the second
        // after that.
        Room.Turn(120f, 0f);
        _rig.Host.Step(2);
        Assert.Equal(TrackableStatus.ExtendedTracked, ScanningRig.Globe().CurrentStatus);
        _rig.Host.StepSeconds(1f);
        Assert.Equal(TrackableStatus.ExtendedTracked, ScanningRig.Globe().CurrentStatus);
        // The first loss after the scene opened was the trackable's own first report; this one counts.
        Assert.True(_rig.Host.StepUntil(() => ScanningRig.Globe().CurrentStatus == TrackableStatus.NoPose, 1f));
        Assert.True(ArCamera.sole!.enable);
        Assert.Equal(2f, ArCamera.tc.cDistance);
        Assert.True(GlobeManager.sole!.GlobeMesh!.ActiveSelf);
        Assert.True(Found, "the globe stays shown, now orbited by hand");
    }

    [Fact]
    public void The_device_stays_in_the_room()
    {
        // Asks for 50 units on each axis, far beyond the walls, so the position must be held
        // inside the room on all three.
        Room.Walk(new Vector3(50f, 50f, -50f));
        var p = Room.Device.Position;
        Assert.InRange(p.X, -2.5f, 2.5f);
        Assert.InRange(p.Y, 0f, 2.6f);
        Assert.InRange(p.Z, -2.5f, 2.5f);
    }

    [Fact]
    public void A_drag_over_the_category_bar_does_not_orbit_and_orbits_again_once_it_leaves_it()
    {
        _rig.Tap(UIViewScanning.sole!.ButtonTrigger!);
        var bar = ScanningRig.Find("CategoryBar").RectTransform!.WorldRect;
        var input = _rig.Host.Input;
        // Starts 300 px left of the bar's centre and makes five moves of 40 px, ending 100 px left
        // of it. The yaw is read after the press, so the comparison covers the drag alone.
        var p = new Vector2(bar.Center.X - 300, bar.Center.Y);
        input.SetMouse(p, true);
        _rig.Host.Step();
        float yaw = ArCamera.tc.cY;
        for (int i = 0; i < 5; i++)
        {
            p += new Vector2(40, 0);
            input.SetMouse(p, true);
            _rig.Host.Step();
            Assert.True(ArCamera.IsClickOnGUI());
        }
        Assert.Equal(yaw, ArCamera.tc.cY);

        // The button stays down while the pointer jumps off the bar. The jump is purely vertical
        // and adds no yaw, so the next 40 px sideways account for the whole change of 8.
        p = new Vector2(p.X, bar.YMax + 200);
        input.SetMouse(p, true);
        _rig.Host.Step();
        p += new Vector2(40, 0);
        input.SetMouse(p, true);
        _rig.Host.Step();
        Assert.False(ArCamera.IsClickOnGUI());
        Assert.Equal(yaw + 8f, ArCamera.tc.cY, 3);   // 40 px × 0.1 × 2
        input.SetMouse(p, false);
        _rig.Host.Step();
    }

    [Fact]
    public void The_backdrop_hides_the_camera_picture_while_it_is_on()
    {
        ArCamera.SetBg(true);
        _rig.Host.Step();
        Assert.True(Backdrop.Current.Cover.IsShown);
        Assert.False(Room.RoomCamera!.Enabled);
        ArCamera.SetBg(false);
        _rig.Host.Step();
        Assert.False(Backdrop.Current.Cover.IsShown);
        Assert.True(Room.RoomCamera.Enabled);
    }
}
