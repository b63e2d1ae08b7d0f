using System.Numerics;

namespace ModelKit;

/// <summary>Vertices ready for a file: positions (node space), normals, linear colours.</summary>
public sealed class Surface
{
    public Finish Finish { get; init; }
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector3> Colours { get; } = new();
    public List<int> Indices { get; } = new();
    public int TriangleCount => Indices.Count / 3;
}

/// <summary>The meshes of one node: one surface per finish, for the card and for the globe.</summary>
public sealed class BuiltNode
{
    public required Node Node { get; init; }
    public List<Surface> Card { get; } = new();
    public List<Surface> Globe { get; } = new();
}

/// <summary>Meshes every part of a model, shares the triangle budgets out and reduces to them.</summary>
public static class Builder
{
    /// <summary>Cells across the model's longest side; thin parts get finer cells from their own feature size.</summary>
    public const int Resolution = 96;

    private const int MaxCells = 240;

    // How far, in the model's cells, a reduced face may stray from the true surface: a little for
    // the card, more for the globe's few triangles, never enough to cut a leg or a tail off.
    private const float CardTolerance = 0.6f;
    private const float GlobeTolerance = 1.6f;

    /// <summary>How strongly an edge across a change of colour resists a collapse.</summary>
    public static float ColourWeight = 0.02f;



    public static bool Verbose;

    public static List<BuiltNode> Build(Model model)
    {
        var parts = model.Parts().Where(p => !p.IsEmpty).ToList();
        var meshed = new (Part part, TriMesh mesh, float cell)[parts.Count];
        var all = Box.Empty;
        foreach (var p in parts) all = all.Union(p.Bounds);
        float modelCell = MathF.Max(all.Size.X, MathF.Max(all.Size.Y, all.Size.Z)) / Resolution;
        Parallel.For(0, parts.Count, i =>
        {
            var part = parts[i];
            var bounds = part.Bounds;
            float extent = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
            // Cells of the model's size, finer where a part is thin, but never too many across one part.
            float cell = MathF.Min(modelCell, part.Feature / 2f);
            cell = MathF.Max(cell, extent / MaxCells);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var mesh = Mesher.Mesh(part.Distance, bounds, cell);
            meshed[i] = (part, mesh, cell);
            if (Verbose) Console.WriteLine($"  {model.Id}/{part.Name}: meshed in {watch.ElapsedMilliseconds} ms");
        });

        var card = Share(meshed, model.CardTriangles, 36, globe: false);
        var globe = Share(meshed, model.GlobeTriangles, 8, globe: true);

        var reduced = new (ColourSplit.Result? card, ColourSplit.Result? globe)[parts.Count];
        Parallel.For(0, parts.Count, i =>
        {
            var (part, mesh, cell) = meshed[i];
            if (mesh.TriangleCount == 0) return;
            // Colour changes hold edges until the edges are a few cells long.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var s = new Simplifier(mesh, p => part.Colour(p).Linear, ColourWeight, part.Distance);
            var c = card[i] > 0 ? ReduceTo(s, part, card[i], modelCell * CardTolerance) : null;
            var g = globe[i] > 0 ? ReduceTo(s, part, globe[i], modelCell * GlobeTolerance) : null;
            reduced[i] = (c, g);
            if (Verbose) Console.WriteLine($"  {model.Id}/{part.Name}: cell {cell * 1000:0.0} mm, {mesh.TriangleCount} -> {c?.Indices.Count / 3} (share {card[i]}) -> {g?.Indices.Count / 3} (share {globe[i]}) in {watch.ElapsedMilliseconds} ms");
        });

        var nodes = model.Nodes().Select(n => new BuiltNode { Node = n }).ToList();
        for (int i = 0; i < parts.Count; i++)
        {
            var (part, _, cell) = meshed[i];
            var node = nodes.First(n => n.Node == part.Node);
            if (reduced[i].card is { } c) Append(node.Card, part, c, cell);
            if (reduced[i].globe is { } g) Append(node.Globe, part, g, cell);
        }
        return nodes;
    }

    /// <summary>Height the card version is scaled to, at most.</summary>
    public const float CardHeight = 0.78f;

    /// <summary>How far from the middle of its footprint the card version may reach.</summary>
    public const float CardRadius = 0.5f;

