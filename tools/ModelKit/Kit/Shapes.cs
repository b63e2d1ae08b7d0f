using System.Numerics;

namespace ModelKit;

/// <summary>
/// A signed distance field: negative inside, positive outside, about the distance to the surface
/// near it. Shapes are immutable; the transform helpers return new shapes.
/// </summary>
public abstract class Shape
{
    /// <summary>A box that holds the whole shape.</summary>
    public abstract Box Bounds { get; }

    /// <summary>The smallest radius or thickness: the mesher's cells must be finer than this.</summary>
    public abstract float Feature { get; }

    public abstract float Distance(Vector3 p);

    /// <summary>Turned by Euler angles in degrees (applied Z, then X, then Y) about <paramref name="pivot"/>.</summary>
    public Shape Rotated(Vector3 eulerDegrees, Vector3 pivot = default) => new Moved(this, Sdf.Euler(eulerDegrees), pivot, pivot);

    public Shape Rotated(Quaternion rotation, Vector3 pivot = default) => new Moved(this, rotation, pivot, pivot);

    public Shape Translated(Vector3 offset) => new Moved(this, Quaternion.Identity, Vector3.Zero, offset);

    /// <summary>Scaled uniformly about <paramref name="pivot"/> (a uniform scale keeps distances true).</summary>
    public Shape Scaled(float scale, Vector3 pivot = default) => new ScaledShape(this, scale, pivot);

    /// <summary>Mirrored across the plane x = 0 (the model's left and right).</summary>
    public Shape MirroredX() => new MirrorX(this);

    /// <summary>Grown outwards by <paramref name="r"/>: rounds edges and thickens thin shapes.</summary>
    public Shape Inflated(float r) => new Inflate(this, r);

    /// <summary>
    /// The shape repeated <paramref name="count"/> times round the vertical axis through
    /// <paramref name="centre"/>, evenly, the first copy where it is: arches round an arena,
    /// battlements round a tower, legs round a tower. Each copy must stay within its own slice
    /// of the circle (half a turn divided by <paramref name="count"/> either side of the first).
    /// </summary>
    public Shape AroundY(int count, Vector3 centre = default) => new AroundYShape(this, count, centre);

    /// <summary>Only a skin of <paramref name="thickness"/> centred on the surface: sails, shells, domes cut open.</summary>
    public Shape Shell(float thickness) => new ShellShape(this, thickness * 0.5f);

    /// <summary>Only the part of the shape on the negative side of a plane.</summary>
    public Shape Cut(Vector3 normal, float offset) => new Intersection(this, new HalfSpace(Vector3.Normalize(normal), offset), 0f);

    public Shape CutBelow(float y) => Cut(-Vector3.UnitY, -y);

