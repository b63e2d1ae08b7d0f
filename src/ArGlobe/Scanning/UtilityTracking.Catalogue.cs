namespace ArGlobe;

public static partial class UtilityTracking
{
    private static JdCompany? _companyData;
    private static bool _autoTrigger;
    private static bool _catalogueResetHooked;

    /// <summary>The company record of the last catalogue parsed in this run; absent before.</summary>
    public static JdCompany? CompanyData
    {
        get { HookCatalogueReset(); return _companyData; }
        set { HookCatalogueReset(); _companyData = value; }
    }

    /// <summary>Run-wide: the catalogue has no globe types and asks for automatic scanning.</summary>
    public static bool AutoTrigger
    {
        get { HookCatalogueReset(); return _autoTrigger; }
        set { HookCatalogueReset(); _autoTrigger = value; }
    }

    // Both values belong to one engine run; a new run starts without them.
    private static void HookCatalogueReset()
    {
        if (_catalogueResetHooked) return;
        _catalogueResetHooked = true;
        EngineCore.ShuttingDown += static () =>
        {
            _companyData = null;
            _autoTrigger = false;
        };
    }
}
