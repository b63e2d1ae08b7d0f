using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "UIViewScanning": a viewfinder in the middle of the camera picture with a sweeping light,
/// a hint at the top, and two buttons above the category bar: the scanning guide and
/// "show the globe without scanning". Only the two buttons catch taps.
/// </summary>
public static class UIViewScanningBuilder
{
    public const int CanvasOrder = 20;

    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewScanning.ResourceName, CanvasOrder);
        var view = root.AddComponent<UIViewScanning>();

        var frame = Kit.Rect(root.Transform, "Viewfinder");
        frame.At(Kit.Center, new Vector2(0, 70), new Vector2(480, 480));
        var glow = Kit.Panel(frame, "Glow", new Color(1f, 1f, 1f, 0.08f), radius: 60f, shadow: false);
        glow.RectTransform!.Stretch();
        glow.RaycastTarget = false;
        Corners(frame, 100f, 16f);
        var line = Kit.Panel(frame, "ScanLine", Palette.Sky.WithAlpha(0.85f), radius: 6f, shadow: false);
        var lineRect = line.RectTransform!;
        lineRect.AnchorMin = new Vector2(0.05f, 0.5f);
        lineRect.AnchorMax = new Vector2(0.95f, 0.5f);
        lineRect.AnchoredPosition = Vector2.Zero;
        lineRect.SizeDelta = new Vector2(0, 12);
        line.ShadowColor = Palette.Sky.WithAlpha(0.5f);
        line.ShadowSize = 22f;
        line.ShadowOffset = Vector2.Zero;
        line.RaycastTarget = false;
        line.GameObject.AddComponent<ScanLineSweep>();

        var hint = Kit.Panel(root.Transform, "Hint", Palette.Ink.WithAlpha(0.72f), radius: 52f);
        hint.RectTransform!.At(Kit.TopCenter, new Vector2(0, -40), new Vector2(940, 150));
        hint.RaycastTarget = false;
        var title = Kit.Label(hint.Transform, "HintTitle", "把摄像头对准地球仪", TypeSize.Heading, Palette.Paper, bold: true);
        title.RectTransform!.At(Kit.TopCenter, new Vector2(0, -14), new Vector2(900, 72));
        var sub = Kit.Label(hint.Transform, "HintText", "慢慢靠近，让地球仪装进方框里", TypeSize.Small, Palette.Sun);
        sub.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 14), new Vector2(900, 50));

        // On the desktop the device is moved with the keyboard; say how, small and out of the way.
        var keys = Kit.Panel(root.Transform, "KeysHint", Palette.Paper.WithAlpha(0.82f), radius: 30f, shadow: false);
        keys.RectTransform!.At(Kit.TopLeft, new Vector2(40, -180), new Vector2(430, 160));
        keys.RaycastTarget = false;
        var keysText = Kit.Label(keys.Transform, "KeysText", "电脑上：W A S D 走动\nE / Q 升降，按住右键转头\n按 G 走到地球仪前", TypeSize.Small - 4f, Palette.Ink,
            TextAnchor.MiddleLeft);
        keysText.LineSpacing = 1.25f;
        keysText.RectTransform!.Stretch(24, 8, 16, 8);

        var buttons = Kit.Rect(root.Transform, "Buttons");
        buttons.At(Kit.BottomCenter, new Vector2(0, 300), new Vector2(1000, 112));
        view.ButtonGuide = Kit.Button(buttons, "ButtonGuide", "?  扫描指南", ButtonStyle.Secondary, width: 420f, height: 112f);
        view.ButtonGuide.RectTransform!.At(Kit.MiddleLeft, Vector2.Zero, new Vector2(420, 112));
        view.ButtonTrigger = Kit.Button(buttons, "ButtonTrigger", "直接看地球", ButtonStyle.Sun, width: 480f, height: 112f);
        view.ButtonTrigger.RectTransform!.At(Kit.MiddleRight, Vector2.Zero, new Vector2(480, 112));
        return root;
    }

    /// <summary>Four sunny L-shaped corners of a square frame, with a shadow so they show on pale walls too.</summary>
    private static void Corners(RectTransform frame, float arm, float thick)
    {
        var corners = new[] { Kit.TopLeft, Kit.TopRight, Kit.BottomLeft, Kit.BottomRight };
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var h = Kit.Panel(frame, "CornerH" + i, Palette.Sun, radius: thick / 2f);
            h.RectTransform!.At(a, Vector2.Zero, new Vector2(arm, thick));
            h.RaycastTarget = false;
            var v = Kit.Panel(frame, "CornerV" + i, Palette.Sun, radius: thick / 2f);
            v.RectTransform!.At(a, Vector2.Zero, new Vector2(thick, arm));
            v.RaycastTarget = false;
        }
    }
}
