/*
 * Builds the camera permission window, storing the message label and the accept button on the
 * GuiPermissionRequest component, and draws its camera picture from plain panels and discs instead
 * of loading an image.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>"GuiPermissionRequest": why the app needs the camera, with one OK button.</summary>
public static class GuiPermissionRequestBuilder
{
    public static GameObject Build()
    {
        var (root, card) = Kit.Window(GuiPermissionRequest.ResourceName, 1100f, 660f, CanvasOrder.Request);
        var view = root.AddComponent<GuiPermissionRequest>();
        CameraIcon(card.Transform);
        Kit.Title(card.Transform, "Title", "打开相机", top: 112f);
        // Created blank; view.Content is the handle through which the message is set, while the
        // hint below is fixed text.
        view.Content = Kit.Message(card.Transform, "Content", "", top: 200f, bottom: 270f, size: TypeSize.Heading - 6f);
        var hint = Kit.Label(card.Transform, "Hint", "相机只用来找到你的地球仪，画面不会被保存。", TypeSize.Small, Palette.InkSoft);
        hint.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 190), new Vector2(980, 60));
        var bar = Kit.ButtonBar(card.Transform);
        view.AcceptButton = Kit.Button(bar, "AcceptButton", "好的", ButtonStyle.Confirm, width: 420f);
        return root;
    }

    /// <summary>A little camera drawn from rounded shapes, on a badge over the card's top edge.</summary>
    private static void CameraIcon(Transform card)
    {
        var badge = Kit.Badge(card, "", Palette.Sky);
        // Found by name, so the shapes depend on the badge having a child called "Disc".
        var disc = badge.Transform.Find("Disc")!;
        var body = Kit.Panel(disc, "Body", Palette.Paper, radius: 14f, shadow: false);
        body.RectTransform!.At(Kit.Center, new Vector2(0, -6), new Vector2(84, 58));
        body.RaycastTarget = false;
        var top = Kit.Panel(disc, "Top", Palette.Paper, radius: 6f, shadow: false);
        // Spans 18 to 34 in height while the body ends at 23, so the two overlap by 5 and read as
        // one outline.
        top.RectTransform!.At(Kit.Center, new Vector2(-14, 26), new Vector2(30, 16));
        top.RaycastTarget = false;
        Kit.Disc(body.Transform, "Lens", Palette.SkyDark, 38f, Vector2.Zero);
        Kit.Disc(body.Transform, "Glint", Palette.SkyLight, 12f, new Vector2(-6, 6));
    }
}
