/*
 * Sends city lookups and forecast requests through GetGeo and GetWeather to the rig's local
 * WeatherServer. A test stores a canned body for a path with Server.Answer, then calls Lookup or
 * Forecast, which step frames until the callback comes. The outcome is read from the callback's
 * values, from Server.Targets, from the notices on screen and from the log. An answer has to be
 * stored before its request, because a path without one replies 404. xUnit builds the class anew
 * for each test, so targets, notices and log lines start empty, and Dispose puts the process-wide
 * keys and probe back.
 */
namespace ArGlobe.Tests.Weather;

/// <summary>The city lookup and the forecast request against a fake service: addresses, answers, notices and the log.</summary>
public sealed class WeatherClientTests : IDisposable
{
    private readonly WeatherRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private WeatherServer Server => _rig.Server;

    /// <summary>
    /// Returns once the callback has come. The rig fails the test after ten seconds without one, so
    /// a return already means that called is true.
    /// </summary>
    private (bool called, string[]? city) Lookup(string city) => _rig.Lookup(city);

    private (bool success, WeatherDay[]? days) Forecast(string location) => _rig.Forecast(location);

    [Fact]
    public void The_addresses_carry_the_location_the_key_and_the_language()
    {
        Server.Answer(GetGeo.LookupPath, """{"code":"204"}""");
        Server.Answer(GetWeather.ForecastPath, """{"code":"204"}""");
        // The caller escapes the city, as UTF-8 bytes: 北京 becomes %E5%8C%97%E4%BA%AC. The expected
        // target holds exactly that, so the client must not escape a percent sign again, which
        // would give %25E5.
        Lookup(Uri.EscapeDataString("北京"));
        Forecast("116.41,39.92");

        Assert.Equal(
        [
            "/v2/city/lookup?location=%E5%8C%97%E4%BA%AC&key=" + WeatherRig.GeoKey + "&number=1&lang=zh",
            "/v7/weather/3d?location=116.41,39.92&key=" + WeatherRig.ApiKey + "&lang=zh",
        ], Server.Targets);
        Assert.Equal(Server.BaseUrl + "/v2/city/lookup", GetGeo.WeatherURL);
        Assert.Equal(Server.BaseUrl + "/v7/weather/3d", GetWeather.URL);
    }

    [Fact]
    public void A_found_city_gives_the_name_and_id_of_the_first_of_several_without_a_notice()
    {
        Server.Answer(GetGeo.LookupPath, """
            {"code":"200","location":[{"name":"北京","id":"101010100","lat":"39.90"},{"name":"北京南","id":"101010200"}]}
            """);
        var (_, city) = Lookup("beijing");
        // Name first, then id. The lat field and the second place in the body must leave no trace
        // here.
        Assert.Equal(["北京", "101010100"], city!);
        Assert.Empty(WeatherRig.Notices());
    }

    /// <summary>
    /// Each row is a body and the exact notice it leads to. An unknown code is appended to the
    /// notice, while a body without a readable code, or with code 200 but no complete first city,
    /// falls back to the network notice. The city without an id shows that half a result counts as
    /// none.
    /// </summary>
    public static TheoryData<string, string> LookupFailures => new()
    {
        { """{"code":"204"}""", "未查到相关城市天气预报！" },
        { """{"code":"401"}""", "请求错误code:401" },
        // The code is read as text whatever its JSON type.
        { """{"code":429}""", "请求错误code:429" },
        // Answers that cannot be used fail like a failed request.
        { "<html>oops</html>", "网络错误,查询失败!" },
        { """{"code":"200","location":[]}""", "网络错误,查询失败!" },
        { """{"code":"200","location":[{"name":"北京"}]}""", "网络错误,查询失败!" },
        { """{"status":"ok"}""", "网络错误,查询失败!" },
        { """[{"code":"200"}]""", "网络错误,查询失败!" },
    };