    /// <summary>
    /// Where the card version stands and how big: the offset that puts the middle of its footprint
    /// (the box round it seen from above) on the origin when <paramref name="centre"/>, and the scale
    /// that then fits it to the card's stand, at most <see cref="CardHeight"/> tall and within
    /// <see cref="CardRadius"/>.
    /// </summary>
    public static (Vector3 offset, float scale) Fit(List<BuiltNode> built, bool centre)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var b in built)
            foreach (var s in b.Card)
                foreach (var p in s.Positions)
                {
                    var q = p + b.Node.Pivot;
                    min = Vector2.Min(min, new Vector2(q.X, q.Z));
                    max = Vector2.Max(max, new Vector2(q.X, q.Z));
                }
        if (min.X > max.X) return (Vector3.Zero, 1f);
        var mid = centre ? (min + max) * 0.5f : Vector2.Zero;
        var offset = new Vector3(-mid.X, 0, -mid.Y);
        float height = 0f, radius = 0f;
        foreach (var b in built)
            foreach (var s in b.Card)
                foreach (var p in s.Positions)
                {
                    var q = p + b.Node.Pivot + offset;
                    height = MathF.Max(height, q.Y);
                    radius = MathF.Max(radius, MathF.Sqrt(q.X * q.X + q.Z * q.Z));
                }
        if (height <= 0f || radius <= 0f) return (offset, 1f);
        return (offset, MathF.Min(CardHeight / height, CardRadius / radius));
    }

    // Reduces, cuts along the colour borders, and reduces further while the cuts take the part over its share.
    private static ColourSplit.Result ReduceTo(Simplifier s, Part part, int share, float tolerance)
    {
        int target = share;
        ColourSplit.Result split;
        for (int round = 0; ; round++)
        {
            s.Reduce(target, tolerance);
            split = ColourSplit.Split(s.Result(), part.Colour, part.Palette);
            int over = split.Indices.Count / 3 - share;
            if (over <= 0 || round == 6 || s.FaceCount <= 8) break;
            // The cuts add about the same share of triangles again at the next size.
            float ratio = split.Indices.Count / 3f / s.FaceCount;
            target = Math.Max(8, Math.Min(s.FaceCount - 1, (int)(share / ratio * 0.97f)));
        }
        return split;
    }

    // Triangles per part: by area (a little in favour of small parts, which carry the faces), times the part's weight.
    private static int[] Share((Part part, TriMesh mesh, float cell)[] meshed, int budget, int least, bool globe)
    {
        var share = new int[meshed.Length];
        var want = new double[meshed.Length];
        double total = 0;
        for (int i = 0; i < meshed.Length; i++)
        {
            if (globe ? meshed[i].part.Detail : meshed[i].part.GlobeOnly) continue;
            want[i] = Math.Pow(meshed[i].mesh.Area(), 0.75) * meshed[i].part.Weight;
            total += want[i];
        }
        if (total <= 0) return share;
        // Small parts keep a floor; what they take is left out of the others' shares.
        int floors = 0;
        for (int i = 0; i < meshed.Length; i++) if (want[i] > 0 && budget * want[i] / total < least) floors += least;
        double rest = Math.Max(0, budget - floors);
        double restWant = 0;
        for (int i = 0; i < meshed.Length; i++) if (want[i] > 0 && budget * want[i] / total >= least) restWant += want[i];
        for (int i = 0; i < meshed.Length; i++)
        {
            if (want[i] <= 0) continue;
            int n = budget * want[i] / total < least ? least : (int)(rest * want[i] / restWant);
            share[i] = Math.Min(n, meshed[i].mesh.TriangleCount);
        }
        return share;
    }

    private static void Append(List<Surface> into, Part part, ColourSplit.Result split, float cell)
    {
        var surface = into.FirstOrDefault(s => s.Finish == part.Finish);
        if (surface is null)
        {
            surface = new Surface { Finish = part.Finish };
            into.Add(surface);
            into.Sort((x, y) => x.Finish.CompareTo(y.Finish));
        }
        // Normals belong to the geometric vertices, shared by the copies on a colour border.
        var geoPos = new Vector3[split.GeometricCount];
        for (int i = 0; i < split.Source.Count; i++) geoPos[split.Source[i]] = split.Positions[i];
        var faceNormals = new Vector3[split.GeometricCount];
        for (int t = 0; t < split.Indices.Count; t += 3)
        {
            int a = split.Source[split.Indices[t]], b = split.Source[split.Indices[t + 1]], c = split.Source[split.Indices[t + 2]];
            var n = Vector3.Cross(geoPos[b] - geoPos[a], geoPos[c] - geoPos[a]);
            faceNormals[a] += n; faceNormals[b] += n; faceNormals[c] += n;
        }
        float eps = cell * 0.5f;
        var normals = new Vector3[split.GeometricCount];
        for (int i = 0; i < normals.Length; i++)
        {
            var p = geoPos[i];
            // The field's gradient is the true smooth normal; where the reduced mesh has moved far
            // from it (a crease cut flat), the mesh's own normal keeps the shading honest.
            var g = new Vector3(
                part.Distance(p + new Vector3(eps, 0, 0)) - part.Distance(p - new Vector3(eps, 0, 0)),
                part.Distance(p + new Vector3(0, eps, 0)) - part.Distance(p - new Vector3(0, eps, 0)),
                part.Distance(p + new Vector3(0, 0, eps)) - part.Distance(p - new Vector3(0, 0, eps)));
            var fn = faceNormals[i].LengthSquared() > 0 ? Vector3.Normalize(faceNormals[i]) : Vector3.UnitY;
            var n = g.LengthSquared() > 1e-20f ? Vector3.Normalize(g) : fn;
            float agree = Vector3.Dot(n, fn);
            if (agree < 0.5f) n = Vector3.Normalize(Vector3.Lerp(fn, n, MathF.Max(0f, agree)));
            if (Vector3.Dot(n, fn) < 0.2f) n = fn;
            normals[i] = n;
        }
        // Creases: a face turned far from the smooth normal at a corner (a wall meeting an arch, a
        // sharp edge cut flat) takes the normal of the faces that lie its way, on its own copy of
        // the vertex, so flat walls stay flat instead of shading in streaks.
        int triCount = split.Indices.Count / 3;
        var faceN = new Vector3[triCount];
        var around = new List<int>[split.GeometricCount];
        for (int t = 0; t < triCount; t++)
        {
            int a = split.Indices[3 * t], b = split.Indices[3 * t + 1], c = split.Indices[3 * t + 2];
            var n = Vector3.Cross(split.Positions[b] - split.Positions[a], split.Positions[c] - split.Positions[a]);
            faceN[t] = n.LengthSquared() > 1e-30f ? Vector3.Normalize(n) : Vector3.Zero;
            for (int k = 0; k < 3; k++) (around[split.Source[split.Indices[3 * t + k]]] ??= new List<int>()).Add(t);
        }
        var pivot = part.Node.Pivot;
        var copies = new Dictionary<(int vertex, int face), int>();
        float creaseCos = MathF.Cos(part.Crease * MathF.PI / 180f);
        var corner = new int[split.Indices.Count];
        for (int t = 0; t < triCount; t++)
            for (int k = 0; k < 3; k++)
            {
                int v = split.Indices[3 * t + k];
                int g = split.Source[v];
                var n = normals[g];
                int key = -1;
                if (faceN[t] != Vector3.Zero && Vector3.Dot(faceN[t], n) < creaseCos)
                {
                    // The faces round this vertex that lie near this face's way share one normal.
                    var sum = Vector3.Zero;
                    int first = int.MaxValue;
                    foreach (var o in around[g])
                        if (Vector3.Dot(faceN[o], faceN[t]) >= 0.85f) { sum += faceN[o]; first = Math.Min(first, o); }
                    n = Vector3.Normalize(sum);
                    key = first;
                }
                if (!copies.TryGetValue((v, key), out int id))
                {
                    id = surface.Positions.Count;
                    var at = split.Positions[v];
                    // A collapse may have settled a vertex a hair under the ground it was cut on.
                    if (part.Node.Model.Grounded && at.Y < 0f) at.Y = 0f;
                    surface.Positions.Add(at - pivot);
                    surface.Normals.Add(n);
                    surface.Colours.Add(split.Colours[v]);
                    copies.Add((v, key), id);
                }
                corner[3 * t + k] = id;
            }
        surface.Indices.AddRange(corner);
    }
}
