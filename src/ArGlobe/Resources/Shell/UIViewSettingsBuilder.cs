/*
 * Builds the settings dialog as a tree of game objects and returns its root. Build opens a modal
 * card, adds the UIViewSettings component to the root, then fills the card from top to bottom,
 * storing the controls in that component's fields. SettingsRow makes the left part of the three
 * rows and Build adds the control on the right. No tap handlers are attached here, and positions
 * are fixed offsets from the card's edges, so moving one block means checking its neighbours.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>"UIViewSettings": the sound switch, the camera, the passport's reset, the two documents, the support address and the version.</summary>
public static class UIViewSettingsBuilder
{
    public const float CardWidth = 1240f, CardHeight = 1010f;
    /// <summary>
    /// Row tops in Build step by 156, which is this 140 height plus a gap of 16; a taller row needs
    /// new offsets for everything below it.
    /// </summary>
    private const float RowHeight = 140f, RowWidth = 1080f;

    public static GameObject Build()
    {
        // Order 50 keeps the dialog under the agreement's canvas at 60 and under Kit's
        // confirmation windows at 100.
        var (root, card) = Kit.Window(UIViewSettings.ResourceName, CardWidth, CardHeight, CanvasOrder.Dialog);
        var view = root.AddComponent<UIViewSettings>();
        var c = card.Transform;
        Kit.Title(c, "Title", "设置", top: 34f);
        view.ButtonClose = Kit.CloseButton(c);

        // Sound: one switch for the music and the effects.
        var sound = SettingsRow(c, "SoundRow", -146f, Palette.Sun, "♪", 64f, "SoundLabel", "声音", "SoundHint", "背景音乐和音效");
        // The switch starts from the current sound setting, and Kit sets it without notifying, so
        // building the screen does not count as a toggle.
        view.ToggleSet = Kit.Switch(sound, "ToggleSet", AppVoice.BgmOnoff);
        view.ToggleSet.RectTransform!.At(Kit.MiddleRight, new Vector2(-50, 0), new Vector2(160, 80));

        // The camera that films the printed globe: the simulated room or a webcam.
        var camera = SettingsRow(c, "CameraRow", -302f, Palette.Sky, "◉", 60f, "CameraLabel", "摄像头", "CameraHint", UIViewSettings.CameraHint);
        // The caption is worked out once, from the camera source at build time; TextCamera below
        // gives the view the label itself.
        view.ButtonCamera = Kit.Button(camera, "ButtonCamera", UIViewSettings.CameraCaption(AppConfig.CameraSource), ButtonStyle.Secondary, width: 380f);
        view.ButtonCamera.RectTransform!.At(Kit.MiddleRight, new Vector2(-40, 0), new Vector2(380, Kit.MinTouch + 12f), Kit.MiddleRight);
        view.TextCamera = view.ButtonCamera.GetComponentInChildren<Text>();

        // The passport: starting it again asks first.
        var passport = SettingsRow(c, "PassportRow", -458f, Palette.Coral, "★", 60f, "PassportLabel", "探险护照", "PassportHint", "清空所有印章和最好成绩");
        view.ButtonResetPassport = Kit.Button(passport, "ButtonResetPassport", "清空护照", ButtonStyle.Secondary, width: 380f);
        view.ButtonResetPassport.RectTransform!.At(Kit.MiddleRight, new Vector2(-40, 0), new Vector2(380, Kit.MinTouch + 12f), Kit.MiddleRight);

        // The documents.
        var docs = Kit.Label(c, "DocumentsLabel", "给家长看", TypeSize.Small, Palette.InkSoft, TextAnchor.MiddleCenter, bold: true);
        docs.RectTransform!.At(Kit.TopCenter, new Vector2(0, -616), new Vector2(600, 46));
        var row = Kit.Row(c, "Documents", spacing: 40f);
        row.At(Kit.TopCenter, new Vector2(0, -666), new Vector2(RowWidth, Kit.MinTouch + 8f));
        view.ButtonServer = Kit.LinkButton(row, "ButtonServer", "《用户服务协议》", width: 430f, height: Kit.MinTouch + 8f);
        view.ButtonPrivacy = Kit.LinkButton(row, "ButtonPrivacy", "《隐私政策》", width: 430f, height: Kit.MinTouch + 8f);

        // Support and version.
        view.TextSupport = Kit.Label(c, "TextSupport", UIViewSettings.SupportPrefix, TypeSize.Body, Palette.Ink);
        view.TextSupport.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 100), new Vector2(1100, 64));
        // Starts empty; ShowVersion receives this label through mText.
        var version = Kit.Label(c, "ShowVersion", "", TypeSize.Small, Palette.InkSoft);
        version.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 44), new Vector2(600, 50));
        version.GameObject.AddComponent<ShowVersion>().mText = version;
        return root;
    }

    // A white row with a round icon, a name and a hint on the left; the caller puts its control on the right.
    private static Transform SettingsRow(Transform card, string name, float top, Color iconColor, string symbol, float symbolSize,
        string labelName, string label, string hintName, string hint)
    {
        var panel = Kit.Panel(card, name, Palette.Paper, radius: 36f, shadow: false);
        panel.RectTransform!.At(Kit.TopCenter, new Vector2(0, top), new Vector2(RowWidth, RowHeight));
        panel.RaycastTarget = false;
        // A disc pivots on its centre, so x = 80 with diameter 96 spans 32 to 128, leaving 28
        // before the texts at 156.
        var icon = Kit.Disc(panel.Transform, "Icon", iconColor, 96f, new Vector2(80, 0), Kit.MiddleLeft);
        Kit.Label(icon.Transform, "Symbol", symbol, symbolSize, Palette.Paper, bold: true).RectTransform!.Stretch();
        var title = Kit.Label(panel.Transform, labelName, label, TypeSize.Heading, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        title.RectTransform!.At(Kit.MiddleLeft, new Vector2(156, 20), new Vector2(440, 66), Kit.MiddleLeft);
        var sub = Kit.Label(panel.Transform, hintName, hint, TypeSize.Small, Palette.InkSoft, TextAnchor.MiddleLeft);
        // From 156 and 500 wide, the hint ends at 656, just short of the 380-wide buttons, whose
        // left edge is 1080 - 40 - 380 = 660.
        sub.RectTransform!.At(Kit.MiddleLeft, new Vector2(156, -30), new Vector2(500, 46), Kit.MiddleLeft);
        return panel.Transform;
    }
}
