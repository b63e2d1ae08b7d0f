/*
 * Plays the weather screens as a user would: a city pin or UIViewWeather.Load opens a card by its
 * table key, and UIViewQueryWeather looks a typed city up and opens a card for the id found. A
 * card exists as soon as it is opened, but its content, GoVisible, stays inactive until the
 * forecast has arrived. Tests therefore store the server's answers first, open the card, and wait
 * with the rig's Until. Input and destruction are followed by stepped frames where they need them.
 * The query panel is shared through the static UIViewQueryWeather.single.
 */
namespace ArGlobe.Tests.Weather;

/// <summary>The city pins, the query panel and the forecast card, with the fake service answering.</summary>
public sealed class WeatherScreenTests : IDisposable
{
    private readonly WeatherRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private WeatherServer Server => _rig.Server;

    private HeadlessHost Host => _rig.Host;

    // A Saturday.
    private static readonly DateTime Saturday = new(2026, 12, 26);

    /// <summary>
    /// Stores the forecast, opens the card and returns once its content is active, so callers can
    /// read the texts at once. The key has to be in the table and the network reachable, since Load
    /// gives null otherwise.
    /// </summary>
    private UIViewWeather OpenFilled(string key = "beijing", string? forecast = null)
    {
        Server.Answer(GetWeather.ForecastPath, forecast ?? WeatherRig.Forecast(Saturday));
        var card = UIViewWeather.Load(key);
        Assert.NotNull(card);
        _rig.Until(() => card!.GoVisible!.ActiveSelf, "the filled card");
        return card!;
    }

    [Fact]
    public void A_city_of_the_table_opens_a_card_filled_from_the_forecast_of_its_location()
    {
        var card = OpenFilled();

        // Column 5 holds "116.41#comma#39.92".
        Assert.Equal(["/v7/weather/3d?location=116.41,39.92&key=" + WeatherRig.ApiKey + "&lang=zh"], Server.Targets);
        // The city name comes from the table row of the key; the forecast body holds no name.
        Assert.Equal("北京", card.TextNameCity!.Content);
        // The rig's default uvIndex of 4 falls into the second level, which is shown behind the
        // label.
        Assert.Equal("紫外线强度:二级", card.TextTempNow!.Content);
        Assert.Equal("晴0", card.TextWeatherTextNow!.Content);
        Assert.Equal("2026-12-26", card.TextDataNow!.Content);
        Assert.Equal("星期六", card.TexWeekNow!.Content);
        Assert.Equal("-3℃~5℃", card.TexTempMinMaxNow!.Content);
        Assert.Equal("湿度40%", card.TexHumidityNow!.Content);
        Assert.NotNull(card.RawImageWeatherIconNow!.Texture);
        Assert.Equal("", card.TextSource!.Content);

        // The first day fills two places, the large "Now" part and the first of three columns. The
        // rig numbers its days, so wind 1-2, 1-3, 1-4 and humidity 40, 41, 42 reveal a column
        // filled from the wrong day.
        Assert.Equal(("星期六", "晴0", "-3℃~5℃", "北风1-2", "湿度40%", "2026-12-26"),
            (card.TextWeekTo!.Content, card.TextWeatherTextTo!.Content, card.TextTempTo!.Content, card.TextWindTo!.Content, card.TextHumidityTo!.Content, card.TextDataTo!.Content));
        // Starting on a Saturday makes the next two columns cross the end of the week: day 6 is
        // followed by 7, read as Sunday, and 8, read as Monday.
        Assert.Equal(("星期日", "晴1", "北风1-3", "湿度41%", "2026-12-27"),
            (card.TextWeekTom!.Content, card.TextWeatherTextTom!.Content, card.TextWindTom!.Content, card.TextHumidityTom!.Content, card.TextDataTom!.Content));
        Assert.Equal(("星期一", "晴2", "北风1-4", "湿度42%", "2026-12-28"),
            (card.TextWeekATom!.Content, card.TextWeatherTextATom!.Content, card.TextWindATom!.Content, card.TextHumidityATom!.Content, card.TextDataATom!.Content));
        Assert.All(new[] { card.RawImageWeatherIconTo, card.RawImageWeatherIconTom, card.RawImageWeatherIconATom }, i => Assert.NotNull(i!.Texture));
        Assert.Empty(WeatherRig.Notices());
    }

