using System.Numerics;

namespace ModelKit;

/// <summary>
/// Cuts a part's triangles along the borders between its colours, so that spots, stripes and
/// patches end in a clean line instead of smearing across a triangle. Every vertex is labelled with
/// the nearest of the part's colours; where an edge's ends differ, a vertex goes where the label
/// changes (found by halving the edge), shared by both faces at that edge so the mesh stays closed.
/// Vertices on a border are written once per colour that meets there.
/// </summary>
public static class ColourSplit
{
    public sealed class Result
    {
        public List<Vector3> Positions { get; } = new();
        public List<Vector3> Colours { get; } = new();
        public List<int> Indices { get; } = new();
        /// <summary>For each output vertex, the geometric vertex it is a copy of (normals are shared).</summary>
        public List<int> Source { get; } = new();
        public int GeometricCount { get; set; }
    }

    public static Result Split(TriMesh mesh, Func<Vector3, Rgb> colourAt, IReadOnlyList<Rgb> palette)
    {
        var geo = new List<Vector3>(mesh.Positions);
        int Label(Vector3 p) => Nearest(palette, colourAt(p));
        var labels = new List<int>(geo.Count);
        foreach (var p in geo) labels.Add(Label(p));
        // Colour of each geometric vertex for its own label; border vertices take their colours from the corners beside them.
        var ownColour = new List<Rgb>(geo.Count);
        foreach (var p in geo) ownColour.Add(colourAt(p));

        var cross = new Dictionary<long, int>();
        // Faces as (geometric vertex, label, corner whose colour the copy takes) triples.
        var faces = new List<(int v, int label, int from)>();

        int Crossing(int a, int b)
        {
            long key = a < b ? (long)a << 32 | (uint)b : (long)b << 32 | (uint)a;
            if (cross.TryGetValue(key, out int id)) return id;
            int lo = a < b ? a : b, hi = a < b ? b : a;
            Vector3 pl = geo[lo], ph = geo[hi];
            int ll = labels[lo];
            float t0 = 0f, t1 = 1f;
            for (int i = 0; i < 12; i++)
            {
                float tm = 0.5f * (t0 + t1);
                if (Label(Vector3.Lerp(pl, ph, tm)) == ll) t0 = tm; else t1 = tm;
            }
            id = geo.Count;
            geo.Add(Vector3.Lerp(pl, ph, 0.5f * (t0 + t1)));
            labels.Add(-1);
            ownColour.Add(default);
            cross.Add(key, id);
            return id;
        }

        void Face((int v, int l, int f) x, (int v, int l, int f) y, (int v, int l, int f) z)
        {
            faces.Add(x); faces.Add(y); faces.Add(z);
        }

        var idx = mesh.Indices;
        for (int t = 0; t < idx.Count; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            int la = labels[a], lb = labels[b], lc = labels[c];
            if (la == lb && lb == lc)
            {
                Face((a, la, a), (b, la, b), (c, la, c));
                continue;
            }
            if (la != lb && lb != lc && la != lc)
            {
                // Three colours meet: a point in the middle joins the three borders.
                int xab = Crossing(a, b), xbc = Crossing(b, c), xca = Crossing(c, a);
                int m = geo.Count;
                geo.Add((geo[xab] + geo[xbc] + geo[xca]) / 3f);
                labels.Add(-1);
                ownColour.Add(default);
                Face((a, la, a), (xab, la, a), (m, la, a));
                Face((a, la, a), (m, la, a), (xca, la, a));
                Face((b, lb, b), (xbc, lb, b), (m, lb, b));
                Face((b, lb, b), (m, lb, b), (xab, lb, b));
                Face((c, lc, c), (xca, lc, c), (m, lc, c));
                Face((c, lc, c), (m, lc, c), (xbc, lc, c));
                continue;
            }
            // Two colours: turn the triangle so that its odd corner comes first.
            int o, p, q;
            if (lb == lc) (o, p, q) = (a, b, c);
            else if (la == lc) (o, p, q) = (b, c, a);
            else (o, p, q) = (c, a, b);
            int lo = labels[o], lp = labels[p];
            int xop = Crossing(o, p), xqo = Crossing(q, o);
            Face((o, lo, o), (xop, lo, o), (xqo, lo, o));
            Face((xop, lp, p), (p, lp, p), (q, lp, q));
            Face((xop, lp, p), (q, lp, q), (xqo, lp, q));
        }

        var result = new Result { GeometricCount = geo.Count };
        var copies = new Dictionary<(int v, int label), int>();
        foreach (var (v, label, from) in faces)
        {
            if (!copies.TryGetValue((v, label), out int id))
            {
                id = result.Positions.Count;
                result.Positions.Add(geo[v]);
                var colour = labels[v] == label ? ownColour[v] : ownColour[from];
                result.Colours.Add(colour.Linear);
                result.Source.Add(v);
                copies.Add((v, label), id);
            }
            result.Indices.Add(id);
        }
        return result;
    }

    private static int Nearest(IReadOnlyList<Rgb> palette, Rgb c)
    {
        int best = 0;
        float bd = float.MaxValue;
        for (int i = 0; i < palette.Count; i++)
        {
            float d = palette[i].Distance(c);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }
}
