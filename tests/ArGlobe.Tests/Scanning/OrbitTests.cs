/*
 * Checks the orbit controller's arithmetic directly and its reaction to simulated touches and
 * mouse moves. The controller is a plain object, so Driven attaches it to a small behaviour whose
 * Update calls the controller's Update once a frame while the host is stepped. Tests queue input,
 * step the host and read the angles, distance and stored finger positions back. LateUpdate is not
 * driven that way: the camera placement tests call it themselves.
 */
using System.Numerics;

namespace ArGlobe.Tests.Scanning;

/// <summary>The orbit controller: pitch limit and wrap, pinch steps at the distance limits, one-finger turns, the camera's place.</summary>
public sealed class OrbitTests : IDisposable
{
    private readonly AppTestHost _app = new();

    public void Dispose() => _app.Dispose();

    private HeadlessHost Host => _app.Host;

    /// <summary>Feeds a controller from a behaviour's Update, where this frame's pointer axes are known.</summary>
    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Null until Driven assigns it just after adding the component, hence the null-conditional
        /// call in Update.
        /// </summary>
        public TranformHandle? Handle;

        protected override void Update() => Handle?.Update();
    }

    /// <summary>
    /// Steps one frame without touches before handing the controller back, so the first input a
    /// test queues arrives in a later frame.
    /// </summary>
    private TranformHandle Driven(TranformHandle tc)
    {
        new GameObject("Driver").AddComponent<Driver>().Handle = tc;
        Host.Step();
        return tc;
    }

    /// <summary>
    /// The limits are −80 and 80 in every row. −370 gains one turn and becomes −10, while 350 is
    /// less than a whole turn and goes straight to the upper limit. An infinite angle ends on the
    /// limit of its own sign.
    /// </summary>
    [Theory]
    [InlineData(100f, 80f)]      // above the limit
    [InlineData(-370f, -10f)]    // wrapped first, then inside the limits
    [InlineData(350f, 80f)]      // a camera looking 10 degrees up reads 350: not wrapped, so limited to 80
    [InlineData(720f, 80f)]      // 720 → 360, still above
    [InlineData(-45f, -45f)]
    [InlineData(float.PositiveInfinity, 80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    [InlineData(3.6e9f, 0f)]     // huge angles are brought in by whole turns too, without hanging
    public void Clamp_wraps_by_whole_turns_then_limits(float angle, float expected) =>
        Assert.Equal(expected, TranformHandle.Clamp(angle, -80f, 80f), 3);

    /// <summary>
    /// A differing sign on one axis is enough for false: (1, 1) against (−1, 1) differs on X alone.
    /// For (0, −1) against (3, −2), the zero matches the positive 3 and both Y values are negative,
    /// so the result is true.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, -1f, 1f, false)]
    [InlineData(1f, 1f, 2f, 3f, true)]
    [InlineData(0f, 0f, 5f, 5f, true)]     // zero counts as positive
    [InlineData(0f, -1f, 3f, -2f, true)]
    [InlineData(-1f, 1f, -2f, -1f, false)]
    public void IsMoved_compares_the_signs_on_both_axes(float ax, float ay, float bx, float by, bool same) =>
        Assert.Equal(same, TranformHandle.IsMoved(new Vector2(ax, ay), new Vector2(bx, by)));

    /// <summary>Two fingers, first reported as begun, then moved so that both travel <paramref name="each"/> pixels.</summary>
    private void TwoFingers(TranformHandle tc, Vector2 p1, Vector2 p2, Vector2 d1, Vector2 d2)
    {
        // The first frame puts both fingers in place without travel and only the second carries
        // movement, so one call produces a single zoom step.
        Host.Input.AddTouch(new Touch(0, p1, Vector2.Zero, TouchPhase.Moved));
        Host.Input.AddTouch(new Touch(1, p2, Vector2.Zero, TouchPhase.Began));
        Host.Step();
        Host.Input.AddTouch(new Touch(0, p1 + d1, d1, TouchPhase.Moved));
        Host.Input.AddTouch(new Touch(1, p2 + d2, d2, TouchPhase.Moved));
        Host.Step();
    }

    [Fact]
    public void Spreading_steps_past_the_nearest_distance_once_then_lands_on_it()
    {
        // Starts 0.05 above the minimum, so the 0.15 step overshoots to 0.9. The limit takes hold
        // on the next spreading frame, which sets exactly 1 instead of stepping again. The stored
        // finger positions still follow the touches in that frame.
        var tc = Driven(new TranformHandle { cDistance = 1.05f, minD = 1f, maxD = 4f });
        // Each finger travels 50 px outwards: step = sqrt(50 + 50) = 10, so 0.15 nearer.
        TwoFingers(tc, new Vector2(500, 500), new Vector2(600, 500), new Vector2(-50, 0), new Vector2(50, 0));
        Assert.Equal(0.9f, tc.cDistance, 4);
        Host.Input.AddTouch(new Touch(0, new Vector2(400, 500), new Vector2(-50, 0), TouchPhase.Moved));
        Host.Input.AddTouch(new Touch(1, new Vector2(700, 500), new Vector2(50, 0), TouchPhase.Moved));
        Host.Step();
        Assert.Equal(1f, tc.cDistance);
        Assert.Equal(new Vector2(400, 500), tc.tempPoint1);
        Assert.Equal(new Vector2(700, 500), tc.tempPoint2);
    }

    [Fact]
    public void Pinching_steps_past_the_farthest_distance_once_then_lands_on_it()
    {
        // The mirror case: 50 + 50 px again gives a step of 0.15, so 3.95 becomes 4.1, past the
        // maximum. The next pinch of 30 + 30 px then lands on exactly 4.
        var tc = Driven(new TranformHandle { cDistance = 3.95f, minD = 1f, maxD = 4f });
        TwoFingers(tc, new Vector2(400, 500), new Vector2(700, 500), new Vector2(50, 0), new Vector2(-50, 0));
        Assert.Equal(4.1f, tc.cDistance, 4);
        Host.Input.AddTouch(new Touch(0, new Vector2(480, 500), new Vector2(30, 0), TouchPhase.Moved));
        Host.Input.AddTouch(new Touch(1, new Vector2(620, 500), new Vector2(-30, 0), TouchPhase.Moved));
        Host.Step();
        Assert.Equal(4f, tc.cDistance);
    }

    [Fact]
    public void Two_fingers_moving_the_same_way_do_not_zoom_but_are_followed()
    {
        // Both deltas are (40, 30), so their signs agree on both axes and the distance stays at 2.
        // The stored points still advance, for example from (500, 500) to (540, 530).
        var tc = Driven(new TranformHandle { cDistance = 2f });
        TwoFingers(tc, new Vector2(500, 500), new Vector2(600, 500), new Vector2(40, 30), new Vector2(40, 30));
        Assert.Equal(2f, tc.cDistance);
        Assert.Equal(new Vector2(540, 530), tc.tempPoint1);
        Assert.Equal(new Vector2(640, 530), tc.tempPoint2);
    }

    [Fact]
    public void One_finger_turns_by_the_pointer_axes_and_only_while_it_moves()
    {
        var tc = Driven(new TranformHandle { cX = 10f, cY = 20f });
        Host.Input.SetMouse(new Vector2(300, 300), true);
        Host.Step();   // began: nothing
        Assert.Equal((10f, 20f), (tc.cX, tc.cY));
        Host.Input.SetMouse(new Vector2(350, 320), true);
        Host.Step();
        // Mouse X = 50 × 0.1, Mouse Y = 20 × 0.1: pitch −2, yaw + 2 × 5.
        Assert.Equal(8f, tc.cX, 4);
        Assert.Equal(30f, tc.cY, 4);
        Host.Input.SetMouse(new Vector2(350, 320), true);
        Host.Step();   // stationary
        Assert.Equal(8f, tc.cX, 4);
    }

    [Fact]
    public void LateUpdate_places_the_camera_behind_the_focus_looking_at_it_with_the_yaw_unwrapped()
    {
        var cam = new GameObject("Cam").Transform;
        var tc = new TranformHandle { targetTrans = cam, cDistance = 2f, cX = 0f, cY = 0f };
        tc.LateUpdate();
        Assert.True(MathX.Approximately(new Vector3(0, 0, -2), cam.Position));

        // A pitch of 30 at distance 2 raises the camera by 2 × sin 30° = 1, hence the 0.9
        // threshold. The yaw of 1000 is more than two full turns and must come out unchanged,
        // because only the pitch is wrapped and limited.
        tc.cX = 30f;
        tc.cY = 1000f;
        tc.FocusPoint = new Vector3(1, 0, 0);
        tc.LateUpdate();
        Assert.Equal(1000f, tc.cY);
        Assert.True(cam.Position.Y > 0.9f, "a positive pitch looks down from above");
        var towardsFocus = Vector3.Normalize(tc.FocusPoint - cam.Position);
        Assert.True(Vector3.Dot(towardsFocus, cam.Forward) > 0.999f);
        Assert.Equal(2f, Vector3.Distance(cam.Position, tc.FocusPoint), 3);
    }

    [Fact]
    public void Loading_a_camera_that_looks_up_reads_350_and_the_first_orbit_frame_looks_steeply_down()
    {
        var cam = new GameObject("Cam").Transform;
        // A pitch of −10 is read back as 350 and Load keeps it. LateUpdate then limits it to 80,
        // which puts the camera at 2 × sin 80° ≈ 1.97 above the focus, hence the 1.9 threshold.
        cam.Rotation = MathX.Euler(-10f, 30f, 0f);
        var tc = new TranformHandle();
        tc.Load(cam);
        Assert.Equal(350f, tc.cX, 2);
        Assert.Equal(30f, tc.cY, 2);
        Assert.Equal(2f, tc.cDistance);
        Assert.Equal(Vector3.Zero, tc.FocusPoint);
        tc.LateUpdate();
        Assert.Equal(80f, tc.cX);
        Assert.True(cam.Position.Y > 1.9f);
    }
}
