namespace ArGlobe;

/// <summary>A small label that shows the installed build's version.</summary>
public sealed class ShowVersion : Behaviour
{
    public Text? mText;

    protected override void Start()
    {
        if (mText) mText!.Content = "Version " + Application.Version;
    }
}