    [Theory]
    [MemberData(nameof(LookupFailures))]
    public void A_lookup_that_finds_nothing_usable_shows_its_notice_and_gives_none(string body, string notice)
    {
        Server.Answer(GetGeo.LookupPath, body);
        var (called, city) = Lookup("x");
        // Failure is reported through the callback too, with null, so a caller waiting for the
        // answer is not left hanging.
        Assert.True(called);
        Assert.Null(city);
        Assert.Equal([notice], WeatherRig.Notices());
    }

    [Fact]
    public void A_forecast_gives_every_day_as_text_without_a_notice()
    {
        // The temperatures of the first day are JSON numbers and those of the second are strings;
        // both must come out as text. The third day has nothing but its date and still counts as a
        // day.
        Server.Answer(GetWeather.ForecastPath, """
            {"code":"200","daily":[
              {"fxDate":"2026-12-23","tempMax":5,"tempMin":-3,"iconDay":"100","textDay":"晴","windDirDay":"北风","windScaleDay":"1-3","humidity":"40","uvIndex":"2"},
              {"fxDate":"2026-12-24","tempMax":"6","tempMin":"-2","iconDay":"101","textDay":"多云"},
              {"fxDate":"2026-12-25"}]}
            """);
        var (success, days) = Forecast("101010100");
        Assert.True(success);
        Assert.Equal(3, days!.Length);
        // The tuple lists tempMin before tempMax, the reverse of the body: -3, then 5.
        Assert.Equal(("2026-12-23", "-3", "5", "晴", "100", "北风", "1-3", "40", "2"),
            (days[0].fxDate, days[0].tempMin, days[0].tempMax, days[0].textDay, days[0].iconDay, days[0].windDirDay, days[0].windScaleDay, days[0].humidity, days[0].uvIndex));
        // A field missing from the body becomes an empty string, not null, and does not fail the
        // forecast.
        Assert.Equal(("多云", ""), (days[1].textDay, days[1].uvIndex));
        Assert.Empty(WeatherRig.Notices());
    }

    /// <summary>
    /// The card shows three days, so a list of two fails although both entries are readable. In the
    /// row with {},{},"x" the count is right but the last entry is not an object, which fails the
    /// whole answer.
    /// </summary>
    public static TheoryData<string, string> ForecastFailures => new()
    {
        { """{"code":"204"}""", "未查到相关城市天气预报" },
        { """{"code":"402"}""", "查询失败！402" },
        { "{\"code\":\"200\",\"daily\":[", "网络错误,查询失败!" },
        { """{"code":"200"}""", "网络错误,查询失败!" },
        { """{"code":"200","daily":[{"fxDate":"2026-12-23"},{"fxDate":"2026-12-24"}]}""", "网络错误,查询失败!" },
        { """{"code":"200","daily":[{},{},"x"]}""", "网络错误,查询失败!" },
        { "", "网络错误,查询失败!" },
    };