    // A lower bound of the distance from a point to the box; cheap, and enough where the exact value cannot matter.
    internal static float BoxDistance(in Box b, Vector3 p)
    {
        var q = Vector3.Max(b.Min - p, p - b.Max);
        return Vector3.Max(q, Vector3.Zero).Length();
    }
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Box(Vector3 Min, Vector3 Max)
{
    public static readonly Box Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Vector3 Size => Max - Min;
    public Vector3 Center => (Min + Max) * 0.5f;
    public bool IsEmpty => Min.X > Max.X;

    public Box Union(Box o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
    public Box Union(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public Box Grow(float r) => new(Min - new Vector3(r), Max + new Vector3(r));

    public static Box Around(Vector3 c, float r) => new(c - new Vector3(r), c + new Vector3(r));

    /// <summary>The box of this box turned by <paramref name="q"/> about <paramref name="pivot"/> and moved to <paramref name="to"/>.</summary>
    public Box Transformed(Quaternion q, Vector3 pivot, Vector3 to)
    {
        var r = Box.Empty;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            r = r.Union(Vector3.Transform(c - pivot, q) + to);
        }
        return r;
    }
}

/// <summary>The primitives and the ways of joining them.</summary>
public static class Sdf
{
    /// <summary>A rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion Euler(Vector3 deg)
    {
        const float d2r = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg.X * d2r);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg.Y * d2r);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg.Z * d2r);
        return qy * qx * qz;
    }

    /// <summary>The rotation that turns +Y onto <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    public static Shape Sphere(Vector3 c, float r) => new SphereShape(c, r);

    /// <summary>An ellipsoid with half-axes <paramref name="radii"/>, optionally turned (Euler degrees).</summary>
    public static Shape Ellipsoid(Vector3 c, Vector3 radii, Vector3 euler = default)
    {
        Shape s = new EllipsoidShape(radii);
        return new Moved(s, Euler(euler), Vector3.Zero, c);
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/>, its radius going from <paramref name="ra"/> to <paramref name="rb"/> (a rounded cone).</summary>
    public static Shape Capsule(Vector3 a, Vector3 b, float ra, float rb) => new RoundCone(a, b, ra, rb);

    public static Shape Capsule(Vector3 a, Vector3 b, float r) => new RoundCone(a, b, r, r);

    /// <summary>A box with half-size <paramref name="half"/> whose edges are rounded by <paramref name="round"/> (inside the half-size).</summary>
    public static Shape RoundBox(Vector3 c, Vector3 half, float round, Vector3 euler = default) =>
        new Moved(new RoundBoxShape(half, round), Euler(euler), Vector3.Zero, c);

    /// <summary>A flat-bottomed cone or frustum standing on <paramref name="baseCenter"/>, along <paramref name="up"/> for <paramref name="height"/>, edges rounded.</summary>
    public static Shape Cone(Vector3 baseCenter, float height, float baseRadius, float topRadius, float round = 0.005f, Vector3? up = null)
    {
        round = MathF.Min(round, MathF.Min(baseRadius, height) * 0.45f);
        // The profile is shrunk by the rounding, which the lathe adds back.
        float br = baseRadius - round, tr = MathF.Max(0f, topRadius - round);
        var profile = new[] { new Vector2(0, round), new Vector2(br, round), new Vector2(tr, height - round), new Vector2(0, height - round) };
        return Lathe(baseCenter, profile, round, up);
    }

    /// <summary>A ring of tube radius <paramref name="r"/> around <paramref name="axis"/> with radius <paramref name="major"/>.</summary>
    public static Shape Torus(Vector3 c, float major, float r, Vector3? axis = null) =>
        new Moved(new TorusShape(major, r), FromUp(axis ?? Vector3.UnitY), Vector3.Zero, c);

    /// <summary>A profile (radius, height) turned around <paramref name="up"/> through <paramref name="c"/>; the profile's polygon must touch or cross radius 0 where it is solid there.</summary>
    public static Shape Lathe(Vector3 c, IReadOnlyList<Vector2> profile, float round = 0f, Vector3? up = null) =>
        new Moved(new LatheShape(profile, round), FromUp(up ?? Vector3.UnitY), Vector3.Zero, c);

    /// <summary>A polygon in the (x, y) plane, extruded ±<paramref name="halfDepth"/> along z, then turned and moved.</summary>
    public static Shape Extrude(Vector3 c, IReadOnlyList<Vector2> polygon, float halfDepth, float round = 0f, Vector3 euler = default) =>
        new Moved(new ExtrudeShape(polygon, halfDepth, round), Euler(euler), Vector3.Zero, c);

    /// <summary>A tube through <paramref name="points"/> with a radius at each; <paramref name="smooth"/> rounds the path into a curve first.</summary>
    public static Shape Tube(IReadOnlyList<Vector3> points, IReadOnlyList<float> radii, bool smooth = true, int steps = 6)
    {
        if (points.Count != radii.Count || points.Count < 2) throw new ArgumentException("a tube needs two or more points, one radius each");
        var pts = new List<Vector3>();
        var rs = new List<float>();
        if (smooth && points.Count > 2)
        {
            for (int i = 0; i < points.Count - 1; i++)
            {
                var p0 = points[Math.Max(0, i - 1)]; var p1 = points[i]; var p2 = points[i + 1]; var p3 = points[Math.Min(points.Count - 1, i + 2)];
                for (int s = 0; s < steps; s++)
                {
                    float t = s / (float)steps;
                    pts.Add(CatmullRom(p0, p1, p2, p3, t));
                    rs.Add(radii[i] + (radii[i + 1] - radii[i]) * t);
                }
            }
            pts.Add(points[^1]);
            rs.Add(radii[^1]);
        }
        else { pts.AddRange(points); rs.AddRange(radii); }
        var segs = new Shape[pts.Count - 1];
        for (int i = 0; i < segs.Length; i++) segs[i] = new RoundCone(pts[i], pts[i + 1], rs[i], rs[i + 1]);
        return Union(segs);
    }

    public static Shape Tube(IReadOnlyList<Vector3> points, float radius, bool smooth = true) =>
        Tube(points, Enumerable.Repeat(radius, points.Count).ToArray(), smooth);

    /// <summary>The sharp union of several shapes.</summary>
    public static Shape Union(params Shape[] shapes) => shapes.Length == 1 ? shapes[0] : new UnionShape(shapes, 0f);

    /// <summary>The smooth union: the shapes melt into each other over about <paramref name="k"/>.</summary>
    public static Shape SmoothUnion(float k, params Shape[] shapes) => shapes.Length == 1 ? shapes[0] : new UnionShape(shapes, k);

    /// <summary><paramref name="a"/> with <paramref name="b"/> carved out, the cut's edge rounded over <paramref name="k"/>.</summary>
    public static Shape Subtract(Shape a, Shape b, float k = 0f) => new Difference(a, b, k);

    public static Shape Intersect(Shape a, Shape b, float k = 0f) => new Intersection(a, b, k);

    /// <summary>The half-space below the plane through <paramref name="point"/> with outward <paramref name="normal"/>.</summary>
    public static Shape HalfSpace(Vector3 point, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        return new HalfSpace(n, Vector3.Dot(n, point));
    }

    /// <summary>
    /// A region given by a test instead of a distance, inside <paramref name="bounds"/>: for
    /// <see cref="Part.Paint"/> only (a picture's land and sea, say), never for form.
    /// </summary>
    public static Shape Where(Box bounds, Func<Vector3, bool> inside) => new WhereShape(bounds, inside);

    /// <summary>Polynomial smooth minimum; <paramref name="h"/> is how much of <paramref name="b"/> is in the result (1 = all b).</summary>
    public static float SMin(float a, float b, float k, out float h)
    {
        if (k <= 0f)
        {
            h = b < a ? 1f : 0f;
            return MathF.Min(a, b);
        }
        h = Math.Clamp(0.5f + 0.5f * (a - b) / k, 0f, 1f);
        return a + (b - a) * h - k * h * (1f - h);
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Points on a circle of radius <paramref name="r"/> in the plane normal to <paramref name="axis"/>.</summary>
    public static Vector3[] Circle(Vector3 c, float r, int n, Vector3? axis = null, float startDeg = 0f)
    {
        var q = FromUp(axis ?? Vector3.UnitY);
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDeg + 360f * i / n) * MathF.PI / 180f;
            pts[i] = c + Vector3.Transform(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), q);
        }
        return pts;
    }

    /// <summary>Signed distance to a closed polygon in 2D (negative inside), exact.</summary>
    public static float Polygon(ReadOnlySpan<Vector2> v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // A profile may repeat a point (a cone's tip whose radius the rounding takes): a zero edge is its end point.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-20f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}

internal sealed class SphereShape(Vector3 c, float r) : Shape
{
    public override Box Bounds { get; } = Box.Around(c, r);
    public override float Feature => r;
    public override float Distance(Vector3 p) => Vector3.Distance(p, c) - r;
}

internal sealed class EllipsoidShape(Vector3 radii) : Shape
{
    private readonly Vector3 _inv = Vector3.One / radii;
    private readonly Vector3 _inv2 = Vector3.One / (radii * radii);
    public override Box Bounds { get; } = new(-radii, radii);
    public override float Feature { get; } = MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z));

    public override float Distance(Vector3 p)
    {
        // Divides by the gradient's length: a good bound near the surface, and exact on spheres.
        float k0 = (p * _inv).Length();
        float k1 = (p * _inv2).Length();
        if (k1 < 1e-12f) return -Feature;
        return k0 * (k0 - 1f) / k1;
    }
}

