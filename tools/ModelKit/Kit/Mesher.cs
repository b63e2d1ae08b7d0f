using System.Numerics;

namespace ModelKit;

/// <summary>Triangles with shared vertices; front faces wind counter-clockwise seen from outside (glTF).</summary>
public sealed class TriMesh
{
    public List<Vector3> Positions { get; } = new();
    public List<int> Indices { get; } = new();
    public int TriangleCount => Indices.Count / 3;

    public float Area()
    {
        double a = 0;
        for (int i = 0; i < Indices.Count; i += 3)
            a += Vector3.Cross(Positions[Indices[i + 1]] - Positions[Indices[i]], Positions[Indices[i + 2]] - Positions[Indices[i]]).Length() * 0.5;
        return (float)a;
    }
}

/// <summary>
/// Turns a distance field into a closed mesh by marching tetrahedra: every grid cube is split
/// into six tetrahedra along its main diagonal, the same way in every cube, so the pieces meet
/// without cracks and each edge of the surface is shared by exactly two triangles. Vertices sit
/// on the grid's edges (one per edge, so they are welded), refined onto the true surface.
/// </summary>
public static class Mesher
{
    private const int Block = 4;

    // The six tetrahedra of a cube, as corner numbers (bit 0 = +x, bit 1 = +y, bit 2 = +z).
    private static readonly int[,] Tets =
    {
        { 0, 1, 3, 7 }, { 0, 1, 5, 7 }, { 0, 2, 3, 7 }, { 0, 2, 6, 7 }, { 0, 4, 5, 7 }, { 0, 4, 6, 7 },
    };

    /// <summary>Meshes <paramref name="field"/> inside <paramref name="bounds"/> with cells of size <paramref name="cell"/>.</summary>
    public static TriMesh Mesh(Func<Vector3, float> field, Box bounds, float cell)
    {
        var origin = bounds.Min - new Vector3(2 * cell);
        var size = bounds.Size + new Vector3(4 * cell);
        int nx = (int)MathF.Ceiling(size.X / cell) + 1, ny = (int)MathF.Ceiling(size.Y / cell) + 1, nz = (int)MathF.Ceiling(size.Z / cell) + 1;
        var values = Sample(field, origin, cell, nx, ny, nz);
        return March(field, values, origin, cell, nx, ny, nz);
    }

    private static float[] Sample(Func<Vector3, float> field, Vector3 origin, float cell, int nx, int ny, int nz)
    {
        var v = new float[nx * ny * nz];
        int bx = (nx + Block - 2) / Block, by = (ny + Block - 2) / Block, bz = (nz + Block - 2) / Block;
        // A block far enough from the surface takes its centre's value everywhere: only the sign matters there.
        float reach = 1.6f * (0.5f * Block * cell * MathF.Sqrt(3f)) + 2f * cell;
        var uniform = new float[bx * by * bz];
        Parallel.For(0, bz, k =>
        {
            for (int j = 0; j < by; j++)
                for (int i = 0; i < bx; i++)
                {
                    var c = origin + new Vector3((i + 0.5f) * Block, (j + 0.5f) * Block, (k + 0.5f) * Block) * cell;
                    float d = field(c);
                    uniform[(k * by + j) * bx + i] = MathF.Abs(d) > reach ? d : float.NaN;
                }
        });
        Array.Fill(v, float.NaN);
        Parallel.For(0, bz, k =>
        {
            for (int j = 0; j < by; j++)
                for (int i = 0; i < bx; i++)
                {
                    if (!float.IsNaN(uniform[(k * by + j) * bx + i])) continue;
                    int x1 = Math.Min(nx - 1, (i + 1) * Block), y1 = Math.Min(ny - 1, (j + 1) * Block), z1 = Math.Min(nz - 1, (k + 1) * Block);
                    for (int z = k * Block; z <= z1; z++)
                        for (int y = j * Block; y <= y1; y++)
                            for (int x = i * Block; x <= x1; x++)
                                v[(z * ny + y) * nx + x] = field(origin + new Vector3(x, y, z) * cell);
                }
        });
        Parallel.For(0, bz, k =>
        {
            for (int j = 0; j < by; j++)
                for (int i = 0; i < bx; i++)
                {
                    float u = uniform[(k * by + j) * bx + i];
                    if (float.IsNaN(u)) continue;
                    int x1 = Math.Min(nx - 1, (i + 1) * Block), y1 = Math.Min(ny - 1, (j + 1) * Block), z1 = Math.Min(nz - 1, (k + 1) * Block);
                    for (int z = k * Block; z <= z1; z++)
                        for (int y = j * Block; y <= y1; y++)
                            for (int x = i * Block; x <= x1; x++)
                            {
                                ref float slot = ref v[(z * ny + y) * nx + x];
                                // Points on a shared face may be written by two uniform blocks; both have the same sign.
                                if (float.IsNaN(slot)) Volatile.Write(ref slot, u);
                            }
                }
        });
        // Exactly zero would put a vertex on a grid point; nudge it outside.
        for (int i = 0; i < v.Length; i++) if (v[i] == 0f) v[i] = 1e-7f;
        return v;
    }

