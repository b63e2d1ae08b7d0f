/*
 * Builds two separate resources for the passport: Build makes the whole screen, BuildSlot makes a
 * single stamp cell and is not called by Build. Build hangs what turns with the page under
 * RectContent, while the header, arrows and dots are siblings added after it, so they stay put and
 * lie above the swipe area. BuildRecords adds the results page beside the empty stamp area,
 * calling Record once per card. Parts that change later are stored in the fields of
 * UIViewPassport, and texts without fixed wording start empty.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "UIViewPassport": an open passport over the dimmed camera screen — the category's picture in
/// its progress ring, its name and how many are found at the top, the stamps in the middle,
/// big arrows at the sides, page dots at the bottom; the last page holds the best results.
/// "GuiStampSlot": one stamp's place, made as many times as a page needs.
/// </summary>
public static class UIViewPassportBuilder
{
    public const float BookWidth = 1800f, BookHeight = 990f;
    /// <summary>
    /// The room must clear its neighbours in the 1800 by 990 book. It ends at 205 + 640 = 845,
    /// leaving 145 below for the dots. Each side keeps (1800 - 1420) / 2 = 190, and an arrow uses
    /// 36 + 120 = 156 of that.
    /// </summary>
    public const float RoomWidth = 1420f, RoomHeight = 640f, RoomTop = 205f;

    /// <summary>Room under a stamp for its name (two lines).</summary>
    public const float NameHeight = 84f;

    /// <summary>A stamp is drawn at most this large (its picture is painted a little larger).</summary>
    public const float MaxStamp = 190f;

    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewPassport.ResourceName, CanvasOrder.Dialog);
        var view = root.AddComponent<UIViewPassport>();
        Kit.Scrim(root.Transform);
        view.mAudioSource = root.AddComponent<AudioSource>();
        view.mAudioSource.PlayOnAwake = false;

        var book = Kit.Panel(root.Transform, "Book", Palette.Cream, radius: 56f);
        book.RectTransform!.At(Kit.Center, Vector2.Zero, new Vector2(BookWidth, BookHeight));
        var b = book.Transform;

        var band = Kit.Panel(b, "PanelBand", Color.Clear, radius: 56f, shadow: false);
        // Covers the book exactly and uses the same corner radius of 56, so the outline follows
        // the book's edge; the clear fill lets the cream show through.
        band.RectTransform!.Stretch();
        band.OutlineColor = Palette.Sun;
        band.OutlineWidth = 14f;
        band.RaycastTarget = false;
        view.PanelBand = band;

        // What moves when the page turns: the stamps or the results, and the clear area that
        // catches a swipe starting between the stamps.
        var content = Kit.Rect(b, "RectContent");
        // Fills the whole book, so a swipe may also start outside the stamp room.
        content.Stretch();
        KitScroll.CatchDrags(content);
        view.GroupContent = content.GameObject.AddComponent<CanvasGroup>();
        view.mSwipe = content.GameObject.AddComponent<GuiPageSwipe>();
        view.RectContent = content;

        var stamps = Kit.Rect(content, "RectStamps");
        stamps.At(Kit.TopCenter, new Vector2(0, -RoomTop), new Vector2(RoomWidth, RoomHeight));
        view.RectStamps = stamps;
        // Needs RectContent to exist, because the results must move and fade with the page just as
        // the stamps do.
        BuildRecords(content, view);

        // The header.
        view.ImageRing = Kit.Picture(b, "ImageRing", null);
        // Ring and icon share one centre, so the 152 ring shows 14 around the 124 icon. Change the
        // position of both together.
        view.ImageRing.RectTransform!.At(Kit.TopLeft, new Vector2(138, -110), new Vector2(152, 152), Kit.Center);
        view.ImageIcon = Kit.Picture(b, "ImageIcon", null);
        view.ImageIcon.RectTransform!.At(Kit.TopLeft, new Vector2(138, -110), new Vector2(124, 124), Kit.Center);
        view.TextTitle = Kit.Label(b, "TextTitle", "", 64f, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        view.TextTitle.RectTransform!.At(Kit.TopLeft, new Vector2(240, -40), new Vector2(900, 84));
        view.TextCount = Kit.Label(b, "TextCount", "", TypeSize.Body, Palette.InkSoft, TextAnchor.MiddleLeft);
        view.TextCount.RectTransform!.At(Kit.TopLeft, new Vector2(242, -124), new Vector2(1200, 56));
        var name = Kit.Label(b, "PassportName", "我的探险护照", TypeSize.Small, Palette.InkSoft, TextAnchor.MiddleRight, bold: true);
        // Spans 1240 to 1640 from the book's left edge, clear of the title, which ends at 240 +
        // 900 = 1140.
        name.RectTransform!.At(Kit.TopRight, new Vector2(-160, -56), new Vector2(400, 50));
        view.ButtonClose = Kit.CloseButton(b);

        view.ButtonPrevious = Kit.RoundButton(b, "ButtonPrevious", "◀", ButtonStyle.Primary, size: 120f, fontSize: 50f);
        view.ButtonPrevious.RectTransform!.At(Kit.MiddleLeft, new Vector2(36, -60), new Vector2(120, 120));
        view.ButtonNext = Kit.RoundButton(b, "ButtonNext", "▶", ButtonStyle.Primary, size: 120f, fontSize: 50f);
        view.ButtonNext.RectTransform!.At(Kit.MiddleRight, new Vector2(-36, -60), new Vector2(120, 120));

        var dots = Kit.Row(b, "Dots", spacing: 14f);
        dots.At(Kit.BottomCenter, new Vector2(0, 44), new Vector2(1000, 22));
        // One dot per page, with the array index as the page index; the length comes from
        // PageCount, so a change there needs no edit here.
        view.Dots = new RoundedPanel?[UIViewPassport.PageCount];
        for (int i = 0; i < view.Dots.Length; i++)
        {
            var dot = Kit.Panel(dots, "Dot" + i, Palette.Line, radius: 11f, shadow: false);
            // Only the size is set, since the row places the dots; 22 across with a radius of 11
            // makes a circle.
            dot.RectTransform!.SizeDelta = new Vector2(22, 22);
            dot.RaycastTarget = false;
            view.Dots[i] = dot;
        }
        return root;
    }

    /// <summary>
    /// Fills the last page. Its panel takes the same rectangle as RectStamps, so only one of the
    /// two should be visible at a time. The cards are 420 wide and 470 apart, leaving gaps of 50,
    /// and the outer edges at 680 stay inside the room's half width of 710.
    /// </summary>
    private static void BuildRecords(RectTransform content, UIViewPassport view)
    {
        var panel = Kit.Rect(content, "PanelRecords");
        panel.At(Kit.TopCenter, new Vector2(0, -RoomTop), new Vector2(RoomWidth, RoomHeight));
        view.PanelRecords = panel.GameObject;
        (view.TextQuizBest, view.TextQuizHint) = Record(panel, "Quiz", "Quiz", "答题", -470f, Palette.Grape);
        (view.TextChinaBest, view.TextChinaHint) = Record(panel, "China", "Puzzle", "中国地图拼图", 0f, Palette.Leaf);
        (view.TextWorldBest, view.TextWorldHint) = Record(panel, "World", "Puzzle", "世界地图拼图", 470f, Palette.Sky);
        // Starts hidden so that the stamps show first; the labels stored above stay reachable
        // while the panel is inactive.
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one result card and returns its two changeable labels for the caller to store. The
    /// name only forms object names, so "Quiz" gives "TextQuizBest"; the icon is a separate
    /// argument because both map cards use "Puzzle".
    /// </summary>
    private static (Text value, Text hint) Record(RectTransform parent, string name, string icon, string title, float x, Color ring)
    {
        var card = Kit.Panel(parent, "Record" + name, Palette.Paper, radius: 44f);
        card.RectTransform!.At(Kit.TopCenter, new Vector2(x, -40), new Vector2(420, 540));
        card.OutlineColor = ring;
        card.OutlineWidth = 6f;
        card.RaycastTarget = false;
        var c = card.Transform;
        Kit.Picture(c, "Icon", Kit.Sprite(UICameraSceneBuilder.IconPath(icon))).RectTransform!.At(Kit.TopCenter, new Vector2(0, -36), new Vector2(140, 140));
        Kit.Label(c, "Title", title, 44f, Palette.Ink, bold: true).RectTransform!.At(Kit.TopCenter, new Vector2(0, -196), new Vector2(400, 64));
        // The dash stands in until a best result is written over it.
        var value = Kit.Label(c, "Text" + name + "Best", "—", 76f, Palette.SkyDark, bold: true);
        value.Wrap = false;
        value.RectTransform!.At(Kit.TopCenter, new Vector2(0, -280), new Vector2(400, 110));
        var hint = Kit.Label(c, "Text" + name + "Hint", "", TypeSize.Small, Palette.InkSoft);
        hint.RectTransform!.At(Kit.TopCenter, new Vector2(0, -410), new Vector2(380, 90));
        return (value, hint);
    }

    /// <summary>One stamp's place: the whole cell takes the tap; the stamp, its "?" and its name inside.</summary>
    public static GameObject BuildSlot()
    {
        // No size or position is set for the cell, stamp or labels, so the code that places a slot
        // has to lay them out.
        var go = new GameObject(GuiStampSlot.ResourceName, rect: true);
        var cell = go.AddComponent<RoundedPanel>();
        // A clear fill keeps the cell unseen while still giving the button a graphic that covers
        // its full area.
        cell.FillColor = Color.Clear;
        cell.CornerRadius = 24f;
        var slot = go.AddComponent<GuiStampSlot>();
        slot.mButton = go.AddComponent<Button>();
        slot.mButton.TargetGraphic = cell;
        slot.RawImageStamp = Kit.RawPicture(go.Transform, "RawImageStamp", null);
        slot.TextUnknown = Kit.Label(go.Transform, "TextUnknown", "?", 80f, Color.Hex("#9AA2B1"), bold: true);
        slot.TextName = Kit.Label(go.Transform, "TextName", "", 34f, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        slot.TextName.LineSpacing = 1.05f;
        return go;
    }
}
