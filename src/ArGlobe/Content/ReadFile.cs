using System.Runtime.CompilerServices;
using System.Text;
using ArGlobe.Engine;

namespace ArGlobe;

/// <summary>
/// Reads files that ship in the packaged-data folder: the content tables in the app's own CSV
/// dialect, pictures (synchronously) and raw bytes (awaitable). Every read goes through the
/// engine's web-request facility, which serves packaged files the way it serves the network.
/// </summary>
/// <remarks>
/// The dialect, in short: no header row; "\r" is dropped everywhere; empty lines and lines that
/// begin with "#" are skipped (lines are not trimmed); a UTF-8 byte-order mark on the first line
/// is ignored; fields are split at commas outside quotes; "\n", "\t" and "\r" written as backslash
/// sequences become a line feed, a tab and nothing; other backslashes stay; a field wrapped in
/// quotes loses them, a doubled quote becomes one quote and a lone quote vanishes. A quoted field
/// cannot span lines. The splitter works on UTF-8 bytes so multi-byte characters pass untouched
/// (every byte it tests for is below 0x80).
/// </remarks>
public static class ReadFile
{
    private const byte Quote = 0x22;
    private const byte Backslash = 0x5C;
    private const byte Comma = 0x2C;

    /// <summary>Reads the packaged table <paramref name="fileName"/> into a dictionary keyed by column 0.</summary>
    public static Dictionary<string, string[]> OpenFile(string fileName) => OpenFileAndroid(PackagedDataAddress(fileName));

    /// <summary>
    /// Requests <paramref name="path"/>, waits for it in this frame and parses its text. A failed
    /// request (above all a missing file) logs the error and gives an empty table. Of rows that
    /// share a key the first is kept; each later one logs an error.
    /// </summary>
    public static Dictionary<string, string[]> OpenFileAndroid(string path)
    {
        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        string text;
        using (var request = WebRequest.Get(path))
        {
            var op = request.SendWebRequest();
            op.WaitForCompletion();
            if (request.Result != WebRequestResult.Success)
            {
                Log.Error($"Cannot read \"{path}\": {request.Error}");
                return table;
            }
            text = request.Text ?? "";
        }
        foreach (var row in ReadCSV(text, Encoding.UTF8))
        {
            var fields = row.ToArray();
            if (!table.TryAdd(fields[0], fields))
                Log.Error($"\"{path}\": an item with the same key has already been added. Key: {fields[0]}");
        }
        return table;
    }

    /// <summary>Splits a whole text into rows; comment and empty lines give none.</summary>
    public static List<List<string>> ReadCSV(string strin, Encoding encoding)
    {
        var rows = new List<List<string>>();
        var lines = strin.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        if (lines.Length > 0)
        {
            // Compared as bytes, so a mark that survived decoding as U+FEFF is caught too.
            var first = encoding.GetBytes(lines[0]);
            if (first.Length > 2 && first[0] == 0xEF && first[1] == 0xBB && first[2] == 0xBF)
                lines[0] = encoding.GetString(first, 3, first.Length - 3);
        }
        foreach (var line in lines)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            rows.Add(MySplit(line, encoding));
        }
        return rows;
    }

    /// <summary>Splits one line into fields; the result always has at least one field.</summary>
    public static List<string> MySplit(string line, Encoding encoding)
    {
        var row = new List<string>();
        var bytes = encoding.GetBytes(line);
        var field = new List<byte>(Math.Min(bytes.Length, 256));
        bool inQuotes = false;
        for (int i = 0; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            switch (b)
            {
                case Quote:
                    field.Add(b);
                    inQuotes = !inQuotes;
                    break;
                case Backslash:
                    if (i + 1 < bytes.Length)
                    {
                        byte next = bytes[i + 1];
                        if (next == (byte)'t') { field.Add(0x09); i++; break; }
                        if (next == (byte)'n') { field.Add(0x0A); i++; break; }
                        if (next == (byte)'r') { i++; break; }
                    }
                    field.Add(b);
                    break;
                case Comma:
                    if (inQuotes)
                    {
                        field.Add(b);
                        break;
                    }
                    row.Add(MakeField(ref field, encoding));
                    field.Clear();
                    inQuotes = false;
                    break;
                default:
                    field.Add(b);
                    break;
            }
        }
        row.Add(MakeField(ref field, encoding));
        return row;
    }

    /// <summary>
    /// Turns one field's bytes into its text: strips one pair of enclosing quotes, makes a doubled
    /// quote one quote and drops lone quotes. The list is edited in place.
    /// </summary>
    public static string MakeField(ref List<byte> bl, Encoding encoding)
    {
        if (bl.Count > 1 && bl[0] == Quote && bl[^1] == Quote)
        {
            bl.RemoveAt(bl.Count - 1);
            bl.RemoveAt(0);
        }
        // Most fields hold no quote at all; skip the walk for them.
        if (bl.IndexOf(Quote) >= 0)
        {
            int i = 0;
            while (i < bl.Count)
            {
                if (bl[i] != Quote)
                {
                    i++;
                }
                else if (i + 1 < bl.Count && bl[i + 1] == Quote)
                {
                    bl.RemoveAt(i + 1);
                    i++;
                }
                else
                {
                    bl.RemoveAt(i);
                }
            }
        }
        return encoding.GetString(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bl));
    }

    /// <summary>Loads a packaged picture in this frame; none (after a log line) when it is missing or unreadable.</summary>
    public static Texture2D? GetTexture(string fileName)
    {
        var path = PackagedDataAddress(fileName);
        Log.Info(path);
        return GetTextureAndroid(path);
    }

    /// <summary>Requests a picture at <paramref name="path"/> and waits for it; none after logging the error text.</summary>
    public static Texture2D? GetTextureAndroid(string path)
    {
        using var request = WebRequest.GetTexture(path);
        var op = request.SendWebRequest();
        op.WaitForCompletion();
        if (request.Result != WebRequestResult.Success)
        {
            Log.Error(request.Error ?? $"Cannot read the picture \"{path}\".");
            return null;
        }
        return request.Texture;
    }

    /// <summary>Reads a packaged file's bytes without holding the frame; none on any failure, silently.</summary>
    public static async Task<byte[]?> ReadBytes(string fileName)
    {
        var address = "jar:file://" + Application.PackagePath + "!/assets/" + fileName;
        using var request = WebRequest.Get(address);
        await new OperationAwaitable(request.SendWebRequest());
        return request.Result == WebRequestResult.Success ? request.Data : null;
    }

    /// <summary>Makes an engine operation awaitable: the awaiter completes when the operation does.</summary>
    public static TaskAwaiter<object?> GetAwaiter(AsyncOperation op)
    {
        var source = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        op.Completed += _ => source.TrySetResult(null);
        return source.Task.GetAwaiter();
    }

    /// <summary>
    /// The address of a packaged file as the request facility expects it: a file URL of the
    /// packaged-data folder path, "/" and the name (the name keeps its own slashes).
    /// </summary>
    internal static string PackagedDataAddress(string fileName) =>
        new Uri(Path.GetFullPath(Application.PackagedDataPath)).AbsoluteUri.TrimEnd('/') + "/" + fileName;

    /// <summary>Lets <see cref="ReadBytes"/> await through <see cref="GetAwaiter"/> rather than the operation's own awaiter.</summary>
    private readonly struct OperationAwaitable(AsyncOperation op)
    {
        public TaskAwaiter<object?> GetAwaiter() => ReadFile.GetAwaiter(op);
    }
}
