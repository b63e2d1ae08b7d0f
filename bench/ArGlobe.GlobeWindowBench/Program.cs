using System.Diagnostics;
using System.Numerics;
using ArGlobe;
using ArGlobe.Engine;
using ArGlobe.Engine.Desktop;

// The window frame time with the virtual globe and one category at a time, seen from the default
// orbit distance while the camera circles slowly (labels turn, the far side changes), uncapped.
// Prints one line per sort: renderers and the mean frame time over the measured frames.
// Options: --mask (the mask instead of the earth), --shots DIR (a picture of each sort), sorts to run.
bool mask = args.Contains("--mask");
string? shots = null;
var sorts = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
    else if (!args[i].StartsWith("--", StringComparison.Ordinal)) sorts.Add(args[i]);
}
if (sorts.Count == 0) sorts.AddRange(GlobeResources.Sorts);

var world = EngineCore.Start(new EngineOptions
{
    PersistentDataPath = Path.Combine(Path.GetTempPath(), "arglobe-globe-bench-" + Environment.ProcessId),
    PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "assets"),
    Headless = false,
    LogToConsole = false,
});
using var host = new DesktopHost(new DesktopOptions { TargetFps = 0, VSync = false, Title = "globe" });
host.OnStarted = () =>
{
    GlobeResources.Register();
    GlobeManager.Init();
    GlobeManager.TrySetRoot(true);
    GlobeManager.TrySetGlobeMeshFade(mask);
    var cam = new GameObject("ARCamera").AddComponent<Camera>();
    cam.IsMain = true;
    cam.ClearFlags = CameraClearFlags.SolidColor;
    cam.BackgroundColor = Palette.Night;
    new GameObject("Light").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(35, -30, 0);
    new GameObject("Runner").AddComponent<Runner>().Setup(sorts, shots);
};
host.Run(world);
EngineCore.Stop();
return 0;

sealed class Runner : Behaviour
{
    // Frames per sort: past the creation delay, a warm-up with one picture, then the measured frames.
    private const int Settle = 8, Warmup = 40, Measured = 400;

    private List<string> _sorts = new();
    private string? _shots;
    private int _index = -1, _frame;
    private readonly Stopwatch _sw = new();

    public void Setup(List<string> sorts, string? shots)
    {
        _sorts = sorts;
        _shots = shots;
    }

    protected override void Update()
    {
        var cam = Camera.Main!;
        // A slow circle at distance 2, a little above the equator, facing Asia first.
        float yaw = -110f + _frame * 0.15f;
        var rot = MathX.Euler(18f, yaw, 0);
        cam.Transform.Rotation = rot;
        cam.Transform.Position = MathX.Rotate(rot, new Vector3(0, 0, -2f));

        if (_index < 0 || _frame == Settle + Warmup + Measured)
        {
            if (_index >= 0)
            {
                _sw.Stop();
                Console.WriteLine($"{_sorts[_index]} renderers={MeshRenderer.All.Length} frame-ms={_sw.Elapsed.TotalMilliseconds / Measured:F2}");
            }
            _index++;
            _frame = 0;
            if (_index >= _sorts.Count)
            {
                Application.Quit();
                return;
            }
            GlobeManager.TrySetGlobeSort(_sorts[_index]);
            _sw.Reset();
        }
        _frame++;
        if (_frame == Settle + Warmup) _sw.Start();
        if (_frame == Settle + Warmup / 2 && _shots is not null) StartRoutine(Shot(_sorts[_index]));
    }

    private System.Collections.IEnumerator Shot(string sort)
    {
        yield return WaitForEndOfFrame.Instance;
        var tex = ScreenCapture.CaptureLastFrame();
        if (tex is null) yield break;
        Directory.CreateDirectory(_shots!);
        File.WriteAllBytes(Path.Combine(_shots!, sort + ".png"), tex.EncodeToPng());
    }
}
