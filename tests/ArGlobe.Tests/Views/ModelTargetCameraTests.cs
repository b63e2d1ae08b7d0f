/*
 * Drives the orbit camera of the content views with simulated pointer input, one frame at a time,
 * and checks the pose, layers and lifetime that result. xUnit builds a fresh ModelRig with the
 * class instance for each test case and disposes it afterwards. TargetCamera is reached through
 * statics, so a test creates it first and then lets frames run before it reads a pose or expects
 * input to act. DragFar moves the view well away from its start, which the double-tap tests need
 * to tell a return from no movement.
 */
using System.Numerics;

namespace ArGlobe.Tests.Views;

/// <summary>The content views' camera: its default orbit, its pitch limits, one instance at a time, and the other cameras' layers.</summary>
public sealed class ModelTargetCameraTests : IDisposable
{
    private readonly ModelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private HeadlessHost Host => _rig.Host;

    [Fact]
    public void After_create_and_one_frame_it_looks_down_30_degrees_at_yaw_270_from_1_5_units()
    {
        var cam = TargetCamera.Create()!;
        Host.Step();

        var t = cam.TransformCamera!;
        var focus = new Vector3(0f, 0.4f, 0f);
        Assert.Equal(1.5f, Vector3.Distance(t.Position, focus), 4);
        var e = t.EulerAngles;
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(270f, e.Y, 2);
        // Looking at the focus point, from above it.
        Assert.True(Vector3.Distance(Vector3.Normalize(focus - t.Position), t.Forward) < 1e-4f);
        // Worked through: 0.4 + 1.5 × sin 30° = 0.4 + 0.75 = 1.15 units above the origin.
        Assert.Equal(0.4f + 1.5f * MathF.Sin(30f * MathF.PI / 180f), t.Position.Y, 4);
    }

    [Theory]
    [InlineData(1, 0f)]     // dragging up lowers the pitch, to level at most
    [InlineData(-1, 80f)]   // dragging down raises it, to 80 at most
    public void A_one_finger_drag_turns_the_pitch_only_within_0_and_80(int up, float limit)
    {
        var cam = TargetCamera.Create()!;
        var input = Host.Input;
        var start = new Vector2(900, 300);
        // The pointer moves only vertically, in 41 held frames that reach 1600 pixels from the
        // start. That is far enough to run into either pitch limit, and the yaw must stay exactly
        // at its default.
        for (int i = 0; i <= 40; i++)
        {
            input.SetMouse(start + new Vector2(0, up * i * 40f), true);
            Host.Step();
        }
        // Releasing at the last dragged position ends the gesture without adding any movement.
        input.SetMouse(start + new Vector2(0, up * 1600f), false);
        Host.Step();

        Assert.Equal(limit, cam.Handle.cX);
        Assert.Equal(270f, cam.Handle.cY);
    }

    [Fact]
    public void A_second_create_keeps_the_first_camera_and_its_settings()
    {
        // These values differ from the defaults (yaw 45 against 270, focus at the origin against
        // 0.4 up), so a second create that overwrote the settings would show up below.
        var first = TargetCamera.Create(30f, 45f, 1f, 0.5f, 3f, -80f, 80f, Vector3.Zero)!;
        var second = TargetCamera.Create();
        Assert.Same(first, second);
        Assert.Equal(45f, first.Handle.cY);
        Assert.Equal(Vector3.Zero, first.Handle.FocusPoint);
        Assert.Single(EngineObject.FindObjectsOfType<TargetCamera>());
    }

    [Fact]
    public void Without_a_camera_get_is_none_and_destroying_twice_is_harmless()
    {
        Assert.Null(TargetCamera.Get());
        TargetCamera.TryDestroy();
        TargetCamera.Create();
        Assert.NotNull(TargetCamera.Get());
        TargetCamera.TryDestroy();
        // The second call comes before any frame has run, so destroying must tolerate a camera
        // that has only just been taken down.
        TargetCamera.TryDestroy();
        Host.Step();
        Assert.Null(TargetCamera.Get());
        Assert.Empty(EngineObject.FindObjectsOfType<TargetCamera>());
        // Statics that act on the camera do nothing without one.
        TargetCamera.SetActive(false);
        TargetCamera.SetViewTect(new Rect(0, 0, 1, 1));
    }

    [Fact]
    public void While_it_lives_the_other_cameras_keep_only_the_device_picture_and_get_their_layers_back_after()
    {
        int before = _rig.ArView.CullingMask;
        var roomGo = new GameObject("RoomCamera");
        var room = roomGo.AddComponent<Camera>();
        room.CullingMask = 1 << DeviceRoom.RoomLayer;
        Host.Step();

        TargetCamera.Create();
        // The AR camera draws everything except the room layer. Reduced to the room layer alone,
        // the two masks share no bit, so 0 is left; the room camera below already has only that
        // bit and keeps its mask.
        Assert.Equal(0, _rig.ArView.CullingMask);
        Assert.Equal(1 << DeviceRoom.RoomLayer, room.CullingMask);
        Assert.Equal(1 << TargetCamera.Layer, TargetCamera.Get()!.CullingMask);

        TargetCamera.TryDestroy();
        Assert.Equal(before, _rig.ArView.CullingMask);
    }

