namespace ArGlobe;

/// <summary>
/// The scanning overlay shown while the app waits for the printed globe: a hint, a guide
/// window, and a button that shows the virtual globe without recognition.
/// </summary>
public sealed class UIViewScanning : Behaviour
{
    public const string ResourceName = "UIViewScanning";
    public const string GuideWindow = "UIViewWindowGuide";

    public static UIViewScanning? sole { get => _sole.Value; set => _sole.Value = value; }
    private static readonly PerRun<UIViewScanning?> _sole = new();

    public Button? ButtonGuide;
    public Button? ButtonTrigger;

    /// <summary>Opens the overlay unless it is open.</summary>
    public static void Create()
    {
        if (sole) return;
        var prefab = Resources.Load<Prefab>(ResourceName);
        if (prefab is null)
        {
            Log.Error($"The scanning overlay \"{ResourceName}\" is missing.");
            return;
        }
        sole = Instantiate<UIViewScanning>(prefab);
        if (sole is null) Log.Error($"The resource \"{ResourceName}\" has no scanning overlay component.");
    }

    /// <summary>Closes the overlay if it is open.</summary>
    public static void CloseUI()
    {
        if (!sole) return;
        Destroy(sole!.GameObject);
        // Gone for everyone at once, so a Create later in this frame opens a fresh one.
        sole = null;
    }

    protected override void Start()
    {
        base.Start();
        ButtonGuide?.OnClick.AddListener(static () => UIViewWindow.Create(GuideWindow));
        ButtonTrigger?.OnClick.AddListener(Trigger);
    }

    /// <summary>Shows the globe without recognition and lets the user orbit it.</summary>
    public void Trigger()
    {
        UtilityTracking.TargetFound(false);
        ArCamera.TakeConsole();
        GlobeManager.TrySetGlobeMeshFade(false);
    }
}
