/*
 * Checks ray casts against colliders and the routing of mouse and touch input to pointer handlers.
 * The tests build a scene with Shape and MakeCamera, then either call Physics directly or feed
 * Host.Input and run Host.Step, after which the callbacks can be read. TapRecorder writes what it
 * receives into one static list, so a test can compare the order of callbacks across several
 * objects. The pointer tests put their cameras at z = -10 and use (640, 360) as the middle of the
 * screen.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

public class PhysicsTests : EngineTest
{
    private sealed class TapRecorder : Behaviour, IPointerPressHandler
    {
        /// <summary>
        /// Shared by all recorders, so entries from different objects land in one sequence; the
        /// object's name in front tells them apart.
        /// </summary>
        public static readonly List<string> Calls = new();

        public void OnPointerPress() => Calls.Add(Name + ":press");
        public void OnPointerRelease() => Calls.Add(Name + ":release");
        public void OnPointerClick() => Calls.Add(Name + ":click");
    }

    /// <summary>
    /// Implements the press callback alone and counts it, which is enough to tell whether a tap
    /// reached this object.
    /// </summary>
    private sealed class PressOnly : Behaviour, IPointerPressHandler
    {
        public int Presses;
        public void OnPointerPress() => Presses++;
    }

    /// <summary>
    /// xUnit builds a new instance for each test, but the static list outlives it; without this a
    /// test would see the calls of the one before.
    /// </summary>
    public PhysicsTests() => TapRecorder.Calls.Clear();

    /// <summary>
    /// Builds a named object with one collider of type T. With tappable set it also gets a
    /// TapRecorder; pass false when the object itself must not handle taps. Euler angles are in
    /// degrees.
    /// </summary>
    private static T Shape<T>(string name, Vector3 position, Vector3 scale, Vector3 euler = default, int layer = 0, bool tappable = true)
        where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.EulerAngles = euler;
        var c = go.AddComponent<T>();
        if (tappable) go.AddComponent<TapRecorder>();
        return c;
    }

    private static Camera MakeCamera(string name, float depth, Vector3 position)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.Transform.Position = position;
        return cam;
    }

    /// <summary>
    /// Columns are shape kind, position, scale, Euler angles, ray, expected distance and expected
    /// normal. The second row aims 0.9 off the axis of a sphere of radius 1, so the surface is met
    /// sqrt(1 - 0.81) = 0.436 before the centre, at 9.564. Its direction has length 7 to show that
    /// distances are in world units, not multiples of the direction vector.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Ray, float, Vector3> Hits => new()
    {
        // A unit sphere scaled by (1, 3, 1) has radius 1.5 everywhere (largest axis).
        { "sphere", new Vector3(0, 0, 10), new Vector3(1, 3, 1), Vector3.Zero, new Ray(Vector3.Zero, Vector3.UnitZ), 8.5f, -Vector3.UnitZ },
        { "sphere", new Vector3(0, 0, 10), new Vector3(2, 2, 2), Vector3.Zero, new Ray(new Vector3(0.9f, 0, 0), Vector3.UnitZ * 7f), 10f - MathF.Sqrt(1 - 0.81f), new Vector3(0.9f, 0, -MathF.Sqrt(1 - 0.81f)) },
        // A unit box stretched to 4 along Z: its front face is at 10 - 2.
        { "box", new Vector3(0, 0, 10), new Vector3(1, 1, 4), Vector3.Zero, new Ray(Vector3.Zero, Vector3.UnitZ), 8f, -Vector3.UnitZ },
        // Turned 90 degrees about Y, the long side now lies across the ray: front face at 10 - 0.5.
        { "box", new Vector3(0, 0, 10), new Vector3(1, 1, 4), new Vector3(0, 90, 0), new Ray(Vector3.Zero, Vector3.UnitZ), 9.5f, -Vector3.UnitZ },
        // Hit from the side: the long axis now runs along X, reaching x = 2.
        { "box", new Vector3(0, 0, 10), new Vector3(1, 1, 4), new Vector3(0, 90, 0), new Ray(new Vector3(5, 0, 10), -Vector3.UnitX), 3f, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Raycast_hits_scaled_and_turned_shapes(string kind, Vector3 pos, Vector3 scale, Vector3 euler, Ray ray, float distance, Vector3 normal)
    {
        // Any kind other than "sphere" builds a box, so a misspelt kind in the table would
        // silently test the wrong shape.
        Collider c = kind == "sphere" ? Shape<SphereCollider>("s", pos, scale, euler) : Shape<BoxCollider>("b", pos, scale, euler);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(Vector3.Normalize(normal), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The expected point is rebuilt from the normalised direction, which ties hit.Point to
        // hit.Distance even for the ray of length 7.
        Assert.True(Vector3.Distance(ray.Origin + Vector3.Normalize(ray.Direction) * distance, hit.Point) < 1e-3f);
        // A reach 0.01 short of the surface must miss, so the maximum distance is also in world
        // units.
        Assert.False(Physics.Raycast(ray, distance - 0.01f), "out of reach");
    }

    [Fact]
    public void Raycast_misses_beside_a_shape_from_inside_it_behind_it_and_off_its_layers()
    {
        Shape<SphereCollider>("s", new Vector3(0, 0, 10), Vector3.One, layer: 8);
        // At scale 1 the sphere has radius 0.5, so a ray offset by 0.6 passes 0.1 outside it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.6f, 0, 0), Vector3.UnitZ)), "beside");
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, 10), Vector3.UnitZ)), "from inside");
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ)), "behind");
        // The layer argument is a bit mask: the sphere is on layer 8, so 1 << 3 leaves it out and
        // 1 << 8 lets it in.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), float.PositiveInfinity, 1 << 3), "other layer");
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), float.PositiveInfinity, 1 << 8));
        // This box stands at z = 5, in front of the sphere at z = 10. The cast below names no mask
        // and still reports the sphere, so the default mask leaves this layer out.
        Shape<BoxCollider>("ignored", new Vector3(0, 0, 5), Vector3.One, layer: Physics.IgnoreRaycastLayer);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("s", hit.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first_and_ignores_disabled_colliders()
    {
        Shape<SphereCollider>("far", new Vector3(0, 0, 20), Vector3.One);
        Shape<BoxCollider>("near", new Vector3(0, 0, 5), Vector3.One);
        // Lies between the other two on the ray, so it would appear in the middle of the result if
        // disabling it had no effect.
        var off = Shape<SphereCollider>("off", new Vector3(0, 0, 10), Vector3.One);
        off.Enabled = false;
        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new[] { "near", "far" }, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void A_tap_presses_the_nearest_collider_and_clicks_when_released_over_it()
    {
        MakeCamera("cam", 0, new Vector3(0, 0, -10));
        // Created before the nearer sphere, so the press on "front" can't come from creation
        // order.
        Shape<SphereCollider>("back", new Vector3(0, 0, 5), Vector3.One);
        Shape<SphereCollider>("front", new Vector3(0, 0, 0), Vector3.One);
        var centre = new Vector2(640, 360);

        Host.Input.SetMouse(centre, true);
        Host.Step();
        Assert.Equal(new[] { "front:press" }, TapRecorder.Calls);
        Host.Input.SetMouse(centre, false);
        Host.Step();
        Assert.Equal(new[] { "front:press", "front:release", "front:click" }, TapRecorder.Calls);
    }

    [Fact]
    public void Release_goes_to_the_pressed_object_wherever_the_finger_is_and_clicks_only_over_it()
    {
        MakeCamera("cam", 0, new Vector3(0, 0, -10));
        Shape<SphereCollider>("ball", Vector3.Zero, Vector3.One);
        Host.Input.SetMouse(new Vector2(640, 360), true);
        Host.Step();
        // The button stays down while the pointer leaves the ball. The release still goes to the
        // object that took the press, but the click is withheld because the pointer is no longer
        // over it.
        Host.Input.SetMouse(new Vector2(10, 10), true);
        Host.Step();
        Host.Input.SetMouse(new Vector2(10, 10), false);
        Host.Step();
        Assert.Equal(new[] { "ball:press", "ball:release" }, TapRecorder.Calls);

        // A press that starts beside the object and ends over it is no click either.
        TapRecorder.Calls.Clear();
        Host.Input.SetMouse(new Vector2(10, 10), true);
        Host.Step();
        Host.Input.SetMouse(new Vector2(640, 360), false);
        Host.Step();
        Assert.Empty(TapRecorder.Calls);
    }

    [Fact]
    public void Taps_go_through_the_highest_camera_that_hits_within_its_viewport_and_layers()
    {
        // The high camera sees only layer 8 and only the right half of the screen.
        var high = MakeCamera("high", 5, new Vector3(0, 0, -10));
        high.CullingMask = 1 << 8;
        high.Rect = new Rect(0.5f, 0, 0.5f, 1);
        var low = MakeCamera("low", 0, new Vector3(0, 0, -10));
        // Ten units from the cameras, against eighteen for highBall. On layer 0, it is outside the
        // high camera's mask, so that camera can't hit it.
        Shape<SphereCollider>("lowBall", Vector3.Zero, new Vector3(3, 3, 3));
        Shape<SphereCollider>("highBall", new Vector3(0, 0, 8), new Vector3(3, 3, 3), layer: 8);

        // Centre of the high camera's viewport: the high camera hits its ball although the low one is nearer.
        Host.Tap(new Vector2(960, 360));
        Assert.Equal(new[] { "highBall:press", "highBall:release", "highBall:click" }, TapRecorder.Calls);

        // Left half: only the low camera covers it.
        TapRecorder.Calls.Clear();
        var leftCentre = low.WorldToScreenPoint(Vector3.Zero);
        // 200 pixels left of the ball's projected centre is x = 440, which is past its edge; x =
        // 600 further down is only 40 pixels off and hits.
        Host.Tap(new Vector2(leftCentre.X - 200, leftCentre.Y));
        Assert.Empty(TapRecorder.Calls);   // misses the ball at the screen centre
        Host.Tap(new Vector2(600, 360));
        Assert.Equal("lowBall:press", TapRecorder.Calls[0]);

        // Where the high camera hits nothing, the low camera gets its turn.
        TapRecorder.Calls.Clear();
        // x = 700 is inside the high camera's viewport, which starts at 640, but well left of its
        // centre at 960, so its ray passes highBall. The low camera still finds lowBall 60 pixels
        // from its own centre.
        Host.Tap(new Vector2(700, 360));
        Assert.Equal("lowBall:press", TapRecorder.Calls[0]);
    }

    [Fact]
    public void A_collider_without_handlers_passes_the_tap_to_its_nearest_handling_ancestor_and_disabled_handlers_are_skipped()
    {
        MakeCamera("cam", 0, new Vector3(0, 0, -10));
        var parent = new GameObject("hotspot");
        var handler = parent.AddComponent<PressOnly>();
        // Without a recorder the icon has a collider but no handler, so the tap has to climb to
        // the parent.
        var icon = Shape<BoxCollider>("icon", Vector3.Zero, Vector3.One, tappable: false);
        icon.Transform.SetParent(parent.Transform);

        Host.Tap(new Vector2(640, 360));
        Assert.Equal(1, handler.Presses);
        // The count staying at 1 shows that the disabled handler got no second press.
        handler.Enabled = false;
        Host.Tap(new Vector2(640, 360));
        Assert.Equal(1, handler.Presses);
    }

    [Fact]
    public void Touches_each_press_on_their_own()
    {
        MakeCamera("cam", 0, new Vector3(0, 0, -10));
        Shape<SphereCollider>("ball", Vector3.Zero, Vector3.One);
        // Finger 3 starts off the ball and later ends on it, which gives no callback. Finger 4
        // presses the ball and is cancelled while still over it, which gives a release but no
        // click.
        Host.Input.AddTouch(new Touch(3, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began));
        Host.Input.AddTouch(new Touch(4, new Vector2(640, 360), Vector2.Zero, TouchPhase.Began));
        Host.Step();
        Assert.Equal(new[] { "ball:press" }, TapRecorder.Calls);
        Host.Input.AddTouch(new Touch(3, new Vector2(640, 360), Vector2.Zero, TouchPhase.Ended));
        Host.Input.AddTouch(new Touch(4, new Vector2(640, 360), Vector2.Zero, TouchPhase.Canceled));
        Host.Step();
        Assert.Equal(new[] { "ball:press", "ball:release" }, TapRecorder.Calls);
    }

    /// <summary>Claims the left half of the screen for one object.</summary>
    private sealed class LeftHalf(GameObject target) : IScreenTapArea
    {
        public GameObject? TargetAt(Vector2 p) => p.X < Screen.Width / 2f ? target : null;
    }

    [Fact]
    public void A_screen_area_takes_a_lone_finger_before_the_colliders_and_clicks_when_released_inside_it()
    {
        MakeCamera("cam", 0, new Vector3(0, 0, -10));
        // Radius 5 makes the ball cover both tap points, so "label" answering at x = 400 shows the
        // area going first, not the ball being missed.
        Shape<SphereCollider>("ball", Vector3.Zero, new Vector3(10));
        var label = new GameObject("label");
        label.AddComponent<TapRecorder>();
        var area = new LeftHalf(label);
        var pointer = EngineCore.World.Service<PointerSystem>();
        pointer.AddArea(area);

        Host.Tap(new Vector2(400, 360));
        Host.Tap(new Vector2(900, 360));
        Assert.Equal(new[] { "label:press", "label:release", "label:click", "ball:press", "ball:release", "ball:click" }, TapRecorder.Calls);
        // The out value is null when an area supplied the target and is set when a collider did,
        // as the last assertion of this test shows.
        Assert.Same(label, pointer.TargetAt(new Vector2(400, 360), out var none));
        Assert.Null(none);

        // Released outside the area: no click. A second finger starts a pinch: the colliders answer it.
        TapRecorder.Calls.Clear();
        Host.Input.SetMouse(new Vector2(400, 360), true);
        Host.Step();
        Host.Input.SetMouse(new Vector2(900, 360), false);
        Host.Step();
        // Both fingers are inside the area and arrive in the same step, so neither is alone and
        // each presses the ball behind it.
        Host.Input.AddTouch(new Touch(1, new Vector2(400, 360), Vector2.Zero, TouchPhase.Began));
        Host.Input.AddTouch(new Touch(2, new Vector2(500, 360), Vector2.Zero, TouchPhase.Began));
        Host.Step();
        Assert.Equal(new[] { "label:press", "label:release", "ball:press", "ball:press" }, TapRecorder.Calls);

        pointer.RemoveArea(area);
        // Arguments are evaluated left to right, so the sphere exists before TargetAt looks for
        // it. Its surface is at z = -5.5, half a unit nearer the camera than the big ball's at z =
        // -5.
        Assert.Same(Shape<SphereCollider>("front", new Vector3(0, 0, -5), Vector3.One).GameObject, pointer.TargetAt(new Vector2(640, 360), out var hit));
        Assert.NotNull(hit);
    }
}
