using System.Numerics;

namespace ArGlobe;

/// <summary>"UIViewSettings": the sound switch, the camera, the two documents, the support address and the version.</summary>
public static class UIViewSettingsBuilder
{
    public static GameObject Build()
    {
        var (root, card) = Kit.Window(UIViewSettings.ResourceName, 1240f, 980f, CanvasOrder.Dialog);
        var view = root.AddComponent<UIViewSettings>();
        var c = card.Transform;
        Kit.Title(c, "Title", "设置", top: 40f);
        view.ButtonClose = Kit.CloseButton(c);

        // Sound: one switch for the music and the effects.
        var sound = Kit.Panel(c, "SoundRow", Palette.Paper, radius: 36f, shadow: false);
        sound.RectTransform!.At(Kit.TopCenter, new Vector2(0, -170), new Vector2(1080, 170));
        sound.RaycastTarget = false;
        var note = Kit.Disc(sound.Transform, "Icon", Palette.Sun, 104f, new Vector2(86, 0), Kit.MiddleLeft);
        Kit.Label(note.Transform, "Symbol", "♪", 64f, Palette.Paper, bold: true).RectTransform!.Stretch();
        var label = Kit.Label(sound.Transform, "SoundLabel", "声音", TypeSize.Heading, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        label.RectTransform!.At(Kit.MiddleLeft, new Vector2(170, 22), new Vector2(500, 70), Kit.MiddleLeft);
        var hint = Kit.Label(sound.Transform, "SoundHint", "背景音乐和音效", TypeSize.Small, Palette.InkSoft, TextAnchor.MiddleLeft);
        hint.RectTransform!.At(Kit.MiddleLeft, new Vector2(170, -32), new Vector2(500, 50), Kit.MiddleLeft);
        view.ToggleSet = Kit.Switch(sound.Transform, "ToggleSet", AppVoice.BgmOnoff);
        view.ToggleSet.RectTransform!.At(Kit.MiddleRight, new Vector2(-50, 0), new Vector2(160, 80));

        // The camera that films the printed globe: the simulated room or a webcam.
        var camera = Kit.Panel(c, "CameraRow", Palette.Paper, radius: 36f, shadow: false);
        camera.RectTransform!.At(Kit.TopCenter, new Vector2(0, -360), new Vector2(1080, 170));
        camera.RaycastTarget = false;
        var lens = Kit.Disc(camera.Transform, "Icon", Palette.Sky, 104f, new Vector2(86, 0), Kit.MiddleLeft);
        Kit.Label(lens.Transform, "Symbol", "◉", 60f, Palette.Paper, bold: true).RectTransform!.Stretch();
        var camLabel = Kit.Label(camera.Transform, "CameraLabel", "摄像头", TypeSize.Heading, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        camLabel.RectTransform!.At(Kit.MiddleLeft, new Vector2(170, 22), new Vector2(420, 70), Kit.MiddleLeft);
        var camHint = Kit.Label(camera.Transform, "CameraHint", UIViewSettings.CameraHint, TypeSize.Small, Palette.InkSoft, TextAnchor.MiddleLeft);
        camHint.RectTransform!.At(Kit.MiddleLeft, new Vector2(170, -32), new Vector2(480, 50), Kit.MiddleLeft);
        view.ButtonCamera = Kit.Button(camera.Transform, "ButtonCamera", UIViewSettings.CameraCaption(AppConfig.CameraSource), ButtonStyle.Secondary, width: 380f);
        view.ButtonCamera.RectTransform!.At(Kit.MiddleRight, new Vector2(-40, 0), new Vector2(380, Kit.MinTouch + 12f), Kit.MiddleRight);
        view.TextCamera = view.ButtonCamera.GetComponentInChildren<Text>();

        // The documents.
        var docs = Kit.Label(c, "DocumentsLabel", "给家长看", TypeSize.Small, Palette.InkSoft, TextAnchor.MiddleCenter, bold: true);
        docs.RectTransform!.At(Kit.TopCenter, new Vector2(0, -575), new Vector2(600, 50));
        var row = Kit.Row(c, "Documents", spacing: 40f);
        row.At(Kit.TopCenter, new Vector2(0, -630), new Vector2(1080, Kit.MinTouch + 8f));
        view.ButtonServer = Kit.LinkButton(row, "ButtonServer", "《用户服务协议》", width: 430f, height: Kit.MinTouch + 8f);
        view.ButtonPrivacy = Kit.LinkButton(row, "ButtonPrivacy", "《隐私政策》", width: 430f, height: Kit.MinTouch + 8f);

        // Support and version.
        view.TextSupport = Kit.Label(c, "TextSupport", UIViewSettings.SupportPrefix, TypeSize.Body, Palette.Ink);
        view.TextSupport.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 130), new Vector2(1100, 70));
        var version = Kit.Label(c, "ShowVersion", "", TypeSize.Small, Palette.InkSoft);
        version.RectTransform!.At(Kit.BottomCenter, new Vector2(0, 60), new Vector2(600, 50));
        version.GameObject.AddComponent<ShowVersion>().mText = version;
        return root;
    }
}
