using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace ArGlobe;

/// <summary>
/// A text label in the 3D scene: a quad with the text drawn on a soft pill, turned towards the
/// main camera every frame. The picture is redrawn only when the text or colours change.
/// <see cref="OnScreen"/> labels (the hotspots' names) are drawn flat over the scene by
/// <see cref="HotspotLabels"/> instead, at the point where the label object stands.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    // Pixels per line of text in the picture; enough to read at the closest orbit distance.
    private const float PixelHeight = 48f;

    private string _text = "";
    private bool _dirty = true;
    private Color _textColor = Palette.Ink;
    private Color _background = Palette.Paper.WithAlpha(0.88f);
    private MeshRenderer? _renderer;
    private Material? _material;
    private Texture2D? _picture;
    private Vector3 _rest;
    private bool _restKnown;
    private bool _onScreen;
    private bool _listed;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>Height of the label in its object's local units.</summary>
    public float Height { get; set; } = 0.045f;

    public Color TextColor
    {
        get => _textColor;
        set { _textColor = value; _dirty = true; }
    }

    public Color Background
    {
        get => _background;
        set { _background = value; _dirty = true; }
    }

    /// <summary>Turn towards the main camera each frame; off keeps the resource's rotation.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>
    /// How far the label rises towards the top of the screen from where its resource put it (local
    /// units), so that a label over a pin seen from straight above still sits beside the pin, not on it.
    /// </summary>
    public float Lift { get; set; }

    /// <summary>
    /// Drawn flat over the scene, laid out with the other hotspot names, instead of as a quad;
    /// the object marks the point the name belongs to.
    /// </summary>
    public bool OnScreen
    {
        get => _onScreen;
        set
        {
            if (_onScreen == value) return;
            _onScreen = value;
            if (value && _renderer != null) _renderer.Mesh = null;
            List(IsActiveAndEnabled);
            _dirty = true;
        }
    }

    /// <summary>Width over height of the current picture (0 before it is drawn).</summary>
    public float Aspect { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!_onScreen) EnsureRenderer();
    }

    private void EnsureRenderer()
    {
        if (_renderer != null) return;
        _renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _material = new Material("Label") { Transparent = true, Unlit = true, DoubleSided = false };
        _renderer.Material = _material;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        List(true);
    }

    protected override void OnDisable()
    {
        List(false);
        base.OnDisable();
    }

    private void List(bool on)
    {
        on &= _onScreen && EngineCore.IsRunning;
        if (on == _listed) return;
        _listed = on;
        if (on) HotspotLabels.Current.Add(this);
        else HotspotLabels.Current.Remove(this);
    }

    protected override void LateUpdate()
    {
        if (_onScreen) return;
        if (_dirty) Redraw();
        if (!FaceCamera) return;
        var cam = Camera.Main;
        if (cam == null) return;
        // The quad faces -Z; sharing the camera's rotation turns that face to the camera.
        var camRotation = cam.Transform.Rotation;
        Transform.Rotation = camRotation;
        var parent = Transform.Parent;
        if (Lift <= 0f || parent is null) return;
        if (!_restKnown)
        {
            _rest = Transform.LocalPosition;
            _restKnown = true;
        }
        float scale = MathF.Abs(Transform.LossyScale.Y);
        Transform.Position = parent.TransformPoint(_rest) + Vector3.Transform(Vector3.UnitY, camRotation) * (Lift * scale);
    }

    /// <summary>Draws the picture now (also done before the next frame is drawn when the text changed).</summary>
    public void Redraw()
    {
        _dirty = false;
        if (_onScreen) return;
        EnsureRenderer();
        if (_renderer == null || _material is null) return;
        if (_text.Length == 0)
        {
            _renderer.Mesh = null;
            Aspect = 0;
            return;
        }
        using var font = new SKFont(WorldLabelFont.Current.Typeface, PixelHeight) { Subpixel = true };
        float textWidth = font.MeasureText(_text);
        float pad = PixelHeight * 0.45f;
        int w = Math.Max(1, (int)MathF.Ceiling(textWidth + 2 * pad));
        int h = (int)MathF.Ceiling(PixelHeight * 1.4f);

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var fill = new SKPaint { Color = ToSk(_background), IsAntialias = true };
            canvas.DrawRoundRect(new SKRect(0, 0, w, h), h * 0.5f, h * 0.5f, fill);
            using var ink = new SKPaint { Color = ToSk(_textColor), IsAntialias = true };
            var m = font.Metrics;
            float baseline = h * 0.5f - (m.Ascent + m.Descent) * 0.5f;
            canvas.DrawText(_text, pad, baseline, SKTextAlign.Left, font, ink);
        }
        var pixels = new byte[w * h * 4];
        var dst = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(dst, handle.AddrOfPinnedObject(), w * 4); }
        finally { handle.Free(); }

        if (_picture == null) _picture = Texture2D.FromPixels(w, h, pixels);
        else _picture.SetPixels(w, h, pixels);
        _picture.Name = "Label";
        _material.MainTexture = _picture;
        Aspect = w / (float)h;
        _renderer.Mesh = Primitives.Quad(Height * Aspect, Height);
    }

    protected override void OnDestroy()
    {
        if (_onScreen && EngineCore.IsRunning) HotspotLabels.Current.Forget(this);
        _listed = false;
        // The renderer lets go of pictures that are no longer drawn.
        _picture = null;
        base.OnDestroy();
    }

    private static SKColor ToSk(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
