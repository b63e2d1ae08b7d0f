using System.Text.Json;

namespace ArGlobe;

/// <summary>One day of the forecast as the service sends it; every value is text, "" when the answer left it out.</summary>
public sealed class WeatherDay
{
    public string fxDate = "";
    public string tempMin = "";
    public string tempMax = "";
    public string textDay = "";
    public string iconDay = "";
    public string windDirDay = "";
    public string windScaleDay = "";
    public string humidity = "";
    public string uvIndex = "";

    internal static WeatherDay From(JsonElement day) => new()
    {
        fxDate = WeatherAnswer.Text(day, "fxDate"),
        tempMin = WeatherAnswer.Text(day, "tempMin"),
        tempMax = WeatherAnswer.Text(day, "tempMax"),
        textDay = WeatherAnswer.Text(day, "textDay"),
        iconDay = WeatherAnswer.Text(day, "iconDay"),
        windDirDay = WeatherAnswer.Text(day, "windDirDay"),
        windScaleDay = WeatherAnswer.Text(day, "windScaleDay"),
        humidity = WeatherAnswer.Text(day, "humidity"),
        uvIndex = WeatherAnswer.Text(day, "uvIndex"),
    };
}
