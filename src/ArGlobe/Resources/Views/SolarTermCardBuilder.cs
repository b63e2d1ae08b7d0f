using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the resource "UIViewTargetSolarTerm". The scene layout leaves the term's 3D scene in
/// view with a tall cream banner at the left (the name written top to bottom, the date under
/// it). The text layout lays a big card over the dimmed scene: the picture and the date on the
/// left; on the right the pinyin, the name with its speaker, the English name, two tabs
/// (information, customs) and the selected tab's text. Each tab shows its text and plays its
/// narration. The close and change buttons sit above both layouts; the photo button is on the
/// scene layout.
/// </summary>
public static class SolarTermCardBuilder
{
    // Above the camera screen, below dialogs and notices (as the text card).
    public const int SortingOrder = 20;

    public static readonly Vector2 CardSize = new(1640, 900);
    private const float Margin = 52f;
    private const float PictureWidth = 600f, PictureHeight = 450f;
    private const float RightX = Margin + PictureWidth + Margin;
    private const float RightWidth = 1640f - RightX - Margin;

    public static readonly Color Teal = Color.Hex("#26A69A");
    public static readonly Color TealLight = Color.Hex("#DDF3F0");

    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewTargetSolarTerm.ResourceName, SortingOrder);
        var view = root.AddComponent<UIViewTargetSolarTerm>();
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        view.audioSource = audio;

        BuildSceneLayout(view, root.Transform);
        BuildTextLayout(view, root.Transform);

        view.ButtonClose = Kit.RoundButton(root.Transform, "ButtonClose", "×", ButtonStyle.Secondary, size: 128f, fontSize: 80f);
        view.ButtonClose.RectTransform!.At(Kit.TopRight, new Vector2(-40, -40), new Vector2(128, 128));

        view.ButtonChange = Kit.Button(root.Transform, "ButtonChange", "图文切换", ButtonStyle.Sun, width: 320f, height: 112f);
        view.ButtonChange.RectTransform!.At(Kit.BottomRight, new Vector2(-48, 40), new Vector2(320, 112));

        // Only on the scene layout: the photo is of the term's dial.
        view.ButtonPhoto = Kit.Button(view.UIStateA!.Transform, "ButtonPhoto", "拍照", ButtonStyle.Danger, width: 240f, height: 112f);
        view.ButtonPhoto.RectTransform!.At(Kit.BottomRight, new Vector2(-(48 + 320 + 32), 40), new Vector2(240, 112));
        return root;
    }

    private static void BuildSceneLayout(UIViewTargetSolarTerm view, Transform root)
    {
        var layout = Kit.Fill(root, "UIStateA");
        view.UIStateA = layout.GameObject;

        var banner = Kit.Panel(layout, "Banner", Palette.Cream, radius: 44f);
        banner.RaycastTarget = false;
        banner.RectTransform!.At(Kit.MiddleLeft, new Vector2(48, 0), new Vector2(300, 820), new Vector2(0f, 0.5f));
        var stripe = Kit.Panel(banner.Transform, "Stripe", Teal, radius: 44f, shadow: false);
        stripe.RaycastTarget = false;
        stripe.RectTransform!.At(Kit.TopCenter, new Vector2(0, -28), new Vector2(244, 20));

        // One character per line: the name reads top to bottom like a hanging scroll.
        view.TitleLeft = Kit.Label(banner.Transform, "TitleLeft", "", 150f, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        view.TitleLeft.LineSpacing = 1.1f;
        view.TitleLeft.RectTransform!.At(Kit.TopCenter, new Vector2(0, -80), new Vector2(170, 480));

        var dayChip = Kit.Panel(banner.Transform, "DayBg", TealLight, radius: 28f, shadow: false);
        dayChip.RaycastTarget = false;
        dayChip.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 36), new Vector2(244, 180));
        view.Day = Kit.Label(dayChip.Transform, "Day", "", 38f, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        view.Day.LineSpacing = 1.3f;
        view.Day.RectTransform!.Stretch(18, 12, 18, 12);

        // On a pill of its own, so it reads over whatever the camera sees.
        var hintBg = Kit.Panel(layout, "HintBg", new Color(1f, 0.97f, 0.93f, 0.9f), radius: 36f, shadow: false);
        hintBg.RaycastTarget = false;
        hintBg.RectTransform!.At(Kit.TopCenter, new Vector2(0, -44), new Vector2(560, 72));
        var hint = Kit.Label(hintBg.Transform, "Hint", "拖动手指，转一转看看", TypeSize.Small, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        hint.RectTransform!.Stretch(16, 4, 16, 4);
    }

    private static void BuildTextLayout(UIViewTargetSolarTerm view, Transform root)
    {
        var layout = Kit.Fill(root, "UIStateB");
        view.UIStateB = layout.GameObject;
        Kit.Scrim(layout);
        var card = Kit.Panel(layout, "Card", Palette.Cream, radius: 48f);
        card.RectTransform!.At(Kit.Center, new Vector2(0, 20), CardSize);
        var c = card.Transform;

        var frame = Kit.Panel(c, "PictureFrame", Palette.Paper, radius: 28f);
        frame.RaycastTarget = false;
        frame.RectTransform!.At(Kit.TopLeft, new Vector2(Margin, -Margin), new Vector2(PictureWidth, PictureHeight));
        view.TextureCustom = Kit.RawPicture(frame.Transform, "TextureCustom", null);
        view.TextureCustom.Color = new Color(1, 1, 1, 0);
        view.TextureCustom.RectTransform!.At(Kit.Center, Vector2.Zero, new Vector2(PictureWidth - 28, PictureHeight - 28));

        var dayBox = Kit.Panel(c, "DayBox", TealLight, radius: 28f, shadow: false);
        dayBox.RaycastTarget = false;
        dayBox.RectTransform!.At(Kit.TopLeft, new Vector2(Margin, -(Margin + PictureHeight + 32)), new Vector2(PictureWidth, 120));
        var calendar = Kit.Label(dayBox.Transform, "DayCaption", "日期", TypeSize.Small, Teal, TextAnchor.MiddleLeft, bold: true);
        calendar.RectTransform!.At(Kit.MiddleLeft, new Vector2(28, 0), new Vector2(110, 80), new Vector2(0f, 0.5f));
        var day = Kit.Label(dayBox.Transform, "DayText", "", 44f, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        day.RectTransform!.At(Kit.MiddleLeft, new Vector2(140, 0), new Vector2(PictureWidth - 160, 100), new Vector2(0f, 0.5f));
        view.DayCard = day;

        view.Pinyin = Kit.Label(c, "Pinyin", "", 48f, Palette.SkyDark, TextAnchor.MiddleLeft, bold: true);
        view.Pinyin.RectTransform!.At(Kit.TopLeft, new Vector2(RightX, -56), new Vector2(RightWidth - 180, 64));

        view.Title = Kit.Label(c, "Title", "", 110f, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        view.Title.Wrap = false;
        view.Title.RectTransform!.At(Kit.TopLeft, new Vector2(RightX, -124), new Vector2(300, 140));
        view.ButtonName = Kit.PictureButton(c, "ButtonName", KitIcons.Speaker(Palette.Paper), null, Palette.Sky, 112f, 112f);
        ((RoundedPanel)view.ButtonName.TargetGraphic!).CornerRadius = 56f;
        view.ButtonName.RectTransform!.At(Kit.TopLeft, new Vector2(RightX + 320, -138), new Vector2(112, 112));

        view.NonlocalName = Kit.Label(c, "NonlocalName", "", 52f, Palette.InkSoft, TextAnchor.MiddleLeft, bold: true);
        view.NonlocalName.Wrap = false;
        view.NonlocalName.Overflow = TextOverflow.Truncate;
        view.NonlocalName.RectTransform!.At(Kit.TopLeft, new Vector2(RightX, -272), new Vector2(RightWidth, 72));

        var tabs = new TabPair();
        view.ButtonInfo = Tab(c, "ButtonInfo", "节气介绍", 0);
        view.ButtonCustom = Tab(c, "ButtonCustom", "节气习俗", 1);
        tabs.Info = view.ButtonInfo;
        tabs.Custom = view.ButtonCustom;

        var box = Kit.Panel(c, "TextBox", Palette.Paper, radius: 28f, shadow: false);
        box.RaycastTarget = false;
        box.RectTransform!.At(Kit.TopLeft, new Vector2(RightX, -488), new Vector2(RightWidth, CardSize.Y - 488 - Margin));
        var (infoArea, _, _, info) = KitScroll.TextArea(box.Transform, "InfoScroll", "TextInfo", 42f, Palette.Ink, fitText: true, lineSpacing: 1.5f);
        infoArea.Stretch(28, 20, 16, 20);
        view.TextInfo = info;
        var (customArea, _, _, custom) = KitScroll.TextArea(box.Transform, "CustomScroll", "TextCustom", 42f, Palette.Ink, fitText: true, lineSpacing: 1.5f);
        customArea.Stretch(28, 20, 16, 20);
        view.TextCustom = custom;
        tabs.InfoArea = infoArea.GameObject;
        tabs.CustomArea = customArea.GameObject;

        // Each tab shows its own text, lights up, and plays its narration.
        view.ButtonInfo.OnClick.AddListener(() =>
        {
            tabs.Select(info: true);
            view.SetInfoModeInfo();
        });
        view.ButtonCustom.OnClick.AddListener(() =>
        {
            tabs.Select(info: false);
            view.SetInfoModeCustom();
        });
        view.ButtonName.OnClick.AddListener(view.SetInfoModeName);
        tabs.Select(info: true);

        layout.GameObject.SetActive(false);
    }

    private static Button Tab(Transform card, string name, string caption, int index)
    {
        var b = Kit.Button(card, name, caption, ButtonStyle.Secondary, width: 300f, height: 104f);
        b.RectTransform!.At(Kit.TopLeft, new Vector2(RightX + index * 328f, -364), new Vector2(300, 104));
        return b;
    }

    /// <summary>The two tabs and their texts: exactly one text shows, and its tab is filled.</summary>
    private sealed class TabPair
    {
        public Button? Info, Custom;
        public GameObject? InfoArea, CustomArea;

        public void Select(bool info)
        {
            InfoArea?.SetActive(info);
            CustomArea?.SetActive(!info);
            Paint(Info, info);
            Paint(Custom, !info);
        }

        private static void Paint(Button? tab, bool selected)
        {
            if (tab?.TargetGraphic is not RoundedPanel bg) return;
            bg.FillColor = selected ? Teal : Palette.Paper;
            bg.OutlineColor = Teal;
            bg.OutlineWidth = selected ? 0f : 4f;
            if (tab.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label)
                label.Color = selected ? Palette.Paper : Teal;
        }
    }
}
