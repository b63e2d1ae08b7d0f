using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Pieces the lesson scenes are built from: the model kit's set pieces (the ground of land and
/// sea, houses, trees, a hill, the windmill, the sun, clouds; "Models/Lessons/…"), arrows, drops,
/// and the small animator states ("grow", a looping drift) that make them read as moving. Every
/// lesson scene stands on the lesson's ground around the world origin, where the target camera
/// looks from +X.
/// </summary>
public static class LessonParts
{
    public static readonly Color Cloud = Color.Hex("#FFFFFF");
    public static readonly Color DarkCloud = Color.Hex("#6E7890");
    public static readonly Color Sea = Color.Hex("#3A8FD8");
    public static readonly Color Land = Color.Hex("#7CB65A");
    public static readonly Color Soil = Color.Hex("#9A7450");
    public static readonly Color SunColor = Color.Hex("#FFC83D");
    public static readonly Color Cold = Color.Hex("#3F7FE0");
    public static readonly Color Warm = Color.Hex("#F2643C");
    public static readonly Color Steam = new(1f, 1f, 1f, 0.7f);
    public static readonly Color Drop = Color.Hex("#2F6FD0");

    public static GameObject Node(string name, Transform parent, Vector3 position = default, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.SetActive(active);
        return go;
    }

