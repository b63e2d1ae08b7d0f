namespace ArGlobe;

/// <summary>
/// A category button's passport progress: a ring round its picture that fills as its highlights
/// are found, the count ("3/16") in a small pill, and a gold star once all are found. It redraws
/// only when the passport changed, so a frame that changes nothing allocates nothing.
/// </summary>
public sealed class GuiCategoryProgress : Behaviour
{
    public string Sort = "";

    public Image? ImageRing;
    public Text? TextCount;

    /// <summary>The count's pill; it turns gold when the category is complete.</summary>
    public RoundedPanel? PanelCount;

    /// <summary>The star shown once every highlight of the sort is found.</summary>
    public GameObject? GoComplete;

    private int _shownVersion = -1;

    // One button redraws a frame: the first frame of the camera screen would otherwise read all
    // thirteen content tables and paint thirteen rings at once.
    private static readonly PerRun<int> _refreshedInFrame = new(-1);

    public int Found { get; private set; }
    public int Total { get; private set; }

    protected override void LateUpdate()
    {
        int version = PassportBook.Version;
        if (version == _shownVersion) return;
        if (_refreshedInFrame.Value == Time.FrameCount) return;
        _refreshedInFrame.Value = Time.FrameCount;
        _shownVersion = version;
        Refresh();
    }

    private void Refresh()
    {
        Total = PassportBook.TotalIn(Sort);
        Found = PassportBook.FoundIn(Sort);
        bool complete = Total > 0 && Found >= Total;
        if (TextCount) TextCount!.Content = Found.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + Total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (PanelCount) PanelCount!.FillColor = complete ? Palette.Sun : Found > 0 ? Palette.Leaf : Palette.InkSoft;
        if (TextCount) TextCount!.Color = complete ? Palette.Ink : Palette.Paper;
        if (ImageRing) ImageRing!.Sprite = PassportKit.Ring(Found, Total);
        if (GoComplete && GoComplete!.ActiveSelf != complete) GoComplete.SetActive(complete);
    }
}
