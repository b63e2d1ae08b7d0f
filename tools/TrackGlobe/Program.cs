/*
 * Finds the globe in each input picture and prints one JSON line per picture on standard output,
 * while complaints about bad input go to standard error. The vision runtime and the earth picture
 * load first, then a single GlobeTracker serves the whole run, so with --track the order of the
 * inputs matters. Expand hands out names with loaders, so each picture is measured and released
 * before the next. The exit code is 0 when at least one picture was read, 1 when none was, and 2
 * when the run could not start.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using ArGlobe.Platform.Vision;
using OpenCvSharp;

// dotnet run --project tools/TrackGlobe -- FILES_OR_PATTERN [--focal PX] [--track] [--earth FILE]
//   FILES_OR_PATTERN: picture files, shell-style patterns (dir/*.jpg), printf-style sequences
//   (dir/frame_%03d.png) or video files. Each picture is looked at on its own unless --track
//   follows the globe from picture to picture. --focal is for a 1280-wide picture and scales
//   with the width (default 1000).
var inputs = new List<string>();
double focal1280 = 1000;
bool track = false;
string? earthPath = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--focal":
            // The ++i consumes the value along with the flag, so it is not taken for an input. The
            // invariant culture makes 987.5 parse alike on every machine.
            if (i + 1 >= args.Length || !double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out focal1280) || focal1280 <= 0)
                return Fail("--focal needs a positive number of pixels");
            break;
        case "--track": track = true; break;
        case "--earth":
            if (i + 1 >= args.Length) return Fail("--earth needs a file");
            earthPath = args[++i];
            break;
        case "-h" or "--help":
            Console.WriteLine("usage: TrackGlobe FILES_OR_PATTERN... [--focal PX] [--track] [--earth FILE]");
            return 0;
        default: inputs.Add(args[i]); break;
    }
}
if (inputs.Count == 0) return Fail("usage: TrackGlobe FILES_OR_PATTERN... [--focal PX] [--track] [--earth FILE]");
if (!VisionRuntime.TryLoad(out var why)) return Fail(why);
earthPath ??= FindEarth();
if (earthPath is null) return Fail("the earth picture (src/ArGlobe/assets/Resources/Globe/Earth.jpg) was not found; give it with --earth");
var earth = EarthPicture.Load(earthPath, out var err);
if (earth is null) return Fail(err);
// Keeps OpenCV's own parallel work to one thread, so the ms values are single-threaded times.
Cv2.SetNumThreads(1);
var tracker = new GlobeTracker(earth);
var stdout = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = false };
int frames = 0;
foreach (var (name, load) in Expand(inputs))
{
    using var img = load();
    if (img is null || img.Empty())
    {
        Console.Error.WriteLine($"TrackGlobe: {name} is not a picture");
        continue;
    }
    // Both branches give a Mat separate from img, so the two using declarations each release their
    // own.
    using var bgr = img.Channels() == 3 ? img.Clone() : ToBgr(img);
    // The focal length follows the width: 1000 for a 1280-wide picture becomes 500 at 640.
    var cam = CameraIntrinsics.ForSize(bgr.Width, bgr.Height, focal1280 * bgr.Width / 1280.0);
    var sw = Stopwatch.StartNew();
    GlobeSighting s;
    if (track)
    {
        // The time step is a fixed 1/30 s, whatever the real rate of the video or sequence.
        var step = tracker.Process(bgr, cam, 1 / 30.0);
        // A tracked globe counts as found only when both the step and its sighting say so.
        s = step.Sighting with { Found = step.Found && step.Sighting.Found };
    }
    else
    {
        using var frame = new GlobeFrame(bgr);
        s = tracker.Acquire(frame, cam);
    }
    // The time covers the tracker's work alone, not decoding or the conversion to BGR.
    sw.Stop();
    stdout.WriteLine(Line(name, s, cam, sw.Elapsed.TotalMilliseconds));
    frames++;
}
// AutoFlush is off, so lines still in the buffer would be lost without this.
stdout.Flush();
return frames > 0 ? 0 : 1;

// Every line carries the same keys, with nulls when nothing was found, so a reader need not test
// for missing ones. Numbers use the invariant culture because a decimal comma would break the
// JSON.
static string Line(string file, in GlobeSighting s, in CameraIntrinsics cam, double ms)
{
    var inv = CultureInfo.InvariantCulture;
    var sb = new StringBuilder();
    sb.Append("{\"file\": ").Append(System.Text.Json.JsonSerializer.Serialize(file));
    sb.Append(", \"found\": ").Append(s.Found ? "true" : "false");
    if (s.Found)
    {
        var (u, v) = s.Outline.Centre(cam);
        sb.Append(", \"u\": ").Append(u.ToString("0.###", inv));
        sb.Append(", \"v\": ").Append(v.ToString("0.###", inv));
        sb.Append(", \"r\": ").Append(s.Outline.RadiusPixels(cam).ToString("0.###", inv));
        sb.Append(", \"R\": [").Append(string.Join(", ", s.Rotation.ToRowMajor().Select(x => x.ToString("0.######", inv)))).Append(']');
    }
    else sb.Append(", \"u\": null, \"v\": null, \"r\": null, \"R\": null");
    sb.Append(", \"ms\": ").Append(ms.ToString("0.##", inv)).Append('}');
    return sb.ToString();
}

static Mat ToBgr(Mat m)
{
    var bgr = new Mat();
    // Anything without four channels is treated as grey; three-channel pictures never get here.
    Cv2.CvtColor(m, bgr, m.Channels() == 4 ? ColorConversionCodes.BGRA2BGR : ColorConversionCodes.GRAY2BGR);
    return bgr;
}

// The caller owns the Mat a loader returns and must dispose it. Pictures are decoded when the
// loader is called, video frames before their pair is yielded.
static IEnumerable<(string name, Func<Mat?> load)> Expand(List<string> inputs)
{
    string[] videos = { ".mp4", ".avi", ".mkv", ".mov", ".webm", ".m4v" };
    foreach (var input in inputs)
    {
        if (input.Contains('%'))
        {
            // A numbered sequence, as a camera file source reads it.
            for (int n = 0; n < 100000; n++)
            {
                string path;
                // The yield stays outside this try because C# forbids it in a try block with a
                // catch.
                try { path = Sprintf(input, n); }
                catch (FormatException) { break; }
                if (!File.Exists(path))
                {
                    // A sequence may start at 0 or 1. After that the first gap ends it: with files
                    // 0, 1 and 3, the last is not read.
                    if (n == 0) continue;
                    break;
                }
                yield return (path, () => Cv2.ImRead(path, ImreadModes.Color));
            }
        }
        else if (input.Contains('*') || input.Contains('?'))
        {
            var dir = Path.GetDirectoryName(input);
            if (string.IsNullOrEmpty(dir)) dir = ".";
            if (!Directory.Exists(dir)) continue;
            // GetFiles promises no order, so the names are sorted; ordinally, f10.jpg comes before
            // f2.jpg.
            foreach (var f in Directory.GetFiles(dir, Path.GetFileName(input)).OrderBy(f => f, StringComparer.Ordinal))
                yield return (f, () => Cv2.ImRead(f, ImreadModes.Color));
        }
        else if (videos.Contains(Path.GetExtension(input).ToLowerInvariant()))
        {
            using var cap = new VideoCapture(input);
            if (!cap.IsOpened())
            {
                Console.Error.WriteLine($"TrackGlobe: {input} cannot be opened");
                continue;
            }
            for (int n = 0; ; n++)
            {
                // Each frame gets a new Mat, since the caller disposes the one it was given.
                var m = new Mat();
                if (!cap.Read(m) || m.Empty())
                {
                    m.Dispose();
                    break;
                }
                yield return ($"{input}#{n}", () => m);
            }
        }
        else yield return (input, () => File.Exists(input) ? Cv2.ImRead(input, ImreadModes.Color) : null);
    }
}

// Only the integer conversions a sequence pattern uses: %d, %03d, %5d.
static string Sprintf(string pattern, int n)
{
    var sb = new StringBuilder();
    for (int i = 0; i < pattern.Length; i++)
    {
        char ch = pattern[i];
        if (ch != '%') { sb.Append(ch); continue; }
        int j = i + 1;
        if (j < pattern.Length && pattern[j] == '%') { sb.Append('%'); i = j; continue; }
        // For n = 7, %03d gives width 3 and zero padding, so 007, while %5d pads with four spaces.
        bool zero = j < pattern.Length && pattern[j] == '0';
        int width = 0;
        while (j < pattern.Length && char.IsAsciiDigit(pattern[j])) width = width * 10 + (pattern[j++] - '0');
        if (j >= pattern.Length || pattern[j] != 'd') throw new FormatException();
        var digits = n.ToString(CultureInfo.InvariantCulture);
        sb.Append(digits.PadLeft(width, zero ? '0' : ' '));
        i = j;
    }
    return sb.ToString();
}

static string? FindEarth()
{
    // Walks up from the program's folder first, then from the current one; the first match wins.
    foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
    {
        var dir = new DirectoryInfo(start);
        while (dir is not null)
        {
            var p = Path.Combine(dir.FullName, "src", "ArGlobe", "assets", "Resources", "Globe", "Earth.jpg");
            if (File.Exists(p)) return p;
            dir = dir.Parent;
        }
    }
    return null;
}

static int Fail(string message)
{
    Console.Error.WriteLine("TrackGlobe: " + message);
    return 2;
}
