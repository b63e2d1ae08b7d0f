/*
 * Checks the way from a city to its forecast card, both by the texts on the card and by the
 * requests that reached the fake service. The two headless tests call ToWeatherGlobe, which boots
 * the app with or without keys, then tap a pin or type a name and wait in FilledCard for the
 * answer. The third test runs a script in a real window and checks pixels instead. Answers must be
 * registered before the app asks for them, and the service keeps its requests in one growing list,
 * so their order and count matter.
 */
using System.Numerics;
using ArGlobe.EndToEnd.Tests.Window;
using ArGlobe.Tests.Weather;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The weather category from the camera screen: a tap on a city pin or a typed city opens the
/// forecast card with what the weather service (a fake one on 127.0.0.1) answered.
/// </summary>
public sealed class WeatherFlowTests : IDisposable
{
    /// <summary>
    /// Differs from ApiKey so that the recorded requests show which key went where: the city lookup
    /// must carry this one and the forecast the other.
    /// </summary>
    private const string GeoKey = "00112233445566778899aabbccddeeff";
    private const string ApiKey = "ffeeddccbbaa99887766554433221100";

    /// <summary>
    /// Created with the test instance, so its address is known before the app's command line is
    /// built.
    /// </summary>
    private readonly WeatherServer _service = new();
    /// <summary>
    /// Stays null until ToWeatherGlobe chooses the options; the real-window test never sets it,
    /// which is why Dispose allows for null.
    /// </summary>
    private TextCardRun? _run;

    public void Dispose()
    {
        // The app goes first, while the service it talks to still exists; the finally block cleans
        // up even if that fails.
        try { _run?.Dispose(); }
        finally
        {
            _service.Dispose();
            // The keys and the reachability probe are static and would otherwise carry over into
            // later tests in the same process.
            AppConfig.SetKeys(null, null, null);
            Application.SetReachabilityProbe(null);
        }
    }

    private HeadlessHost Host => _run!.Host;

