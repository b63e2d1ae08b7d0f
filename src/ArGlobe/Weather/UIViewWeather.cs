using System.Globalization;

namespace ArGlobe;

/// <summary>
/// The forecast card of one city: today's weather and a three-day list. It is made at the tap,
/// asks for the forecast as its own routine, shows its content when the forecast arrives and
/// closes itself when the request fails. Every tap or query opens a card of its own.
/// </summary>
public sealed class UIViewWeather : Behaviour
{
    public const string ResourceName = "UIViewWeather";
    public const string Sort = "Weather";
    public const string NoInternet = "网络异常！无法查询天气！";
    public const string IconFolder = "Picture/Weather/";

    /// <summary>The card's content, shown once the forecast has arrived.</summary>
    public GameObject? GoVisible;
    public Button? ButtonClose;

    public Text? TextNameCity;
    /// <summary>Shows the UV index line.</summary>
    public Text? TextTempNow;
    public Text? TextWeatherTextNow;
    public RawImage? RawImageWeatherIconNow;
    public Text? TextDataNow;
    public Text? TexWeekNow;
    public Text? TexTempMinMaxNow;
    public Text? TexHumidityNow;

    public Text? TextWeekTo, TextWeatherTextTo, TextTempTo, TextWindTo, TextHumidityTo, TextDataTo;
    public RawImage? RawImageWeatherIconTo;
    public Text? TextWeekTom, TextWeatherTextTom, TextTempTom, TextWindTom, TextHumidityTom, TextDataTom;
    public RawImage? RawImageWeatherIconTom;
    public Text? TextWeekATom, TextWeatherTextATom, TextTempATom, TextWindATom, TextHumidityATom, TextDataATom;
    public RawImage? RawImageWeatherIconATom;

    /// <summary>Names the keyless service under the list when it gave the forecast, as its licence asks.</summary>
    public Text? TextSource;

    /// <summary>The city's display name, set before the request.</summary>
    public string CityName = "";

    /// <summary>The city pin's id, whose passport stamp the card earns once it shows a forecast; empty for a typed city.</summary>
    public string StampId = "";

    /// <summary>Weekday names, Sunday first.</summary>
    public readonly string[] week = ["星期日", "星期一", "星期二", "星期三", "星期四", "星期五", "星期六"];

    public string humidity = "湿度";
    public string uvTitle = "紫外线强度:";

    private bool _closeWired;
    private bool _keyless;
    private readonly List<Texture2D> _icons = new(4);

    /// <summary>Opens the card of the city <paramref name="key"/> of the "Weather" table (column 5 is its location, column 1 its name).</summary>
    public static UIViewWeather? Load(string key)
    {
        var row = UtilityData.GetData(key, Sort);
        if (row is null || row.Length < 6)
        {
            Log.Error($"No forecast for \"{key}\": the \"{Sort}\" table has no row for it with a location.");
            return null;
        }
        var location = row[5].Replace("#comma#", ",", StringComparison.Ordinal);
        var card = Load(location, row[1]);
        if (card) card!.StampId = key;
        return card;
    }

