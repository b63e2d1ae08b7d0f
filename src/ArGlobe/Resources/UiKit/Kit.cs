using System.Numerics;

namespace ArGlobe;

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
    public static (GameObject root, RoundedPanel card) Window(string name, float width, float height, int order = 100)
    {
        var root = Canvas(name, order);
        Scrim(root.Transform);
        var card = Panel(root.Transform, "Card", Palette.Cream, radius: 48f);
        card.RectTransform!.At(Center, Vector2.Zero, new Vector2(width, height));
        return (root, card);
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

    /// <summary>A sprite from the resources, or absent.</summary>
    public static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);
}
