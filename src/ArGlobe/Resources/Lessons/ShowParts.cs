using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Pieces the model scenes of the show, the countries and the swallows are put together from:
/// model-kit pieces placed at a size, flags that wave with a country's picture on them, firework
/// bursts, and the drifting water's ripples. Pieces that appear many times share their meshes and
/// materials (the kit's files do so by themselves; the flags and bursts here are cached per run).
/// </summary>
public static class ShowParts
{
    /// <summary>Turns a kit piece's front (+Z) towards the target camera, which starts on the +X side.</summary>
    public const float FaceCamera = 90f;

    /// <summary>Which of a piece's sizes <see cref="Piece"/> measures.</summary>
    public enum Along { Height, Width, Length }

    private static readonly PerRun<Dictionary<string, Texture2D?>> Pictures = new(static () => new(StringComparer.Ordinal));
    private static readonly PerRun<Dictionary<string, Mesh>> Meshes = new(static () => new(StringComparer.Ordinal));
    private static readonly PerRun<Dictionary<string, Material>> Materials = new(static () => new(StringComparer.Ordinal));

    public static GameObject Node(string name, Transform parent, Vector3 position = default, float yaw = 0f, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        if (yaw != 0f) go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// The kit's model at <paramref name="path"/> ("Models/Show/tank"; with <paramref name="lowDetail"/>
    /// its globe version, for pieces the scene shows many of) under a node at
    /// <paramref name="position"/> turned by <paramref name="yaw"/>, scaled so that its size
    /// <paramref name="along"/> its own axes is <paramref name="size"/>. Without the file the node
    /// stays empty; the loader has said why.
    /// </summary>
    public static GameObject Piece(Transform parent, string name, string path, Vector3 position, float size, Along along = Along.Height, float yaw = 0f, bool lowDetail = false)
    {
        var node = Node(name, parent, position, yaw);
        var model = Resources.Load<ModelAsset>(lowDetail ? path + "_globe" : path);
        if (model is null) return node;
        // Measured where it is made, at the origin and unturned, so the box is in the model's own axes.
        var go = model.Instantiate();
        var (min, max) = LessonParts.Extent(go);
        float length = along switch { Along.Width => max.X - min.X, Along.Length => max.Z - min.Z, _ => max.Y - min.Y };
        go.Transform.SetParent(node.Transform, false);
        go.Transform.LocalScale = new Vector3(length > 1e-5f ? size / length : 1f);
        return node;
    }

    /// <summary>A packaged picture ("Picture/Country/flag_cn.jpg"), read once a run; none when it is missing.</summary>
    public static Texture2D? Picture(string file)
    {
        var cache = Pictures.Value;
        if (cache.TryGetValue(file, out var t) && (t is null || !t.IsDestroyed)) return t;
        t = ReadFile.GetTexture(file);
        cache[file] = t;
        return t;
    }

    /// <summary>The flag picture of a content row's column 6 ("flag_cn"), or none.</summary>
    public static Texture2D? FlagPicture(string? name) =>
        UIViewTarget.IsExist(name) ? Picture("Picture/Country/" + name + ".jpg") : null;

    /// <summary>A lit material showing <paramref name="picture"/> (white where there is none), shared by every flag of that picture.</summary>
    public static Material Cloth(Texture2D? picture, string key, Color fallback)
    {
        var cache = Materials.Value;
        if (cache.TryGetValue(key, out var m) && !m.IsDestroyed) return m;
        m = new Material("Cloth_" + key) { Color = picture is null ? fallback : Color.White, MainTexture = picture, DoubleSided = true };
        cache[key] = m;
        return m;
    }

    /// <summary>Strips across a flag: enough for a smooth wave, few enough to stay cheap.</summary>
    public const int FlagStrips = 6;

    /// <summary>
    /// A flag flying from a point (its hoist, the edge at the pole): <see cref="FlagStrips"/> strips
    /// hung one from the next, each turning a little more than the one before it, so a wave runs
    /// out along the cloth. The animator's looping state "wave" plays it. The flag hangs in the
    /// node's XY plane, flying towards +X, its hoist at the node's origin, its top at y = 0.
    /// </summary>
    public static GameObject WavingFlag(Transform parent, string name, Material cloth, float width, float height, Vector3 position, float yaw = 0f, float period = 1.4f)
    {
        var flag = Node(name, parent, position, yaw);
        var strip = StripMeshes(width, height);
        var t = flag.Transform;
        var path = "";
        for (int k = 0; k < FlagStrips; k++)
        {
            var s = Node("S" + k, t, k == 0 ? Vector3.Zero : new Vector3(width / FlagStrips, 0f, 0f));
            var r = s.AddComponent<MeshRenderer>();
            r.Mesh = strip[k];
            r.Material = cloth;
            t = s.Transform;
        }
        var anim = flag.AddComponent<Animator>();
        var wave = anim.AddState("wave", period, loop: true);
        const int keys = 9;
        for (int k = 0; k < FlagStrips; k++)
        {
            path = k == 0 ? "S0" : path + "/S" + k;
            var frames = new Keyframe[keys];
            for (int i = 0; i < keys; i++)
            {
                float phase = i / (float)(keys - 1);
                // Each strip turns against the one it hangs from; the lag makes the wave travel.
                float a = (k == 0 ? 6f : 11f) * MathF.Sin(MathF.Tau * phase - k * 0.9f);
                frames[i] = new Keyframe(phase * period, new Vector3(0f, a, 0f));
            }
            wave.Track(path, TrackProperty.LocalEulerAngles, frames);
        }
        return flag;
    }

    // One quad a strip, the strips together showing the whole picture; cached by size.
    private static Mesh[] StripMeshes(float width, float height)
    {
        var cache = Meshes.Value;
        var meshes = new Mesh[FlagStrips];
        for (int k = 0; k < FlagStrips; k++)
        {
            var key = $"strip{k}_{width:0.####}x{height:0.####}";
            if (!cache.TryGetValue(key, out var m) || m.IsDestroyed)
            {
                float w = width / FlagStrips, u0 = k / (float)FlagStrips, u1 = (k + 1) / (float)FlagStrips;
                m = new Mesh("FlagStrip")
                {
                    Vertices = [new(0f, -height, 0f), new(0f, 0f, 0f), new(w, 0f, 0f), new(w, -height, 0f)],
                    Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
                    UV = [new(u0, 0f), new(u0, 1f), new(u1, 1f), new(u1, 0f)],
                    Triangles = [0, 1, 2, 0, 2, 3],
                };
                cache[key] = m;
            }
            meshes[k] = m;
        }
        return meshes;
    }

    /// <summary>A flagpole: a light pole of <paramref name="height"/> with a golden knob, standing at the node's origin.</summary>
    public static GameObject Pole(Transform parent, string name, Vector3 position, float height, float radius)
    {
        var pole = Node(name, parent, position);
        GlobeShapes.Part(pole.Transform, "Pole", GlobeShapes.Cylinder, Color.Hex("#E4E8EF"), new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 2f, height, radius * 2f));
        GlobeShapes.Part(pole.Transform, "Knob", GlobeShapes.Sphere, Palette.Sun, new Vector3(0f, height + radius, 0f), new Vector3(radius * 3f));
        return pole;
    }

