using System.Diagnostics;
using ModelKit;

// Writes every model of the kit as binary glTF under the app's packaged resources, and the
// contact sheet of all models. Options: a sort or "Sort/id" to make just those, --no-sheet.
var repo = FindRepo();
var modelsDir = Path.Combine(repo, "src", "ArGlobe", "assets", "Resources", "Models");
var authored = Authored.Read(Path.Combine(repo, "tools", "ModelKit", "authored.txt"));
var filters = args.Where((a, i) => !a.StartsWith("--") && (i == 0 || args[i - 1] != "--preview")).ToList();
bool sheet = !args.Contains("--no-sheet");
bool sheetOnly = args.Contains("--sheet-only");
Builder.Verbose = args.Contains("--verbose");

var entries = Catalog.All().Where(e => filters.Count == 0 || filters.Any(f => e.Key == f || e.Sort == f)).ToList();
var clock = Stopwatch.StartNew();
var written = new System.Collections.Concurrent.ConcurrentBag<string>();
if (!sheetOnly)
{
    Parallel.ForEach(entries, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, e =>
    {
        var watch = Stopwatch.StartNew();
        var model = e.Make();
        var built = Builder.Build(model);
        // Targets stand in the middle of the card's stand and at their place on the globe; the lessons' pieces keep the origin they were drawn round.
        var (offset, scale) = Builder.Fit(built, centre: Catalog.TargetSorts.Contains(e.Sort));
        foreach (var globe in new[] { false, true })
        {
            var rel = Files.Relative(e.Sort, e.Id, globe);
            written.Add(rel);
            if (authored.Contains(rel)) { Console.WriteLine($"{rel}: made in a modelling program, kept"); continue; }
            var bytes = GlbWriter.Write(model, built, globe, scale, offset);
            var path = Path.Combine(modelsDir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Same bytes, same file: an unchanged model leaves its file (and its date) alone.
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
            int tris = built.Sum(b => (globe ? b.Globe : b.Card).Sum(s => s.TriangleCount));
            Console.WriteLine($"{rel}: {tris} triangles, {bytes.Length / 1024} KB ({watch.ElapsedMilliseconds} ms)");
        }
    });
    if (filters.Count == 0) Files.RemoveStale(modelsDir, written.ToHashSet(), authored);
}
var previewAt = Array.IndexOf(args, "--preview");
if (previewAt >= 0)
{
    // --preview Sort/id or Sort: four views of each card model and its globe version, in /tmp.
    var key = args[previewAt + 1];
    foreach (var e in Catalog.All().Where(e => e.Key == key || e.Sort == key))
    {
        var file = Path.Combine(Path.GetTempPath(), "model-" + e.Sort + "-" + e.Id + ".png");
        ContactSheet.Preview(Path.Combine(modelsDir, e.Key + ".glb"), file);
        Console.WriteLine($"preview: {file}");
    }
    sheet = false;
}
if (sheet)
{
    var png = Path.Combine(repo, "docs", "models.png");
    ContactSheet.Render(modelsDir, png);
    Console.WriteLine($"contact sheet: {png}");
}
Console.WriteLine($"done in {clock.Elapsed.TotalSeconds:0.0} s");

static string FindRepo()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "ArGlobe.sln"))) dir = dir.Parent;
    dir ??= new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "ArGlobe.sln"))) dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("run the kit inside the repository");
}
