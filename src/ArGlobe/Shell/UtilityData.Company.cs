using ArGlobe.Engine;

namespace ArGlobe;

public static partial class UtilityData
{
    // -2: the stored value has not been read yet in this run.
    private static readonly PerRun<int> _companyID = new(-2);

    /// <summary>The configured content provider; -1 when none is configured. Every set is written through at once.</summary>
    public static int CompanyID
    {
        get
        {
            if (_companyID.Value < -1) _companyID.Value = Settings.GetInt("TOVEK_COMPANY_ID", -1);
            return _companyID.Value;
        }
        set
        {
            Settings.SetInt("TOVEK_COMPANY_ID", value);
            Settings.Save();
            _companyID.Value = value;
        }
    }
}
