/*
 * Builds the download screen under one canvas and hands its movable pieces to the SceneDownload
 * component on the root. Draw order follows creation order, so the sky comes first and the globe,
 * title and progress group lie over it. The component is added before the pieces because the
 * progress bar takes its full width from it.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Scene "SceneDownload": the start screen's sky, a turning globe while data is prepared, the
/// title line under it, and low on the screen the progress bar with its detail line.
/// </summary>
public static class SceneDownloadBuilder
{
    public static void Build()
    {
        var root = Kit.Canvas("UISceneDownload", CanvasOrder.Screen);
        var screen = root.AddComponent<SceneDownload>();
        SceneStartBuilder.Sky(root.Transform, "Sky");

        var image = Kit.Rect(root.Transform, "GoImage");
        image.At(Kit.Center, new Vector2(0, 150), new Vector2(520, 520));
        Kit.Disc(image, "Halo", Palette.Paper.WithAlpha(0.45f), 520f, Vector2.Zero);
        var globe = Kit.RawPicture(image, "Globe", null);
        globe.RectTransform!.At(Kit.Center, Vector2.Zero, new Vector2(440, 440));
        var art = globe.GameObject.AddComponent<GlobeArt>();
        art.Target = globe;
        art.Speed = 40f;
        screen.GoImage = image.GameObject;

        screen.TextTitle = Kit.Label(root.Transform, "TextTitle", SceneDownload.TitleLoading, TypeSize.Title, Palette.SkyDark,
            TextAnchor.MiddleCenter, bold: true);
        screen.TextTitle.RectTransform!.At(Kit.Center, new Vector2(0, -190), new Vector2(1600, 110));

        var process = Kit.Rect(root.Transform, "GoPcocess");
        process.At(Kit.BottomCenter, new Vector2(0, 110), new Vector2(1800, 190));
        // RtMax is read from the component added above, so the bar's width and the value the
        // screen holds agree.
        var (track, fill) = CatalogueKit.ProgressBar(process, "ProgressBar", screen.RtMax, SceneDownload.FillHeight);
        track.RectTransform!.At(Kit.BottomCenter, Vector2.Zero, track.RectTransform!.SizeDelta);
        fill.GameObject.Name = "RtProcess";
        screen.RtProcess = fill;
        screen.TextProcess = Kit.Label(process, "TextProcess", "", TypeSize.Heading, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        screen.TextProcess.RectTransform!.At(Kit.TopCenter, Vector2.Zero, new Vector2(1600, 90));
        screen.GoPcocess = process.GameObject;
        // The group goes inactive last, after its bar and label are built and wired; the screen
        // starts with the title and globe alone.
        process.GameObject.SetActive(false);
    }
}
