namespace ArGlobe;

/// <summary>The settings (about) screen: the sound switch, the two documents and the support address.</summary>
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
    }

    private static void OnSound(bool on)
    {
        AppVoice.BgmOnoff = on;
        AppVoice.SoundOnff = on;
        AppVoice.PlayBgm(AppVoice.BgmOnoff);
    }
}
