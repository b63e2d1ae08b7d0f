using System.Globalization;

namespace ArGlobe.Tests.Weather;

/// <summary>
/// A headless app world with the real packaged data (the "Weather" table and the icons), the
/// notice, the label and the weather screens registered, a fake weather service on 127.0.0.1
/// and made-up keys. Dispose puts the keys and the reachability probe back.
/// </summary>
public sealed class WeatherRig : IDisposable
{
    public const string GeoKey = "0123456789abcdef0123456789abcdef";
    public const string ApiKey = "fedcba9876543210fedcba9876543210";

    public WeatherRig()
    {
        App = new AppTestHost(AppTestHost.RealAssetsPath);
        Resources.Register(UIViewWarning.ResourceName, UIViewWarningBuilder.Build);
        GlobeResources.Register();
        WeatherResources.Register();
        Settings.SetString(AppConfig.WeatherGeoHostKey, Server.BaseUrl);
        Settings.SetString(AppConfig.WeatherApiHostKey, Server.BaseUrl);
        AppConfig.SetKeys(null, GeoKey, ApiKey);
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
