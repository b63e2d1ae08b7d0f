using System.Numerics;

namespace ArGlobe;

/// <summary>Widgets of the download screen and the globe selection, in the look of <see cref="Kit"/>.</summary>
public static class CatalogueKit
{
    /// <summary>
    /// A rounded progress track whose fill grows from the left edge: the fill's width is set by
    /// the screen (0 to <paramref name="fillWidth"/>), its height stays <paramref name="fillHeight"/>.
    /// </summary>
    public static (RoundedPanel track, RectTransform fill) ProgressBar(Transform parent, string name, float fillWidth, float fillHeight,
        float padding = 10f)
    {
        var track = Kit.Panel(parent, name, Palette.Paper.WithAlpha(0.9f), radius: fillHeight / 2f + padding);
        track.RectTransform!.SizeDelta = new Vector2(fillWidth + 2f * padding, fillHeight + 2f * padding);
        track.OutlineColor = Palette.SkyLight;
        track.OutlineWidth = 3f;
        track.RaycastTarget = false;
        var fill = Kit.Panel(track.Transform, "Fill", Palette.Sun, radius: fillHeight / 2f, shadow: false);
        fill.RectTransform!.At(Kit.MiddleLeft, new Vector2(padding, 0), new Vector2(0, fillHeight));
        fill.OutlineColor = Palette.Sun.WithAlpha(0.6f);
        fill.OutlineWidth = 2f;
        fill.RaycastTarget = false;
        return (track, fill.RectTransform!);
    }

    /// <summary>
    /// A sideways scrolling strip of cards: a clipping viewport and a row that grows with the
    /// cards put in it, centred while it is narrower than the viewport.
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) Strip(Transform parent, string name, float spacing = 40f)
    {
        var view = Kit.Rect(parent, name);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.ScrollSensitivity = 80f;
        // Drags that start between two cards still move the strip.
        KitScroll.CatchDrags(view);

        var content = KitScroll.SidewaysContent(view, "Content");
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Padding = new RectOffset(20, 20, 0, 0);
        content.GameObject.AddComponent<CatalogueStripWidth>().Viewport = view;

        scroll.Content = content;
        scroll.Viewport = view;
        return (scroll, content);
    }

    /// <summary>A column that stacks its children top to bottom, centred, at their own sizes.</summary>
    public static RectTransform Column(Transform parent, string name, float spacing = 24f)
    {
        var rt = Kit.Rect(parent, name);
        var g = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.ChildAlignment = TextAnchor.MiddleCenter;
        return rt;
    }
}

/// <summary>
/// Keeps a strip's row as wide as its cards, and at least as wide as its viewport, so a few
/// cards sit in the middle (a scroll area puts narrower content at its left edge).
/// </summary>
public sealed class CatalogueStripWidth : Behaviour
{
    public RectTransform? Viewport;

    protected override void LateUpdate()
    {
        var rt = RectTransform;
        var row = GetComponent<HorizontalLayoutGroup>();
        if (rt is null || row is null || Viewport is null) return;
        // The row's preferred width is the one its last layout pass found.
        float width = MathF.Max(row.GetPreferredSize(0), Viewport.Rect.Width);
        if (MathF.Abs(rt.Rect.Width - width) > 0.5f) rt.SetSizeWithCurrentAnchors(0, width);
    }
}
