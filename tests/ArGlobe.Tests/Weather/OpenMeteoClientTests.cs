/*
 * Exercises the weather lookups when no keys are set, with a fake server standing in for the
 * keyless service. A test queues an answer for the search or forecast path, calls Lookup or
 * Forecast through the rig, then checks the returned values, the notices shown, the requested
 * addresses or the log. Answers must be queued before the call that needs them. The last tests
 * need no server and check the tables in OpenMeteoCodes that turn codes, speeds and degrees into
 * the card's words and numbers.
 */
using System.Text;

namespace ArGlobe.Tests.Weather;

/// <summary>The keyless service answering without keys, against a fake of it: addresses, answers, notices and the mapping onto the card's values.</summary>
public sealed class OpenMeteoClientTests : IDisposable
{
    private readonly WeatherRig _rig = new(keyed: false);

    public void Dispose() => _rig.Dispose();

    private WeatherServer Server => _rig.Server;

    /// <summary>
    /// First day of the fake forecasts; the three days run from 2026-12-26 to 2026-12-28.
    /// </summary>
    private static readonly DateTime Saturday = new(2026, 12, 26);

    /// <summary>
    /// Keeps only the city part of the rig's result: name and "longitude,latitude", or null when
    /// the search failed.
    /// </summary>
    private string[]? Lookup(string city) => _rig.Lookup(city).city;

    private (bool success, WeatherDay[]? days) Forecast(string location) => _rig.Forecast(location);

    [Fact]
    public void Without_keys_the_search_and_the_forecast_ask_the_keyless_service_for_three_days_in_chinese()
    {
        Server.Answer(OpenMeteo.SearchPath, WeatherRig.Search());
        Server.Answer(OpenMeteo.ForecastPath, WeatherRig.OpenForecast(Saturday));
        // The name is passed in already escaped and appears in the address escaped once, so the
        // lookup must not escape it again.
        Lookup(Uri.EscapeDataString("上海"));
        // A location puts longitude first while the address names latitude first: "116.41,39.92"
        // becomes latitude=39.92&longitude=116.41.
        Forecast("116.41,39.92");

        // Whole addresses are compared, so the order of requests and of parameters counts, not
        // only their values.
        Assert.Equal(
        [
            "/v1/search?name=%E4%B8%8A%E6%B5%B7&count=1&language=zh&format=json",
            "/v1/forecast?latitude=39.92&longitude=116.41&daily=" + OpenMeteo.DailyFields + "&wind_speed_unit=ms&timezone=auto&forecast_days=3",
        ], Server.Targets);
        Assert.False(AppConfig.WeatherKeyed);
    }

    /// <summary>
    /// One key alone is not enough: the second row still uses the keyless service, as does the
    /// third with none.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210", true)]
    [InlineData("0123456789abcdef0123456789abcdef", null, false)]
    [InlineData(null, null, false)]
    public void Both_keys_from_the_environment_choose_the_keyed_service_and_stay_out_of_the_settings_file_and_the_log(string? geo, string? api, bool keyed)
    {
        // The variables come from a dictionary handed to the parser, so the environment of the
        // test process is left alone.
        var env = new Dictionary<string, string?> { ["ARGLOBE_WEATHER_GEO_KEY"] = geo, ["ARGLOBE_WEATHER_API_KEY"] = api };
        AppConfig.Apply(AppOptions.Parse(["--open-meteo-api-host", "http://127.0.0.1:9/mirror/"], env.GetValueOrDefault));
        _rig.Host.Step();

        Assert.Equal(keyed, AppConfig.WeatherKeyed);
        // The host was given with a trailing slash and the path begins with one; only a single
        // slash may remain between them.
        Assert.Equal("http://127.0.0.1:9/mirror" + OpenMeteo.ForecastPath, OpenMeteo.ForecastURL);
        var stored = File.ReadAllText(Path.Combine(_rig.App.DataPath, "settings.json"));
        Assert.Contains(AppConfig.OpenMeteoApiHostKey, stored);
        var lines = _rig.App.Logs.Lines.Select(l => l.Text).ToArray();
        // OfType drops the null keys, so only keys that were really given are looked for.
        foreach (var key in new[] { geo, api }.OfType<string>())
        {
            Assert.DoesNotContain(key, stored);
            Assert.DoesNotContain(lines, l => l.Contains(key, StringComparison.Ordinal));
        }
        // The warning belongs to the row with a geo key but no api key; having both or neither is
        // a normal setup and stays quiet.
        Assert.Equal(geo is not null && api is null ? 1 : 0, _rig.App.CountLines(LogLevel.Warning, "Only one of the two weather keys"));
    }

