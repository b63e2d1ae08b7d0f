using System.Diagnostics;

namespace ArGlobe.EndToEnd.Tests.Window;

/// <summary>A test that needs a real window; skipped, with the reason, where no virtual screen can be had.</summary>
public sealed class RealWindowFactAttribute : FactAttribute
{
    public RealWindowFactAttribute()
    {
        var reason = RealWindow.UnavailableReason();
        if (reason is not null) Skip = reason;
    }
}

/// <summary>Runs the app in a real window under Xvfb with a script and collects what it wrote.</summary>
public static class RealWindow
{
    public static string? XvfbRun => Which("xvfb-run");

    public static string? UnavailableReason()
    {
        if (XvfbRun is null || Which("Xvfb") is null)
            return "needs Xvfb and xvfb-run for a virtual screen (apt-get install xvfb)";
        return null;
    }

    private static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Script steps of a first launch in a window: agree, start, allow the camera, and arrive on "SceneCamera-1".</summary>
    public const string FirstLaunchToCamera = """
        wait 0.5
        tap ButtonAgree
        wait 0.3
        tap ButtonStart
        wait 0.3
        tap AcceptButton
        wait 1.5
        expect-scene SceneCamera-1
        """;

    public sealed record Result(int ExitCode, string Output, string DataDir);

    /// <summary>Starts the app under a virtual screen with <paramref name="script"/>; gives up after the time limit.</summary>
    public static Result Run(string script, string? dataDir = null, int width = 1280, int height = 720, params string[] extraArgs)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "arglobe-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var scriptFile = Path.Combine(dataDir, "run.script");
        File.WriteAllText(scriptFile, script);
        var app = Path.Combine(AppContext.BaseDirectory, "ArGlobe.dll");
        var psi = new ProcessStartInfo(XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // "-a" alone starts every search at display 99, so runs started together (other test runs on
        // the machine) pick the same number and one's window opens on a screen that goes away.
        string first = Random.Shared.Next(200, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var a in new[] { "-a", "-n", first, "-s", $"-screen 0 {width}x{height}x24", "dotnet", app, "--data-dir", dataDir, "--script", scriptFile, "--size", $"{width}x{height}" })
            psi.ArgumentList.Add(a);
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            throw new TimeoutException("the app did not finish its script within 3 minutes:\n" + stdout.Result + stderr.Result);
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result, dataDir);
    }

    /// <summary>How many clearly different colours a picture shows (coarse 4-bit buckets).</summary>
    public static int DistinctColours(string pngFile)
    {
        var tex = ArGlobe.Engine.Texture2D.Decode(File.ReadAllBytes(pngFile)) ?? throw new InvalidDataException("not a picture: " + pngFile);
        var seen = new HashSet<int>();
        var px = tex.Pixels;
        for (int i = 0; i < px.Length; i += 4 * 7)
            seen.Add((px[i] >> 4) << 8 | (px[i + 1] >> 4) << 4 | (px[i + 2] >> 4));
        return seen.Count;
    }
}
