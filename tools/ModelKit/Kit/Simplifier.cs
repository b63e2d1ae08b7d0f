using System.Numerics;

namespace ModelKit;

/// <summary>
/// Quadric-error edge collapse (after Garland and Heckbert): the cheapest edge is merged into one
/// vertex at the place that best keeps the planes of the faces it stood on. A collapse that would
/// pinch the surface (the link condition), fold a face over, or leave a needle is refused, so a
/// closed manifold mesh stays closed and manifold. Edges across a change of colour cost more,
/// which keeps the borders of spots and patches.
/// </summary>
public sealed class Simplifier
{
    private readonly List<Vector3> _pos;
    private readonly int[] _tri;
    private readonly bool[] _faceDead;
    private readonly bool[] _vertDead;
    private readonly int[] _version;
    private readonly List<int>[] _faces;
    private readonly double[][] _q;
    private readonly Vector3[] _colour;
    private readonly Func<Vector3, Vector3>? _colourAt;
    private readonly PriorityQueue<Candidate, (double, long)> _heap = new();
    private readonly float _colourWeight;
    private readonly Func<Vector3, float>? _field;
    private float _tolerance = float.MaxValue;
    private long _order;
    private readonly List<int> _scratchA = new(), _scratchB = new();

    public int FaceCount { get; private set; }



    /// <param name="colourAt">The surface colour at a point (linear RGB), or none.</param>
    /// <param name="colourWeight">How strongly a change of colour along an edge holds the edge.</param>
    /// <param name="field">The surface's distance field: a collapse whose new faces would stray further than the tolerance from it is refused, so thin tubes are not eaten from their ends.</param>
    public Simplifier(TriMesh mesh, Func<Vector3, Vector3>? colourAt = null, float colourWeight = 0f, Func<Vector3, float>? field = null)
    {
        _field = field;
        _pos = new List<Vector3>(mesh.Positions);
        _tri = mesh.Indices.ToArray();
        int nv = _pos.Count, nf = _tri.Length / 3;
        FaceCount = nf;
        _faceDead = new bool[nf];
        _vertDead = new bool[nv];
        _version = new int[nv];
        _faces = new List<int>[nv];
        _q = new double[nv][];
        _colour = new Vector3[nv];
        _colourAt = colourAt;
        _colourWeight = colourWeight;
        for (int i = 0; i < nv; i++) { _faces[i] = new List<int>(7); _q[i] = new double[10]; }
        for (int f = 0; f < nf; f++)
        {
            for (int k = 0; k < 3; k++) _faces[_tri[3 * f + k]].Add(f);
            AddFaceQuadric(f);
        }
        if (colourAt is not null)
            for (int i = 0; i < nv; i++) _colour[i] = colourAt(_pos[i]);
        for (int f = 0; f < nf; f++)
            for (int k = 0; k < 3; k++)
            {
                int a = _tri[3 * f + k], b = _tri[3 * f + (k + 1) % 3];
                // Each edge of a closed, consistently wound mesh runs a→b in one face and b→a in the other.
                if (a < b) Push(a, b);
            }
    }

    /// <summary>Collapses edges until at most <paramref name="targetFaces"/> faces remain or no collapse is allowed; new faces keep within <paramref name="tolerance"/> of the field.</summary>
    public void Reduce(int targetFaces, float tolerance = float.MaxValue)
    {
        targetFaces = Math.Max(targetFaces, 8);
        _tolerance = tolerance;
        while (FaceCount > targetFaces)
        {
            int before = FaceCount;
            Drain(targetFaces);
            if (FaceCount <= targetFaces || FaceCount == before) break;
            // Refused collapses are not retried on their own; with the neighbourhood changed, queue every edge again.
            _heap.Clear();
            for (int f = 0; f < _faceDead.Length; f++)
            {
                if (_faceDead[f]) continue;
                for (int k = 0; k < 3; k++)
                {
                    int a = _tri[3 * f + k], b = _tri[3 * f + (k + 1) % 3];
                    if (a < b) Push(a, b);
                }
            }
        }
    }

