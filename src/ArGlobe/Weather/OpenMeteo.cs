using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace ArGlobe;

/// <summary>
/// The keyless open forecast service, which answers while the keyed service has no keys: its
/// city search turns a typed name into a place, and its daily forecast gives the three days of
/// the card. A place travels as "longitude,latitude", the form the "Weather" table uses, so
/// city pins and typed names lead to the same forecast request. Notices and callbacks follow
/// the keyed clients.
/// </summary>
public static class OpenMeteo
{
    public const string SearchPath = "/v1/search";
    public const string ForecastPath = "/v1/forecast";

    /// <summary>The service's data are free to use when it is named (CC BY 4.0); the card shows this under its forecast.</summary>
    public const string Credit = "天气数据：Open-Meteo.com";

    /// <summary>The daily values asked for, in the order of the request.</summary>
    public const string DailyFields =
        "weather_code,temperature_2m_max,temperature_2m_min,relative_humidity_2m_mean,wind_speed_10m_max,wind_direction_10m_dominant,uv_index_max";

    /// <summary>The city-search endpoint: the configured search host and the search path.</summary>
    public static string SearchURL => AppConfig.OpenMeteoGeoHost + SearchPath;

    /// <summary>The forecast endpoint: the configured forecast host and the forecast path.</summary>
    public static string ForecastURL => AppConfig.OpenMeteoApiHost + ForecastPath;

    /// <summary>
    /// The search address for <paramref name="cityName"/>, which the query panel has escaped
    /// already; whatever was left unescaped is escaped here, so it stays one parameter.
    /// </summary>
    public static string GetSearchURL(string cityName) =>
        SearchURL + "?name=" + WeatherAnswer.QueryValue(cityName, keep: "%") + "&count=1&language=zh&format=json";

