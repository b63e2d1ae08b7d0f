using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "MapChina" and "MapWorld": the base map on a white board, with one slot per region of its
/// layout file at the region's true place. Everything inside the board is in base-map pixels
/// (origin top-left, as the layout file counts them); the board is scaled to fit the screen's
/// map area, and the puzzle's pan and zoom act on the container above it.
/// </summary>
public static class PuzzleMapBuilder
{
    /// <summary>The map area of the puzzle screen, in reference units: above the tray, below the top bar.</summary>
    public static readonly Vector2 Area = new(1500f, 800f);

    public const float Border = 28f;

    /// <summary>
    /// A slot's overlap shape is a box around the region's visual centre, half its rectangle's
    /// size: where the icon's centre (the finger, which holds the piece by that same point) lies
    /// when the piece sits right. Around the rectangle's middle it would miss regions whose
    /// middle is sea (Oceania's lies between Australia and New Zealand).
    /// </summary>
    public const float CoreFraction = 0.5f;

    /// <summary>Smallest side of a slot's overlap shape, in base-map pixels.</summary>
    public const float CoreMin = 48f;

    public static GameObject Build(string map)
    {
        var layout = PuzzleMapLayout.Load(map);
        var picture = Resources.Load<Texture2D>(PuzzleMapLayout.Folder + map);
        float w = layout?.Width ?? picture?.Width ?? 2048f;
        float h = layout?.Height ?? picture?.Height ?? 1024f;

        var root = new GameObject(map, rect: true);
        var rt = root.RectTransform!;
        rt.Place(Kit.Center, Kit.Center, Vector2.Zero, new Vector2(w + 2 * Border, h + 2 * Border));
        float scale = MathF.Min(Area.X / (w + 2 * Border), Area.Y / (h + 2 * Border));
        rt.LocalScale = new Vector3(scale, scale, 1f);
        var board = root.AddComponent<RoundedPanel>();
        board.FillColor = Palette.Paper;
        board.CornerRadius = 56f;
        board.ShadowColor = Palette.Shadow;
        board.ShadowSize = 40f;
        board.ShadowOffset = new Vector2(0, -18);
        board.RaycastTarget = false;

        var basemap = Kit.RawPicture(root.Transform, "Base", picture);
        basemap.RectTransform!.Stretch(Border, Border, Border, Border);
        if (picture is null) basemap.Color = PuzzlePalette.SeaFoam;
        // The base map takes the taps on placed regions and hands them to the right slot.
        basemap.RaycastTarget = true;
        var tap = basemap.GameObject.AddComponent<PuzzleMapTap>();

        if (layout is null) return root;
        foreach (var region in layout.Regions) tap.Slots.Add(Slot(basemap.Transform, region));
        foreach (var inset in layout.Insets) InsetLabel(basemap.Transform, inset);
        return root;
    }

    private static GuiPuzzleSit Slot(Transform parent, PuzzleRegion r)
    {
        var slot = Kit.Rect(parent, r.Id);
        slot.Place(Kit.TopLeft, Kit.TopLeft, new Vector2(r.X, -r.Y), new Vector2(r.Width, r.Height));
        var area = Kit.Picture(slot, "GOArea", Kit.Sprite(GuiPuzzleSet.PicturePath + r.Id), preserveAspect: false);
        area.RectTransform!.Stretch();
        var sit = slot.GameObject.AddComponent<GuiPuzzleSit>();
        sit.GOArea = area.GameObject;
        // Layout y runs down, the slot's local y up.
        var c = r.VisualCentre;
        sit.CentreOffset = new Vector2(c.X - (r.X + r.Width / 2f), (r.Y + r.Height / 2f) - c.Y);
        slot.GameObject.AddComponent<Button>();
        var shape = slot.GameObject.AddComponent<UiTrigger2D>();
        shape.Size = new Vector2(Core(r.Width), Core(r.Height));
        shape.Offset = sit.CentreOffset;
        return sit;
    }

    private static float Core(float side) => MathF.Min(side, MathF.Max(side * CoreFraction, CoreMin));

    // Hong Kong and Macao sit enlarged in a box at sea; its caption says what the box shows.
    private static void InsetLabel(Transform parent, PuzzleInset inset)
    {
        if (inset.Id != "pearlriver") return;
        var label = Kit.Label(parent, "InsetLabel", "香港  澳门", 46f, Palette.InkSoft, TextAnchor.LowerRight, bold: true);
        label.Wrap = false;
        label.RectTransform!.Place(Kit.TopLeft, new Vector2(1f, 0f), new Vector2(inset.X + inset.Width - 8f, -inset.Y + 4f),
            new Vector2(inset.Width, 60f));
    }
}