    private void Drain(int targetFaces)
    {
        while (FaceCount > targetFaces && _heap.TryDequeue(out var c, out var cost))
        {
            if (_vertDead[c.A] || _vertDead[c.B] || _version[c.A] != c.VA || _version[c.B] != c.VB) continue;
            var verdict = Check(c.A, c.B, c.Target);
            var target = c.Target;
            if (verdict != Verdict.Ok && verdict != Verdict.Pinch)
            {
                // The best place for the error may make a bad face where the middle or an end does not.
                foreach (var alt in new[] { (_pos[c.A] + _pos[c.B]) * 0.5f, _pos[c.A], _pos[c.B] })
                {
                    if (Check(c.A, c.B, alt) != Verdict.Ok) continue;
                    double e = Error(_q[c.A], alt) + Error(_q[c.B], alt);
                    if (e > 2 * cost.Item1 + 1e-14 && c.Tries < 4)
                    {
                        // Dearer than it looked: back in the queue at its true price.
                        _heap.Enqueue(c with { Target = alt, Tries = c.Tries + 1 }, (e, _order++));
                        verdict = Verdict.Pinch;
                        break;
                    }
                    verdict = Verdict.Ok;
                    target = alt;
                    break;
                }
            }
            if (verdict == Verdict.Needle && c.Tries < 4)
            {
                // Try again later: the neighbours may have moved by then.
                _heap.Enqueue(c with { Tries = c.Tries + 1 }, (cost.Item1 * 3 + 1e-12, _order++));
                continue;
            }
            if (verdict != Verdict.Ok) continue;
            Collapse(c.A, c.B, target);
        }
    }