    /// <summary>
    /// The rows sit on both sides of each step between levels: 2 and 3, 4 and 5, 6 and 7, 9 and 10.
    /// Text that is not a number passes through unchanged, and so does an empty one.
    /// </summary>
    [Theory]
    [InlineData("0", "一级")]
    [InlineData("2", "一级")]
    [InlineData("3", "二级")]
    [InlineData("4", "二级")]
    [InlineData("5", "三级")]
    [InlineData("6", "三级")]
    [InlineData("7", "四级")]
    [InlineData("9", "四级")]
    [InlineData("10", "五级")]
    [InlineData("11", "五级")]
    [InlineData("强", "强")]
    [InlineData("", "")]
    public void The_uv_index_reads_as_a_level(string uvIndex, string text) => Assert.Equal(text, UIViewWeather.UvText(uvIndex));

    /// <summary>
    /// Day 0 is Sunday, and 0 to 13 are valid, so a weekday plus an offset of one or two needs no
    /// wrapping by the caller: 6 + 2 = 8 gives 星期一. Anything outside gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(0, "星期日")]
    [InlineData(6, "星期六")]
    [InlineData(7, "星期日")]
    [InlineData(8, "星期一")]
    [InlineData(13, "星期六")]
    [InlineData(14, "")]
    [InlineData(-1, "")]
    public void Weekdays_count_on_into_the_next_week(int day, string name)
    {
        var card = new GameObject("Card").AddComponent<UIViewWeather>();
        Assert.Equal(name, card.GetWeek(day));
    }

    [Fact]
    public void A_missing_icon_leaves_its_image_empty_and_a_date_that_is_no_date_leaves_the_weekdays_blank()
    {
        // The replacement hits the first day alone, because the others are dated 12-27 and 12-28.
        var card = OpenFilled(forecast: WeatherRig.Forecast(Saturday, icon: "777").Replace("2026-12-26", "26.12.2026"));
        Assert.Null(card.RawImageWeatherIconNow!.Texture);
        // An image without a texture must also be fully transparent, or it would show as a plain
        // coloured box.
        Assert.Equal(0f, card.RawImageWeatherIconNow.Color.A);
        Assert.Equal("", card.TexWeekNow!.Content);
        // Tomorrow's own date is still valid, yet its weekday is blank, because the weekdays are
        // counted on from the first day's date.
        Assert.Equal("", card.TextWeekTom!.Content);
        Assert.Equal("26.12.2026", card.TextDataNow!.Content);
        // One icon name is used by several images, so the test asks for at least one error and
        // does not fix their number.
        Assert.True(_rig.App.CountLines(LogLevel.Error, "777.png") > 0);
    }

    [Fact]
    public void The_close_button_closes_the_card_and_each_open_makes_a_card_of_its_own()
    {
        var first = OpenFilled();
        var second = OpenFilled("london");
        Assert.Equal(2, WeatherRig.Cards().Count);
        Assert.Equal("伦敦", second.TextNameCity!.Content);

        // The cards lie on one another; a tap on the close button closes the newer one on top.
        Host.Tap(first.ButtonClose!.RectTransform!.WorldRect.Center);
        // The tap was aimed at the first card's button, but the second card covers the same spot
        // and takes it.
        Assert.True(second.IsDestroyed);
        Assert.Equal([first], WeatherRig.Cards());
        Host.Tap(first.ButtonClose.RectTransform.WorldRect.Center);
        Assert.Empty(WeatherRig.Cards());
    }

    [Fact]
    public void A_failed_forecast_closes_the_card_before_its_content_shows()
    {
        Server.Answer(GetWeather.ForecastPath, """{"code":"204"}""");
        // Load returns a card here as well: the failure is not known until the answer comes.
        var card = UIViewWeather.Load("beijing")!;
        bool shown = false;
        _rig.Until(() =>
        {
            // The condition runs again as frames pass, so the flag remembers content that was
            // visible even briefly. GoVisible may be missing or already destroyed while the card
            // goes away, hence the checks before ActiveSelf.
            shown |= card.GoVisible is { } v && !v.IsDestroyed && v.ActiveSelf;
            return card.IsDestroyed;
        }, "the card's end");
        Assert.False(shown);
        Assert.Equal(["未查到相关城市天气预报"], WeatherRig.Notices());
    }

