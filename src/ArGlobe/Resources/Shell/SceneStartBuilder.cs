/*
 * Assembles the start screen on one canvas and hands its buttons and logo image to the
 * UIStartScene component. Build adds the sky first, then the globe in the left half, the menu in
 * the right half, and the logo card and version label in the corners; later siblings draw over
 * earlier ones, so this order matters. GlobeArt supplies both the turning globe and the small
 * still picture used as the default logo. Sky can also be called on its own to put the same
 * background under another parent.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Scene "SceneStart": a bright sky, the turning globe on its stand, the app's name and the
/// big start button, with about and exit below it, the provider logo and the version.
/// </summary>
public static class SceneStartBuilder
{
    public static void Build()
    {
        var root = Kit.Canvas("UIStartScene", CanvasOrder.Screen);
        var screen = root.AddComponent<UIStartScene>();
        Sky(root.Transform, "Sky");

        // Left half: the globe on its stand.
        var stage = Kit.Rect(root.Transform, "Globe");
        stage.AnchorMin = new Vector2(0, 0);
        // Anchors at 0 to 0.5 with zero offsets make this area exactly half the canvas at whatever
        // width; the menu takes 0.5 to 1 the same way. Positions inside are measured from the
        // middle of each half.
        stage.AnchorMax = new Vector2(0.5f, 1);
        stage.OffsetMin = Vector2.Zero;
        stage.OffsetMax = Vector2.Zero;
        // The stand goes in before the halo and the globe, so both cover the parts of it that
        // reach behind them.
        Stand(stage);
        Kit.Disc(stage, "Halo", Palette.Paper.WithAlpha(0.45f), 760f, new Vector2(30, 70));
        var globe = Kit.RawPicture(stage, "GlobeImage", null);
        // Halo, globe and the stand's ring share the centre (30, 70) with sizes 760, 640 and 690.
        // Move all three together or the globe slips out of its ring.
        globe.RectTransform!.At(Kit.Center, new Vector2(30, 70), new Vector2(640, 640));
        // Target is assigned at once because GlobeArt.Start returns without drawing anything when
        // it is unset.
        globe.GameObject.AddComponent<GlobeArt>().Target = globe;

        // Right half: name, start, about and exit.
        var side = Kit.Rect(root.Transform, "Menu");
        side.AnchorMin = new Vector2(0.5f, 0);
        side.AnchorMax = new Vector2(1, 1);
        side.OffsetMin = Vector2.Zero;
        side.OffsetMax = Vector2.Zero;
        var title = Kit.Label(side, "Title", "ArGlobe", 150f, Palette.SkyDark, TextAnchor.MiddleCenter, bold: true);
        title.RectTransform!.At(Kit.Center, new Vector2(0, 300), new Vector2(860, 190));
        var subtitle = Kit.Label(side, "Subtitle", "AR 地球仪 · 一起去看看世界吧！", TypeSize.Heading, Palette.Ink, TextAnchor.MiddleCenter);
        subtitle.RectTransform!.At(Kit.Center, new Vector2(0, 175), new Vector2(860, 80));

        screen.ButtonStart = Kit.Button(side, "ButtonStart", "开始探索", ButtonStyle.Sun, width: 600f, height: 170f, fontSize: 72f);
        screen.ButtonStart.RectTransform!.At(Kit.Center, new Vector2(0, -20), new Vector2(600, 170));
        // Two buttons of 280 and the gap of 40 add up to 600, the width of the start button above.
        var row = Kit.Row(side, "MoreButtons", spacing: 40f);
        row.At(Kit.Center, new Vector2(0, -210), new Vector2(800, Kit.MinTouch + 24f));
        screen.ButtonAbout = Kit.Button(row, "ButtonAbout", "关于", ButtonStyle.Secondary, width: 280f);
        screen.ButtonExit = Kit.Button(row, "ButtonExit", "退出", ButtonStyle.Secondary, width: 280f);

        // The provider's logo, top left; the app's own globe until a provider's is found.
        // The card hugs the logo, whatever its proportions.
        var badge = Kit.Panel(root.Transform, "LogoCard", Palette.Paper, radius: 30f);
        badge.RectTransform!.At(Kit.TopLeft, new Vector2(40, -36), new Vector2(150, 150));
        badge.RaycastTarget = false;
        var hug = badge.GameObject.AddComponent<HorizontalLayoutGroup>();
        hug.Padding = new RectOffset(18, 18, 16, 16);
        hug.ChildAlignment = TextAnchor.MiddleCenter;
        // The 150 by 150 set above is only a starting size. The fitter resizes the card to its
        // content: the logo plus 36 across and 32 down from the padding.
        var fit = badge.GameObject.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.PreferredSize;
        // DefaultLogo gives null when the earth picture is missing, so the image may start without
        // a texture.
        screen.RawImageLogo = Kit.RawPicture(badge.Transform, "RawImageLogo", DefaultLogo());
        screen.RawImageLogo.RectTransform!.SizeDelta = new Vector2(UIStartScene.LogoBox.X, UIStartScene.LogoBox.Y);
        Kit.FitTexture(screen.RawImageLogo);

        var version = Kit.Label(root.Transform, "ShowVersion", "", TypeSize.Small, Palette.InkSoft, TextAnchor.MiddleRight);
        version.RectTransform!.At(Kit.BottomRight, new Vector2(-40, 24), new Vector2(500, 50));
        version.GameObject.AddComponent<ShowVersion>().mText = version;
    }

    /// <summary>The light sky with soft clouds that the start screen and the first-run notice share.</summary>
    public static RectTransform Sky(Transform parent, string name)
    {
        var sky = Kit.Backdrop(parent, name, Palette.Daylight);
        var t = sky.Transform;
        Kit.Disc(t, "Sun", Palette.Sun.WithAlpha(0.9f), 150f, new Vector2(-100, -90), Kit.TopRight);
        Cloud(t, "CloudA", new Vector2(640, -110), Kit.TopLeft, 0.9f);
        Cloud(t, "CloudB", new Vector2(-250, -150), Kit.TopRight, 0.7f);
        Cloud(t, "CloudC", new Vector2(-170, 150), Kit.BottomRight, 0.6f);
        Cloud(t, "CloudD", new Vector2(170, 190), Kit.BottomLeft, 0.75f);
        return sky.RectTransform!;
    }

    private static void Cloud(Transform parent, string name, Vector2 position, Vector2 anchor, float scale)
    {
        var cloud = Kit.Rect(parent, name);
        // Sizes and inner offsets are all multiplied by scale, so a cloud keeps its shape: at 0.6
        // the box is 192 by 84 and the largest puff 102 across. The position itself is not scaled.
        cloud.At(anchor, position, new Vector2(320, 140) * scale, Kit.Center);
        var white = Palette.Paper.WithAlpha(0.85f);
        var puffA = Kit.Disc(cloud, "A", white, 130f * scale, new Vector2(-70, -10) * scale);
        var puffB = Kit.Disc(cloud, "B", white, 170f * scale, new Vector2(10, 15) * scale);
        var puffC = Kit.Disc(cloud, "C", white, 120f * scale, new Vector2(90, -15) * scale);
        var bar = Kit.Panel(cloud, "Base", white, radius: 40f * scale, shadow: false);
        bar.RectTransform!.At(Kit.Center, new Vector2(10, -35) * scale, new Vector2(300, 80) * scale);
        bar.RaycastTarget = false;
        _ = (puffA, puffB, puffC);
    }

    /// <summary>A desk globe's stand: a curved arm suggested by a ring, a pole and a round foot.</summary>
    private static void Stand(RectTransform stage)
    {
        var pole = Kit.Panel(stage, "Pole", Palette.SkyDark, radius: 14f, shadow: false);
        // The pole reaches from -390 to -270. The ring's lowest point is 70 - 345 = -275 and the
        // foot's top is -365, so it overlaps both and leaves no gap.
        pole.RectTransform!.At(Kit.Center, new Vector2(30, -330), new Vector2(34, 120));
        pole.RaycastTarget = false;
        var foot = Kit.Panel(stage, "Foot", Palette.SkyDark, radius: 40f);
        foot.RectTransform!.At(Kit.Center, new Vector2(30, -400), new Vector2(340, 70));
        foot.RaycastTarget = false;
        // A clear square whose corner radius is half its side of 690, which leaves just a circular
        // outline.
        var ring = Kit.Panel(stage, "Meridian", Color.Clear, radius: 345f, shadow: false);
        ring.OutlineColor = Palette.Sun;
        ring.OutlineWidth = 16f;
        ring.RectTransform!.At(Kit.Center, new Vector2(30, 70), new Vector2(690, 690));
        ring.RaycastTarget = false;
    }

    /// <summary>
    /// Keeps the rendered logo so that later calls reuse it instead of projecting the globe again.
    /// A null result is not kept: ??= tries the load again on the next call.
    /// </summary>
    private static readonly PerRun<Texture2D?> _defaultLogo = new();

    /// <summary>The app's own small globe, shown where a provider's logo would go.</summary>
    private static Texture2D? DefaultLogo() => _defaultLogo.Value ??= GlobeArt.Render(128, 40f);
}
