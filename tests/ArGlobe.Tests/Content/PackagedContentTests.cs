/*
 * Checks the packaged Text_ tables, and the pictures and clips they lead to, on a host opened over
 * the real assets folder. Sorts pairs each sort with a Consumer, and the three theories run once
 * per pair. The Consumer decides how wide a row must be, which cells must be filled and which file
 * names are looked up. Rows come through the static UtilityData cache, which
 * LoadThroughUtilityData fills. The row and media checks collect faults in a list and assert at
 * the end, so one run reports bad rows together instead of stopping at the first.
 */
using System.Globalization;
using System.Text;
using ArGlobe.Engine;

namespace ArGlobe.Tests.Content;

/// <summary>
/// The content tables that ship with the app, read the way the app reads them: every row is as
/// wide as the view that shows it, shows no empty cell, and names pictures and narration that exist.
/// </summary>
public sealed class PackagedContentTests : IDisposable
{
    /// <summary>Which view reads a sort's rows, and so which columns a row must carry.</summary>
    public enum Consumer
    {
        Card,          // text card or model card: 8 columns
        SolarTerm,     // 7
        Weather,       // 6
        Constellation, // 5
        Panorama,      // 2
        Puzzle,        // 4, the puzzle's own layout
    }

    /// <summary>
    /// Spelled out here instead of read from the table, so that a row deleted from the puzzle table
    /// shows up as a missing id.
    /// </summary>
    private static readonly string[] WorldIDs = ["asia", "oceania", "europe", "africa", "northamerica", "southamerica", "antarctica"];

    private static readonly string[] ChinaIDs =
    [
        "hebei", "shanxi", "liaoning", "jilin", "heilongjiang", "jiangsu", "zhejiang", "anhui", "fujian", "jiangxi",
        "shandong", "henan", "hubei", "hunan", "guangdong", "hainan", "sichuan", "guizhou", "yunnan", "shaanxi",
        "gansu", "qinghai", "taiwan", "innermongolia", "guangxi", "tibet", "ningxia", "xinjiang", "beijing", "tianjin",
        "shanghai", "chongqing", "hongkong", "macao",
    ];

    private readonly AppTestHost _app = new(AppTestHost.RealAssetsPath);

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// A sort left out of this list is checked by none of the theories.
    /// </summary>
    public static TheoryData<string, Consumer> Sorts => new()
    {
        { "Animal", Consumer.Card },
        { "Traffic", Consumer.Card },
        { "Dinosaur", Consumer.Card },
        { "Universe", Consumer.Card },
        { "Building", Consumer.Card },
        { "Insect", Consumer.Card },
        { "Terrain", Consumer.Card },
        { "Country", Consumer.Card },
        { "Geography", Consumer.Card },
        { "Weather", Consumer.Weather },
        { "Constellation", Consumer.Constellation },
        { "SolarTerm", Consumer.SolarTerm },
        { "WorldVR", Consumer.Panorama },
        { "PuzzleGame", Consumer.Puzzle },
    };

    /// <summary>
    /// One more than the highest index Shown gives for the same consumer: Card shows column 7, so
    /// it needs 8. Keep the two in step, or row[col] throws instead of being reported. The discard
    /// arm serves Puzzle, so a new Consumer value without its own arm would be measured as 4.
    /// </summary>
    private static int Width(Consumer c) => c switch
    {
        Consumer.Card => 8,
        Consumer.SolarTerm => 7,
        Consumer.Weather => 6,
        Consumer.Constellation => 5,
        Consumer.Panorama => 2,
        _ => 4,
    };

    // Columns the view shows whatever they hold; the rest it hides or blanks when absent.
    private static int[] Shown(Consumer c) => c switch
    {
        Consumer.Card => [1, 3, 4, 7],
        Consumer.SolarTerm => [1, 3, 4, 5, 6],
        Consumer.Weather => [1, 5],
        Consumer.Constellation => [1, 3, 4],
        Consumer.Panorama => [1],
        _ => [1, 2, 3],
    };

