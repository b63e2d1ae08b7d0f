namespace ArGlobe;

/// <summary>
/// The camera-scene button that reopens the globe selection. It appears only when the run's
/// catalogue asks for a selection and does not scan automatically; without a company it never does.
/// It lives while the camera screen scans and goes when a target is found.
/// </summary>
public sealed class GuiSelect : Behaviour
{
    public const string ResourceName = "GuiSelect";

    private static readonly Sole<GuiSelect> _sole = new(ResourceName, "globe selection button");

    public static GuiSelect? sole => _sole.Value;

    public Button? mButton;

    /// <summary>Shows the button when the catalogue asks for a selection (never in "SceneCamera-1").</summary>
    public static void Add()
    {
        if (SceneManager.IsLoaded("SceneCamera-1")) return;
        var company = UtilityTracking.CompanyData;
        if (company is null) return;
        if (!company.auto_scaning && company.create_select_ui) _sole.GetOrCreate();
    }

    protected override void Start()
    {
        base.Start();
        Kit.Wire(mButton, static () => GuiSelectGlobe.Add());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sole.Release(this);
    }

    /// <summary>Removes the button if it is shown.</summary>
    public static void TryDestroy() => _sole.Destroy();
}
