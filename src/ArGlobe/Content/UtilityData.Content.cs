using ArGlobe.Engine;

namespace ArGlobe;

/// <summary>
/// The content tables: one packaged table "Text_" + sort + ".csv" per sort, read on first use and
/// kept for the rest of the run, and the narration clips the views name.
/// </summary>
public static partial class UtilityData
{
    /// <summary>Tables read so far, by sort. A sort whose file is missing is kept as an empty table so it is not looked for again.</summary>
    public static Dictionary<string, Dictionary<string, string[]>> Data => TablesRead.Value;

    private static readonly PerRun<Dictionary<string, Dictionary<string, string[]>>> TablesRead = new(static () => new(StringComparer.Ordinal));

    // (sort, id) pairs already reported missing, so a label asked for every frame logs once.
    private static readonly PerRun<HashSet<(string Sort, string Id)>> ReportedMissing = new(static () => new());

    /// <summary>The row of <paramref name="id"/> in the current sort (<see cref="UtilityTracking.ItemName"/>).</summary>
    /// <returns>See <see cref="GetData(string, string)"/>: the row, or null when the table lacks it.</returns>
    public static string[]? GetData(string id) => GetData(id, UtilityTracking.ItemName);

    /// <summary>
    /// The row of <paramref name="id"/> in <paramref name="sort"/>: column 0 is the id, the cells
    /// follow in file order. The sort's table is read in the calling frame the first time it is asked for.
    /// </summary>
    /// <returns>
    /// The row, or null when the table has no row for the id (also for a null id or sort).
    /// Callers must test for null and show nothing for that target. A missing id logs one warning
    /// per sort and id; lookups in a sort whose table is empty (its file missing) log nothing more,
    /// since reading it already logged the cause.
    /// </returns>
    public static string[]? GetData(string id, string sort)
    {
        if (sort is null || id is null)
        {
            Log.Warning($"Content lookup without {(sort is null ? "a sort" : "an id")} (id \"{id}\", sort \"{sort}\").");
            return null;
        }
        var table = Table(sort);
        if (table.TryGetValue(id, out var row)) return row;
        if (table.Count > 0 && ReportedMissing.Value.Add((sort, id)))
            Log.Warning($"The content table of \"{sort}\" has no row \"{id}\".");
        return null;
    }

    /// <summary>
    /// The rows of <paramref name="sort"/> by id, in file order (the order of the globe's hotspots),
    /// read in the calling frame the first time; empty when the table is missing.
    /// </summary>
    public static Dictionary<string, string[]> Table(string sort)
    {
        if (!Data.TryGetValue(sort, out var table))
        {
            table = ReadFile.OpenFile("Text_" + sort + ".csv");
            Data[sort] = table;
        }
        return table;
    }

    /// <summary>
    /// Loads the narration resource named by <paramref name="path"/> with every ".mp3" removed
    /// (the engine finds it in any audio format it reads); null when there is none.
    /// </summary>
    public static AudioClip? GetAudioClip(string path)
    {
        if (path is null) return null;
        var name = path.Replace(".mp3", "", StringComparison.Ordinal);
        Log.Info(name);
        return Resources.Load<AudioClip>(name);
    }
}