    [Fact]
    public void A_city_found_gives_the_name_and_place_of_the_first_of_several_without_a_notice()
    {
        // Search takes latitude before longitude, but the place comes back as "longitude,latitude"
        // with its digits unrounded.
        Server.Answer(OpenMeteo.SearchPath, WeatherRig.Search(("上海", 31.22222, 121.45806), ("上海县", 31.1, 121.4)));
        Assert.Equal(["上海", "121.45806,31.22222"], Lookup("x")!);
        Assert.Empty(WeatherRig.Notices());
    }

    /// <summary>
    /// Status, body and expected notice. An error status is named in the notice only when the body
    /// is the service's JSON error: 400 with JSON gives "code:400", while 502 with an HTML page
    /// gives the network notice. A result also fails when a coordinate is missing, is a string
    /// instead of a number, or is out of range, such as latitude 131.2.
    /// </summary>
    public static TheoryData<int, string, string> SearchFailures => new()
    {
        // Nothing matches: the list is left out, or empty.
        { 200, WeatherRig.Search(), "未查到相关城市天气预报！" },
        { 200, """{"results":[],"generationtime_ms":0.4}""", "未查到相关城市天气预报！" },
        // The service's own error answer.
        { 400, """{"error":true,"reason":"Parameter count must be between 1 and 100."}""", "请求错误code:400" },
        // Answers that cannot be used fail like a failed request.
        { 200, "<!DOCTYPE html><html><body>Captive portal</body></html>", "网络错误,查询失败!" },
        { 502, "<html><body><h1>502 Bad Gateway</h1></body></html>", "网络错误,查询失败!" },
        { 200, """{"results":[{"name":"上海","longitude":121.4}]}""", "网络错误,查询失败!" },
        { 200, """{"results":[{"name":"上海","latitude":"31.2","longitude":"121.4"}]}""", "网络错误,查询失败!" },
        { 200, """{"results":[{"name":"x","latitude":131.2,"longitude":121.4}]}""", "网络错误,查询失败!" },
        { 200, """{"results":"上海"}""", "网络错误,查询失败!" },
        { 200, """[{"name":"上海"}]""", "网络错误,查询失败!" },
        { 200, """{"error":true,"reason":"x"}""", "网络错误,查询失败!" },
        { 200, "", "网络错误,查询失败!" },
    };

    [Theory]
    [MemberData(nameof(SearchFailures))]
    public void A_search_that_finds_nothing_usable_shows_its_notice_and_gives_none(int status, string body, string notice)
    {
        Server.Answer(OpenMeteo.SearchPath, body, status);
        Assert.Null(Lookup("x"));
        Assert.Equal([notice], WeatherRig.Notices());
    }

    [Fact]
    public void A_forecast_becomes_the_days_of_the_card_in_whole_numbers_with_icon_words_and_wind_scale()
    {
        // The day after tomorrow lacks most values, as the service leaves nulls where it has none.
        var body = WeatherRig.OpenForecast(Saturday)
            .Replace("\"weather_code\":[3,3,3]", "\"weather_code\":[3,95,null]")
            .Replace("\"uv_index_max\":[3.6,3.6,3.6]", "\"uv_index_max\":[3.6,0.2]")
            .Replace("\"temperature_2m_max\":[5.4,5.4,5.4]", "\"temperature_2m_max\":[5.4,-0.4,null]");
        Server.Answer(OpenMeteo.ForecastPath, body);
        var (success, days) = Forecast("121.47,31.23");

        Assert.True(success);
        Assert.Equal(3, days!.Length);
        // Values are rounded to the nearest whole number, not cut off: 5.4 gives "5" and a UV
        // index of 3.6 gives "4".
        Assert.Equal(("2026-12-26", "-3", "5", "阴", "104", "北风", "3", "46", "4"),
            (days[0].fxDate, days[0].tempMin, days[0].tempMax, days[0].textDay, days[0].iconDay, days[0].windDirDay, days[0].windScaleDay, days[0].humidity, days[0].uvIndex));
        // A maximum of -0.4 must read "0", not "-0".
        Assert.Equal(("2026-12-27", "0", "雷阵雨", "302", "0"), (days[1].fxDate, days[1].tempMax, days[1].textDay, days[1].iconDay, days[1].uvIndex));
        // Missing numbers become empty strings and a missing code becomes the unknown entry, yet
        // the forecast as a whole still succeeds.
        Assert.Equal(("2026-12-28", "", "未知", "999", ""), (days[2].fxDate, days[2].tempMax, days[2].textDay, days[2].iconDay, days[2].uvIndex));
        Assert.Empty(WeatherRig.Notices());
    }

