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
        var pinyinChip = CardLayout.Chip(panel, "NlocalBg", Palette.SkyLight, 72f, 28f);
        pinyinChip.At(Kit.TopLeft, new Vector2(RightX, -64), new Vector2(200, 72));
        view.NlocalBg = pinyinChip.GameObject;
        view.TextLocalNamePinyin = CardLayout.ChipLabel(pinyinChip, "TextLocalNamePinyin", 44f, Palette.SkyDark);

        // Rows: a label, 28 units of space and a 112-unit speaker.
        view.MaxPinyinWidth = RightWidth - 150f - 2 * 28f;
        // The name row passes under the close button: keep its speaker clear of it.
        view.MaxLocalNameWidth = RightWidth - 140f - 80f;
        view.MaxNonlocalNameWidth = RightWidth - 140f - 2 * 36f;
        var nameRow = Row(panel, "LocalRow");
        nameRow.At(Kit.TopLeft, new Vector2(RightX, -150), new Vector2(RightWidth, 140));
        view.TextLocalName = CardLayout.NameLabel(nameRow, "TextLocalName", 100f, 140f);
        view.ButtonLocal = Speaker(nameRow, "ButtonLocal", Palette.Sky);

        var englishRow = Row(panel, "NonlocalRow");
        englishRow.At(Kit.TopLeft, new Vector2(RightX, -304), new Vector2(RightWidth, 112));
        var englishChip = CardLayout.Chip(englishRow, "NonlocalBg", Palette.Sun, 92f, 36f);
        view.NonlocalBg = englishChip.GameObject;
        view.TextNonlocalName = CardLayout.ChipLabel(englishChip, "TextNonlocalName", 52f, Palette.Ink);
        view.ButtonNonlocal = Speaker(englishRow, "ButtonNonlocal", Palette.Grape);

        var box = CardLayout.Box(panel, "ContentBox");
        box.At(Kit.TopLeft, new Vector2(RightX, -448), new Vector2(RightWidth, 360));
        view.TextContent = CardLayout.DescriptionScroll(box, 40f, 28, 20, 16, 20);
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

        var box = CardLayout.Box(panel, "PinyinBox");
        box.At(Kit.TopLeft, new Vector2(Margin, -176), new Vector2(CardSize.X - 2 * Margin, 624));
        (view.TextContentPinyin, view.mScrollbar) = CardLayout.PinyinScroll(box, 60f, 36, 24, 20, 24);

        panel.GameObject.SetActive(false);
    }

    private static void BuildPinyinButton(UIViewTargetText view, Transform card)
    {
        (view.ButtonPinyin, view.ImagePinYin, view.ImageOff, view.ImageOn) =
            CardLayout.PinyinButton(card, Kit.BottomRight, new Vector2(-Margin, 44), 320, 108);
    }

    private static Button Speaker(Transform parent, string name, Color fill) => CardLayout.Speaker(parent, name, fill, 112f);

    private static RectTransform Row(Transform parent, string name) => CardLayout.Row(parent, name, 28f);
}
