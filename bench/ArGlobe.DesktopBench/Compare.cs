/*
 * Drives the comparison from a parent process that measures nothing itself: Run starts child
 * processes one after another through Exec and reads their figures out of the text they print.
 * RunAppCase turns a case's script into an app run and stores the parsed numbers in that case's
 * Figures; RunBare feeds the counts found there to this same assembly, started with --bare. A case
 * therefore needs one successful app run before its bare runs can happen. After the last round Row
 * reduces the collected lists to medians. The regular expressions must stay in step with the lines
 * the two programs print.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The app against the bare program, interleaved in this process tree: for each round and each
/// case one run of the app (uncapped, a script that walks to the screen and measures it) and one
/// of the bare program drawing as many triangles, draw calls, textured quads and labels as the
/// app's render lists held on that screen. The first round runs the app first (the bare program
/// needs its counts); later rounds alternate the order. Prints every run, then the medians and ratios.
/// Options: --rounds N (3), --frames N (300), --msaa 0|4 (4), --size WxH (1280x720), --only a,b.
/// </summary>
static partial class Compare
{
    /// <summary>
    /// A raw string has no line break after its last line, so whatever is appended must begin with
    /// one.
    /// </summary>
    private const string Agree = """
        wait-until active ButtonAgree
        tap ButtonAgree
        """;

    /// <summary>
    /// The empty first line of the literal supplies the line break that keeps "tap ButtonAgree"
    /// apart from the next command.
    /// </summary>
    private const string ToCamera = Agree + """

        wait-until active ButtonStart
        tap ButtonStart
        wait-until active AcceptButton
        tap AcceptButton
        wait-until active ButtonTrigger
        """;

    private const string ToGlobe = ToCamera + """

        tap ButtonTrigger
        wait-until active ButtonBack
        wait 0.5
        """;

    /// <summary>Scrolls the category bar to its right end, where the later categories are.</summary>
    private const string BarRight = """
        tap ButtonRight
        tap ButtonRight
        tap ButtonRight
        tap ButtonRight
        tap ButtonRight
        tap ButtonRight
        tap ButtonRight
        wait 0.3
        """;

    /// <summary>
    /// Script may hold {frames}, filled in at run time, and leaves out the closing quit, which
    /// RunAppCase appends. Start marks the case that is timed from process start instead of per
    /// frame.
    /// </summary>
    private sealed record Case(string Name, string Script, bool Start = false);

    /// <summary>
    /// The order here is both the run order and the order of the result table. Names must be
    /// unique, because they become dictionary keys, and they are what --only matches.
    /// </summary>
    private static readonly Case[] Cases =
    [
        // Start-up with an existing data folder: the first frame and the start screen.
        new("start", "wait-until active ButtonStart\nmeasure start 30", Start: true),
        new("globe-animal", ToGlobe + "\nwait 1\nmeasure globe-animal {frames}"),
        new("puzzle", ToCamera + "\ntap Button14\nwait-until active GuiPuzzleGame(Clone)\nwait 1.5\nmeasure puzzle {frames}"),
        new("panorama", ToGlobe + "\n" + BarRight + "\ntap Button12\nwait 1\ntap sahara\nwait-until active ButtonClose\nwait 1.5\nmeasure panorama {frames}"),
        new("constellation", ToGlobe + "\n" + BarRight + "\ntap Button9\nwait 1\ntap aries\nwait-until active ButtonClose\nwait 1.5\nmeasure constellation {frames}"),
        new("lesson", ToGlobe + "\n" + BarRight + "\ntap Button11\nwait 1\ntap rain\nwait-until active ButtonClose\nwait 1.5\nmeasure lesson {frames}"),
        new("model-card", ToGlobe + "\ntap Button1\nwait 1\ntap car\nwait-until active ButtonClose\nwait 1.5\nmeasure model-card {frames}"),
        // The parade at its busiest: three blocks of soldiers on the square, the gate, the trees.
        new("show", ToGlobe + "\ntap Button5\nwait 1\ndrag 1100 250 700 250 1.0\nwait 1\ntap tiananmen\nwait-until active ButtonClose\nwait 30\nmeasure show {frames}"),
    ];

    /// <summary>
    /// The results of one case over all rounds. A run without a measurement adds nothing, so the
    /// lists can differ in length.
    /// </summary>
    private sealed class Figures
    {
        /// <summary>
        /// For the start case App holds the time to the start screen, AppFirst and BareFirst the
        /// time to the first frame, and the others stay empty.
        /// </summary>
        public readonly List<double> App = new(), Bare = new(), AppFirst = new(), BareFirst = new(), Alloc = new(), AllocFrames = new();
        public readonly List<double> AppCpu = new(), BareCpu = new();
        /// <summary>
        /// Null until an app run of this case has been measured.
        /// </summary>
        public Dictionary<string, string>? Counts;
    }

    /// <summary>
    /// With Multiline the $ ends the match at the end of its line, so kv holds just the pairs of
    /// that one measurement.
    /// </summary>
    [GeneratedRegex(@"measure (?<name>\S+): (?<kv>.*)$", RegexOptions.Multiline)]
    private static partial Regex MeasureLine();

    [GeneratedRegex(@"First frame drawn (?<ms>\d+) ms after start")]
    private static partial Regex FirstFrameLine();

    /// <summary>
    /// Splits a text such as "frame-ms=1.25 cpu-ms=0.80" into two pairs. Keys are lower-case
    /// letters and hyphens, values plain decimals.
    /// </summary>
    [GeneratedRegex(@"(?<k>[a-z-]+)=(?<v>[-0-9.]+)")]
    private static partial Regex Pair();

    /// <summary>
    /// Returns 2 for unusable arguments and 0 once the table is printed, even if some runs gave no
    /// measurement. The load figures come from /proc, so this needs Linux.
    /// </summary>
    public static int Run(string[] args)
    {
        string? app = null;
        int rounds = 3, frames = 300, msaa = 4;
        string size = "1280x720";
        HashSet<string>? only = null;
        // An option consumes the argument after it through ++i; anything unrecognised is taken as
        // the app's path, the last one winning.
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--msaa": msaa = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size": size = args[++i]; break;
                case "--only": only = args[++i].Split(',').ToHashSet(); break;
                default: app = args[i]; break;
            }
        }
        if (app is null || !File.Exists(app))
        {
            Console.Error.WriteLine("usage: ArGlobe.DesktopBench --compare path/to/ArGlobe.dll [--rounds N] [--frames N] [--msaa 0|4] [--size WxH] [--only a,b]");
            return 2;
        }
        if (msaa is not (0 or 4))
        {
            Console.Error.WriteLine("--msaa: the bare program can ask the window for 0 or 4 samples only");
            return 2;
        }
        // Handed to dotnet later, so that the bare program runs in a fresh process with its own
        // start time and window.
        var self = typeof(Compare).Assembly.Location;
        var appDir = Path.GetDirectoryName(Path.GetFullPath(app))!;
        var texture = Path.Combine(appDir, "assets", "Resources", "Globe", "Earth_1024.jpg");
        var work = Directory.CreateTempSubdirectory("arglobe-compare-").FullName;
        // Filtering keeps the order of Cases; a name in --only that matches no case has no effect.
        var cases = Cases.Where(c => only is null || only.Contains(c.Name)).ToArray();
        var figures = cases.ToDictionary(c => c.Name, _ => new Figures());

        Console.WriteLine($"load before: {File.ReadAllText("/proc/loadavg").Trim()}  ({Environment.ProcessorCount} cores)");
        // A data folder where the agreement was accepted: start-up as a returning user sees it.
        var returning = Path.Combine(work, "returning");
        // Only the data folder this leaves behind matters; the output is dropped. It must come
        // before the rounds, since the start case's script does not tap the agreement.
        RunApp(app, returning, Agree + "\nwait-until active ButtonStart\nquit", size, msaa, work);

        for (int round = 1; round <= rounds; round++)
        {
            foreach (var c in cases)
            {
                var f = figures[c.Name];
                // Odd rounds run the app first, even rounds the bare program, so drift in machine
                // load does not always fall on the same side. If round 1 gave no counts, round 2
                // keeps the app first.
                bool bareFirst = round % 2 == 0 && f.Counts is not null;
                if (bareFirst) RunBare(self, c, f, frames, size, msaa, texture);
                RunAppCase(app, c, f, frames, size, msaa, work, returning, round);
                if (!bareFirst) RunBare(self, c, f, frames, size, msaa, texture);
            }
        }

        Console.WriteLine($"load after: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine();
        Console.WriteLine("Medians. Frames: wall time and processor time (all threads) per frame; start: milliseconds from process start.");
        Console.WriteLine($"{"case",-22} {"app ms",9} {"bare ms",9} {"ratio",7} {"app cpu",9} {"bare cpu",9} {"ratio",7} {"B/frame",8} {"frames",7}  bare work");
        foreach (var c in cases)
        {
            var f = figures[c.Name];
            string counts = f.Counts is null ? "" : $"{f.Counts.GetValueOrDefault("triangles")} triangles in {f.Counts.GetValueOrDefault("draws")} draws over {Mpx(f.Counts, "mesh-area")} Mpx, {f.Counts.GetValueOrDefault("quads")} quads over {Mpx(f.Counts, "quad-area")} Mpx, {f.Counts.GetValueOrDefault("labels")} labels";
            if (c.Start)
            {
                // Both start rows divide by the same bare figure, the first frame, as the bare
                // program has no start screen to wait for.
                Row("start-to-first-frame", f.AppFirst, f.BareFirst, null, null, null, null, "");
                Row("start-to-start-screen", f.App, f.BareFirst, null, null, null, null, counts);
            }
            else Row(c.Name, f.App, f.Bare, f.AppCpu, f.BareCpu, f.Alloc, f.AllocFrames, counts);
        }
        try { Directory.Delete(work, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// A null list leaves its cells blank, which is how the start rows go without processor and
    /// allocation figures.
    /// </summary>
    private static void Row(string name, List<double> app, List<double> bare, List<double>? appCpu, List<double>? bareCpu,
        List<double>? alloc, List<double>? allocFrames, string counts)
    {
        // App over bare: 3.0 ms against 2.0 ms gives "1.50". A zero on either side, as from an
        // empty list, gives "-".
        static string Ratio(double a, double b) => a > 0 && b > 0 ? (a / b).ToString("F2", CultureInfo.InvariantCulture) : "-";
        static string Fig(List<double>? v, string format) => v is null || v.Count == 0 ? "" : Median(v).ToString(format, CultureInfo.InvariantCulture);
        double a = Median(app), b = Median(bare);
        double ac = appCpu is null ? 0 : Median(appCpu), bc = bareCpu is null ? 0 : Median(bareCpu);
        string cpuRatio = appCpu is null ? "" : Ratio(ac, bc);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-22} {a,9:F2} {b,9:F2} {Ratio(a, b),7} {Fig(appCpu, "F2"),9} {Fig(bareCpu, "F2"),9} {cpuRatio,7} {Fig(alloc, "F0"),8} {Fig(allocFrames, "F0"),7}  {counts}"));
    }

    /// <summary>
    /// Turns pixels into millions with one decimal, so 1843200 becomes "1.8"; a missing or
    /// unreadable value becomes "?".
    /// </summary>
    private static string Mpx(Dictionary<string, string> counts, string key) =>
        counts.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var px)
            ? (px / 1e6).ToString("F1", CultureInfo.InvariantCulture) : "?";

    /// <summary>
    /// Sorts a copy and leaves the list as it was. 3, 1, 2 gives 2; 4, 1, 2, 3 gives (2 + 3) / 2 =
    /// 2.5; an empty list gives 0.
    /// </summary>
    private static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static void RunAppCase(string app, Case c, Figures f, int frames, string size, int msaa, string work, string returning, int round)
    {
        // Each round of an ordinary case gets its own folder, such as "puzzle-2", because its
        // script begins by accepting the agreement, which a used folder would no longer ask for.
        var dir = c.Start ? returning : Path.Combine(work, $"{c.Name}-{round}");
        var output = RunApp(app, dir, c.Script.Replace("{frames}", frames.ToString(CultureInfo.InvariantCulture)) + "\nquit", size, msaa, work);
        var m = MeasureLine().Match(output);
        if (!m.Success)
        {
            Console.WriteLine($"app  {c.Name}: no measurement; the run said:\n{Tail(output)}");
            return;
        }
        var kv = Pair().Matches(m.Groups["kv"].Value).ToDictionary(x => x.Groups["k"].Value, x => x.Groups["v"].Value);
        // Only the first measured run sets the counts, so the bare program draws the same work in
        // every round.
        f.Counts ??= kv;
        if (c.Start)
        {
            var first = FirstFrameLine().Match(output);
            if (first.Success) f.AppFirst.Add(double.Parse(first.Groups["ms"].Value, CultureInfo.InvariantCulture));
            f.App.Add(double.Parse(kv["since-start-ms"], CultureInfo.InvariantCulture));
            Console.WriteLine($"app  {c.Name}: first-frame-ms={(first.Success ? first.Groups["ms"].Value : "?")} start-screen-ms={kv["since-start-ms"]}");
        }
        else
        {
            f.App.Add(double.Parse(kv["frame-ms"], CultureInfo.InvariantCulture));
            f.AppCpu.Add(double.Parse(kv["cpu-ms"], CultureInfo.InvariantCulture));
            f.Alloc.Add(double.Parse(kv["alloc-bytes-per-frame"], CultureInfo.InvariantCulture));
            f.AllocFrames.Add(double.Parse(kv["alloc-frames"], CultureInfo.InvariantCulture));
            Console.WriteLine($"app  {c.Name}: {m.Groups["kv"].Value.Trim()}");
        }
    }

    /// <summary>
    /// Does nothing while the case has no counts, as there is no work to copy yet.
    /// </summary>
    private static void RunBare(string self, Case c, Figures f, int frames, string size, int msaa, string texture)
    {
        if (f.Counts is null) return;
        var k = f.Counts;
        var args = new List<string>
        {
            self, "--bare", "--triangles", k["triangles"], "--draws", k["draws"], "--textured-draws", k["textured-draws"], "--mesh-area", k["mesh-area"], "--quads", k["quads"], "--quad-area", k["quad-area"],
            "--labels", k["labels"], "--msaa", msaa.ToString(CultureInfo.InvariantCulture), "--size", size, "--texture", texture,
        };
        // The start case needs just one frame; the others draw 60 unmeasured frames before the
        // timed ones.
        if (c.Start) args.AddRange(["--warmup", "0", "--frames", "1"]);
        else args.AddRange(["--warmup", "60", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        var output = Exec("dotnet", args);
        // Must match the line Bare.Run prints, including the order of its fields.
        var m = Regex.Match(output, @"bare first-frame-ms=(?<first>\d+) frame-ms=(?<ms>[0-9.]+) cpu-ms=(?<cpu>[0-9.]+)");
        if (!m.Success)
        {
            Console.WriteLine($"bare {c.Name}: no measurement; the run said:\n{Tail(output)}");
            return;
        }
        if (c.Start) f.BareFirst.Add(double.Parse(m.Groups["first"].Value, CultureInfo.InvariantCulture));
        else
        {
            f.Bare.Add(double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture));
            f.BareCpu.Add(double.Parse(m.Groups["cpu"].Value, CultureInfo.InvariantCulture));
        }
        Console.WriteLine($"bare {c.Name}: {m.Value}");
    }

    private static string RunApp(string app, string dataDir, string script, string size, int msaa, string work)
    {
        Directory.CreateDirectory(dataDir);
        // One script file is enough, since runs never overlap and each overwrites it.
        var file = Path.Combine(work, "run.script");
        File.WriteAllText(file, script);
        return Exec("dotnet", [app, "--data-dir", dataDir, "--script", file, "--size", size, "--fps", "0", "--msaa", msaa.ToString(CultureInfo.InvariantCulture)]);
    }

    /// <summary>
    /// Returns standard output followed by standard error. The exit code is not consulted, so
    /// callers recognise a failed run by the missing measurement line.
    /// </summary>
    private static string Exec(string exe, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // child that filled the error pipe would block and both processes would wait on each
        // other.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3))) p.Kill(entireProcessTree: true);
        return output + err.Result;
    }

    /// <summary>
    /// Keeps the last six lines after dropping those that begin with ALSA, so sound library
    /// messages do not crowd out the reason for a failure.
    /// </summary>
    private static string Tail(string s)
    {
        var lines = s.Split('\n').Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal)).ToArray();
        return string.Join('\n', lines.TakeLast(6));
    }
}
