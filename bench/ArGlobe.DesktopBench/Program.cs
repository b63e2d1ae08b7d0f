using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ArGlobe.Engine;
using ArGlobe.Engine.Desktop;
using Raylib_cs;
using Color = ArGlobe.Engine.Color;
using Text = ArGlobe.Engine.Text;

// Window-path measurements against a bare Raylib-cs program.
//   --bare [counts]      a bare Raylib-cs window drawing the given amount of work (see BareWork)
//   --engine             the engine's own scene of 10 spheres and 40 labels (the old side-by-side)
//   --compare APP.dll    runs the app's screens and the bare program interleaved (see Compare.cs)
// Every mode prints one line per measurement.
string mode = args.Length > 0 ? args[0] : "--engine";
return mode switch
{
    "--bare" => Bare.Run(BareWork.Parse(args.Skip(1).ToArray())),
    "--compare" => Compare.Run(args.Skip(1).ToArray()),
    _ => EngineScene.Run(),
};

static class Since
{
    public static double Start() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}

/// <summary>What the bare program draws each frame; the defaults are the engine scene's.</summary>
sealed record BareWork
{
    public long Triangles { get; init; } = 20_000;
    public int Draws { get; init; } = 10;
    /// <summary>How many of the draws sample a mipmapped picture.</summary>
    public int TexturedDraws { get; init; }
    /// <summary>Screen pixels the meshes cover in all (overlaps counted); 0 lays them out on a grid.</summary>
    public double MeshArea { get; init; }
    public int Quads { get; init; }
    /// <summary>Screen pixels the quads cover in all.</summary>
    public double QuadArea { get; init; }
    public int Labels { get; init; } = 40;
    public int Msaa { get; init; } = 4;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int Warmup { get; init; } = 60;
    public int Frames { get; init; } = 600;
    public string? Texture { get; init; }

    public static BareWork Parse(string[] a)
    {
        var w = new BareWork();
        for (int i = 0; i + 1 < a.Length; i += 2)
        {
            string v = a[i + 1];
            w = a[i] switch
            {
                "--triangles" => w with { Triangles = long.Parse(v, CultureInfo.InvariantCulture) },
                "--draws" => w with { Draws = int.Parse(v, CultureInfo.InvariantCulture) },
                "--textured-draws" => w with { TexturedDraws = int.Parse(v, CultureInfo.InvariantCulture) },
                "--mesh-area" => w with { MeshArea = double.Parse(v, CultureInfo.InvariantCulture) },
                "--quads" => w with { Quads = int.Parse(v, CultureInfo.InvariantCulture) },
                "--quad-area" => w with { QuadArea = double.Parse(v, CultureInfo.InvariantCulture) },
                "--labels" => w with { Labels = int.Parse(v, CultureInfo.InvariantCulture) },
                "--msaa" => w with { Msaa = int.Parse(v, CultureInfo.InvariantCulture) },
                "--size" => w with { Width = int.Parse(v.Split('x')[0], CultureInfo.InvariantCulture), Height = int.Parse(v.Split('x')[1], CultureInfo.InvariantCulture) },
                "--warmup" => w with { Warmup = int.Parse(v, CultureInfo.InvariantCulture) },
                "--frames" => w with { Frames = int.Parse(v, CultureInfo.InvariantCulture) },
                "--texture" => w with { Texture = v },
                _ => throw new ArgumentException("unknown option " + a[i]),
            };
        }
        return w;
    }
}

/// <summary>
/// A bare Raylib-cs program: opens the window and draws the amount of work it is given with
/// Raylib's own calls — spheres sharing the triangles over the draw calls, textured quads covering
/// the given area, and text labels in Raylib's font.
/// </summary>
static class Bare
{
    public static int Run(BareWork w)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (w.Msaa >= 4) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(w.Width, w.Height, "bare");
        Raylib.SetTargetFPS(0);

