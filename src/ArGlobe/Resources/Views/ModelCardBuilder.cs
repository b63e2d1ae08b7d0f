using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the resource "UIViewTargetModel". No scrim: the model is drawn by the target camera
/// in the 70 % of the screen right of 30 %. Card mode ("PanelContent") is a tall cream card on
/// the left <see cref="CardShare"/> of the screen, a little over the viewport's left edge where the
/// model never stands (it stands in the viewport's middle), so the description gets lines of about
/// fourteen characters as on the text card, with the name pinyin, the name and the English name with their speakers, and
/// two pages (the description, the description with pinyin) switched by the pinyin button, plus
/// the button into camera mode. Camera mode ("PanelCamera") keeps only the button back to the
/// card. The close and photo buttons stay on the screen in both modes.
/// </summary>
public static class ModelCardBuilder
{
    // Above the camera screen, below dialogs and notices; the photo preview draws above it.
    public const int SortingOrder = CanvasOrder.Overlay;

    private const float Margin = 28f;
    private const float Inner = 36f;

    /// <summary>The part of the screen's width the card covers, from the left edge.</summary>
    public const float CardShare = 0.38f;

    /// <summary>The card's width on the 1920-unit reference screen.</summary>
    public const float CardWidth = 1920f * CardShare - Margin - Margin / 2f;

