using System.Numerics;

namespace ArGlobe.Tests.Lessons;

/// <summary>
/// A headless world with the lessons' resources and a camera where the model card's target
/// camera starts (pitched 30 degrees, 1.5 from the focus, looking from +X). <see cref="Open"/>
/// creates a lesson object; <see cref="At"/> steps scene time to a moment of its sequence.
/// Without the packaged assets the lessons fall back to plain shapes for the model kit's pieces.
/// </summary>
public sealed class LessonRig : IDisposable
{
    public static readonly Vector3 Focus = new(0f, 0.4f, 0f);

    public LessonRig(bool packagedAssets = false)
    {
        App = new AppTestHost(packagedAssets ? AppTestHost.RealAssetsPath : null);
        LessonResources.Register();
        var camGo = new GameObject("LessonTestCamera");
        Camera = camGo.AddComponent<Camera>();
        Camera.Depth = 10f;
        var pitch = MathX.Euler(30f, 270f, 0f);
        camGo.Transform.Rotation = pitch;
        camGo.Transform.Position = Focus - Vector3.Transform(Vector3.UnitZ, pitch) * 1.5f;
        Host.Step();
    }

    public AppTestHost App { get; }

    public HeadlessHost Host => App.Host;

    public Camera Camera { get; }

    public GameObject? Lesson { get; private set; }

    private float _start;

    /// <summary>Creates the lesson object of <paramref name="resource"/>; its sequence starts in the next frame.</summary>
    public GameObject Open(string resource)
    {
        Lesson = Resources.Instantiate(resource);
        Host.Step();
        // The lesson's first frame ran its start; its clock counts from there.
        _start = Host.World.Elapsed;
        return Lesson;
    }

    /// <summary>Seconds since the lesson started.</summary>
    public float Now => Host.World.Elapsed - _start;

    /// <summary>Steps frames until <paramref name="seconds"/> since the lesson started have passed.</summary>
    public void At(float seconds)
    {
        while (Now < seconds - 1e-4f) Host.Step();
    }

    public GameObject Find(string name) =>
        Lesson!.Transform.FindDeep(name)?.GameObject ?? throw new InvalidOperationException($"no object {name} in the lesson");

    public bool Shown(string name) => Find(name).ActiveInHierarchy;

    public void Dispose() => App.Dispose();
}
