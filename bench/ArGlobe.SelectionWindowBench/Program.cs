using System.Diagnostics;
using ArGlobe;
using ArGlobe.Engine;
using ArGlobe.Engine.Desktop;

// The globe selection window in a real window, uncapped, with a catalogue of N globe types
// (two sizes each, no pictures): first standing, then while its strip moves at 1,200 pixels a
// second (20 a frame, a quick swipe), which brings a new card into view every 27 frames.
// Prints, per N and phase, the mean frame time and frames a second over the measured frames.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/ArGlobe.SelectionWindowBench/bin/Release/net10.0/ArGlobe.SelectionWindowBench.dll 3 3000
var counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : [3, 3000];
foreach (var n in counts)
{
    var world = EngineCore.Start(new EngineOptions
    {
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "arglobe-select-bench-" + Environment.ProcessId),
        PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "assets"),
        Headless = false,
        LogToConsole = false,
    });
    using (var host = new DesktopHost(new DesktopOptions { TargetFps = 0, VSync = false, Title = "selection" }))
    {
        host.OnStarted = () =>
        {
            App.Register();
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Palette.Sky;
            new GameObject("Runner").AddComponent<Runner>().Types = n;
        };
        host.Run(world);
    }
    EngineCore.Stop();
    try { Directory.Delete(Path.Combine(Path.GetTempPath(), "arglobe-select-bench-" + Environment.ProcessId), true); }
    catch (IOException) { }
}
return 0;

sealed class Runner : Behaviour
{
    private const int Settle = 30, Measured = 600;
    public int Types;
    private int _frame;
    private readonly Stopwatch _sw = new();
    private bool _moving;

    protected override void Start()
    {
        var company = new JdCompany { company = "Bench", create_select_ui = true };
        for (int i = 0; i < Types; i++)
        {
            var type = new JdGlobeType { product_name = "Globe " + i, merge = false };
            type.globe_size.Add(new JdGlobeSize { product_name = "20cm" });
            type.globe_size.Add(new JdGlobeSize { product_name = "32cm" });
            company.globe_type.Add(type);
        }
        GuiSelectGlobe.Add(company, null, null);
    }

    protected override void Update()
    {
        _frame++;
        var scroll = EngineObject.FindObjectOfType<ScrollRect>();
        if (_moving && scroll?.Content is { } content)
            content.AnchoredPosition -= new System.Numerics.Vector2(20f, 0f);
        if (_frame == Settle) _sw.Restart();
        if (_frame == Settle + Measured)
        {
            _sw.Stop();
            double ms = _sw.Elapsed.TotalMilliseconds / Measured;
            Console.WriteLine($"types={Types} {(_moving ? "moving" : "standing")} frame-ms={ms:F2} fps={1000 / ms:F0}");
            if (_moving)
            {
                Application.Quit();
                return;
            }
            _moving = true;
            _frame = 0;
        }
    }
}
