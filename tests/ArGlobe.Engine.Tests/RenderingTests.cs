/*
 * Checks the engine's cameras, render lists, backdrop, primitive meshes and screen capture by
 * comparing results with values worked out by hand. The render tests put cameras and cubes into
 * the current world through MakeCamera and MakeRenderer, call Prepare on RenderModel.Current, then
 * read the cameras and, through Renderers, the items of one camera. Prepare has to run again after
 * a change to the scene and before the lists are read. The pixel values rest on a screen of 1280
 * by 720, and the projection values also on a vertical field of view of 60 degrees.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

public class RenderingTests : EngineTest
{
    /// <summary>
    /// The camera joins the scene as soon as the component is added, so the order of calls to this
    /// helper is also the order in which the cameras were enabled. Tests that expect an order by
    /// depth create the cameras in another order on purpose.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float depth = 0, string name = "Camera")
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        cam.Depth = depth;
        return cam;
    }

    /// <summary>
    /// The object sits on the given layer, which a camera's culling mask is tested against.
    /// Renderers made earlier are enabled earlier, and the draw-order tests rely on that for opaque
    /// meshes.
    /// </summary>
    private static MeshRenderer MakeRenderer(string name, Vector3 position, Material material, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Each row holds camera position, camera angles in degrees, a world point and the viewport as
    /// x, y, width, height. The point has to lie in front of the camera. The third row starts at
    /// 0.3 with width 1, so it sticks out of the screen and covers the round trip through a clipped
    /// viewport.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float[]> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(0.3f, -0.2f, 5f), new[] { 0f, 0f, 1f, 1f } },
        { new Vector3(1, 2, -3), new Vector3(30, 270, 0), new Vector3(-2f, 1.5f, 0.5f), new[] { 0f, 0f, 1f, 1f } },
        { new Vector3(0, 0.4f, -1.5f), new Vector3(10, 45, 5), new Vector3(0.5f, 0.6f, 0.9f), new[] { 0.3f, 0f, 1f, 1f } },
        { new Vector3(5, -1, 2), new Vector3(350, 120, 0), new Vector3(7.5f, -0.5f, 0.5f), new[] { 0.25f, 0.25f, 0.5f, 0.5f } },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_lands_on_the_same_point(Vector3 camPos, Vector3 camEuler, Vector3 world, float[] rect)
    {
        var cam = MakeCamera(camPos, camEuler);
        cam.Rect = new Rect(rect[0], rect[1], rect[2], rect[3]);
        // X and Y are pixels and Z is the depth along the view axis. ScreenToWorldPoint needs that
        // depth to pick one point on the line through the pixel, so the whole vector is passed
        // back.
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0, "the point is in front of the camera");

        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Unit length matters for the next step: the dot product below is a distance along the ray
        // only when the direction has length 1.
        Assert.Equal(1f, ray.Direction.Length(), 4);
        var toPoint = world - ray.Origin;
        // Taking away the part of the vector that runs along the ray leaves the perpendicular
        // part, whose length is how far the ray passes from the point.
        var offRay = toPoint - ray.Direction * Vector3.Dot(toPoint, ray.Direction);
        Assert.True(offRay.Length() < 1e-3f, $"the ray misses by {offRay.Length()}");
        // The ray starts on the near plane.
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - camPos, cam.Transform.Forward), 3);
    }

    [Fact]
    public void Screen_depth_is_the_distance_along_the_view_axis_and_the_view_centre_maps_to_the_viewport_centre()
    {
        // The camera is 10 units behind the origin and looks along +Z, so the origin lies on the
        // axis at depth 10 and lands in the middle of the screen, 1280 / 2 = 640 and 720 / 2 =
        // 360.
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 0));
        Assert.Equal(640f, p.X, 3);
        Assert.Equal(360f, p.Y, 3);
        Assert.Equal(10f, p.Z, 4);

        // Up and right in the world are up and right on the screen (origin lower-left).
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.True(upRight.X > 640 && upRight.Y > 360);

        // The top edge of the view at distance d is d * tan(fov / 2) above the axis.
        float top = 10f * MathF.Tan(30f * MathX.Deg2Rad);
        // With half the field of view at 30 degrees the edge is 10 * tan(30°) = 5.77 units above
        // the axis, which has to land on the top row, 720.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, top, 0)).Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0, "behind the camera");
    }

    /// <summary>
    /// Columns are the normalised rect and then the expected pixels. Clipping cuts the edges and
    /// does not shift the rect: x -0.25 with width 0.5 ends at 0.25, so 0 to 320 remains. For x 1.2
    /// both edges clamp to 1280, which leaves width 0 at the right border.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1280f, 720f)]
    [InlineData(0.3f, 0f, 1f, 1f, 384f, 0f, 896f, 720f)]       // sticks out right: clipped
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 640f, 360f, 640f, 360f)]
    [InlineData(-0.25f, 0f, 0.5f, 1f, 0f, 0f, 320f, 720f)]      // sticks out left
    [InlineData(1.2f, 0f, 0.5f, 1f, 1280f, 0f, 0f, 720f)]       // wholly outside: empty
    public void Viewport_rect_is_clipped_to_the_screen(float x, float y, float w, float h, float px, float py, float pw, float ph)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Rect = new Rect(x, y, w, h);
        Assert.Equal(new Rect(px, py, pw, ph), cam.PixelRect);
        // The aspect follows the clipped pixels, not the requested rect: the second row gives 896
        // / 720. An empty viewport has no useful ratio, so that row is left out.
        if (ph > 0 && pw > 0) Assert.Equal(pw / ph, cam.Aspect, 4);
    }

    [Fact]
    public void A_clipped_viewport_projects_the_view_axis_to_the_centre_of_what_is_left()
    {
        var cam = MakeCamera(new Vector3(0, 0, -2), Vector3.Zero);
        // Only 0.3 to 1 is on the screen, which is 384 to 1280 pixels. The centre is 384 + 896 / 2
        // = 832, while the centre of the unclipped rect would be 0.8 * 1280 = 1024.
        cam.Rect = new Rect(0.3f, 0, 1, 1);
        var p = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(384f + 448f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
    }

    [Fact]
    public void Main_camera_prefers_the_marked_one_then_the_lowest_depth_and_ignores_disabled_cameras()
    {
        // With no camera in the world the result is null, so callers have to allow for that.
        Assert.Null(Camera.Main);
        var a = MakeCamera(Vector3.Zero, Vector3.Zero, depth: 5, "a");
        var b = MakeCamera(Vector3.Zero, Vector3.Zero, depth: -1, "b");
        // Neither camera is marked yet, so depth decides: -1 comes before 5, although "a" was
        // created first.
        Assert.Same(b, Camera.Main);
        a.IsMain = true;
        Assert.Same(a, Camera.Main);
        // Disabling beats the mark. The marked camera drops out of both Main and AllCameras, and
        // the choice falls back to the lowest depth among those left.
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        Assert.Equal(new[] { b }, Camera.AllCameras);
        a.Enabled = true;
        Assert.Equal(new[] { b, a }, Camera.AllCameras);
    }

    [Fact]
    public void Render_model_lists_cameras_by_depth_and_only_the_layers_each_one_sees()
    {
        var top = MakeCamera(Vector3.Zero, Vector3.Zero, depth: 2, "top");
        var bottom = MakeCamera(Vector3.Zero, Vector3.Zero, depth: -3, "bottom");
        // The mask is a bit set indexed by layer, so this camera sees layer 8 and nothing else.
        // The other camera keeps its default mask, which lets both layers through.
        top.CullingMask = 1 << 8;
        // A depth clear keeps the picture below. With a colour clear over the full screen this
        // camera would cover "bottom", which would then be missing from the list.
        top.ClearFlags = CameraClearFlags.Depth;
        var mat = new Material();
        var onDefault = MakeRenderer("default", new Vector3(0, 0, 5), mat, layer: 0);
        var onEight = MakeRenderer("eight", new Vector3(0, 0, 6), mat, layer: 8);
        var hidden = MakeRenderer("hidden", new Vector3(0, 0, 7), mat);
        // Two ways of leaving the list are tried: a disabled renderer here, and an inactive game
        // object that holds an enabled renderer below.
        hidden.Enabled = false;
        var inactive = MakeRenderer("inactive", new Vector3(0, 0, 7), mat);
        inactive.GameObject.SetActive(false);

        var model = RenderModel.Current;
        model.Prepare();
        Assert.Equal(2, model.CameraCount);
        // Cameras come in rising depth, so index 0 is the one drawn first, whatever the order of
        // creation.
        Assert.Same(bottom, model.GetCamera(0));
        Assert.Same(top, model.GetCamera(1));
        Assert.Equal(new[] { onDefault, onEight }, Renderers(model, 0));
        Assert.Equal(new[] { onEight }, Renderers(model, 1));

        // DestroyImmediate takes effect without a frame step, so the next Prepare must already
        // leave the cube out. A camera with nothing to draw stays in the list with no items.
        EngineObject.DestroyImmediate(onEight.GameObject);
        model.Prepare();
        Assert.Equal(new[] { onDefault }, Renderers(model, 0));
        Assert.Empty(Renderers(model, 1));
    }

    /// <summary>
    /// Columns are the clear flags and rect of the top camera, whether a backdrop is on, and the
    /// cameras expected to remain. Cameras below are dropped only when the top one clears colour
    /// and its rect covers the whole screen. The rect from -0.1 with width 1.2 reaches 1.1 and
    /// still covers it, while width 0.5 leaves half of the lower picture visible.
    /// </summary>
    [Theory]
    [InlineData(CameraClearFlags.SolidColor, 0f, 0f, 1f, 1f, false, new[] { "top" })]
    [InlineData(CameraClearFlags.Skybox, -0.1f, 0f, 1.2f, 1f, false, new[] { "top" })]
    [InlineData(CameraClearFlags.Depth, 0f, 0f, 1f, 1f, false, new[] { "bottom", "middle", "top" })]
    [InlineData(CameraClearFlags.Nothing, 0f, 0f, 1f, 1f, false, new[] { "bottom", "middle", "top" })]
    [InlineData(CameraClearFlags.SolidColor, 0f, 0f, 0.5f, 1f, false, new[] { "bottom", "middle", "top" })]
    // Over the backdrop a colour clear keeps the picture below.
    [InlineData(CameraClearFlags.SolidColor, 0f, 0f, 1f, 1f, true, new[] { "bottom", "middle", "top" })]
    public void A_camera_covered_by_a_later_full_screen_colour_clear_is_not_drawn(CameraClearFlags clear, float x, float y, float w, float h, bool backdrop, string[] drawn)
    {
        var bottom = MakeCamera(Vector3.Zero, Vector3.Zero, depth: -10, "bottom");
        bottom.ClearFlags = CameraClearFlags.SolidColor;
        var middle = MakeCamera(Vector3.Zero, Vector3.Zero, depth: 0, "middle");
        middle.ClearFlags = CameraClearFlags.Depth;
        var top = MakeCamera(Vector3.Zero, Vector3.Zero, depth: 5, "top");
        top.ClearFlags = clear;
        top.Rect = new Rect(x, y, w, h);
        MakeRenderer("cube", new Vector3(0, 0, 5), new Material());
        if (backdrop)
        {
            // The backdrop is switched on and given a texture before Prepare, because Prepare is
            // where colour clears are weighed against it.
            Backdrop.Current.Camera.Enabled = true;
            Backdrop.Current.Camera.Texture = new Texture2D(4, 4);
        }

        var model = RenderModel.Current;
        model.Prepare();
        Assert.Equal(drawn, Enumerable.Range(0, model.CameraCount).Select(i => model.GetCamera(i).GameObject.Name));
        // The last camera in the list draws the cube in each row, so dropping the covered cameras
        // does not cost the covering one its items.
        Assert.Single(Renderers(model, model.CameraCount - 1));

        // Once the cover goes, the cameras below draw again.
        top.Enabled = false;
        model.Prepare();
        Assert.Equal(new[] { "bottom", "middle" }, Enumerable.Range(0, model.CameraCount).Select(i => model.GetCamera(i).GameObject.Name));
    }

    [Fact]
    public void Render_model_draws_opaque_first_in_order_then_transparent_from_back_to_front()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var opaque = new Material();
        var glass = new Material { Transparent = true };
        var nearGlass = MakeRenderer("nearGlass", new Vector3(0, 0, 2), glass);
        var o1 = MakeRenderer("o1", new Vector3(0, 0, 9), opaque);
        var farGlass = MakeRenderer("farGlass", new Vector3(0, 0, 20), glass);
        var o2 = MakeRenderer("o2", new Vector3(0, 0, 1), opaque);
        var midGlass = MakeRenderer("midGlass", new Vector3(1, 0, 10), glass);
        // The queue outranks distance: at z 50 this is the farthest mesh and would come first
        // among the blended ones, yet queue 4000 puts it last.
        var overlay = MakeRenderer("overlay", new Vector3(0, 0, 50), new Material { RenderQueue = 4000, Transparent = true });

        var model = RenderModel.Current;
        model.Prepare();
        // The opaque meshes keep the order they were made in, o1 at z 9 before o2 at z 1, with no
        // sorting by distance. The glass goes by falling distance from the camera at the origin:
        // 20, 10, 2.
        Assert.Equal(new[] { o1, o2, farGlass, midGlass, nearGlass, overlay }, Renderers(model, 0));

        // Moving the camera behind the glass reverses the transparent order only.
        cam.Transform.Position = new Vector3(0, 0, 30);
        // From z 30, looking back along -Z, the distances become 28 for nearGlass, 20 for midGlass
        // and 10 for farGlass.
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        model.Prepare();
        Assert.Equal(new[] { o1, o2, nearGlass, midGlass, farGlass, overlay }, Renderers(model, 0));
    }

    [Fact]
    public void Backdrop_turns_colour_clears_into_depth_clears_and_the_first_light_replaces_the_default()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        var model = RenderModel.Current;
        model.Prepare();
        // Without a backdrop the camera's own flag is used as it is, and without a light the
        // default direction applies. This is the baseline for the second half of the test.
        Assert.Equal(CameraClearFlags.SolidColor, model.EffectiveClear(cam));
        Assert.Equal(Light.DefaultDirection, model.LightDirection);

        Backdrop.Current.Camera.Enabled = true;
        Backdrop.Current.Camera.Texture = new Texture2D(4, 4);
        var light = new GameObject("sun").AddComponent<Light>();
        // A turn of 90 degrees about X swings the forward axis from +Z to -Y, so the light shines
        // straight down.
        light.Transform.EulerAngles = new Vector3(90, 0, 0);
        light.Intensity = 0.5f;
        model.Prepare();
        // A colour clear would paint over the backdrop, so only depth is cleared. The camera's own
        // ClearFlags are not touched by the test in between; the change shows in EffectiveClear.
        Assert.Equal(CameraClearFlags.Depth, model.EffectiveClear(cam));
        Assert.True(Vector3.Distance(-Vector3.UnitY, model.LightDirection) < 1e-4f);
        Assert.Equal(0.5f, model.LightIntensity);
    }

    /// <summary>
    /// Columns are the fit, the picture size, the expected screen rect and the expected part of the
    /// picture. Cover crops the picture: (4/3) / (16/9) = 0.75 of the height stays, with 0.125 cut
    /// at each end. Contain shrinks the screen rect instead: 720 * 4/3 = 960 wide, which leaves
    /// (1280 - 960) / 2 = 160 on each side.
    /// </summary>
    [Theory]
    [InlineData(BackdropFit.Stretch, 200, 100, 0f, 0f, 1280f, 720f, 0f, 0f, 1f, 1f)]
    // A 4:3 picture on 16:9 keeps its full width and loses a quarter of its height.
    [InlineData(BackdropFit.Cover, 400, 300, 0f, 0f, 1280f, 720f, 0f, 0.125f, 1f, 0.75f)]
    // A 2:1 picture on 16:9 keeps its full height and loses some width on both sides.
    [InlineData(BackdropFit.Cover, 200, 100, 0f, 0f, 1280f, 720f, 0.05555556f, 0f, 0.8888889f, 1f)]
    [InlineData(BackdropFit.Contain, 400, 300, 160f, 0f, 960f, 720f, 0f, 0f, 1f, 1f)]
    [InlineData(BackdropFit.Contain, 200, 100, 0f, 40f, 1280f, 640f, 0f, 0f, 1f, 1f)]
    public void Backdrop_layout_fits_the_picture_to_the_screen(BackdropFit fit, int tw, int th,
        float sx, float sy, float sw, float sh, float ux, float uy, float uw, float uh)
    {
        var layer = new BackdropLayer { Enabled = true, Texture = new Texture2D(tw, th), Fit = fit };
        layer.Layout(1280, 720, out var screen, out var uv);
        AssertRect(new Rect(sx, sy, sw, sh), screen);
        AssertRect(new Rect(ux, uy, uw, uh), uv);
    }

    [Fact]
    public void Backdrop_keeps_a_mirrored_picture_mirrored_when_cropping()
    {
        // A negative width in UvRect means the picture is read from right to left. No fit is set,
        // and the crop below shows that the default one cuts like Cover.
        var layer = new BackdropLayer { Enabled = true, Texture = new Texture2D(200, 100), UvRect = new Rect(1, 0, -1, 1) };
        layer.Layout(1280, 720, out _, out var uv);
        // The crop takes 0.0556 from each end in the direction of reading, so u runs from 0.9444
        // down to 0.0556. Had the sign been lost, the picture would flip back.
        AssertRect(new Rect(1 - 0.05555556f, 0, -0.8888889f, 1), uv);
    }

    public static TheoryData<string> PrimitiveNames => new() { "Sphere", "Cube", "Cylinder", "Cone", "Plane", "Quad", "Lathe" };

    // A stand: a flat foot with a sharp edge, a side and a rounded top.
    private static readonly Vector2[] StandProfile =
        [new(0, 0), new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.1f), new(0.45f, 0.15f), new(0, 0.15f)];

    [Theory]
    [MemberData(nameof(PrimitiveNames))]
    public void Primitive_triangles_face_along_their_normals(string name)
    {
        // The lathe takes one colour for each of the six profile points. A name added to
        // PrimitiveNames needs its own arm here, because anything unmatched builds a quad.
        var mesh = name switch
        {
            "Sphere" => Primitives.Sphere(),
            "Cube" => Primitives.Cube(),
            "Cylinder" => Primitives.Cylinder(),
            "Cone" => Primitives.Cone(),
            "Plane" => Primitives.Plane(),
            "Lathe" => Primitives.Lathe(StandProfile, 24, [Color.Red, Color.Red, Color.Red, Color.Red, Color.Blue, Color.Blue]),
            _ => Primitives.Quad(),
        };
        // Validity comes first, since the loop below indexes vertices and normals straight from
        // the triangle list.
        Assert.True(mesh.IsValid(out var problem), problem);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Front faces wind clockwise for the viewer: cross(b - a, c - a) points out.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The sum of the three corner normals stands in for the average, as only the sign of
            // the dot product counts. A result of 0 also fails, so triangles without area are
            // caught too.
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{name} triangle {i / 3} faces inwards");
        }
        foreach (var uv in mesh.UV) Assert.InRange(uv.X, 0f, 1f);
        if (name != "Lathe") return;
        // The stand is convex, so every normal points away from its middle, sharp edges included.
        var middle = new Vector3(0, 0.075f, 0);
        for (int i = 0; i < v.Length; i++) Assert.True(Vector3.Dot(n[i], v[i] - middle) > 0, $"vertex {i} at {v[i]} normal {n[i]}");
        // The profile colours must have been spread over the whole mesh, one for each vertex.
        Assert.Equal(v.Length, mesh.Colors!.Length);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -0.5f)]       // lon 0 faces a camera that looks along +Z
    [InlineData(0f, 90f, 0.5f, 0f, 0f)]       // east to the right
    [InlineData(90f, 0f, 0f, 0.5f, 0f)]       // north pole up
    [InlineData(0f, 180f, 0f, 0f, 0.5f)]
    public void LatLon_maps_onto_the_sphere(float lat, float lon, float x, float y, float z)
    {
        // No radius is passed, and the expected points lie 0.5 from the centre, which is the
        // default radius.
        var p = Primitives.LatLonToSphere(lat, lon);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), p) < 1e-5f, $"{p}");
    }

    [Theory]
    [InlineData(30.83f, 103f)]     // a panda's home
    [InlineData(-33.86f, 151.21f)]
    [InlineData(40.71f, -74.0f)]
    [InlineData(-10f, -179.5f)]
    public void Sphere_texture_coordinates_follow_latitude_and_longitude(float lat, float lon)
    {
        // The point is placed at radius 2, so the way back must work from the direction alone and
        // not assume the default radius.
        var back = Primitives.SphereToLatLon(Primitives.LatLonToSphere(lat, lon, 2f));
        Assert.Equal(lat, back.X, 3);
        Assert.Equal(lon, back.Y, 3);

        // The sphere vertex nearest to the place carries u, v of the equirectangular picture.
        var mesh = Primitives.Sphere(0.5f, 72, 36);
        // The default radius matches the 0.5 of the sphere above, so the nearest vertex is the one
        // in the same direction.
        var target = Primitives.LatLonToSphere(lat, lon);
        int best = 0;
        for (int i = 1; i < mesh.VertexCount; i++)
            if (Vector3.DistanceSquared(mesh.Vertices[i], target) < Vector3.DistanceSquared(mesh.Vertices[best], target)) best = i;
        var uv = mesh.UV[best];
        // The nearest vertex is only close to the place, so one decimal is compared. Longitude
        // -179.5 gives 0.5 / 360 = 0.0014, which rounds to 0, and the remainder turns a vertex at
        // u 1 into 0 as well.
        Assert.Equal((lon + 180f) / 360f, uv.X % 1f, 1);   // u 0 and 1 meet at the date line
        Assert.Equal((lat + 90f) / 180f, uv.Y, 1);
    }

    [Fact]
    public void Mesh_changes_bump_the_version_and_bounds_follow_the_vertices()
    {
        var mesh = Primitives.Cube(2f);
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One), mesh.Bounds);
        int v = mesh.Version;
        // Writing into the array goes past the mesh, which cannot notice it. MarkChanged is what
        // raises the version and makes the bounds follow the vertices.
        mesh.Vertices[0] = new Vector3(5, 0, 0);
        mesh.MarkChanged();
        Assert.True(mesh.Version > v);
        Assert.Equal(5f, mesh.Bounds.Max.X);
        // The cube has no vertex 99. Setting the array is accepted, and IsValid is the step that
        // finds the bad index and names it in its message.
        mesh.Triangles = new[] { 0, 1, 99 };
        Assert.False(mesh.IsValid(out var problem));
        Assert.Contains("99", problem);
    }

    [Fact]
    public void Screen_capture_is_absent_without_a_window_and_comes_from_the_host_copier()
    {
        Assert.Null(ScreenCapture.CaptureLastFrame());
        // The delegate is kept in a variable because ClearProvider is given the same one that was
        // set.
        Func<Texture2D?> copier = () => new Texture2D(Screen.Width, Screen.Height);
        ScreenCapture.SetProvider(copier);
        try
        {
            var shot = ScreenCapture.CaptureLastFrame();
            Assert.NotNull(shot);
            Assert.Equal(1280, shot!.Width);
        }
        finally
        {
            // This runs even when an assertion above fails, so the provider does not stay behind
            // in static state.
            ScreenCapture.ClearProvider(copier);
        }
        Assert.False(ScreenCapture.IsAvailable);
    }

    /// <summary>
    /// Reads the result of the last Prepare and does not call it, so a caller that changed the
    /// scene must prepare first. The index counts the cameras that are left in the model, not those
    /// in the world.
    /// </summary>
    private static MeshRenderer[] Renderers(RenderModel model, int camera)
    {
        var items = model.GetItems(camera);
        var list = new MeshRenderer[items.Length];
        for (int i = 0; i < items.Length; i++) list[i] = items[i].Renderer;
        return list;
    }

    /// <summary>
    /// Three decimals absorb the rounding in fractions such as 0.05555556, and comparing the fields
    /// one by one shows which of them is off.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
