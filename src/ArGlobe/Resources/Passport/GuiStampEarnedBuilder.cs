/*
 * Assembles the pop-up that shows a newly earned stamp and returns its root, with every part the
 * GuiStampEarned component needs already stored in that component's fields. All visible parts hang
 * under one rect, RectStamp, which also carries the CanvasGroup, so moving, scaling or fading that
 * rect affects them together. Parts are added from back to front: ripple, shadow, picture, title,
 * name plate. The picture and the name are left empty here.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "GuiStampEarned": a big stamp in the middle of the screen with "新印章！" over it and the
/// highlight's name under it, on a canvas of its own above the cards. Nothing in it takes taps.
/// </summary>
public static class GuiStampEarnedBuilder
{
    public const float StampSize = 380f;

    public static GameObject Build()
    {
        var root = Kit.Canvas(GuiStampEarned.ResourceName, CanvasOrder.Celebration);
        var shown = root.AddComponent<GuiStampEarned>();

        var stamp = Kit.Rect(root.Transform, "RectStamp");
        // With StampSize 380 the rect is 540 by 600. The stamp, raised by 10, spans 180 below to
        // 200 above the centre, which leaves room for the title above and the plate below.
        stamp.At(Kit.Center, Vector2.Zero, new Vector2(StampSize + 160f, StampSize + 220f), Kit.Center);
        shown.RectStamp = stamp;
        shown.Group = stamp.GameObject.AddComponent<CanvasGroup>();
        // Applies to the whole group, so touches pass through to whatever lies beneath.
        shown.Group.BlocksRaycasts = false;

        var ripple = Kit.Panel(stamp, "Ripple", Color.Clear, radius: StampSize / 2f, shadow: false);
        ripple.RectTransform!.At(Kit.Center, new Vector2(0, 10), new Vector2(StampSize, StampSize), Kit.Center);
        // The ring starts fully transparent and its fill is clear, so the ripple is invisible
        // until its outline is given some alpha.
        ripple.OutlineColor = Palette.Sun.WithAlpha(0f);
        ripple.OutlineWidth = 14f;
        ripple.RaycastTarget = false;
        shown.Ripple = ripple;

        // A soft round shadow, so the stamp lifts off any card.
        var shadow = Kit.Panel(stamp, "Shadow", Color.Clear, radius: StampSize / 2f);
        // At 342 across, the shadow's panel stays hidden behind the 380 stamp and shares its
        // centre.
        shadow.RectTransform!.At(Kit.Center, new Vector2(0, 10), new Vector2(StampSize * 0.9f, StampSize * 0.9f), Kit.Center);
        shadow.ShadowColor = Palette.Shadow;
        shadow.ShadowSize = 40f;
        shadow.RaycastTarget = false;

        shown.RawImageStamp = Kit.RawPicture(stamp, "RawImageStamp", null);
        shown.RawImageStamp.RectTransform!.At(Kit.Center, new Vector2(0, 10), new Vector2(StampSize, StampSize), Kit.Center);

        var title = Kit.Panel(stamp, "RectTitle", Palette.Sun, radius: 44f);
        title.RectTransform!.At(Kit.TopCenter, new Vector2(0, -8), new Vector2(330, 88), Kit.Center);
        title.RaycastTarget = false;
        Kit.Label(title.Transform, "Text", "新印章！", TypeSize.Heading, Palette.Ink, bold: true).RectTransform!.Stretch();
        shown.RectTitle = title.RectTransform;

        var plate = Kit.Panel(stamp, "NamePlate", Palette.Paper, radius: 40f);
        // The plate is 500 wide; with 16 kept free on each side, the one-line name has 468.
        plate.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 20), new Vector2(StampSize + 120f, 80), Kit.Center);
        plate.RaycastTarget = false;
        shown.TextName = Kit.Label(plate.Transform, "TextName", "", TypeSize.Heading - 8f, Palette.Ink, bold: true);
        shown.TextName.Wrap = false;
        shown.TextName.RectTransform!.Stretch(16, 0, 16, 0);
        return root;
    }
}
