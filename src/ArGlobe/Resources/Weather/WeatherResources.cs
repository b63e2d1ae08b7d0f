namespace ArGlobe;

/// <summary>Registers the weather screens and the weather model with its query helper; App.Boot finds this through its mark.</summary>
public static class WeatherResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(UIViewQueryWeather.ResourceName, UIViewQueryWeatherBuilder.Build);
        Resources.Register(UIViewWeather.ResourceName, UIViewWeatherBuilder.Build);
        // Replaces the globe's plain weather model; registrations run in the order of their
        // classes' full names, so this one comes after the globe's.
        Resources.Register(GlobeManager.ModelPrefix + UIViewWeather.Sort, WeatherGlobe.BuildModel);
    }
}
