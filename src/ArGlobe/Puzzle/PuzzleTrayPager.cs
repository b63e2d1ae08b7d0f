namespace ArGlobe;

/// <summary>
/// The arrow buttons at the ends of the puzzle tray: each tap glides the tray by most of its
/// width. An arrow fades when the tray cannot go further that way.
/// </summary>
public sealed class PuzzleTrayPager : Behaviour
{
    public const float PageFraction = 0.8f;
    public const float GlideSpeed = 10f;

    public ScrollRect? Scroll;
    public Button? ButtonLeft;
    public Button? ButtonRight;

    private float? _target;

    protected override void Start()
    {
        Kit.Wire(ButtonLeft, () => Page(-1));
        Kit.Wire(ButtonRight, () => Page(1));
    }

    /// <summary>Moves the tray one page to the left (-1) or right (+1).</summary>
    public void Page(int direction)
    {
        if (!Scroll || Scroll!.Content is not { } content || Scroll.Viewport is not { } view) return;
        float hidden = content.Size.X - view.Size.X;
        if (hidden <= 0f) return;
        float from = _target ?? Scroll.HorizontalNormalizedPosition;
        _target = Math.Clamp(from + direction * PageFraction * view.Size.X / hidden, 0f, 1f);
    }

    protected override void Update()
    {
        if (!Scroll) return;
        float pos = Scroll!.HorizontalNormalizedPosition;
        if (_target is { } t)
        {
            float next = pos + (t - pos) * MathF.Min(1f, Time.DeltaTime * GlideSpeed);
            if (MathF.Abs(t - next) < 0.002f)
            {
                next = t;
                _target = null;
            }
            Scroll.HorizontalNormalizedPosition = next;
            pos = next;
        }
        bool scrolls = Scroll.Content is { } c && Scroll.Viewport is { } v && c.Size.X > v.Size.X + 0.5f;
        if (ButtonLeft) ButtonLeft!.Interactable = scrolls && pos > 0.001f;
        if (ButtonRight) ButtonRight!.Interactable = scrolls && pos < 0.999f;
    }
}
