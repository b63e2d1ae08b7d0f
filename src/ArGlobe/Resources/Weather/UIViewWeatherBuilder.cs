using System.Numerics;

namespace ArGlobe;

/// <summary>
/// "UIViewWeather": a card over a dimmed screen. Today on a blue panel at the left (city,
/// weekday and date, the big icon, the weather, the temperatures, humidity and the UV line);
/// the three-day list on white strips at the right, the forecast's source under it. Everything but the root is under
/// GoVisible, hidden until the forecast has arrived.
/// </summary>
public static class UIViewWeatherBuilder
{
    private static readonly Vector2 CardSize = new(1620f, 880f);
    private static readonly Vector2 RowSize = new(880f, 200f);

    public static GameObject Build()
    {
        var root = Kit.Canvas(UIViewWeather.ResourceName, CanvasOrder.Dialog);
        var view = root.AddComponent<UIViewWeather>();

        var visible = Kit.Fill(root.Transform, "GoVisible");
        view.GoVisible = visible.GameObject;
        Kit.Scrim(visible);
        var card = Kit.Panel(visible, "Card", Palette.Cream, radius: 56f);
        card.RectTransform!.At(Kit.Center, Vector2.Zero, CardSize);
        view.ButtonClose = Kit.CloseButton(card.Transform);

        BuildToday(card.Transform, view);

        var list = Kit.Label(card.Transform, "TextListTitle", "三天预报", TypeSize.Heading, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        list.RectTransform!.At(Kit.TopLeft, new Vector2(700, -40), new Vector2(600, 90));
        var to = WeatherKit.Day(card.Transform, "To", new Vector2(700, -160), RowSize);
        var tom = WeatherKit.Day(card.Transform, "Tom", new Vector2(700, -384), RowSize);
        var atom = WeatherKit.Day(card.Transform, "ATom", new Vector2(700, -608), RowSize);
        (view.TextWeekTo, view.RawImageWeatherIconTo, view.TextWeatherTextTo, view.TextTempTo, view.TextWindTo, view.TextHumidityTo, view.TextDataTo) =
            (to.Week, to.Icon, to.WeatherText, to.Temp, to.Wind, to.Humidity, to.Date);
        (view.TextWeekTom, view.RawImageWeatherIconTom, view.TextWeatherTextTom, view.TextTempTom, view.TextWindTom, view.TextHumidityTom, view.TextDataTom) =
            (tom.Week, tom.Icon, tom.WeatherText, tom.Temp, tom.Wind, tom.Humidity, tom.Date);
        (view.TextWeekATom, view.RawImageWeatherIconATom, view.TextWeatherTextATom, view.TextTempATom, view.TextWindATom, view.TextHumidityATom, view.TextDataATom) =
            (atom.Week, atom.Icon, atom.WeatherText, atom.Temp, atom.Wind, atom.Humidity, atom.Date);

        // Under the list: who the forecast comes from, when that service asks to be named.
        view.TextSource = Kit.Label(card.Transform, "TextSource", "", TypeSize.Small - 6f, Palette.InkSoft, TextAnchor.MiddleRight);
        view.TextSource.RectTransform!.At(Kit.TopLeft, new Vector2(700, -818), new Vector2(880, 48));

        visible.GameObject.SetActive(false);
        return root;
    }

    private static void BuildToday(Transform card, UIViewWeather view)
    {
        var today = Kit.Panel(card, "Today", Palette.Sky, radius: 44f, shadow: false);
        today.RectTransform!.At(Kit.TopLeft, new Vector2(40, -40), new Vector2(620, 800));
        today.RaycastTarget = false;
        var t = today.Transform;

        view.TextNameCity = Line(t, "TextNameCity", TypeSize.Title, true, -28, 100);
        view.TexWeekNow = Kit.Label(t, "TexWeekNow", "", TypeSize.Small + 2f, Palette.Paper, TextAnchor.MiddleRight, bold: true);
        view.TexWeekNow.RectTransform!.At(Kit.TopLeft, new Vector2(20, -132), new Vector2(270, 50));
        view.TextDataNow = Kit.Label(t, "TextDataNow", "", TypeSize.Small + 2f, Palette.Paper, TextAnchor.MiddleLeft);
        view.TextDataNow.RectTransform!.At(Kit.TopLeft, new Vector2(310, -132), new Vector2(290, 50));

        // A pale halo, so white clouds and snow stand out from the blue.
        Kit.Disc(t, "IconHalo", Palette.Paper.WithAlpha(0.22f), 260f, new Vector2(0, -311), Kit.TopCenter);
        view.RawImageWeatherIconNow = Kit.RawPicture(t, "RawImageWeatherIconNow", null);
        view.RawImageWeatherIconNow.RectTransform!.At(Kit.TopCenter, new Vector2(0, -196), new Vector2(230, 230));

        view.TextWeatherTextNow = Line(t, "TextWeatherTextNow", TypeSize.Heading, true, -440, 76);
        view.TexTempMinMaxNow = Line(t, "TexTempMinMaxNow", 60f, true, -524, 84);
        view.TexHumidityNow = Line(t, "TexHumidityNow", TypeSize.Body, false, -626, 56);
        view.TextTempNow = Line(t, "TextTempNow", TypeSize.Body, false, -692, 56);
    }

    private static Text Line(Transform parent, string name, float size, bool bold, float top, float height)
    {
        var label = Kit.Label(parent, name, "", size, Palette.Paper, TextAnchor.MiddleCenter, bold);
        label.Wrap = false;
        label.RectTransform!.At(Kit.TopCenter, new Vector2(0, top), new Vector2(580, height));
        return label;
    }
}
