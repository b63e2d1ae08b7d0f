using System.Text;
using System.Text.Json;
using ArGlobe.Engine;

namespace ArGlobe;

/// <summary>What the library knows of one stored file: how long it was when it was whole, and the server's validators.</summary>
public sealed record LibraryRecord(string Key, long Length, string? ETag = null, string? LastModified = null);

/// <summary>
/// The record of every whole file in the library, kept as a journal of one JSON line per change
/// in the library's bookkeeping folder: a line is appended when a file is stored or removed, the
/// last line of a key wins, and a line cut short by a killed run is skipped. The journal is
/// written anew, compact, when it has grown to several times what it holds.
/// </summary>
internal sealed class LibraryRecords
{
    public const string FileName = "index.jsonl";

    private readonly string _file;
    private readonly Dictionary<string, LibraryRecord> _records = new(StringComparer.Ordinal);
    private int _lines;
    private bool _failed;
    private StreamWriter? _writer;

    public LibraryRecords(string folder)
    {
        _file = Path.Combine(folder, FileName);
        Load();
        // The journal stays open for the run (a sync appends thousands of lines) and closes with it.
        EngineCore.ShuttingDown += Close;
    }

    private void Close()
    {
        EngineCore.ShuttingDown -= Close;
        try { _writer?.Dispose(); }
        catch (IOException) { }
        _writer = null;
    }

    public IReadOnlyDictionary<string, LibraryRecord> All => _records;

    public LibraryRecord? Get(string key) => _records.GetValueOrDefault(key);

    public void Set(LibraryRecord record)
    {
        _records[record.Key] = record;
        Append(JsonSerializer.Serialize(new Line(record.Key, record.Length, record.ETag, record.LastModified, null)));
    }

    public void Remove(string key)
    {
        if (_records.Remove(key)) Append(JsonSerializer.Serialize(new Line(key, 0, null, null, true)));
    }

    private sealed record Line(string key, long length, string? etag, string? modified, bool? gone);

    private void Load()
    {
        if (!File.Exists(_file)) return;
        try
        {
            foreach (var text in File.ReadLines(_file, Encoding.UTF8))
            {
                _lines++;
                Line? line;
                try { line = JsonSerializer.Deserialize<Line>(text); }
                catch (JsonException) { continue; }
                if (line is null || string.IsNullOrEmpty(line.key)) continue;
                if (line.gone == true) _records.Remove(line.key);
                else _records[line.key] = new LibraryRecord(line.key, line.length, line.etag, line.modified);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The library's records could not be read (" + e.Message + "); its files will be fetched again.");
            _records.Clear();
            return;
        }
        if (_lines > 4 * _records.Count + 64) Compact();
    }

    private void Compact()
    {
        var tmp = _file + ".tmp";
        try
        {
            using (var w = new StreamWriter(tmp, false, new UTF8Encoding(false)))
            {
                foreach (var r in _records.Values)
                    w.WriteLine(JsonSerializer.Serialize(new Line(r.Key, r.Length, r.ETag, r.LastModified, null)));
            }
            File.Move(tmp, _file, overwrite: true);
            _lines = _records.Count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The library's records could not be compacted: " + e.Message);
        }
    }

    private void Append(string line)
    {
        try
        {
            if (_writer is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
                _writer = new StreamWriter(new FileStream(_file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            }
            _writer.WriteLine(line);
            _lines++;
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer?.Dispose();
            _writer = null;
            // The file is stored; without its record it is fetched again next time, which is safe.
            if (!_failed) Log.Warning("The library's records could not be written: " + e.Message);
            _failed = true;
        }
    }
}