    /// <summary>
    /// Only the list of days is strict: it must hold three date strings, so two days, a number
    /// among them or no list at all fail. As in the search, a JSON error puts its status in the
    /// notice, while an HTML page does not.
    /// </summary>
    public static TheoryData<int, string, string> ForecastFailures => new()
    {
        { 400, """{"error":true,"reason":"Latitude must be in range of -90 to 90°. Given: 91.0."}""", "查询失败！400" },
        { 200, """{"latitude":31.25,"longitude":121.5}""", "网络错误,查询失败!" },
        { 200, """{"daily":{"weather_code":[3,3,3]}}""", "网络错误,查询失败!" },
        { 200, """{"daily":{"time":["2026-12-26","2026-12-27"],"weather_code":[3,3]}}""", "网络错误,查询失败!" },
        { 200, """{"daily":{"time":["2026-12-26",20261227,"2026-12-28"]}}""", "网络错误,查询失败!" },
        { 200, """{"daily":[{"time":"2026-12-26"}]}""", "网络错误,查询失败!" },
        { 200, "{\"daily\":{\"time\":[\"2026-12-26\",", "网络错误,查询失败!" },
        { 503, "<html><body>Service Unavailable</body></html>", "网络错误,查询失败!" },
    };

    [Theory]
    [MemberData(nameof(ForecastFailures))]
    public void A_forecast_that_cannot_fill_the_card_shows_its_notice_and_fails(int status, string body, string notice)
    {
        Server.Answer(OpenMeteo.ForecastPath, body, status);
        var (success, days) = Forecast("121.47,31.23");
        Assert.False(success);
        Assert.Null(days);
        Assert.Equal([notice], WeatherRig.Notices());
    }