    private const float RowWidth = CardWidth - 2 * Inner;

    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewTargetModel.ResourceName, SortingOrder);
        var view = root.AddComponent<UIViewTargetModel>();
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        view.audioSource = audio;

        var content = Kit.Fill(root.Transform, "PanelContent");
        view.PanelContent = content.GameObject;
        BuildCard(view, content);

        var toCamera = ModeButton(content, "ButtonOpenCamera", ModelKit.Camera(Palette.Paper), "实景", Palette.Grape);
        view.ButtonOpenCamera = toCamera;
        // Over the middle of the model's viewport, clear of the close button.
        var hintPill = Kit.Panel(content, "HintBg", new Color(0.08f, 0.1f, 0.2f, 0.45f), radius: 36f, shadow: false);
        hintPill.RaycastTarget = false;
        hintPill.RectTransform!.At(new Vector2(0.65f, 1f), new Vector2(0, -52), new Vector2(640, 72), new Vector2(0.5f, 1f));
        var hint = Kit.Label(hintPill.Transform, "TextHint", "拖动转一转，两指放大缩小", TypeSize.Small, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        hint.RectTransform!.Stretch();

        var camera = Kit.Fill(root.Transform, "PanelCamera");
        view.PanelCamera = camera.GameObject;
        view.ButtonOpenModel = ModeButton(camera, "ButtonOpenModel", ModelKit.Cube(Palette.Paper), "卡片", Palette.Sky);
        camera.GameObject.SetActive(false);

        view.ButtonClose = Kit.RoundButton(root.Transform, "ButtonClose", "×", ButtonStyle.Secondary, size: 128f, fontSize: 80f);
        view.ButtonClose.RectTransform!.At(Kit.TopRight, new Vector2(-40, -40), new Vector2(128, 128));

        var photo = Kit.PictureButton(root.Transform, "ButtonPhoto", ModelKit.Camera(Palette.Paper), null, Palette.Coral, 168f, 168f);
        ((RoundedPanel)photo.TargetGraphic!).CornerRadius = 84f;
        ((RoundedPanel)photo.TargetGraphic).OutlineColor = Palette.Paper;
        ((RoundedPanel)photo.TargetGraphic).OutlineWidth = 8f;
        photo.RectTransform!.At(Kit.BottomRight, new Vector2(-40, 40), new Vector2(168, 168));
        view.ButtonPhoto = photo;
        return root;
    }

    private static void BuildCard(UIViewTargetModel view, RectTransform content)
    {
        var card = Kit.Panel(content, "Card", Palette.Cream, radius: 44f);
        var rt = card.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(CardShare, 1f);
        rt.OffsetMin = new Vector2(Margin, Margin);
        rt.OffsetMax = new Vector2(-Margin / 2f, -Margin);
        var c = card.Transform;

        var pinyinChip = CardLayout.Chip(c, "NamePinyinBg", Palette.SkyLight, 64f, 24f);
        pinyinChip.At(Kit.TopLeft, new Vector2(Inner, -Inner), new Vector2(200, 64));
        view.NamePinyinBg = pinyinChip.GameObject;
        view.TextNamePinyin = CardLayout.ChipLabel(pinyinChip, "TextNamePinyin", 38f, Palette.SkyDark);

        // A row holds a label, 24 units of space and a 96-unit speaker within the card's inner width.
        view.MaxNameWidth = RowWidth - 120f;
        view.MaxNonlocalNameWidth = RowWidth - 120f - 2 * 28f;
        var nameRow = Row(c, "NameRow");
        nameRow.At(Kit.TopLeft, new Vector2(Inner, -112), new Vector2(RowWidth, 120));
        view.TextName = CardLayout.NameLabel(nameRow, "TextName", 76f, 120f);
        view.ButtonLocal = Speaker(nameRow, "ButtonLocal", Palette.Sky);

        var englishRow = Row(c, "NonlocalRow");
        englishRow.At(Kit.TopLeft, new Vector2(Inner, -244), new Vector2(RowWidth, 96));
        var englishChip = CardLayout.Chip(englishRow, "NonlocalBg", Palette.Sun, 80f, 28f);
        view.TextNonlocalName = CardLayout.ChipLabel(englishChip, "TextNonlocalName", 40f, Palette.Ink);
        view.ButtonNonlocal = Speaker(englishRow, "ButtonNonlocal", Palette.Grape);

        // Both pages fill the card between the names and the pinyin button.
        var page1 = Kit.Rect(c, "UIPage1");
        Between(page1);
        view.UIPage1 = page1.GameObject;
        var box1 = CardLayout.Box(page1, "ContentBox");
        box1.Stretch();
        view.TextContent = CardLayout.DescriptionScroll(box1, 36f, 24, 18, 12, 18);

        var page2 = Kit.Rect(c, "UIPage2");
        Between(page2);
        view.UIPage2 = page2.GameObject;
        var box2 = CardLayout.Box(page2, "PinyinBox");
        box2.Stretch();
        (view.TextContentPinyin, view.mScrollbar) = CardLayout.PinyinScroll(box2, 40f, 24, 18, 12, 18);
        page2.GameObject.SetActive(false);

        (view.ButtonPinyin, view.ImagePinyin, view.ImageOff, view.ImageOn) =
            CardLayout.PinyinButton(c, Kit.BottomLeft, new Vector2(Inner, 36), 300, 100);
    }

    private static void Between(RectTransform page) => page.Stretch(Inner, 160, Inner, 364);

    /// <summary>A pill button with an icon and a word, left of the photo button.</summary>
    private static Button ModeButton(Transform parent, string name, Sprite icon, string caption, Color fill)
    {
        var bg = Kit.Panel(parent, name, fill, radius: 56f);
        bg.RectTransform!.At(Kit.BottomRight, new Vector2(-240, 68), new Vector2(260, 112));
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        var pic = Kit.Picture(bg.Transform, "Icon", icon);
        pic.RectTransform!.At(Kit.MiddleLeft, new Vector2(24, 0), new Vector2(80, 80));
        var t = Kit.Label(bg.Transform, "Text", caption, TypeSize.Button, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        t.RectTransform!.Stretch(104, 4, 16, 4);
        return b;
    }

    private static Button Speaker(Transform parent, string name, Color fill) => CardLayout.Speaker(parent, name, fill, 96f);

    private static RectTransform Row(Transform parent, string name) => CardLayout.Row(parent, name, 24f);
}
