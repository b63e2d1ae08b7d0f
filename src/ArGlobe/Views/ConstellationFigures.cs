using System.Numerics;
using System.Text.Json;

namespace ArGlobe;

/// <summary>One star of a constellation figure: where it is on the sky and how bright.</summary>
public readonly record struct ConstellationStar(float RightAscension, float Declination, float Magnitude);

/// <summary>A constellation figure: its stars and the lines between them (pairs of star indices).</summary>
public sealed record ConstellationFigure(string Id, string Name, ConstellationStar[] Stars, (int a, int b)[] Lines);

/// <summary>
/// The zodiac figures of the packaged resource "Constellation/zodiac" (real star positions and
/// the usual figure lines), read once per run.
/// </summary>
public static class ConstellationFigures
{
    public const string ResourcePath = "Constellation/zodiac";

    private static readonly PerRun<Dictionary<string, ConstellationFigure>?> _figures = new();

    /// <summary>Every figure by content-table id; empty (after a log line) when the resource is missing or unreadable.</summary>
    public static IReadOnlyDictionary<string, ConstellationFigure> All => _figures.Value ??= Load();

    public static ConstellationFigure? Get(string id) => All.GetValueOrDefault(id);

    /// <summary>
    /// The direction of a star seen from the earth's centre, in the sky's frame: celestial north
    /// up (+Y), the vernal equinox at +Z, right ascension growing towards -X, so that seen from
    /// inside, east is on the left of north as on a real sky.
    /// </summary>
    public static Vector3 Direction(float rightAscension, float declination)
    {
        float a = rightAscension * MathX.Deg2Rad, d = declination * MathX.Deg2Rad;
        return new Vector3(-MathF.Cos(d) * MathF.Sin(a), MathF.Sin(d), MathF.Cos(d) * MathF.Cos(a));
    }

    /// <summary>Reads figures from the resource's JSON text; bad entries are left out with a log line.</summary>
    public static Dictionary<string, ConstellationFigure> Parse(string json)
    {
        var result = new Dictionary<string, ConstellationFigure>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json);
        if (!doc.RootElement.TryGetProperty("constellations", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Error("The zodiac figures have no \"constellations\" list.");
            return result;
        }
        foreach (var c in list.EnumerateArray())
        {
            try
            {
                var id = c.GetProperty("id").GetString() ?? "";
                var name = c.TryGetProperty("name", out var n) ? n.GetString() ?? id : id;
                var stars = new List<ConstellationStar>();
                foreach (var s in c.GetProperty("stars").EnumerateArray())
                    stars.Add(new ConstellationStar(s.GetProperty("ra").GetSingle(), s.GetProperty("dec").GetSingle(),
                        s.TryGetProperty("mag", out var m) ? m.GetSingle() : 4f));
                var lines = new List<(int, int)>();
                foreach (var l in c.GetProperty("lines").EnumerateArray())
                {
                    int a = l[0].GetInt32(), b = l[1].GetInt32();
                    if (a < 0 || b < 0 || a >= stars.Count || b >= stars.Count || a == b)
                    {
                        Log.Warning($"Zodiac figure {id}: the line {a}-{b} names no pair of its stars; it is left out.");
                        continue;
                    }
                    lines.Add((a, b));
                }
                if (id.Length == 0 || stars.Count == 0)
                {
                    Log.Warning("A zodiac figure without an id or stars is left out.");
                    continue;
                }
                result.TryAdd(id, new ConstellationFigure(id, name, stars.ToArray(), lines.ToArray()));
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
            {
                Log.Warning($"A zodiac figure could not be read ({e.Message}); it is left out.");
            }
        }
        return result;
    }

    private static Dictionary<string, ConstellationFigure> Load()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            Log.Error($"The resource \"{ResourcePath}\" is missing; there are no constellation figures.");
            return new Dictionary<string, ConstellationFigure>();
        }
        try
        {
            return Parse(asset.Text);
        }
        catch (JsonException e)
        {
            Log.Error($"The resource \"{ResourcePath}\" is not readable JSON ({e.Message}); there are no constellation figures.");
            return new Dictionary<string, ConstellationFigure>();
        }
    }
}
