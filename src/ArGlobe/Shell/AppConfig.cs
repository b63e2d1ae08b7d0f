using ArGlobe.Engine;

namespace ArGlobe;

/// <summary>
/// Configuration of the build: the content server, the weather service and the usage-statistics
/// key. Addresses are stored settings that the command line may change; keys live in memory for
/// the run only and are never written to the log or the settings file.
/// </summary>
public static class AppConfig
{
    public const string ContentServerKey = "CONTENT_SERVER_BASE";
    public const string WeatherGeoHostKey = "WEATHER_GEO_HOST";
    public const string WeatherApiHostKey = "WEATHER_API_HOST";
    public const string OpenMeteoGeoHostKey = "OPEN_METEO_GEO_HOST";
    public const string OpenMeteoApiHostKey = "OPEN_METEO_API_HOST";
    public const string SupportEmailKey = "SUPPORT_EMAIL";
    public const string CameraSourceKey = "CAMERA_SOURCE";
    public const string CameraFovKey = "CAMERA_FOV";
    public const float DefaultCameraFov = 60f;

    public const string DefaultContentServer = "http://127.0.0.1:8080";
    public const string DefaultWeatherGeoHost = "https://geoapi.example.invalid";
    public const string DefaultWeatherApiHost = "https://api.example.invalid";
    public const string DefaultOpenMeteoGeoHost = "https://geocoding-api.open-meteo.com";
    public const string DefaultOpenMeteoApiHost = "https://api.open-meteo.com";
    public const string DefaultSupportEmail = "support@arglobe.example";

    // The statistics stand-in only counts locally; this development key identifies the app to it.
    public const string DefaultStatsKey = "5f3c2a9e8b7d6c1a0e4f2b3d";

    private static string? _statsKey, _weatherGeoKey, _weatherApiKey;

    public static string ContentServer => Settings.GetString(ContentServerKey, DefaultContentServer).TrimEnd('/');

    public static string WeatherGeoHost => Settings.GetString(WeatherGeoHostKey, DefaultWeatherGeoHost).TrimEnd('/');

    public static string WeatherApiHost => Settings.GetString(WeatherApiHostKey, DefaultWeatherApiHost).TrimEnd('/');

    /// <summary>The keyless service's city search host, used while the keyed service has no keys.</summary>
    public static string OpenMeteoGeoHost => Settings.GetString(OpenMeteoGeoHostKey, DefaultOpenMeteoGeoHost).TrimEnd('/');

    /// <summary>The keyless service's forecast host.</summary>
    public static string OpenMeteoApiHost => Settings.GetString(OpenMeteoApiHostKey, DefaultOpenMeteoApiHost).TrimEnd('/');

    public static string SupportEmail => Settings.GetString(SupportEmailKey, DefaultSupportEmail);

    /// <summary>What the camera scenes film: "" the simulated room, a webcam number, or a file path.</summary>
    public static string CameraSource => Settings.GetString(CameraSourceKey, "");

    /// <summary>The real camera's horizontal field of view in degrees, until it is calibrated.</summary>
    public static float CameraFov
    {
        get
        {
            float v = Settings.GetFloat(CameraFovKey, DefaultCameraFov);
            return float.IsFinite(v) && v >= 10f && v <= 170f ? v : DefaultCameraFov;
        }
    }

    public static string StatsKey => _statsKey ?? DefaultStatsKey;

    public static string WeatherGeoKey => _weatherGeoKey ?? "";

    public static string WeatherApiKey => _weatherApiKey ?? "";

    /// <summary>
    /// Whether the weather comes from the keyed service: only with both of its keys, since its
    /// city ids mean nothing to the other service. Otherwise the keyless one answers.
    /// </summary>
    public static bool WeatherKeyed => WeatherGeoKey.Length > 0 && WeatherApiKey.Length > 0;

    /// <summary>Takes the options of this run into the settings store and memory.</summary>
    public static void Apply(AppOptions o)
    {
        if (o.ContentServer is not null) Settings.SetString(ContentServerKey, o.ContentServer);
        if (o.WeatherGeoHost is not null) Settings.SetString(WeatherGeoHostKey, o.WeatherGeoHost);
        if (o.WeatherApiHost is not null) Settings.SetString(WeatherApiHostKey, o.WeatherApiHost);
        if (o.OpenMeteoGeoHost is not null) Settings.SetString(OpenMeteoGeoHostKey, o.OpenMeteoGeoHost);
        if (o.OpenMeteoApiHost is not null) Settings.SetString(OpenMeteoApiHostKey, o.OpenMeteoApiHost);
        if (o.SupportEmail is not null) Settings.SetString(SupportEmailKey, o.SupportEmail);
        if (o.Camera is not null)
        {
            bool room = o.Camera.Equals("room", StringComparison.OrdinalIgnoreCase) || o.Camera.Equals("simulated", StringComparison.OrdinalIgnoreCase);
            if (room) Settings.DeleteKey(CameraSourceKey);
            else Settings.SetString(CameraSourceKey, o.Camera);
        }
        if (o.CameraFov is float fov) Settings.SetFloat(CameraFovKey, fov);
        if (o.CompanyId is int id)
        {
            if (id < 0) Settings.DeleteKey("TOVEK_COMPANY_ID");
            else Settings.SetInt("TOVEK_COMPANY_ID", id);
        }
        _statsKey = o.StatsKey;
        _weatherGeoKey = o.WeatherGeoKey;
        _weatherApiKey = o.WeatherApiKey;
        if (WeatherGeoKey.Length > 0 != WeatherApiKey.Length > 0)
            Log.Warning("Only one of the two weather keys is given; the forecast comes from the keyless service.");
        Settings.SaveIfDirty();
    }

    /// <summary>Test hook: sets the in-memory keys.</summary>
    public static void SetKeys(string? stats, string? weatherGeo, string? weatherApi)
    {
        _statsKey = stats;
        _weatherGeoKey = weatherGeo;
        _weatherApiKey = weatherApi;
    }
}
