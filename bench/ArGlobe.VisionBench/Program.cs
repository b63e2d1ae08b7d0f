/*
 * Measures how well and how fast the globe tracker works on rendered pictures whose true pose is
 * known, and prints a summary to the console. The first loop renders single pictures, times a
 * fresh acquisition on each, and compares the sighting with the truth derived from the same shot.
 * The tracker is then reset and fed a film in order, since there each step may build on the one
 * before. Both loops only collect counts and lists, which the closing lines reduce to percentages
 * and percentiles.
 */
using System.Diagnostics;
using System.Globalization;
using ArGlobe.Platform.Vision;
using ArGlobe.Tools.GlobeFrames;
using OpenCvSharp;

// The tracker on 200 pictures with the globe, 100 without, and a 300-picture film, all made by
// the frame generator with fixed seeds. One core: OpenCV's own threads are switched off and
// everything runs on this thread.
int globes = 200, empty = 100, film = 300, seed = 1;
bool verbose = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The increment consumes the value, so the loop does not read it as an option; unknown
        // arguments are ignored.
        case "--globes": globes = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--empty": empty = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--film": film = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "-v": verbose = true; break;
    }
}
Cv2.SetNumThreads(1);
var assets = FrameRenderer.FindAssets() ?? throw new DirectoryNotFoundException("src/ArGlobe/assets not found");
using var renderer = new FrameRenderer(assets);
var earth = EarthPicture.Load(renderer.EarthPath, out var err) ?? throw new IOException(err);
var tracker = new GlobeTracker(earth);

var rotErr = new List<double>();
var smallErr = new List<double>();
var acquireMs = new List<double>();
int found = 0, correct = 0, falseFinds = 0;
for (int i = 0; i < globes + empty; i++)
{
    bool hasGlobe = i < globes;
    // With seed 1, globe pictures count up from 100000 and empty ones from 150000, so the two
    // ranges stay apart up to 50000 globe pictures.
    var shot = hasGlobe ? ShotFactory.Globe(seed * 100000 + i, renderer.PhotoCount) : ShotFactory.NoGlobe(seed * 100000 + 50000 + i - globes, renderer.PhotoCount);
    using var img = renderer.Render(shot);
    var cam = shot.Camera;
    var sw = Stopwatch.StartNew();
    GlobeSighting s;
    // Building and disposing the frame is inside the timed span; rendering the picture is not.
    using (var frame = new GlobeFrame(img)) s = tracker.Acquire(frame, cam);
    sw.Stop();
    acquireMs.Add(sw.Elapsed.TotalMilliseconds);
    var t = GlobeTruth.Of(shot);
    if (!hasGlobe)
    {
        if (s.Found) falseFinds++;
        if (verbose && s.Score > 0.3) Console.WriteLine($"{(s.Found ? "FALSE FIND" : "no find")} in empty {i - globes} ({shot.Spheres.FirstOrDefault()?.Skin}): score {s.Score:F3} gain {s.Gain:F2} off {s.Offset1:F2} {s.Offset2:F2}");
        continue;
    }
    if (!s.Found)
    {
        if (verbose) Console.WriteLine($"missed globe {i}: score {s.Score:F3} r {t.R:F0}");
        continue;
    }
    found++;
    var (u, v) = s.Outline.Centre(cam);
    double r = s.Outline.RadiusPixels(cam);
    double e = Mat3d.AngleBetweenDegrees(s.Rotation, t.Rotation);
    // The position limits scale with the true radius: at 200 px, each centre axis and the radius
    // must be off by less than 10 px.
    bool ok = Math.Abs(u - t.U) < 0.05 * t.R && Math.Abs(v - t.V) < 0.05 * t.R && Math.Abs(r - t.R) < 0.05 * t.R && e < 5;
    if (ok) correct++;
    // Only correct sightings enter the rotation statistics, so read those beside the correct
    // count.
    if (ok) { rotErr.Add(e); if (t.R < 150) smallErr.Add(e); }
    if (verbose) Console.WriteLine($"{(ok ? "ok" : "WRONG")} globe {i}: score {s.Score:F3} gain {s.Gain:F2} off {s.Offset1:F2} {s.Offset2:F2} centre {u - t.U:F2},{v - t.V:F2} r {r - t.R:F2} (of {t.R:F0}) rot {e:F2}°");
}

// The film: following from picture to picture.
tracker.Reset();
var shots = ShotFactory.Video(seed + 6, film, renderer.PhotoCount);
var trackMs = new List<double>();
var filmErr = new List<double>();
int tracked = 0, lostAfterFind = 0;
bool everFound = false;
foreach (var shot in shots)
{
    using var img = renderer.Render(shot);
    var sw = Stopwatch.StartNew();
    var step = tracker.Process(img, shot.Camera, 1 / 30.0);
    sw.Stop();
    if (step.State == TrackState.Tracking)
    {
        // Time and error are recorded for tracked pictures only; the time spent on the others is
        // not in the printed figures.
        tracked++;
        trackMs.Add(sw.Elapsed.TotalMilliseconds);
        filmErr.Add(Mat3d.AngleBetweenDegrees(step.Sighting.Rotation, GlobeTruth.Of(shot).Rotation));
        everFound = true;
    }
    else if (everFound) lostAfterFind++;
}

static double Pct(List<double> xs, double p)
{
    if (xs.Count == 0) return double.NaN;
    var s = xs.OrderBy(x => x).ToList();
    // Nearest rank, without interpolation: of 10 values, the median is the 5th smallest and the
    // 95th percentile the 10th.
    return s[Math.Clamp((int)Math.Ceiling(p / 100 * s.Count) - 1, 0, s.Count - 1)];
}
// The divisor is at least 1, so a run with no globe pictures prints 0 % instead of NaN.
Console.WriteLine($"pictures with the globe: {globes}, found {found}, correct {correct} ({100.0 * correct / Math.Max(1, globes):F1} %)");
Console.WriteLine($"pictures without it: {empty}, false finds {falseFinds} ({100.0 * falseFinds / Math.Max(1, empty):F1} %)");
Console.WriteLine($"rotation error: median {Pct(rotErr, 50):F2}°, 95th {Pct(rotErr, 95):F2}° (radius < 150 px: median {Pct(smallErr, 50):F2}°, 95th {Pct(smallErr, 95):F2}°)");
Console.WriteLine($"acquire: median {Pct(acquireMs, 50):F1} ms, 95th {Pct(acquireMs, 95):F1} ms per picture");
Console.WriteLine($"film: {film} pictures, tracked {tracked}, lost after the find {lostAfterFind}; rotation error median {Pct(filmErr, 50):F2}°, 95th {Pct(filmErr, 95):F2}°");
Console.WriteLine($"track: median {Pct(trackMs, 50):F1} ms, 95th {Pct(trackMs, 95):F1} ms per picture");
return 0;