    [Theory]
    [MemberData(nameof(ForecastFailures))]
    public void A_forecast_that_cannot_fill_the_card_shows_its_notice_and_fails(string body, string notice)
    {
        Server.Answer(GetWeather.ForecastPath, body);
        var (success, days) = Forecast("101010100");
        Assert.False(success);
        // No partial list is handed over, even when some of the days could be read.
        Assert.Null(days);
        Assert.Equal([notice], WeatherRig.Notices());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_http_failure_or_a_refused_connection_is_a_network_error_for_both(bool refused)
    {
        if (refused)
        {
            // The host settings are changed after the rig has started, so the clients have to read
            // them for each request for this case to reach the closed port.
            var closed = WeatherServer.ClosedUrl();
            Settings.SetString(AppConfig.WeatherGeoHostKey, closed);
            Settings.SetString(AppConfig.WeatherApiHostKey, closed);
        }
        else
        {
            // Both bodies would succeed with status 200, so the HTTP status alone causes the
            // failure. A 401 status gives the network notice, unlike a code of 401 inside a lookup
            // body, which is shown with its number.
            Server.Answer(GetGeo.LookupPath, """{"code":"200","location":[{"name":"北京","id":"1"}]}""", status: 500);
            Server.Answer(GetWeather.ForecastPath, WeatherRig.Forecast(new DateTime(2026, 12, 23)), status: 401);
        }
        Assert.Null(Lookup("beijing").city);
        Assert.False(Forecast("1").success);
        // Each failed request adds a notice of its own; the second neither replaces nor merges
        // with the first.
        Assert.Equal(["网络错误,查询失败!", "网络错误,查询失败!"], WeatherRig.Notices());
        Assert.Equal(2, _rig.App.CountLines(LogLevel.Error, "failed"));
    }

    [Fact]
    public void Typed_text_cannot_add_parameters_to_the_request()
    {
        Server.Answer(GetGeo.LookupPath, """{"code":"204"}""");
        // Escaped by the query panel, and whatever was not escaped is escaped on the way.
        Lookup(Uri.EscapeDataString("北京&key=evil#x"));
        // This text arrives raw, with &, =, a space, ? and # in it. Each of them would end or
        // split the location value if it went out unescaped.
        Lookup("上海&key=evil&number=9 ?#");
        Server.Answer(GetWeather.ForecastPath, """{"code":"204"}""");
        Forecast("101010100&key=evil");

        var targets = Server.Targets;
        Assert.Equal(3, targets.Length);
        // Parameter gives the decoded values of that name in order, so comparing with a
        // one-element list checks the text and also that location occurs once.
        Assert.Equal(["北京&key=evil#x"], WeatherServer.Parameter(targets[0], "location"));
        Assert.Equal(["上海&key=evil&number=9 ?#"], WeatherServer.Parameter(targets[1], "location"));
        Assert.Equal(["101010100&key=evil"], WeatherServer.Parameter(targets[2], "location"));
        // A smuggled key=evil would appear as a second value beside the real key, and number=9
        // beside the 1, so these lists would no longer match.
        Assert.All(targets.Take(2), t => Assert.Equal([WeatherRig.GeoKey], WeatherServer.Parameter(t, "key")));
        Assert.All(targets.Take(2), t => Assert.Equal(["1"], WeatherServer.Parameter(t, "number")));
        Assert.Equal([WeatherRig.ApiKey], WeatherServer.Parameter(targets[2], "key"));
    }

    [Fact]
    public void The_keys_never_reach_the_log_while_the_addresses_do_masked()
    {
        Server.Answer(GetGeo.LookupPath, """{"code":"200","location":[{"name":"北京","id":"101010100"}]}""");
        Server.Answer(GetWeather.ForecastPath, """{"code":"500"}""");
        Lookup("beijing");
        Forecast("101010100");
        // A failure whose error text repeats the address: a malformed host.
        Settings.SetString(AppConfig.WeatherGeoHostKey, "http://bad host");
        // The space makes the host unusable, so the request fails before it can reach the server,
        // and the error text itself carries the address with the key.
        Lookup("beijing");

        var lines = _rig.App.Logs.Lines.Select(l => l.Text).ToArray();
        // The comparison ignores case because the keys contain hex letters, and an upper-cased
        // copy would leak just as much.
        Assert.DoesNotContain(lines, l => l.Contains(WeatherRig.GeoKey, StringComparison.OrdinalIgnoreCase) || l.Contains(WeatherRig.ApiKey, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(lines, l => l.Contains("/v2/city/lookup?location=beijing&key=***&number=1&lang=zh", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("/v7/weather/3d?location=101010100&key=***&lang=zh", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("bad host", StringComparison.Ordinal) && l.Contains("key=***", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_whose_screen_goes_ends_without_a_callback()
    {
        Server.Answer(GetWeather.ForecastPath, WeatherRig.Forecast(new DateTime(2026, 12, 23)));
        bool called = false;
        // GetWeather is called directly because Forecast waits for the callback and would fail
        // this test when none comes.
        GetWeather.Get(_rig.Screen, "1", (_, _) => called = true);
        EngineObject.Destroy(_rig.Screen.GameObject);
        // Waits until the server has seen the request and then steps frames for another 200 ms, so
        // that a late callback or notice would have had time to show up.
        _rig.Settle(1);
        Assert.False(called);
        Assert.Empty(WeatherRig.Notices());
    }
}
