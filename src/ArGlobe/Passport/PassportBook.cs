using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArGlobe;

/// <summary>
/// The explorer's passport: the stamps a child has earned by opening highlights (a sort and a
/// target id each), the quiz's best run of right answers and the puzzle's best time on each map.
/// Kept in "passport.json" in the data folder, read on first use in a run and written whole at
/// every change (temporary file, flush, rename). A file that cannot be used — empty, cut short,
/// not JSON, another program's, over a megabyte, unreadable — is set aside with one warning and
/// a fresh passport begins. Stamps of ids the content no longer has are kept, only not counted.
/// </summary>
public static class PassportBook
{
    public const string FileName = "passport.json";

    /// <summary>Marks the file as ours; a JSON file without it is another program's.</summary>
    public const string FileKind = "ArGlobe passport";

    public const int FormatVersion = 1;

    /// <summary>Every highlight of every sort is a few thousand bytes; a bigger file is damage.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Longest sort or id kept; longer ones are no content's and are dropped when read.</summary>
    public const int MaxKeyLength = 200;

    /// <summary>The puzzle maps whose best times are kept.</summary>
    public static readonly IReadOnlyList<string> PuzzleMaps = [GuiPuzzleGame.MapChina, GuiPuzzleGame.MapWorld];

    private sealed class Book
    {
        public readonly HashSet<(string Sort, string Id)> Found = new();
        // In the order earned, with the time, as the file keeps them.
        public readonly List<(string Sort, string Id, string When)> Stamps = new();
        public int QuizBest;
        public readonly Dictionary<string, float> PuzzleBest = new(StringComparer.Ordinal);
        // Members a later version wrote; written back as they were.
        public readonly List<(string Name, JsonNode? Value)> Unknown = new();
        public string? Path;
        public int Version;
        public bool WriteFailed;
    }

    private static readonly PerRun<Book?> _book = new();

    private static Book Current => _book.Value ??= Load();

    /// <summary>Grows by one at every change, so widgets redraw only when something changed.</summary>
    public static int Version => Current.Version;

    /// <summary>Where the passport is kept; none when this run keeps it in memory only.</summary>
    public static string? FilePath => Current.Path;

    /// <summary>Whether <paramref name="id"/> of <paramref name="sort"/> has its stamp.</summary>
    public static bool Has(string sort, string id) => Current.Found.Contains((sort, id));

    /// <summary>Every stamp kept, in the order earned (ids the content no longer has included).</summary>
    public static IReadOnlyList<(string Sort, string Id)> Stamps
    {
        get
        {
            var list = new List<(string, string)>(Current.Stamps.Count);
            foreach (var (sort, id, _) in Current.Stamps) list.Add((sort, id));
            return list;
        }
    }

    /// <summary>The highlights of <paramref name="sort"/>: the rows of its content table, in globe order.</summary>
    public static Dictionary<string, string[]>.KeyCollection Highlights(string sort) => UtilityData.Table(sort).Keys;

    /// <summary>How many highlights <paramref name="sort"/> has.</summary>
    public static int TotalIn(string sort) => UtilityData.Table(sort).Count;

    /// <summary>How many highlights of <paramref name="sort"/> have their stamp; stamps of ids the table lacks do not count.</summary>
    public static int FoundIn(string sort)
    {
        var found = Current.Found;
        int n = 0;
        foreach (var id in UtilityData.Table(sort).Keys)
            if (found.Contains((sort, id))) n++;
        return n;
    }

