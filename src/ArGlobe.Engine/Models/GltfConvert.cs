using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// The one place where glTF's space and colours become the engine's. glTF is right-handed,
/// +Y up, with a model's front towards +Z; the engine is left-handed, +Y up, and its models face
/// +Z too. Mirroring X maps one onto the other and keeps what the model looks like (its left
/// stays its left): positions and directions (x, y, z) → (−x, y, z), rotations (x, y, z, w) →
/// (x, −y, −z, w), scales unchanged, and every triangle's winding reversed so that its front
/// still faces out. glTF colours are linear; engine colours are sRGB. Picture rows: glTF's v
/// counts down from the top of the picture, the engine's up from the bottom.
/// </summary>
public static class GltfConvert
{
    public static Vector3 Point(Vector3 p) => new(-p.X, p.Y, p.Z);

    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    public static Vector3 Scale(Vector3 s) => s;

    /// <summary>A triangle (a, b, c) of the file as the engine winds it.</summary>
    public static (int A, int B, int C) Triangle(int a, int b, int c) => (a, c, b);

    public static Vector2 TexCoord(Vector2 uv) => new(uv.X, 1f - uv.Y);

    /// <summary>A linear RGBA colour of the file as an engine (sRGB) colour.</summary>
    public static Color Colour(Vector4 linear) => Color.FromLinear(linear.X, linear.Y, linear.Z, Math.Clamp(linear.W, 0f, 1f));

    /// <summary>An animated value of a channel (a vector, or a rotation as xyzw).</summary>
    internal static Vector4 ChannelValue(ModelChannelPath path, Vector4 v) => path switch
    {
        ModelChannelPath.Translation => new Vector4(-v.X, v.Y, v.Z, 0f),
        ModelChannelPath.Rotation => new Vector4(v.X, -v.Y, -v.Z, v.W),
        _ => new Vector4(v.X, v.Y, v.Z, 0f),
    };
}
