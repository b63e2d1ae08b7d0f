/*
 * Feeds scripted touches to freshly built components and compares the angles and fields of view
 * with numbers worked out by hand. DragControl and Zoom set a component up and run one frame, so
 * tests begin with one that has already started. Touches then arrive through the rig, which runs a
 * frame for each set, and Spread records the view after each of those frames so that the arming
 * frame can be seen. ClampAngle and IsMove are static and are tested directly, without frames.
 */
using System.Numerics;

namespace ArGlobe.Tests.Panorama;

/// <summary>The drag control's angle and axes, and the pinch zoom's arming, steps and limits.</summary>
public sealed class DragAndPinchTests : IDisposable
{
    private readonly PanoramaRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Whole turns are taken off and the sign is kept: 370 gives 10 and -370 gives -10, while 359.5
    /// stays as it is. Limits of ±360 lie outside any wrapped result, so they do not affect these
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(360f, 0f)]
    [InlineData(370f, 10f)]
    [InlineData(-360f, 0f)]
    [InlineData(-370f, -10f)]
    [InlineData(720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-359.5f, -359.5f)]
    public void ClampAngle_wraps_whole_turns_strictly_inside_one_turn(float angle, float expected) =>
        Assert.Equal(expected, VRRotateAxisXYZ.ClampAngle(angle, -360f, 360f), 3);

    /// <summary>
    /// The -10 row depends on the sign being kept: -10 is limited to 0, whereas wrapping it to 350
    /// first would have ended on 90.
    /// </summary>
    [Theory]
    [InlineData(400f, 0f, 90f, 40f)]     // 400 wraps to 40, inside the limits
    [InlineData(100f, 0f, 90f, 90f)]
    [InlineData(-10f, 0f, 90f, 0f)]
    [InlineData(360f, 10f, 90f, 10f)]    // wrapped to 0 first, then limited
    public void ClampAngle_limits_after_wrapping(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, VRRotateAxisXYZ.ClampAngle(angle, min, max), 3);

    /// <summary>
    /// Axis and speed are set before the first frame. The speed is 2 rather than 1 so that leaving
    /// it out of the calculation would change the result.
    /// </summary>
    private VRRotateAxisXYZ DragControl(RotateAxis axis)
    {
        var drag = new GameObject("Drag").AddComponent<VRRotateAxisXYZ>();
        drag.RotateAxis = axis;
        drag.AxisSpeed = 2f;
        _rig.Host.Step();
        return drag;
    }

    public static TheoryData<RotateAxis, Vector3> Axes => new()
    {
        // Axis → Euler angles per degree of drag angle.
        { RotateAxis.X, new Vector3(1, 0, 0) },
        { RotateAxis.Y, new Vector3(0, 1, 0) },
        { RotateAxis.Z, new Vector3(0, 0, 1) },
        { RotateAxis.all, new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void The_X_axis_follows_vertical_movement_and_the_others_horizontal(RotateAxis axis, Vector3 per)
    {
        var drag = DragControl(axis);
        // 30 px right and 12 px up a frame for 3 frames; the axes give 0.1 per pixel.
        _rig.Drag(new Vector2(400, 300), new Vector2(30, 12), 3);

        // Three frames move 3 × 12 = 36 px up and 3 × 30 = 90 px right. At 0.1 per pixel and speed
        // 2 that is -7.2° for X and -18° for the others; dragging up or right counts as negative.
        float moved = axis == RotateAxis.X ? 36f : 90f;
        float expected = -moved * 0.1f * drag.AxisSpeed;
        Assert.Equal(expected, drag.axisValue, 3);
        var want = MathX.Euler(per * expected);
        Assert.True(MathX.Angle(want, drag.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Without_an_axis_touches_change_nothing_and_the_object_stays_unturned()
    {
        var drag = DragControl(RotateAxis.none);
        // The object starts turned, so ending at identity shows that its rotation was reset and
        // not merely left alone.
        drag.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        _rig.Drag(new Vector2(400, 300), new Vector2(30, 12), 3);
        Assert.Equal(0f, drag.axisValue);
        Assert.Equal(Quaternion.Identity, drag.Transform.LocalRotation);
    }

    [Fact]
    public void Two_fingers_do_not_turn_and_the_world_rotation_is_written_when_asked()
    {
        var parent = new GameObject("Parent");
        // The parent's 45° separates the two ways of writing: an identity local rotation would
        // leave the object at 45° in the world, so identity in world space proves that the world
        // rotation was set.
        parent.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var drag = DragControl(RotateAxis.Y);
        drag.Transform.SetParent(parent.Transform, false);
        drag.useSpaceWorld = true;

        _rig.Fingers(new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), new Touch(1, new Vector2(300, 100), Vector2.Zero, TouchPhase.Began));
        // Both fingers move 30 px right, a movement that would turn the Y axis if it came from one
        // finger.
        _rig.Fingers(new Touch(0, new Vector2(130, 100), new Vector2(30, 0), TouchPhase.Moved), new Touch(1, new Vector2(330, 100), new Vector2(30, 0), TouchPhase.Moved));

        Assert.Equal(0f, drag.axisValue);
        Assert.True(MathX.Angle(Quaternion.Identity, drag.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The limits and the default are set before the first frame, after which the camera's field of
    /// view is the given value.
    /// </summary>
    private (Camera cam, VRScaleCameraView zoom) Zoom(float fov)
    {
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        var zoom = go.AddComponent<VRScaleCameraView>();
        zoom.CameraTarget = cam;
        zoom.defultScale = fov;
        zoom.minScale = 30f;
        zoom.maxScale = 80f;
        _rig.Host.Step();
        return (cam, zoom);
    }

    /// <summary>
    /// The fingers land 200 px apart at the same height, so a movement along x changes only the gap
    /// between them.
    /// </summary>
    private static readonly Vector2 Left = new(500, 360), Right = new(700, 360);

    /// <summary>Two fingers land, then move <paramref name="frames"/> times by ±<paramref name="perFinger"/> px along x; the field of view after each frame.</summary>
    private List<float> Spread(Camera cam, float perFinger, int frames)
    {
        // The list gets one entry for the landing and one for each move, so it holds frames + 1
        // values. Positions and deltas are kept in agreement: finger i-th positions are offset by
        // i times the delta. A negative perFinger brings the fingers together.
        var fovs = new List<float>();
        _rig.Fingers(new Touch(0, Left, Vector2.Zero, TouchPhase.Began), new Touch(1, Right, Vector2.Zero, TouchPhase.Began));
        fovs.Add(cam.FieldOfView);
        for (int i = 1; i <= frames; i++)
        {
            var d = new Vector2(perFinger, 0);
            _rig.Fingers(new Touch(0, Left - d * i, -d, TouchPhase.Moved), new Touch(1, Right + d * i, d, TouchPhase.Moved));
            fovs.Add(cam.FieldOfView);
        }
        return fovs;
    }

    [Fact]
    public void A_spread_of_20_px_per_finger_narrows_the_view_by_2_degrees_a_frame_from_the_second_frame_on()
    {
        var (cam, _) = Zoom(60f);
        var fovs = Spread(cam, 20f, 3);
        // The landing and the first move both leave 60, because the first opposed move only arms
        // the zoom; the next two take off 2° each.
        Assert.Equal([60f, 60f, 58f, 56f], fovs.Select(f => MathF.Round(f, 3)));
    }

    [Fact]
    public void Pinching_widens_the_view()
    {
        var (cam, _) = Zoom(60f);
        var fovs = Spread(cam, -20f, 3);
        Assert.Equal([60f, 60f, 62f, 64f], fovs.Select(f => MathF.Round(f, 3)));
    }

    [Theory]
    [InlineData(30f, 20f, 30f)]     // at the narrowest, spreading does nothing
    [InlineData(31f, 20f, 30f)]     // a step past the narrowest ends on it
    [InlineData(30f, -20f, 32f)]    // pinching widens it again
    [InlineData(79f, -20f, 80f)]    // a step past the widest ends on it
    public void The_view_stays_between_its_limits(float start, float perFinger, float after)
    {
        var (cam, _) = Zoom(start);
        // Two moves make one arming frame and one step of 2°. From 31 the step would reach 29 and
        // stops at 30; from 79 a pinch would reach 81 and stops at 80.
        var fovs = Spread(cam, perFinger, 2);
        Assert.Equal(after, fovs[^1], 3);
    }

    [Fact]
    public void Both_fingers_moving_the_same_way_disarms_the_zoom()
    {
        var (cam, _) = Zoom(60f);
        Spread(cam, 20f, 2);
        Assert.Equal(58f, cam.FieldOfView, 3);

        // A two-finger slide, then a spread: the spread's first frame only arms again.
        var d = new Vector2(20, 0);
        // Equal deltas make IsMove true, which disarms the zoom. The next frame's opposed deltas
        // arm it again at 58, and only the one after that narrows the view to 56.
        _rig.Fingers(new Touch(0, Left + d, d, TouchPhase.Moved), new Touch(1, Right + d, d, TouchPhase.Moved));
        _rig.Fingers(new Touch(0, Left, -d, TouchPhase.Moved), new Touch(1, Right + d * 2, d, TouchPhase.Moved));
        Assert.Equal(58f, cam.FieldOfView, 3);
        _rig.Fingers(new Touch(0, Left - d, -d, TouchPhase.Moved), new Touch(1, Right + d * 3, d, TouchPhase.Moved));
        Assert.Equal(56f, cam.FieldOfView, 3);
    }

    /// <summary>
    /// Both axes must agree, so a difference on x alone or y alone gives false. Zero agrees with
    /// zero and with a positive component: in the third row y is 1 and 0 and the result is true.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f, 3f, true)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(-1f, 1f, -2f, 0f, true)]
    [InlineData(1f, 0f, -1f, 0f, false)]
    [InlineData(1f, 1f, 1f, -1f, false)]
    public void IsMove_is_true_when_both_fingers_head_the_same_way_on_both_axes(float ax, float ay, float bx, float by, bool same) =>
        Assert.Equal(same, VRScaleCameraView.IsMove(new Vector2(ax, ay), new Vector2(bx, by)));
}
