using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "GuiPuzzleGame": the map on a sea-blue table in the middle; along the top the close button,
/// the China and world tabs, the region name button, the hint and the clock; along the bottom a
/// white tray of big pieces with arrows to page through it. The drag icon lies above everything.
/// </summary>
/// <remarks>
/// The tray fits inside the bottom band in which a touch does not pan the map (on a 16:9 screen
/// the lowest 137 reference units), so lifting a piece never moves the map.
/// </remarks>
public static class GuiPuzzleGameBuilder
{
    // Above the camera screen and its overlays; the region card and the game-over panel lie above it.
    public const int Order = 45;

    public const float TrayHeight = 128f;
    public const float TrayBottom = 6f;
    public const float TopRow = 104f;

    public static GameObject Build()
    {
        var root = Kit.Canvas(GuiPuzzleGame.ResourceName, Order);
        var game = root.AddComponent<GuiPuzzleGame>();

        // The table also keeps taps away from the camera screen underneath.
        var table = Kit.Backdrop(root.Transform, "Background", PuzzlePalette.Sea);
        table.RaycastTarget = true;
        Kit.Disc(root.Transform, "Wave0", PuzzlePalette.SeaFoam.WithAlpha(0.35f), 620f, new Vector2(-900, -380));
        Kit.Disc(root.Transform, "Wave1", PuzzlePalette.SeaFoam.WithAlpha(0.28f), 480f, new Vector2(930, 300));
        Kit.Disc(root.Transform, "Wave2", PuzzlePalette.SeaDeep.WithAlpha(0.18f), 360f, new Vector2(760, -330));
        Kit.Disc(root.Transform, "Wave3", PuzzlePalette.SeaDeep.WithAlpha(0.14f), 300f, new Vector2(-820, 330));

        var maps = Kit.Rect(root.Transform, "RectMaps");
        maps.At(Kit.Center, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        game.RectMaps = maps;
        var mapSit = root.AddComponent<GuiMapSit>();
        mapSit.myTransform = maps;

        TopBar(root.Transform, game);
        Tray(root.Transform, game);
        Icon(root, game);
        return root;
    }

    private static void TopBar(Transform root, GuiPuzzleGame game)
    {
        var close = Kit.RoundButton(root, "ButtonClose", "×", ButtonStyle.Secondary, size: TopRow, fontSize: 64f);
        close.RectTransform!.At(Kit.TopLeft, new Vector2(28, -20), new Vector2(TopRow, TopRow));
        game.ButtonClose = close;

        var tabs = Kit.Rect(root, "Tabs");
        tabs.At(Kit.TopLeft, new Vector2(160, -24), new Vector2(500, 96));
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        var country = PuzzleKit.Tab(tabs, "ToggleCountry", "中国地图", Palette.Coral, 240f, 96f);
        country.RectTransform!.At(Kit.MiddleLeft, Vector2.Zero, new Vector2(240, 96));
        var world = PuzzleKit.Tab(tabs, "ToggleWorld", "世界地图", Palette.Sky, 240f, 96f);
        world.RectTransform!.At(Kit.MiddleRight, Vector2.Zero, new Vector2(240, 96));
        // China is the first map shown, so its tab starts on.
        country.SetIsOnWithoutNotify(true);
        country.Group = group;
        world.Group = group;
        game.ToggleCountry = country;
        game.ToggleWorld = world;

        NameButton(root, game);

        var hint = Kit.Panel(root, "ButtonHint", Palette.Grape, radius: 48f);
        hint.RectTransform!.At(Kit.TopRight, new Vector2(-392, -24), new Vector2(220, 96));
        var hintButton = hint.GameObject.AddComponent<Button>();
        hintButton.TargetGraphic = hint;
        var bulb = Kit.Picture(hint.Transform, "Icon", PuzzleKit.Bulb(Palette.Sun));
        bulb.RectTransform!.At(Kit.MiddleLeft, new Vector2(18, 0), new Vector2(64, 64));
        var hintText = Kit.Label(hint.Transform, "Text", "提示", TypeSize.Button, Palette.Paper, bold: true);
        hintText.RectTransform!.Stretch(84, 0, 16, 0);
        game.ButtonHint = hintButton;

        var clock = Kit.Panel(root, "GuiTimer", Palette.Paper, radius: 48f);
        clock.RectTransform!.At(Kit.TopRight, new Vector2(-28, -24), new Vector2(340, 96));
        clock.RaycastTarget = false;
        var face = Kit.Picture(clock.Transform, "Icon", PuzzleKit.Clock(Palette.Sky));
        face.RectTransform!.At(Kit.MiddleLeft, new Vector2(16, 0), new Vector2(68, 68));
        var timer = clock.GameObject.AddComponent<GuiTimer>();
        timer.TextTime = Kit.Label(clock.Transform, "TextTime", GuiTimer.GetTime(0f), 46f, Palette.SkyDark, bold: true);
        timer.TextTime.Wrap = false;
        timer.TextTime.RectTransform!.Stretch(88, 0, 18, 0);
    }

    private static void NameButton(Transform root, GuiPuzzleGame game)
    {
        // Between the tabs and the hint, as wide as the screen leaves room for.
        var pill = Kit.Panel(root, "mGraphic", Palette.Sun, radius: 48f);
        var prt = pill.RectTransform!;
        prt.AnchorMin = new Vector2(0, 1);
        prt.AnchorMax = new Vector2(1, 1);
        prt.Pivot = new Vector2(0.5f, 1);
        prt.OffsetMin = new Vector2(690, -120);
        prt.OffsetMax = new Vector2(-636, -24);
        var button = pill.GameObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        var speaker = Kit.Picture(pill.Transform, "Icon", KitIcons.Speaker(Palette.Ink));
        speaker.RectTransform!.At(Kit.MiddleLeft, new Vector2(18, 0), new Vector2(64, 64));
        var name = Kit.Label(pill.Transform, "TextName", "", 44f, Palette.Ink, bold: true);
        name.Wrap = false;
        name.RectTransform!.Stretch(88, 0, 56, 0);
        var more = Kit.Label(pill.Transform, "More", "›", 60f, Palette.Ink, bold: true);
        more.RectTransform!.At(Kit.MiddleRight, new Vector2(-18, 4), new Vector2(40, 90));
        var graphic = pill.GameObject.AddComponent<GuiButtonPuzzleGraphic>();
        graphic.mButton = button;
        graphic.TextName = name;
        game.mGraphic = graphic;
        // Shown by the first piece pressed or region tapped.
        pill.GameObject.SetActive(false);
    }

    private static void Tray(Transform root, GuiPuzzleGame game)
    {
        var tray = Kit.Panel(root, "Tray", PuzzlePalette.Tray, radius: 40f);
        var trt = tray.RectTransform!;
        trt.AnchorMin = new Vector2(0, 0);
        trt.AnchorMax = new Vector2(1, 0);
        trt.Pivot = new Vector2(0.5f, 0);
        trt.AnchoredPosition = new Vector2(0, TrayBottom);
        trt.SizeDelta = new Vector2(-24, TrayHeight);

        var left = Kit.RoundButton(tray.Transform, "ButtonTrayLeft", "‹", ButtonStyle.Primary, size: 100f, fontSize: 72f);
        left.RectTransform!.At(Kit.MiddleLeft, new Vector2(14, 0), new Vector2(100, 100));
        var right = Kit.RoundButton(tray.Transform, "ButtonTrayRight", "›", ButtonStyle.Primary, size: 100f, fontSize: 72f);
        right.RectTransform!.At(Kit.MiddleRight, new Vector2(-14, 0), new Vector2(100, 100));

        var view = Kit.Rect(tray.Transform, "TrayView");
        view.Stretch(128, 2, 128, 2);
        view.GameObject.AddComponent<RectMask>();
        // Catches drags between the pieces, which page the tray by hand.
        KitScroll.CatchDrags(view);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // The wheel zooms the map; it does not also slide the tray.
        scroll.ScrollSensitivity = 0f;

        var content = KitScroll.SidewaysContent(view, "RectBottom");
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.Padding = new RectOffset(6, 6, 0, 0);
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view;
        game.RectBottom = content;
        game.TrayScroll = scroll;

        var pager = tray.GameObject.AddComponent<PuzzleTrayPager>();
        pager.Scroll = scroll;
        pager.ButtonLeft = left;
        pager.ButtonRight = right;
    }

    private static void Icon(GameObject root, GuiPuzzleGame game)
    {
        var icon = Kit.Rect(root.Transform, "mGuiPointIcon");
        icon.At(Kit.Center, Vector2.Zero, new Vector2(GuiPuzzleGame.IconMinSide, GuiPuzzleGame.IconMinSide));
        var point = icon.GameObject.AddComponent<GuiPointIcon>();
        point.mRectTransform = icon;
        point.canvasRect = root.RectTransform;
        // The icon's shape is its middle: a piece is placed when its centre lands in the middle of its slot.
        icon.GameObject.AddComponent<UiTrigger2D>().Size = new Vector2(28, 28);
        var image = Kit.Picture(icon, "ImageIcon", null);
        image.RectTransform!.Stretch();
        image.Color = Color.White.WithAlpha(0.92f);
        point.ImageIcon = image;
        game.mGuiPointIcon = point;
        icon.GameObject.SetActive(false);
    }
}
