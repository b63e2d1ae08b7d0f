using System.Numerics;

namespace ArGlobe;

/// <summary>Sorting orders of the app's canvases, lowest drawn first.</summary>
public static class CanvasOrder
{
    public const int Screen = 0;        // a scene's own screen
    public const int Overlay = 20;      // panels over a screen (cards, the scanning overlay)
    public const int Dialog = 50;       // screens opened over a screen (settings)
    public const int Document = 60;     // the agreement and its documents
    public const int Celebration = 90;  // a stamp landing over a card; takes no taps
    public const int Window = 100;      // confirmation and guide windows
    public const int Request = 110;     // permission explanations
    public const int Notice = 300;      // short notices, above everything
}

/// <summary>Looks of a button.</summary>
public enum ButtonStyle { Primary, Secondary, Confirm, Danger, Sun, Ghost }

/// <summary>
/// The app's small UI kit: canvases, cards, labels, buttons, toggles and windows that every
/// screen builds from, so the screens look like one product. Sizes are reference pixels
/// (1920 × 1080); touch targets are at least 96 px high so small fingers find them.
/// Every widget object is named after the field that refers to it.
/// </summary>
public static class Kit
{
    public const float MinTouch = 96f;

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);

    /// <summary>A screen-space canvas filling the window; <paramref name="order"/> puts it above lower ones.</summary>
    public static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return go;
    }

    /// <summary>An empty rectangle object under <paramref name="parent"/>.</summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        return go.RectTransform!;
    }

    /// <summary>An empty rectangle stretched over its parent with margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float margin = 0f)
    {
        var rt = Rect(parent, name);
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    /// <summary>Anchors at one point (pivot there too unless given) with a position and size.</summary>
    public static RectTransform At(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.Place(anchor, pivot ?? anchor, position, size);
        return rt;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static RoundedPanel Panel(Transform parent, string name, Color color, float radius = 36f, bool shadow = true)
    {
        var rt = Rect(parent, name);
        var p = rt.GameObject.AddComponent<RoundedPanel>();
        p.FillColor = color;
        p.CornerRadius = radius;
        if (shadow)
        {
            p.ShadowColor = Palette.Shadow;
            p.ShadowSize = 18f;
            p.ShadowOffset = new Vector2(0, -8);
        }
        return p;
    }

    /// <summary>A full-screen dimming layer that also catches taps meant for what lies behind a window.</summary>
    public static RoundedPanel Scrim(Transform parent, string name = "Scrim")
    {
        var p = Panel(parent, name, Palette.Shade, radius: 0f, shadow: false);
        p.RectTransform!.Stretch();
        return p;
    }

    public static Text Label(Transform parent, string name, string text, float size = TypeSize.Body, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Rect(parent, name);
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = color ?? Palette.Ink;
        t.Alignment = align;
        t.Bold = bold;
        t.RaycastTarget = false;
        return t;
    }

    public static Image Picture(Transform parent, string name, Sprite? sprite, bool preserveAspect = true)
    {
        var rt = Rect(parent, name);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = preserveAspect;
        img.RaycastTarget = false;
        return img;
    }

    public static RawImage RawPicture(Transform parent, string name, Texture2D? texture)
    {
        var rt = Rect(parent, name);
        var img = rt.GameObject.AddComponent<RawImage>();
        img.Texture = texture;
        img.RaycastTarget = false;
        return img;
    }

    public static (Color fill, Color text) Colors(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Palette.Sky, Palette.Paper),
        ButtonStyle.Confirm => (Palette.Leaf, Palette.Paper),
        ButtonStyle.Danger => (Palette.Coral, Palette.Paper),
        ButtonStyle.Sun => (Palette.Sun, Palette.Ink),
        ButtonStyle.Ghost => (new Color(1, 1, 1, 0.18f), Palette.Paper),
        _ => (Palette.Paper, Palette.SkyDark),
    };

    /// <summary>A pill-shaped button with a caption. Its label is the child "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, ButtonStyle style = ButtonStyle.Primary,
        float width = 360f, float height = MinTouch + 12f, float fontSize = TypeSize.Button)
    {
        var (fill, ink) = Colors(style);
        var bg = Panel(parent, name, fill, radius: height / 2f, shadow: style != ButtonStyle.Ghost);
        if (style == ButtonStyle.Secondary)
        {
            bg.OutlineColor = Palette.Sky;
            bg.OutlineWidth = 4f;
        }
        bg.RectTransform!.SizeDelta = new Vector2(width, height);
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        var label = Label(bg.Transform, "Text", caption, fontSize, ink, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform!.Stretch(16, 4, 16, 4);
        return b;
    }

    /// <summary>A round button with a short symbol or word, such as "✕" or "?".</summary>
    public static Button RoundButton(Transform parent, string name, string symbol, ButtonStyle style = ButtonStyle.Primary,
        float size = 112f, float fontSize = 56f)
    {
        var b = Button(parent, name, symbol, style, size, size, fontSize);
        return b;
    }

    /// <summary>A button showing a picture, with an optional caption under it.</summary>
    public static Button PictureButton(Transform parent, string name, Sprite? picture, string? caption, Color fill,
        float width = 180f, float height = 180f)
    {
        var bg = Panel(parent, name, fill, radius: 32f);
        bg.RectTransform!.SizeDelta = new Vector2(width, height);
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        float captionHeight = caption is null ? 0f : 46f;
        var pic = Picture(bg.Transform, "Icon", picture);
        pic.RectTransform!.Stretch(14, 10 + captionHeight, 14, 12);
        if (caption is not null)
        {
            var t = Label(bg.Transform, "Text", caption, TypeSize.Small, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
            t.RectTransform!.At(BottomCenter, new Vector2(0, 8), new Vector2(width - 12, captionHeight));
        }
        return b;
    }

    /// <summary>A big on/off switch; the knob slides and the track turns green when on.</summary>
    public static Toggle Switch(Transform parent, string name, bool isOn)
    {
        var track = Panel(parent, name, Palette.Line, radius: 40f, shadow: false);
        track.RectTransform!.SizeDelta = new Vector2(160, 80);
        var on = Panel(track.Transform, "On", Palette.Leaf, radius: 40f, shadow: false);
        on.RectTransform!.Stretch();
        var knobOn = Panel(on.Transform, "Knob", Palette.Paper, radius: 32f);
        knobOn.RectTransform!.At(MiddleRight, new Vector2(-8, 0), new Vector2(64, 64));
        var off = Rect(track.Transform, "Off");
        off.Stretch();
        var knobOff = Panel(off, "Knob", Palette.Paper, radius: 32f);
        knobOff.RectTransform!.At(MiddleLeft, new Vector2(8, 0), new Vector2(64, 64));
        var t = track.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = track;
        t.OnObject = on.GameObject;
        t.OffObject = off.GameObject;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>
    /// A modal window: a dimming scrim over the whole screen and a centred card. Returns the
    /// card; the caller adds its contents. The window lives on its own canvas above the screens.
    /// </summary>
    public static (GameObject root, RoundedPanel card) Window(string name, float width, float height, int order = CanvasOrder.Window)
    {
        var root = Canvas(name, order);
        Scrim(root.Transform);
        var card = Panel(root.Transform, "Card", Palette.Cream, radius: 48f);
        card.RectTransform!.At(Center, Vector2.Zero, new Vector2(width, height));
        return (root, card);
    }

    /// <summary>
    /// A window that asks one question: a badge, a title, a message and two buttons, "ButtonCancel"
    /// (the safe answer, green, first) closing it and "ButtonConfirm" running its action.
    /// </summary>
    public static (GameObject root, UIViewWindow window) ConfirmWindow(string name, string symbol, Color badge, string title,
        string message, string cancel, string confirm, float width = 1000f, float height = 600f)
    {
        var (root, card) = Window(name, width, height);
        var window = root.AddComponent<UIViewWindow>();
        Badge(card.Transform, symbol, badge);
        Title(card.Transform, "Title", title, top: 112f);
        Message(card.Transform, "TextContent", message, top: 200f, bottom: 200f);
        var bar = ButtonBar(card.Transform);
        Wire(Button(bar, "ButtonCancel", cancel, ButtonStyle.Confirm, width: 340f), window.CloseUI);
        Wire(Button(bar, "ButtonConfirm", confirm, ButtonStyle.Danger, width: 340f), window.DoAction);
        return (root, window);
    }

    /// <summary>A round badge with a symbol that sits on the top edge of a card.</summary>
    public static RoundedPanel Badge(Transform card, string symbol, Color color, float diameter = 150f)
    {
        var ring = Panel(card, "Badge", Palette.Paper, radius: diameter / 2f + 10f);
        // Half over the card's top edge.
        ring.RectTransform!.At(TopCenter, new Vector2(0, 10f), new Vector2(diameter + 20f, diameter + 20f), Center);
        ring.RaycastTarget = false;
        var disc = Panel(ring.Transform, "Disc", color, radius: diameter / 2f, shadow: false);
        disc.RectTransform!.Stretch(10, 10, 10, 10);
        disc.RaycastTarget = false;
        var t = Label(disc.Transform, "Symbol", symbol, diameter * 0.55f, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        t.RectTransform!.Stretch();
        return ring;
    }

    /// <summary>A wrapped message in the body of a card, between its title and its buttons.</summary>
    public static Text Message(Transform card, string name, string text, float top = 150f, float bottom = 190f,
        float size = TypeSize.Body)
    {
        var t = Label(card, name, text, size, Palette.Ink, TextAnchor.MiddleCenter);
        t.LineSpacing = 1.3f;
        t.RectTransform!.Stretch(70, bottom, 70, top);
        return t;
    }

    /// <summary>A row of buttons along the bottom of a card.</summary>
    public static RectTransform ButtonBar(Transform card, string name = "Buttons", float bottom = 48f, float height = MinTouch + 12f)
    {
        var row = Row(card, name, spacing: 48f);
        row.AnchorMin = new Vector2(0, 0);
        row.AnchorMax = new Vector2(1, 0);
        row.Pivot = new Vector2(0.5f, 0);
        row.AnchoredPosition = new Vector2(0, bottom);
        row.SizeDelta = new Vector2(-80, height + 24f);
        return row;
    }

    /// <summary>A title line at the top of a card.</summary>
    public static Text Title(Transform card, string name, string text, float top = 36f, float height = 90f)
    {
        var t = Label(card, name, text, TypeSize.Heading, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        t.RectTransform!.AnchorMin = new Vector2(0, 1);
        t.RectTransform.AnchorMax = new Vector2(1, 1);
        t.RectTransform.Pivot = new Vector2(0.5f, 1);
        t.RectTransform.AnchoredPosition = new Vector2(0, -top);
        t.RectTransform.SizeDelta = new Vector2(-80, height);
        return t;
    }

    /// <summary>A full-screen flat background in one colour.</summary>
    public static RoundedPanel Backdrop(Transform parent, string name, Color color)
    {
        var p = Panel(parent, name, color, radius: 0f, shadow: false);
        p.RectTransform!.Stretch();
        p.RaycastTarget = false;
        return p;
    }

    /// <summary>A filled circle (decorations, badges); it does not catch taps.</summary>
    public static RoundedPanel Disc(Transform parent, string name, Color color, float diameter, Vector2 position,
        Vector2? anchor = null)
    {
        var p = Panel(parent, name, color, radius: diameter / 2f, shadow: false);
        p.RectTransform!.At(anchor ?? Center, position, new Vector2(diameter, diameter), Center);
        p.RaycastTarget = false;
        return p;
    }

    /// <summary>A link to another page: a light pill with the caption in the primary colour.</summary>
    public static Button LinkButton(Transform parent, string name, string caption, float width = 360f,
        float height = MinTouch, float fontSize = TypeSize.Body)
    {
        var bg = Panel(parent, name, Palette.SkyLight, radius: height / 2f, shadow: false);
        bg.RectTransform!.SizeDelta = new Vector2(width, height);
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        var label = Label(bg.Transform, "Text", caption, fontSize, Palette.SkyDark, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform!.Stretch(12, 4, 12, 4);
        return b;
    }

    /// <summary>The round "×" close button in the top-right corner of a card, named ButtonClose.</summary>
    public static Button CloseButton(Transform card, string name = "ButtonClose")
    {
        var b = RoundButton(card, name, "×", ButtonStyle.Secondary, size: MinTouch + 8f, fontSize: 64f);
        b.RectTransform!.At(TopRight, new Vector2(-28, -28), new Vector2(MinTouch + 8f, MinTouch + 8f));
        return b;
    }

    /// <summary>A back button with an arrow and a caption, for the top-left corner of a page.</summary>
    public static Button BackButton(Transform card, string name, string caption = "返回")
    {
        var b = Button(card, name, "‹  " + caption, ButtonStyle.Secondary, width: 240f, height: MinTouch);
        b.RectTransform!.At(TopLeft, new Vector2(32, -28), new Vector2(240f, MinTouch));
        return b;
    }

    /// <summary>A row that lays out its children left to right, centred, at their own sizes.</summary>
    public static RectTransform Row(Transform parent, string name, float spacing = 32f)
    {
        var rt = Rect(parent, name);
        var g = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.ChildAlignment = TextAnchor.MiddleCenter;
        return rt;
    }

    /// <summary>
    /// A scroll area for long content: a clipping viewport, a content column that grows with
    /// what is put in it, and a wide scrollbar on the right that small fingers can drag (hidden
    /// while everything fits). For one long label, <see cref="KitScroll.TextArea"/>.
    /// Put children under the returned content; they are stacked top to bottom at full width.
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) ScrollArea(Transform parent, string name, float spacing = 20f)
    {
        const float bar = KitScroll.BarWidth;
        var area = Rect(parent, name);
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 90f;

        var viewport = Rect(area, "Viewport");
        viewport.Stretch(0, 0, bar + 20f, 0);
        viewport.GameObject.AddComponent<RectMask>();
        KitScroll.CatchDrags(viewport);

        var content = Rect(viewport, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(0, 0);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.Padding = new RectOffset(8, 8, 8, 12);
        var fit = content.GameObject.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = FitMode.PreferredSize;

        var scrollbar = KitScroll.SideBar(area);

        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.VerticalScrollbar = scrollbar;
        return (scroll, content);
    }

    /// <summary>
    /// Lays a document out under <paramref name="content"/>: lines starting with "## " become
    /// headings, other lines paragraphs; blank lines only separate. The first heading is left out
    /// when <paramref name="skipTitle"/> is set (the page shows it as its title). Returns the
    /// paragraph labels in order (headings included).
    /// </summary>
    public static List<Text> Document(Transform content, string text, bool skipTitle = true, float size = TypeSize.Body)
    {
        var labels = new List<Text>();
        bool titleSkipped = !skipTitle;
        int n = 0;
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            bool heading = line.StartsWith("## ", StringComparison.Ordinal);
            if (heading) line = line[3..].Trim();
            if (heading && !titleSkipped)
            {
                titleSkipped = true;
                continue;
            }
            if (heading && labels.Count > 0)
            {
                // A little more air above a section than between its paragraphs.
                var gap = Rect(content, "Gap" + n);
                gap.GameObject.AddComponent<LayoutElement>().PreferredHeight = size * 0.4f;
            }
            var t = Label(content, heading ? "Heading" + n : "Paragraph" + n, line, heading ? size + 4f : size,
                heading ? Palette.SkyDark : Palette.Ink, TextAnchor.UpperLeft, bold: heading);
            t.LineSpacing = heading ? 1.1f : 1.35f;
            labels.Add(t);
            n++;
        }
        return labels;
    }

    /// <summary>The first "## " heading of a document, or empty.</summary>
    public static string DocumentTitle(string text)
    {
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("## ", StringComparison.Ordinal)) return line[3..].Trim();
        }
        return "";
    }

    /// <summary>Where a notice's pill sits: its middle this high above the bottom edge, this tall.</summary>
    public const float ToastY = 180f, ToastHeight = 100f;

    /// <summary>The top of the notices' band above the bottom edge; what must stay readable under a notice keeps above it.</summary>
    public const float ToastTop = ToastY + ToastHeight / 2f;

    /// <summary>
    /// A short notice (toast) on its own top canvas: a rounded dark pill low on the screen with
    /// one line of white text. Returns the root, the pill (whose size the caller sets) and the label.
    /// </summary>
    public static (GameObject root, RoundedPanel pill, Text label) Toast(string name, int order = CanvasOrder.Notice)
    {
        var root = Canvas(name, order);
        var pill = Panel(root.Transform, "Background", Palette.Ink.WithAlpha(0.92f), radius: 50f);
        pill.RectTransform!.At(BottomCenter, new Vector2(0, ToastY), new Vector2(400, ToastHeight), Center);
        pill.RaycastTarget = false;
        var label = Label(pill.Transform, "WarningContent", "", TypeSize.Body, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        label.Wrap = false;
        label.RectTransform!.Stretch(12, 0, 12, 0);
        return (root, pill, label);
    }

    /// <summary>Wires a button's tap to an action; a missing button is left alone.</summary>
    public static void Wire(Button? button, Action action)
    {
        if (button) button!.OnClick.AddListener(action);
    }

    /// <summary>Shrinks a raw image inside its current box so its texture keeps its proportions.</summary>
    public static void FitTexture(RawImage? image)
    {
        if (!image || image!.Texture is not { } tex || tex.Width <= 0 || tex.Height <= 0) return;
        var rt = image.RectTransform!;
        var box = rt.SizeDelta;
        float k = MathF.Min(box.X / tex.Width, box.Y / tex.Height);
        rt.SizeDelta = new Vector2(tex.Width * k, tex.Height * k);
    }

    /// <summary>A sprite from the resources, or absent.</summary>
    public static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);
}
