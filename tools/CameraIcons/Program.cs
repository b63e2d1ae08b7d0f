// Draws the camera screen's icons (13 categories, quiz, puzzle, passport) and the three pictures of the
// scanning guide into src/ArGlobe/assets/Resources/UI/Category/. Everything is drawn here from
// shapes; nothing is downloaded. Usage: dotnet run --project tools/CameraIcons [-- --out DIR]
using CameraIcons;
using SkiaSharp;

string repo = FindRepo();
// Without --out the pictures go into the repository's own assets and replace files of the same
// name.
string outDir = Arg("--out") ?? Path.Combine(repo, "src", "ArGlobe", "assets", "Resources", "UI", "Category");
Directory.CreateDirectory(outDir);

// Each name becomes the PNG's file name, and the order sets the place on the contact sheet.
var icons = new (string name, Action<SKCanvas> draw)[]
{
    ("Animal", Icons.Animal), ("Traffic", Icons.Traffic), ("Weather", Icons.Weather), ("Dinosaur", Icons.Dinosaur),
    ("Universe", Icons.Universe), ("Building", Icons.Building), ("Insect", Icons.Insect), ("Terrain", Icons.Terrain),
    ("Country", Icons.Country), ("Constellation", Icons.Constellation), ("SolarTerm", Icons.SolarTerm),
    ("Geography", Icons.Geography), ("WorldVR", Icons.WorldVR), ("Quiz", Icons.Quiz), ("Puzzle", Icons.Puzzle),
    ("Passport", Icons.Passport),
};
foreach (var (name, draw) in icons) Save(Icons.Size, Icons.Size, draw, Path.Combine(outDir, name + ".png"));
Save(Guide.Width, Guide.Height, Guide.Step1, Path.Combine(outDir, "Guide1.png"));
Save(Guide.Width, Guide.Height, Guide.Step2, Path.Combine(outDir, "Guide2.png"));
Save(Guide.Width, Guide.Height, Guide.Step3, Path.Combine(outDir, "Guide3.png"));
Console.WriteLine($"{icons.Length + 3} pictures written to {outDir}");
// The sheet has to come last, because it reads back the PNG files written above.
if (Arg("--sheet") is { } sheet)
{
    // Every icon side by side on the button colour, to look at them together.
    int cols = 8, cell = 180;
    // Division rounded up: 16 icons give (16 + 7) / 8 = 2 rows, and a 17th would start a third.
    // The extra 320 pixels of height hold the guide pictures.
    int rows = (icons.Length + cols - 1) / cols;
    Save(cols * cell, rows * cell + 320, c =>
    {
        c.Clear(new SKColor(0xF0, 0xF4, 0xF8));
        for (int i = 0; i < icons.Length; i++)
        {
            using var img = SKImage.FromEncodedData(Path.Combine(outDir, icons[i].name + ".png"));
            // Column is i % cols and row is i / cols, with a 10 pixel margin. Icon 9 lands in
            // column 1, row 1, from (190, 190) to (350, 350).
            c.DrawImage(img, new SKRect(i % cols * cell + 10, i / cols * cell + 10, i % cols * cell + cell - 10, i / cols * cell + cell - 10));
        }
        for (int g = 0; g < 3; g++)
        {
            using var img = SKImage.FromEncodedData(Path.Combine(outDir, "Guide" + (g + 1) + ".png"));
            c.DrawImage(img, new SKRect(g * 460 + 10, rows * cell + 10, g * 460 + 450, rows * cell + 310));
        }
    }, sheet);
}
return 0;

static void Save(int w, int h, Action<SKCanvas> draw, string path)
{
    using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
    // The canvas is disposed before the bitmap is encoded, so the drawing is finished by then.
    using (var canvas = new SKCanvas(bmp))
    {
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
    }
    using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(path, data.ToArray());
}

// Returns the argument after the first match, null when the name is absent, and throws when the
// name comes last.
string? Arg(string name)
{
    int i = Array.IndexOf(args, name);
    if (i < 0) return null;
    if (i + 1 >= args.Length) throw new ArgumentException(name + " needs a value");
    return args[i + 1];
}

static string FindRepo()
{
    // Climbs from the program's own folder to the first one that holds ArGlobe.sln, so the start
    // directory matters only when none is found.
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "ArGlobe.sln"))) return d.FullName;
    return Directory.GetCurrentDirectory();
}
