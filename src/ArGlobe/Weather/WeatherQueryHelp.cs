namespace ArGlobe;

/// <summary>Part of the weather model: the city query panel is shown exactly while this object is.</summary>
public sealed class WeatherQueryHelp : Behaviour
{
    protected override void OnEnable()
    {
        base.OnEnable();
        UIViewQueryWeather.SetActive(1);
    }

    protected override void OnDisable()
    {
        UIViewQueryWeather.SetActive(0);
        base.OnDisable();
    }
}
