using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>Where a text block (or a layout group's children) sits inside its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>What happens to lines that do not fit the rectangle's height (and, unwrapped, its width).</summary>
public enum TextOverflow
{
    /// <summary>Lines run past the rectangle.</summary>
    Overflow,
    /// <summary>Only whole lines that fit are drawn, clipped to the rectangle.</summary>
    Truncate,
}

/// <summary>
/// A text label laid out and drawn by the engine's own text layout with the app font. The
/// picture is rebuilt only when the content, size, colour, style or rectangle size changes.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private readonly TextLayout _wrapped = new();
    private readonly TextLayout _unwrapped = new();
    private LayoutKey _wrappedKey, _unwrappedKey;
    private Texture2D? _bitmap;
    private float _scaleNow = -1f, _scaleBefore = -1f;
    private int _scaleFrame = -1;
    private BitmapKey _bitmapKey;
    private Rect _bitmapRect;

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Font size in UI units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wraps lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Width of the longest line when nothing wraps.</summary>
    public override float PreferredWidth => Unwrapped().Width;

    /// <summary>Height of the text laid out at the rectangle's current width.</summary>
    public override float PreferredHeight => Layout().Height;

    /// <summary>The lines as drawn at the rectangle's current width.</summary>
    public TextLayout Layout()
    {
        var rt = RectTransform;
        float width = rt is null ? float.PositiveInfinity : rt.Size.X;
        return LayoutAt(width);
    }

    /// <summary>The lines for a given width (wrapping per <see cref="Wrap"/>).</summary>
    public TextLayout LayoutAt(float width)
    {
        if (!Wrap) return Unwrapped();
        var fonts = FontLibrary.Current;
        var key = new LayoutKey(_content, FontSize, Bold, true, width, LineSpacing, fonts.Generation);
        if (key != _wrappedKey)
        {
            _wrapped.Run(_content, FontSize, Bold, true, width, LineSpacing, fonts);
            _wrappedKey = key;
        }
        return _wrapped;
    }

    private TextLayout Unwrapped()
    {
        var fonts = FontLibrary.Current;
        var key = new LayoutKey(_content, FontSize, Bold, false, 0, LineSpacing, fonts.Generation);
        if (key != _unwrappedKey)
        {
            _unwrapped.Run(_content, FontSize, Bold, false, float.PositiveInfinity, LineSpacing, fonts);
            _unwrappedKey = key;
        }
        return _unwrapped;
    }

    /// <summary>Top-left corner of each line's first character and the block's placement, in the rectangle's local space.</summary>
    internal static float LineX(TextAnchor a, Rect r, float lineWidth) => ((int)a % 3) switch
    {
        0 => r.X,
        1 => r.X + (r.Width - lineWidth) * 0.5f,
        _ => r.XMax - lineWidth,
    };

    internal static float BlockTop(TextAnchor a, Rect r, float height) => ((int)a / 3) switch
    {
        0 => r.YMax,
        1 => r.Y + (r.Height + height) * 0.5f,
        _ => r.Y + height,
    };

    /// <summary>Number of lines drawn: all of them, or those that fit whole when truncating.</summary>
    internal int VisibleLineCount(TextLayout layout, Rect r)
    {
        int n = layout.Lines.Count;
        if (Overflow != TextOverflow.Truncate || n == 0) return n;
        float lh = layout.LineHeight, adv = layout.LineAdvance;
        int fit = adv <= 0 ? n : (int)MathF.Floor((r.Height - lh) / adv + 1e-3f) + 1;
        return Math.Clamp(fit, 0, n);
    }

    /// <summary>The end of the text (after its last character) in the rectangle's local space: x and the line's vertical centre.</summary>
    internal Vector2 EndOfTextLocal()
    {
        var rt = RectTransform;
        if (rt is null) return Vector2.Zero;
        var r = rt.Rect;
        var layout = Layout();
        float lh = TextLayout.LineHeightOf(FontSize);
        if (layout.Lines.Count == 0)
        {
            float top0 = BlockTop(Alignment, r, lh);
            return new Vector2(LineX(Alignment, r, 0), top0 - lh * 0.5f);
        }
        var last = layout.Lines[^1];
        float top = BlockTop(Alignment, r, layout.Height);
        float x = LineX(Alignment, r, last.Width) + last.Width;
        float y = top - layout.LineAdvance * (layout.Lines.Count - 1) - lh * 0.5f;
        return new Vector2(x, y);
    }

    internal override void Populate(UiDrawBuilder b, float alpha)
    {
        var rt = RectTransform;
        if (rt is null || _content.Length == 0) return;
        var size = rt.Size;
        if (size.X <= 0 && Wrap) return;
        var scale = rt.LossyScale;
        float pixelScale = MathF.Round(MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * 20f) / 20f;
        pixelScale = Math.Clamp(pixelScale, 0.05f, 8f);
        var color = DrawColor;
        var fonts = FontLibrary.Current;
        var key = new BitmapKey(_content, FontSize, Bold, Wrap, LineSpacing, Overflow, Alignment, size, pixelScale,
            color.R, color.G, color.B, fonts.Generation);
        // A text that is growing or shrinking (a pressed button, a tween) keeps its picture, drawn
        // stretched, until its scale holds for a frame; then it is drawn sharp at that scale.
        int frame = EngineCore.World.FrameCount;
        if (frame != _scaleFrame)
        {
            _scaleBefore = _scaleNow;
            _scaleNow = pixelScale;
            _scaleFrame = frame;
        }
        bool onlyScaled = key != _bitmapKey && (_bitmapKey with { PixelScale = pixelScale }) == key;
        bool keep = onlyScaled && _scaleNow != _scaleBefore && _bitmap is not null && !_bitmap.IsDestroyed;
        if (!keep && (_bitmap is null || _bitmap.IsDestroyed || key != _bitmapKey))
        {
            var layout = Layout();
            _bitmapRect = TextRasterizer.Render(this, layout, rt.Rect, pixelScale, color, fonts, ref _bitmap);
            _bitmapKey = key;
        }
        if (_bitmapRect.Width <= 0 || _bitmapRect.Height <= 0) return;
        b.AddText(rt, _bitmapRect, _bitmap!, color.A, alpha, GameObject);
    }

    /// <summary>The current picture of the text (absent until first drawn); tests read it.</summary>
    internal Texture2D? Bitmap => _bitmap;

    protected internal override void OnDestroy()
    {
        // The renderer lets go of pictures that are no longer drawn.
        _bitmap = null;
    }

    private readonly record struct LayoutKey(string Text, float Size, bool Bold, bool Wrap, float Width, float Spacing, int Generation);

    private readonly record struct BitmapKey(string Text, float Size, bool Bold, bool Wrap, float Spacing, TextOverflow Overflow,
        TextAnchor Alignment, Vector2 RectSize, float PixelScale, float R, float G, float B, int Generation);
}