    [Fact]
    public void Cleared_active_stops_touches_but_the_camera_keeps_its_pose()
    {
        var cam = TargetCamera.Create()!;
        TargetCamera.SetActive(false);
        var input = Host.Input;
        // The held pointer travels 300 pixels sideways, a movement that would turn the yaw if
        // touches were still followed.
        for (int i = 0; i <= 10; i++)
        {
            input.SetMouse(new Vector2(600 + i * 30f, 300), true);
            Host.Step();
        }
        Assert.Equal(270f, cam.Handle.cY);
        Assert.False(cam.IsActive);
    }

    /// <summary>Turns the camera a long way round and tips it up with one finger.</summary>
    private void DragFar()
    {
        var input = Host.Input;
        // The pointer goes from (300, 200) to (1500, 800) in steps of (40, 20), so both angles are
        // driven in one gesture.
        for (int i = 0; i <= 30; i++)
        {
            input.SetMouse(new Vector2(300 + i * 40f, 200 + i * 20f), true);
            Host.Step();
        }
        input.SetMouse(new Vector2(1500, 800), false);
        Host.Step();
    }

    [Fact]
    public void A_double_tap_glides_back_to_the_starting_view_after_any_drag_and_zoom()
    {
        var cam = TargetCamera.Create(30f, 45f, 1f, 0.5f, 3f, -80f, 80f, Vector3.Zero)!;
        Host.Step();
        var t = cam.TransformCamera!;
        // The starting pose is kept after one frame has run, so the glide is compared with a view
        // that was really shown.
        var (position, rotation) = (t.Position, t.Rotation);
        DragFar();
        cam.Handle.cY += 3 * 360f;           // whole turns look the same and are not unwound
        cam.Handle.cDistance = 3f;
        Host.Step();
        // Proves that the view has moved; without this the comparison after the glide could pass
        // with a camera that never left its start.
        Assert.True(Vector3.Distance(position, t.Position) > 0.5f);

        var at = new Vector2(960, 540);
        Host.Tap(at);
        Host.Step(5);
        // The second tap lands about 12 pixels from the first and a few frames later, so small
        // finger drift must still count as a double tap.
        Host.Tap(at + new Vector2(10, -6));
        Assert.True(cam.Handle.IsReturning);
        Host.StepSeconds(1f);

        Assert.False(cam.Handle.IsReturning);
        Assert.Equal(30f, cam.Handle.cX, 3);
        Assert.Equal(1f, cam.Handle.cDistance, 4);
        // The yaw may end whole turns away from 45, for example at 45 + 3 × 360 = 1125, so only
        // the difference modulo 360 is compared.
        Assert.Equal(0f, MathX.DeltaAngle(45f, cam.Handle.cY), 3);
        Assert.True(Vector3.Distance(position, t.Position) < 1e-3f);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, t.Rotation)) > 0.99999f);

        // A drag takes over from the glide at once.
        DragFar();
        Host.Tap(at);
        Host.Tap(at);
        Host.Step(3);
        DragFar();
        Assert.False(cam.Handle.IsReturning);
    }

    /// <summary>
    /// Each row breaks one condition of a double tap and leaves the others met: the pause in
    /// seconds, the distance between the taps, or the free screen under them. The text is the
    /// message shown when the assertion fails.
    /// </summary>
    public static TheoryData<string, float, Vector2, bool> NotDoubleTaps => new()
    {
        { "the second tap comes too late", 0.6f, new Vector2(0, 0), false },
        { "the taps lie far apart", 0f, new Vector2(300, 0), false },
        { "the taps land on a button", 0f, new Vector2(0, 0), true },
    };

    [Theory]
    [MemberData(nameof(NotDoubleTaps))]
    public void Two_taps_that_are_no_double_tap_leave_the_view_where_it_is(string why, float pause, Vector2 apart, bool onUi)
    {
        var cam = TargetCamera.Create()!;
        // Away from the starting view a wrongly started glide changes the angles; at the start it
        // could go unnoticed.
        DragFar();
        var (x, y) = (cam.Handle.cX, cam.Handle.cY);
        var at = new Vector2(400, 300);
        if (onUi)
        {
            var canvas = Kit.Canvas("SomeCard", 10);
            var speaker = Kit.Panel(canvas.Transform, "Speaker", Palette.Sky).RectTransform!;
            speaker.At(Kit.BottomLeft, new Vector2(300, 200), new Vector2(200, 200));
            // A frame runs before the panel's rectangle is read, and both taps then go to its
            // centre.
            Host.Step();
            at = speaker.WorldRect.Center;
        }

        Host.Tap(at);
        Host.StepSeconds(pause);
        Host.Tap(at + apart);
        // One second is the time the glide is given to finish in the test above, so a return
        // started by mistake would have changed the angles by now.
        Host.StepSeconds(1f);

        Assert.False(cam.Handle.IsReturning, why);
        Assert.Equal(x, cam.Handle.cX);
        Assert.Equal(y, cam.Handle.cY);
    }
}