    /// <summary>
    /// A furled flag: the cloth wrapped round the top of its pole, showing its colours as stripes
    /// round the wrap (the picture on a slim cone, point down).
    /// </summary>
    public static GameObject FurledFlag(Transform parent, string name, Material cloth, Vector3 position, float poleHeight, float length, float thickness)
    {
        var flag = Pole(parent, name, position, poleHeight, thickness * 0.12f);
        var wrap = GlobeShapes.Part(flag.Transform, "Wrap", GlobeShapes.Cone, Color.White, new Vector3(0f, poleHeight - length * 0.5f - thickness * 0.3f, 0f), new Vector3(thickness, length, thickness), new Vector3(180f, 0f, 0f));
        wrap.GetComponent<MeshRenderer>()!.Material = cloth;
        return flag;
    }

    /// <summary>
    /// A firework burst: glowing sparks on a ball round the node, drawn as one mesh, that bursts
    /// open from the middle and fades to nothing over and over (the animator's state "burst").
    /// </summary>
    public static GameObject Burst(Transform parent, string name, Vector3 position, float radius, Color colour, float period, float delay)
    {
        var burst = Node(name, parent, position);
        var sparks = Node("Sparks", burst.Transform);
        var r = sparks.AddComponent<MeshRenderer>();
        r.Mesh = SparkMesh();
        r.Material = GlobeShapes.Paint(colour, unlit: true);
        r.CastShadows = false;
        sparks.Transform.LocalScale = Vector3.Zero;
        var anim = burst.AddComponent<Animator>();
        // The wait before the first burst differs per burst, so a sky of them does not pulse as one.
        anim.AddState("burst", period + delay, loop: true).Track("Sparks", TrackProperty.LocalScale,
            new Keyframe(0f, Vector3.Zero), new Keyframe(delay, Vector3.Zero),
            new Keyframe(delay + period * 0.45f, new Vector3(radius)), new Keyframe(delay + period * 0.8f, new Vector3(radius * 1.12f)),
            new Keyframe(delay + period, Vector3.Zero));
        return burst;
    }

    // Twenty-six sparks of unit radius: a ring of rays in every direction, each a small ball, with
    // a bigger ball in the middle; shared by every burst.
    private static Mesh SparkMesh()
    {
        var cache = Meshes.Value;
        if (cache.TryGetValue("sparks", out var mesh) && !mesh.IsDestroyed) return mesh;
        var ball = Primitives.Sphere(0.5f, 8, 5);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        void Add(Vector3 at, float size)
        {
            int first = vertices.Count;
            foreach (var v in ball.Vertices) vertices.Add(at + v * size);
            normals.AddRange(ball.Normals);
            foreach (var i in ball.Triangles) triangles.Add(first + i);
        }
        Add(Vector3.Zero, 0.3f);
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        const int rays = 26;
        for (int i = 0; i < rays; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / rays, rr = MathF.Sqrt(1f - y * y), a = golden * i;
            var dir = new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
            Add(dir, 0.16f);
            Add(dir * 0.62f, 0.09f);
        }
        mesh = new Mesh("Sparks") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Triangles = triangles.ToArray() };
        cache["sparks"] = mesh;
        return mesh;
    }

    /// <summary>Soft ripples that tile: the water's picture, which its material moves along.</summary>
    public static Texture2D Ripples()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Sums of whole waves across the tile, so it repeats without a seam.
                float u = x / (float)n * MathF.Tau, v = y / (float)n * MathF.Tau;
                float w = 0.5f + 0.22f * MathF.Sin(2f * u + MathF.Sin(v)) + 0.18f * MathF.Sin(3f * v + 2f * MathF.Cos(u)) + 0.1f * MathF.Sin(5f * (u + v));
                w = Math.Clamp(w, 0f, 1f);
                int i = (y * n + x) * 4;
                px[i] = (byte)(60 + 80 * w);
                px[i + 1] = (byte)(140 + 70 * w);
                px[i + 2] = (byte)(215 + 40 * w);
                px[i + 3] = 255;
            }
        var t = Texture2D.FromPixels(n, n, px);
        t.WrapMode = TextureWrapMode.Repeat;
        return t;
    }
}
