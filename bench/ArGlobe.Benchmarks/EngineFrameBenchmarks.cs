using System.Numerics;
using ArGlobe.Engine;
using BenchmarkDotNet.Attributes;

namespace ArGlobe.Benchmarks;

/// <summary>One headless frame of a world that <see cref="Build"/> fills, after its first frames have run.</summary>
[MemoryDiagnoser]
public abstract class HeadlessFrameBenchmark
{
    private HeadlessHost _host = null!;

    protected abstract void Build();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { LogToConsole = false });
        Build();
        // Past the first frames: starts have run and lists have their final size.
        _host.Step(3);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>
/// One headless frame of a world with 10,000 live behaviours that each do one small Update.
/// The steady-state frame must allocate nothing.
/// </summary>
public class EngineFrameBenchmarks : HeadlessFrameBenchmark
{
    private sealed class Ticker : Behaviour
    {
        public int Count;
        protected override void Update() => Count++;
    }

    [Params(10_000)]
    public int Behaviours;

    protected override void Build()
    {
        for (int i = 0; i < Behaviours; i++) new GameObject("b").AddComponent<Ticker>();
    }
}

/// <summary>
/// One headless frame of a screen full of widgets: 1,000 buttons, five levels deep under canvas
/// groups, nobody touching them. Widgets that nothing happens to should cost nothing.
/// </summary>
public class WidgetFrameBenchmarks : HeadlessFrameBenchmark
{
    protected override void Build()
    {
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        for (int panel = 0; panel < 50; panel++)
        {
            var parent = canvas.Transform;
            for (int depth = 0; depth < 4; depth++)
            {
                var level = new GameObject("Level", rect: true);
                level.Transform.SetParent(parent, false);
                if (depth == 1) level.AddComponent<CanvasGroup>();
                parent = level.Transform;
            }
            for (int i = 0; i < 20; i++)
            {
                var b = new GameObject("Button", rect: true);
                b.Transform.SetParent(parent, false);
                b.AddComponent<Image>();
                b.AddComponent<Button>();
            }
        }
    }
}

/// <summary>Building the render lists for a scene of 1,000 meshes seen by two cameras.</summary>
[MemoryDiagnoser]
public class RenderModelBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { LogToConsole = false });
        var mesh = Primitives.Cube();
        var opaque = new Material();
        var glass = new Material { Transparent = true };
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("m") { Layer = i % 2 };
            go.Transform.Position = new Vector3(i % 10, i / 10 % 10, i / 100);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = i % 4 == 0 ? glass : opaque;
        }
        new GameObject("main").AddComponent<Camera>().Transform.Position = new Vector3(5, 5, -20);
        var second = new GameObject("second").AddComponent<Camera>();
        second.Depth = 1;
        second.CullingMask = 1 << 1;
        _host.Step();
        RenderModel.Current.Prepare();
    }

    [Benchmark]
    public int Prepare()
    {
        var model = RenderModel.Current;
        model.Prepare();
        return model.GetItems(0).Length;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
