// Draws the app's icon — the printed globe on its stand, made from the app's own earth picture —
// into packaging/icons/: arglobe-N.png for the desktop entry (16 … 512), ArGlobe.ico for the
// Windows executable and ArGlobe.icns for the macOS bundle.
// Usage: dotnet run --project tools/AppIcon [-- --out DIR]
using AppIcon;
using SkiaSharp;

string repo = FindRepo();
string outDir = Arg("--out") ?? Path.Combine(repo, "packaging", "icons");
string earthFile = Path.Combine(repo, "src", "ArGlobe", "assets", "Resources", "Globe", "Earth.jpg");
Directory.CreateDirectory(outDir);

using var earth = SKBitmap.Decode(earthFile) ?? throw new InvalidOperationException("cannot read " + earthFile);
// Small sizes show the globe alone: a stand of two pixels is only noise.
using var full = Art.Draw(earth, 2048, withStand: true);
using var bare = Art.Draw(earth, 512, withStand: false);
SKBitmap Master(int size) => size <= 32 ? bare : full;

int[] pngSizes = [16, 24, 32, 48, 64, 128, 256, 512];
var png = new Dictionary<int, byte[]>();
foreach (int size in pngSizes.Concat([1024]))
    png[size] = Art.Png(Art.Scale(Master(size), size));
foreach (int size in pngSizes)
    File.WriteAllBytes(Path.Combine(outDir, $"arglobe-{size}.png"), png[size]);
File.WriteAllBytes(Path.Combine(outDir, "ArGlobe.ico"), Containers.Ico([.. new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(s => (s, png[s]))]));
File.WriteAllBytes(Path.Combine(outDir, "ArGlobe.icns"), Containers.Icns(png));
Console.WriteLine($"{pngSizes.Length} PNGs, ArGlobe.ico and ArGlobe.icns written to {outDir}");
return 0;

string? Arg(string name)
{
    int i = Array.IndexOf(args, name);
    if (i < 0) return null;
    if (i + 1 >= args.Length) throw new ArgumentException(name + " needs a value");
    return args[i + 1];
}

static string FindRepo()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "ArGlobe.sln"))) return d.FullName;
    return Directory.GetCurrentDirectory();
}
