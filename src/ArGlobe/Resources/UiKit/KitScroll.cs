using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Scroll areas that hold one long text (a card's description and its pinyin): a clipping
/// viewport, the label as the scrolled content, and a wide scrollbar on the right that small
/// fingers can drag. The bar fades out while the whole text fits. Also the pieces every scroll
/// area of the app is built from.
/// </summary>
public static class KitScroll
{
    public const float BarWidth = 36f;

    /// <summary>A clear, square hit target over <paramref name="view"/>, so drags that start in the gaps between its items still scroll it.</summary>
    public static void CatchDrags(RectTransform view)
    {
        var catcher = view.GameObject.AddComponent<RoundedPanel>();
        catcher.FillColor = Color.Clear;
        catcher.CornerRadius = 0f;
    }

    /// <summary>
    /// The wide scrollbar along the right edge of <paramref name="area"/>, which small fingers can
    /// drag; it fades out (and out of the hit test) while everything fits.
    /// </summary>
    public static Scrollbar SideBar(RectTransform area)
    {
        var track = Kit.Panel(area, "Scrollbar", Palette.Line, radius: BarWidth / 2f, shadow: false);
        var tr = track.RectTransform!;
        tr.AnchorMin = new Vector2(1f, 0f);
        tr.AnchorMax = new Vector2(1f, 1f);
        tr.Pivot = new Vector2(1f, 0.5f);
        tr.AnchoredPosition = Vector2.Zero;
        tr.SizeDelta = new Vector2(BarWidth, 0f);
        var handle = Kit.Panel(track.Transform, "Handle", Palette.Sky, radius: BarWidth / 2f, shadow: false);
        handle.RectTransform!.Stretch();
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.TargetGraphic = handle;
        bar.HandleRect = handle.RectTransform;
        bar.Direction = ScrollbarDirection.BottomToTop;
        track.GameObject.AddComponent<CanvasGroup>();
        track.GameObject.AddComponent<ScrollbarAutoHide>().Bar = bar;
        return bar;
    }

    /// <summary>The content of a sideways strip: held at <paramref name="view"/>'s left edge at full height, no width yet.</summary>
    public static RectTransform SidewaysContent(RectTransform view, string name)
    {
        var content = Kit.Rect(view, name);
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        return content;
    }

    /// <summary>
    /// Builds the area under <paramref name="parent"/> (the caller places the returned rectangle).
    /// The label is anchored to the viewport's top edge at full width, and the viewport's pivot is
    /// its top edge, so a label at local position zero shows its first line at the top.
    /// </summary>
    /// <param name="fitText">The label's height follows its text; otherwise the caller sizes it.</param>
    public static (RectTransform area, ScrollRect scroll, Scrollbar bar, Text label) TextArea(Transform parent, string name,
        string labelName, float fontSize, Color color, bool fitText, float lineSpacing = 1.35f)
    {
        var area = Kit.Rect(parent, name);
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 90f;

        var viewport = Kit.Rect(area, "Viewport");
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.Pivot = new Vector2(0.5f, 1f);
        viewport.OffsetMin = Vector2.Zero;
        viewport.OffsetMax = new Vector2(-(BarWidth + 24f), 0f);
        viewport.GameObject.AddComponent<RectMask>();
        CatchDrags(viewport);

        var label = Kit.Label(viewport, labelName, "", fontSize, color, TextAnchor.UpperLeft);
        label.LineSpacing = lineSpacing;
        var lr = label.RectTransform!;
        lr.AnchorMin = new Vector2(0f, 1f);
        lr.AnchorMax = new Vector2(1f, 1f);
        lr.Pivot = new Vector2(0.5f, 1f);
        lr.AnchoredPosition = Vector2.Zero;
        lr.SizeDelta = Vector2.Zero;
        if (fitText) label.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var bar = SideBar(area);
        bar.Value = 1f;

        scroll.Content = lr;
        scroll.Viewport = viewport;
        scroll.VerticalScrollbar = bar;
        return (area, scroll, bar, label);
    }
}

/// <summary>Fades a scrollbar out (and out of the hit test) while its handle fills the whole track.</summary>
public sealed class ScrollbarAutoHide : Behaviour
{
    public Scrollbar? Bar;
    private CanvasGroup? _group;

    protected override void Start() => _group = GetComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (_group is null || Bar is null || Bar.IsDestroyed) return;
        bool needed = Bar.Size < 0.999f;
        _group.Alpha = needed ? 1f : 0f;
        _group.BlocksRaycasts = needed;
    }
}
