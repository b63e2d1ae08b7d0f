/*
 * Checks the light and draw items that RenderModel works out for a camera, without looking at any
 * pixels. Each test builds a small scene, calls Prepare and reads the results for index 0, its
 * only camera. After a change to a light, a flag or the lighting, Prepare runs again before the
 * results are read. The shadow test goes furthest: it maps world points through the light's matrix
 * to see what the shadow box covers.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

public class LightingTests : EngineTest
{
    /// <summary>
    /// With null lighting the camera falls back to the lighting of the render model.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, Lighting? lighting = null)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        cam.Lighting = lighting;
        return cam;
    }

    private static MeshRenderer Box(string name, Vector3 position, Vector3 scale, Material? material = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.Material = material ?? new Material();
        return r;
    }

    /// <summary>
    /// Directions come out of rotations, so they are compared within a small distance rather than
    /// exactly.
    /// </summary>
    private static bool Close(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void A_camera_following_key_turns_with_the_camera_and_a_world_key_gives_way_to_the_scene_light()
    {
        // Red is 0.5 and green is 1 to tell the colour conversion apart from the intensity: red
        // becomes about 0.214 × 2 = 0.428, green simply 2.
        var follow = new Lighting { KeyDirection = Vector3.UnitZ, KeyFollowsCamera = true, KeyIntensity = 2f, KeyColor = new Color(0.5f, 1f, 1f) };
        MakeCamera(Vector3.Zero, new Vector3(0, 90, 0), follow);
        var model = RenderModel.Current;
        model.Prepare();
        ref readonly var l = ref model.GetLight(0);
        Assert.True(Close(Vector3.UnitX, l.KeyDirection), $"{l.KeyDirection}");   // forward of a camera turned to +X
        Assert.Equal(Color.SrgbToLinear(0.5f) * 2f, l.Key.X, 4);                 // linear light times intensity
        Assert.Equal(2f, l.Key.Y, 4);

        // The same +Z direction now counts in world axes, so the camera's turn no longer matters.
        follow.KeyFollowsCamera = false;
        model.Prepare();
        Assert.True(Close(Vector3.UnitZ, model.GetLight(0).KeyDirection));
        // A Light in the scene overrides the key direction from the lighting. Turned 90 degrees
        // about X, its forward points straight down.
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);
        model.Prepare();
        Assert.True(Close(-Vector3.UnitY, model.GetLight(0).KeyDirection));
    }

    [Fact]
    public void Cameras_without_their_own_light_use_the_worlds_and_ambient_is_linear()
    {
        MakeCamera(Vector3.Zero, Vector3.Zero);
        var model = RenderModel.Current;
        model.Lighting = new Lighting { SkyColor = new Color(0.5f, 0.5f, 0.5f), GroundColor = Color.Black, AmbientIntensity = 0.5f, Shadows = true };
        model.Prepare();
        ref readonly var l = ref model.GetLight(0);
        // Colour is made linear before the intensity applies: about 0.214 × 0.5 = 0.107.
        Assert.Equal(Color.SrgbToLinear(0.5f) * 0.5f, l.Sky.Y, 4);
        Assert.Equal(Vector3.Zero, l.Ground);
        Assert.False(l.Shadows);   // nothing to cast one
    }

    [Fact]
    public void The_shadow_box_holds_every_caster_and_receiver_and_only_opaque_lit_meshes_cast()
    {
        var cam = MakeCamera(new Vector3(0, 1, -3), new Vector3(20, 0, 0), new Lighting { KeyDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)), Shadows = true, ShadowSoftness = 0f });
        var casterA = Box("a", new Vector3(0, 0.5f, 0), new Vector3(0.4f, 1f, 0.4f));
        var casterB = Box("b", new Vector3(0.6f, 0.2f, 0.3f), new Vector3(0.3f));
        var ground = Box("ground", new Vector3(0, -0.05f, 0), new Vector3(6f, 0.1f, 6f));
        // The ground only receives and the boxes only cast, so the two lists below cannot overlap.
        ground.CastShadows = false;
        ground.ReceiveShadows = true;
        // Glass and glow keep the same shadow flags as a and b, so only their materials can be
        // what rules them out as casters.
        var glass = Box("glass", new Vector3(-2, 0.5f, 0), new Vector3(0.3f), new Material { Transparent = true, Color = Color.White.WithAlpha(0.5f) });
        var glow = Box("glow", new Vector3(2, 3f, 0), new Vector3(0.3f), new Material { Unlit = true });
        var model = RenderModel.Current;
        model.Prepare();

        var items = model.GetItems(0).ToArray();
        Assert.Equal(["a", "b"], items.Where(i => i.CastsShadow).Select(i => i.Renderer.Name).OrderBy(n => n));
        Assert.Equal(["ground"], items.Where(i => i.ReceivesShadow).Select(i => i.Renderer.Name));
        ref readonly var l = ref model.GetLight(0);
        Assert.True(l.Shadows);
        var toBox = l.WorldToShadow;
        // In shadow space the box runs from -1 to 1 on each axis, with a little slack for
        // rounding. With acrossToo false only the depth is tested.
        bool Inside(Vector3 world, bool acrossToo)
        {
            var p = Vector3.Transform(world, toBox);
            bool depth = p.Z >= -1.0001f && p.Z <= 1.0001f;
            return depth && (!acrossToo || (MathF.Abs(p.X) <= 1.0001f && MathF.Abs(p.Y) <= 1.0001f));
        }
        foreach (var r in new[] { casterA, casterB })
        {
            var b = r.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose min or max for X, Y and Z, so 0 to 7 visits each
                // corner once; i = 5 takes max X, min Y and max Z.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                Assert.True(Inside(corner, acrossToo: true), $"{r.Name} corner {corner}");
            }
        }
        // The ground only catches shadows: it sets how deep the box goes, not how wide.
        Assert.True(Inside(ground.WorldBounds.Min, acrossToo: false));
        // A spot far out on the ground lies outside the box, so the width fits the casters alone.
        Assert.False(Inside(new Vector3(2.9f, 0f, 2.9f), acrossToo: true));
        // The light enters at -1.
        Assert.True(Vector3.Transform(new Vector3(0, 1f, 0), toBox).Z < Vector3.Transform(new Vector3(0, 0f, 0), toBox).Z);

        // Nothing to catch the shadows: no pass.
        ground.ReceiveShadows = false;
        // Losing the only receiver also clears the casting flags of a and b, although nothing on
        // those boxes changed.
        model.Prepare();
        Assert.False(model.GetLight(0).Shadows);
        Assert.DoesNotContain(model.GetItems(0).ToArray(), i => i.CastsShadow || i.ReceivesShadow);

        // Off in the lighting: no pass either.
        ground.ReceiveShadows = true;
        // The ground receives again, so only this switch can be what turns the pass off.
        cam.Lighting!.Shadows = false;
        model.Prepare();
        Assert.False(model.GetLight(0).Shadows);
        Assert.DoesNotContain(model.GetItems(0).ToArray(), i => i.CastsShadow || i.ReceivesShadow);
    }
}
