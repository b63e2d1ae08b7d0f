using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// The library's main behaviour, on the AR camera of a camera scene. Before its first frame it
/// starts the library (when initialised; otherwise as soon as it is) and raises <see cref="Started"/>;
/// while a trackable has a pose the library places this object where the camera must be to see it.
/// </summary>
public sealed class TrackingCameraBehaviour : Behaviour
{
    private bool _started;
    private bool _ready;

    /// <summary>Raised once per behaviour, when the library has started with it in the scene.</summary>
    public event Action? Started;

    /// <summary>False leaves the object where it is (for example while the user orbits the camera by hand).</summary>
    public bool DrivesCamera { get; set; } = true;

    public bool HasStarted => _started;

    protected override void Awake()
    {
        base.Awake();
        TrackingLibrary.System?.AddCamera(this);
    }

    protected override void Start()
    {
        base.Start();
        _ready = true;
        if (TrackingLibrary.IsInitialized) LibraryReady();
        else Log.Info("Tracking library is not initialised; the camera stays off.");
    }

    internal void LibraryReady()
    {
        if (!_ready || _started || IsDestroyed) return;
        if (!TrackingLibrary.Start()) return;
        _started = true;
        var handlers = Started;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Started = null;
        TrackingLibrary.System?.RemoveCamera(this);
    }
}
