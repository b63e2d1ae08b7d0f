using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;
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

    private static readonly SearchValues<byte> Special = SearchValues.Create([Quote, Backslash, Comma]);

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
        List<string[]> rows;
        using (var request = WebRequest.Get(path))
        {
            var op = request.SendWebRequest();
            op.WaitForCompletion();
            if (request.Result != WebRequestResult.Success)
            {
                Log.Error($"Cannot read \"{path}\": {request.Error}");
                return table;
            }
            // The frame that asks waits for the table, so valid UTF-8 is split as bytes right away;
            // decoding it to text first and encoding each line again would give the same bytes.
            var data = request.Data ?? [];
            rows = Utf8.IsValid(data) ? ReadUtf8(data) : ReadCSV(request.Text ?? "", Encoding.UTF8).ConvertAll(static r => r.ToArray());
        }
        foreach (var fields in rows)
        {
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
        var buffer = new FieldBuffer();
        foreach (var line in lines)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var row = new List<string>();
            Split(encoding.GetBytes(line), encoding, row, ref buffer);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>Splits one line into fields; the result always has at least one field.</summary>
    public static List<string> MySplit(string line, Encoding encoding)
    {
        var row = new List<string>();
        var buffer = new FieldBuffer();
        Split(encoding.GetBytes(line), encoding, row, ref buffer);
        return row;
    }

    /// <summary>
    /// Turns one field's bytes into its text: strips one pair of enclosing quotes, makes a doubled
    /// quote one quote and drops lone quotes. The list is edited in place.
    /// </summary>
    public static string MakeField(ref List<byte> bl, Encoding encoding)
    {
        var span = CollectionsMarshal.AsSpan(bl);
        int length = Unquote(span, out int start);
        bl.RemoveRange(start + length, bl.Count - start - length);
        bl.RemoveRange(0, start);
        return encoding.GetString(CollectionsMarshal.AsSpan(bl));
    }

    /// <summary>
    /// <see cref="ReadCSV"/> of UTF-8 bytes without the round trip through text: the same lines,
    /// carriage returns, mark, comments and fields, found in the bytes.
    /// </summary>
    internal static List<string[]> ReadUtf8(ReadOnlySpan<byte> data)
    {
        var rows = new List<string[]>();
        var row = new List<string>(8);
        var buffer = new FieldBuffer();
        byte[]? lineCopy = null;
        bool firstLine = true;
        while (true)
        {
            int lf = data.IndexOf((byte)0x0A);
            var line = lf < 0 ? data : data[..lf];
            // Most files end their lines with "\r\n": a trailing carriage return is only cut off.
            while (line.Length > 0 && line[^1] == 0x0D) line = line[..^1];
            if (line.IndexOf((byte)0x0D) >= 0)
            {
                if (lineCopy is null || lineCopy.Length < line.Length) lineCopy = new byte[line.Length];
                int n = 0;
                foreach (byte b in line)
                    if (b != 0x0D) lineCopy[n++] = b;
                line = lineCopy.AsSpan(0, n);
            }
            if (firstLine && line.Length > 2 && line[0] == 0xEF && line[1] == 0xBB && line[2] == 0xBF) line = line[3..];
            firstLine = false;
            if (line.Length > 0 && line[0] != (byte)'#')
            {
                row.Clear();
                Split(line, Encoding.UTF8, row, ref buffer);
                rows.Add(row.ToArray());
            }
            if (lf < 0) break;
            data = data[(lf + 1)..];
        }
        return rows;
    }

    // The splitter over a line's bytes. A field without quotes or backslashes is decoded straight
    // from the line; the first quote or backslash moves the field into the buffer, where the
    // bytes the dialect gives meaning to are handled one by one.
    private static void Split(ReadOnlySpan<byte> line, Encoding encoding, List<string> row, ref FieldBuffer field)
    {
        field.Length = 0;
        bool buffered = false;
        bool inQuotes = false;
        int fieldStart = 0;
        int i = 0;
        while (i < line.Length)
        {
            int k = line[i..].IndexOfAny(Special);
            if (k < 0)
            {
                if (buffered) field.Append(line[i..]);
                i = line.Length;
                break;
            }
            if (buffered) field.Append(line.Slice(i, k));
            i += k;
            byte b = line[i];
            if (b == Comma && !inQuotes)
            {
                row.Add(buffered ? DecodeField(ref field, encoding) : field.Decode(line[fieldStart..i], encoding));
                field.Length = 0;
                buffered = false;
                fieldStart = ++i;
                continue;
            }
            if (!buffered)
            {
                field.Append(line[fieldStart..i]);
                buffered = true;
            }
            switch (b)
            {
                case Quote:
                    field.Append(Quote);
                    inQuotes = !inQuotes;
                    i++;
                    break;
                case Backslash:
                    if (i + 1 < line.Length)
                    {
                        byte next = line[i + 1];
                        if (next == (byte)'t') { field.Append(0x09); i += 2; break; }
                        if (next == (byte)'n') { field.Append(0x0A); i += 2; break; }
                        if (next == (byte)'r') { i += 2; break; }
                    }
                    field.Append(Backslash);
                    i++;
                    break;
                default:
                    field.Append(Comma); // inside quotes
                    i++;
                    break;
            }
        }
        row.Add(buffered ? DecodeField(ref field, encoding) : field.Decode(line[fieldStart..], encoding));
    }

    private static string DecodeField(ref FieldBuffer field, Encoding encoding)
    {
        var bytes = field.Span;
        int length = Unquote(bytes, out int start);
        return field.Decode(bytes.Slice(start, length), encoding);
    }

    /// <summary>
    /// The quote rules of a field, in place: one enclosing pair removed, then from left to right
    /// a doubled quote kept once and a lone quote dropped. Returns the new length from <paramref name="start"/>.
    /// </summary>
    private static int Unquote(Span<byte> f, out int start)
    {
        start = 0;
        int end = f.Length;
        if (end > 1 && f[0] == Quote && f[end - 1] == Quote)
        {
            start = 1;
            end--;
        }
        int q = f[start..end].IndexOf(Quote);
        if (q < 0) return end - start;
        int w = start + q;
        for (int r = w; r < end;)
        {
            if (f[r] != Quote)
            {
                f[w++] = f[r++];
            }
            else if (r + 1 < end && f[r + 1] == Quote)
            {
                f[w++] = Quote;
                r += 2;
            }
            else
            {
                r++;
            }
        }
        return w - start;
    }

    /// <summary>Growable buffers for one field's bytes and characters, reused across the fields of a file.</summary>
    private struct FieldBuffer
    {
        private byte[]? _bytes;
        private char[]? _chars;

        public int Length;

        public Span<byte> Span => _bytes is null ? default : _bytes.AsSpan(0, Length);

        public void Append(byte b)
        {
            Reserve(1);
            _bytes![Length++] = b;
        }

        public void Append(ReadOnlySpan<byte> bytes)
        {
            if (bytes.IsEmpty) return;
            Reserve(bytes.Length);
            bytes.CopyTo(_bytes.AsSpan(Length));
            Length += bytes.Length;
        }

        /// <summary>
        /// The text of <paramref name="bytes"/>. UTF-8 is transcoded into the reused character
        /// buffer in one pass; a field never has more characters than bytes.
        /// </summary>
        public string Decode(ReadOnlySpan<byte> bytes, Encoding encoding)
        {
            if (bytes.IsEmpty) return "";
            if (!ReferenceEquals(encoding, Encoding.UTF8)) return encoding.GetString(bytes);
            if (_chars is null || _chars.Length < bytes.Length) _chars = new char[Math.Max(256, Math.Max(bytes.Length, (_chars?.Length ?? 0) * 2))];
            Utf8.ToUtf16(bytes, _chars, out _, out int written);
            return new string(_chars, 0, written);
        }

        private void Reserve(int more)
        {
            if (_bytes is not null && Length + more <= _bytes.Length) return;
            var grown = new byte[Math.Max(256, Math.Max(Length + more, (_bytes?.Length ?? 0) * 2))];
            if (_bytes is not null) _bytes.AsSpan(0, Length).CopyTo(grown);
            _bytes = grown;
        }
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

    /// <summary>
    /// Reads a packaged file's bytes in this frame; none when it is missing or unreadable, after an
    /// error line unless <paramref name="quiet"/> (the caller has a plain way on and says so itself).
    /// </summary>
    public static byte[]? GetBytes(string fileName, bool quiet = false)
    {
        var path = PackagedDataAddress(fileName);
        using var request = WebRequest.Get(path);
        var op = request.SendWebRequest();
        op.WaitForCompletion();
        if (request.Result != WebRequestResult.Success)
        {
            if (!quiet) Log.Error($"Cannot read \"{path}\": {request.Error}");
            return null;
        }
        return request.Data;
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