    [Fact]
    public void Without_internet_there_is_a_notice_and_neither_a_card_nor_a_request()
    {
        Application.SetReachabilityProbe(() => NetworkReachability.NotReachable);
        Assert.Null(UIViewWeather.Load("beijing"));
        // A few frames give a card or request started by mistake the chance to appear before the
        // checks.
        Host.Step(3);
        Assert.Empty(WeatherRig.Cards());
        Assert.Equal(["网络异常！无法查询天气！"], WeatherRig.Notices());
        Assert.Empty(Server.Targets);
    }

    [Fact]
    public void A_key_the_table_lacks_opens_nothing()
    {
        Assert.Null(UIViewWeather.Load("atlantis"));
        Host.Step();
        Assert.Empty(WeatherRig.Cards());
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "atlantis"));
    }

    [Fact]
    public void The_weather_model_carries_labelled_city_pins_that_open_their_card_and_the_query_helper()
    {
        var model = Resources.Instantiate(GlobeManager.ModelPrefix + UIViewWeather.Sort);
        Host.Step(2);
        var pins = model.GetComponentsInChildren<AddLetterButtonWeather>();
        var table = ReadFile.OpenFile("Text_Weather.csv");
        // Both sides are sorted the same way, so equality means one pin for each table row, with
        // none missing, extra or doubled.
        Assert.Equal(table.Keys.Order(StringComparer.Ordinal), pins.Select(p => p.Name).Order(StringComparer.Ordinal));
        foreach (var pin in pins)
        {
            Assert.Equal(pin.GameObject.Name, pin.Name);
            // Column 1 of a row is the city name shown on the pin's label.
            Assert.Equal(table[pin.Name][1], pin.GetComponentInChildren<LetterButton>()!.TMPName!.Text);
            // A city pin has no plain hotspot, so a tap opens no target view.
            Assert.Null(pin.GetComponent<AddButton>());
        }
        Assert.NotNull(model.GetComponentInChildren<WeatherQueryHelp>());
        Assert.True(UIViewQueryWeather.single!.GameObject.ActiveSelf);

        Server.Answer(GetWeather.ForecastPath, WeatherRig.Forecast(Saturday));
        // The press handler is called directly, without moving the pointer. The card must exist
        // right after it, before any frame is stepped.
        pins.Single(p => p.Name == "sydney").OnPointerPress();
        var card = Assert.Single(WeatherRig.Cards());
        _rig.Until(() => card.GoVisible!.ActiveSelf, "the filled card");
        Assert.Equal("悉尼", card.TextNameCity!.Content);
        // Longitude comes first, and the table's #comma# placeholder has been turned into a real
        // comma.
        Assert.Equal("151.21,-33.87", WeatherServer.Parameter(Server.Targets[0], "location").Single());
    }

    [Fact]
    public void A_pin_tapped_through_the_query_panel_opens_nothing()
    {
        var model = Resources.Instantiate(GlobeManager.ModelPrefix + UIViewWeather.Sort);
        Host.Step(2);
        var panel = UIViewQueryWeather.single!;
        // The pointer rests on the input field without a button down, and the frame after it lets
        // the UI notice. A press that reaches the pin in this state has to be ignored.
        Host.Input.SetMouse(panel.mInputField!.RectTransform!.WorldRect.Center, false);
        Host.Step();
        model.GetComponentsInChildren<AddLetterButtonWeather>()[0].OnPointerPress();
        Host.Step();
        Assert.Empty(WeatherRig.Cards());
        Assert.Empty(Server.Targets);
    }

    [Fact]
    public void The_query_panel_shows_exactly_while_the_helper_does()
    {
        var help = new GameObject("Help");
        // The object is switched off before the component is added, so adding it does not yet
        // count as showing the helper.
        help.SetActive(false);
        help.AddComponent<WeatherQueryHelp>();
        Host.Step();
        // Hiding a panel that was never made makes none.
        Assert.Null(UIViewQueryWeather.single);

        help.SetActive(true);
        // The panel is made during SetActive(true) itself; no frame is stepped in between.
        var panel = UIViewQueryWeather.single!;
        Assert.True(panel.GameObject.ActiveSelf);
        help.SetActive(false);
        Assert.False(panel.GameObject.ActiveSelf);
        help.SetActive(true);
        // Hiding keeps the panel, and showing it again reuses the same one.
        Assert.Same(panel, UIViewQueryWeather.single);
        Assert.True(panel.GameObject.ActiveSelf);

        // Gone with its scene: made again.
        EngineObject.Destroy(panel.GameObject);
        Host.Step();
        Assert.Null(UIViewQueryWeather.single);
        // The helper was still active while its panel was destroyed. Becoming active is what makes
        // a panel, so it has to go off and on again.
        help.SetActive(false);
        help.SetActive(true);
        Assert.NotSame(panel, UIViewQueryWeather.single);
    }

    [Fact]
    public void An_empty_query_does_nothing_and_a_typed_city_is_cleared_at_once_and_opens_the_city_found()
    {
        UIViewQueryWeather.SetActive(1);
        var panel = UIViewQueryWeather.single!;
        Host.Step();
        Host.Tap(panel.ButtonQuery!.RectTransform!.WorldRect.Center);
        Host.Step(3);
        Assert.Empty(Server.Targets);

        Server.Answer(GetGeo.LookupPath, """{"code":"200","location":[{"name":"上海","id":"101020100"},{"name":"x","id":"2"}]}""");
        Server.Answer(GetWeather.ForecastPath, WeatherRig.Forecast(Saturday));
        // The tap gives the field the focus, without which the typed text would have nowhere to
        // go.
        Host.Tap(panel.mInputField!.RectTransform!.WorldRect.Center);
        Host.Input.Type("上海 市");
        Host.Step();
        Assert.Equal("上海 市", panel.mInputField.Text);
        Host.Tap(panel.ButtonQuery.RectTransform.WorldRect.Center);
        // The field is emptied by the tap itself, before the lookup has answered, and no card
        // exists until a city has been found.
        Assert.Equal("", panel.mInputField.Text);
        Assert.Empty(WeatherRig.Cards());

        _rig.Until(() => WeatherRig.Cards() is [{ GoVisible.ActiveSelf: true }], "the filled card");
        Assert.Equal("上海", WeatherRig.Cards()[0].TextNameCity!.Content);
        var targets = Server.Targets;
        // The city is escaped once, and its space becomes %20, not a plus sign.
        Assert.StartsWith("/v2/city/lookup?location=%E4%B8%8A%E6%B5%B7%20%E5%B8%82&", targets[0]);
        // The forecast is asked for with the id of the first city found, not with the typed name
        // or the second result.
        Assert.Equal("101020100", WeatherServer.Parameter(targets[1], "location").Single());
    }

    [Fact]
    public void A_typed_half_of_a_surrogate_pair_is_dropped_from_the_query()
    {
        UIViewQueryWeather.SetActive(1);
        var panel = UIViewQueryWeather.single!;
        Server.Answer(GetGeo.LookupPath, """{"code":"204"}""");
        panel.mInputField!.Text = "北\uD800京&";
        panel.Query();
        _rig.Settle(1);
        Assert.Equal(["北京&"], WeatherServer.Parameter(Server.Targets[0], "location"));
    }

    [Fact]
    public void A_city_not_found_opens_nothing()
    {
        UIViewQueryWeather.SetActive(1);
        var panel = UIViewQueryWeather.single!;
        Server.Answer(GetGeo.LookupPath, """{"code":"204"}""");
        panel.mInputField!.Text = "zzz";
        panel.Query();
        _rig.Settle(1);
        Assert.Empty(WeatherRig.Cards());
        Assert.Equal(["未查到相关城市天气预报！"], WeatherRig.Notices());
        // The lookup is the one request made. Settle kept stepping frames after it, so a forecast
        // request following the failed lookup would have been seen.
        Assert.Single(Server.Targets);
    }
}
