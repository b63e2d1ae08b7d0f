using System.Numerics;
using G = SharpGLTF.Schema2;

namespace ArGlobe.Engine.Tests;

/// <summary>Writes tiny glTF files for the loader's tests, in glTF's own axes.</summary>
internal static class GlbFixture
{
    /// <summary>A triangle in the XY plane, wound to face +Z (glTF: counter-clockwise seen from +Z).</summary>
    public static readonly Vector3[] Triangle = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];

    public static G.Accessor Floats(G.ModelRoot model, IReadOnlyList<Vector3> values)
    {
        var bytes = new byte[values.Count * 12];
        for (int i = 0; i < values.Count; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12), values[i].X);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12 + 4), values[i].Y);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12 + 8), values[i].Z);
        }
        var acc = model.CreateAccessor();
        acc.SetVertexData(model.UseBufferView(bytes), 0, values.Count, new SharpGLTF.Memory.AttributeFormat(G.DimensionType.VEC3, G.EncodingType.FLOAT, false));
        return acc;
    }

    /// <summary>RGBA colours as normalised bytes.</summary>
    public static G.Accessor Bytes(G.ModelRoot model, IReadOnlyList<byte[]> rgba)
    {
        var bytes = rgba.SelectMany(c => c).ToArray();
        var acc = model.CreateAccessor();
        acc.SetVertexData(model.UseBufferView(bytes), 0, rgba.Count, new SharpGLTF.Memory.AttributeFormat(G.DimensionType.VEC4, G.EncodingType.UNSIGNED_BYTE, true));
        return acc;
    }

    public static G.Accessor Indices(G.ModelRoot model, IReadOnlyList<int> indices)
    {
        var bytes = new byte[indices.Count * 4];
        for (int i = 0; i < indices.Count; i++) BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), (uint)indices[i]);
        var acc = model.CreateAccessor();
        acc.SetIndexData(model.UseBufferView(bytes), 0, indices.Count, G.IndexEncodingType.UNSIGNED_INT);
        return acc;
    }

    /// <summary>A mesh of one primitive: the triangle with normals, and optionally colours.</summary>
    public static G.Mesh TriangleMesh(G.ModelRoot model, string name, G.Accessor? colours = null, G.Material? material = null, Vector3[]? normals = null)
    {
        var mesh = model.CreateMesh(name);
        var prim = mesh.CreatePrimitive();
        prim.SetVertexAccessor("POSITION", Floats(model, Triangle));
        prim.SetVertexAccessor("NORMAL", Floats(model, normals ?? [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]));
        if (colours is not null) prim.SetVertexAccessor("COLOR_0", colours);
        prim.SetIndexAccessor(Indices(model, [0, 1, 2]));
        if (material is not null) prim.Material = material;
        return mesh;
    }

    public static byte[] Glb(G.ModelRoot model) => model.WriteGLB().ToArray();

    /// <summary>A text glTF (JSON) with whatever <paramref name="json"/> says, for files the writer would not make.</summary>
    public static byte[] Json(string json) => System.Text.Encoding.UTF8.GetBytes(json);
}
