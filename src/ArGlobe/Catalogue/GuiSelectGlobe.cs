namespace ArGlobe;

/// <summary>
/// The window in which the user says which globe they own: one entry per globe type, and per
/// type one button per size. The choice is remembered ("JdDataSetType", "JdSizeType") and
/// decides what is downloaded and loaded; a remembered choice that the catalogue still holds
/// skips the window altogether.
/// </summary>
public sealed class GuiSelectGlobe : Behaviour
{
    public const string ResourceName = "GuiSelectGlobe";
    public const string TypeKey = "JdDataSetType";
    public const string SizeKey = "JdSizeType";

    private static readonly Sole<GuiSelectGlobe> _solo = new(ResourceName, "selection window");

    /// <summary>Container of the type entries.</summary>
    public Transform? TrParent;

    public Text? TextTitle;
    public Button? ButtonClose;

    /// <summary>Run after the window has been closed by its button; none closes it only.</summary>
    public Action? close;

    /// <summary>The remembered globe type's name; empty when none.</summary>
    public static string JdDataSetType => Settings.GetString(TypeKey, "");

    /// <summary>The remembered globe size's name; empty when none.</summary>
    public static string JdSizeType => Settings.GetString(SizeKey, "");

    /// <summary>The live window, made from its resource when there is none; absent when the resource is missing.</summary>
    private static GuiSelectGlobe? solo => _solo.GetOrCreate();

    /// <summary>
    /// With a remembered type and size that the catalogue holds, hands them to
    /// <paramref name="action"/> at once; otherwise opens the window, whose close button runs
    /// <paramref name="close"/>. A choice in the window is saved and reopens the download screen.
    /// </summary>
    public static void Add(JdCompany jd, Action<JdGlobeType, JdGlobeSize>? action, Action? close)
    {
        string typeName = JdDataSetType;
        string sizeName = JdSizeType;
        if (typeName.Length > 0 && sizeName.Length > 0 && jd.globe_type.Count > 0)
        {
            JdGlobeType? type = null;
            JdGlobeSize? size = null;
            foreach (var t in jd.globe_type)
            {
                if (t.product_name != typeName) continue;
                type = t;
                foreach (var s in t.globe_size)
                {
                    if (s.product_name != sizeName) continue;
                    size = s;
                    break;
                }
            }
            if (size is not null)
            {
                action?.Invoke(type!, size);
                return;
            }
        }
        solo?.Set(jd, close);
    }

    /// <summary>The window for the run's catalogue, with nothing to do on close (the camera screen's button).</summary>
    public static void Add()
    {
        var company = UtilityTracking.CompanyData;
        if (company is null)
        {
            Log.Warning("The globe selection has no catalogue to show.");
            return;
        }
        solo?.Set(company, null);
    }

    private void Set(JdCompany jd, Action? close)
    {
        this.close = close;
        if (TrParent is null) Log.Warning("The globe selection window has no place for its entries.");
        else
        {
            // Filled afresh if it is asked again while open, so no entry appears twice.
            foreach (var child in TrParent.Children.ToArray()) Destroy(child.GameObject);
            foreach (var type in jd.globe_type) ItemDataset.Add(type, TrParent, Select);
        }
        if (!string.IsNullOrEmpty(jd.company) && TextTitle) TextTitle!.Content = jd.company;
    }

    private static void Select(JdGlobeType jds, JdGlobeSize jt)
    {
        Settings.SetString(TypeKey, jds.product_name);
        Settings.SetString(SizeKey, jt.product_name);
        Settings.Save();
        Utility.LoadScene(SceneDownload.Scene, null);
    }

    protected override void Start()
    {
        base.Start();
        Kit.Wire(ButtonClose, OnClose);
    }

    private void OnClose()
    {
        var then = close;
        Destroy(GameObject);
        _solo.Release(this);
        then?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _solo.Release(this);
    }
}
