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
    public static string? UnavailableReason()
    {
        if (Which("Xvfb") is null) return "needs Xvfb for a virtual screen (apt-get install xvfb)";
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
        wait-until active ButtonAgree
        tap ButtonAgree
        wait-until active ButtonStart
        tap ButtonStart
        wait-until active AcceptButton
        tap AcceptButton
        wait-until scene SceneCamera-1
        wait-until active ButtonTrigger
        """;

    /// <summary>What a run left; disposing it deletes the data folder when the run made that folder itself.</summary>
    public sealed record Result(int ExitCode, string Output, string DataDir) : IDisposable
    {
        internal bool OwnsDataDir { get; init; }

        public void Dispose()
        {
            if (OwnsDataDir) DeleteFolder(DataDir);
        }
    }

    /// <summary>
    /// Starts the app under a virtual screen with <paramref name="script"/>; gives up after the time limit.
    /// Without <paramref name="dataDir"/> the run gets a fresh folder, deleted when the result is disposed.
    /// </summary>
    public static Result Run(string script, string? dataDir = null, int width = 1280, int height = 720, params string[] extraArgs)
    {
        bool owns = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "arglobe-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var scriptFile = Path.Combine(dataDir, "run.script");
        File.WriteAllText(scriptFile, script);
        // On a loaded machine a fresh virtual screen now and then refuses the window; that is the
        // screen's fault, not the app's, so such a run is tried again on a new one.
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                var result = RunOnce(scriptFile, dataDir, width, height, extraArgs, out bool noDisplay);
                if (!noDisplay || attempt == 3) return result with { OwnsDataDir = owns };
            }
        }
        catch when (owns)
        {
            DeleteFolder(dataDir);
            throw;
        }
    }

    /// <summary>Deletes a test's temporary folder with everything in it; one that is already gone or held open is left.</summary>
    public static void DeleteFolder(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static Result RunOnce(string scriptFile, string dataDir, int width, int height, string[] extraArgs, out bool noDisplay)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "ArGlobe.dll");
        // A server of its own on a display number the server picks, so runs side by side never meet.
        using var screen = VirtualScreen.Start(width, height);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = screen.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var a in new[] { app, "--data-dir", dataDir, "--script", scriptFile, "--size", $"{width}x{height}" })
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
        var output = stdout.Result + stderr.Result;
        noDisplay = p.ExitCode != 0 && output.Contains("Failed to initialize GLFW", StringComparison.Ordinal);
        if (noDisplay) output += "\n" + screen.Describe();
        return new Result(p.ExitCode, output, dataDir);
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

/// <summary>A fresh temporary folder for a test's screenshots, deleted with what it holds when disposed (unless kept).</summary>
public sealed class TempFolder : IDisposable
{
    private readonly bool _keep;

    /// <param name="prefix">The start of the folder's name under the temporary folder.</param>
    /// <param name="keepAt">A folder to use instead, which is left in place (a developer's ARGLOBE_… folder for a look).</param>
    public TempFolder(string prefix, string? keepAt = null)
    {
        _keep = keepAt is { Length: > 0 };
        Path = _keep ? keepAt! : System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        if (!_keep) RealWindow.DeleteFolder(Path);
    }
}

/// <summary>An Xvfb server on a display number it picks itself (so parallel runs never race for one); stopped when disposed.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, string display, Task<string> errors)
    {
        _server = server;
        Display = display;
        _errors = errors;
    }

    /// <summary>The value for DISPLAY, ":N".</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width = 1280, int height = 720)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The server also ends by itself 10 seconds after its last client went, should this process die first.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-terminate", "10" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        // Xvfb writes the display number it took once it is ready for clients.
        var read = p.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30)) || read.Result is not { Length: > 0 } number)
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualScreen(p, ":" + number.Trim(), errors);
    }

    private readonly Task<string> _errors;

    /// <summary>What the server said and whether it still runs (for failure messages).</summary>
    public string Describe() =>
        $"Xvfb {Display}: {(_server.HasExited ? $"exited with {_server.ExitCode}: {(_errors.Wait(2000) ? _errors.Result : "")}" : "still running")}";

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