internal sealed class RoundCone : Shape
{
    private readonly Vector3 _a, _axis;
    private readonly float _len, _ra, _rb, _sin, _cos;
    private readonly bool _degenerate;

    public RoundCone(Vector3 a, Vector3 b, float ra, float rb)
    {
        _a = a; _ra = ra; _rb = rb;
        var ab = b - a;
        _len = ab.Length();
        _axis = _len > 1e-9f ? ab / _len : Vector3.UnitY;
        _degenerate = _len <= MathF.Abs(ra - rb) + 1e-7f;
        if (!_degenerate)
        {
            _sin = (ra - rb) / _len;
            _cos = MathF.Sqrt(1f - _sin * _sin);
        }
        Bounds = Box.Around(a, ra).Union(Box.Around(b, rb));
        // A tapering tip is never resolved anyway; its mean thickness is what must show.
        Feature = 0.5f * (ra + rb);
    }

    public override Box Bounds { get; }
    public override float Feature { get; }

    public override float Distance(Vector3 p)
    {
        var pa = p - _a;
        float u = Vector3.Dot(pa, _axis);
        if (_degenerate)
        {
            // One ball swallows the other.
            return _ra >= _rb ? pa.Length() - _ra : Vector3.Distance(p, _a + _axis * _len) - _rb;
        }
        float v = MathF.Sqrt(MathF.Max(0f, pa.LengthSquared() - u * u));
        // Along the side line, from the tangent point on the first ball to the one on the second.
        float s = u * _cos - v * _sin;
        if (s < 0f) return MathF.Sqrt(u * u + v * v) - _ra;
        if (s > _len * _cos) return MathF.Sqrt((u - _len) * (u - _len) + v * v) - _rb;
        return u * _sin + v * _cos - _ra;
    }
}

