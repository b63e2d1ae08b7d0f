/*
 * Builds one tray piece of the map puzzle: a rounded tile that carries the GuiPuzzleSet component,
 * a selection ring and a picture. The component is added early, then handed the ring's object and
 * the image, so both references are in place before the finished tile is returned.
 */
using System.Numerics;

namespace ArGlobe;

/// <summary>"GuiPuzzleSet": a big square tile in the tray with the region's picture and a sunny selection ring.</summary>
public static class GuiPuzzleSetBuilder
{
    public const float Side = 116f;

    public static GameObject Build()
    {
        var root = new GameObject(GuiPuzzleGame.PieceResource, rect: true);
        root.RectTransform!.SizeDelta = new Vector2(Side, Side);
        var tile = root.AddComponent<RoundedPanel>();
        tile.FillColor = PuzzlePalette.Tile;
        tile.CornerRadius = 30f;
        tile.OutlineColor = Palette.Line;
        tile.OutlineWidth = 3f;
        var piece = tile.GameObject.AddComponent<GuiPuzzleSet>();

        var ring = Kit.Panel(tile.Transform, "GO_Circle", PuzzlePalette.Ring, radius: 30f, shadow: false);
        ring.RectTransform!.Stretch();
        ring.RaycastTarget = false;
        // Inset by 8 with radius 30 - 8 = 22, Inner covers the ring except for an even 8-unit
        // band, corners included.
        var inner = Kit.Panel(ring.Transform, "Inner", Palette.Paper, radius: 22f, shadow: false);
        inner.RectTransform!.Stretch(8, 8, 8, 8);
        inner.RaycastTarget = false;
        // Hides Inner too, as its child, so a new piece starts without the ring.
        ring.GameObject.SetActive(false);
        piece.GO_Circle = ring.GameObject;

        var land = Kit.Picture(tile.Transform, "ImageLand", null);
        land.RectTransform!.Stretch(12, 12, 12, 12);
        piece.ImageLand = land;
        return tile.GameObject;
    }
}
