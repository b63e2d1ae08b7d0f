using System.Numerics;
using static ModelKit.Toy;

namespace ModelKit.Models;

/// <summary>
/// The pieces the lesson scenes are set with: the ground of land and sea, houses, trees, a hill,
/// a windmill whose sails the wind lesson turns, the sun and the clouds. They face +Z like every
/// model; the lessons place and size them.
/// </summary>
[Sort("Lessons")]
public static class Lessons
{
    private static readonly Rgb Grass = Rgb.Hex("#7CC25C");
    private static readonly Rgb Soil = Rgb.Hex("#9A7450");
    private static readonly Rgb Sand = Rgb.Hex("#F2D79B");
    private static readonly Rgb Water = Rgb.Hex("#3A8FD8");
    private static readonly Rgb Foam = Rgb.Hex("#8FC8F2");
    private static readonly Rgb Wall = Rgb.Hex("#FFF3DC");
    private static readonly Rgb Window = Rgb.Hex("#9AD8FF");
    private static readonly Rgb Rain = Rgb.Hex("#7E8AA3");

    /// <summary>
    /// Land on the left (-Z) and sea on the right (+Z) as the lessons' camera sees them (it looks
    /// along the model's X): a rounded slab of grass on a band of soil with a sandy shore, and a
    /// lower slab of water with pale wave lines. 1.75 long.
    /// </summary>
    [Toy("ground", Card = 3000, Globe = 400)]
    public static void Ground(Model m)
    {
        var land = m.Root.Part("Land");
        land.Add(Sdf.RoundBox(V(0, 0.06f, -0.45f), V(0.35f, 0.06f, 0.45f), 0.035f), Grass, 0f);
        // The sides show the soil; the grass is the top.
        land.Paint(Sdf.RoundBox(V(0, 0.035f, -0.45f), V(0.45f, 0.05f, 0.55f), 0f), Soil);
        land.Paint(Sdf.RoundBox(V(0, 0.12f, -0.02f), V(0.45f, 0.05f, 0.05f), 0f), Sand);
        var sea = m.Root.Part("Sea");
        sea.Add(Sdf.RoundBox(V(0, 0.04f, 0.43f), V(0.35f, 0.04f, 0.43f), 0.03f), Water, 0f);
        for (int i = 0; i < 4; i++)
        {
            float z = 0.16f + 0.17f * i, x = (i % 2 == 0 ? -0.1f : 0.12f);
            sea.Paint(Sdf.Ellipsoid(V(x, 0.08f, z), V(0.13f, 0.006f, 0.014f)), Foam);
        }
    }

    /// <summary>A cottage: cream walls, a red roof with a chimney, a door and blue windows.</summary>
    [Toy("house", Card = 3000, Globe = 300)]
    public static void House(Model m)
    {
        var walls = m.Root.Part("Walls");
        walls.Add(Sdf.RoundBox(V(0, 0.1f, 0), V(0.13f, 0.1f, 0.1f), 0.012f), Wall, 0f);
        // Door and windows stand a little proud of the walls, so their outlines stay crisp.
        m.Root.Part("Door").Add(Sdf.RoundBox(V(0, 0.055f, 0.1f), V(0.034f, 0.056f, 0.008f), 0.006f), Brown, 0f);
        var windows = m.Root.Part("Windows", Finish.Gloss);
        Pair(s =>
        {
            windows.Add(Sdf.RoundBox(V(s * 0.078f, 0.12f, 0.1f), V(0.028f, 0.03f, 0.006f), 0.005f), Window, 0f);
            windows.Add(Sdf.RoundBox(V(s * 0.13f, 0.12f, 0f), V(0.006f, 0.03f, 0.035f), 0.005f), Window, 0f);
        });
        var roof = m.Root.Part("Roof");
        roof.Add(Sdf.Extrude(V(0, 0.19f, 0), new[] { new Vector2(-0.165f, 0f), new Vector2(0.165f, 0f), new Vector2(0f, 0.15f) }, 0.125f, 0.014f), Coral, 0f);
        roof.Add(Sdf.RoundBox(V(0.075f, 0.31f, -0.04f), V(0.022f, 0.05f, 0.022f), 0.006f), Brown.Tint(-0.1f), 0.004f);
    }

    /// <summary>A round tree: a short trunk and a lumpy crown, lighter where the sun falls.</summary>
    [Toy("tree", Card = 2000, Globe = 250)]
    public static void Tree(Model m)
    {
        m.Root.Part("Trunk").Add(Sdf.Capsule(V(0, -0.02f, 0), V(0, 0.17f, 0), 0.03f, 0.022f), Brown, 0f);
        var crown = m.Root.Part("Crown");
        crown.Add(Sdf.SmoothUnion(0.04f,
            Sdf.Sphere(V(0, 0.25f, 0), 0.1f),
            Sdf.Sphere(V(0.065f, 0.21f, 0.02f), 0.07f),
            Sdf.Sphere(V(-0.06f, 0.215f, -0.02f), 0.072f),
            Sdf.Sphere(V(0.01f, 0.32f, 0.01f), 0.07f)), Green, 0f);
        crown.Paint(Sdf.Sphere(V(-0.05f, 0.33f, 0.06f), 0.085f), Leaf);
    }

