/*
 * Holds a value from 0 to 1 and shows it through the handle's anchors, so the handle keeps its
 * proportions when the sliding area is resized. Changes of value pass through Set, which clamps,
 * places the handle and raises OnValueChanged only if the value differs and notify is on. A press
 * either records where the handle was grabbed or pages the value, and OnDrag relies on that
 * record.
 */
using System.Numerics;

namespace ArGlobe.Engine;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar with a handle whose position is a value 0..1 (always kept in range) and whose length
/// is <see cref="Size"/> of the sliding area (the handle's parent). Dragging the handle moves
/// it; pressing beside the handle pages towards the press.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private Vector2 _grabOffset;

    /// <summary>
    /// Assigning a handle or a direction does not move anything; the next change of Value or Size,
    /// or enabling, places it.
    /// </summary>
    public RectTransform? HandleRect { get; set; }

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Handle length as a fraction of the sliding area, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateHandle();
        }
    }

    private int Axis => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        // Math.Clamp lets NaN through, so it is replaced first.
        if (float.IsNaN(value)) value = 0f;
        value = Math.Clamp(value, 0f, 1f);
        if (value == _value)
        {
            UpdateHandle();
            return;
        }
        _value = value;
        UpdateHandle();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateHandle();
    }

    private void UpdateHandle()
    {
        var h = HandleRect;
        if (h is null || h.IsDestroyed) return;
        int axis = Axis;
        float v = Reversed ? 1f - _value : _value;
        // The start runs over what the handle leaves free: value 0.5 and size 0.2 give 0.4, so the
        // anchors span 0.4 to 0.6.
        float start = v * (1f - _size);
        var min = h.AnchorMin;
        var max = h.AnchorMax;
        min[axis] = start;
        max[axis] = start + _size;
        min[1 - axis] = 0f;
        max[1 - axis] = 1f;
        h.AnchorMin = min;
        h.AnchorMax = max;
    }

    private RectTransform? Area => HandleRect?.Parent as RectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || HandleRect is null || Area is null) return;
        if (HandleRect.ContainsScreenPoint(e.Position))
        {
            // Distance from the handle's centre to the press, so the grabbed point stays under the
            // pointer while dragging.
            _grabOffset = UiGeometry.ScreenToLocal(HandleRect, e.Position) - HandleRect.Rect.Center;
            return;
        }
        _grabOffset = Vector2.Zero;
        // A press beside the handle moves it one handle length towards the press.
        var local = UiGeometry.ScreenToLocal(HandleRect, e.Position);
        float along = local[Axis] - HandleRect.Rect.Center[Axis];
        float step = along > 0 ? _size : -_size;
        // On reversed bars the value falls as the position along the axis rises.
        if (Reversed) step = -step;
        Value = _value + (step == 0 ? 0 : step);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || HandleRect is null || Area is not { } area) return;
        int axis = Axis;
        var local = UiGeometry.ScreenToLocal(area, e.Position) - _grabOffset;
        var r = area.Rect;
        float areaLen = r.Size[axis];
        float handleLen = areaLen * _size;
        float free = areaLen - handleLen;
        // A handle that fills the area has nowhere to go, and the division below needs free space.
        if (free <= 0) return;
        // The handle's centre travels from half a handle inside one end to half inside the other.
        // With an area of 0..200 and size 0.2, a pointer at 100 gives (100 - 20) / 160 = 0.5. Set
        // clamps results beyond the ends.
        float v = (local[axis] - r.Min[axis] - handleLen * 0.5f) / free;
        Value = Reversed ? 1f - v : v;
    }
}
