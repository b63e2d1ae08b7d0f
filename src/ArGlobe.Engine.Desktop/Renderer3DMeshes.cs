/*
 * Turns an engine mesh into a Raylib mesh that is ready to draw. Upload settles which optional
 * streams can be used, falls back on SmoothNormals when the normals don't match the vertices,
 * fills Raylib's arrays and sends them to the GPU. Mirroring along Z turns triangles inside out,
 * so both the indexed and the unindexed path swap each triangle's last two corners to keep its
 * front side in front.
 */
using System.Numerics;
using RMesh = Raylib_cs.Mesh;
using EMesh = ArGlobe.Engine.Mesh;

namespace ArGlobe.Engine.Desktop;

/// <summary>Copies engine meshes into Raylib meshes, mirrored along Z with the winding reversed.</summary>
internal static class Renderer3DMeshes
{
    /// <summary>Raylib's index buffer holds 16-bit indices; bigger meshes go up unindexed.</summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    public static unsafe RMesh Upload(EMesh source)
    {
        var v = source.Vertices;
        // A stream counts only when it has one entry per vertex; otherwise normals are computed,
        // UVs become zero and colours are left out.
        var n = source.Normals.Length == v.Length ? source.Normals : SmoothNormals(source);
        var uv = source.UV.Length == v.Length ? source.UV : null;
        var col = source.Colors is { } cs && cs.Length == v.Length ? cs : null;
        var t = source.Triangles;
        bool indexed = v.Length <= MaxIndexedVertices;
        // Unindexed meshes repeat a vertex for each corner that uses it, so the count is that of
        // the triangle list.
        int count = indexed ? v.Length : t.Length;

        var mesh = new RMesh(count, t.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (col is not null) mesh.AllocColors();
        if (indexed) mesh.AllocIndices();

        var pos = mesh.VerticesAs<float>();
        var nor = mesh.NormalsAs<float>();
        var tex = mesh.TexCoordsAs<float>();
        var rgba = col is not null ? mesh.ColorsAs<byte>() : default;
        for (int k = 0; k < count; k++)
        {
            // Unindexed: vertex k is corner k of the reversed triangle list.
            int src = indexed ? k : t[k / 3 * 3 + ReversedCorner(k % 3)];
            var p = v[src];
            var nn = n[src];
            pos[k * 3] = p.X; pos[k * 3 + 1] = p.Y; pos[k * 3 + 2] = -p.Z;
            nor[k * 3] = nn.X; nor[k * 3 + 1] = nn.Y; nor[k * 3 + 2] = -nn.Z;
            var w = uv is not null ? uv[src] : Vector2.Zero;
            tex[k * 2] = w.X; tex[k * 2 + 1] = w.Y;
            if (col is not null)
            {
                // Red sits in the top byte: 0x3366CCFF is written as 0x33, 0x66, 0xCC, 0xFF.
                uint c = col[src].ToRgba32();
                rgba[k * 4] = (byte)(c >> 24); rgba[k * 4 + 1] = (byte)(c >> 16);
                rgba[k * 4 + 2] = (byte)(c >> 8); rgba[k * 4 + 3] = (byte)c;
            }
        }
        if (indexed)
        {
            var idx = mesh.IndicesAs<ushort>();
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                // The casts can't wrap, as this path has at most 65536 vertices and so no index
                // above 65535.
                idx[k] = (ushort)t[k];
                idx[k + 1] = (ushort)t[k + 2];
                idx[k + 2] = (ushort)t[k + 1];
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Maps corners 0, 1, 2 to 0, 2, 1; unindexed vertex 4 therefore reads t[3 + 2].
    /// </summary>
    private static int ReversedCorner(int corner) => corner == 0 ? 0 : 3 - corner;

    private static Vector3[] SmoothNormals(EMesh source)
    {
        var v = source.Vertices;
        var t = source.Triangles;
        var n = new Vector3[v.Length];
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            // Left unnormalised, the cross product is as long as twice the triangle's area, so
            // large faces weigh more in the sum.
            var face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            n[t[k]] += face; n[t[k + 1]] += face; n[t[k + 2]] += face;
        }
        // Vertices without triangles, or whose faces cancel out, would normalise to NaN, so they
        // point up instead.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
