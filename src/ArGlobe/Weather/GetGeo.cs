using System.Collections;
using System.Text.Json;

namespace ArGlobe;

/// <summary>
/// Turns a city name typed by the user into the weather service's location id. The lookup
/// runs as a routine of the screen that asks, reports failures with a notice and hands the
/// result to a callback: the city's display name and its id, or none.
/// </summary>
public static class GetGeo
{
    public const string LookupPath = "/v2/city/lookup";

    public const string NotFound = "未查到相关城市天气预报！";
    public const string RequestError = "请求错误code:";

    /// <summary>The city-lookup endpoint: the configured geo host and the lookup path.</summary>
    public static string WeatherURL => AppConfig.WeatherGeoHost + LookupPath;

    /// <summary>The key sent with lookups; configuration held in memory, never logged.</summary>
    public static string Key => AppConfig.WeatherGeoKey;

    /// <summary>
    /// The lookup address for <paramref name="cityName"/>, which the query panel has escaped
    /// already; anything left that could change the query ("&amp;", "=", "#" ...) is escaped here too.
    /// </summary>
    public static string GetURL(string cityName) =>
        WeatherURL + "?location=" + WeatherAnswer.QueryValue(cityName, keep: "%") + "&key=" + WeatherAnswer.QueryValue(Key) + "&number=1&lang=" + "zh";

    /// <summary>
    /// Looks <paramref name="city"/> up as a routine of <paramref name="mb"/>; it ends without a
    /// callback if that screen goes. Without the keyed service's keys the keyless service is
    /// asked, and the id is then the place as "longitude,latitude".
    /// </summary>
    public static Routine Get(Behaviour mb, string city, Action<string[]?> action)
    {
        ArgumentNullException.ThrowIfNull(mb);
        return mb.StartRoutine(AppConfig.WeatherKeyed
            ? IGet(GetURL(city), action)
            : OpenMeteo.ISearch(OpenMeteo.GetSearchURL(city), action));
    }

    /// <summary>The lookup: (name, id) of the first city found, or none after a notice.</summary>
    public static IEnumerator IGet(string url, Action<string[]?> action) =>
        WeatherAnswer.Ask<string[]>(url, "City lookup", NotFound, RequestError, TryFirstCity, action);

    // Several cities may come back; the first is the service's best match.
    private static bool TryFirstCity(JsonElement root, out string[] city, out string problem)
    {
        city = [];
        problem = "the answer \"200\" names no city with a name and an id";
        if (!root.TryGetProperty("location", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            return false;
        var first = list[0];
        var name = WeatherAnswer.Text(first, "name");
        var id = WeatherAnswer.Text(first, "id");
        if (id.Length == 0) return false;
        city = [name, id];
        Log.Info($"City lookup found \"{name}\" ({id}).");
        return true;
    }
}
