using System.Text;
using ArGlobe.Engine;

namespace ArGlobe;

/// <summary>
/// The flat library folder of downloaded files, addressed by key (the file's name), and the
/// in-memory cache of decoded pictures under the same keys. Nothing expires.
/// </summary>
public static class DataLibrary
{
    // Both caches belong to one engine run (tests give every run its own data folder).
    private static readonly PerRun<Dictionary<string, Texture2D>> ImageMemory = new(static () => new(StringComparer.Ordinal));
    private static readonly PerRun<string> _path = new("");

    private static readonly PerRun<bool> _folderFailed = new();

    private static string path
    {
        get
        {
            if (string.IsNullOrEmpty(_path.Value)) _path.Value = Utility.LibraryPath;
            try
            {
                Directory.CreateDirectory(_path.Value);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Reads then find nothing and writes fail where they are made; said once per run.
                if (!_folderFailed.Value) Log.Error("The library folder " + _path.Value + " cannot be created: " + e.Message);
                _folderFailed.Value = true;
            }
            return _path.Value;
        }
    }

    /// <summary>Full path of a key's file; the key must pass <see cref="IsValidKey"/>.</summary>
    public static string FullPath(string key)
    {
        if (!IsValidKey(key, out var reason)) throw new ArgumentException($"Library key \"{key}\" refused: {reason}.", nameof(key));
        return Path.Combine(path, key);
    }

    /// <summary>
    /// Whether a key names one file directly inside the library folder. Keys come from downloaded
    /// addresses, so anything that could reach outside the folder or that the file system refuses is turned away.
    /// </summary>
    public static bool IsValidKey(string? key, out string reason)
    {
        if (string.IsNullOrEmpty(key)) { reason = "the name is empty"; return false; }
        if (key == "." || key == "..") { reason = "the name is a folder reference"; return false; }
        if (key.Trim().Length == 0) { reason = "the name is blank"; return false; }
        foreach (char c in key)
        {
            if (c == '/' || c == '\\') { reason = "the name holds a path separator"; return false; }
            if (c < ' ' || c == '\u007f') { reason = "the name holds a control character"; return false; }
        }
        if (key.IndexOfAny(InvalidNameChars) >= 0) { reason = "the name holds a character the file system refuses"; return false; }
        if (Encoding.UTF8.GetByteCount(key) > 255) { reason = "the name is too long"; return false; }
        reason = "";
        return true;
    }

    private static readonly char[] InvalidNameChars = Path.GetInvalidFileNameChars();

    public static bool ExistsMemory(string key) => ImageMemory.Value.ContainsKey(key);

    public static bool ExistsDisk(string key) => IsValidKey(key, out _) && File.Exists(Path.Combine(path, key));

    /// <summary>Deletes the key's file if there is one.</summary>
    public static void DestroyKey(string key)
    {
        var file = FullPath(key);
        if (File.Exists(file)) File.Delete(file);
    }

    /// <summary>The cached texture; check <see cref="ExistsMemory"/> first.</summary>
    public static Texture2D GetImageMemory(string key) => ImageMemory.Value[key];

    /// <summary>Adds a texture unless the key is cached already (the first one stays).</summary>
    public static void SaveInMemory(string key, Texture2D texture2D) => ImageMemory.Value.TryAdd(key, texture2D);

    /// <summary>Writes the bytes under the key, replacing any earlier file. Failures reach the caller.</summary>
    public static void SaveInDisk(string key, byte[] data)
    {
        var file = FullPath(key);
        var tmp = TempPathFor(key);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(data, 0, data.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, file, overwrite: true);
        }
        finally
        {
            TryDelete(tmp);
        }
    }

    /// <summary>Writes the text as UTF-8 with a byte-order mark.</summary>
    public static void SaveInDisk(string key, string data)
    {
        var preamble = Encoding.UTF8.GetPreamble();
        var body = Encoding.UTF8.GetBytes(data ?? "");
        var bytes = new byte[preamble.Length + body.Length];
        preamble.CopyTo(bytes, 0);
        body.CopyTo(bytes, preamble.Length);
        SaveInDisk(key, bytes);
    }

    /// <summary>
    /// Moves a file that arrived whole into the library under the key, replacing any earlier file.
    /// The source must lie in the library folder (see <see cref="TempPathFor"/>).
    /// </summary>
    public static void MoveInDisk(string key, string sourceFile)
    {
        var file = FullPath(key);
        File.Move(sourceFile, file, overwrite: true);
    }

    /// <summary>
    /// A fresh temporary file name inside the library folder for a key's download, so the finished
    /// file can be renamed into place; it never equals a key's own file name.
    /// </summary>
    public static string TempPathFor(string key)
    {
        var file = FullPath(key);
        return Path.Combine(Path.GetDirectoryName(file)!, ".dl-" + Guid.NewGuid().ToString("N") + ".tmp");
    }

    /// <summary>Decodes the key's picture; check <see cref="ExistsDisk"/> first.</summary>
    public static Texture2D ReadTextureFromDisk(string key)
    {
        var texture = new Texture2D(10, 10);
        var bytes = ReadBytesFromDisk(key);
        // A file that is not a picture leaves the placeholder texture, as the decoder leaves it.
        if (bytes is not null && !texture.LoadImage(bytes))
            Log.Warning("Library file " + key + " is not a picture.");
        texture.Name = key;
        return texture;
    }

    public static byte[]? ReadBytesFromDisk(string key)
    {
        if (!IsValidKey(key, out _)) return null;
        var file = Path.Combine(path, key);
        if (!File.Exists(file)) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Exception loading " + file + " data! " + e.Message);
            return null;
        }
    }

    /// <summary>The key's text; the encoding comes from a byte-order mark, UTF-8 otherwise.</summary>
    public static string? ReadStringFromDisk(string key)
    {
        if (!IsValidKey(key, out _)) return null;
        var file = Path.Combine(path, key);
        if (!File.Exists(file)) return null;
        try
        {
            return File.ReadAllText(file, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Exception loading " + file + " data! " + e.Message);
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove the temporary file " + file + ": " + e.Message);
        }
    }
}
