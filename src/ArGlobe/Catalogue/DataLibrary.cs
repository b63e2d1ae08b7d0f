using System.Text;
using ArGlobe.Engine;

namespace ArGlobe;

/// <summary>
/// The flat library folder of downloaded files, addressed by key (the file's name), and the
/// in-memory cache of decoded pictures under the same keys. Nothing expires.
/// A file counts as whole only when the library wrote it and recorded its length (see
/// <see cref="IsWhole"/>); the records and unfinished downloads live in the hidden
/// bookkeeping folder ".library" inside it, which no key can name.
/// </summary>
public static class DataLibrary
{
    // Both caches belong to one engine run (tests give every run its own data folder).
    private static readonly PerRun<Dictionary<string, Texture2D>> ImageMemory = new(static () => new(StringComparer.Ordinal));
    private static readonly PerRun<string> _path = new("");

    private static readonly PerRun<bool> _folderFailed = new();
    private static readonly PerRun<LibraryRecords?> _records = new();

    /// <summary>The bookkeeping folder: the records of whole files and the downloads under way.</summary>
    public const string BookkeepingFolderName = ".library";

    public static string BookkeepingFolder => Path.Combine(path, BookkeepingFolderName);

    private static LibraryRecords Records => _records.Value ??= new LibraryRecords(BookkeepingFolder);

    // The frame in which the folder was last made sure of: a sync asks thousands of times a frame.
    private static readonly PerRun<int> _checkedFrame = new(-1);

    private static string path
    {
        get
        {
            if (string.IsNullOrEmpty(_path.Value)) _path.Value = Utility.LibraryPath;
            int frame = EngineCore.IsRunning ? Time.FrameCount : -1;
            if (frame >= 0 && frame == _checkedFrame.Value) return _path.Value;
            try
            {
                // A look is cheaper than making a folder that is there.
                if (!Directory.Exists(_path.Value)) Directory.CreateDirectory(_path.Value);
                _checkedFrame.Value = frame;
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
        if (key == BookkeepingFolderName) { reason = "the name is the library's own folder"; return false; }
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

    /// <summary>
    /// Whether the key's file is there and as long as it was when it arrived whole. A file the
    /// library did not record (an older version's, a copy from elsewhere) does not count.
    /// </summary>
    public static bool IsWhole(string key)
    {
        if (!IsValidKey(key, out _)) return false;
        var record = Records.Get(key);
        if (record is null) return false;
        var file = new FileInfo(Path.Combine(path, key));
        return file.Exists && file.Length == record.Length;
    }

    /// <summary>The keys whose files are whole, found with one look at the folder.</summary>
    public static HashSet<string> WholeKeys()
    {
        var whole = new HashSet<string>(StringComparer.Ordinal);
        var records = Records.All;
        if (records.Count == 0) return whole;
        try
        {
            foreach (var file in new DirectoryInfo(path).EnumerateFiles())
                if (records.TryGetValue(file.Name, out var r) && r.Length == file.Length) whole.Add(file.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The library folder could not be listed: " + e.Message);
        }
        return whole;
    }

    /// <summary>The record of a key's file, or none.</summary>
    public static LibraryRecord? RecordOf(string key) => IsValidKey(key, out _) ? Records.Get(key) : null;

    /// <summary>Deletes the key's file if there is one.</summary>
    public static void DestroyKey(string key)
    {
        var file = FullPath(key);
        if (File.Exists(file)) File.Delete(file);
        Records.Remove(key);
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
            Records.Set(new LibraryRecord(key, data.Length));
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
    /// Moves a file that arrived whole into the library under the key, replacing any earlier file,
    /// and records it with the server's validators. The source must lie in the library folder
    /// (see <see cref="StagingPathFor"/>).
    /// </summary>
    public static void MoveInDisk(string key, string sourceFile, string? etag = null, string? lastModified = null, long length = -1)
    {
        var file = FullPath(key);
        if (length < 0) length = new FileInfo(sourceFile).Length;
        File.Move(sourceFile, file, overwrite: true);
        Records.Set(new LibraryRecord(key, length, etag, lastModified));
    }

    /// <summary>Records a file that a download put in place itself (renamed straight into the key's file once whole).</summary>
    public static void RecordWhole(string key, long length, string? etag = null, string? lastModified = null)
    {
        FullPath(key);
        Records.Set(new LibraryRecord(key, length, etag, lastModified));
    }

    /// <summary>
    /// A fresh temporary file name inside the library folder for a key's write, so the finished
    /// file can be renamed into place; it never equals a key's own file name.
    /// </summary>
    public static string TempPathFor(string key)
    {
        FullPath(key);
        return Path.Combine(EnsuredBookkeepingFolder(), "write-" + Guid.NewGuid().ToString("N") + ".tmp");
    }

    private static readonly PerRun<int> _bookkeepingFrame = new(-1);

    private static string EnsuredBookkeepingFolder()
    {
        var folder = BookkeepingFolder;
        int frame = EngineCore.IsRunning ? Time.FrameCount : -1;
        if (frame < 0 || frame != _bookkeepingFrame.Value)
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            _bookkeepingFrame.Value = frame;
        }
        return folder;
    }

    /// <summary>
    /// Where a download of the key collects (the part file is this + ".part") before it moves into
    /// place. The same key always gets the same name, so a download broken off by a failure or a
    /// killed run can be continued.
    /// </summary>
    public static string StagingPathFor(string key)
    {
        FullPath(key);
        return Path.Combine(EnsuredBookkeepingFolder(), StagingName(key));
    }

    private static string StagingName(string key) =>
        "dl-" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 16);

    /// <summary>
    /// Removes what earlier runs left behind: unfinished downloads of keys not in
    /// <paramref name="keep"/> (those are continued), temporary writes, and the temporary files
    /// older versions left beside the keys. Returns how many files went.
    /// </summary>
    public static int RemoveLeftovers(IReadOnlySet<string> keep)
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in keep)
            if (IsValidKey(key, out _)) kept.Add(StagingName(key));
        int removed = 0;
        try
        {
            var folder = BookkeepingFolder;
            if (Directory.Exists(folder))
            {
                foreach (var file in Directory.EnumerateFiles(folder))
                {
                    var name = Path.GetFileName(file);
                    if (name == LibraryRecords.FileName) continue;
                    int dot = name.IndexOf('.');
                    var stem = dot < 0 ? name : name[..dot];
                    if (kept.Contains(stem)) continue;
                    if (TryDelete(file)) removed++;
                }
            }
            foreach (var file in Directory.EnumerateFiles(path, ".dl-*.tmp"))
                if (TryDelete(file)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The library's leftovers could not be listed: " + e.Message);
        }
        return removed;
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

    private static bool TryDelete(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove the temporary file " + file + ": " + e.Message);
            return false;
        }
    }
}