    /// <summary>The mesh as it stands, its vertices renumbered.</summary>
    public TriMesh Result()
    {
        var map = new int[_pos.Count];
        Array.Fill(map, -1);
        var m = new TriMesh();
        for (int f = 0; f < _faceDead.Length; f++)
        {
            if (_faceDead[f]) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = _tri[3 * f + k];
                if (map[v] < 0) { map[v] = m.Positions.Count; m.Positions.Add(_pos[v]); }
                m.Indices.Add(map[v]);
            }
        }
        return m;
    }

    private void AddFaceQuadric(int f)
    {
        var a = _pos[_tri[3 * f]]; var b = _pos[_tri[3 * f + 1]]; var c = _pos[_tri[3 * f + 2]];
        var n = Vector3.Cross(b - a, c - a);
        double len = n.Length();
        if (len < 1e-20) return;
        double area = 0.5 * len;
        double nx = n.X / len, ny = n.Y / len, nz = n.Z / len;
        double d = -(nx * a.X + ny * a.Y + nz * a.Z);
        Span<double> p = stackalloc double[10]
        {
            nx * nx, nx * ny, nx * nz, nx * d, ny * ny, ny * nz, ny * d, nz * nz, nz * d, d * d,
        };
        for (int k = 0; k < 3; k++)
        {
            var q = _q[_tri[3 * f + k]];
            for (int i = 0; i < 10; i++) q[i] += area * p[i];
        }
    }

    private static double Error(double[] q, Vector3 v)
    {
        double x = v.X, y = v.Y, z = v.Z;
        return q[0] * x * x + 2 * q[1] * x * y + 2 * q[2] * x * z + 2 * q[3] * x
             + q[4] * y * y + 2 * q[5] * y * z + 2 * q[6] * y
             + q[7] * z * z + 2 * q[8] * z + q[9];
    }

    private void Push(int a, int b)
    {
        var q = new double[10];
        for (int i = 0; i < 10; i++) q[i] = _q[a][i] + _q[b][i];
        var pa = _pos[a]; var pb = _pos[b];
        var mid = (pa + pb) * 0.5f;
        float len = Vector3.Distance(pa, pb);
        Vector3 best = mid;
        double cost = double.MaxValue;
        // The point where the summed planes' error is least, when it is well defined and near the edge.
        double a11 = q[0], a12 = q[1], a13 = q[2], a22 = q[4], a23 = q[5], a33 = q[7];
        double det = a11 * (a22 * a33 - a23 * a23) - a12 * (a12 * a33 - a23 * a13) + a13 * (a12 * a23 - a22 * a13);
        double scale = Math.Abs(a11) + Math.Abs(a22) + Math.Abs(a33);
        if (Math.Abs(det) > 1e-9 * scale * scale * scale && scale > 0)
        {
            double b1 = -q[3], b2 = -q[6], b3 = -q[8];
            double x = (b1 * (a22 * a33 - a23 * a23) - a12 * (b2 * a33 - a23 * b3) + a13 * (b2 * a23 - a22 * b3)) / det;
            double y = (a11 * (b2 * a33 - a23 * b3) - b1 * (a12 * a33 - a23 * a13) + a13 * (a12 * b3 - b2 * a13)) / det;
            double z = (a11 * (a22 * b3 - b2 * a23) - a12 * (a12 * b3 - b2 * a13) + b1 * (a12 * a23 - a22 * a13)) / det;
            var v = new Vector3((float)x, (float)y, (float)z);
            if (Vector3.Distance(v, mid) < len) { best = v; cost = Error(q, v); }
        }
        foreach (var cand in new[] { pa, pb, mid })
        {
            double e = Error(q, cand);
            if (e < cost) { cost = e; best = cand; }
        }
        if (_colourWeight > 0f)
        {
            float dc = Vector3.DistanceSquared(_colour[a], _colour[b]);
            cost += _colourWeight * dc * len * len * len * len;
        }
        _heap.Enqueue(new Candidate(a, b, _version[a], _version[b], best), (Math.Max(0, cost), _order++));
    }

    private void Neighbours(int v, List<int> into)
    {
        into.Clear();
        foreach (var f in _faces[v])
        {
            if (_faceDead[f]) continue;
            for (int k = 0; k < 3; k++)
            {
                int w = _tri[3 * f + k];
                if (w != v && !into.Contains(w)) into.Add(w);
            }
        }
    }

    private enum Verdict { Ok, Pinch, Fold, Needle }

    private Verdict Check(int a, int b, Vector3 target)
    {
        Neighbours(a, _scratchA);
        Neighbours(b, _scratchB);
        // Link condition: the two ends may share only the two vertices across the edge.
        int shared = 0;
        foreach (var w in _scratchA) if (_scratchB.Contains(w)) shared++;
        if (shared != 2 || _scratchA.Count + _scratchB.Count - 4 < 3) return Verdict.Pinch;
        var v = Folds(a, b, target);
        return v != Verdict.Ok ? v : Folds(b, a, target);
    }

    // Whether moving v to target flips or crushes one of v's faces that survive the collapse.
    private Verdict Folds(int v, int other, Vector3 target)
    {
        foreach (var f in _faces[v])
        {
            if (_faceDead[f]) continue;
            int i0 = _tri[3 * f], i1 = _tri[3 * f + 1], i2 = _tri[3 * f + 2];
            if (i0 == other || i1 == other || i2 == other) continue;
            var p0 = _pos[i0]; var p1 = _pos[i1]; var p2 = _pos[i2];
            var before = Vector3.Cross(p1 - p0, p2 - p0);
            if (i0 == v) p0 = target; else if (i1 == v) p1 = target; else p2 = target;
            var after = Vector3.Cross(p1 - p0, p2 - p0);
            float la = after.Length(), lb = before.Length();
            if (la < 1e-14f) return Verdict.Fold;
            if (lb > 1e-14f && Vector3.Dot(before, after) < 0.25f * la * lb) return Verdict.Fold;
            // A needle (area tiny against the longest side), unless the face was nearly as thin already.
            float l2 = MathF.Max(Vector3.DistanceSquared(p0, p1), MathF.Max(Vector3.DistanceSquared(p1, p2), Vector3.DistanceSquared(p2, p0)));
            if (la < 0.05f * l2 && la / l2 < 0.5f * Quality(before, _pos[i0], _pos[i1], _pos[i2])) return Verdict.Needle;
            // A face whose middle lies deep inside (or far outside) the true surface cuts a piece off;
            // a face with short sides cannot stray that far, so only long ones are asked.
            if (_field is not null && l2 > 4f * _tolerance * _tolerance && MathF.Abs(_field((p0 + p1 + p2) / 3f)) > _tolerance) return Verdict.Fold;
        }
        return Verdict.Ok;
    }

    private static float Quality(Vector3 cross, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float l2 = MathF.Max(Vector3.DistanceSquared(p0, p1), MathF.Max(Vector3.DistanceSquared(p1, p2), Vector3.DistanceSquared(p2, p0)));
        return l2 > 0 ? cross.Length() / l2 : 0f;
    }

    private void Collapse(int a, int b, Vector3 target)
    {
        foreach (var f in _faces[b])
        {
            if (_faceDead[f]) continue;
            int i0 = _tri[3 * f], i1 = _tri[3 * f + 1], i2 = _tri[3 * f + 2];
            if (i0 == a || i1 == a || i2 == a)
            {
                _faceDead[f] = true;
                FaceCount--;
                continue;
            }
            for (int k = 0; k < 3; k++) if (_tri[3 * f + k] == b) _tri[3 * f + k] = a;
            _faces[a].Add(f);
        }
        _faces[a].RemoveAll(f => _faceDead[f]);
        _faces[b].Clear();
        _vertDead[b] = true;
        _pos[a] = target;
        for (int i = 0; i < 10; i++) _q[a][i] += _q[b][i];
        if (_colourAt is not null) _colour[a] = _colourAt(target);
        _version[a]++;
        Neighbours(a, _scratchA);
        foreach (var w in _scratchA.ToArray()) Push(Math.Min(a, w), Math.Max(a, w));
    }

    private readonly record struct Candidate(int A, int B, int VA, int VB, Vector3 Target, int Tries = 0);
}
