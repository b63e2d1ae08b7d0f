namespace ArGlobe;

/// <summary>The weather category's parts of the globe: its city pins and the query helper that goes with its model.</summary>
public static class WeatherGlobe
{
    public const string QueryHelpName = "WeatherQueryHelp";

    /// <summary>
    /// Dresses a city hotspot: a pin in the category's colour and the forecast opener with its
    /// label; a tap opens the forecast instead of a target view.
    /// </summary>
    public static void Hotspot(GameObject spot)
    {
        var pin = GlobeIcons.Pin("Pin", GlobeResources.SortColor(UIViewWeather.Sort), false);
        pin.Transform.SetParent(spot.Transform, false);
        spot.AddComponent<AddLetterButtonWeather>().Name = spot.Name;
    }

    /// <summary>The weather model with its query helper, which shows the city query panel while the model is shown.</summary>
    public static GameObject BuildModel()
    {
        var model = GlobeResources.BuildModel(UIViewWeather.Sort);
        var help = new GameObject(QueryHelpName);
        help.Transform.SetParent(model.Transform, false);
        help.AddComponent<WeatherQueryHelp>();
        return model;
    }
}
