using System.Numerics;
using System.Text.Json;

namespace ArGlobe;

/// <summary>
/// One region's rectangle on a base map, in base-map pixels with the origin at the top-left, and
/// where the eye finds the region's middle (the inside point farthest from its coast, in its
/// largest part) when the layout names it.
/// </summary>
public readonly record struct PuzzleRegion(string Id, string Name, float X, float Y, float Width, float Height, Vector2? Centre = null)
{
    /// <summary>The region's visual centre; the rectangle's middle when the layout does not name one.</summary>
    public Vector2 VisualCentre => Centre ?? new Vector2(X + Width / 2f, Y + Height / 2f);
}

/// <summary>A box on the base map that shows small regions enlarged (Hong Kong and Macao).</summary>
public readonly record struct PuzzleInset(string Id, float X, float Y, float Width, float Height);

/// <summary>
/// The layout of a puzzle map: the base map's size and where every region's slot lies on it,
/// read from the map's layout file ("PuzzleGame/MapChina" or "PuzzleGame/MapWorld").
/// </summary>
public sealed class PuzzleMapLayout
{
    public const string Folder = "PuzzleGame/";

    public string Map { get; init; } = "";
    public float Width { get; init; }
    public float Height { get; init; }
    public List<PuzzleRegion> Regions { get; } = new();
    public List<PuzzleInset> Insets { get; } = new();

    /// <summary>The layout of <paramref name="map"/>; absent (with a log line) when the file is missing or unreadable.</summary>
    public static PuzzleMapLayout? Load(string map)
    {
        var asset = Resources.Load<TextAsset>(Folder + map);
        if (asset is null)
        {
            Log.Error($"The puzzle map \"{map}\" has no layout file \"{Folder}{map}\"; it shows no slots.");
            return null;
        }
        try
        {
            return Parse(map, asset.Text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            Log.Error($"The layout file of the puzzle map \"{map}\" is unreadable ({e.Message}); it shows no slots.");
            return null;
        }
    }

    /// <summary>Reads a layout; regions without an id or with a size of zero are left out with a warning.</summary>
    public static PuzzleMapLayout Parse(string map, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var layout = new PuzzleMapLayout
        {
            Map = map,
            Width = root.GetProperty("width").GetSingle(),
            Height = root.GetProperty("height").GetSingle(),
        };
        if (root.TryGetProperty("regions", out var regions) && regions.ValueKind == JsonValueKind.Array)
        {
            foreach (var r in regions.EnumerateArray())
            {
                string id = r.TryGetProperty("id", out var idEl) && idEl.ValueKind == JsonValueKind.String ? idEl.GetString()! : "";
                float w = Number(r, "width"), h = Number(r, "height");
                if (id.Length == 0 || w <= 0f || h <= 0f)
                {
                    Log.Warning($"The layout of the puzzle map \"{map}\" has a region without an id or a size; it is left out.");
                    continue;
                }
                string name = r.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : id;
                float x = Number(r, "x"), y = Number(r, "y");
                Vector2? centre = null;
                // The label point lies inside the region; one outside its rectangle is a broken file.
                if (IsNumber(r, "labelX") && IsNumber(r, "labelY"))
                {
                    var c = new Vector2(Number(r, "labelX"), Number(r, "labelY"));
                    if (c.X >= x && c.X <= x + w && c.Y >= y && c.Y <= y + h) centre = c;
                    else Log.Warning($"The label point of \"{id}\" on the puzzle map \"{map}\" lies outside its rectangle; its middle counts.");
                }
                layout.Regions.Add(new PuzzleRegion(id, name, x, y, w, h, centre));
            }
        }
        if (root.TryGetProperty("insets", out var insets) && insets.ValueKind == JsonValueKind.Array)
        {
            foreach (var b in insets.EnumerateArray())
            {
                string id = b.TryGetProperty("id", out var idEl) && idEl.ValueKind == JsonValueKind.String ? idEl.GetString()! : "";
                layout.Insets.Add(new PuzzleInset(id, Number(b, "x"), Number(b, "y"), Number(b, "width"), Number(b, "height")));
            }
        }
        return layout;
    }

    private static bool IsNumber(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number;

    private static float Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;
}
