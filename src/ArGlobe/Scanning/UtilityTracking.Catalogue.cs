namespace ArGlobe;

public static partial class UtilityTracking
{
    private static readonly PerRun<JdCompany?> _companyData = new();
    private static readonly PerRun<bool> _autoTrigger = new();

    /// <summary>The company record of the last catalogue parsed in this run; absent before.</summary>
    public static JdCompany? CompanyData
    {
        get => _companyData.Value;
        set => _companyData.Value = value;
    }

    /// <summary>Run-wide: the catalogue has no globe types and asks for automatic scanning.</summary>
    public static bool AutoTrigger
    {
        get => _autoTrigger.Value;
        set => _autoTrigger.Value = value;
    }
}
