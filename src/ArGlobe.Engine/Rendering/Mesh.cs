using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// Triangles in local space. Front faces wind clockwise as seen by the viewer, which makes
/// cross(b - a, c - a) point outwards (left-handed). UV (0, 0) is the lower-left corner of a
/// picture. The renderer uploads the mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();
    private Color[]? _colors;

    public Mesh(string name = "Mesh") => Name = name;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One per vertex; missing normals are computed by <see cref="RecalculateNormals"/>.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    public Vector2[] UV
    {
        get => _uv;
        set { _uv = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>Three vertex indices a triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value ?? Array.Empty<int>(); Version++; }
    }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; Version++; }
    }

    public int VertexCount => _vertices.Length;

    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change; the renderer compares it with its upload.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the mesh changed after editing its arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.MinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Whether the arrays agree: indices in range, per-vertex arrays empty or full length.</summary>
    public bool IsValid(out string problem)
    {
        int n = _vertices.Length;
        problem = "";
        if (_triangles.Length % 3 != 0) problem = "triangle index count is not a multiple of 3";
        else if (_normals.Length != 0 && _normals.Length != n) problem = "normal count differs from vertex count";
        else if (_uv.Length != 0 && _uv.Length != n) problem = "uv count differs from vertex count";
        else if (_colors is not null && _colors.Length != 0 && _colors.Length != n) problem = "colour count differs from vertex count";
        else
        {
            foreach (var i in _triangles)
                if ((uint)i >= (uint)n) { problem = $"triangle index {i} out of range"; break; }
        }
        return problem.Length == 0;
    }
}
