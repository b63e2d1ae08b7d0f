namespace ArGlobe;

/// <summary>
/// The scanning overlay shown while the app waits for the printed globe: a hint, a guide
/// window, and a button that shows the virtual globe without recognition.
/// </summary>
public sealed class UIViewScanning : Behaviour
{
    public const string ResourceName = "UIViewScanning";
    public const string GuideWindow = "UIViewWindowGuide";

    private static readonly Sole<UIViewScanning> _sole = new(ResourceName, "scanning overlay");

    public static UIViewScanning? sole => _sole.Value;

    public Button? ButtonGuide;
    public Button? ButtonTrigger;

    /// <summary>Opens the overlay unless it is open.</summary>
    public static void Create() => _sole.GetOrCreate();

    /// <summary>Closes the overlay if it is open.</summary>
    // Gone for everyone at once, so a Create later in this frame opens a fresh one.
    public static void CloseUI() => _sole.Destroy();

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
