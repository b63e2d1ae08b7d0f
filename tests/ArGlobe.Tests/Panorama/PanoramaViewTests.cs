/*
 * Opens panoramas through the rig and checks the view, its buttons and the panorama object behind
 * it. The rig sets the title, creates the view with a callback that counts closes, and runs a
 * frame; the tests then reach the object through its static instance. The starting mode is chosen
 * on opening, so a test that wants a gyroscope must provide it before calling Open. From there
 * taps on the change button switch between gyroscope and drag mode, exactly one of which steers
 * the view, and the close button ends both view and object.
 */
using System.Numerics;

namespace ArGlobe.Tests.Panorama;

/// <summary>The panorama view and its object: what opens, the picture on the sphere, the mode switch and closing.</summary>
public sealed class PanoramaViewTests : IDisposable
{
    private readonly PanoramaRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_place_opens_its_panorama_with_its_picture_on_the_sphere_and_its_title()
    {
        var view = _rig.Open(PanoramaRig.WithPicture, "大堡礁");

        Assert.Equal(UIViewTargetWorldVR.ResourceName + "(Clone)", view.Name);
        Assert.Equal("大堡礁", view.TextName!.Content);
        var panorama = PanoramaRig.Panorama;
        Assert.Equal(TargetWorldVR.ResourceName + "(Clone)", panorama.Name);
        var picture = panorama.MeshRendererVRContent!.Material!.MainTexture!;
        // The rig's picture for this place is 64 × 32, so the size tells it from the resource's
        // own sky.
        Assert.Equal((64, 32), (picture.Width, picture.Height));
        // The camera sits inside the sphere, so the inner faces are the ones that must be drawn.
        Assert.True(panorama.MeshRendererVRContent.Material.InsideOut);
        // Seen from the middle of the sphere by its own camera, which sees nothing else.
        var cam = panorama.GetComponentInChildren<Camera>()!;
        Assert.True(cam.IsActiveAndEnabled);
        Assert.True(Vector3.Distance(cam.Transform.Position, panorama.MeshRendererVRContent.Transform.Position) < 1e-4f);
        // A mask with one bit set: the camera draws the sphere's layer and no other.
        Assert.Equal(1 << panorama.MeshRendererVRContent.GameObject.Layer, cam.CullingMask);
        Assert.Equal(0, _rig.App.CountLines(LogLevel.Error, ""));
    }

