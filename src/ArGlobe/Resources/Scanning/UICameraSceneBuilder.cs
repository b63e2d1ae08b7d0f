using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "UICameraScene": the category bar along the bottom (13 picture buttons in a sideways
/// scrolling strip, arrows at both ends, a thin scrollbar under it; each button shows how much of
/// its category the passport holds), exit at the top left, the rescan button beside it (shown
/// while the globe is), passport, quiz and puzzle at the top right.
/// Nothing but the buttons catches taps, so the globe can be orbited everywhere else.
/// </summary>
public static class UICameraSceneBuilder
{
    public const string ResourceName = "UICameraScene";
    public const int CanvasOrder = 10;

    /// <summary>Names under the category pictures, by button index.</summary>
    public static readonly string[] Captions = ["动物", "交通", "天气", "恐龙", "宇宙", "建筑", "昆虫", "地形", "国家", "星座", "节气", "地理", "全景"];

    /// <summary>Picture of a category (or of the quiz and the puzzle) under the resources.</summary>
    public static string IconPath(string name) => "UI/Category/" + name;

    private const float ItemWidth = 168f, ItemHeight = 188f, ItemGap = 22f;
    private const float BarHeight = 262f;
    // An arrow (96) with 22 outside it and 18 between it and the buttons.
    private const float ArrowRoom = 136f;
    private const float BarMaxWidth = 1860f;

    public static GameObject Build()
    {
        var root = Kit.Canvas(ResourceName, CanvasOrder);
        var screen = root.AddComponent<UICameraScene>();

        screen.ButtonExit = Kit.RoundButton(root.Transform, "ButtonExit", "×", ButtonStyle.Danger, size: 112f, fontSize: 72f);
        screen.ButtonExit.RectTransform!.At(Kit.TopLeft, new Vector2(40, -36), new Vector2(112, 112));

        // The rescan button, in its group; hidden while scanning.
        var select = Kit.Rect(root.Transform, "GoSelect");
        select.At(Kit.TopLeft, new Vector2(176, -36), new Vector2(330, 112));
        screen.GoSelect = select.GameObject;
        screen.ButtonBack = Kit.Button(select, "ButtonBack", "重新扫描", ButtonStyle.Sun, width: 330f, height: 112f);
        screen.ButtonBack.RectTransform!.Stretch();
        select.GameObject.SetActive(false);

        screen.Button13 = Extra(root.Transform, "Button13", "Quiz", "答题", new Vector2(-224, -30), Palette.Grape);
        screen.Button14 = Extra(root.Transform, "Button14", "Puzzle", "拼图", new Vector2(-40, -30), Palette.Leaf);
        screen.ButtonPassport = Extra(root.Transform, "ButtonPassport", "Passport", "护照", new Vector2(-408, -30), Palette.Sun);

        BuildCategoryBar(root.Transform, screen);
        return root;
    }

    private static Button Extra(Transform parent, string name, string icon, string caption, Vector2 position, Color ring)
    {
        var b = Kit.PictureButton(parent, name, Kit.Sprite(IconPath(icon)), caption, Palette.Paper, 160f, 176f);
        b.RectTransform!.At(Kit.TopRight, position, new Vector2(160, 176));
        var panel = b.GetComponent<RoundedPanel>()!;
        panel.OutlineColor = ring;
        panel.OutlineWidth = 6f;
        return b;
    }

    // The passport's progress on a category button: a ring round the (slightly smaller) picture that
    // fills as its highlights are found, the count in a pill beside the name, a gold star when all are.
    private static void AddProgress(Button b, string sort)
    {
        var progress = b.GameObject.AddComponent<GuiCategoryProgress>();
        progress.Sort = sort;
        var icon = b.Transform.Find("Icon")!.RectTransform!;
        icon.Stretch(30, 62, 30, 18);
        var ring = Kit.Picture(b.Transform, "ImageRing", null);
        ring.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 116), new Vector2(RingSize, RingSize), Kit.Center);
        progress.ImageRing = ring;

        var caption = b.Transform.Find("Text")!.RectTransform!;
        caption.At(Kit.BottomCenter, new Vector2(-32, 8), new Vector2(76, 46));
        var pill = Kit.Panel(b.Transform, "PanelCount", Palette.InkSoft, radius: 16f, shadow: false);
        pill.RectTransform!.At(Kit.BottomCenter, new Vector2(36, 31), new Vector2(64, 32), Kit.Center);
        pill.RaycastTarget = false;
        progress.PanelCount = pill;
        progress.TextCount = Kit.Label(pill.Transform, "TextCount", "", 22f, Palette.Paper, bold: true);
        progress.TextCount.Wrap = false;
        progress.TextCount.RectTransform!.Stretch();

        var star = Kit.Disc(b.Transform, "GoComplete", Palette.Sun, 48f, new Vector2(-22, -22), Kit.TopRight);
        star.OutlineColor = Palette.Paper;
        star.OutlineWidth = 4f;
        Kit.Label(star.Transform, "Symbol", "★", 32f, Palette.Paper, bold: true).RectTransform!.Stretch();
        star.GameObject.SetActive(false);
        progress.GoComplete = star.GameObject;
    }

    private const float RingSize = 128f;

    private static void BuildCategoryBar(Transform root, UICameraScene screen)
    {
        var bar = Kit.Panel(root, "CategoryBar", new Color(1f, 1f, 1f, 0.78f), radius: 44f);
        bar.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 20), new Vector2(BarMaxWidth, BarHeight));
        // The viewport shows whole buttons only and ends beside the arrows, whatever the window's width.
        var fit = bar.GameObject.AddComponent<CategoryBarFit>();
        fit.Bar = bar.RectTransform;
        fit.Slot = ItemWidth + ItemGap;
        fit.Lead = ItemGap;
        fit.Side = ArrowRoom;
        fit.MaxWidth = BarMaxWidth;
        fit.Count = screen.sortType.Length;

        screen.ButtonLeft = Kit.RoundButton(bar.Transform, "ButtonLeft", "◀", ButtonStyle.Primary, size: 96f, fontSize: 40f);
        screen.ButtonLeft.RectTransform!.At(Kit.MiddleLeft, new Vector2(22, 10), new Vector2(96, 96));
        screen.ButtonRight = Kit.RoundButton(bar.Transform, "ButtonRight", "▶", ButtonStyle.Primary, size: 96f, fontSize: 40f);
        screen.ButtonRight.RectTransform!.At(Kit.MiddleRight, new Vector2(-22, 10), new Vector2(96, 96));

        var view = Kit.Rect(bar.Transform, "CategoryScroll");
        view.Stretch(ArrowRoom, 34, ArrowRoom, 12);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.ScrollSensitivity = 80f;
        // Drags that start between two buttons still move the strip.
        KitScroll.CatchDrags(view);

        int n = screen.sortType.Length;
        var content = KitScroll.SidewaysContent(view, "Content");
        content.SizeDelta = new Vector2(n * (ItemWidth + ItemGap) + ItemGap, 0);

        var buttons = new Button[n];
        for (int i = 0; i < n; i++)
        {
            string sort = screen.sortType[i];
            var b = Kit.PictureButton(content, "Button" + i, Kit.Sprite(IconPath(sort)), Captions[i], Palette.Paper, ItemWidth, ItemHeight);
            b.RectTransform!.At(Kit.MiddleLeft, new Vector2(ItemGap + i * (ItemWidth + ItemGap), 0), new Vector2(ItemWidth, ItemHeight));
            buttons[i] = b;

            AddProgress(b, sort);

            // The highlight: a sunny ring around the selected category.
            var marker = Kit.Panel(b.Transform, "PitchLine" + i, Color.Clear, radius: 40f, shadow: false);
            marker.RectTransform!.Stretch(-8, -8, -8, -8);
            marker.OutlineColor = Palette.Sun;
            marker.OutlineWidth = 9f;
            marker.RaycastTarget = false;
            marker.GameObject.SetActive(false);
            screen.GoPitchLine[i] = marker.GameObject;
        }
        screen.Button0 = buttons[0]; screen.Button1 = buttons[1]; screen.Button2 = buttons[2];
        screen.Button3 = buttons[3]; screen.Button4 = buttons[4]; screen.Button5 = buttons[5];
        screen.Button6 = buttons[6]; screen.Button7 = buttons[7]; screen.Button8 = buttons[8];
        screen.Button9 = buttons[9]; screen.Button10 = buttons[10]; screen.Button11 = buttons[11];
        screen.Button12 = buttons[12];

        var track = Kit.Panel(bar.Transform, "mScrollbar", Palette.Line, radius: 8f, shadow: false);
        track.RectTransform!.AnchorMin = new Vector2(0, 0);
        track.RectTransform.AnchorMax = new Vector2(1, 0);
        track.RectTransform.Pivot = new Vector2(0.5f, 0);
        track.RectTransform.AnchoredPosition = new Vector2(0, 12);
        track.RectTransform.SizeDelta = new Vector2(-300, 16);
        var handle = Kit.Panel(track.Transform, "Handle", Palette.Sky, radius: 8f, shadow: false);
        handle.RectTransform!.Stretch();
        var scrollbar = track.GameObject.AddComponent<Scrollbar>();
        scrollbar.TargetGraphic = handle;
        scrollbar.HandleRect = handle.RectTransform;
        scrollbar.Direction = ScrollbarDirection.LeftToRight;

        scroll.Content = content;
        scroll.Viewport = view;
        scroll.HorizontalScrollbar = scrollbar;
        screen.mScrollbar = scrollbar;
    }
}
