using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using ArGlobe.Engine.Desktop;

namespace ArGlobe.EndToEnd.Tests.Window;

/// <summary>The desktop host's frame loop in this process, on a virtual screen of its own.</summary>
public sealed partial class WindowLoopTests
{
    [GeneratedRegex(@"alloc-frames=(\d+)")]
    private static partial Regex AllocFrames();

    [RealWindowFact]
    public void A_steady_frame_allocates_nothing_so_the_frame_delegate_is_made_once()
    {
        using var screen = VirtualScreen.Start();
        var data = Path.Combine(Path.GetTempPath(), "arglobe-loop-" + Guid.NewGuid().ToString("N"));
        var previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(screen.Display);
        using var log = Log.Capture();
        var world = EngineCore.Start(new EngineOptions
        {
            PersistentDataPath = data,
            PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "assets"),
            Headless = false,
            LogToConsole = false,
            ScreenWidth = 640,
            ScreenHeight = 360,
        });
        try
        {
            using var host = new DesktopHost(new DesktopOptions { Width = 640, Height = 360, TargetFps = 0, Msaa = 0 })
            {
                // A warm-up, then frames that draw a lit mesh, a panel and a label that do not change.
                Script = new ScriptRunner("wait 0.5\nmeasure loop 60\nquit"),
                OnStarted = BuildScene,
            };
            Assert.Equal(0, host.Run(world));
        }
        finally
        {
            EngineCore.Stop();
            SetDisplay(previousDisplay);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        var line = log.Lines.Select(l => l.Text).FirstOrDefault(t => t.StartsWith("measure loop:", StringComparison.Ordinal));
        Assert.True(line is not null, "no measurement:\n" + string.Join('\n', log.Lines.Select(l => l.Text)));
        Assert.Contains("draws=1 ", line);
        Assert.Equal("0", AllocFrames().Match(line!).Groups[1].Value);
    }

    // The window library reads the process environment, which Environment.SetEnvironmentVariable leaves alone here.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int NativeUnsetEnv(string name);

    private static void SetDisplay(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (display is null) NativeUnsetEnv("DISPLAY");
        else NativeSetEnv("DISPLAY", display, 1);
    }

    private static void BuildScene()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.Transform.Position = new Vector3(0, 0, -3);
        new GameObject("Light").AddComponent<Light>();
        var ball = new GameObject("Ball").AddComponent<MeshRenderer>();
        ball.Mesh = Primitives.Sphere(0.5f, 24, 12);
        ball.Material = new Material { Color = new Color(0.3f, 0.6f, 0.9f) };
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", rect: true);
        panel.Transform.SetParent(canvas.Transform, false);
        panel.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(400, 120));
        panel.AddComponent<RoundedPanel>();
        var label = new GameObject("Label", rect: true);
        label.Transform.SetParent(panel.Transform, false);
        label.RectTransform!.Place(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        label.AddComponent<Text>().Content = "地球 Earth";
    }
}

/// <summary>An Xvfb server on a display number it picks itself; stopped when disposed.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    public static VirtualScreen Start()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        // Xvfb writes the display number it took once it is ready for clients.
        var read = p.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || read.Result is not { Length: > 0 } number)
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualScreen(p, ":" + number.Trim());
    }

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
