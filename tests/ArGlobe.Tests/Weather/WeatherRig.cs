using System.Globalization;

namespace ArGlobe.Tests.Weather;

/// <summary>
/// A headless app world with the real packaged data (the "Weather" table and the icons), the
/// notice, the label and the weather screens registered, and both weather services faked on
/// 127.0.0.1: with made-up keys the keyed one answers, without them the keyless one. Dispose
/// puts the keys and the reachability probe back.
/// </summary>
public sealed class WeatherRig : IDisposable
{
    public const string GeoKey = "0123456789abcdef0123456789abcdef";
    public const string ApiKey = "fedcba9876543210fedcba9876543210";

    public WeatherRig(bool keyed = true)
    {
        App = new AppTestHost(AppTestHost.RealAssetsPath);
        Resources.Register(UIViewWarning.ResourceName, UIViewWarningBuilder.Build);
        GlobeResources.Register();
        WeatherResources.Register();
        Settings.SetString(AppConfig.WeatherGeoHostKey, Server.BaseUrl);
        Settings.SetString(AppConfig.WeatherApiHostKey, Server.BaseUrl);
        Settings.SetString(AppConfig.OpenMeteoGeoHostKey, Server.BaseUrl);
        Settings.SetString(AppConfig.OpenMeteoApiHostKey, Server.BaseUrl);
        AppConfig.SetKeys(null, keyed ? GeoKey : null, keyed ? ApiKey : null);
        Application.SetReachabilityProbe(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        UtilityTracking.ItemName = UIViewWeather.Sort;
        Host.Step();
    }

    public AppTestHost App { get; }

    public HeadlessHost Host => App.Host;

    public WeatherServer Server { get; } = new();

    /// <summary>A component that hosts request routines the way a screen does.</summary>
    public Behaviour Screen => _screen ??= new GameObject("Screen").AddComponent<ScreenStandIn>();

    private Behaviour? _screen;

    public sealed class ScreenStandIn : Behaviour;

    /// <summary>Steps frames while real requests run; fails the test when the condition does not come true.</summary>
    public void Until(Func<bool> condition, string what = "the answer")
    {
        Assert.True(Host.StepUntilReal(condition, TimeSpan.FromSeconds(10)), what + " did not come");
    }

    /// <summary>Lets a request that should have no effect run to its end: the server saw it and a few frames more passed.</summary>
    public void Settle(int requests)
    {
        Until(() => Server.Targets.Length >= requests, "the request");
        Host.StepUntilReal(() => false, TimeSpan.FromMilliseconds(200));
    }

    /// <summary>Looks <paramref name="city"/> up as the screen stand-in and waits for the callback: whether it came, and what it gave.</summary>
    public (bool called, string[]? city) Lookup(string city)
    {
        bool called = false;
        string[]? result = null;
        GetGeo.Get(Screen, city, r => { called = true; result = r; });
        Until(() => called);
        return (called, result);
    }

    /// <summary>Asks for the forecast of <paramref name="location"/> as the screen stand-in and waits for the callback.</summary>
    public (bool success, WeatherDay[]? days) Forecast(string location)
    {
        bool called = false, success = false;
        WeatherDay[]? result = null;
        GetWeather.Get(Screen, location, (ok, d) => { called = true; success = ok; result = d; });
        Until(() => called);
        return (success, result);
    }

    /// <summary>Texts of the notices on screen.</summary>
    public static string[] Notices() =>
        EngineObject.FindObjectsOfType<UIViewWarning>().Select(n => n.WarningContent!.Content).ToArray();

    /// <summary>The open forecast cards.</summary>
    public static List<UIViewWeather> Cards() => EngineObject.FindObjectsOfType<UIViewWeather>();

    /// <summary>A "200" forecast of <paramref name="days"/> days from <paramref name="first"/> on.</summary>
    public static string Forecast(DateTime first, int days = 3, string uv = "4", string tempMin = "-3", string tempMax = "5", string icon = "100")
    {
        var list = new List<string>();
        for (int i = 0; i < days; i++)
        {
            var date = first.AddDays(i).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            list.Add($$"""{"fxDate":"{{date}}","tempMax":"{{tempMax}}","tempMin":"{{tempMin}}","iconDay":"{{icon}}","textDay":"晴{{i}}","windDirDay":"北风","windScaleDay":"1-{{i + 2}}","humidity":"{{40 + i}}","uvIndex":"{{uv}}"}""");
        }
        return $$"""{"code":"200","updateTime":"2026-12-23T08:00+08:00","daily":[{{string.Join(",", list)}}]}""";
    }

    /// <summary>A keyless search answer in the service's format: the places found, best first; none leaves the list out as the service does.</summary>
    public static string Search(params (string Name, double Lat, double Lon)[] places)
    {
        if (places.Length == 0) return """{"generationtime_ms":0.52}""";
        var list = places.Select((p, i) => string.Create(CultureInfo.InvariantCulture,
            $$"""{"id":{{1796236 + i}},"name":"{{p.Name}}","latitude":{{p.Lat}},"longitude":{{p.Lon}},"elevation":12.0,"feature_code":"PPLA","country_code":"CN","timezone":"Asia/Shanghai","population":22315474,"country":"中国","admin1":"{{p.Name}}"}"""));
        return $$"""{"results":[{{string.Join(",", list)}}],"generationtime_ms":0.87}""";
    }

    /// <summary>
    /// A keyless daily forecast in the service's format, <paramref name="days"/> days from
    /// <paramref name="first"/> on: one list per value, indexed by day.
    /// </summary>
    public static string OpenForecast(DateTime first, int days = 3, string code = "3", string tempMin = "-2.6", string tempMax = "5.4",
        string humidity = "45.5", string wind = "3.4", string direction = "350", string uv = "3.6")
    {
        string Repeat(string v) => "[" + string.Join(",", Enumerable.Repeat(v, days)) + "]";
        var time = string.Join(",", Enumerable.Range(0, days).Select(i => "\"" + first.AddDays(i).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "\""));
        return $$"""
            {"latitude":31.25,"longitude":121.5,"generationtime_ms":0.31,"utc_offset_seconds":28800,"timezone":"Asia/Shanghai","timezone_abbreviation":"GMT+8","elevation":6.0,
             "daily_units":{"time":"iso8601","weather_code":"wmo code","temperature_2m_max":"°C","temperature_2m_min":"°C","relative_humidity_2m_mean":"%","wind_speed_10m_max":"m/s","wind_direction_10m_dominant":"°","uv_index_max":""},
             "daily":{"time":[{{time}}],"weather_code":{{Repeat(code)}},"temperature_2m_max":{{Repeat(tempMax)}},"temperature_2m_min":{{Repeat(tempMin)}},
              "relative_humidity_2m_mean":{{Repeat(humidity)}},"wind_speed_10m_max":{{Repeat(wind)}},"wind_direction_10m_dominant":{{Repeat(direction)}},"uv_index_max":{{Repeat(uv)}} } }
            """;
    }

    public void Dispose()
    {
        try { App.Dispose(); }
        finally
        {
            Server.Dispose();
            AppConfig.SetKeys(null, null, null);
            Application.SetReachabilityProbe(null);
        }
    }
}