        // One sphere of about Triangles / Draws triangles, drawn Draws times on a grid.
        int draws = Math.Max(0, w.Draws);
        long perDraw = draws > 0 ? Math.Max(8, w.Triangles / draws) : 0;
        int slices = (int)Math.Max(3, Math.Round(Math.Sqrt(perDraw)));
        int rings = (int)Math.Max(2, Math.Round(perDraw / (2.0 * slices)));
        var model = draws > 0 ? Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, rings, slices)) : default;
        int cols = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(draws * 16.0 / 9.0)));
        int rows = Math.Max(1, (int)Math.Ceiling(draws / (double)cols));
        var cam = new Camera3D(new Vector3(0, 0, 6), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        float viewH = 2f * 6f * MathF.Tan(30f * MathF.PI / 180f), viewW = viewH * w.Width / w.Height;
        float cell = MathF.Min(viewW / cols, viewH / rows);
        // Each sphere as large on the screen as the app's meshes are on average, when that is known.
        float focal = w.Height * 0.5f / MathF.Tan(30f * MathF.PI / 180f);
        float size = w.MeshArea > 0 && draws > 0 ? 2f * (float)Math.Sqrt(w.MeshArea / draws / Math.PI) * 6f / focal : cell * 0.95f;
        size = MathF.Min(size, 11f);   // a sphere round the camera would show its inside, which is culled

        var tex = w.Texture is not null && File.Exists(w.Texture) ? Raylib.LoadTexture(w.Texture) : default;
        if (tex.Id == 0)
        {
            var img = Raylib.GenImageChecked(256, 256, 32, 32, Raylib_cs.Color.SkyBlue, Raylib_cs.Color.White);
            tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        // Textured draws sample the same picture with its smaller levels, as meshes do.
        var texturedModel = model;
        if (draws > 0 && w.TexturedDraws > 0)
        {
            texturedModel = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, rings, slices));
            var meshTex = w.Texture is not null && File.Exists(w.Texture) ? Raylib.LoadTexture(w.Texture) : tex;
            Raylib.GenTextureMipmaps(ref meshTex);
            Raylib.SetTextureFilter(meshTex, TextureFilter.Trilinear);
            Raylib.SetMaterialTexture(ref texturedModel, 0, MaterialMapIndex.Albedo, ref meshTex);
        }
        float side = w.Quads > 0 ? (float)Math.Clamp(Math.Sqrt(w.QuadArea / w.Quads), 8, Math.Max(w.Width, w.Height)) : 0;
        var labels = new string[w.Labels];
        for (int i = 0; i < labels.Length; i++) labels[i] = "Label " + i;

        double first = 0;
        var sw = new Stopwatch();
        var cpu = TimeSpan.Zero;
        for (int f = 0; f < w.Warmup + w.Frames; f++)
        {
            if (f == w.Warmup)
            {
                sw.Start();
                cpu = Process.GetCurrentProcess().TotalProcessorTime;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(48, 76, 120, 255));
            if (draws > 0)
            {
                Raylib.BeginMode3D(cam);
                for (int i = 0; i < draws; i++)
                {
                    float x = -viewW / 2 + cell * (i % cols + 0.5f), y = viewH / 2 - cell * (i / cols + 0.5f);
                    Raylib.DrawModel(i < w.TexturedDraws ? texturedModel : model, new Vector3(x, y, 0), size, new Raylib_cs.Color(90, 170, 240, 255));
                }
                Raylib.EndMode3D();
            }
            float qx = 0, qy = 0;
            for (int i = 0; i < w.Quads; i++)
            {
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(qx, qy, side, side), Vector2.Zero, 0f,
                    new Raylib_cs.Color(255, 255, 255, 230));
                qx += side;
                if (qx + side > w.Width) { qx = 0; qy += side; if (qy + side > w.Height) qy = 0; }
            }
            for (int i = 0; i < labels.Length; i++)
                Raylib.DrawText(labels[i], 20 + i % 8 * 155, 20 + i / 8 % 16 * 40, 24, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            if (f == 0) first = Since.Start();
        }
        sw.Stop();
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, w.Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare first-frame-ms={first:F0} frame-ms={sw.Elapsed.TotalMilliseconds / Math.Max(1, w.Frames):F3} cpu-ms={cpuMs:F3} triangles={(long)rings * slices * 2 * draws}"));
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary>The engine with its desktop backend drawing 10 spheres of 2,000 triangles and 40 labels.</summary>
static class EngineScene
{
    const int Meshes = 10, Rings = 25, Slices = 40, Labels = 40;

    public static int Run()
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