    [Fact]
    public void A_missing_picture_leaves_the_resource_s_sky_and_the_view_still_opens()
    {
        // A separate copy of the resource gives the size of its built-in sky. The copies may hold
        // different texture objects, so sizes are compared below, not identity.
        var resourceSky = Resources.Instantiate(TargetWorldVR.ResourceName).GetComponent<TargetWorldVR>()!.MeshRendererVRContent!.Material!.MainTexture!;

        var view = _rig.Open(PanoramaRig.WithoutPicture, "南极冰原");

        Assert.Same(view, UIViewTarget.sole);
        Assert.Equal("南极冰原", view.TextName!.Content);
        var shown = PanoramaRig.Panorama.MeshRendererVRContent!.Material!.MainTexture;
        Assert.NotNull(shown);
        Assert.Equal((resourceSky.Width, resourceSky.Height), (shown!.Width, shown.Height));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "ice.jpg"));
    }

    [Fact]
    public void With_a_gyroscope_it_opens_in_gyroscope_mode_and_the_switch_toggles_drag_and_back()
    {
        // Must come before Open, which picks the starting mode from it.
        VRGyroController.DeviceHasGyroscope = true;
        var view = _rig.Open(PanoramaRig.WithPicture);
        var panorama = PanoramaRig.Panorama;
        var drag = panorama.m_RotateAxisXYZ!;
        var gyro = panorama.m_GyroController!;

        Assert.True(view.Gyro);
        Assert.Same(view.SpriteOn, view.m_Image!.Sprite);
        Assert.True(Input.Gyro.Enabled);
        Assert.True(gyro.GyroEnabled);
        Assert.False(drag.Enabled);

        _rig.Tap(view.ButtonChange!);
        Assert.False(view.Gyro);
        Assert.Same(view.SpriteOff, view.m_Image.Sprite);
        Assert.False(gyro.GyroEnabled);
        Assert.True(drag.Enabled);

        // A drag in drag mode turns the view; back in gyroscope mode the drag angle starts again from 0.
        _rig.Drag(new Vector2(300, 360), new Vector2(10, 0), 10);
        Assert.NotEqual(0f, drag.axisValue);
        _rig.Tap(view.ButtonChange!);
        Assert.True(view.Gyro);
        Assert.Same(view.SpriteOn, view.m_Image.Sprite);
        Assert.True(gyro.GyroEnabled);
        Assert.False(drag.Enabled);
        Assert.Equal(0f, drag.axisValue);
        Assert.Equal(Quaternion.Identity, drag.Transform.LocalRotation);
    }

    [Fact]
    public void Without_a_gyroscope_it_opens_in_drag_mode_and_the_gyroscope_stays_off()
    {
        // A clearly tilted attitude, so that a view that followed it could not pass as level.
        Input.Gyro.Attitude = MathX.Euler(30, 60, 0);
        var view = _rig.Open(PanoramaRig.WithPicture);
        var panorama = PanoramaRig.Panorama;

        Assert.False(view.Gyro);
        Assert.Same(view.SpriteOff, view.m_Image!.Sprite);
        Assert.True(panorama.m_RotateAxisXYZ!.Enabled);

        var cam = panorama.GetComponentInChildren<Camera>()!;
        _rig.Drag(new Vector2(300, 360), new Vector2(10, 0), 10);
        // Dragging right turns the view to the left, so the picture follows the finger.
        float yaw = MathX.DeltaAngle(0f, cam.Transform.EulerAngles.Y);
        Assert.True(yaw < -5f, $"yaw {yaw}");

        // The switch still gives gyroscope mode, which holds the view level and ignores the attitude.
        _rig.Tap(view.ButtonChange!);
        Assert.True(view.Gyro);
        _rig.Host.Step(10);
        Assert.False(Input.Gyro.Enabled);
        Assert.Equal(Quaternion.Identity, panorama.m_GyroController!.Transform.LocalRotation);
        Assert.True(MathX.Angle(panorama.Transform.Rotation, cam.Transform.Rotation) < 1e-3f);
    }

    /// <summary>Heading (to the right) and pitch (downwards) of where a transform looks, in degrees.</summary>
    private static (float yaw, float pitch) Looking(Transform t)
    {
        // Forward along +Z gives a yaw of 0 and along +X gives 90. Pitch is negated so that
        // looking down is positive: a Y of -0.5 gives 30. The clamp keeps a rounding error just
        // past ±1 from turning the arcsine into NaN.
        var f = t.Forward;
        return (MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg, -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathX.Rad2Deg);
    }

    [Fact]
    public void On_a_desktop_gyroscope_mode_follows_the_simulated_device_and_the_first_switch_says_how()
    {
        // The rig does not register the warning view itself, and the notice needs it.
        Resources.Register(UIViewWarning.ResourceName, UIViewWarningBuilder.Build);
        var room = DeviceRoomBuilder.Build();
        // The device looks along (3, 0, 1), about 72° away from +Z, so a yaw of 0 after the switch
        // can only come from taking the current heading as the reference.
        room.MoveTo(DeviceRoom.GlobeViewPosition, DeviceRoom.GlobeViewPosition + new Vector3(3f, 0f, 1f));
        _rig.Host.Step();
        var standing = room.Device.Position;
        var view = _rig.Open(PanoramaRig.WithPicture);
        var cam = PanoramaRig.Panorama.GetComponentInChildren<Camera>()!;
        Assert.False(view.Gyro);

        _rig.Tap(view.ButtonChange!);
        Assert.True(view.Gyro);
        var notice = Assert.Single(EngineObject.FindObjectsOfType<UIViewWarning>());
        Assert.Equal(UIViewTargetWorldVR.DesktopGyroNotice, notice.WarningContent!.Content);
        // The view closes in on the device over several frames, so a second is left for it to
        // settle before it is read.
        _rig.Host.StepSeconds(1f);
        var (yaw0, pitch0) = Looking(cam.Transform);
        Assert.Equal(0f, yaw0, 1);   // the heading at the switch is straight ahead

        // Turned right with L and down with the arrow key, the view turns the same way, and the device does not walk.
        _rig.Host.Input.SetKey(KeyCode.L, true);
        _rig.Host.Input.SetKey(KeyCode.DownArrow, true);
        // Half a second of held keys turns the device by half of KeyTurnSpeed on both axes; the
        // second that follows lets the view catch up.
        _rig.Host.StepSeconds(0.5f);
        _rig.Host.Input.SetKey(KeyCode.L, false);
        _rig.Host.Input.SetKey(KeyCode.DownArrow, false);
        _rig.Host.StepSeconds(1f);
        var (yaw, pitch) = Looking(cam.Transform);
        Assert.Equal(DeviceRoom.KeyTurnSpeed * 0.5f, yaw - yaw0, 0);
        Assert.Equal(DeviceRoom.KeyTurnSpeed * 0.5f, pitch - pitch0, 0);
        // The arrow key must tilt the device here, not move it.
        Assert.Equal(standing, room.Device.Position);

        // The right mouse button looks round as well.
        _rig.Host.Input.SetMouse(new Vector2(600, 400), false, right: true);
        _rig.Host.Step();
        // Ten moves of 20 px to the left make 200 px, so the yaw falls by 200 × LookSpeed while
        // the height, and with it the pitch input, stays the same.
        for (int i = 1; i <= 10; i++)
        {
            _rig.Host.Input.SetMouse(new Vector2(600 - 20 * i, 400), false, right: true);
            _rig.Host.Step();
        }
        _rig.Host.Input.SetMouse(new Vector2(400, 400), false);
        _rig.Host.StepSeconds(1f);
        Assert.Equal(yaw - 200 * DeviceRoom.LookSpeed, Looking(cam.Transform).yaw, 0);

        // Said once a run.
        _rig.Tap(view.ButtonChange!);
        _rig.Host.StepSeconds(4.5f);
        _rig.Tap(view.ButtonChange!);
        Assert.True(view.Gyro);
        Assert.Empty(EngineObject.FindObjectsOfType<UIViewWarning>());
    }

    [Fact]
    public void Closing_gives_the_screen_back_once_and_takes_the_panorama_and_the_gyroscope_with_it()
    {
        // Switched on beforehand, so that finding it off after closing is the result of closing.
        Input.Gyro.Enabled = true;
        var view = _rig.Open(PanoramaRig.WithPicture);
        var panorama = PanoramaRig.Panorama;
        var cam = panorama.GetComponentInChildren<Camera>()!;

        _rig.Tap(view.ButtonClose!);

        // The counter, unlike a flag, would also show the close action running twice.
        Assert.Equal(1, _rig.Closes);
        Assert.True(view.IsDestroyed);
        Assert.True(panorama.IsDestroyed);
        Assert.True(cam.IsDestroyed);
        Assert.Null(UIViewTarget.sole);
        Assert.Null(TargetWorldVR.instance);
        Assert.False(Input.Gyro.Enabled);
        Assert.Empty(EngineObject.FindObjectsOfType<MeshRenderer>());

        // The next place opens again.
        var second = _rig.Open(PanoramaRig.WithoutPicture, "南极冰原");
        Assert.Equal("南极冰原", second.TextName!.Content);
    }

    [Fact]
    public void The_field_of_view_starts_at_the_resource_s_default()
    {
        _rig.Open(PanoramaRig.WithPicture);
        var zoom = PanoramaRig.Panorama.GetComponentInChildren<VRScaleCameraView>()!;
        Assert.Same(PanoramaRig.Panorama.GetComponentInChildren<Camera>(), zoom.CameraTarget);
        // The rig has already run a frame, so the zoom has applied its default to the camera by
        // now.
        Assert.Equal(zoom.defultScale, zoom.CameraTarget!.FieldOfView);
        // The default must lie within the limits the zoom keeps to, or the view would open at an
        // angle that pinching could not return to.
        Assert.InRange(zoom.defultScale, zoom.minScale, zoom.maxScale);
    }
}
