using System.Numerics;
using SkiaSharp;

namespace ArGlobe.Engine;

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// An RGBA picture in memory, rows from the top. The renderer uploads it and re-uploads it
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private byte[]? _pixels;
    // The file the pixels were decoded from while they are unchanged; they can be let go and read again.
    private string? _sourceFile;

    public Texture2D(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new byte[Width * Height * 4];
    }

    private Texture2D(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top. Pixels that were let go (<see cref="ReleasePixels"/>) are read again from their file first.</summary>
    public byte[] Pixels
    {
        get => _pixels ?? Reread();
        private set
        {
            _pixels = value;
            _sourceFile = null;
        }
    }

    /// <summary>Whether the pixels are in memory now (false after <see cref="ReleasePixels"/>, until someone reads them).</summary>
    public bool HasPixelsInMemory => _pixels is not null;

    /// <summary>Whether the pixels are still those of a file they can be read again from.</summary>
    public bool CanReleasePixels => _sourceFile is not null;

    /// <summary>Remembers the file the pixels were just decoded from, so that they may be let go while nothing reads them.</summary>
    internal void SetSourceFile(string file) => _sourceFile = file;

    /// <summary>
    /// Lets go of the pixels when they are still those of their file — for a picture the GPU holds
    /// and nothing else reads (the earth's 4096 × 2048 picture is 32 MB). Reading
    /// <see cref="Pixels"/> afterwards reads the file again. False, and nothing changes, otherwise.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_sourceFile is null || _pixels is null) return false;
        _pixels = null;
        return true;
    }

    private byte[] Reread()
    {
        byte[]? pixels = null;
        int w = 0, h = 0;
        try
        {
            pixels = DecodePixels(File.ReadAllBytes(_sourceFile!), out w, out h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Picture \"{Name}\" could not be read again from {_sourceFile}: {e.Message}");
        }
        if (pixels is null || w != Width || h != Height)
        {
            // The file changed or went away; keep the size everyone relies on, blank.
            if (pixels is not null) Log.Warning($"Picture \"{Name}\" changed size in {_sourceFile}; it is blank now.");
            pixels = new byte[Width * Height * 4];
            _sourceFile = null;
        }
        _pixels = pixels;
        return pixels;
    }

    /// <summary>Bumped on every change of the pixels; the renderer compares it with its upload.</summary>
    public int Version { get; private set; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>The renderer's handle for this texture; owned by the backend.</summary>
    public object? NativeHandle { get; set; }

    public Vector2 Size => new(Width, Height);

    /// <summary>Decodes PNG or JPEG bytes; absent when they are not a picture.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> bytes) =>
        DecodePixels(bytes, out int width, out int height) is { } pixels ? new Texture2D(width, height, pixels) : null;

    /// <summary>
    /// Decodes PNG or JPEG bytes into RGBA rows from the top, straight into the returned array
    /// (a 4096 × 2048 picture is 32 MB, so no second copy); null when they are not a picture.
    /// Touches no engine state, so any thread may call it.
    /// </summary>
    public static byte[]? DecodePixels(ReadOnlySpan<byte> bytes, out int width, out int height) =>
        DecodePixels(bytes, 0, out width, out height);

    /// <summary>
    /// Decodes PNG or JPEG bytes at the smallest size the codec makes cheaply (JPEG: 1/2, 1/4, 1/8)
    /// whose shorter side is still at least <paramref name="minSide"/>; 0 decodes at full size.
    /// For thumbnails: a 4096 × 2048 picture at 1/8 costs a small part of a full decode.
    /// </summary>
    public static unsafe byte[]? DecodePixels(ReadOnlySpan<byte> bytes, int minSide, out int width, out int height)
    {
        width = height = 0;
        if (bytes.IsEmpty) return null;
        try
        {
            fixed (byte* src = bytes)
            {
                // The data only borrows the bytes; it and the codec are gone before they move.
                using var data = SKData.Create((IntPtr)src, bytes.Length);
                using var codec = SKCodec.Create(data);
                if (codec is null) return null;
                var size = new SKSizeI(codec.Info.Width, codec.Info.Height);
                if (minSide > 0)
                {
                    foreach (float scale in (ReadOnlySpan<float>)[0.125f, 0.25f, 0.5f])
                    {
                        var scaled = codec.GetScaledDimensions(scale);
                        if (Math.Min(scaled.Width, scaled.Height) < minSide || scaled.Width <= 0 || scaled.Height <= 0) continue;
                        size = scaled;
                        break;
                    }
                }
                var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > int.MaxValue / 4) return null;
                // The codec fills rows it cannot decode, so the array need not be cleared first.
                var pixels = GC.AllocateUninitializedArray<byte>(info.Width * info.Height * 4);
                SKCodecResult result;
                fixed (byte* dst = pixels) result = codec.GetPixels(info, (IntPtr)dst);
                if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput) return null;
                width = info.Width;
                height = info.Height;
                return pixels;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Replaces the contents with decoded PNG or JPEG bytes; false when they are not a picture.</summary>
    public bool LoadImage(ReadOnlySpan<byte> bytes)
    {
        var t = Decode(bytes);
        if (t is null) return false;
        Width = t.Width;
        Height = t.Height;
        Pixels = t.Pixels;
        Version++;
        return true;
    }

    public static Texture2D FromPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
        return new Texture2D(width, height, rgba);
    }

    /// <summary>Replaces the pixels (RGBA, rows from the top).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    /// <summary>Marks the pixels changed after editing <see cref="Pixels"/> in place.</summary>
    public void Apply()
    {
        _sourceFile = null;
        Version++;
    }

    /// <summary>Colour at (x, y) with y counted from the bottom row.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = ((Height - 1 - y) * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void Fill(Color c)
    {
        uint v = c.ToRgba32();
        byte r = (byte)(v >> 24), g = (byte)(v >> 16), b = (byte)(v >> 8), a = (byte)v;
        var px = Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
        Apply();
    }

    public byte[] EncodeToJpg(int quality = 75) => Encode(SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    public byte[] EncodeToPng() => Encode(SKEncodedImageFormat.Png, 100);

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(Pixels, 0, bitmap.GetPixels(), Pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }
}

/// <summary>A rectangle of a texture drawn as a UI picture.</summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        Name = texture.Name;
    }

    public Texture2D Texture { get; }

    /// <summary>Pixel rectangle in the texture, origin at the lower-left corner.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public static Sprite Create(Texture2D texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), Vector4.Zero);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default) =>
        new(texture, rect, pivot, border);
}
