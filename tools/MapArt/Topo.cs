using System.Text.Json;

namespace MapArt;

/// <summary>A lon/lat point in degrees.</summary>
public readonly record struct LonLat(double Lon, double Lat);

/// <summary>One country of a TopoJSON object: polygons as rings of points, plus the arcs each ring uses.</summary>
public sealed class TopoFeature
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    /// <summary>Polygons; each is a list of rings (first exterior, then holes).</summary>
    public List<List<List<LonLat>>> Polygons { get; } = new();
    /// <summary>Arc indices (non-negative) used by this feature.</summary>
    public HashSet<int> Arcs { get; } = new();
}

/// <summary>
/// Minimal TopoJSON reader: quantized, delta-encoded arcs and Polygon/MultiPolygon geometries.
/// An arc index i >= 0 is read forwards; ~i (that is -i-1) is arc i reversed.
/// </summary>
public sealed class Topology
{
    public List<LonLat[]> Arcs { get; } = new();
    public List<TopoFeature> Features { get; } = new();
    /// <summary>For every arc, the features that use it (one for coasts, two for land borders).</summary>
    public List<List<int>> ArcUsers { get; } = new();

    public static Topology Load(string path, string objectName)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        var topo = new Topology();
        double sx = 1, sy = 1, tx = 0, ty = 0;
        bool quantized = root.TryGetProperty("transform", out var tr);
        if (quantized)
        {
            sx = tr.GetProperty("scale")[0].GetDouble();
            sy = tr.GetProperty("scale")[1].GetDouble();
            tx = tr.GetProperty("translate")[0].GetDouble();
            ty = tr.GetProperty("translate")[1].GetDouble();
        }
        foreach (var arc in root.GetProperty("arcs").EnumerateArray())
        {
            var pts = new LonLat[arc.GetArrayLength()];
            double x = 0, y = 0;
            int k = 0;
            foreach (var p in arc.EnumerateArray())
            {
                double px = p[0].GetDouble(), py = p[1].GetDouble();
                if (quantized) { x += px; y += py; pts[k++] = new LonLat(x * sx + tx, y * sy + ty); }
                else pts[k++] = new LonLat(px, py);
            }
            topo.Arcs.Add(pts);
            topo.ArcUsers.Add(new List<int>());
        }
        foreach (var g in root.GetProperty("objects").GetProperty(objectName).GetProperty("geometries").EnumerateArray())
        {
            string type = g.GetProperty("type").GetString() ?? "";
            if (type != "Polygon" && type != "MultiPolygon") continue;
            var f = new TopoFeature
            {
                Id = g.TryGetProperty("id", out var id) ? id.GetString() ?? "" : "",
                Name = g.GetProperty("properties").GetProperty("name").GetString() ?? "",
            };
            var polys = type == "Polygon" ? new[] { g.GetProperty("arcs") } : g.GetProperty("arcs").EnumerateArray().ToArray();
            foreach (var poly in polys)
            {
                var rings = new List<List<LonLat>>();
                foreach (var ring in poly.EnumerateArray())
                    rings.Add(topo.StitchRing(ring, f));
                f.Polygons.Add(rings);
            }
            int index = topo.Features.Count;
            foreach (int a in f.Arcs) topo.ArcUsers[a].Add(index);
            topo.Features.Add(f);
        }
        return topo;
    }

    List<LonLat> StitchRing(JsonElement ring, TopoFeature f)
    {
        var pts = new List<LonLat>();
        foreach (var r in ring.EnumerateArray())
        {
            int i = r.GetInt32();
            bool reverse = i < 0;
            int a = reverse ? ~i : i;
            f.Arcs.Add(a);
            var arc = Arcs[a];
            // Consecutive arcs share their joining point; keep it once.
            int start = pts.Count == 0 ? 0 : 1;
            for (int k = start; k < arc.Length; k++)
                pts.Add(reverse ? arc[arc.Length - 1 - k] : arc[k]);
        }
        return pts;
    }

    /// <summary>Feature pairs that share at least one arc.</summary>
    public List<HashSet<int>> Neighbours()
    {
        var n = Features.Select(_ => new HashSet<int>()).ToList();
        foreach (var users in ArcUsers)
            for (int i = 0; i < users.Count; i++)
                for (int j = 0; j < users.Count; j++)
                    if (users[i] != users[j]) n[users[i]].Add(users[j]);
        return n;
    }
}
