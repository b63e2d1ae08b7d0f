using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArGlobe.Engine;

/// <summary>
/// Named integer, float and string values persisted to "settings.json" in the persistent data
/// folder. Changes are written at the end of the frame they happen in (or at once with
/// <see cref="Save"/>); every write goes to a temporary file that replaces the old one, so a crash
/// never leaves half a file. A file that cannot be read is set aside and the defaults are used.
/// </summary>
public static class Settings
{
    private enum Kind { Int, Float, String }

    private static readonly Dictionary<string, (Kind kind, object value)> Values = new(StringComparer.Ordinal);
    private static bool _dirty;
    private static string? _path;

    public const string FileName = "settings.json";

    internal static void Load()
    {
        Values.Clear();
        _dirty = false;
        _path = Path.Combine(Application.PersistentDataPath, FileName);
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry) throw new JsonException($"entry \"{key}\" is not an object");
                var type = (string?)entry["type"];
                var value = entry["value"];
                switch (type)
                {
                    case "int": Values[key] = (Kind.Int, value!.GetValue<int>()); break;
                    case "float": Values[key] = (Kind.Float, value!.GetValue<float>()); break;
                    case "string": Values[key] = (Kind.String, value!.GetValue<string>()); break;
                    default: throw new JsonException($"entry \"{key}\" has the unknown type \"{type}\"");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException)
        {
            Values.Clear();
            var aside = _path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(_path, aside, overwrite: true); }
            catch (IOException) { }
            Log.Warning($"Settings file could not be read ({e.Message}); it was moved to {aside} and the defaults are used.");
        }
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.value : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.kind == Kind.Float ? (float)v.value : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.kind == Kind.String ? (string)v.value : defaultValue;

    public static void SetInt(string key, int value) => Set(key, Kind.Int, value);

    public static void SetFloat(string key, float value) => Set(key, Kind.Float, value);

    public static void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    private static void Set(string key, Kind kind, object value)
    {
        Values[key] = (kind, value);
        _dirty = true;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        Values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the values to storage now.</summary>
    public static void Save()
    {
        if (_path is null) return;
        var root = new JsonObject();
        foreach (var (key, (kind, value)) in Values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = new JsonObject
            {
                ["type"] = kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" },
                ["value"] = kind switch
                {
                    Kind.Int => JsonValue.Create((int)value),
                    Kind.Float => JsonValue.Create((float)value),
                    _ => JsonValue.Create((string)value),
                },
            };
        }
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                root.WriteTo(w);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be written: {e.Message}");
        }
    }

    internal static void SaveIfDirty()
    {
        if (_dirty) Save();
    }
}
