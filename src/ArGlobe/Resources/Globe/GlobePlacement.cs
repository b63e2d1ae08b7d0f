using System.Globalization;
using System.Text;

namespace ArGlobe;

/// <summary>
/// Where each hotspot sits: the packaged table "GlobePlacement.csv" of rows sort,id,latitude,longitude
/// (degrees, north and east positive). Read once per run; a bad row is logged and left out.
/// </summary>
public static class GlobePlacement
{
    public const string FileName = "GlobePlacement.csv";

    private static readonly PerRun<Dictionary<(string Sort, string Id), (float Lat, float Lon)>?> _table = new();

    /// <summary>The latitude and longitude of <paramref name="id"/> in <paramref name="sort"/>, if the table has them.</summary>
    public static bool TryGet(string sort, string id, out float latitude, out float longitude)
    {
        _table.Value ??= Read();
        if (_table.Value.TryGetValue((sort, id), out var p))
        {
            latitude = p.Lat;
            longitude = p.Lon;
            return true;
        }
        latitude = longitude = 0;
        return false;
    }

    private static Dictionary<(string, string), (float, float)> Read()
    {
        var table = new Dictionary<(string, string), (float, float)>();
        var path = Path.Combine(Application.PackagedDataPath, FileName);
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the hotspot placements \"{path}\": {e.Message}");
            return table;
        }
        foreach (var row in ReadFile.ReadCSV(text, Encoding.UTF8))
        {
            if (row.Count < 4
                || !float.TryParse(row[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var lat)
                || !float.TryParse(row[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var lon)
                || lat is < -90f or > 90f || lon is < -180f or > 360f)
            {
                Log.Warning($"\"{FileName}\": the row \"{string.Join(",", row)}\" is not sort,id,latitude,longitude; it is left out.");
                continue;
            }
            if (!table.TryAdd((row[0], row[1]), (lat, lon)))
                Log.Warning($"\"{FileName}\": \"{row[0]}\" \"{row[1]}\" is placed twice; the first place is kept.");
        }
        return table;
    }
}
