using System.Numerics;
using ArGlobe.Engine;
using BenchmarkDotNet.Attributes;

namespace ArGlobe.Benchmarks;

/// <summary>
/// One headless frame of the globe selection window with 3 or 3,000 globe types (two sizes each),
/// its UI draw list built as the window would, while the strip moves 20 units a frame (a quick
/// swipe: a new card comes into view every 27 frames). The CPU side of the window's frame; the
/// real-window figure comes from bench/ArGlobe.SelectionWindowBench.
/// </summary>
[MemoryDiagnoser]
public class SelectionWindowBenchmark
{
    private string _root = "";
    private HeadlessHost _host = null!;
    private RectTransform _content = null!;
    private float _step = -20f;

    [Params(3, 3000)]
    public int Types { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "arglobe-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new EngineOptions
        {
            PackagedDataPath = GlobeCategoryBenchmarks.FindShippedAssets(),
            PersistentDataPath = Path.Combine(_root, "data"),
            LogToConsole = false,
        });
        App.Register();
        new GameObject("Camera").AddComponent<Camera>();
        var company = new JdCompany { company = "Bench", create_select_ui = true };
        for (int i = 0; i < Types; i++)
        {
            var type = new JdGlobeType { product_name = "Globe " + i };
            type.globe_size.Add(new JdGlobeSize { product_name = "20cm" });
            type.globe_size.Add(new JdGlobeSize { product_name = "32cm" });
            company.globe_type.Add(type);
        }
        GuiSelectGlobe.Add(company, null, null);
        _host.Render = static () => UiDrawList.Build();
        _host.Step(4);
        _content = (RectTransform)EngineObject.FindObjectOfType<GuiSelectGlobe>()!.TrParent!;
        Console.WriteLine($"// {Types} types: {EngineObject.FindObjectsOfType<ItemDataset>(true).Count} cards made");
    }

    [Benchmark]
    public void Frame()
    {
        // Back and forth over the first few thousand units, so the run never reaches an end.
        var p = _content.AnchoredPosition;
        if (p.X < -20000f || p.X > 0f) _step = -_step;
        _content.AnchoredPosition = p + new Vector2(_step, 0f);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }
}
