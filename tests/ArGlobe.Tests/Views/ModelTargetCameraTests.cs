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
        for (int i = 0; i <= 40; i++)
        {
            input.SetMouse(start + new Vector2(0, up * i * 40f), true);
            Host.Step();
        }
        input.SetMouse(start + new Vector2(0, up * 1600f), false);
        Host.Step();

        Assert.Equal(limit, cam.Handle.cX);
        Assert.Equal(270f, cam.Handle.cY);
    }

    [Fact]
    public void A_second_create_keeps_the_first_camera_and_its_settings()
    {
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
        for (int i = 0; i <= 10; i++)
        {
            input.SetMouse(new Vector2(600 + i * 30f, 300), true);
            Host.Step();
        }
        Assert.Equal(270f, cam.Handle.cY);
        Assert.False(cam.IsActive);
    }
}
