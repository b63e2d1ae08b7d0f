namespace ArGlobe;

/// <summary>
/// The user-agreement gate of the first run, and the viewer of the terms of service and the
/// privacy policy. Pages: 0 close, 1 agreement notice, 2 terms of service, 3 privacy policy.
/// </summary>
public sealed class UIViewUserAgreement : Behaviour
{
    public const string ResourceName = "UIViewUserAgreement";

    /// <summary>1 once the user agreed; anything else is not agreed.</summary>
    public const string UserAgreeFlag = "USER_AGREEMENT_STATE";

    public const string NoticeText = "Text/UserAgreementNotice";
    public const string TermsText = "Text/TermsOfService";
    public const string PrivacyText = "Text/PrivacyPolicy";

    private static readonly Sole<UIViewUserAgreement> _sole = new(ResourceName, "agreement view");

    public static UIViewUserAgreement? sole => _sole.Value;

    public GameObject? GoInform, GoServer, GoPrivacy;

    public Button? ButtonExit, ButtonAgree, ButtonServer, ButtonPrivacy, ButtonServerBack, ButtonPrivacyBack;

    /// <summary>The privacy page's text label.</summary>
    public Text? textProvacy;

    /// <summary>Shown behind the pages while the first run has nothing else on screen.</summary>
    public GameObject? GoBackdrop;

    public static bool IsAgree => Settings.GetInt(UserAgreeFlag, 0) == 1;

    /// <summary>Runs once after the first scene has loaded: start the app, or ask for agreement first.</summary>
    public static void Initialize()
    {
        if (IsAgree) Utility.Init();
        else Add(1);
    }

    /// <summary>Opens the view on <paramref name="page"/>, or switches the open view to it.</summary>
    public static void Add(int page)
    {
        var view = _sole.Value;
        if (view is null)
        {
            view = _sole.GetOrCreate();
            if (view is null) return;
            DontDestroyOnLoad(view.GameObject);
        }
        view.Set(page);
    }

    public void Set(int page)
    {
        switch (page)
        {
            case 0:
                Close();
                break;
            case 1:
                if (IsAgree) Close();
                else Show(GoInform);
                break;
            case 2:
                Show(GoServer);
                break;
            case 3:
                Show(GoPrivacy);
                break;
        }
    }

    private void Close()
    {
        _sole.Release(this);
        Destroy(GameObject);
    }

    private void Show(GameObject? page)
    {
        SetActive(GoInform, page);
        SetActive(GoServer, page);
        SetActive(GoPrivacy, page);
        // Opened from settings after agreeing, the view lies over the screen that opened it.
        if (GoBackdrop) GoBackdrop!.SetActive(!IsAgree);
    }

    private static void SetActive(GameObject? go, GameObject? shown)
    {
        if (go) go!.SetActive(ReferenceEquals(go, shown));
    }

    protected override void Start()
    {
        Kit.Wire(ButtonExit, Application.Quit);
        Kit.Wire(ButtonAgree, Agree);
        Kit.Wire(ButtonServer, () => Set(2));
        Kit.Wire(ButtonPrivacy, () => Set(3));
        Kit.Wire(ButtonServerBack, () => Set(1));
        Kit.Wire(ButtonPrivacyBack, () => Set(1));
    }

    private void Agree()
    {
        Settings.SetInt(UserAgreeFlag, 1);
        // Written at once: an agreement must not be lost to a crash in the next second.
        Settings.Save();
        Set(0);
        Utility.Init();
    }

    /// <summary>A document from the resources with the support address filled in; empty when it is missing.</summary>
    public static string LoadDocument(string resource)
    {
        var asset = Resources.Load<TextAsset>(resource);
        if (asset is null)
        {
            Log.Warning($"Document \"{resource}\" is missing.");
            return "";
        }
        return asset.Text.Replace("{SupportEmail}", AppConfig.SupportEmail, StringComparison.Ordinal);
    }
}
