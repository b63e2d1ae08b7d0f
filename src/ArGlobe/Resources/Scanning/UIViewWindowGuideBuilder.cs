/*
 * Builds the scanning guide window and returns its root object. Build turns each row of the Steps
 * table into one card with a picture, a title and a text, placed left to right. The closing button
 * calls DoAction on the UIViewWindow component, which therefore has to be on the root before the
 * button is wired.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "UIViewWindowGuide": how to scan the globe, in three pictured steps a child can follow,
/// and one button that closes the window.
/// </summary>
public static class UIViewWindowGuideBuilder
{
    /// <summary>
    /// Picture names go through UICameraSceneBuilder.IconPath, so "Guide1" is looked up as
    /// "UI/Category/Guide1".
    /// </summary>
    public static readonly (string picture, string title, string text)[] Steps =
    [
        ("Guide1", "1  放好地球仪", "把地球仪放在桌上，打开灯，让房间亮亮的。"),
        ("Guide2", "2  对准地球仪", "举起设备，让地球仪出现在屏幕中间的方框里。"),
        ("Guide3", "3  慢慢靠近", "走近一点，拿稳别晃，地球仪上就会出现好玩的东西！"),
    ];

    public static GameObject Build()
    {
        var (root, card) = Kit.Window(UIViewScanning.GuideWindow, 1640f, 900f);
        var window = root.AddComponent<UIViewWindow>();
        Kit.Title(card.Transform, "Title", "怎样扫描地球仪", top: 40f);

        for (int i = 0; i < Steps.Length; i++)
        {
            var (picture, title, text) = Steps[i];
            var step = Kit.Panel(card.Transform, "Step" + (i + 1), Palette.Paper, radius: 36f);
            // Left edges fall at 60, 580 and 1100, so the third card ends at 1580 and leaves 60 of
            // the window's 1640. A fourth row in Steps would run past the edge.
            step.RectTransform!.At(Kit.TopLeft, new Vector2(60 + i * 520, -150), new Vector2(480, 560));
            step.RaycastTarget = false;
            var pic = Kit.Picture(step.Transform, "Picture", Kit.Sprite(UICameraSceneBuilder.IconPath(picture)));
            pic.RectTransform!.At(Kit.TopCenter, new Vector2(0, -20), new Vector2(440, 300));
            var head = Kit.Label(step.Transform, "StepTitle", title, TypeSize.Body + 4f, Palette.SkyDark, bold: true);
            head.RectTransform!.At(Kit.TopCenter, new Vector2(0, -334), new Vector2(440, 60));
            var body = Kit.Label(step.Transform, "StepText", text, TypeSize.Small + 2f, Palette.Ink);
            body.LineSpacing = 1.3f;
            body.RectTransform!.At(Kit.TopCenter, new Vector2(0, -404), new Vector2(420, 140));
        }

        var ok = Kit.Button(card.Transform, "ButtonClose", "知道了", ButtonStyle.Confirm, width: 420f);
        ok.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 44), new Vector2(420, Kit.MinTouch + 12f));
        ok.OnClick.AddListener(window.DoAction);
        return root;
    }
}