    [Fact]
    public void A_huge_answer_is_cut_off_at_the_cap_and_fails_as_unusable()
    {
        // The padding alone is as many bytes as the cap allows, so the answer exceeds it however
        // long the forecast itself is.
        var huge = WeatherRig.OpenForecast(Saturday).TrimEnd().TrimEnd('}') + ",\"padding\":\"" + new string('x', (int)WeatherAnswer.MaxAnswerBytes) + "\"}";
        // OmitLength leaves the size unannounced, so the cap has to act while the body is being
        // read.
        Server.Http.Serve(OpenMeteo.ForecastPath, Reply.Ok(Encoding.UTF8.GetBytes(huge), "application/json") with { OmitLength = true });
        Assert.False(Forecast("121.47,31.23").success);
        Assert.Equal(["网络错误,查询失败!"], WeatherRig.Notices());
        // The notice is the same for many failures; the log line proves that the size was the
        // reason here.
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "larger than"));
    }

    [Fact]
    public void An_answer_that_does_not_come_within_the_time_out_is_a_network_error()
    {
        // Shortened so that the test waits about a second for the silent path.
        WeatherAnswer.TimeoutSeconds.Value = 1;
        Server.Http.Silent(OpenMeteo.SearchPath);
        Assert.Null(Lookup("上海"));
        Assert.Equal(["网络错误,查询失败!"], WeatherRig.Notices());
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "timeout"));
    }

    /// <summary>
    /// A place is exactly two numbers in range: an id without a comma, a single number, three
    /// numbers, words and longitude 200 are all refused.
    /// </summary>
    [Theory]
    [InlineData("101010100")]
    [InlineData("121.47")]
    [InlineData("121.47,31.23,5")]
    [InlineData("north,south")]
    [InlineData("200,31")]
    public void A_location_that_is_no_place_is_not_asked_for(string location)
    {
        Assert.False(Forecast(location).success);
        // This notice has no closing "！", unlike the one for a search without a match.
        Assert.Equal(["未查到相关城市天气预报"], WeatherRig.Notices());
        // The location is checked before a request goes out, so the server sees nothing.
        Assert.Empty(Server.Targets);
    }

    [Fact]
    public void Every_weather_code_of_the_table_shows_an_icon_the_app_has_and_words()
    {
        // The codes the service documents.
        int[] documented = [0, 1, 2, 3, 45, 48, 51, 53, 55, 56, 57, 61, 63, 65, 66, 67, 71, 73, 75, 77, 80, 81, 82, 85, 86, 95, 96, 99];
        // Keys are sorted before comparing because a dictionary promises no order; the documented
        // list must therefore stay in ascending order.
        Assert.Equal(documented, OpenMeteoCodes.Weather.Keys.Order());
        // The fallback entry is appended so that its icon and words are checked too.
        foreach (var (icon, text) in OpenMeteoCodes.Weather.Values.Append(OpenMeteoCodes.Unknown))
        {
            // Looks in the app's real assets, so a code mapped to a new icon needs its picture
            // there.
            Assert.True(File.Exists(Path.Combine(AppTestHost.RealAssetsPath, UIViewWeather.IconFolder + icon + ".png")), $"no icon {icon}");
            Assert.NotEmpty(text);
        }
        Assert.Equal(OpenMeteoCodes.Unknown, OpenMeteoCodes.WeatherOf(4));
        // A fraction is not rounded to a neighbouring code: 61.5 is unknown although 61 is in the
        // table.
        Assert.Equal(OpenMeteoCodes.Unknown, OpenMeteoCodes.WeatherOf(61.5));
        Assert.Equal(OpenMeteoCodes.Unknown, OpenMeteoCodes.WeatherOf(null));
    }

    /// <summary>
    /// The rows sit on both sides of the limits, and a level begins at its lower limit: 0.29 is
    /// still "0" while 0.3 is "1", and 5.4 is "3" while 5.5 is "4". From 56.1 upward it stays at
    /// "17". A negative speed or NaN gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(0.29, "0")]
    [InlineData(0.3, "1")]
    [InlineData(1.59, "1")]
    [InlineData(1.6, "2")]
    [InlineData(5.4, "3")]
    [InlineData(5.5, "4")]
    [InlineData(10.8, "6")]
    [InlineData(32.6, "11")]
    [InlineData(32.7, "12")]
    [InlineData(56.0, "16")]
    [InlineData(56.1, "17")]
    [InlineData(90.0, "17")]
    [InlineData(-1.0, "")]
    [InlineData(double.NaN, "")]
    public void Wind_speed_in_metres_per_second_gives_its_wind_scale_level(double speed, string level) =>
        Assert.Equal(level, OpenMeteoCodes.ScaleOf(speed));

    /// <summary>
    /// Each of the eight names covers 45 degrees centred on its direction, lower edge included:
    /// 22.4 is still north and 22.5 already north-east. Angles outside the circle wrap round, so
    /// -45 counts as 315 and 360 as 0, while infinity gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(0.0, "北风")]
    [InlineData(22.4, "北风")]
    [InlineData(22.5, "东北风")]
    [InlineData(90.0, "东风")]
    [InlineData(135.0, "东南风")]
    [InlineData(180.0, "南风")]
    [InlineData(225.0, "西南风")]
    [InlineData(270.0, "西风")]
    [InlineData(315.0, "西北风")]
    [InlineData(337.5, "北风")]
    [InlineData(360.0, "北风")]
    [InlineData(-45.0, "西北风")]
    [InlineData(double.PositiveInfinity, "")]
    public void The_direction_the_wind_comes_from_gets_its_name(double degrees, string name) =>
        Assert.Equal(name, OpenMeteoCodes.DirectionOf(degrees));
}
