namespace ArGlobe;

/// <summary>
/// Turns pages with a sideways swipe: while the finger moves, <see cref="OnDrag"/> hears how far
/// (reference units, right positive); when it lets go after a mostly sideways move of at least
/// <see cref="Threshold"/>, <see cref="OnSwipe"/> hears the page step: +1 (swiped left, the next page) or -1.
/// Put it on a rectangle that catches presses; a swipe that starts on a stamp turns the page too.
/// </summary>
public sealed class GuiPageSwipe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float Threshold = 110f;

    public Action<int>? OnSwipe;
    public Action<float>? OnDrag;

    private float _dx, _dy;
    private bool _dragging;

    public bool Dragging => _dragging;

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _dx = _dy = 0f;
        Move(e);
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!_dragging) return;
        Move(e);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        float scale = Canvas.ScaleFor(Screen.Width, Screen.Height);
        _dx = (e.Position.X - e.PressPosition.X) / scale;
        _dy = (e.Position.Y - e.PressPosition.Y) / scale;
        OnDrag?.Invoke(0f);
        if (MathF.Abs(_dx) >= Threshold && MathF.Abs(_dx) > 1.5f * MathF.Abs(_dy)) OnSwipe?.Invoke(_dx < 0f ? 1 : -1);
    }

    private void Move(PointerEventData e)
    {
        float scale = Canvas.ScaleFor(Screen.Width, Screen.Height);
        _dx = (e.Position.X - e.PressPosition.X) / scale;
        _dy = (e.Position.Y - e.PressPosition.Y) / scale;
        OnDrag?.Invoke(MathF.Abs(_dx) > MathF.Abs(_dy) ? _dx : 0f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _dragging = false;
    }
}
