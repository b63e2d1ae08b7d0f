/*
 * Draws puzzle regions as filled pieces and empty slots, and writes the JSON layout that places
 * them on the base map. Shapes stay in base-map pixels throughout; only the drawing of single
 * pictures shifts them to a corner at zero. RectFor gives a region its rectangle and LabelAnchor
 * finds the label point inside it. Rect, Colour and Label have to be set on each region before
 * SavePictures and WriteLayout read them. Touching returns neighbour sets in the form that
 * Geo.ColourGraph takes.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using SkiaSharp;

namespace MapArt;

/// <summary>One puzzle region laid out on its base map (paths in base-map pixels, origin top-left).</summary>
public sealed class PuzzleRegion
{
    /// <summary>
    /// Used as the file name of both pictures and as the key in the layout, so it must be unique: a
    /// second region with the same id would overwrite the first one's files.
    /// </summary>
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required SKPath Path { get; init; }
    public SKColor Colour { get; set; }
    /// <summary>Id of the inset that shows this region enlarged, or null when it sits at its true place.</summary>
    public string? Inset { get; init; }
    /// <summary>
    /// Place on the base map and, through its width and height, the size of the piece and slot
    /// pictures.
    /// </summary>
    public SKRectI Rect { get; set; }
    /// <summary>
    /// In base-map pixels, not relative to Rect.
    /// </summary>
    public SKPoint Label { get; set; }
    /// <summary>Magnification of the drawn shape against the map itself.</summary>
    public double Scale { get; init; } = 1;
}

/// <summary>A box on the base map that shows a small area enlarged.</summary>
public sealed record PuzzleInset(string Id, string[] Regions, SKRect Box, double Scale, SKRect Source, string Note);

/// <summary>Drawing of pieces and slots, and the layout file, shared by both maps.</summary>
public static class Puzzle
{
    /// <summary>
    /// Margin in pixels on each side, wide enough for the outer half of the outline, which is 1.2
    /// pixels at u = 1.
    /// </summary>
    public const int Pad = 4;
    static readonly SKColor SlotFill = Geo.Hex("#FBF8F1");
    static readonly SKColor SlotLine = Geo.Hex("#8EA4BA");
    static readonly SKColor SlotShade = new(0x50, 0x6E, 0x8C, 0x60);

    /// <summary>A region in its own colour: soft bevel inside and a darker outline.</summary>
    public static void DrawPiece(SKCanvas c, SKPath path, SKColor colour, float u = 1)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawPath(path, fill);
        c.Save();
        // The stroke is centred on the edge, so the clip keeps only its inner half and the blur
        // cannot spill outside the shape.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var shade = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9 * u, StrokeJoin = SKStrokeJoin.Round,
            Color = Geo.Darker(colour, 0.72f).WithAlpha(0x70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.2f * u),
        };
        c.DrawPath(path, shade);
        // The clip has to go before the outline is drawn, or the outline would lose its outer
        // half.
        c.Restore();
        using var line = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f * u, StrokeJoin = SKStrokeJoin.Round,
            Color = Geo.Darker(colour, 0.58f),
        };
        c.DrawPath(path, line);
    }

    /// <summary>An empty slot: pale, with a soft inner shadow like a hollow, and a light outline.</summary>
    public static void DrawSlot(SKCanvas c, SKPath path, float u = 1)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = SlotFill };
        c.DrawPath(path, fill);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var shade = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7 * u, StrokeJoin = SKStrokeJoin.Round,
            Color = SlotShade, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.6f * u),
        };
        // Comes after the clip, so the clip stays in place while the shadow moves right and down.
        // The shadow is then wider along the top and left edges, as if light fell from there.
        c.Translate(1.2f * u, 1.6f * u);
        c.DrawPath(path, shade);
        c.Restore();
        using var line = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.8f * u, StrokeJoin = SKStrokeJoin.Round, Color = SlotLine,
        };
        c.DrawPath(path, line);
    }

    /// <summary>The region's rectangle: its bounds plus a margin for the outline, at least minSize square.</summary>
    public static SKRectI RectFor(SKPath path, int minSize)
    {
        var b = path.Bounds;
        float cx = b.MidX, cy = b.MidY;
        // The centre stays put while a small shape grows: bounds of 30 by 50 with minSize 48 give
        // a width of max(38, 48) = 48 and a height of max(58, 48) = 58.
        float w = Math.Max(b.Width + (2 * Pad), minSize), h = Math.Max(b.Height + (2 * Pad), minSize);
        return SKRectI.Round(SKRect.Create(cx - (w / 2), cy - (h / 2), w, h));
    }

    /// <summary>The inside point farthest from the edge, where a name label fits best.</summary>
    public static SKPoint LabelAnchor(SKPath path, SKRectI rect)
    {
        // Marks the pixels outside the shape and takes the inside pixel with the greatest distance
        // to them. The rectangle's own edge does not count as outside, so rect needs an empty
        // margin round the shape, as RectFor gives.
        int w = rect.Width, h = rect.Height;
        using var mask = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var c = new SKCanvas(mask))
        using (var p = new SKPaint { IsAntialias = false, Color = SKColors.White })
        {
            c.Clear(SKColors.Transparent);
            c.Translate(-rect.Left, -rect.Top);
            c.DrawPath(path, p);
        }
        var outside = new bool[w * h];
        var bytes = mask.Bytes;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                outside[(y * w) + x] = bytes[(y * mask.RowBytes) + x] < 128;
        var d = DistanceTransform.Compute(outside, w, h);
        int best = 0;
        // Squared distances rank like plain ones, so no root is needed. A tie keeps the first
        // pixel in row order, and a shape that covers no pixel gives index 0, the top left corner.
        for (int i = 1; i < d.Length; i++) if (d[i] > d[best]) best = i;
        // Turns the index back into column and row: 250 at a width of 100 is column 50, row 2. The
        // half moves the point to the pixel's centre.
        return new SKPoint(rect.Left + (best % w) + 0.5f, rect.Top + (best / w) + 0.5f);
    }

    /// <summary>Regions whose shapes touch along a stretch of border (corners alone do not count).</summary>
    public static List<HashSet<int>> Touching(IReadOnlyList<SKPath> paths, int w, int h, int minContacts = 4)
    {
        // Holds 0 for background and index + 1 for a region; where shapes overlap, the later path
        // wins.
        var label = new int[w * h];
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        using (var p = new SKPaint { IsAntialias = false })
        {
            c.Clear(SKColors.Transparent);
            for (int i = 0; i < paths.Count; i++)
            {
                int v = i + 1;
                // The number is split over two channels: 300 is stored as red 44 and green 1 and
                // read back as 44 + 256. This holds up to 65535 regions.
                p.Color = new SKColor((byte)(v & 0xFF), (byte)(v >> 8), 0, 0xFF);
                c.DrawPath(paths[i], p);
            }
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var col = bmp.GetPixel(x, y);
                label[(y * w) + x] = col.Alpha == 0 ? 0 : col.Red | (col.Green << 8);
            }
        var contacts = new Dictionary<(int, int), int>();
        (int dx, int dy)[] steps = { (1, 0), (0, 1), (2, 0), (0, 2), (3, 0), (0, 3) };
        // Looks only right and down, so a pair of pixels is met once. Steps of up to 3 bridge gaps
        // of two blank pixels. Shapes that meet flush along one row score 1 + 2 + 3 = 6 if they
        // are deep enough, while a two-pixel gap scores 1 per row and needs four rows. Shapes that
        // meet only diagonally at a corner share no row or column there and score nothing.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int a = label[(y * w) + x];
                if (a == 0) continue;
                foreach (var (dx, dy) in steps)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx >= w || ny >= h) continue;
                    int b = label[(ny * w) + nx];
                    if (b == 0 || b == a) continue;
                    // The smaller number goes first, so contacts found in either order add up
                    // under one key.
                    var key = a < b ? (a, b) : (b, a);
                    contacts[key] = contacts.GetValueOrDefault(key) + 1;
                }
            }
        var n = paths.Select(_ => new HashSet<int>()).ToList();
        // Takes the 1 off again to return to path indices, and enters the pair on both sides.
        foreach (var ((a, b), k) in contacts)
            if (k >= minContacts) { n[a - 1].Add(b - 1); n[b - 1].Add(a - 1); }
        return n;
    }

    /// <summary>Writes PuzzleGame/&lt;id&gt;.png (filled) and PuzzleGame/Slot/&lt;id&gt;.png (empty) for every region.</summary>
    public static void SavePictures(IEnumerable<PuzzleRegion> regions, string outDir)
    {
        // Creates outDir as well, being its parent.
        Directory.CreateDirectory(Path.Combine(outDir, "Slot"));
        foreach (var r in regions)
        {
            // Piece and slot share this rectangle, so the two pictures line up exactly when laid
            // on each other.
            var rect = r.Rect;
            var info = new SKImageInfo(rect.Width, rect.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var bmp = new SKBitmap(info))
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(SKColors.Transparent);
                c.Translate(-rect.Left, -rect.Top);
                DrawPiece(c, r.Path, r.Colour);
                // Pending drawing must reach the bitmap before Save reads it.
                c.Flush();
                Earth.Save(bmp, Path.Combine(outDir, r.Id + ".png"), 100);
            }
            using (var bmp = new SKBitmap(info))
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(SKColors.Transparent);
                c.Translate(-rect.Left, -rect.Top);
                DrawSlot(c, r.Path);
                c.Flush();
                Earth.Save(bmp, Path.Combine(outDir, "Slot", r.Id + ".png"), 100);
            }
        }
    }

    /// <summary>
    /// The layout names pictures as PuzzleGame/ plus the id, so SavePictures has to write to a
    /// folder of that name. The folder of path must exist.
    /// </summary>
    public static void WriteLayout(string path, string map, int width, int height, string projection, string source,
        int minSlotSize, IReadOnlyList<PuzzleRegion> regions, IReadOnlyList<PuzzleInset> insets, IReadOnlyList<string> notes)
    {
        static double R(double v) => Math.Round(v, 1);
        // The member names of these anonymous objects become the JSON keys as they stand, so
        // renaming one changes the file format.
        var doc = new
        {
            map,
            picture = "PuzzleGame/" + map,
            width,
            height,
            origin = "top-left",
            projection,
            source,
            minSlotSize,
            regions = regions.Select(r => new
            {
                id = r.Id,
                name = r.Name,
                x = r.Rect.Left,
                y = r.Rect.Top,
                width = r.Rect.Width,
                height = r.Rect.Height,
                labelX = R(r.Label.X),
                labelY = R(r.Label.Y),
                picture = "PuzzleGame/" + r.Id,
                slot = "PuzzleGame/Slot/" + r.Id,
                color = $"#{r.Colour.Red:X2}{r.Colour.Green:X2}{r.Colour.Blue:X2}",
                inset = r.Inset,
                scale = r.Scale,
            }),
            insets = insets.Select(i => new
            {
                id = i.Id,
                regions = i.Regions,
                x = R(i.Box.Left),
                y = R(i.Box.Top),
                width = R(i.Box.Width),
                height = R(i.Box.Height),
                scale = i.Scale,
                sourceX = R(i.Source.Left),
                sourceY = R(i.Source.Top),
                sourceWidth = R(i.Source.Width),
                sourceHeight = R(i.Source.Height),
                note = i.Note,
            }),
            notes,
        };
        var opts = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        File.WriteAllText(path, JsonSerializer.Serialize(doc, opts) + "\n");
    }
}
