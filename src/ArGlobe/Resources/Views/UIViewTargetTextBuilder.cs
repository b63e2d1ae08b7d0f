using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the resource "UIViewTargetText": a big cream card over a dimmed screen. The default
/// panel has the picture on the left with the flag under it, and on the right the name pinyin,
/// the local name with its speaker, the English name on a sun-coloured chip with its speaker and
/// the description in a scroll area. The pinyin panel holds the description's pinyin in a large
/// scroll area. The close and pinyin buttons sit on the card itself, so both panels have them.
/// </summary>
public static class UIViewTargetTextBuilder
{
    // Above the camera screen, below dialogs and notices.
    public const int SortingOrder = 20;

    public static readonly Vector2 CardSize = new(1760, 960);
    private const float Margin = 56f;
    private const float PictureWidth = 816f, PictureHeight = 612f;
    private const float RightX = Margin + PictureWidth + Margin;
    private const float RightWidth = 1760f - RightX - Margin;

    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewTargetText.ResourceName, SortingOrder);
        var view = root.AddComponent<UIViewTargetText>();
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        view.audioSource = audio;

        Kit.Scrim(root.Transform);
        var card = Kit.Panel(root.Transform, "Card", Palette.Cream, radius: 48f);
        card.RectTransform!.At(Kit.Center, Vector2.Zero, CardSize);

        BuildDefaultPanel(view, card.Transform);
        BuildPinyinPanel(view, card.Transform);

        view.ButtonClose = Kit.RoundButton(card.Transform, "ButtonClose", "×", ButtonStyle.Secondary, size: 128f, fontSize: 80f);
        view.ButtonClose.RectTransform!.At(Kit.TopRight, new Vector2(-28, -28), new Vector2(128, 128));

        BuildPinyinButton(view, card.Transform);
        return root;
    }

    private static void BuildDefaultPanel(UIViewTargetText view, Transform card)
    {
        var panel = Kit.Fill(card, "PanelDefault");
        view.PanelDefault = panel.GameObject;

        var frame = Kit.Panel(panel, "PictureFrame", Palette.Paper, radius: 28f);
        frame.RaycastTarget = false;
        frame.RectTransform!.At(Kit.TopLeft, new Vector2(Margin, -Margin), new Vector2(PictureWidth, PictureHeight));
        view.RectPicture = frame.RectTransform;
        view.RawImageContent = Kit.RawPicture(frame.Transform, "RawImageContent", null);
        view.RawImageContent.RectTransform!.Stretch(14, 14, 14, 14);

        // The flag keeps its own proportions inside this box (the card shrinks it to fit).
        float flagTop = -(Margin + PictureHeight + 32f);
        view.RawImageFlag = Kit.RawPicture(panel, "RawImageFlag", null);
        view.RawImageFlag.Color = new Color(1, 1, 1, 0);
        view.RawImageFlag.RectTransform!.At(Kit.TopLeft, new Vector2(Margin, flagTop), new Vector2(210, 140));
        view.TextFlagName = Kit.Label(panel, "TextFlagName", "", TypeSize.Body, Palette.InkSoft, TextAnchor.MiddleLeft, bold: true);
        view.TextFlagName.Overflow = TextOverflow.Truncate;
        view.TextFlagName.RectTransform!.At(Kit.TopLeft, new Vector2(Margin + 210 + 28, flagTop), new Vector2(PictureWidth - 238, 140));

        // Name pinyin on a light chip above the name; the chip grows with its text.
        var pinyinChip = Chip(panel, "NlocalBg", Palette.SkyLight, 72f, 28f);
        pinyinChip.At(Kit.TopLeft, new Vector2(RightX, -64), new Vector2(200, 72));
        view.NlocalBg = pinyinChip.GameObject;
        view.TextLocalNamePinyin = ChipLabel(pinyinChip, "TextLocalNamePinyin", 44f, Palette.SkyDark);

        // Rows: a label, 28 units of space and a 112-unit speaker.
        view.MaxPinyinWidth = RightWidth - 150f - 2 * 28f;
        // The name row passes under the close button: keep its speaker clear of it.
        view.MaxLocalNameWidth = RightWidth - 140f - 80f;
        view.MaxNonlocalNameWidth = RightWidth - 140f - 2 * 36f;
        var nameRow = Row(panel, "LocalRow");
        nameRow.At(Kit.TopLeft, new Vector2(RightX, -150), new Vector2(RightWidth, 140));
        view.TextLocalName = Kit.Label(nameRow, "TextLocalName", "", 100f, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        view.TextLocalName.Wrap = false;
        view.TextLocalName.Overflow = TextOverflow.Truncate;
        view.TextLocalName.RectTransform!.SizeDelta = new Vector2(200, 140);
        view.ButtonLocal = Speaker(nameRow, "ButtonLocal", Palette.Sky);

        var englishRow = Row(panel, "NonlocalRow");
        englishRow.At(Kit.TopLeft, new Vector2(RightX, -304), new Vector2(RightWidth, 112));
        var englishChip = Chip(englishRow, "NonlocalBg", Palette.Sun, 92f, 36f);
        view.NonlocalBg = englishChip.GameObject;
        view.TextNonlocalName = ChipLabel(englishChip, "TextNonlocalName", 52f, Palette.Ink);
        view.ButtonNonlocal = Speaker(englishRow, "ButtonNonlocal", Palette.Grape);

        var box = Kit.Panel(panel, "ContentBox", Palette.Paper, radius: 28f, shadow: false);
        box.RaycastTarget = false;
        box.RectTransform!.At(Kit.TopLeft, new Vector2(RightX, -448), new Vector2(RightWidth, 360));
        var (area, _, _, text) = KitScroll.TextArea(box.Transform, "ContentScroll", "TextContent", 40f, Palette.Ink, fitText: true, lineSpacing: 1.45f);
        area.Stretch(28, 20, 16, 20);
        view.TextContent = text;
    }

    private static void BuildPinyinPanel(UIViewTargetText view, Transform card)
    {
        var panel = Kit.Fill(card, "PanelPinyin");
        view.PanelPinyin = panel.GameObject;

        var title = Kit.Label(panel, "TextPinyinTitle", "", 72f, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        title.Wrap = false;
        title.Overflow = TextOverflow.Truncate;
        title.RectTransform!.At(Kit.TopLeft, new Vector2(Margin + 8, -40), new Vector2(1200, 110));
        view.TextPinyinTitle = title;

        var box = Kit.Panel(panel, "PinyinBox", Palette.Paper, radius: 28f, shadow: false);
        box.RaycastTarget = false;
        box.RectTransform!.At(Kit.TopLeft, new Vector2(Margin, -176), new Vector2(CardSize.X - 2 * Margin, 624));
        var (area, _, bar, text) = KitScroll.TextArea(box.Transform, "PinyinScroll", "TextContentPinyin", 60f, Palette.Ink, fitText: false, lineSpacing: 1.55f);
        area.Stretch(36, 24, 20, 24);
        text.Content = "这一段还没有拼音。";
        text.RectTransform!.SizeDelta = new Vector2(0, 120);
        view.TextContentPinyin = text;
        view.mScrollbar = bar;

        panel.GameObject.SetActive(false);
    }

    private static void BuildPinyinButton(UIViewTargetText view, Transform card)
    {
        view.ImageOff = KitIcons.Pill(320, 108, Palette.Paper, Palette.Sky, 6f);
        view.ImageOn = KitIcons.Pill(320, 108, Palette.Sun);
        var rt = Kit.Rect(card, "ButtonPinyin");
        rt.At(Kit.BottomRight, new Vector2(-Margin, 44), new Vector2(320, 108));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = view.ImageOff;
        view.ImagePinYin = image;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Kit.Label(rt, "Text", "拼音 pīn yīn", TypeSize.Button, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform!.Stretch(12, 4, 12, 4);
        view.ButtonPinyin = button;
    }

    /// <summary>A round speaker button.</summary>
    private static Button Speaker(Transform parent, string name, Color fill)
    {
        var b = Kit.PictureButton(parent, name, KitIcons.Speaker(Palette.Paper), null, fill, 112f, 112f);
        ((RoundedPanel)b.TargetGraphic!).CornerRadius = 56f;
        var size = b.GameObject.AddComponent<LayoutElement>();
        size.PreferredWidth = 112f;
        size.PreferredHeight = 112f;
        return b;
    }

    /// <summary>A row that lays its children out left to right at their own sizes, vertically centred.</summary>
    private static RectTransform Row(Transform parent, string name)
    {
        var rt = Kit.Rect(parent, name);
        var g = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 28f;
        g.ChildAlignment = TextAnchor.MiddleLeft;
        g.ChildControlWidth = true;
        g.ChildControlHeight = false;
        return rt;
    }

    /// <summary>A pill whose width follows its one label.</summary>
    private static RectTransform Chip(Transform parent, string name, Color color, float height, float padding)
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

    private static Text ChipLabel(RectTransform chip, string name, float size, Color color)
    {
        var t = Kit.Label(chip, name, "", size, color, TextAnchor.MiddleCenter, bold: true);
        t.Wrap = false;
        return t;
    }
}