    public static GameObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, bool unlit = false) =>
        GlobeShapes.Part(parent, name, mesh, color, position, scale, euler, unlit);

    /// <summary>The land's top, where the lessons' houses, trees and drops stand.</summary>
    public const float LandTop = 0.04f;

    /// <summary>
    /// A set piece of the model kit, "Models/Lessons/" + <paramref name="id"/>, under a node at
    /// <paramref name="position"/>: scaled so that its size along <paramref name="axis"/> (of the
    /// model: 1 up, 0 across, 2 front to back) is <paramref name="size"/>, and turned by
    /// <paramref name="yaw"/> (90 turns its front to the camera). Without the file the node stays
    /// empty; the loader has said why.
    /// </summary>
    public static GameObject Piece(Transform parent, string name, string id, Vector3 position, float size, float yaw = 90f, int axis = 1, bool centred = false)
    {
        var node = Node(name, parent, position);
        node.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var model = Resources.Load<ModelAsset>("Models/Lessons/" + id);
        if (model is null) return node;
        // Measured where it is made, at the origin, so the bounds are in the model's own space.
        var go = model.Instantiate();
        var (min, max) = Extent(go);
        float length = axis switch { 0 => max.X - min.X, 2 => max.Z - min.Z, _ => max.Y - min.Y };
        float k = length > 1e-5f ? size / length : 1f;
        go.Transform.SetParent(node.Transform, false);
        go.Transform.LocalScale = new Vector3(k);
        // Centred pieces (the sun) hang from their middle rather than stand on their base.
        if (centred) go.Transform.LocalPosition = new Vector3(0f, -(min.Y + max.Y) * 0.5f * k, 0f);
        return node;
    }

    /// <summary>The box around every mesh of <paramref name="root"/>, in world space.</summary>
    public static (Vector3 min, Vector3 max) Extent(GameObject root)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    /// <summary>
    /// The lessons' ground: land on the left (-Z) and sea on the right (+Z) as the camera sees
    /// them, 1.5 long so both ends show beside the card, the land's top at <see cref="LandTop"/>;
    /// plain slabs when the model is missing.
    /// </summary>
    public static GameObject Ground(Transform parent)
    {
        var ground = Piece(parent, "Ground", "ground", Vector3.Zero, 1.5f, yaw: 0f, axis: 2);
        if (ground.Transform.ChildCount == 0)
        {
            Part(ground.Transform, "Sea", GlobeShapes.Cube, Sea, new Vector3(0f, -0.04f, 0.38f), new Vector3(0.6f, 0.08f, 0.74f));
            Part(ground.Transform, "Land", GlobeShapes.Cube, Land, new Vector3(0f, -0.02f, -0.38f), new Vector3(0.6f, 0.12f, 0.76f));
            CatchShadows(ground);
            return ground;
        }
        var (_, max) = Extent(ground);
        ground.Transform.LocalPosition = new Vector3(0f, LandTop - max.Y, 0f);
        CatchShadows(ground);
        return ground;
    }

    /// <summary>The ground catches the shadows of what stands on it and throws none.</summary>
    private static void CatchShadows(GameObject ground)
    {
        foreach (var r in ground.GetComponentsInChildren<MeshRenderer>())
        {
            r.CastShadows = false;
            r.ReceiveShadows = true;
        }
    }

    /// <summary>A puffy cloud, <paramref name="size"/> wide as the camera sees it; grey ones are rain clouds.</summary>
    public static GameObject CloudAt(Transform parent, string name, Color color, Vector3 position, float size, bool active = false)
    {
        var go = Node(name, parent, position);
        var cloud = Piece(go.Transform, "Cloud", color == DarkCloud ? "rain_cloud" : "cloud", Vector3.Zero, size, axis: 0, centred: true);
        if (cloud.Transform.ChildCount == 0)
        {
            Part(go.Transform, "Puff0", GlobeShapes.Sphere, color, new Vector3(0f, 0f, -0.3f * size), new Vector3(0.5f * size, 0.38f * size, 0.5f * size));
            Part(go.Transform, "Puff1", GlobeShapes.Sphere, color, new Vector3(0f, 0.08f * size, 0f), new Vector3(0.62f * size, 0.5f * size, 0.62f * size));
            Part(go.Transform, "Puff2", GlobeShapes.Sphere, color, new Vector3(0f, 0f, 0.3f * size), new Vector3(0.5f * size, 0.38f * size, 0.5f * size));
        }
        go.SetActive(active);
        return go;
    }

    /// <summary>The path from <paramref name="root"/> down to <paramref name="t"/> ("A/B/C"), for animator tracks.</summary>
    public static string PathBelow(Transform root, Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null && p != root; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The first object named <paramref name="name"/> below <paramref name="root"/>, depth first.</summary>
    public static Transform? FindBelow(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.GameObject.Name == name) return c;
            var deeper = FindBelow(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>An arrow from <paramref name="from"/> to <paramref name="to"/> (parent's local space): a shaft and a cone head.</summary>
    public static GameObject Arrow(Transform parent, string name, Color color, Vector3 from, Vector3 to, float thickness = 0.03f)
    {
        var go = Node(name, parent, from);
        var dir = to - from;
        float length = dir.Length();
        // The pieces stand along +Y; the arrow's object turns that onto the direction.
        go.Transform.LocalRotation = FromTo(Vector3.UnitY, dir / length);
        float head = MathF.Min(length * 0.35f, thickness * 4f);
        Part(go.Transform, "Shaft", GlobeShapes.Cylinder, color, new Vector3(0f, (length - head) * 0.5f, 0f), new Vector3(thickness, length - head, thickness));
        Part(go.Transform, "Head", GlobeShapes.Cone, color, new Vector3(0f, length - head * 0.5f, 0f), new Vector3(thickness * 2.6f, head, thickness * 2.6f));
        return go;
    }

    /// <summary>The rotation that turns <paramref name="a"/> onto <paramref name="b"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>
    /// Drops falling under a cloud: <paramref name="count"/> small meshes spread over a disc of
    /// <paramref name="radius"/>, each falling from <paramref name="top"/> to the object's ground.
    /// </summary>
    public static GameObject Drops(Transform parent, string name, Vector3 ground, int count, float radius, float top, bool snow)
    {
        var go = Node(name, parent, ground);
        var mesh = snow ? GlobeShapes.Cube : GlobeShapes.Sphere;
        var color = snow ? Cloud : Drop;
        var scale = snow ? new Vector3(0.022f) : new Vector3(0.012f, 0.04f, 0.012f);
        for (int i = 0; i < count; i++)
        {
            // A golden-angle spiral spreads the drops evenly without a random source.
            float a = i * 2.39996f, r = radius * MathF.Sqrt((i + 0.5f) / count);
            Part(go.Transform, "Drop" + i, mesh, color, new Vector3(MathF.Cos(a) * r, top * ((i * 0.618f) % 1f), MathF.Sin(a) * r), scale,
                snow ? new Vector3(45f, i * 30f, 45f) : default);
        }
        var fall = go.AddComponent<LessonDrops>();
        fall.Top = top;
        fall.FallTime = snow ? 2.4f : 0.8f;
        fall.Sway = snow ? 0.04f : 0f;
        go.SetActive(false);
        return go;
    }

    /// <summary>An animator that grows its object from a fifth of its size when it is shown.</summary>
    public static Animator Grow(GameObject go, float duration)
    {
        var anim = go.AddComponent<Animator>();
        anim.AddState("grow", duration).Track("", TrackProperty.LocalScale,
            new Keyframe(0f, new Vector3(0.2f)), new Keyframe(duration, Vector3.One));
        return anim;
    }

    /// <summary>An animator that moves a child back and forth between two local points, for ever.</summary>
    public static Animator Drift(GameObject go, string path, Vector3 from, Vector3 to, float period)
    {
        var anim = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        var state = anim.HasState("drift") ? anim.States.First(s => s.Name == "drift") : anim.AddState("drift", period, loop: true);
        state.Track(path, TrackProperty.LocalPosition, new Keyframe(0f, from), new Keyframe(period * 0.5f, to), new Keyframe(period, from));
        return anim;
    }
}
