using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>
/// The AR camera's switch between the tracker and the user's fingers. While the console is
/// taken (<see cref="enable"/>) touches orbit the camera around the virtual globe; while it is
/// given back the tracking library places the camera. Also owns the backdrop that covers the
/// camera image and the "is the pointer over UI" test every tappable scene object asks first.
/// </summary>
public sealed class ArCamera : Behaviour
{
    private static readonly List<RaycastResult> Hits = new();

    public static ArCamera? sole => _sole.Value;
    private static readonly Sole<ArCamera> _sole = new();

    /// <summary>The AR camera's orbit controller; a fresh one comes with every new AR camera.</summary>
    public static TranformHandle tc { get => _tc.Value; set => _tc.Value = value; }
    private static readonly PerRun<TranformHandle> _tc = new(static () => new());

    /// <summary>Covers the camera image while active (wired by the camera scene).</summary>
    public GameObject? Bg;

    /// <summary>The console is taken: touch orbiting drives the camera.</summary>
    public bool enable;

    /// <summary>Touch input is accepted; cleared while a content view is open.</summary>
    public bool active = true;

    protected override void Awake()
    {
        base.Awake();
        _sole.Value = this;
        tc = new TranformHandle();
    }

    /// <summary>Touch orbiting takes the camera from its current angles, at distance 2 from the globe.</summary>
    public static void TakeConsole()
    {
        if (!sole) return;
        sole!.enable = true;
        tc.Load(sole.Transform);
        sole.LetTrackerDrive(false);
    }

    /// <summary>The tracker moves the camera again.</summary>
    public static void GivebackConsole()
    {
        if (!sole) return;
        sole!.enable = false;
        sole.LetTrackerDrive(true);
    }

    public static void SetCameraActive(bool active)
    {
        if (sole) sole!.active = active;
    }

    public static void SetBg(bool b)
    {
        if (sole && sole!.Bg) sole.Bg!.SetActive(b);
    }

    /// <summary>Whether the pointer (the first finger, else the mouse) is over any UI element.</summary>
    public static bool IsClickOnGUI()
    {
        if (!EngineCore.IsRunning) return false;
        var point = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        EventSystem.Current.RaycastAll(point, Hits);
        bool hit = Hits.Count > 0;
        Hits.Clear();
        return hit;
    }

    public void Waive()
    {
        enable = false;
        LetTrackerDrive(true);
    }

    private void LetTrackerDrive(bool drives)
    {
        // The orbit places the camera after the tracker would; keeping the tracker off meanwhile
        // saves a pose that would be overwritten anyway (and a flicker in the frame between).
        var tracking = GetComponent<TrackingCameraBehaviour>();
        if (tracking is not null) tracking.DrivesCamera = drives;
    }

    protected override void Update()
    {
        if (enable && active && !IsClickOnGUI()) tc.Update();
    }

    protected override void LateUpdate()
    {
        // Also while input is off, so the camera holds its orbit pose under a content view.
        if (enable) tc.LateUpdate();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sole.Release(this);
    }
}
