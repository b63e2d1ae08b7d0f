namespace ArGlobe;

public static partial class Utility
{
    /// <summary>Catalogue format version; the version folder of the catalogue address.</summary>
    public const string ASSETS_VERSION = "2.0";

    /// <summary>The flat folder of downloaded files.</summary>
    public static string LibraryPath => Path.Combine(Application.PersistentDataPath, "TempData");

    /// <summary>Address of this provider's catalogue; follows a changed company id.</summary>
    public static string JsonDataPath =>
        AppConfig.ContentServer + "/downloads/tovek/" + ASSETS_VERSION + "/company_id_" + CompanyIdText + ".json";

    /// <summary>Library key of the provider's logo picture.</summary>
    public static string CompanyLogo => "CompanyLogo" + CompanyIdText;

    private static string CompanyIdText => UtilityData.CompanyID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Megabytes of data files the last catalogue sync started to download (0 when nothing was missing).</summary>
    public static float AssetsSize { get => _assetsSize.Value; internal set => _assetsSize.Value = value; }
    private static readonly PerRun<float> _assetsSize = new();
}
