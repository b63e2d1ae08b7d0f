using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The pieces the text card and the model card lay out alike: speakers, rows, chips, the
/// description and pinyin scrolls and the pinyin button. Each card keeps its own sizes.
/// </summary>
public static class CardLayout
{
    /// <summary>What the pinyin scroll says until a row brings the description's pinyin.</summary>
    public const string NoPinyinYet = "这一段还没有拼音。";

    /// <summary>A round speaker button <paramref name="size"/> units across.</summary>
    public static Button Speaker(Transform parent, string name, Color fill, float size)
    {
        var b = Kit.PictureButton(parent, name, KitIcons.Speaker(Palette.Paper), null, fill, size, size);
        ((RoundedPanel)b.TargetGraphic!).CornerRadius = size / 2f;
        var element = b.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = size;
        element.PreferredHeight = size;
        return b;
    }

    /// <summary>A row that lays its children out left to right at their own sizes, vertically centred.</summary>
    public static RectTransform Row(Transform parent, string name, float spacing)
    {
        var rt = Kit.Rect(parent, name);
        var g = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.ChildAlignment = TextAnchor.MiddleLeft;
        g.ChildControlWidth = true;
        g.ChildControlHeight = false;
        return rt;
    }

    /// <summary>A pill whose width follows its one label.</summary>
    public static RectTransform Chip(Transform parent, string name, Color color, float height, float padding)
    {
        var p = Kit.Panel(parent, name, color, radius: height / 2f, shadow: false);
        p.RaycastTarget = false;
        var rt = p.RectTransform!;
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(200, height);
        var g = p.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Padding = new RectOffset(padding, padding, 0, 0);
        g.ChildAlignment = TextAnchor.MiddleCenter;
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = true;
        p.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return rt;
    }

    /// <summary>The one label of a chip, on one line.</summary>
    public static Text ChipLabel(RectTransform chip, string name, float size, Color color)
    {
        var t = Kit.Label(chip, name, "", size, color, TextAnchor.MiddleCenter, bold: true);
        t.Wrap = false;
        return t;
    }

    /// <summary>The name in its row: one line, cut short rather than wrapped.</summary>
    public static Text NameLabel(RectTransform row, string name, float fontSize, float height)
    {
        var t = Kit.Label(row, name, "", fontSize, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        t.Wrap = false;
        t.Overflow = TextOverflow.Truncate;
        t.RectTransform!.SizeDelta = new Vector2(200, height);
        return t;
    }

    /// <summary>A paper box that lets taps through; the caller places it.</summary>
    public static RectTransform Box(Transform parent, string name)
    {
        var box = Kit.Panel(parent, name, Palette.Paper, radius: 28f, shadow: false);
        box.RaycastTarget = false;
        return box.RectTransform!;
    }

    /// <summary>The description's scroll in <paramref name="box"/>, inset by the given margins; its text grows with its content.</summary>
    public static Text DescriptionScroll(RectTransform box, float fontSize, float left, float bottom, float right, float top)
    {
        var (area, _, _, text) = KitScroll.TextArea(box, "ContentScroll", "TextContent", fontSize, Palette.Ink, fitText: true, lineSpacing: 1.45f);
        area.Stretch(left, bottom, right, top);
        return text;
    }

    /// <summary>The description pinyin's scroll in <paramref name="box"/>, inset by the given margins, with its placeholder.</summary>
    public static (Text text, Scrollbar bar) PinyinScroll(RectTransform box, float fontSize, float left, float bottom, float right, float top)
    {
        var (area, _, bar, text) = KitScroll.TextArea(box, "PinyinScroll", "TextContentPinyin", fontSize, Palette.Ink, fitText: false, lineSpacing: 1.55f);
        area.Stretch(left, bottom, right, top);
        text.Content = NoPinyinYet;
        text.RectTransform!.SizeDelta = new Vector2(0, 120);
        return (text, bar);
    }

    /// <summary>
    /// The pinyin button: a pill showing <c>off</c> (outlined) until the pinyin is shown, then
    /// <c>on</c> (sun-coloured), placed at <paramref name="anchor"/>.
    /// </summary>
    public static (Button button, Image image, Sprite off, Sprite on) PinyinButton(Transform parent, Vector2 anchor, Vector2 position, int width, int height)
    {
        var off = KitIcons.Pill(width, height, Palette.Paper, Palette.Sky, 6f);
        var on = KitIcons.Pill(width, height, Palette.Sun);
        var rt = Kit.Rect(parent, "ButtonPinyin");
        rt.At(anchor, position, new Vector2(width, height));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = off;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Kit.Label(rt, "Text", "拼音 pīn yīn", TypeSize.Button, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform!.Stretch(12, 4, 12, 4);
        return (button, image, off, on);
    }
}
