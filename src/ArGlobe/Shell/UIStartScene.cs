using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>The start screen: start (the way to the AR camera), about (settings) and exit.</summary>
public sealed class UIStartScene : Behaviour
{
    public const string Scene = "SceneStart";
    public const string CameraTips = "需要相机权限，以开启AR功能！";

    /// <summary>The largest size of the logo picture; it keeps its proportions inside.</summary>
    public static readonly System.Numerics.Vector2 LogoBox = new(300f, 110f);

    public Button? ButtonStart, ButtonAbout, ButtonExit;

    /// <summary>The content provider's logo; the scene's default picture until one is found.</summary>
    public RawImage? RawImageLogo;

    protected override void Awake() => ShowCompanyLogo();

    protected override void Start()
    {
        Kit.Wire(ButtonStart, () => _ = LoadArScene());
        Kit.Wire(ButtonAbout, UIViewSettings.Open);
        Kit.Wire(ButtonExit, () => UIViewWindow.Create(UIViewWindow.Exit, Application.Quit));
    }

    /// <summary>A configured provider's logo from the memory cache or the library, else the default stays.</summary>
    private void ShowCompanyLogo()
    {
        if (!RawImageLogo || UtilityData.CompanyID <= 0) return;
        var key = Utility.CompanyLogo;
        Texture2D? logo = null;
        if (DataLibrary.ExistsMemory(key)) logo = DataLibrary.GetImageMemory(key);
        else if (DataLibrary.ExistsDisk(key)) logo = DataLibrary.ReadTextureFromDisk(key);
        if (logo is null) return;
        RawImageLogo!.Texture = logo;
        RawImageLogo.RectTransform!.SizeDelta = LogoBox;
        Kit.FitTexture(RawImageLogo);
    }

    /// <summary>
    /// The start button: the camera permission, the tracking library, then the download screen
    /// for a configured provider (id 0 or more) or the camera screen without one.
    /// </summary>
    public async Task LoadArScene()
    {
        try
        {
            if (RuntimePermissions.IsGranted(RuntimePermissions.Camera))
            {
                if (!TrackingLibrary.IsInitialized) TrackingLibrary.Initialize();
            }
            else
            {
                // Explained and accepted before, yet not granted (an earlier start ended before the
                // grant, or it was taken back): the tracking library's initialisation asks the
                // system again, so the camera is never lost for good.
                bool explainedBefore = GuiPermissionRequest.WasOffered(RuntimePermissions.Camera);
                bool accepted = await GuiPermissionRequest.Init(RuntimePermissions.Camera, CameraTips);
                if ((accepted || explainedBefore) && !TrackingLibrary.IsInitialized) TrackingLibrary.Initialize();
            }
            Utility.LoadScene(UtilityData.CompanyID < 0 ? "SceneCamera-1" : "SceneDownload");
        }
        catch (Exception e)
        {
            // The flow ends here; the start screen stays as it is.
            Log.Error($"Start flow failed: {e}");
        }
    }
}
