using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// Built-in meshes. Each call makes a new mesh. Sizes fit a unit cube centred on the origin
/// unless said otherwise (the plane is 10 × 10).
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Where latitude/longitude (degrees, north and east positive) lies on a sphere of
    /// <paramref name="radius"/> centred on the local origin: north pole at +Y; longitude 0 on
    /// the equator at -Z (facing a camera that looks along +Z); longitude 90 east at +X, so east
    /// is to the right when the globe is seen from outside. <see cref="Sphere"/>'s texture
    /// coordinates follow the same mapping for an equirectangular earth picture.
    /// </summary>
    public static Vector3 LatLonToSphere(float latitude, float longitude, float radius = 0.5f)
    {
        float lat = latitude * MathX.Deg2Rad, lon = longitude * MathX.Deg2Rad;
        float c = MathF.Cos(lat);
        return new Vector3(radius * c * MathF.Sin(lon), radius * MathF.Sin(lat), -radius * c * MathF.Cos(lon));
    }

    /// <summary>The inverse of <see cref="LatLonToSphere"/>: (latitude, longitude) in degrees, longitude in -180..180.</summary>
    public static Vector2 SphereToLatLon(Vector3 local)
    {
        float len = local.Length();
        if (len < 1e-12f) return Vector2.Zero;
        float lat = MathF.Asin(MathX.Clamp(local.Y / len, -1f, 1f)) * MathX.Rad2Deg;
        float lon = MathF.Atan2(local.X, -local.Z) * MathX.Rad2Deg;
        return new Vector2(lat, lon);
    }

    /// <summary>
    /// A UV sphere. u runs 0..1 from longitude -180 eastwards to +180 (a seam of doubled
    /// vertices at the date line), v from 0 at the south pole to 1 at the north pole.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 64, int rings = 32)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder("Sphere");
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float lat = -90f + 180f * v;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float lon = -180f + 360f * u;
                var p = LatLonToSphere(lat, lon, radius);
                var n = LatLonToSphere(lat, lon, 1f);
                b.Vertex(p, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, t = a + row, c = a + 1, d = t + 1;
                // The polar rows collapse to a point; skip their degenerate halves.
                if (r != rings - 1) b.TriangleFacing(a, t, d, b.Normal(a) + b.Normal(d));
                if (r != 0) b.TriangleFacing(a, d, c, b.Normal(a) + b.Normal(d));
            }
        }
        return b.Build();
    }

    /// <summary>A cube of edge <paramref name="size"/>; each face maps the whole picture, upright as seen from outside (top and bottom face +Z up).</summary>
    public static Mesh Cube(float size = 1f)
    {
        var b = new Builder("Cube");
        float h = size * 0.5f;
        b.Face(new Vector3(0, 0, -h), Vector3.UnitY, -Vector3.UnitZ, size, size); // front
        b.Face(new Vector3(0, 0, h), Vector3.UnitY, Vector3.UnitZ, size, size);   // back
        b.Face(new Vector3(-h, 0, 0), Vector3.UnitY, -Vector3.UnitX, size, size); // left
        b.Face(new Vector3(h, 0, 0), Vector3.UnitY, Vector3.UnitX, size, size);   // right
        b.Face(new Vector3(0, h, 0), Vector3.UnitZ, Vector3.UnitY, size, size);   // top
        b.Face(new Vector3(0, -h, 0), -Vector3.UnitZ, -Vector3.UnitY, size, size); // bottom
        return b.Build();
    }

    /// <summary>A flat square in the XZ plane facing +Y, u along +X and v along +Z, made of <paramref name="subdivisions"/>² quads.</summary>
    public static Mesh Plane(float size = 10f, int subdivisions = 10)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new Builder("Plane");
        for (int z = 0; z <= subdivisions; z++)
        for (int x = 0; x <= subdivisions; x++)
        {
            float u = x / (float)subdivisions, v = z / (float)subdivisions;
            b.Vertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
        }
        int row = subdivisions + 1;
        for (int z = 0; z < subdivisions; z++)
        for (int x = 0; x < subdivisions; x++)
        {
            int a = z * row + x, c = a + 1, t = a + row, d = t + 1;
            b.TriangleFacing(a, t, d, Vector3.UnitY);
            b.TriangleFacing(a, d, c, Vector3.UnitY);
        }
        return b.Build();
    }

    /// <summary>A unit square in the XY plane facing -Z (towards a camera that looks along +Z), picture upright.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder("Quad");
        b.Face(Vector3.Zero, Vector3.UnitY, -Vector3.UnitZ, width, height);
        return b.Build();
    }

    /// <summary>A capped cylinder along Y from -height/2 to +height/2.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 32)
    {
        segments = Math.Max(3, segments);
        var b = new Builder("Cylinder");
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            var dir = Around(u);
            b.Vertex(dir * radius - new Vector3(0, h, 0), dir, new Vector2(u, 0));
            b.Vertex(dir * radius + new Vector3(0, h, 0), dir, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2, t = a + 1, c = a + 2, d = a + 3;
            var n = b.Normal(a) + b.Normal(c);
            b.TriangleFacing(a, t, d, n);
            b.TriangleFacing(a, d, c, n);
        }
        Cap(b, radius, h, Vector3.UnitY, segments);
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build();
    }

    /// <summary>A cone along Y: base of <paramref name="radius"/> at -height/2, apex at +height/2, base capped.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        segments = Math.Max(3, segments);
        var b = new Builder("Cone");
        float h = height * 0.5f;
        // Side normals lean up by the slope of the side.
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            var dir = Around(u);
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Vertex(dir * radius - new Vector3(0, h, 0), n, new Vector2(u, 0));
            float um = MathF.Min(1f, (s + 0.5f) / segments);
            var nm = Vector3.Normalize(Around(um) + new Vector3(0, slope, 0));
            b.Vertex(new Vector3(0, h, 0), nm, new Vector2(um, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2, tip = a + 1, c = a + 2;
            b.TriangleFacing(a, tip, c, b.Normal(a) + b.Normal(c));
        }
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build();
    }

    /// <summary>
    /// A solid turned about Y: <paramref name="profile"/> gives (radius, height) points from the
    /// bottom's centre outwards, up the side and in to the top's centre. Normals are smooth along
    /// the profile; a point given twice makes a sharp edge there. <paramref name="colours"/>, one per
    /// profile point, colour the rings of vertices. u runs around, v along the profile.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 48, ReadOnlySpan<Color> colours = default)
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe needs at least two profile points.", nameof(profile));
        segments = Math.Max(3, segments);
        int n = profile.Length;
        var normals = new Vector2[n];
        var along = new float[n];
        for (int i = 0; i < n; i++)
        {
            // The outward side of a segment going from a to b is (b - a) turned a quarter clockwise.
            var sum = Vector2.Zero;
            if (i > 0) sum += Outward(profile[i - 1], profile[i]);
            if (i < n - 1) sum += Outward(profile[i], profile[i + 1]);
            normals[i] = sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : Vector2.UnitY;
            if (i > 0) along[i] = along[i - 1] + Vector2.Distance(profile[i - 1], profile[i]);
        }
        float length = MathF.Max(along[n - 1], 1e-6f);
        var b = new Builder("Lathe");
        var rings = new Color[(segments + 1) * n];
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            var dir = Around(u);
            for (int i = 0; i < n; i++)
            {
                var p = profile[i];
                var nn = normals[i];
                b.Vertex(dir * p.X + new Vector3(0, p.Y, 0), Vector3.Normalize(dir * nn.X + new Vector3(0, nn.Y, 0)), new Vector2(u, along[i] / length));
                rings[s * n + i] = colours.Length == n ? colours[i] : Color.White;
            }
        }
        for (int s = 0; s < segments; s++)
        {
            for (int i = 0; i + 1 < n; i++)
            {
                int a = s * n + i, up = a + 1, next = a + n, nextUp = next + 1;
                var outward = b.Normal(a) + b.Normal(nextUp);
                b.TriangleFacing(a, up, nextUp, outward);
                b.TriangleFacing(a, nextUp, next, outward);
            }
        }
        var mesh = b.Build();
        if (colours.Length == n) mesh.Colors = rings;
        return mesh;
    }

    private static Vector2 Outward(Vector2 a, Vector2 b)
    {
        var d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.Zero;
    }

    // Direction on the horizontal circle: u = 0 at -Z, turning towards +X (the sphere's longitude order).
    private static Vector3 Around(float u)
    {
        float a = (u * 360f - 180f) * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
    }

    private static void Cap(Builder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = -1;
        for (int s = 0; s <= segments; s++)
        {
            var dir = Around(s / (float)segments);
            int i = b.Vertex(dir * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            if (first >= 0) b.TriangleFacing(centre, i - 1, i, normal);
            first = i;
        }
    }

    /// <summary>Collects vertices and triangles; orients every triangle so that its front faces a given way.</summary>
    private sealed class Builder
    {
        private readonly string _name;
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public Builder(string name) => _name = name;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _p.Count - 1;
        }

        public Vector3 Normal(int i) => _n[i];

        /// <summary>Adds the triangle wound so that cross(b - a, c - a) points along <paramref name="outward"/>.</summary>
        public void TriangleFacing(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (cross.LengthSquared() < 1e-20f) return;
            if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        /// <summary>A rectangle facing <paramref name="normal"/>, with the picture's top towards <paramref name="up"/> as seen from outside.</summary>
        public void Face(Vector3 centre, Vector3 up, Vector3 normal, float width, float height)
        {
            // Seen from outside the viewer looks along -normal; left-handed right = up × forward.
            var right = Vector3.Cross(up, -normal);
            var r = right * (width * 0.5f);
            var u = up * (height * 0.5f);
            int bl = Vertex(centre - r - u, normal, new Vector2(0, 0));
            int tl = Vertex(centre - r + u, normal, new Vector2(0, 1));
            int br = Vertex(centre + r - u, normal, new Vector2(1, 0));
            int tr = Vertex(centre + r + u, normal, new Vector2(1, 1));
            TriangleFacing(bl, tl, br, normal);
            TriangleFacing(tl, tr, br, normal);
        }

        public Mesh Build() => new(_name)
        {
            Vertices = _p.ToArray(),
            Normals = _n.ToArray(),
            UV = _uv.ToArray(),
            Triangles = _t.ToArray(),
        };
    }
}