    /// <summary>
    /// Gives <paramref name="id"/> of <paramref name="sort"/> its stamp. True only the first time
    /// (and only for a highlight the content has), which is when the child sees the stamp land.
    /// </summary>
    public static bool Stamp(string sort, string id)
    {
        if (string.IsNullOrEmpty(sort) || string.IsNullOrEmpty(id)) return false;
        var book = Current;
        if (book.Found.Contains((sort, id))) return false;
        if (!UtilityData.Table(sort).ContainsKey(id)) return false;
        book.Found.Add((sort, id));
        book.Stamps.Add((sort, id, DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)));
        Changed(book);
        Log.Info($"Passport: new stamp {sort}/{id}.");
        return true;
    }

    /// <summary>The most questions answered right at the first try one after another; 0 before any.</summary>
    public static int QuizBest => Current.QuizBest;

    /// <summary>Keeps <paramref name="streak"/> when it beats the best; true then.</summary>
    public static bool RecordQuiz(int streak)
    {
        var book = Current;
        if (streak <= book.QuizBest) return false;
        book.QuizBest = streak;
        Changed(book);
        return true;
    }

    /// <summary>The fastest time of <paramref name="map"/> in seconds, or none before it was first finished.</summary>
    public static float? PuzzleBest(string map) => Current.PuzzleBest.TryGetValue(map, out var s) ? s : null;

    /// <summary>Keeps <paramref name="seconds"/> for <paramref name="map"/> when it is the first or the fastest; true then.</summary>
    public static bool RecordPuzzle(string map, float seconds)
    {
        if (string.IsNullOrEmpty(map) || !float.IsFinite(seconds) || seconds <= 0f) return false;
        var book = Current;
        if (book.PuzzleBest.TryGetValue(map, out var best) && best <= seconds) return false;
        book.PuzzleBest[map] = seconds;
        Changed(book);
        return true;
    }

    /// <summary>Starts the passport again: no stamps, no records (the parents' reset).</summary>
    public static void Reset()
    {
        var book = Current;
        book.Found.Clear();
        book.Stamps.Clear();
        book.QuizBest = 0;
        book.PuzzleBest.Clear();
        book.Unknown.Clear();
        Changed(book);
        Log.Info("Passport: started again.");
    }

    private static void Changed(Book book)
    {
        book.Version++;
        Save(book);
    }

    // ---------- the file ----------

    private static Book Load()
    {
        var book = new Book();
        if (!EngineCore.World.DataFolderUsable) return book;
        var path = System.IO.Path.Combine(Application.PersistentDataPath, FileName);
        book.Path = path;
        // A write that was cut off leaves only its temporary file; the passport itself is whole.
        var tmp = StoredFile.TemporaryPath(path);
        if (File.Exists(tmp))
        {
            try
            {
                File.Delete(tmp);
                Log.Info($"Passport: removed {tmp}, left by a write that did not finish.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Passport: {tmp} could not be removed ({e.Message}).");
            }
        }
        if (!File.Exists(path)) return book;
        try
        {
            Read(book, path);
            Log.Info($"Passport: {book.Stamps.Count} stamps read.");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException
                                      or ArgumentException or IOException or UnauthorizedAccessException)
        {
            book = new Book { Path = path };
            var aside = StoredFile.SetAside(path);
            if (aside is not null)
                Log.Warning($"Passport file could not be read ({e.Message}); it was moved to {aside} and a new passport begins.");
            else
            {
                // Nothing is written over a file that could not be moved, so nothing is lost.
                book.Path = null;
                Log.Warning($"Passport file {path} could not be read ({e.Message}) nor set aside; a new passport begins and is not kept in this run.");
            }
        }
        return book;
    }

    private static void Read(Book book, string path)
    {
        long length = new FileInfo(path).Length;
        if (length == 0) throw new InvalidDataException("the file is empty");
        if (length > MaxFileBytes) throw new InvalidDataException($"the file is {length} bytes, far more than a passport takes");
        var root = JsonNode.Parse(File.ReadAllBytes(path), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject
                   ?? throw new InvalidDataException("the top level is not an object");
        if (root["kind"] is not JsonValue kind || !kind.TryGetValue(out string? k) || k != FileKind)
            throw new InvalidDataException("it is not a passport");
        if (root["version"] is not JsonValue version || !version.TryGetValue(out int v) || v < 1)
            throw new InvalidDataException("it has no version");

        int skipped = 0;
        // Enumerating finds a repeated member (an ArgumentException): such a file is damaged.
        foreach (var (name, node) in root)
        {
            switch (name)
            {
                case "kind":
                case "version":
                    break;
                case "stamps":
                    if (node is not JsonArray stamps) throw new InvalidDataException("its stamps are not a list");
                    foreach (var entry in stamps)
                    {
                        if (!TryStamp(entry, out var sort, out var id, out var when)) skipped++;
                        else if (book.Found.Add((sort, id))) book.Stamps.Add((sort, id, when));
                    }
                    break;
                case "quizBest":
                    if (node is JsonValue q && q.TryGetValue(out int best) && best >= 0) book.QuizBest = best;
                    else skipped++;
                    break;
                case "puzzleBest":
                    if (node is not JsonObject times) { skipped++; break; }
                    foreach (var (map, value) in times)
                    {
                        if (value is JsonValue t && t.TryGetValue(out double s) && double.IsFinite(s) && s > 0 && s < float.MaxValue)
                            book.PuzzleBest[map] = (float)s;
                        else skipped++;
                    }
                    break;
                default:
                    book.Unknown.Add((name, node?.DeepClone()));
                    break;
            }
        }
        if (skipped > 0) Log.Warning($"Passport: {skipped} entries of {path} could not be used and are left out.");
    }

    private static bool TryStamp(JsonNode? entry, out string sort, out string id, out string when)
    {
        sort = id = when = "";
        if (entry is not JsonObject o) return false;
        if (o["sort"] is not JsonValue s || !s.TryGetValue(out string? sortText) || !IsKey(sortText)) return false;
        if (o["id"] is not JsonValue i || !i.TryGetValue(out string? idText) || !IsKey(idText)) return false;
        sort = sortText;
        id = idText;
        when = o["found"] is JsonValue w && w.TryGetValue(out string? whenText) && whenText.Length <= 64 ? whenText : "";
        return true;
    }

    private static bool IsKey(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxKeyLength) return false;
        foreach (char c in s)
            if (char.IsControl(c)) return false;
        return true;
    }

    private static void Save(Book book)
    {
        if (book.Path is null) return;
        var stamps = new JsonArray();
        foreach (var (sort, id, when) in book.Stamps)
            stamps.Add(new JsonObject { ["sort"] = sort, ["id"] = id, ["found"] = when });
        var times = new JsonObject();
        foreach (var map in book.PuzzleBest.Keys.Order(StringComparer.Ordinal)) times[map] = book.PuzzleBest[map];
        var root = new JsonObject
        {
            ["kind"] = FileKind,
            ["version"] = FormatVersion,
            ["stamps"] = stamps,
            ["quizBest"] = book.QuizBest,
            ["puzzleBest"] = times,
        };
        foreach (var (name, value) in book.Unknown) root[name] = value?.DeepClone();
        try
        {
            StoredFile.WriteAtomically(book.Path, WriteHook.Value ?? ((Stream s) =>
            {
                using var w = new Utf8JsonWriter(s, new JsonWriterOptions { Indented = true });
                root.WriteTo(w);
            }));
            book.WriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory; the next change tries again, and a run of failures is logged once.
            if (!book.WriteFailed) Log.Error($"Passport could not be written: {e.Message}");
            book.WriteFailed = true;
        }
    }

    /// <summary>Replaces the writer of the file's bytes (tests break a write half-way with it).</summary>
    internal static readonly PerRun<Action<Stream>?> WriteHook = new();
}