    /// <summary>
    /// The app booted from a fresh data folder on the camera screen with the weather globe: with
    /// the keyed service's hosts and keys on its command line, or with only the keyless
    /// service's hosts, as a fresh install without keys.
    /// </summary>
    private void ToWeatherGlobe(bool keyed = true)
    {
        // All hosts point to the one fake service, so lookups and forecasts end up in the same
        // request list in the order they were sent.
        _run = new TextCardRun(keyed
            ? ["--weather-geo-host", _service.BaseUrl, "--weather-api-host", _service.BaseUrl, "--weather-geo-key", GeoKey, "--weather-api-key", ApiKey]
            : ["--open-meteo-geo-host", _service.BaseUrl, "--open-meteo-api-host", _service.BaseUrl]);
        // Makes sure the options selected the intended service before any request is judged.
        Assert.Equal(keyed, AppConfig.WeatherKeyed);
        // The machine's own network state is no business of the test.
        Application.SetReachabilityProbe(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        _run.ToCameraScreenWithGlobe();
        _run.Script("""
            tap Button2
            wait 0.5
            expect-active mInputField
            expect-active ButtonQuery
            """);
    }

    /// <summary>A city pin a tap reaches, turning the AR camera towards one when none faces it.</summary>
    private (AddLetterButtonWeather pin, Vector2 point) TappablePin()
    {
        // The pins exist only while the weather category is open, so ToWeatherGlobe has to run
        // first.
        var pins = EngineObject.FindObjectsOfType<AddLetterButtonWeather>();
        Assert.NotEmpty(pins);
        return _run!.FindTappable(pins) ?? throw new InvalidOperationException("no city pin can be tapped");
    }

    /// <summary>
    /// Waits in real time, up to 15 s, because the answer comes over HTTP and not from scene time.
    /// The pattern matches exactly one card whose GoVisible is active, so an earlier card must be
    /// closed first: with two cards open the wait would run out.
    /// </summary>
    private UIViewWeather FilledCard()
    {
        Assert.True(Host.StepUntilReal(() => EngineObject.FindObjectsOfType<UIViewWeather>() is [{ GoVisible.ActiveSelf: true }], TimeSpan.FromSeconds(15)),
            "no filled forecast card");
        return EngineObject.FindObjectsOfType<UIViewWeather>()[0];
    }

    [Fact]
    public void A_tapped_city_and_a_typed_city_open_their_forecast_cards_over_the_weather_globe()
    {
        _service.Answer("/v7/weather/3d", Forecast);
        _service.Answer("/v2/city/lookup", """{"code":"200","location":[{"name":"伦敦","id":"2643743"}]}""");
        ToWeatherGlobe();

        var (pin, point) = TappablePin();
        var row = UtilityData.GetData(pin.Name)!;
        Host.Tap(point);
        var card = FilledCard();
        Assert.Equal(row[1], card.TextNameCity!.Content);
        Assert.Equal("多云", card.TextWeatherTextNow!.Content);
        // Built from the first day of Forecast, tempMin -3 and tempMax 5; its uvIndex of 3 gives
        // the level 二级 below.
        Assert.Equal("-3℃~5℃", card.TexTempMinMaxNow!.Content);
        Assert.Equal("紫外线强度:二级", card.TextTempNow!.Content);
        Assert.Equal(("星期六", "星期日", "星期一"), (card.TextWeekTo!.Content, card.TextWeekTom!.Content, card.TextWeekATom!.Content));
        Assert.NotNull(card.RawImageWeatherIconNow!.Texture);
        // The city's card earned its passport stamp once it showed the forecast; a typed city earns none.
        Assert.True(PassportBook.Has(UIViewWeather.Sort, pin.Name));
        Assert.Single(EngineObject.FindObjectsOfType<GuiStampEarned>());
        // A pin already knows its place, so the tap must cause one forecast request and no city
        // lookup.
        var forecast = Assert.Single(_service.Targets);
        // The row stores longitude and latitude with #comma# between them, and the keyed service
        // wants a real comma there.
        Assert.Equal("/v7/weather/3d?location=" + row[5].Replace("#comma#", ",") + "&key=" + ApiKey + "&lang=zh", forecast);
        // The globe stays behind the card; closing leaves it as it was.
        Assert.True(GlobeManager.sole!.data!.ActiveSelf);
        _run!.Script("""
            tap ButtonClose
            wait 0.2
            """);
        Assert.Empty(EngineObject.FindObjectsOfType<UIViewWeather>());

        _run.Script("""
            tap mInputField
            type 伦敦
            tap ButtonQuery
            """);
        card = FilledCard();
        Assert.Equal("伦敦", card.TextNameCity!.Content);
        // Still the pin's stamp alone after the typed city's card has opened.
        Assert.Equal([(UIViewWeather.Sort, pin.Name)], PassportBook.Stamps);
        var targets = _service.Targets;
        // The list goes on from the pin's request: index 0 is its forecast, 1 the lookup of the
        // typed name and 2 the forecast for the place found.
        Assert.Equal(3, targets.Length);
        // The escaped text is 伦敦 in UTF-8, three bytes for each character.
        Assert.StartsWith("/v2/city/lookup?location=%E4%BC%A6%E6%95%A6&key=" + GeoKey, targets[1]);
        // The location is the id from the lookup answer, not coordinates as for a pin.
        Assert.StartsWith("/v7/weather/3d?location=2643743&", targets[2]);
        // The keys travel in the request addresses, so a log line that quoted a whole address
        // would fail here.
        Assert.DoesNotContain(_run.Logs.Lines, l => l.Text.Contains(GeoKey, StringComparison.Ordinal) || l.Text.Contains(ApiKey, StringComparison.Ordinal));

        // Another category hides the query panel with the weather globe.
        _run.Script("""
            tap ButtonClose
            tap Button0
            wait 0.5
            expect-inactive mInputField
            """);
    }

    /// <summary>
    /// Covers the same two ways to a card as the keyed test, but the texts must now be worked out
    /// from the numbers and codes in OpenForecast.
    /// </summary>
    [Fact]
    public void Without_keys_a_tapped_city_and_typed_shanghai_open_three_day_cards_from_the_keyless_service()
    {
        _service.Answer(OpenMeteo.ForecastPath, OpenForecast);
        _service.Answer(OpenMeteo.SearchPath, """{"results":[{"id":1796236,"name":"上海","latitude":31.22222,"longitude":121.45806,"country_code":"CN","country":"中国"}],"generationtime_ms":0.9}""");
        ToWeatherGlobe(keyed: false);

        var (pin, point) = TappablePin();
        var row = UtilityData.GetData(pin.Name)!;
        Host.Tap(point);
        var card = FilledCard();
        Assert.Equal(row[1], card.TextNameCity!.Content);
        // Index 0 is the longitude and 1 the latitude, while the request below names the latitude
        // first, so the two swap places.
        var place = row[5].Split("#comma#");
        var forecast = Assert.Single(_service.Targets);
        Assert.StartsWith($"/v1/forecast?latitude={place[1]}&longitude={place[0]}&", forecast);
        _run!.Script("""
            tap ButtonClose
            wait 0.2
            tap mInputField
            type 上海
            tap ButtonQuery
            """);
        card = FilledCard();
        Assert.Equal("上海", card.TextNameCity!.Content);
        // Decimals are rounded for display: -3.1 and 5.2 become -3 and 5, and weather code 2
        // becomes 多云.
        Assert.Equal(("多云", "-3℃~5℃", "紫外线强度:二级", "湿度38%"), (card.TextWeatherTextNow!.Content, card.TexTempMinMaxNow!.Content, card.TextTempNow!.Content, card.TexHumidityNow!.Content));
        Assert.Equal(("星期六", "星期日", "星期一"), (card.TextWeekTo!.Content, card.TextWeekTom!.Content, card.TextWeekATom!.Content));
        Assert.Equal(("晴", "小雪"), (card.TextWeatherTextTom!.Content, card.TextWeatherTextATom!.Content));
        // Directions go to the nearest of eight points: 10° is north, 300° northwest and 95° east.
        // Speeds of 4.1, 6.3 and 1.2 m/s become forces 3, 4 and 1, as on the Beaufort scale.
        Assert.Equal(("北风3", "西北风4", "东风1"), (card.TextWindTo!.Content, card.TextWindTom!.Content, card.TextWindATom!.Content));
        Assert.All(new[] { card.RawImageWeatherIconTo, card.RawImageWeatherIconTom, card.RawImageWeatherIconATom }, i => Assert.NotNull(i!.Texture));
        var targets = _service.Targets;
        Assert.Equal(3, targets.Length);
        // Compares the parsed parameter, so the way the name was escaped in the address does not
        // matter.
        Assert.Equal("上海", WeatherServer.Parameter(targets[1], "name").Single());
        // These are the coordinates from the search answer, which shows that the forecast was
        // asked for the place found.
        Assert.StartsWith("/v1/forecast?latitude=31.22222&longitude=121.45806&", targets[2]);
    }

    [RealWindowFact]
    public void On_a_fresh_install_without_keys_the_forecast_card_draws_today_and_three_days_over_the_camera_screen()
    {
        // One forecast answers for both cities, so the script tells the two cards apart by their
        // names, 巴黎 and 上海.
        _service.Answer(OpenMeteo.ForecastPath, OpenForecast);
        _service.Answer(OpenMeteo.SearchPath, """{"results":[{"id":1796236,"name":"上海","latitude":31.22222,"longitude":121.45806}]}""");
        var dir = Path.Combine(Path.GetTempPath(), "arglobe-weather-window-" + Guid.NewGuid().ToString("N"));
        // ARGLOBE_WEATHER_SHOTS keeps the pictures for a look.
        var shots = Environment.GetEnvironmentVariable("ARGLOBE_WEATHER_SHOTS") is { Length: > 0 } keep ? keep : dir;
        var shot = Path.Combine(shots, "weather-card.png");
        try
        {
            // The window size is fixed at 1280 × 720 because the pixel check below relies on it.
            var r = RealWindow.Run($"""
                {RealWindow.FirstLaunchToCamera}
                tap ButtonTrigger
                wait-until active ButtonBack within 3
                tap Button2
                wait-until active paris within 3
                wait 0.5
                screenshot {Path.Combine(shots, "weather-globe.png")}
                tap paris
                wait-until text 天气数据：Open-Meteo.com within 10
                expect-text 巴黎
                wait 0.5
                screenshot {Path.Combine(shots, "weather-pin-card.png")}
                tap ButtonClose
                wait-until active mInputField within 3
                tap mInputField
                type 上海
                tap ButtonQuery
                wait-until text 小雪 within 10
                expect-text 上海
                expect-text 紫外线强度:二级
                wait 0.5
                screenshot {shot}
                quit
                """, dir, 1280, 720,
                "--open-meteo-geo-host", _service.BaseUrl, "--open-meteo-api-host", _service.BaseUrl);

            // Checked first, because a script step that failed explains a missing picture better
            // than the missing file does.
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + r.Output);
            Assert.True(RealWindow.DistinctColours(shot) > 12, "the card looks blank");
            // One forecast for the pin, then a search and a forecast for the typed city.
            Assert.Equal(3, _service.Targets.Length);
            // The today panel's blue at its left, inside the card (1280 × 720 is 2/3 of the reference size).
            var picture = Texture2D.Decode(File.ReadAllBytes(shot))!;
            // Rows count from the bottom, so this is 200 pixels below the top edge, or (225, 300)
            // at the reference size.
            var blue = picture.GetPixel(150, 720 - 200);
            Assert.True(blue.B > blue.R + 0.3f, $"the today panel is {blue}");
        }
        finally
        {
            // Removes only the temporary folder, so pictures sent elsewhere stay. A folder that
            // was never created also raises an IOException, which must not hide the test's own
            // result.
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    // Saturday 26 December 2026 and the two days after it.
    private const string Forecast = """
        {"code":"200","daily":[
          {"fxDate":"2026-12-26","tempMax":"5","tempMin":"-3","iconDay":"101","textDay":"多云","windDirDay":"北风","windScaleDay":"1-3","humidity":"38","uvIndex":"3"},
          {"fxDate":"2026-12-27","tempMax":"7","tempMin":"-1","iconDay":"100","textDay":"晴","windDirDay":"西北风","windScaleDay":"3-4","humidity":"30","uvIndex":"2"},
          {"fxDate":"2026-12-28","tempMax":"2","tempMin":"-6","iconDay":"400","textDay":"小雪","windDirDay":"东风","windScaleDay":"1-2","humidity":"75","uvIndex":"1"}]}
        """;

    // The same three days as the keyless service sends them.
    private const string OpenForecast = """
        {"latitude":31.25,"longitude":121.5,"generationtime_ms":0.3,"utc_offset_seconds":28800,"timezone":"Asia/Shanghai","timezone_abbreviation":"GMT+8","elevation":6.0,
         "daily_units":{"time":"iso8601","weather_code":"wmo code","temperature_2m_max":"°C","temperature_2m_min":"°C","relative_humidity_2m_mean":"%","wind_speed_10m_max":"m/s","wind_direction_10m_dominant":"°","uv_index_max":""},
         "daily":{"time":["2026-12-26","2026-12-27","2026-12-28"],"weather_code":[2,0,71],"temperature_2m_max":[5.2,7.0,1.6],"temperature_2m_min":[-3.1,-1.4,-6.0],
          "relative_humidity_2m_mean":[38,30,75],"wind_speed_10m_max":[4.1,6.3,1.2],"wind_direction_10m_dominant":[10,300,95],"uv_index_max":[3.3,2.1,1.0]}}
        """;
}