    /// <summary>
    /// The word "empty" counts as absent, like null or a zero-length cell. The comparison is
    /// case-sensitive, so "Empty" counts as content.
    /// </summary>
    private static bool IsExist(string? s) => !string.IsNullOrEmpty(s) && s != "empty";

    [Theory]
    [MemberData(nameof(Sorts))]
    public void Every_row_is_complete_for_its_view(string sort, Consumer consumer)
    {
        var table = LoadThroughUtilityData(sort);
        Assert.NotEmpty(table);
        var faults = new List<string>();
        foreach (var (id, row) in table)
        {
            // The id becomes part of picture and clip paths, so "north_america" passes while
            // "North America" is a fault.
            if (!System.Text.RegularExpressions.Regex.IsMatch(id, "^[a-z0-9_]+$")) faults.Add($"{id}: id is not a plain resource name");
            // The continue protects the indexing below, which would throw on a short row. Wider
            // rows are accepted.
            if (row.Length < Width(consumer)) { faults.Add($"{id}: {row.Length} columns, the view reads {Width(consumer)}"); continue; }
            foreach (var col in Shown(consumer))
                if (!IsExist(row[col])) faults.Add($"{id}: column {col} is empty");
            // Column 6 names a picture under Picture/Country and column 5 is its caption. A
            // caption without a flag is accepted.
            if (consumer == Consumer.Card && IsExist(row[6]) && !IsExist(row[5])) faults.Add($"{id}: a flag without a caption");
            // The cell "116.41#comma#39.92" is turned into "116.41,39.92" for the check, while the
            // fault message quotes the raw cell.
            if (consumer == Consumer.Weather && !IsLocation(row[5].Replace("#comma#", ",", StringComparison.Ordinal)))
                faults.Add($"{id}: column 5 \"{row[5]}\" is not a longitude#comma#latitude pair");
            // && binds tighter than ||, so a zero-length cell passes here, a cell of spaces is a
            // fault, and so is a carriage return anywhere in a cell.
            foreach (var cell in row)
                if (cell.Contains('\r') || cell.Length > 0 && string.IsNullOrWhiteSpace(cell))
                    faults.Add($"{id}: a cell of blanks or a carriage return");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Sorts))]
    public void Ids_are_unique(string sort, Consumer consumer)
    {
        // Sorts supplies two values per case, so xUnit needs a parameter for both even though this
        // check depends on the sort alone.
        _ = consumer;
        var text = File.ReadAllText(Path.Combine(AppTestHost.RealAssetsPath, "Text_" + sort + ".csv"), Encoding.UTF8);
        var rows = ReadFile.ReadCSV(text, Encoding.UTF8);

        var table = LoadThroughUtilityData(sort);

        // ReadCSV keeps repeated ids as separate rows while the table holds one entry per id, so a
        // duplicate makes the table the smaller of the two.
        Assert.Equal(rows.Count, table.Count);
        Assert.Equal(0, _app.Logs.Count(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Sorts))]
    public void Every_picture_and_clip_a_row_names_exists_and_decodes(string sort, Consumer consumer)
    {
        var table = LoadThroughUtilityData(sort);
        var faults = new List<string>();
        foreach (var (id, row) in table)
        {
            // The pattern rejects null as well as a picture of zero width.
            foreach (var picture in Pictures(sort, consumer, id, row))
                if (ReadFile.GetTexture(picture) is not { Width: > 0 }) faults.Add($"{id}: picture {picture}");
            foreach (var clip in Clips(sort, consumer, id))
                if (UtilityData.GetAudioClip(clip) is not { Length: > 0 }) faults.Add($"{id}: clip {clip}");
            // Piece pictures are loaded through Resources by a name without extension, which is
            // why Pictures yields nothing for Puzzle.
            if (consumer == Consumer.Puzzle && Resources.Load<Texture2D>("PuzzleGame/" + id) is null)
                faults.Add($"{id}: piece picture PuzzleGame/{id}");
            // The model card's own sound is optional; when it ships it must play.
            var yell = "AudioClip/" + sort + "/" + id + "_yell";
            // Looking for the file first tells a sound that does not ship, which is fine, from one
            // that ships but fails to load.
            if (HasResourceFile(yell) && UtilityData.GetAudioClip(yell + ".mp3") is not { Length: > 0 })
                faults.Add($"{id}: clip {yell} does not decode");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_puzzle_region_has_a_row()
    {
        var missing = WorldIDs.Concat(ChinaIDs).Where(id => UtilityData.GetData(id, "PuzzleGame") is null).ToList();
        Assert.Empty(missing);
        // 7 world ids plus 34 China ids. The lookup above cannot notice an id dropped from the
        // lists themselves; this count does.
        Assert.Equal(41, WorldIDs.Length + ChinaIDs.Length);
    }

    [Fact]
    public void Every_placed_hotspot_has_a_row()
    {
        var placements = ReadFile.ReadCSV(File.ReadAllText(Path.Combine(AppTestHost.RealAssetsPath, "GlobePlacement.csv")), Encoding.UTF8);
        Assert.NotEmpty(placements);
        // A placement row starts with sort, then id, the reverse of GetData's argument order.
        var missing = placements.Where(p => UtilityData.GetData(p[1], p[0]) is null).Select(p => p[0] + "/" + p[1]).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Returns the table held by the cache, not a copy, so callers should only read it.
    /// </summary>
    private Dictionary<string, string[]> LoadThroughUtilityData(string sort)
    {
        // The first lookup fills the cache; the id itself need not exist.
        UtilityData.GetData("\u0001", sort);
        Assert.True(UtilityData.Data.TryGetValue(sort, out var table));
        return table!;
    }

    /// <summary>
    /// A Card row must have at least 7 cells, because row[6] is read for the optional flag.
    /// </summary>
    private static IEnumerable<string> Pictures(string sort, Consumer consumer, string id, string[] row)
    {
        switch (consumer)
        {
            case Consumer.Card:
                yield return "Picture/" + sort + "/" + id + ".jpg";
                if (IsExist(row[6])) yield return "Picture/Country/" + row[6] + ".jpg";
                break;
            case Consumer.SolarTerm:
            case Consumer.Panorama:
                yield return "Picture/" + sort + "/" + id + ".jpg";
                break;
        }
    }

    private static IEnumerable<string> Clips(string sort, Consumer consumer, string id)
    {
        // SolarTerm has no English clip but has a "_cus_cn" one. Weather, Panorama and the
        // remaining Card-like cases are decided here alone, and an empty array means no clip is
        // demanded.
        string[] suffixes = consumer switch
        {
            Consumer.Card or Consumer.Constellation or Consumer.Puzzle => ["_cn.mp3", "_en.mp3", "_des_cn.mp3"],
            Consumer.SolarTerm => ["_cn.mp3", "_des_cn.mp3", "_cus_cn.mp3"],
            _ => [],
        };
        // Puzzle clips are not filed under the sort's name: "hebei" gives
        // AudioClip/SpellMap/hebei_cn.mp3.
        var folder = consumer == Consumer.Puzzle ? "SpellMap" : sort;
        foreach (var s in suffixes) yield return "AudioClip/" + folder + "/" + id + s;
    }

    private static bool HasResourceFile(string path)
    {
        // EnumerateFiles throws on a missing folder, hence the Exists test before it. The path
        // carries no extension, so "panda_yell" matches panda_yell.ogg as well as panda_yell.wav.
        var dir = Path.Combine(AppTestHost.RealAssetsPath, "Resources", Path.GetDirectoryName(path)!);
        return Directory.Exists(dir) && Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*").Any();
    }

    private static bool IsLocation(string s)
    {
        // Longitude comes first: "116.41,39.92" passes, but swapped it fails because 116.41 is
        // beyond 90. Invariant culture keeps the point as decimal separator on any machine.
        var parts = s.Split(',');
        return parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var lon) && lon is >= -180 and <= 180
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var lat) && lat is >= -90 and <= 90;
    }
}
