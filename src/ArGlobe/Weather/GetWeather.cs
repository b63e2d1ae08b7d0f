using System.Collections;
using System.Text.Json;

namespace ArGlobe;

/// <summary>
/// Fetches the three-day forecast of a location (a location id, or longitude and latitude
/// joined by a comma) as a routine of the forecast card, with notices for failures.
/// </summary>
public static class GetWeather
{
    public const string ForecastPath = "/v7/weather/3d";

    public const string NotFound = "未查到相关城市天气预报";
    public const string QueryFailed = "查询失败！";

    /// <summary>The card shows today and the two days after it.</summary>
    public const int DaysShown = 3;

    /// <summary>The forecast endpoint: the configured API host and the forecast path.</summary>
    public static string URL => AppConfig.WeatherApiHost + ForecastPath;

    /// <summary>The key sent with forecast requests; configuration held in memory, never logged.</summary>
    public static string KEY => AppConfig.WeatherApiKey;

    /// <summary>
    /// The forecast address for <paramref name="LocationID"/>. It comes from the content table or
    /// from the service's own answer; it is escaped all the same, keeping the comma of a
    /// longitude-latitude pair.
    /// </summary>
    public static string GetURL(string LocationID) =>
        URL + "?location=" + WeatherAnswer.QueryValue(LocationID, keep: ",") + "&key=" + WeatherAnswer.QueryValue(KEY) + "&lang=" + "zh";

    /// <summary>
    /// Fetches the forecast as a routine of <paramref name="mb"/>; it ends without a callback if
    /// that card goes. Without the keyed service's keys the keyless service is asked.
    /// </summary>
    public static Routine Get(Behaviour mb, string locationID, Action<bool, WeatherDay[]?> action)
    {
        ArgumentNullException.ThrowIfNull(mb);
        return mb.StartRoutine(AppConfig.WeatherKeyed
            ? IGet(GetURL(locationID), action)
            : OpenMeteo.IForecast(OpenMeteo.GetForecastURL(locationID), action));
    }

    /// <summary>The forecast: (true, the days, today first) or (false, none) after a notice.</summary>
    public static IEnumerator IGet(string url, Action<bool, WeatherDay[]?> action) =>
        WeatherAnswer.Ask<WeatherDay[]>(url, "Forecast", NotFound, QueryFailed, TryDays, days => action?.Invoke(days is not null, days));

    // The card reads three days; an answer with fewer cannot fill it.
    private static bool TryDays(JsonElement root, out WeatherDay[] days, out string problem)
    {
        days = [];
        problem = "";
        if (!root.TryGetProperty("daily", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            problem = "the answer \"200\" has no \"daily\" list";
            return false;
        }
        int n = list.GetArrayLength();
        if (n < DaysShown)
        {
            problem = $"the answer \"200\" has {n} days, fewer than {DaysShown}";
            return false;
        }
        days = new WeatherDay[n];
        for (int i = 0; i < n; i++)
        {
            if (list[i].ValueKind != JsonValueKind.Object)
            {
                problem = $"day {i} of the answer is not an object";
                days = [];
                return false;
            }
            days[i] = WeatherDay.From(list[i]);
        }
        Log.Info($"Forecast received from {days[0].fxDate} on.");
        return true;
    }
}