    /// <summary>A grassy hill: two rounded humps.</summary>
    [Toy("hill", Card = 2000, Globe = 250)]
    public static void Hill(Model m)
    {
        var hill = m.Root.Part("Hill");
        hill.Add(Sdf.SmoothUnion(0.06f,
            Sdf.Ellipsoid(V(0, 0, 0), V(0.26f, 0.27f, 0.22f)),
            Sdf.Ellipsoid(V(0.17f, 0, 0.07f), V(0.16f, 0.15f, 0.14f))), Grass.Tint(-0.12f), 0f);
    }

    /// <summary>
    /// A windmill: a white tower with a red cap, and four sails on the node "Rotor", which turns
    /// about +Z through the hub. It stands still; the wind lesson turns it.
    /// </summary>
    [Toy("windmill", Card = 4000, Globe = 500)]
    public static void Windmill(Model m)
    {
        var tower = m.Root.Part("Tower");
        tower.Add(Sdf.Cone(V(0, 0, 0), 0.42f, 0.1f, 0.066f, 0.012f), Wall, 0f);
        tower.Paint(Sdf.RoundBox(V(0, 0.05f, 0.1f), V(0.03f, 0.05f, 0.03f), 0.012f), Brown);
        tower.Paint(Sdf.Sphere(V(0, 0.25f, 0.085f), 0.022f), Window);
        m.Root.Part("Cap").Add(Sdf.Ellipsoid(V(0, 0.43f, 0), V(0.085f, 0.065f, 0.095f)), Coral, 0f);
        var hub = V(0, 0.43f, 0.1f);
        var rotor = m.Root.Child("Rotor", hub);
        var sails = rotor.Part("Sails");
        sails.Add(Sdf.Sphere(hub + V(0, 0, 0.012f), 0.026f), DarkBrown, 0f);
        for (int k = 0; k < 4; k++)
        {
            float a = (45f + 90f * k) * MathF.PI / 180f;
            var dir = V(MathF.Cos(a), MathF.Sin(a), 0);
            var side = V(-dir.Y, dir.X, 0);
            sails.Add(Sdf.Capsule(hub, hub + dir * 0.22f, 0.009f), Brown, 0.006f);
            // A sail beside each arm, a little out from the hub.
            var centre = hub + dir * 0.135f + side * 0.032f + V(0, 0, -0.004f);
            float deg = (45f + 90f * k);
            sails.Add(Sdf.RoundBox(centre, V(0.075f, 0.028f, 0.005f), 0.004f, V(0, 0, deg)), Snow, 0.004f);
        }
    }

    /// <summary>A smiling sun with short rays, glowing: it gives its own light.</summary>
    [Toy("sun", Card = 3000, Globe = 400)]
    public static void Sun(Model m)
    {
        var c = V(0, 0.3f, 0);
        m.Root.Part("Sun", Finish.Glow).Add(Sdf.Sphere(c, 0.2f), Toy.Sun, 0f);
        // The face: pieces of their own just proud of the ball, so their outlines stay crisp.
        var face = m.Root.Part("Face", Finish.Glow);
        Pair(s =>
        {
            face.Add(Sdf.Ellipsoid(OnBall(c, 0.2f, V(s * 0.33f, 0.24f, 0.9f)), V(0.018f, 0.027f, 0.012f)), Ink, 0f);
            face.Add(Sdf.Ellipsoid(OnBall(c, 0.2f, V(s * 0.55f, -0.12f, 0.8f)), V(0.03f, 0.022f, 0.01f)), Orange, 0f);
        });
        var smile = Sdf.Torus(c + V(0, -0.005f, 0.178f), 0.075f, 0.012f, Vector3.UnitZ);
        face.Add(Sdf.Intersect(smile, Sdf.HalfSpace(c + V(0, -0.035f, 0), Vector3.UnitY)), Ink, 0f);
        var rays = m.Root.Part("Rays", Finish.Glow);
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12f;
            var dir = V(MathF.Cos(a), MathF.Sin(a), 0);
            rays.Add(Sdf.Capsule(c + dir * 0.2f, c + dir * 0.275f, 0.032f, 0.012f), Gold, 0f);
        }
    }

    private static Vector3 OnBall(Vector3 c, float r, Vector3 dir) => c + Vector3.Normalize(dir) * r;

    /// <summary>A puffy white cloud, long along X.</summary>
    [Toy("cloud", Card = 2500, Globe = 300)]
    public static void Cloud(Model m) => Puffs(m.Root.Part("Cloud"), Snow);

    /// <summary>A heavy rain cloud: the same puffs in grey, darker underneath.</summary>
    [Toy("rain_cloud", Card = 2500, Globe = 300)]
    public static void RainCloud(Model m) => Puffs(m.Root.Part("Cloud"), Rain, Rain.Tint(-0.25f));

    private static void Puffs(Part cloud, Rgb colour, Rgb? under = null)
    {
        cloud.Add(Sdf.SmoothUnion(0.05f,
            Sdf.Sphere(V(0, 0.11f, 0), 0.11f),
            Sdf.Sphere(V(0.12f, 0.08f, 0.01f), 0.08f),
            Sdf.Sphere(V(-0.13f, 0.075f, -0.01f), 0.075f),
            Sdf.Sphere(V(0.05f, 0.17f, -0.02f), 0.075f),
            Sdf.Ellipsoid(V(0, 0.05f, 0), V(0.22f, 0.05f, 0.09f))), colour, 0f);
        if (under is { } dark) cloud.Paint(Sdf.RoundBox(V(0, 0f, 0), V(0.3f, 0.035f, 0.2f), 0f), dark);
    }
}
