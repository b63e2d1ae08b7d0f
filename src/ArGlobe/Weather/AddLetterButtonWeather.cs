namespace ArGlobe;

/// <summary>
/// A city pin of the weather model: carries the city's name label and opens the city's
/// forecast card when tapped. Needs a collider on its object.
/// </summary>
public sealed class AddLetterButtonWeather : Behaviour, IPointerPressHandler
{
    /// <summary>The city's target id in the "Weather" table (the component's own name stays the object's).</summary>
    public new string Name = "";

    protected override void Start()
    {
        base.Start();
        LetterButton.Load(Name, Transform, LetterButton.DefaultResource);
    }

    public void OnPointerPress()
    {
        if (ArCamera.IsClickOnGUI()) return;
        UIViewWeather.Load(Name);
    }
}
