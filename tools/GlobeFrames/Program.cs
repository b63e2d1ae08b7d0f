/*
 * Builds a labelled picture set for checking a globe tracker: it parses options, plans a list of
 * shots, then renders and writes them. ShotFactory decides what a picture holds, FrameRenderer
 * draws it, and GlobeTruth works out the expected answer from the same shot. With --avi the shots
 * go into one video and the run ends before a truth file is opened. Exit code 2 means bad usage, 1
 * a missing assets folder or a video that cannot be opened.
 */
using System.Globalization;
using System.Text.Json;
using ArGlobe.Platform.Vision;
using ArGlobe.Tools.GlobeFrames;
using OpenCvSharp;
using Vec3d = ArGlobe.Platform.Vision.Vec3d;

// Writes a synthetic test set: pictures with the globe, pictures without it, and a truth file.
//   dotnet run --project tools/GlobeFrames -- --out DIR [--globes 200] [--empty 100] [--seed 1]
//   dotnet run --project tools/GlobeFrames -- --out DIR --video 300 [--leave 30] [--seed 7]
string? outDir = null;
int globes = 200, empty = 100, video = 0, leave = 0, seed = 1;
bool png = false;
var only = new HashSet<int>();
string? avi = null;
for (int i = 0; i < args.Length; i++)
{
    // Moving i on here makes the loop skip the value just read. When no value follows, i has not
    // moved, so the message names the option itself.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--out": outDir = Next(); break;
        case "--globes": globes = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--empty": empty = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--video": video = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--leave": leave = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--png": png = true; break;
        case "--avi": avi = Next(); break;
        case "--only": foreach (var x in Next().Split(',')) only.Add(int.Parse(x, CultureInfo.InvariantCulture)); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
if (outDir is null)
{
    Console.Error.WriteLine("usage: GlobeFrames --out DIR [--globes N] [--empty N] [--video N [--leave N]] [--seed N]");
    return 2;
}
var assets = FrameRenderer.FindAssets() ?? FrameRenderer.FindAssets(Environment.CurrentDirectory);
if (assets is null)
{
    Console.Error.WriteLine("the app's assets folder (src/ArGlobe/assets) was not found");
    return 1;
}
Directory.CreateDirectory(outDir);
using var renderer = new FrameRenderer(assets);
var shots = new List<(string name, FrameShot shot)>();
if (video > 0)
{
    var film = ShotFactory.Video(seed, video, renderer.PhotoCount, leaveFrames: leave);
    for (int i = 0; i < film.Count; i++) shots.Add(($"frame_{i:D3}.jpg", film[i]));
}
else
{
    // Name and seed both come from the index, so --only 7 redraws the globe_007.jpg of a full run:
    // seed 1 gives 100007. Empty pictures start 50000 higher, at 150007 for the same index, which
    // keeps the two series apart up to 50000 globes.
    for (int i = 0; i < globes; i++) if (only.Count == 0 || only.Contains(i)) shots.Add(($"globe_{i:D3}.jpg", ShotFactory.Globe(seed * 100000 + i, renderer.PhotoCount)));
    for (int i = 0; i < empty; i++) shots.Add(($"empty_{i:D3}.jpg", ShotFactory.NoGlobe(seed * 100000 + 50000 + i, renderer.PhotoCount)));
}
if (avi is not null)
{
    // The film as one MJPG video at 30 pictures a second.
    using var writer = new VideoWriter(avi, FourCC.MJPG, 30, new Size(shots[0].shot.Width, shots[0].shot.Height));
    if (!writer.IsOpened())
    {
        Console.Error.WriteLine($"cannot write {avi}");
        return 1;
    }
    foreach (var (_, shot) in shots)
    {
        // Quality 0 skips the shot's own JPEG step, leaving the video codec as the lossy stage.
        using var img = renderer.Render(shot with { JpegQuality = 0 });
        writer.Write(img);
    }
    Console.WriteLine($"wrote {shots.Count} pictures to {avi}");
    return 0;
}
using var truth = new StreamWriter(Path.Combine(outDir, "truth.jsonl"));
foreach (var (file, shot) in shots)
{
    var name = file;
    using var img = renderer.Render(shot, out var jpeg);
    // Renamed before the path is built, so the truth line carries the name on disk.
    if (png) name = Path.ChangeExtension(name, ".png");
    var path = Path.Combine(outDir, name);
    if (jpeg is not null && !png) File.WriteAllBytes(path, jpeg);
    else Cv2.ImWrite(path, img);
    var t = GlobeTruth.Of(shot);
    // One JSON object a line. r is the outline radius in pixels and R the rotation row by row, so
    // readers must respect case. Without a globe u, v and r are 0 and R is the identity, so check
    // globe first.
    truth.WriteLine(JsonSerializer.Serialize(new
    {
        file = name,
        globe = t.HasGlobe,
        u = Math.Round(t.U, 3),
        v = Math.Round(t.V, 3),
        r = Math.Round(t.R, 3),
        R = t.Rotation.ToRowMajor().Select(x => Math.Round(x, 6)).ToArray(),
    }));
}
Console.WriteLine($"wrote {shots.Count} pictures and truth.jsonl to {outDir}");
return 0;
