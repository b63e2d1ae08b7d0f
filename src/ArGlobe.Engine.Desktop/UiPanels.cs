using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;
using ArGlobe.Engine;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// Rounded rectangles drawn antialiased with Skia into textures, one per pixel size, radius,
/// colours and shadow. Colours are stored relative to their strongest alpha, and that alpha is
/// applied when drawing, so a fading panel does not repaint every frame.
/// </summary>
internal sealed class UiPanels : IDisposable
{
    internal readonly record struct Key(int W, int H, int Radius4, uint Fill, uint Outline, int Outline4, uint Shadow, int Shadow4, int Dx, int Dy);

    internal sealed class Panel
    {
        public uint Id;
        public int Width, Height;
        /// <summary>Pixels of shadow margin around the rectangle on each side.</summary>
        public int Margin;
        public int LastUsed;
    }

    private const int KeepFrames = 120;
    private const int MaxPanels = 256;
    private const int MaxSide = 4096;

    private readonly Dictionary<Key, Panel> _panels = new();
    private readonly List<Key> _drop = new();
    private int _frame;

    public int Count => _panels.Count;

    public void BeginFrame() => _frame++;

    // What each panel's object was last drawn with, so a panel that is growing or shrinking (a
    // pressed button, a tween) is drawn with that picture stretched instead of painted anew every
    // frame; once its size holds for a frame it is painted at that size.
    private sealed class Recent
    {
        public Key Drawn;
        public Key Asked;
        public int AskedFrame;
    }

    private readonly Dictionary<GameObject, Recent> _recent = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _gone = new();

    /// <summary>The texture for a rounded-rect command, and the alpha to draw it with.</summary>
    public Panel? Get(in UiDrawCommand c, out float alpha)
    {
        if (!TryKey(c, out var key, out alpha)) return null;
        Recent? recent = null;
        if (c.Source is { } source && !_recent.TryGetValue(source, out recent))
        {
            recent = new Recent { Drawn = key, AskedFrame = -1 };
            _recent[source] = recent;
        }
        if (_panels.TryGetValue(key, out var p))
        {
            p.LastUsed = _frame;
            if (recent is not null) recent.Drawn = key;
            return p;
        }
        if (recent is not null && Stretchable(recent, key, out var stretched))
        {
            stretched.LastUsed = _frame;
            return stretched;
        }
        if (_panels.Count >= MaxPanels) Trim(force: true);
        p = Upload(Paint(key));
        if (p is null) return null;
        p.LastUsed = _frame;
        _panels[key] = p;
        if (recent is not null) recent.Drawn = key;
        return p;
    }

    /// <summary>The picture last drawn for the object, when the new key is that picture scaled and its size is still moving.</summary>
    private bool Stretchable(Recent recent, in Key key, out Panel panel)
    {
        panel = null!;
        bool settled = recent.Asked == key && recent.AskedFrame == _frame - 1;
        recent.Asked = key;
        recent.AskedFrame = _frame;
        if (settled || !_panels.TryGetValue(recent.Drawn, out var drawn)) return false;
        if (!IsRescaled(recent.Drawn, key)) return false;
        panel = drawn;
        return true;
    }

    private static bool IsRescaled(in Key from, in Key to)
    {
        if (from.Fill != to.Fill || from.Outline != to.Outline || from.Shadow != to.Shadow || from.W <= 0 || from.H <= 0) return false;
        float rw = to.W / (float)from.W, rh = to.H / (float)from.H;
        // Rounding to whole pixels lets the two ratios differ a little; a picture is shrunk or grown by a quarter at most.
        return MathF.Abs(rw - rh) <= 0.03f + 2f / MathF.Min(from.W, from.H) && rw is >= 0.2f and <= 1.25f;
    }

    private readonly List<Key> _missing = new();
    private Painted[] _painted = new Painted[16];