    private static TriMesh March(Func<Vector3, float> field, float[] v, Vector3 origin, float cell, int nx, int ny, int nz)
    {
        var mesh = new TriMesh();
        var edges = new Dictionary<long, int>();
        long n = (long)nx * ny * nz;
        Span<int> corner = stackalloc int[8];
        Span<int> inside = stackalloc int[4];
        Span<int> outside = stackalloc int[4];
        Span<int> tet = stackalloc int[4];

        Vector3 Point(int idx) => origin + new Vector3(idx % nx, idx / nx % ny, idx / (nx * ny)) * cell;

        int Vertex(int a, int b)
        {
            if (a > b) (a, b) = (b, a);
            long key = a * n + b;
            if (edges.TryGetValue(key, out int id)) return id;
            float fa = v[a], fb = v[b];
            Vector3 pa = Point(a), pb = Point(b);
            float t = fa / (fa - fb);
            // One step of false position on the true field puts the vertex closer to the surface.
            var p = Vector3.Lerp(pa, pb, t);
            float fp = field(p);
            if (fp * fa < 0) { t = t * fa / (fa - fp); }
            else if (fp * fb < 0) { t = t + (1 - t) * fp / (fp - fb); }
            t = Math.Clamp(t, 0.001f, 0.999f);
            id = mesh.Positions.Count;
            mesh.Positions.Add(Vector3.Lerp(pa, pb, t));
            edges.Add(key, id);
            return id;
        }

        void Emit(int a, int b, int c, Vector3 outward)
        {
            var pa = mesh.Positions[a];
            var normal = Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa);
            if (Vector3.Dot(normal, outward) < 0) (b, c) = (c, b);
            mesh.Indices.Add(a);
            mesh.Indices.Add(b);
            mesh.Indices.Add(c);
        }

        for (int z = 0; z < nz - 1; z++)
            for (int y = 0; y < ny - 1; y++)
                for (int x = 0; x < nx - 1; x++)
                {
                    int baseIdx = (z * ny + y) * nx + x;
                    int mask = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        corner[c] = baseIdx + (c & 1) + ((c >> 1) & 1) * nx + ((c >> 2) & 1) * nx * ny;
                        if (v[corner[c]] < 0) mask |= 1 << c;
                    }
                    if (mask == 0 || mask == 255) continue;
                    for (int t = 0; t < 6; t++)
                    {
                        int ni = 0, no = 0;
                        for (int c = 0; c < 4; c++)
                        {
                            tet[c] = corner[Tets[t, c]];
                            if (v[tet[c]] < 0) inside[ni++] = tet[c]; else outside[no++] = tet[c];
                        }
                        if (ni == 0 || ni == 4) continue;
                        var cin = Vector3.Zero; for (int c = 0; c < ni; c++) cin += Point(inside[c]);
                        var cout = Vector3.Zero; for (int c = 0; c < no; c++) cout += Point(outside[c]);
                        var outward = cout / no - cin / ni;
                        if (ni == 1)
                            Emit(Vertex(inside[0], outside[0]), Vertex(inside[0], outside[1]), Vertex(inside[0], outside[2]), outward);
                        else if (ni == 3)
                            Emit(Vertex(outside[0], inside[0]), Vertex(outside[0], inside[1]), Vertex(outside[0], inside[2]), outward);
                        else
                        {
                            // Two in, two out: a quad around the tetrahedron, cut in two.
                            int q0 = Vertex(inside[0], outside[0]), q1 = Vertex(inside[0], outside[1]);
                            int q2 = Vertex(inside[1], outside[1]), q3 = Vertex(inside[1], outside[0]);
                            Emit(q0, q1, q2, outward);
                            Emit(q0, q2, q3, outward);
                        }
                    }
                }
        return mesh;
    }
}
