using System.Numerics;
using ArGlobe.Engine;
using BenchmarkDotNet.Attributes;

namespace ArGlobe.Benchmarks;

/// <summary>
/// One headless frame of a world with 10,000 live behaviours that each do one small Update.
/// The steady-state frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    private sealed class Ticker : Behaviour
    {
        public int Count;
        protected override void Update() => Count++;
    }

    [Params(10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { LogToConsole = false });
        for (int i = 0; i < Behaviours; i++) new GameObject("b").AddComponent<Ticker>();
        // Past the first frames: starts have run and lists have their final size.
        _host.Step(3);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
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
