using System.Buffers.Binary;

namespace AppIcon;

/// <summary>The two icon containers, both holding PNG pictures as their systems allow.</summary>
internal static class Containers
{
    /// <summary>A Windows .ico: a directory of entries, each a PNG (Windows Vista and later read them).</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return ms.ToArray();
    }

    /// <summary>A macOS .icns: big-endian chunks, one PNG per type code (16 pt to 512 pt, at 1× and 2×).</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> png)
    {
        (string type, int pixels)[] entries =
        [
            ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256),
            ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
        ];
        using var body = new MemoryStream();
        Span<byte> len = stackalloc byte[4];
        foreach (var (type, pixels) in entries)
        {
            var data = png[pixels];
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(len, data.Length + 8);
            body.Write(len);
            body.Write(data);
        }
        var file = new byte[body.Length + 8];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }
}
