using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Builds the resource "UIViewTargetWorldVR": nothing over the panorama but a title pill with the
/// place's name at the top, a big close button in the top-right corner and the mode switch in the
/// bottom-right corner, all large enough for small fingers.
/// </summary>
public static class UIViewTargetWorldVRBuilder
{
    public const float CloseSize = 168f;
    public const float SwitchSize = 168f;

    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewTargetWorldVR.ResourceName, CanvasOrder.Overlay);
        var view = root.AddComponent<UIViewTargetWorldVR>();

        var title = Kit.Panel(root.Transform, "TitleBg", Palette.Paper.WithAlpha(0.92f), radius: 64f);
        title.RaycastTarget = false;
        var titleRt = title.RectTransform!;
        titleRt.At(Kit.TopCenter, new Vector2(0, -40), new Vector2(400, 128));
        var fit = title.GameObject.AddComponent<HorizontalLayoutGroup>();
        fit.Padding = new RectOffset(64, 64, 0, 0);
        fit.ChildAlignment = TextAnchor.MiddleCenter;
        fit.ChildControlWidth = true;
        fit.ChildControlHeight = true;
        fit.ChildForceExpandHeight = true;
        title.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        view.TextName = Kit.Label(title.Transform, "TextName", "", 76f, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        view.TextName.Wrap = false;

        view.ButtonClose = Kit.RoundButton(root.Transform, "ButtonClose", "×", ButtonStyle.Danger, size: CloseSize, fontSize: 112f);
        view.ButtonClose.RectTransform!.At(Kit.TopRight, new Vector2(-40, -40), new Vector2(CloseSize, CloseSize));

        view.SpriteOn = PanoramaIcons.Gyro(Palette.SkyDark);
        view.SpriteOff = PanoramaIcons.Drag(Palette.SkyDark);
        var change = Kit.Panel(root.Transform, "ButtonChange", Palette.Paper, radius: SwitchSize / 2f);
        change.RectTransform!.At(Kit.BottomRight, new Vector2(-40, 40), new Vector2(SwitchSize, SwitchSize));
        var button = change.GameObject.AddComponent<Button>();
        button.TargetGraphic = change;
        view.m_Image = Kit.Picture(change.Transform, "m_Image", view.SpriteOff);
        view.m_Image.RectTransform!.Stretch(20, 20, 20, 20);
        view.ButtonChange = button;
        return root;
    }
}
