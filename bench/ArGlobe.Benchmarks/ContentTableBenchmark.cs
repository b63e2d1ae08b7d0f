using System.Text;
using ArGlobe.Engine;
using BenchmarkDotNet.Attributes;

namespace ArGlobe.Benchmarks;

/// <summary>
/// The first lookup in a sort: the frame that asks waits while the table file is requested,
/// split and cached. The table has 500 rows made from the shipped content (Chinese, pinyin with
/// tone marks, English, long descriptions), about 0.3 MB.
/// </summary>
[MemoryDiagnoser]
public class ContentTableBenchmark
{
    private const string Sort = "Bench";
    private string _root = "";
    private HeadlessHost? _host;

    [Params(500)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "arglobe-bench-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(_root, "package", "assets");
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, "Text_" + Sort + ".csv"), MakeTable(Rows), new UTF8Encoding(false));
        _host = new HeadlessHost(new EngineOptions
        {
            PackagedDataPath = assets,
            PersistentDataPath = Path.Combine(_root, "data"),
            LogToConsole = false,
        });
        if (UtilityData.GetData("row" + (Rows / 2), Sort) is null)
            throw new InvalidOperationException("The benchmark table did not load.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    [Benchmark]
    public string[]? FirstLookup()
    {
        // Forget the sort so the lookup reads, splits and caches the file again.
        UtilityData.Data.Remove(Sort);
        return UtilityData.GetData("row" + (Rows / 2), Sort);
    }

    /// <summary>Rows of the shipped tables, repeated under new ids until there are <paramref name="rows"/>.</summary>
    private static string MakeTable(int rows)
    {
        var assets = FindShippedAssets();
        var lines = new List<string>();
        foreach (var file in Directory.GetFiles(assets, "Text_*.csv").Order(StringComparer.Ordinal))
            foreach (var line in File.ReadAllLines(file, Encoding.UTF8))
                if (line.Length > 0 && line[0] != '#' && line.Contains(','))
                    lines.Add(line[line.IndexOf(',')..]);
        if (lines.Count == 0) throw new InvalidOperationException("No shipped content tables under " + assets);
        var sb = new StringBuilder("# benchmark table\r\n");
        for (int i = 0; i < rows; i++) sb.Append("row").Append(i).Append(lines[i % lines.Count]).Append("\r\n");
        return sb.ToString();
    }

    private static string FindShippedAssets()
    {
        // Next to the benchmark assembly when the app's build copied them, else in the source tree.
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside) && Directory.GetFiles(beside, "Text_*.csv").Length > 0) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "ArGlobe", "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("The app's packaged assets were not found.");
    }
}