    /// <summary>
    /// Paints the panels of this frame's list that have no texture yet side by side on worker
    /// threads (a screen that opens may need dozens, each a blurred shadow), so that
    /// <see cref="Get"/> then only uploads them.
    /// </summary>
    public void PaintMissing(ReadOnlySpan<UiDrawCommand> commands)
    {
        _missing.Clear();
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind != UiDrawKind.RoundedRect || UiRenderer.IsPlainRect(commands[i]) || !TryKey(commands[i], out var key, out _)) continue;
            // A panel that is changing size is left to Get, which may draw an earlier picture of it stretched.
            if (commands[i].Source is { } source && _recent.TryGetValue(source, out var recent) && IsRescaled(recent.Drawn, key)) continue;
            if (!_panels.ContainsKey(key) && !_missing.Contains(key)) _missing.Add(key);
        }
        if (_missing.Count < 2) return;
        if (_panels.Count + _missing.Count > MaxPanels) Trim(force: true);
        if (_painted.Length < _missing.Count) _painted = new Painted[Math.Max(_missing.Count, _painted.Length * 2)];
        PaintAll(_missing, _painted);
        var keys = _missing;
        var painted = _painted;
        for (int i = 0; i < keys.Count; i++)
        {
            var p = Upload(painted[i]);
            painted[i] = default;
            if (p is null) continue;
            p.LastUsed = _frame;
            _panels[keys[i]] = p;
        }
        _missing.Clear();
    }

    /// <summary>Paints one small panel with an outline and a shadow, so the painting code is compiled and Skia is loaded before the first screen needs them.</summary>
    internal static void WarmUp() => Paint(new Key(40, 40, 80, 0xFFFFFFFF, 0x3366CCFF, 8, 0x00000080, 24, 0, -2));

    // Apart from the caller: the lambda's captures would otherwise be allocated on every call, painting or not.
    private static void PaintAll(List<Key> keys, Painted[] painted) => Parallel.For(0, keys.Count, i => painted[i] = Paint(keys[i]));

    private static bool TryKey(in UiDrawCommand c, out Key key, out float alpha)
    {
        key = default;
        alpha = MathF.Max(c.Color.A, MathF.Max(c.OutlineWidth > 0 ? c.OutlineColor.A : 0, c.ShadowSize > 0 ? c.ShadowColor.A : 0));
        if (alpha <= 0f) return false;
        int w = (int)MathF.Ceiling(c.Rect.Width), h = (int)MathF.Ceiling(c.Rect.Height);
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return false;
        var fill = Relative(c.Color, alpha);
        var outline = c.OutlineWidth > 0 ? Relative(c.OutlineColor, alpha) : default;
        var shadow = c.ShadowSize > 0 ? Relative(c.ShadowColor, alpha) : default;
        key = new Key(w, h, Q(c.Radius), fill.ToRgba32(), outline.ToRgba32(), Q(c.OutlineWidth), shadow.ToRgba32(), Q(c.ShadowSize),
            (int)MathF.Round(c.ShadowOffset.X), (int)MathF.Round(c.ShadowOffset.Y));
        return true;
    }

    private static int Q(float v) => (int)MathF.Round(v * 4f);

    private static Color Relative(Color c, float alpha) => c with { A = Math.Clamp(c.A / alpha, 0f, 1f) };

    private static SKColor Sk(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>A panel's picture before it is uploaded: unpremultiplied RGBA rows from the top.</summary>
    private readonly record struct Painted(byte[]? Pixels, int Width, int Height, int Margin);

    // Touches nothing but Skia and its own buffers, so worker threads may run it.
    private static unsafe Painted Paint(Key k)
    {
        float shadow = k.Shadow4 / 4f;
        int margin = shadow > 0 ? (int)MathF.Ceiling(shadow * 2 + MathF.Max(MathF.Abs(k.Dx), MathF.Abs(k.Dy))) : 0;
        int tw = k.W + margin * 2, th = k.H + margin * 2;
        if (tw > MaxSide || th > MaxSide) return default;
        float radius = k.Radius4 / 4f, stroke = k.Outline4 / 4f;
        var pixels = new byte[tw * th * 4];
        // Drawn premultiplied (as Skia blends), read back unpremultiplied (as the texture is drawn).
        var info = new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var rect = new SKRect(margin, margin, margin + k.W, margin + k.H);
            using var paint = new SKPaint { IsAntialias = true };
            if (shadow > 0 && (k.Shadow & 0xFF) != 0)
            {
                paint.Color = Sk(k.Shadow);
                paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadow * 0.5f);
                var sr = rect;
                sr.Offset(k.Dx, -k.Dy);   // engine Y up, picture rows down
                canvas.DrawRoundRect(sr, radius, radius, paint);
                paint.MaskFilter = null;
            }
            if ((k.Fill & 0xFF) != 0)
            {
                paint.Color = Sk(k.Fill);
                paint.Style = SKPaintStyle.Fill;
                canvas.DrawRoundRect(rect, radius, radius, paint);
            }
            if (stroke > 0 && (k.Outline & 0xFF) != 0)
            {
                paint.Color = Sk(k.Outline);
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = stroke;
                var inner = rect;
                inner.Inflate(-stroke * 0.5f, -stroke * 0.5f);
                float r = MathF.Max(0, radius - stroke * 0.5f);
                canvas.DrawRoundRect(inner, r, r, paint);
            }
        }
        var dst = new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = pixels) bitmap.PeekPixels().ReadPixels(dst, (IntPtr)p, tw * 4);
        return new Painted(pixels, tw, th, margin);
    }

    private static unsafe Panel? Upload(in Painted painted)
    {
        if (painted.Pixels is null) return null;
        int tw = painted.Width, th = painted.Height;
        fixed (byte* p = painted.Pixels)
        {
            uint id = Rlgl.LoadTexture(p, tw, th, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) return null;
            var t = new Raylib_cs.Texture2D { Id = id, Width = tw, Height = th, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            return new Panel { Id = id, Width = tw, Height = th, Margin = painted.Margin };
        }
    }

    /// <summary>Releases panels not drawn for a while (or the oldest half when full).</summary>
    public void Trim(bool force = false)
    {
        _drop.Clear();
        int limit = force ? 0 : KeepFrames;
        foreach (var (k, p) in _panels)
            if (_frame - p.LastUsed > limit) _drop.Add(k);
        if (force && _drop.Count == 0)
            foreach (var k in _panels.Keys) { _drop.Add(k); if (_drop.Count >= _panels.Count / 2) break; }
        foreach (var k in _drop)
        {
            Rlgl.UnloadTexture(_panels[k].Id);
            _panels.Remove(k);
        }
        if (_frame % 60 != 0 && !force) return;
        _gone.Clear();
        foreach (var (go, _) in _recent)
            if (go.IsDestroyed) _gone.Add(go);
        foreach (var go in _gone) _recent.Remove(go);
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var p in _panels.Values) Rlgl.UnloadTexture(p.Id);
        _panels.Clear();
        _recent.Clear();
    }
}