    /// <summary>Opens a card for <paramref name="city"/> and asks for the forecast of <paramref name="locationID"/>; none without internet.</summary>
    public static UIViewWeather? Load(string locationID, string city)
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            Log.Warning($"No forecast for \"{city}\": the device reports no internet.");
            UIViewWarning.Create(NoInternet);
            return null;
        }
        var card = Resources.Instantiate<UIViewWeather>(ResourceName, null, "The forecast card cannot open", "forecast card component");
        if (card is null) return null;
        card.CityName = city ?? "";
        card._keyless = !AppConfig.WeatherKeyed;
        GetWeather.Get(card, locationID ?? "", card.Set);
        return card;
    }

    /// <summary>Fills the card from the days of the forecast (today first), or closes it after a failure.</summary>
    public void Set(bool success, WeatherDay[]? jd)
    {
        if (!success || jd is null || jd.Length < GetWeather.DaysShown)
        {
            Close();
            return;
        }
        if (GoVisible) GoVisible!.SetActive(true);
        if (StampId.Length > 0) GuiStampEarned.TryEarn(Sort, StampId);
        if (!_closeWired && ButtonClose)
        {
            ButtonClose!.OnClick.AddListener(Close);
            _closeWired = true;
        }

        var today = jd[0];
        int d = Weekday(today.fxDate);
        SetText(TextNameCity, CityName);
        SetText(TextTempNow, uvTitle + UvText(today.uvIndex));
        SetText(TextWeatherTextNow, today.textDay);
        SetIcon(RawImageWeatherIconNow, today.iconDay);
        SetText(TextDataNow, today.fxDate);
        SetText(TexWeekNow, WeekOf(d, 0));
        SetText(TexTempMinMaxNow, TempText(today));
        SetText(TexHumidityNow, HumidityText(today));
        SetText(TextSource, _keyless ? OpenMeteo.Credit : "");

        SetRow(jd[0], WeekOf(d, 0), TextWeekTo, RawImageWeatherIconTo, TextWeatherTextTo, TextTempTo, TextWindTo, TextHumidityTo, TextDataTo);
        SetRow(jd[1], WeekOf(d, 1), TextWeekTom, RawImageWeatherIconTom, TextWeatherTextTom, TextTempTom, TextWindTom, TextHumidityTom, TextDataTom);
        SetRow(jd[2], WeekOf(d, 2), TextWeekATom, RawImageWeatherIconATom, TextWeatherTextATom, TextTempATom, TextWindATom, TextHumidityATom, TextDataATom);
    }

    private void SetRow(WeatherDay day, string weekLabel, Text? week, RawImage? icon, Text? text, Text? temp, Text? wind, Text? hum, Text? date)
    {
        SetText(week, weekLabel);
        SetIcon(icon, day.iconDay);
        SetText(text, day.textDay);
        SetText(temp, TempText(day));
        SetText(wind, day.windDirDay + day.windScaleDay);
        SetText(hum, HumidityText(day));
        SetText(date, day.fxDate);
    }

    /// <summary>Weekday name of <paramref name="day"/> (0 = Sunday), counting on into the next week up to 13.</summary>
    public string GetWeek(int day)
    {
        if (day < 0 || day >= 2 * week.Length) return "";
        return day < 7 ? week[day] : week[day - 7];
    }

    /// <summary>The weather icon of <paramref name="code"/>; none when the code is no number or the picture is missing.</summary>
    public Texture2D? GetIcon(string code)
    {
        if (!int.TryParse(code, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Log.Warning($"Weather icon code \"{code}\" is not a number; no icon.");
            return null;
        }
        return ReadFile.GetTexture(IconFolder + n.ToString(CultureInfo.InvariantCulture) + ".png");
    }

    public void Close() => Destroy(GameObject);

    protected override void OnDestroy()
    {
        foreach (var t in _icons) Destroy(t);
        _icons.Clear();
        base.OnDestroy();
    }

    /// <summary>The UV level in words: "一" to "五" followed by "级"; a value that is no integer is shown as it came.</summary>
    public static string UvText(string uvIndex)
    {
        if (!int.TryParse(uvIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out int u)) return uvIndex;
        string level = u < 3 ? "一" : u < 5 ? "二" : u < 7 ? "三" : u > 9 ? "五" : "四";
        return level + "级";
    }

    /// <summary>"tempMin℃~tempMax℃".</summary>
    public static string TempText(WeatherDay day) => day.tempMin + "℃~" + day.tempMax + "℃";

    /// <summary>"湿度" + the humidity + "%".</summary>
    public string HumidityText(WeatherDay day) => humidity + day.humidity + "%";

    /// <summary>Weekday (Sunday = 0) of a "yyyy-MM-dd" date; -1, after a log line, when it is no such date.</summary>
    public static int Weekday(string fxDate)
    {
        if (DateTime.TryParseExact(fxDate, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return (int)date.DayOfWeek;
        Log.Warning($"Forecast date \"{fxDate}\" is not a date; the weekdays stay blank.");
        return -1;
    }

    private string WeekOf(int d, int offset) => d < 0 ? "" : GetWeek(d + offset);

    private void SetIcon(RawImage? image, string code)
    {
        if (!image) return;
        var tex = GetIcon(code);
        if (tex is not null) _icons.Add(tex);
        image!.Texture = tex;
        // An empty image would draw as a white block.
        image.Color = new Color(1, 1, 1, tex is null ? 0 : 1);
    }

    private static void SetText(Text? label, string text)
    {
        if (label) label!.Content = text;
    }
}
