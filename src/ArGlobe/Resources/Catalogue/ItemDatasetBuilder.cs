using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "ItemDataset": a card with the globe type's name on top and its picture below; the picture
/// covers the column of size buttons until it is tapped away.
/// </summary>
public static class ItemDatasetBuilder
{
    public static readonly Vector2 CardSize = new(500f, 650f);
    public static readonly Vector2 PictureSize = new(420f, 400f);

    public static GameObject Build()
    {
        var root = new GameObject(ItemDataset.ResourceName, rect: true);
        root.RectTransform!.SizeDelta = CardSize;
        var panel = root.AddComponent<RoundedPanel>();
        panel.FillColor = Palette.Paper;
        panel.CornerRadius = 40f;
        panel.ShadowColor = Palette.Shadow;
        panel.ShadowSize = 18f;
        panel.ShadowOffset = new Vector2(0, -8);
        panel.RaycastTarget = false;
        var item = root.AddComponent<ItemDataset>();

        item.TextTitle = Kit.Label(root.Transform, "TextTitle", "", TypeSize.Heading, Palette.SkyDark, TextAnchor.MiddleCenter, bold: true);
        item.TextTitle.RectTransform!.At(Kit.TopCenter, new Vector2(0, -20), new Vector2(CardSize.X - 40f, 80f));

        var body = Kit.Rect(root.Transform, "Body");
        body.Stretch(20, 20, 20, 110);
        var sizes = CatalogueKit.Column(body, "TrParent", spacing: 28f);
        sizes.Stretch();
        item.TrParent = sizes;

        // Drawn after the size buttons, so it hides them and takes the taps until it is hidden.
        var image = Kit.Panel(body, "GoImage", Palette.Cream, radius: 32f, shadow: false);
        image.RectTransform!.Stretch();
        image.OutlineColor = Palette.Line;
        image.OutlineWidth = 3f;
        item.GoImage = image.GameObject;
        item.mRawImage = Kit.RawPicture(image.Transform, "mRawImage", null);
        item.mRawImage.RectTransform!.At(Kit.Center, new Vector2(0, 30), PictureSize);
        var tip = Kit.Label(image.Transform, "Tip", "点我选择", TypeSize.Small, Palette.InkSoft);
        tip.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 14), new Vector2(400, 50));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        item.mButton = button;
        return root;
    }
}
