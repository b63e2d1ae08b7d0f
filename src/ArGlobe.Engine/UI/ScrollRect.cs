/*
 * Shifts one rectangle inside another in response to dragging, the wheel, bound scrollbars and
 * code that sets the normalised position. Bounds measures the content in the viewport's local
 * space, and the clamp, the normalised position and the scrollbar sizes are worked out from it on
 * demand, so the content's anchored position is the one record of how far it is scrolled.
 * MoveContent turns viewport offsets into the units of the content's parent. Settle expects
 * finished layout: it measures or spends velocity, clamps, then updates the bars and reports a
 * change.
 */
using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>
/// A scroll area: moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and by
/// the mouse wheel, always kept inside (content smaller than the view sits at its top-left).
/// The normalised position runs 0..1 per axis: x 0 shows the left end, y 1 shows the top.
/// Bound scrollbars follow the content and move it when they are moved.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Scrollbar? _hBar, _vBar;
    /// <summary>
    /// Kept in fields so that the scrollbar setters remove the same delegate they added.
    /// </summary>
    private readonly Action<float> _onHBar, _onVBar;
    private bool _dragging;
    /// <summary>
    /// The pointer start is in the viewport's local space; the other two are anchored positions in
    /// the content parent's space.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _prevPosition;
    /// <summary>
    /// NaN compares unequal to everything, so the first Settle records a position and can tell that
    /// there was none before.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);

    public ScrollRect()
    {
        _onHBar = v => SetNormalizedPosition(0, v);
        _onVBar = v => SetNormalizedPosition(1, v);
    }

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll area's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        // A destroyed viewport counts as unset, so callers fall back to the area's own rectangle
        // and need no check of their own.
        get => _viewport is not null && !_viewport.IsDestroyed ? _viewport : RectTransform;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Keeps moving after a drag is let go, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>UI units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>
    /// Content parent units per second, since it is measured from and applied to AnchoredPosition.
    /// </summary>
    public Vector2 Velocity { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set
        {
            // The old bar is released first; otherwise it would go on moving this content after
            // being replaced.
            _hBar?.OnValueChanged.RemoveListener(_onHBar);
            _hBar = value;
            _hBar?.OnValueChanged.AddListener(_onHBar);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set
        {
            _vBar?.OnValueChanged.RemoveListener(_onVBar);
            _vBar = value;
            _vBar?.OnValueChanged.AddListener(_onVBar);
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalizedPosition(0), GetNormalizedPosition(1));
        set
        {
            SetNormalizedPosition(0, value.X);
            SetNormalizedPosition(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(1, value);
    }

    protected internal override void OnEnable()
    {
        var ui = UiSystem.Current;
        if (!ui.ScrollRects.Contains(this)) ui.ScrollRects.Add(this);
    }

    protected internal override void OnDisable()
    {
        // Drag events that still arrive are ignored until a new OnBeginDrag.
        _dragging = false;
        Velocity = Vector2.Zero;
        UiSystem.Current.ScrollRects.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        // Assigning null goes through the setters, which unsubscribe, so a bar that outlives this
        // area no longer calls into it.
        HorizontalScrollbar = null;
        VerticalScrollbar = null;
    }

    /// <summary>Content bounds in the viewport's local space.</summary>
    private bool Bounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        var vp = Viewport;
        var c = Content;
        if (vp is null || c is null || c.IsDestroyed) return false;
        view = vp.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        var inv = vp.WorldToLocalMatrix;
        // Taking the extremes of all four transformed corners gives an upright box even when the
        // content is rotated or flipped relative to the viewport.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], inv);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        content = Rect.MinMax(x0, y0, x1, y1);
        return true;
    }

    /// <summary>
    /// Returns the share of the overflow hidden before the view's left or bottom edge. With a view
    /// of 0..100 and content of -50..250, 200 units are hidden and the result is 50 / 200 = 0.25.
    /// Without a viewport or content it is 0.
    /// </summary>
    public float GetNormalizedPosition(int axis)
    {
        if (!Bounds(out var view, out var content)) return 0f;
        float hidden = content.Size[axis] - view.Size[axis];
        // With practically no overflow the division below is meaningless, so an end is reported: 1
        // if the content starts before the view, else 0.
        if (hidden <= 0.001f) return view.Min[axis] > content.Min[axis] + 0.001f ? 1f : 0f;
        return (view.Min[axis] - content.Min[axis]) / hidden;
    }

    /// <summary>
    /// Inverse of GetNormalizedPosition: 0.25 with 200 units hidden puts the content's lower edge
    /// 50 units before the view's. Content that fits is left alone. Horizontal and Vertical are not
    /// consulted, so a set position applies even on an axis closed to dragging.
    /// </summary>
    public void SetNormalizedPosition(int axis, float value)
    {
        if (!Bounds(out var view, out var content)) return;
        float hidden = content.Size[axis] - view.Size[axis];
        if (hidden <= 0f) return;
        value = Math.Clamp(value, 0f, 1f);
        float newMin = view.Min[axis] - value * hidden;
        var offset = Vector2.Zero;
        offset[axis] = newMin - content.Min[axis];
        MoveContent(offset);
        // Stops inertia on this axis only, or the next Settle would carry the content away from
        // the position just set.
        if (axis == 0 ? Velocity.X != 0 : Velocity.Y != 0)
        {
            var v = Velocity;
            v[axis] = 0;
            Velocity = v;
        }
    }

    /// <summary>Moves the content by an offset given in the viewport's local units.</summary>
    private void MoveContent(Vector2 offset)
    {
        var c = Content;
        var vp = Viewport;
        if (c is null || vp is null || offset == Vector2.Zero) return;
        var delta = ViewportToContentParent(vp, c, offset);
        c.AnchoredPosition += delta;
    }

    private static Vector2 ViewportToContentParent(RectTransform vp, RectTransform c, Vector2 offset)
    {
        // Converting two points and subtracting cancels the translation, leaving only rotation and
        // scale to act on the offset. A content without a parent uses world units.
        var w0 = vp.TransformPoint(Vector3.Zero);
        var w1 = vp.TransformPoint(new Vector3(offset, 0));
        if (c.Parent is null) return new Vector2(w1.X - w0.X, w1.Y - w0.Y);
        var l0 = c.Parent.InverseTransformPoint(w0);
        var l1 = c.Parent.InverseTransformPoint(w1);
        return new Vector2(l1.X - l0.X, l1.Y - l0.Y);
    }

    /// <summary>How far the content must move (viewport units) to stay inside.</summary>
    private Vector2 ClampOffset()
    {
        if (!Bounds(out var view, out var content)) return Vector2.Zero;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // Each case aligns one edge. Content at 20..320 in a view of 0..100 leaves a gap on
            // the left and gets -20; content at -250..50 leaves one on the right and gets +50.
            if (content.Width <= view.Width) offset.X = view.X - content.X;
            else if (content.X > view.X) offset.X = view.X - content.X;
            else if (content.XMax < view.XMax) offset.X = view.XMax - content.XMax;
        }
        if (Vertical)
        {
            if (content.Height <= view.Height) offset.Y = view.YMax - content.YMax;
            else if (content.YMax < view.YMax) offset.Y = view.YMax - content.YMax;
            else if (content.Y > view.Y) offset.Y = view.Y - content.Y;
        }
        // Drops rounding noise, which would otherwise count as touching an edge in Settle and kill
        // the velocity there.
        if (MathF.Abs(offset.X) < 0.001f) offset.X = 0;
        if (MathF.Abs(offset.Y) < 0.001f) offset.Y = 0;
        return offset;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        var vp = Viewport;
        if (vp is null || Content is null) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        // From where the finger went down, so the content keeps under it past the drag threshold.
        _pointerStart = UiGeometry.ScreenToLocal(vp, e.PressPosition);
        // OnDrag works from this fixed start instead of adding up steps, so after overshooting an
        // end the content stays put until the pointer has come back.
        _contentStart = Content.AnchoredPosition;
        _prevPosition = _contentStart;
    }

    public void OnDrag(PointerEventData e)
    {
        var vp = Viewport;
        var c = Content;
        if (!_dragging || vp is null || c is null) return;
        var local = UiGeometry.ScreenToLocal(vp, e.Position);
        var move = ViewportToContentParent(vp, c, local - _pointerStart);
        // Axes are masked after the conversion to parent space, because a rotated parent can mix
        // them.
        if (!Horizontal) move.X = 0;
        if (!Vertical) move.Y = 0;
        c.AnchoredPosition = _contentStart + move;
        MoveContent(ClampOffset());
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        var delta = e.ScrollDelta;
        // The wheel scrolls a horizontal-only area sideways.
        if (!Vertical && Horizontal && delta.X == 0) delta = new Vector2(-delta.Y, 0);
        else delta.Y = -delta.Y;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        // Offsets are Y up, so after the sign change one wheel step away from the user at
        // sensitivity 60 moves the content 60 units down, revealing what is above.
        MoveContent(delta * ScrollSensitivity);
        MoveContent(ClampOffset());
        Velocity = Vector2.Zero;
    }

    /// <summary>After layout each frame: inertia, the clamp, the scrollbars and the change event.</summary>
    internal void Settle()
    {
        var c = Content;
        if (c is null || c.IsDestroyed) return;
        float dt = Time.DeltaTime;
        if (_dragging && dt > 0)
        {
            var pos = c.AnchoredPosition;
            var v = (pos - _prevPosition) / dt;
            // Smooths the speed over several frames so one jerky frame does not decide the throw.
            // At dt 0.02 the new sample weighs 0.2; from 0.1 s upwards it replaces the old value.
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
            _prevPosition = pos;
        }
        else if (Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            // The power of dt makes the slowdown independent of frame rate: at 0.135, two
            // half-second steps leave the same speed as one full second. Below 1 unit per second
            // it stops, as decay alone would never reach zero.
            var v = Velocity * MathF.Pow(DecelerationRate, dt);
            if (v.Length() < 1f) v = Vector2.Zero;
            if (!Horizontal) v.X = 0;
            if (!Vertical) v.Y = 0;
            Velocity = v;
            c.AnchoredPosition += v * dt;
        }
        else if (!Inertia) Velocity = Vector2.Zero;

        var offset = ClampOffset();
        if (offset != Vector2.Zero)
        {
            MoveContent(offset);
            // At an edge, inertia ends on the axis that was pushed back, while the other axis
            // glides on. During a drag the velocity is left to the measurement above.
            if (!_dragging)
            {
                var v = Velocity;
                if (offset.X != 0) v.X = 0;
                if (offset.Y != 0) v.Y = 0;
                Velocity = v;
            }
        }
        // Runs after the clamp so the bars show the final position.
        UpdateScrollbars();
        var n = NormalizedPosition;
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }

    private void UpdateScrollbars()
    {
        if (!Bounds(out var view, out var content)) return;
        if (_hBar is not null && !_hBar.IsDestroyed)
        {
            _hBar.Size = content.Width > 0 ? Math.Clamp(view.Width / content.Width, 0f, 1f) : 1f;
            // Setting without notifying keeps the bar from calling back into
            // SetNormalizedPosition, which would cancel inertia every frame.
            _hBar.SetValueWithoutNotify(GetNormalizedPosition(0));
        }
        if (_vBar is not null && !_vBar.IsDestroyed)
        {
            _vBar.Size = content.Height > 0 ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
            _vBar.SetValueWithoutNotify(GetNormalizedPosition(1));
        }
    }
}