internal sealed class RoundBoxShape(Vector3 half, float round) : Shape
{
    public override Box Bounds { get; } = new(-half, half);
    public override float Feature { get; } = MathF.Max(round, 0.3f * MathF.Min(half.X, MathF.Min(half.Y, half.Z)));

    public override float Distance(Vector3 p)
    {
        var q = Vector3.Abs(p) - half + new Vector3(round);
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f) - round;
    }
}

internal sealed class TorusShape(float major, float r) : Shape
{
    public override Box Bounds { get; } = new(new Vector3(-major - r, -r, -major - r), new Vector3(major + r, r, major + r));
    public override float Feature => r;

    public override float Distance(Vector3 p)
    {
        float qx = MathF.Sqrt(p.X * p.X + p.Z * p.Z) - major;
        return MathF.Sqrt(qx * qx + p.Y * p.Y) - r;
    }
}

internal sealed class LatheShape : Shape
{
    private readonly Vector2[] _profile;
    private readonly float _round;

    public LatheShape(IReadOnlyList<Vector2> profile, float round)
    {
        _profile = profile.ToArray();
        _round = round;
        float rMax = 0, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var v in _profile) { rMax = MathF.Max(rMax, MathF.Abs(v.X)); yMin = MathF.Min(yMin, v.Y); yMax = MathF.Max(yMax, v.Y); }
        Bounds = new Box(new Vector3(-rMax, yMin, -rMax), new Vector3(rMax, yMax, rMax)).Grow(round);
        Feature = MathF.Max(round, 0.25f * MathF.Min(rMax, yMax - yMin));
    }

    public override Box Bounds { get; }
    public override float Feature { get; }

    public override float Distance(Vector3 p)
    {
        var q = new Vector2(MathF.Sqrt(p.X * p.X + p.Z * p.Z), p.Y);
        return Sdf.Polygon(_profile, q) - _round;
    }
}

