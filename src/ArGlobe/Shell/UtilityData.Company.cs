using ArGlobe.Engine;

namespace ArGlobe;

public static partial class UtilityData
{
    // -2: the stored value has not been read yet in this run.
    private static int _companyID = -2;
    private static bool _companyResetHooked;

    /// <summary>The configured content provider; -1 when none is configured. Every set is written through at once.</summary>
    public static int CompanyID
    {
        get
        {
            HookCompanyReset();
            if (_companyID < -1) _companyID = Settings.GetInt("TOVEK_COMPANY_ID", -1);
            return _companyID;
        }
        set
        {
            HookCompanyReset();
            Settings.SetInt("TOVEK_COMPANY_ID", value);
            Settings.Save();
            _companyID = value;
        }
    }

    /// <summary>The cache belongs to one engine run; a new run reads the store again.</summary>
    private static void HookCompanyReset()
    {
        if (_companyResetHooked) return;
        _companyResetHooked = true;
        EngineCore.ShuttingDown += () => _companyID = -2;
    }
}
