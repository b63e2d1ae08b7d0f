namespace ArGlobe;

/// <summary>
/// Shows the globe as if it had been found after some seconds of scanning, for catalogues and
/// globe sizes that ask for it. The time counts only while the camera screen is up
/// (<see cref="GoParent"/> active) and the globe is not shown (<see cref="GoSelect"/> inactive).
/// </summary>
public sealed class AutoTrigger : Behaviour
{
    /// <summary>The auto trigger created last.</summary>
    public static AutoTrigger? instance => _instance.Value;
    private static readonly Sole<AutoTrigger> _instance = new();

    public GameObject? GoParent;
    public GameObject? GoSelect;

    public bool auto_trigger;

    /// <summary>Seconds of open gate counted so far.</summary>
    public float timer;

    private bool _noTimeLogged;

    protected override void Awake()
    {
        base.Awake();
        _instance.Value = this;
    }

    protected override void Start()
    {
        base.Start();
        if (UtilityTracking.AutoTrigger) auto_trigger = true;
    }

    /// <summary>Switches the live auto trigger on; nothing before the camera scene made one.</summary>
    public static void SetAuto()
    {
        if (instance && !instance!.auto_trigger) instance.auto_trigger = true;
    }

    protected override void Update()
    {
        if (!auto_trigger) return;
        // Each object by its own flag, as the camera screen switches them.
        bool open = GoSelect is not null && !GoSelect.ActiveSelf && GoParent is not null && GoParent.ActiveSelf;
        if (open) timer += Time.DeltaTime;
        else timer = 0f;

        var company = UtilityTracking.CompanyData;
        if (company is null)
        {
            // Switched on without a catalogue: there is no time to wait for.
            if (!_noTimeLogged) Log.Warning("Auto trigger is on but no catalogue gives its time; it stays idle.");
            _noTimeLogged = true;
            return;
        }
        if (timer >= company.auto_scaning_time)
        {
            timer = 0f;
            UtilityTracking.TargetFound(false);
            ArCamera.TakeConsole();
            GlobeManager.TrySetGlobeMeshFade(false);
        }
    }
}
