using System.Numerics;

namespace ArGlobe;

/// <summary>Widgets of the weather screens that the rest of the app does not use.</summary>
public static class WeatherKit
{
    /// <summary>
    /// A one-line text field: a white rounded box with a blue outline, its text in the child
    /// "Text" and a grey hint in the child "Placeholder" while it is empty.
    /// </summary>
    public static InputField TextField(Transform parent, string name, string placeholder, float fontSize = TypeSize.Body)
    {
        var box = Kit.Panel(parent, name, Palette.Paper, radius: 28f, shadow: false);
        box.OutlineColor = Palette.Sky;
        box.OutlineWidth = 4f;
        var field = box.GameObject.AddComponent<InputField>();
        field.TargetGraphic = box;
        field.CharacterLimit = 30;
        field.CaretColor = Palette.SkyDark;
        var text = Kit.Label(box.Transform, "Text", "", fontSize, Palette.Ink, TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.RectTransform!.Stretch(26, 6, 26, 6);
        var hint = Kit.Label(box.Transform, "Placeholder", placeholder, fontSize, Palette.InkSoft, TextAnchor.MiddleLeft);
        hint.Wrap = false;
        hint.RectTransform!.Stretch(26, 6, 26, 6);
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>The labels and the icon of one day of the three-day list.</summary>
    public readonly record struct DayRow(Text Week, RawImage Icon, Text WeatherText, Text Temp, Text Wind, Text Humidity, Text Date);

    /// <summary>
    /// One day of the list on a white strip: weekday over date, the icon, the weather over the
    /// temperatures, the wind over the humidity. Widgets are named <paramref name="suffix"/>-wise
    /// after the card's fields ("TextWeek" + suffix ...).
    /// </summary>
    public static DayRow Day(Transform parent, string suffix, Vector2 position, Vector2 size)
    {
        var strip = Kit.Panel(parent, "Row" + suffix, Palette.Paper, radius: 36f);
        strip.RectTransform!.At(Kit.TopLeft, position, size);
        strip.RaycastTarget = false;
        var t = strip.Transform;
        float half = size.Y / 2f;

        var week = Cell(t, "TextWeek" + suffix, 40f, Palette.SkyDark, true, new Vector2(28, -half + 64), new Vector2(190, 64));
        var date = Cell(t, "TextData" + suffix, 28f, Palette.InkSoft, false, new Vector2(28, -half - 4), new Vector2(190, 50));

        var icon = Kit.RawPicture(t, "RawImageWeatherIcon" + suffix, null);
        icon.RectTransform!.At(Kit.MiddleLeft, new Vector2(226, 0), new Vector2(136, 136));

        var text = Cell(t, "TextWeatherText" + suffix, 40f, Palette.Ink, true, new Vector2(384, -half + 64), new Vector2(210, 64));
        var temp = Cell(t, "TextTemp" + suffix, 36f, Palette.Coral, true, new Vector2(384, -half - 4), new Vector2(210, 56));
        var wind = Cell(t, "TextWind" + suffix, 32f, Palette.Ink, false, new Vector2(604, -half + 60), new Vector2(size.X - 624, 56));
        var hum = Cell(t, "TextHumidity" + suffix, 32f, Palette.Ink, false, new Vector2(604, -half - 4), new Vector2(size.X - 624, 56));
        return new DayRow(week, icon, text, temp, wind, hum, date);
    }

    private static Text Cell(Transform parent, string name, float size, Color color, bool bold, Vector2 topLeft, Vector2 box)
    {
        var label = Kit.Label(parent, name, "", size, color, TextAnchor.MiddleLeft, bold);
        label.Wrap = false;
        label.RectTransform!.At(Kit.TopLeft, topLeft, box);
        return label;
    }
}
