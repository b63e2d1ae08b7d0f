namespace ArGlobe;

/// <summary>
/// The city query panel of the camera screen: a text field and a query button. A query looks
/// the typed city up and opens its forecast card. The panel belongs to the scene it was
/// created in and is made again after a scene change.
/// </summary>
public sealed class UIViewQueryWeather : Behaviour
{
    public const string ResourceName = "UIViewQueryWeather";

    private static readonly Sole<UIViewQueryWeather> _single = new(ResourceName, "city query panel");

    public InputField? mInputField;
    public Button? ButtonQuery;

    /// <summary>The panel, or none when it was never made or went with its scene.</summary>
    public static UIViewQueryWeather? single => _single.Value;

    /// <summary>Shows (1) or hides (0) the panel, making it on first show.</summary>
    public static void SetActive(int i)
    {
        // Nothing to hide; making the panel only to hide it would also do so while scenes are torn down.
        var panel = i == 0 ? _single.Value : _single.GetOrCreate();
        panel?.GameObject.SetActive(i != 0);
    }

    protected override void OnDestroy()
    {
        _single.Release(this);
        base.OnDestroy();
    }

    /// <summary>Looks the typed city up; the field is cleared at once, before the answer arrives.</summary>
    public void Query()
    {
        if (!mInputField) return;
        var text = mInputField!.Text;
        if (string.IsNullOrEmpty(text)) return;
        // Escaped here so that nothing typed can add to or change the request's parameters
        // (a stray half of a surrogate pair, which has no escaped form, is dropped).
        var city = WeatherAnswer.QueryValue(text);
        GetGeo.Get(this, city, ShowWeather);
        mInputField.Text = "";
    }

    /// <summary>Opens the card of the city found; a failed lookup has shown its notice already.</summary>
    public void ShowWeather(string[]? data)
    {
        if (data is null || data.Length < 2) return;
        UIViewWeather.Load(data[1], data[0]);
    }
}