internal sealed class ExtrudeShape : Shape
{
    private readonly Vector2[] _poly;
    private readonly float _half, _round;

    public ExtrudeShape(IReadOnlyList<Vector2> poly, float halfDepth, float round)
    {
        _poly = poly.ToArray();
        _half = halfDepth - round;
        _round = round;
        var b = Box.Empty;
        foreach (var v in _poly) b = b.Union(new Vector3(v.X, v.Y, 0));
        Bounds = new Box(b.Min with { Z = -halfDepth }, b.Max with { Z = halfDepth }).Grow(round);
        Feature = MathF.Max(halfDepth, 0.005f);
    }

    public override Box Bounds { get; }
    public override float Feature { get; }

    public override float Distance(Vector3 p)
    {
        float d = Sdf.Polygon(_poly, new Vector2(p.X, p.Y)) + _round;
        var w = new Vector2(d, MathF.Abs(p.Z) - _half);
        return MathF.Min(MathF.Max(w.X, w.Y), 0f) + Vector2.Max(w, Vector2.Zero).Length() - _round;
    }
}

internal sealed class WhereShape(Box bounds, Func<Vector3, bool> inside) : Shape
{
    public override Box Bounds => bounds;
    public override float Feature => 1f;
    public override float Distance(Vector3 p) => inside(p) ? -1f : 1f;
}

internal sealed class HalfSpace(Vector3 n, float offset) : Shape
{
    public override Box Bounds { get; } = new(new Vector3(-1e4f), new Vector3(1e4f));
    public override float Feature => 1e4f;
    public override float Distance(Vector3 p) => Vector3.Dot(p, n) - offset;
}

internal sealed class Moved : Shape
{
    private readonly Shape _inner;
    private readonly Quaternion _inv;
    private readonly Vector3 _pivot, _to;

    public Moved(Shape inner, Quaternion q, Vector3 pivot, Vector3 to)
    {
        _inner = inner;
        _inv = Quaternion.Conjugate(Quaternion.Normalize(q));
        _pivot = pivot;
        _to = to;
        Bounds = inner.Bounds.Transformed(q, pivot, to);
    }

    public override Box Bounds { get; }
    public override float Feature => _inner.Feature;
    public override float Distance(Vector3 p) => _inner.Distance(Vector3.Transform(p - _to, _inv) + _pivot);
}

internal sealed class ScaledShape(Shape inner, float s, Vector3 pivot) : Shape
{
    public override Box Bounds { get; } = new((inner.Bounds.Min - pivot) * s + pivot, (inner.Bounds.Max - pivot) * s + pivot);
    public override float Feature => inner.Feature * s;
    public override float Distance(Vector3 p) => inner.Distance((p - pivot) / s + pivot) * s;
}

internal sealed class MirrorX(Shape inner) : Shape
{
    public override Box Bounds { get; } = new(new Vector3(-inner.Bounds.Max.X, inner.Bounds.Min.Y, inner.Bounds.Min.Z), new Vector3(-inner.Bounds.Min.X, inner.Bounds.Max.Y, inner.Bounds.Max.Z));
    public override float Feature => inner.Feature;
    public override float Distance(Vector3 p) => inner.Distance(p with { X = -p.X });
}

