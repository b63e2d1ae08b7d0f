using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Small building blocks for the globe's models: shared meshes and materials (one of each per
/// world, so a category of many little shapes uploads a handful of meshes), parts placed on the
/// surface, and the few meshes the engine has no primitive for (star, ring band).
/// </summary>
public static class GlobeShapes
{
    private static readonly PerRun<Dictionary<string, Mesh>> Meshes = new(static () => new(StringComparer.Ordinal));
    private static readonly PerRun<Dictionary<(uint, bool, bool), Material>> Materials = new(static () => new());

    // ---------- shared meshes and materials ----------

    public static Mesh Sphere => Shared("sphere", static () => Primitives.Sphere(0.5f, 16, 10));
    public static Mesh Cube => Shared("cube", static () => Primitives.Cube(1f));
    public static Mesh Cylinder => Shared("cylinder", static () => Primitives.Cylinder(0.5f, 1f, 12));
    public static Mesh Cone => Shared("cone", static () => Primitives.Cone(0.5f, 1f, 16));
    public static Mesh Pyramid => Shared("pyramid", static () => Primitives.Cone(0.5f, 1f, 4));
    public static Mesh Star => Shared("star", static () => StarMesh(0.5f, 0.22f, 5, 0.12f));
    public static Mesh Quad => Shared("quad", static () => Primitives.Quad(1f, 1f));

    public static Mesh Shared(string key, Func<Mesh> make)
    {
        if (!Meshes.Value.TryGetValue(key, out var mesh) || mesh.IsDestroyed)
        {
            mesh = make();
            Meshes.Value[key] = mesh;
        }
        return mesh;
    }

    /// <summary>A lit (or unlit) material of one colour, shared by every part of that colour.</summary>
    public static Material Paint(Color color, bool unlit = false, bool doubleSided = false)
    {
        var key = (color.ToRgba32(), unlit, doubleSided);
        if (!Materials.Value.TryGetValue(key, out var m) || m.IsDestroyed)
        {
            m = new Material("Paint") { Color = color, Unlit = unlit, Transparent = color.A < 0.999f, DoubleSided = doubleSided };
            Materials.Value[key] = m;
        }
        return m;
    }

    // ---------- parts ----------

    /// <summary>A child object drawing <paramref name="mesh"/> at a local position, scale and rotation (degrees).</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default, bool unlit = false, bool doubleSided = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Paint(color, unlit, doubleSided);
        return go;
    }

    /// <summary>An empty child placed at a local position.</summary>
    public static GameObject Group(Transform parent, string name, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>
    /// An empty child standing on the globe at a latitude/longitude: local +Y along the outward
    /// normal, +Z towards the north pole, so shapes built on it stand upright on the surface.
    /// </summary>
    public static GameObject OnSurface(Transform parent, string name, float latitude, float longitude, float height = 0f)
    {
        var go = Group(parent, name, GlobeManager.SurfacePoint(latitude, longitude, height));
        go.Transform.LocalRotation = SurfaceRotation(latitude, longitude);
        return go;
    }

    /// <summary>Local +Y out of the globe, +Z north (any tangent at the poles).</summary>
    public static Quaternion SurfaceRotation(float latitude, float longitude)
    {
        var n = Primitives.LatLonToSphere(latitude, longitude, 1f);
        var north = Vector3.UnitY - n * Vector3.Dot(n, Vector3.UnitY);
        if (north.LengthSquared() < 1e-8f) north = Vector3.Cross(Vector3.UnitX, n);
        return MathX.LookRotation(north, n);
    }

    /// <summary>Rotation whose +Y points away from the centre along <paramref name="outward"/> (for ring items).</summary>
    public static Quaternion Outward(Vector3 outward, Vector3 ringAxis)
    {
        var fwd = ringAxis - outward * Vector3.Dot(outward, ringAxis);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Cross(Vector3.UnitX, outward);
        return MathX.LookRotation(fwd, outward);
    }

    // ---------- meshes of our own ----------

    /// <summary>A flat star in the XY plane facing -Z, with some thickness so it reads from the side.</summary>
    public static Mesh StarMesh(float outer, float inner, int points, float thickness)
    {
        int n = points * 2;
        var v = new List<Vector3>();
        var t = new List<int>();
        float h = thickness * 0.5f;
        // Two faces: a fan around the centre on each side, then the rim.
        for (int side = 0; side < 2; side++)
        {
            float z = side == 0 ? -h : h;
            int centre = v.Count;
            v.Add(new Vector3(0, 0, z));
            for (int i = 0; i < n; i++)
            {
                float a = MathF.PI * 0.5f + i * MathF.PI / points;
                float r = i % 2 == 0 ? outer : inner;
                v.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z));
            }
            for (int i = 0; i < n; i++)
            {
                int a = centre + 1 + i, b = centre + 1 + (i + 1) % n;
                AddFacing(v, t, centre, a, b, new Vector3(0, 0, side == 0 ? -1 : 1));
            }
        }
        for (int i = 0; i < n; i++)
        {
            int a0 = 1 + i, b0 = 1 + (i + 1) % n, a1 = a0 + n + 1, b1 = b0 + n + 1;
            var mid = (v[a0] + v[b0]) * 0.5f;
            var outward = new Vector3(mid.X, mid.Y, 0);
            AddFacing(v, t, a0, b0, b1, outward);
            AddFacing(v, t, a0, b1, a1, outward);
        }
        var mesh = new Mesh("Star") { Vertices = v.ToArray(), Triangles = t.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A flat band between two radii in the XZ plane, seen from above and below.</summary>
    public static Mesh RingMesh(float inner, float outer, int segments)
    {
        var v = new Vector3[(segments + 1) * 2];
        var nrm = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        var t = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
            v[s * 2] = dir * inner;
            v[s * 2 + 1] = dir * outer;
            nrm[s * 2] = nrm[s * 2 + 1] = Vector3.UnitY;
            uv[s * 2] = new Vector2(s / (float)segments, 0);
            uv[s * 2 + 1] = new Vector2(s / (float)segments, 1);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2, b = a + 1, c = a + 2, d = a + 3;
            AddFacing(v, t, a, b, d, Vector3.UnitY);
            AddFacing(v, t, a, d, c, Vector3.UnitY);
        }
        return new Mesh("Ring") { Vertices = v, Normals = nrm, UV = uv, Triangles = t.ToArray() };
    }

    private static void AddFacing(IList<Vector3> v, List<int> t, int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (cross.LengthSquared() < 1e-20f) return;
        if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }
}