    /// <summary>
    /// The forecast address for a place given as "longitude,latitude"; "" when
    /// <paramref name="location"/> is no such pair (a keyed service's city id, say).
    /// </summary>
    public static string GetForecastURL(string location)
    {
        if (!TryPlace(location, out double lon, out double lat)) return "";
        return ForecastURL + "?latitude=" + Number(lat) + "&longitude=" + Number(lon) + "&daily=" + DailyFields
            + "&wind_speed_unit=ms&timezone=auto&forecast_days=" + GetWeather.DaysShown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The place of a "longitude,latitude" pair; false unless both are numbers on the globe.</summary>
    public static bool TryPlace(string? location, out double longitude, out double latitude)
    {
        longitude = latitude = 0;
        var parts = (location ?? "").Split(',');
        return parts.Length == 2
            && double.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out longitude)
            && double.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out latitude)
            && Math.Abs(longitude) <= 180 && Math.Abs(latitude) <= 90;
    }

    /// <summary>The search: (name, "longitude,latitude") of the first place found, or none after a notice.</summary>
    public static IEnumerator ISearch(string url, Action<string[]?> action)
    {
        Log.Info("City search: " + url);
        using var request = WeatherAnswer.Request(url);
        yield return request.SendWebRequest();

        if (request.Result != WebRequestResult.Success)
        {
            ReportFailure(request, "City search", GetGeo.RequestError);
            action?.Invoke(null);
            yield break;
        }
        if (!TryObject(request.Text, out var doc, out var problem))
        {
            FailSearch(problem, action);
            yield break;
        }
        using (doc)
        {
            var root = doc!.RootElement;
            // The service leaves the list out when nothing matches.
            if (!root.TryGetProperty("results", out var results) || results.ValueKind == JsonValueKind.Array && results.GetArrayLength() == 0)
            {
                Log.Info("City search: nothing found.");
                UIViewWarning.Create(GetGeo.NotFound);
                action?.Invoke(null);
                yield break;
            }
            if (results.ValueKind != JsonValueKind.Array || !TryFirstPlace(results[0], out var city))
            {
                FailSearch("the first result has no name or place", action);
                yield break;
            }
            Log.Info($"City search found \"{city[0]}\" ({city[1]}).");
            action?.Invoke(city);
        }
    }

    /// <summary>The forecast: (true, the days, today first) or (false, none) after a notice.</summary>
    public static IEnumerator IForecast(string url, Action<bool, WeatherDay[]?> action)
    {
        if (string.IsNullOrEmpty(url))
        {
            // Only a place can be asked for; a keyed city id or a broken table cell is none.
            Log.Error("Forecast: the location is no \"longitude,latitude\" pair.");
            UIViewWarning.Create(GetWeather.NotFound);
            action?.Invoke(false, null);
            yield break;
        }
        Log.Info("Forecast: " + url);
        using var request = WeatherAnswer.Request(url);
        yield return request.SendWebRequest();

        if (request.Result != WebRequestResult.Success)
        {
            ReportFailure(request, "Forecast request", GetWeather.QueryFailed);
            action?.Invoke(false, null);
            yield break;
        }
        if (!TryObject(request.Text, out var doc, out var problem))
        {
            FailForecast(problem, action);
            yield break;
        }
        using (doc)
        {
            if (!TryDays(doc!.RootElement, out var days, out problem))
            {
                FailForecast(problem, action);
                yield break;
            }
            Log.Info($"Forecast received from {days[0].fxDate} on.");
            action?.Invoke(true, days);
        }
    }

    private static bool TryFirstPlace(JsonElement first, out string[] city)
    {
        city = [];
        var lat = NumberOf(first, "latitude");
        var lon = NumberOf(first, "longitude");
        if (lat is not { } la || lon is not { } lo || Math.Abs(la) > 90 || Math.Abs(lo) > 180) return false;
        city = [WeatherAnswer.Text(first, "name"), Number(lo) + "," + Number(la)];
        return true;
    }

    // The answer holds one list per value, all indexed by day; "time" says which days there are.
    private static bool TryDays(JsonElement root, out WeatherDay[] days, out string problem)
    {
        days = [];
        problem = "";
        if (!root.TryGetProperty("daily", out var daily) || daily.ValueKind != JsonValueKind.Object)
        {
            problem = "the answer has no \"daily\" values";
            return false;
        }
        if (!daily.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Array)
        {
            problem = "the answer's \"daily\" values have no \"time\" list";
            return false;
        }
        int n = time.GetArrayLength();
        if (n < GetWeather.DaysShown)
        {
            problem = $"the answer has {n} days, fewer than {GetWeather.DaysShown}";
            return false;
        }
        var list = new WeatherDay[n];
        for (int i = 0; i < n; i++)
        {
            if (time[i].ValueKind != JsonValueKind.String)
            {
                problem = $"day {i} of the answer has no date";
                return false;
            }
            var weather = OpenMeteoCodes.WeatherOf(At(daily, "weather_code", i));
            list[i] = new WeatherDay
            {
                fxDate = time[i].GetString() ?? "",
                tempMin = OpenMeteoCodes.Whole(At(daily, "temperature_2m_min", i)),
                tempMax = OpenMeteoCodes.Whole(At(daily, "temperature_2m_max", i)),
                textDay = weather.Text,
                iconDay = weather.Icon.ToString(CultureInfo.InvariantCulture),
                windDirDay = OpenMeteoCodes.DirectionOf(At(daily, "wind_direction_10m_dominant", i)),
                windScaleDay = OpenMeteoCodes.ScaleOf(At(daily, "wind_speed_10m_max", i)),
                humidity = OpenMeteoCodes.Whole(At(daily, "relative_humidity_2m_mean", i)),
                uvIndex = OpenMeteoCodes.Whole(At(daily, "uv_index_max", i)),
            };
        }
        days = list;
        return true;
    }

    // Element i of the list "name" when it is a number; none when the list, the day or the value is missing.
    private static double? At(JsonElement daily, string name, int i)
    {
        if (!daily.TryGetProperty(name, out var values) || values.ValueKind != JsonValueKind.Array || i >= values.GetArrayLength()) return null;
        return values[i].ValueKind == JsonValueKind.Number && values[i].TryGetDouble(out double v) ? v : null;
    }

    private static double? NumberOf(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) ? d : null;

    private static string Number(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    // A JSON object that is not the service's error answer.
    private static bool TryObject(string? body, out JsonDocument? doc, out string problem)
    {
        if (!WeatherAnswer.TryObject(body, out doc, out problem)) return false;
        if (!IsError(doc!.RootElement)) return true;
        problem = "the answer reports an error: " + WeatherAnswer.Text(doc.RootElement, "reason");
        doc.Dispose();
        doc = null;
        return false;
    }

    // The service's own failures: an error status with {"error": true, "reason": "..."}.
    private static bool TryServiceError(string? body, out string reason)
    {
        reason = "";
        if (!WeatherAnswer.TryObject(body, out var doc, out _)) return false;
        using (doc)
        {
            if (!IsError(doc!.RootElement)) return false;
            reason = WeatherAnswer.Text(doc.RootElement, "reason");
            return true;
        }
    }

    // A failed request: the service's own error answer shows its status after the notice text
    // for service errors, everything else (no connection, an error page) is a network error.
    private static void ReportFailure(WebRequest request, string what, string serviceError)
    {
        if (request.Result == WebRequestResult.ProtocolError && TryServiceError(request.Text, out var reason))
        {
            Log.Warning($"{what} answered with {request.ResponseCode}: {reason}");
            UIViewWarning.Create(serviceError + request.ResponseCode.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Log.Error(what + " failed: " + request.Error);
        UIViewWarning.Create(WeatherAnswer.NetworkError);
    }

    private static bool IsError(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.True;

    // An unreadable answer fails like a failed request: the same notice and no city.
    private static void FailSearch(string problem, Action<string[]?> action)
    {
        Log.Error("City search: " + problem + ".");
        UIViewWarning.Create(WeatherAnswer.NetworkError);
        action?.Invoke(null);
    }

    private static void FailForecast(string problem, Action<bool, WeatherDay[]?> action)
    {
        Log.Error("Forecast: " + problem + ".");
        UIViewWarning.Create(WeatherAnswer.NetworkError);
        action?.Invoke(false, null);
    }
}
