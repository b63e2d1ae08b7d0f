/*
 * Drives the weather screens from a pin or typed text to the filled card, with a fake of the
 * keyless service behind them. A pin asks for the forecast at once, whereas a typed name is
 * searched first and the place found is then used for the forecast. Answers arrive while the host
 * runs frames, so the tests queue them first and let frames pass before reading cards, notices or
 * requested addresses.
 */
namespace ArGlobe.Tests.Weather;

/// <summary>City pins and the query panel without weather keys: the keyless service (a fake of it) fills the forecast card.</summary>
public sealed class OpenMeteoScreenTests : IDisposable
{
    private readonly WeatherRig _rig = new(keyed: false);

    public void Dispose() => _rig.Dispose();

    private WeatherServer Server => _rig.Server;

    private static readonly DateTime Saturday = new(2026, 12, 26);

    /// <summary>
    /// Steps one frame after activating the panel, so that single and its input field are ready to
    /// use.
    /// </summary>
    private UIViewQueryWeather Panel()
    {
        UIViewQueryWeather.SetActive(1);
        _rig.Host.Step();
        return UIViewQueryWeather.single!;
    }

    [Fact]
    public void A_city_pin_opens_its_card_filled_from_the_forecast_at_its_place()
    {
        Server.Answer(OpenMeteo.ForecastPath, WeatherRig.OpenForecast(Saturday));
        // The card exists at once but is still unfilled; GoVisible turns active when the forecast
        // has arrived.
        var card = UIViewWeather.Load("sydney")!;
        _rig.Until(() => card.GoVisible!.ActiveSelf, "the filled card");

        // A single request shows that a pin brings its own coordinates and skips the search.
        var target = Assert.Single(Server.Targets);
        Assert.Equal(["-33.87"], WeatherServer.Parameter(target, "latitude"));
        Assert.Equal(["151.21"], WeatherServer.Parameter(target, "longitude"));
        // TextTempNow holds the UV strength here, not a temperature.
        Assert.Equal(("悉尼", "阴", "-3℃~5℃", "湿度46%", "紫外线强度:二级", "星期六"),
            (card.TextNameCity!.Content, card.TextWeatherTextNow!.Content, card.TexTempMinMaxNow!.Content, card.TexHumidityNow!.Content, card.TextTempNow!.Content, card.TexWeekNow!.Content));
        // The weekdays follow from the dates in the forecast, 26 to 28 December 2026, not from
        // today's date.
        Assert.Equal(("星期六", "星期日", "星期一"), (card.TextWeekTo!.Content, card.TextWeekTom!.Content, card.TextWeekATom!.Content));
        Assert.Equal(("北风3", "北风3", "北风3"), (card.TextWindTo!.Content, card.TextWindTom!.Content, card.TextWindATom!.Content));
        Assert.Equal("2026-12-28", card.TextDataATom!.Content);
        Assert.Equal(OpenMeteo.Credit, card.TextSource!.Content);
        Assert.All(new[] { card.RawImageWeatherIconNow, card.RawImageWeatherIconTo, card.RawImageWeatherIconTom, card.RawImageWeatherIconATom }, i => Assert.NotNull(i!.Texture));
        Assert.Empty(WeatherRig.Notices());
    }

    [Fact]
    public void A_typed_city_is_searched_and_its_card_shows_the_forecast_at_the_place_found()
    {
        Server.Answer(OpenMeteo.SearchPath, WeatherRig.Search(("上海", 31.22222, 121.45806)));
        Server.Answer(OpenMeteo.ForecastPath, WeatherRig.OpenForecast(Saturday, code: "61"));
        var panel = Panel();
        panel.mInputField!.Text = "上海";
        panel.Query();
        // The field is emptied as soon as the query is sent, before any answer is in.
        Assert.Equal("", panel.mInputField.Text);

        // The pattern also demands that exactly one card is open.
        _rig.Until(() => WeatherRig.Cards() is [{ GoVisible.ActiveSelf: true }], "the filled card");
        var card = WeatherRig.Cards()[0];
        Assert.Equal(("上海", "小雨"), (card.TextNameCity!.Content, card.TextWeatherTextNow!.Content));
        var targets = Server.Targets;
        Assert.Equal(["上海"], WeatherServer.Parameter(targets[0], "name"));
        // The coordinates found by the search reach the forecast request with all their digits.
        Assert.Equal(("31.22222", "121.45806"), (WeatherServer.Parameter(targets[1], "latitude").Single(), WeatherServer.Parameter(targets[1], "longitude").Single()));
    }

    [Fact]
    public void Typed_text_reaches_the_search_as_one_parameter_whatever_it_holds()
    {
        Server.Answer(OpenMeteo.SearchPath, WeatherRig.Search());
        var panel = Panel();
        // Holds characters that have a meaning in an address. Unescaped, "&count=9" would add a
        // second count, "#" would cut off the rest and "%20" would turn into a space.
        const string typed = "a&count=9#b?c%20d%\ne=f";
        panel.mInputField!.Text = typed;
        panel.Query();
        _rig.Settle(1);

        var target = Assert.Single(Server.Targets);
        Assert.Equal([typed], WeatherServer.Parameter(target, "name"));
        // Exactly one count, the app's own, shows that the typed one stayed part of the name.
        Assert.Equal(["1"], WeatherServer.Parameter(target, "count"));
        Assert.Equal(["zh"], WeatherServer.Parameter(target, "language"));
        Assert.DoesNotContain('#', target);
        Assert.DoesNotContain('\n', target);
    }

    [Fact]
    public void A_typed_name_that_matches_nothing_shows_the_unknown_city_notice_and_opens_nothing()
    {
        Server.Answer(OpenMeteo.SearchPath, WeatherRig.Search());
        var panel = Panel();
        panel.mInputField!.Text = "亚特兰蒂斯";
        panel.Query();
        _rig.Settle(1);
        Assert.Empty(WeatherRig.Cards());
        Assert.Equal(["未查到相关城市天气预报！"], WeatherRig.Notices());
        // Only the search went out; without a place there is no forecast to ask for.
        Assert.Single(Server.Targets);
    }
}
