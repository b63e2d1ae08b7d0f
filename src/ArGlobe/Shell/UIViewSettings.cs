namespace ArGlobe;

/// <summary>The settings (about) screen: the sound switch, the camera, the passport's reset, the two documents and the support address.</summary>
public sealed class UIViewSettings : Behaviour
{
    public const string ResourceName = "UIViewSettings";
    public const string SupportPrefix = "客户支持邮箱：";

    private static readonly Sole<UIViewSettings> _sole = new(ResourceName, "settings screen");

    public static UIViewSettings? sole => _sole.Value;

    public Button? ButtonClose, ButtonServer, ButtonPrivacy;

    /// <summary>One switch for music and effects together.</summary>
    public Toggle? ToggleSet;

    public Text? TextSupport;

    /// <summary>Steps through the cameras: the simulated room, webcam 0, 1, 2.</summary>
    public Button? ButtonCamera;

    public Text? TextCamera;

    public const string CameraHint = "模拟房间 / 摄像头 N，下次扫描时用";

    /// <summary>Starts the explorer's passport again, after a confirmation window.</summary>
    public Button? ButtonResetPassport;

    public const string PassportResetDone = "探险护照已经清空";

    /// <summary>What the camera button says for a stored choice: the room, a webcam, or a video's file name.</summary>
    public static string CameraCaption(string stored)
    {
        var c = ArGlobe.Platform.Vision.CameraChoice.Parse(stored);
        return c.Kind switch
        {
            ArGlobe.Platform.Vision.CameraChoiceKind.Webcam => "摄像头 " + c.Index,
            ArGlobe.Platform.Vision.CameraChoiceKind.File => c.ToString(),
            _ => "模拟房间",
        };
    }

    /// <summary>The next camera after <paramref name="stored"/>: room → webcam 0 → 1 → 2 → room (a video goes back to the room).</summary>
    public static string NextCamera(string stored)
    {
        var c = ArGlobe.Platform.Vision.CameraChoice.Parse(stored);
        return c.Kind switch
        {
            ArGlobe.Platform.Vision.CameraChoiceKind.SimulatedRoom => "0",
            ArGlobe.Platform.Vision.CameraChoiceKind.Webcam when c.Index < 2 => (c.Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => "",
        };
    }

    /// <summary>Opens the screen in the current scene unless it is open already.</summary>
    public static void Open() => _sole.GetOrCreate();

    public void Close()
    {
        _sole.Release(this);
        Destroy(GameObject);
    }

    protected override void Start()
    {
        Kit.Wire(ButtonClose, Close);
        Kit.Wire(ButtonServer, () => UIViewUserAgreement.Add(2));
        Kit.Wire(ButtonPrivacy, () => UIViewUserAgreement.Add(3));
        if (ToggleSet)
        {
            // Shown before it is wired, so showing the state is not a change.
            ToggleSet!.IsOn = AppVoice.BgmOnoff;
            ToggleSet.OnValueChanged.AddListener(OnSound);
        }
        if (TextSupport) TextSupport!.Content = SupportPrefix + AppConfig.SupportEmail;
        Kit.Wire(ButtonCamera, OnCamera);
        if (TextCamera) TextCamera!.Content = CameraCaption(AppConfig.CameraSource);
        Kit.Wire(ButtonResetPassport, AskResetPassport);
    }

    private static void AskResetPassport() =>
        UIViewWindow.Create(UIViewWindowResetPassportBuilder.ResourceName, static () =>
        {
            PassportBook.Reset();
            UIViewWarning.Create(PassportResetDone);
        });

    private void OnCamera()
    {
        var next = NextCamera(AppConfig.CameraSource);
        if (next.Length == 0) Settings.DeleteKey(AppConfig.CameraSourceKey);
        else Settings.SetString(AppConfig.CameraSourceKey, next);
        if (TextCamera) TextCamera!.Content = CameraCaption(next);
    }

    private static void OnSound(bool on)
    {
        AppVoice.BgmOnoff = on;
        AppVoice.SoundOnff = on;
        AppVoice.PlayBgm(AppVoice.BgmOnoff);
    }
}
