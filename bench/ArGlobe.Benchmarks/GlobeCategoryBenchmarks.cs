using System.Numerics;
using ArGlobe.Engine;
using BenchmarkDotNet.Attributes;

namespace ArGlobe.Benchmarks;

/// <summary>
/// One headless frame with the virtual globe shown and one category on it, seen from the default
/// orbit distance, the render lists prepared as the window would: hotspots, labels turning to the
/// camera and spinning parts, with the earth or the depth mask shown. The busiest categories only.
/// </summary>
[MemoryDiagnoser]
public class GlobeCategoryBenchmarks
{
    private string _root = "";
    private HeadlessHost _host = null!;

    [Params("SolarTerm", "Animal", "Dinosaur", "Weather")]
    public string Sort { get; set; } = "SolarTerm";

    [Params(false, true)]
    public bool Mask { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "arglobe-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new EngineOptions
        {
            PackagedDataPath = FindShippedAssets(),
            PersistentDataPath = Path.Combine(_root, "data"),
            LogToConsole = false,
        });
        GlobeResources.Register();
        GlobeManager.Init();
        GlobeManager.TrySetRoot(true);
        GlobeManager.TrySetGlobeMeshFade(Mask);
        GlobeManager.TrySetGlobeSort(Sort);
        var cam = new GameObject("ARCamera").AddComponent<Camera>();
        cam.IsMain = true;
        cam.Transform.Position = new Vector3(0, 0.6f, -1.9f);
        cam.Transform.LookAt(Vector3.Zero);
        _host.Render = static () => RenderModel.Current.Prepare();
        // Past the creation delay and the icons' and labels' first frames.
        _host.Step(8);
        if (GlobeManager.sole?.GlobeModelSort.ContainsKey(Sort) != true)
            throw new InvalidOperationException("The category model was not created.");
        Console.WriteLine($"// {Sort}: {MeshRenderer.All.Length} mesh renderers");
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    internal static string FindShippedAssets()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (File.Exists(Path.Combine(beside, "GlobePlacement.csv"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "ArGlobe", "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("The app's packaged assets were not found.");
    }
}
