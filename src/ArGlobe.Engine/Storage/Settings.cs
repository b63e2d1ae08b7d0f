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
    // Set after a failed write: the next attempt waits for the next change instead of every frame.
    private static bool _writeFailed;

    public const string FileName = "settings.json";

    /// <summary>Settings are a few short values; a bigger file is damage, set aside unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>False for a run whose values cannot be kept (no data folder, or a bad file that could not be set aside).</summary>
    public static bool IsPersistent => _path is not null;

    internal static void Load(bool folderUsable = true)
    {
        Values.Clear();
        _dirty = false;
        _writeFailed = false;
        var path = Path.Combine(Application.PersistentDataPath, FileName);
        // Without a data folder the values live for this run only; the host has said so once already.
        _path = folderUsable ? path : null;
        if (!folderUsable || !File.Exists(path)) return;
        try
        {
            ReadFile(path);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException or ArgumentException
                                      or NullReferenceException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            SetAside(path, e.Message);
        }
    }

    private static void ReadFile(string path)
    {
        long length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
            throw new InvalidDataException($"the file is {length} bytes, far more than settings take");
        var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                   ?? throw new JsonException("the top level is not an object");
        // Enumerating finds a repeated key (an ArgumentException), so nothing is half-applied.
        foreach (var (key, node) in root)
        {
            if (node is not JsonObject entry) throw new JsonException($"entry \"{key}\" is not an object");
            var type = (string?)entry["type"];
            var value = entry["value"];
            switch (type)
            {
                case "int": Values[key] = (Kind.Int, value!.GetValue<int>()); break;
                case "float":
                    float f = value!.GetValue<float>();
                    if (!float.IsFinite(f)) throw new JsonException($"entry \"{key}\" holds a float out of range");
                    Values[key] = (Kind.Float, f);
                    break;
                case "string": Values[key] = (Kind.String, value!.GetValue<string>()); break;
                default: throw new JsonException($"entry \"{key}\" has the unknown type \"{type}\"");
            }
        }
    }

    // The bad file is kept for whoever wants to look at it; when it cannot be moved, nothing is
    // written over it either, so nothing stored is lost.
    private static void SetAside(string path, string reason)
    {
        if (StoredFile.SetAside(path) is { } aside)
        {
            Log.Warning($"Settings file could not be read ({reason}); it was moved to {aside} and the defaults are used.");
            return;
        }
        _path = null;
        Log.Warning($"Settings file {path} could not be read ({reason}) nor set aside; the defaults are used and changes are not kept in this run.");
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.value : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.kind == Kind.Float ? (float)v.value : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.kind == Kind.String ? (string)v.value : defaultValue;

    public static void SetInt(string key, int value) => Set(key, Kind.Int, value);

    /// <summary>Sets a float; infinity and NaN have no place in the file and are refused with a warning.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Setting \"{key}\" not changed: {value.ToString(CultureInfo.InvariantCulture)} cannot be stored.");
            return;
        }
        Set(key, Kind.Float, value);
    }

    public static void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    private static void Set(string key, Kind kind, object value)
    {
        // The same value again changes nothing, so it costs no write (and no flush to disk).
        if (Values.TryGetValue(key, out var old) && old.kind == kind && old.value.Equals(value)) return;
        Values[key] = (kind, value);
        _dirty = true;
        _writeFailed = false;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) MarkChanged();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        MarkChanged();
    }

    private static void MarkChanged()
    {
        _dirty = true;
        _writeFailed = false;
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
        try
        {
            StoredFile.WriteAtomically(_path, fs =>
            {
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                root.WriteTo(w);
            });
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            Log.Error($"Settings could not be written: {e.Message}");
        }
    }

    /// <summary>Writes the values to storage if anything changed since they were last read or written.</summary>
    public static void SaveIfDirty()
    {
        if (_dirty && !_writeFailed) Save();
    }
}
