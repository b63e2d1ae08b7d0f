using System.Diagnostics;
using System.Numerics;
using ArGlobe.Engine;
using ArGlobe.Engine.Desktop;
using Raylib_cs;
using Color = ArGlobe.Engine.Color;
using Text = ArGlobe.Engine.Text;

// Measures the window path of the engine against a bare Raylib-cs program drawing the same
// scene: 10 spheres of 2,000 triangles (20,000 in all) and 40 text labels at 1280 × 720,
// uncapped. Prints one line: mode, milliseconds from process start to the first drawn frame,
// and the mean frame time over the measured frames.
const int Meshes = 10, Rings = 25, Slices = 40, Labels = 40, Warmup = 60, Measured = 600;

string mode = args.Length > 0 ? args[0] : "--engine";
return mode == "--bare" ? Bare() : EngineRun();

static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

static int Bare()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
    Raylib.InitWindow(1280, 720, "bare");
    Raylib.SetTargetFPS(0);
    var models = new Model[Meshes];
    for (int i = 0; i < Meshes; i++) models[i] = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, Rings, Slices));
    var cam = new Camera3D(new Vector3(0, 0, 6), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
    double first = 0;
    var sw = new Stopwatch();
    for (int f = 0; f < Warmup + Measured; f++)
    {
        if (f == Warmup) sw.Start();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(48, 76, 120, 255));
        Raylib.BeginMode3D(cam);
        for (int i = 0; i < Meshes; i++)
            Raylib.DrawModel(models[i], new Vector3((i % 5 - 2) * 1.4f, i < 5 ? 0.8f : -0.8f, 0), 1f, new Raylib_cs.Color(90, 170, 240, 255));
        Raylib.EndMode3D();
        for (int i = 0; i < Labels; i++)
            Raylib.DrawText($"Label {i}", 20 + i % 8 * 155, 20 + i / 8 * 40, 24, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        if (f == 0) first = SinceStart();
    }
    sw.Stop();
    Console.WriteLine($"bare first-frame-ms={first:F0} frame-ms={sw.Elapsed.TotalMilliseconds / Measured:F2}");
    Raylib.CloseWindow();
    return 0;
}

static int EngineRun()
{
    var world = EngineCore.Start(new EngineOptions
    {
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "arglobe-bench-" + Environment.ProcessId),
        PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "assets"),
        Headless = false,
        LogToConsole = false,
    });
    using var host = new DesktopHost(new DesktopOptions { TargetFps = 0, VSync = false, Title = "engine" });
    host.OnStarted = () =>
    {
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<ArGlobe.Engine.Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.19f, 0.3f, 0.47f, 1f);
        camGo.Transform.Position = new Vector3(0, 0, -6);
        new GameObject("Light").AddComponent<Light>();
        var mesh = Primitives.Sphere(0.5f, Slices, Rings);
        var mat = new ArGlobe.Engine.Material { Color = new Color(0.35f, 0.67f, 0.94f) };
        for (int i = 0; i < Meshes; i++)
        {
            var go = new GameObject("Sphere" + i);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = mat;
            go.Transform.Position = new Vector3((i % 5 - 2) * 1.4f, i < 5 ? 0.8f : -0.8f, 0);
        }
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Labels; i++)
        {
            var t = new GameObject("Label" + i, rect: true);
            t.Transform.SetParent(canvas.Transform, false);
            t.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30 + i % 8 * 232, -30 - i / 8 * 60), new Vector2(220, 50));
            var text = t.AddComponent<Text>();
            text.Content = $"Label {i}";
            text.FontSize = 36;
            text.Color = Color.White;
        }
        new GameObject("Meter").AddComponent<Meter>();
    };
    host.Run(world);
    Console.WriteLine($"engine first-frame-ms={host.FirstFrameMs:F0} frame-ms={Meter.FrameMs:F2}");
    EngineCore.Stop();
    return 0;
}

sealed class Meter : Behaviour
{
    public static double FrameMs;
    private int _frames;
    private readonly Stopwatch _sw = new();

    protected override void Update()
    {
        _frames++;
        if (_frames == 60) _sw.Start();
        if (_frames == 660)
        {
            _sw.Stop();
            FrameMs = _sw.Elapsed.TotalMilliseconds / 600;
            Application.Quit();
        }
    }
}
