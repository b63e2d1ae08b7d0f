/*
 * Builds the region card and stores its picture, labels and audio source in the GuiPuzzleGraphic
 * component on the window's root. The picture and texts are empty at this point. The left part of
 * the card belongs to the tile, and everything from 700 rightwards to the names and the scrolling
 * description.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "GuiPuzzleGraphic": the region card over the puzzle, with the region's picture on a sea-blue
/// tile at the left and its names and description at the right; "×" closes it.
/// </summary>
public static class GuiPuzzleGraphicBuilder
{
    /// <summary>
    /// Must stay above GuiPuzzleGameBuilder.Order, which is 45, or the puzzle would cover the card.
    /// </summary>
    public const int Order = 55;

    public static readonly Vector2 PictureBox = new(500f, 500f);

    public static GameObject Build()
    {
        var (root, card) = Kit.Window(GuiPuzzleGraphic.ResourceName, 1560f, 900f, Order);
        var view = root.AddComponent<GuiPuzzleGraphic>();
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = false;
        view.audioSourceDescript = source;

        var tile = Kit.Panel(card.Transform, "PictureTile", PuzzlePalette.SeaFoam, radius: 40f, shadow: false);
        // Ends at 60 + 580 = 640, which leaves 60 before the text column. The 500 picture box
        // keeps a margin of 40 inside it.
        tile.RectTransform!.At(Kit.MiddleLeft, new Vector2(60, 0), new Vector2(580, 580));
        tile.RaycastTarget = false;
        var picture = Kit.RawPicture(tile.Transform, "TextureArea", null);
        picture.RectTransform!.At(Kit.Center, Vector2.Zero, PictureBox);
        view.TextureArea = picture;

        var local = Kit.Label(card.Transform, "TextLocalName", "", TypeSize.Title, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        local.Wrap = false;
        local.RectTransform!.At(Kit.TopLeft, new Vector2(700, -60), new Vector2(700, 100));
        view.TextLocalName = local;
        var english = Kit.Label(card.Transform, "TextNonlocalName", "", 48f, Palette.SkyDark, TextAnchor.MiddleLeft, bold: true);
        english.Wrap = false;
        english.RectTransform!.At(Kit.TopLeft, new Vector2(700, -160), new Vector2(700, 70));
        view.TextNonlocalName = english;

        var (area, _, _, content) = KitScroll.TextArea(card.Transform, "Description", "TextContent",
            GuiPuzzleGraphic.DescriptionFontSize, Palette.Ink, fitText: true, lineSpacing: 1.3f);
        area.AnchorMin = new Vector2(0, 0);
        area.AnchorMax = new Vector2(1, 1);
        area.Pivot = new Vector2(0.5f, 0.5f);
        // The offsets are insets from the card's edges: in a 1560 by 900 card the text gets 810 by
        // 580, starting 30 below the second name, which ends at 230.
        area.OffsetMin = new Vector2(700, 60);
        area.OffsetMax = new Vector2(-50, -260);
        view.TextContent = content;

        var close = Kit.CloseButton(card.Transform, "ButtonGraphicClose");
        // The close button is wired here rather than stored in a field, so the view must already
        // exist.
        Kit.Wire(close, view.CloseUI);
        return root;
    }
}
