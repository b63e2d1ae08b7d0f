using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the resource "UIViewPhoto": a canvas above the cards holding, hidden until the picture
/// is there, the preview panel "offset": the photo in a white frame like a print
/// just out of the camera, with its caption. Nothing of it is drawn before the capture. The frame
/// stands above the notices' band, so the "saved" notice never covers the caption.
/// </summary>
public static class UIViewPhotoBuilder
{
    // Above the cards and windows, below the notices.
    public const int SortingOrder = 200;

    public static readonly Vector2 PhotoSize = new(960, 540);

    private const float Rim = 24f, CaptionHeight = 90f, CaptionGap = 14f;

    /// <summary>Room between the notices' band and the frame.</summary>
    public const float AboveNotice = 20f;

    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewPhoto.ResourceName, SortingOrder);
        var view = root.AddComponent<UIViewPhoto>();

        var offset = Kit.Fill(root.Transform, "offset");
        view.offset = offset.GameObject;

        var frame = Kit.Panel(offset, "Frame", Palette.Paper, radius: 24f);
        frame.RaycastTarget = false;
        var frameSize = PhotoSize + new Vector2(2 * Rim, Rim + CaptionGap + CaptionHeight + CaptionGap);
        frame.RectTransform!.At(Kit.BottomCenter, new Vector2(0, Kit.ToastTop + AboveNotice), frameSize, Kit.BottomCenter);

        var photo = Kit.Picture(frame.Transform, "ImagePhoto", null, preserveAspect: true);
        photo.RectTransform!.At(Kit.TopCenter, new Vector2(0, -Rim), PhotoSize);
        view.ImagePhoto = photo;

        var caption = Kit.Label(frame.Transform, "TextCaption", "咔嚓！拍好啦", 52f, Palette.InkSoft, TextAnchor.MiddleCenter, bold: true);
        caption.RectTransform!.At(Kit.BottomCenter, new Vector2(0, CaptionGap), new Vector2(PhotoSize.X, CaptionHeight));

        offset.GameObject.SetActive(false);
        return root;
    }
}
