using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Pieces the lesson scenes are built from: clouds of a few spheres, arrows, drops, and the small
/// animator states ("grow", a looping drift) that make them read as moving. Every lesson scene
/// stands on the lesson's ground around the world origin, where the target camera looks.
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
    public static readonly Color Steam = new(1f, 1f, 1f, 0.55f);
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

    /// <summary>A puffy cloud of three spheres, <paramref name="size"/> wide.</summary>
    public static GameObject CloudAt(Transform parent, string name, Color color, Vector3 position, float size, bool active = false)
    {
        var go = Node(name, parent, position);
        Part(go.Transform, "Puff0", GlobeShapes.Sphere, color, new Vector3(0f, 0f, -0.3f * size), new Vector3(0.5f * size, 0.38f * size, 0.5f * size));
        Part(go.Transform, "Puff1", GlobeShapes.Sphere, color, new Vector3(0f, 0.08f * size, 0f), new Vector3(0.62f * size, 0.5f * size, 0.62f * size));
        Part(go.Transform, "Puff2", GlobeShapes.Sphere, color, new Vector3(0f, 0f, 0.3f * size), new Vector3(0.5f * size, 0.38f * size, 0.5f * size));
        go.SetActive(active);
        return go;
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
