using Raylib_cs;
using ETexture = ArGlobe.Engine.Texture2D;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// GPU copies of the engine textures the UI draws. An upload is kept in the texture's native
/// handle with the version it was made from; a new version is re-uploaded in place (or anew
/// when the size changed). Uploads not drawn for a while are released, which also frees the
/// pictures of texts that are gone.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    internal sealed class Entry
    {
        public ETexture Source = null!;
        public uint Id;
        public int Width, Height, Version;
        public int LastUsed;
    }

    /// <summary>Frames an unused upload is kept.</summary>
    private const int KeepFrames = 300;

    private readonly List<Entry> _entries = new();
    // Textures whose native handle another backend part already uses.
    private readonly Dictionary<ETexture, Entry> _side = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    public int Count => _entries.Count;

    public void BeginFrame() => _frame++;

    /// <summary>The GL id for an engine texture, uploading it if needed; 0 when it cannot be drawn.</summary>
    public uint Get(ETexture tex)
    {
        if (tex.IsDestroyed) return 0;
        var e = tex.NativeHandle as Entry;
        if (e is null && tex.NativeHandle is not null) _side.TryGetValue(tex, out e);
        if (e is not null && e.Id != 0)
        {
            e.LastUsed = _frame;
            if (e.Version == tex.Version) return e.Id;
            if (e.Width == tex.Width && e.Height == tex.Height)
            {
                Upload(e, tex, replace: true);
                return e.Id;
            }
            Release(e);
        }
        if (tex.Pixels.Length != tex.Width * tex.Height * 4) return 0;
        e = new Entry { Source = tex, LastUsed = _frame };
        Upload(e, tex, replace: false);
        if (e.Id == 0) return 0;
        _entries.Add(e);
        if (tex.NativeHandle is null || tex.NativeHandle is Entry) tex.NativeHandle = e;
        else _side[tex] = e;
        return e.Id;
    }

    private static unsafe void Upload(Entry e, ETexture tex, bool replace)
    {
        fixed (byte* p = tex.Pixels)
        {
            if (replace) Rlgl.UpdateTexture(e.Id, 0, 0, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, p);
            else
            {
                e.Id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                if (e.Id != 0)
                {
                    var t = new Raylib_cs.Texture2D { Id = e.Id, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                    Raylib.SetTextureWrap(t, TextureWrap.Clamp);
                }
            }
        }
        e.Width = tex.Width;
        e.Height = tex.Height;
        e.Version = tex.Version;
    }

    private void Release(Entry e)
    {
        if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
        e.Id = 0;
        if (ReferenceEquals(e.Source.NativeHandle, e)) e.Source.NativeHandle = null;
        _side.Remove(e.Source);
        _entries.Remove(e);
    }

    /// <summary>Releases uploads that were not drawn for a while.</summary>
    public void Trim()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (_frame - e.LastUsed > KeepFrames || e.Source.IsDestroyed) Release(e);
        }
    }

    public void Dispose()
    {
        for (int i = _entries.Count - 1; i >= 0; i--) Release(_entries[i]);
        _side.Clear();
    }
}
