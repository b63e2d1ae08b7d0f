using System.Numerics;
using G = SharpGLTF.Schema2;

namespace ArGlobe.Tests.Content;

/// <summary>
/// Every packaged model file, read straight from the file: its meshes are closed and wound
/// outwards, its normals face out, it keeps to its triangle budget and it stands on its origin
/// (a target's card model on the middle of its footprint).
/// </summary>
public class ModelFileTests
{
    private static string ModelsPath => Path.Combine(AppTestHost.RealAssetsPath, "Resources", "Models");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(ModelsPath, "*.glb", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(ModelsPath, f).Replace('\\', '/'));
        return data;
    }

    [Fact]
    public void Every_model_target_sort_has_a_card_and_a_globe_version_for_each_model()
    {
        var files = Directory.EnumerateFiles(ModelsPath, "*.glb", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(ModelsPath, f).Replace('\\', '/')).ToHashSet();
        Assert.NotEmpty(files);
        foreach (var f in files.Where(f => !f.EndsWith("_globe.glb")))
            Assert.Contains(f[..^4] + "_globe.glb", files);
        foreach (var f in files.Where(f => f.EndsWith("_globe.glb")))
            Assert.Contains(f[..^10] + ".glb", files);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Model_is_closed_faces_outwards_keeps_its_budget_and_stands_on_its_origin(string file)
    {
        var root = G.ModelRoot.Load(Path.Combine(ModelsPath, file));
        int budget = file.EndsWith("_globe.glb") ? 1500 : 15000;
        int triangles = 0;
        float lowest = float.MaxValue;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var node in root.DefaultScene.VisualChildren.SelectMany(Flatten))
        {
            if (node.Mesh is null) continue;
            var world = node.WorldMatrix;
            foreach (var prim in node.Mesh.Primitives)
            {
                var where = $"{file} node \"{node.Name}\" primitive {prim.LogicalIndex}";
                var pos = prim.GetVertexAccessor("POSITION").AsVector3Array().Select(p => Vector3.Transform(p, world)).ToArray();
                var nrmAccessor = prim.GetVertexAccessor("NORMAL");
                Assert.True(nrmAccessor is not null, where + " has no normals");
                var nrm = nrmAccessor.AsVector3Array().Select(n => Vector3.Normalize(Vector3.TransformNormal(n, world))).ToArray();
                var tris = prim.GetTriangleIndices().ToArray();
                triangles += tris.Length;
                foreach (var p in pos)
                {
                    lowest = MathF.Min(lowest, p.Y);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                AssertClosedAndOutwards(where, pos, nrm, tris);
            }
        }
        Assert.InRange(triangles, 1, budget);
        // Nothing sinks into the stand or the globe, and a target stands on the middle of its footprint.
        Assert.True(lowest > -0.002f, $"{file} reaches {lowest} below its origin");
        if (!file.EndsWith("_globe.glb") && ModelTargets.Sorts.Contains(file[..file.IndexOf('/')]))
        {
            var mid = (min + max) * 0.5f;
            float size = MathF.Max(max.X - min.X, max.Z - min.Z);
            Assert.True(MathF.Abs(mid.X) < 0.02f * size && MathF.Abs(mid.Z) < 0.02f * size, $"{file} stands off its origin: the middle of its footprint is at ({mid.X}, {mid.Z})");
        }
    }

    private static IEnumerable<G.Node> Flatten(G.Node n) => new[] { n }.Concat(n.VisualChildren.SelectMany(Flatten));

    // Vertices at the same place are one (colour borders and creases write a vertex once per colour
    // or face direction). Closed and wound one way means every edge a→b is met exactly once by an
    // edge b→a; outwards means the enclosed volume is positive and each vertex's normal leans the
    // way the faces that use it face.
    private static void AssertClosedAndOutwards(string where, Vector3[] pos, Vector3[] nrm, (int A, int B, int C)[] tris)
    {
        var weld = new Dictionary<Vector3, int>();
        var id = new int[pos.Length];
        for (int i = 0; i < pos.Length; i++)
        {
            if (!weld.TryGetValue(pos[i], out id[i])) { id[i] = weld.Count; weld[pos[i]] = id[i]; }
        }
        var edges = new Dictionary<(int, int), int>();
        var faceSum = new Vector3[pos.Length];
        double volume = 0;
        foreach (var (a, b, c) in tris)
        {
            foreach (var (u, v) in new[] { (id[a], id[b]), (id[b], id[c]), (id[c], id[a]) })
                edges[(u, v)] = edges.GetValueOrDefault((u, v)) + 1;
            var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            faceSum[a] += face; faceSum[b] += face; faceSum[c] += face;
            volume += Vector3.Dot(pos[a], Vector3.Cross(pos[b], pos[c])) / 6.0;
        }
        foreach (var ((u, v), count) in edges)
        {
            Assert.True(count == 1, $"{where}: edge {u}-{v} is used {count} times the same way round");
            Assert.True(edges.GetValueOrDefault((v, u)) == 1, $"{where}: edge {u}-{v} has no face on its other side (a hole)");
        }
        Assert.True(volume > 0, $"{where}: faces wind inwards (volume {volume})");
        int against = 0;
        for (int i = 0; i < pos.Length; i++)
            if (faceSum[i].LengthSquared() > 1e-24f && Vector3.Dot(nrm[i], faceSum[i]) <= 0) against++;
        Assert.True(against == 0, $"{where}: {against} of {pos.Length} normals point into the model");
    }
}