internal sealed class Inflate(Shape inner, float r) : Shape
{
    public override Box Bounds { get; } = inner.Bounds.Grow(r);
    public override float Feature => inner.Feature + r;
    public override float Distance(Vector3 p) => inner.Distance(p) - r;
}

internal sealed class AroundYShape : Shape
{
    private readonly Shape _inner;
    private readonly float _sector, _start;
    private readonly Vector3 _c;

    public AroundYShape(Shape inner, int count, Vector3 centre)
    {
        _inner = inner;
        _c = centre;
        _sector = MathF.Tau / Math.Max(1, count);
        // The first copy's direction: the middle of the inner shape's box, seen from the axis.
        var mid = inner.Bounds.Center - centre;
        _start = MathF.Atan2(mid.Z, mid.X);
        var b = inner.Bounds;
        float r = 0f;
        for (int i = 0; i < 4; i++)
        {
            var q = new Vector2((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Z : b.Max.Z) - new Vector2(centre.X, centre.Z);
            r = MathF.Max(r, q.Length());
        }
        Bounds = new Box(new Vector3(centre.X - r, b.Min.Y, centre.Z - r), new Vector3(centre.X + r, b.Max.Y, centre.Z + r));
    }

    public override Box Bounds { get; }
    public override float Feature => _inner.Feature;

    public override float Distance(Vector3 p)
    {
        var q = p - _c;
        float a = MathF.Atan2(q.Z, q.X) - _start;
        // Into the first copy's slice.
        float folded = a - _sector * MathF.Round(a / _sector) + _start;
        float r = MathF.Sqrt(q.X * q.X + q.Z * q.Z);
        return _inner.Distance(_c + new Vector3(MathF.Cos(folded) * r, q.Y, MathF.Sin(folded) * r));
    }
}

internal sealed class ShellShape(Shape inner, float half) : Shape
{
    public override Box Bounds { get; } = inner.Bounds.Grow(half);
    public override float Feature => half;
    public override float Distance(Vector3 p) => MathF.Abs(inner.Distance(p)) - half;
}

internal sealed class UnionShape : Shape
{
    private readonly Shape[] _shapes;
    private readonly Box[] _boxes;
    private readonly float _k;

    public UnionShape(Shape[] shapes, float k)
    {
        _shapes = shapes;
        _k = k;
        _boxes = shapes.Select(s => s.Bounds).ToArray();
        var b = Box.Empty;
        foreach (var x in _boxes) b = b.Union(x);
        Bounds = b;
        Feature = shapes.Min(s => s.Feature);
    }

    public override Box Bounds { get; }
    public override float Feature { get; }

    public override float Distance(Vector3 p)
    {
        float d = float.MaxValue;
        for (int i = 0; i < _shapes.Length; i++)
        {
            // A shape whose box lies further than the blend from the best so far cannot change the result.
            if (Shape.BoxDistance(_boxes[i], p) > d + _k) continue;
            float di = _shapes[i].Distance(p);
            d = d == float.MaxValue ? di : Sdf.SMin(d, di, _k, out _);
        }
        return d;
    }
}

internal sealed class Difference(Shape a, Shape b, float k) : Shape
{
    public override Box Bounds => a.Bounds;
    public override float Feature { get; } = MathF.Min(a.Feature, b.Feature);

    public override float Distance(Vector3 p)
    {
        float da = a.Distance(p);
        float db = b.Distance(p);
        return -Sdf.SMin(-da, db, k, out _);
    }
}

internal sealed class Intersection(Shape a, Shape b, float k) : Shape
{
    public override Box Bounds { get; } = Intersect(a.Bounds, b.Bounds);
    public override float Feature { get; } = MathF.Min(a.Feature, b.Feature);

    private static Box Intersect(Box x, Box y) => new(Vector3.Max(x.Min, y.Min), Vector3.Min(x.Max, y.Max));

    public override float Distance(Vector3 p) => -Sdf.SMin(-a.Distance(p), -b.Distance(p), k, out _);
}
