using System.Collections;

namespace ArGlobe;

/// <summary>
/// The camera screen: the scrolling bar of the 13 categories (each with its passport progress),
/// the quiz, puzzle and passport buttons, exit, and back (rescan). It owns the list of sort names; a category button makes its sort
/// current and shows its models on the globe. On entry it hides the globe, opens the scanning
/// overlay, starts the tracker and selects "Animal".
/// </summary>
public sealed class UICameraScene : Behaviour
{
    /// <summary>One seventh of the category bar per arrow press.</summary>
    public const float ScrollStep = 0.1428f;

    public static UICameraScene? sole => _sole.Value;
    private static readonly Sole<UICameraScene> _sole = new();

    public Button? ButtonExit;
    public Button? ButtonBack;

    /// <summary>Carries the back button: shown while the globe is displayed, hidden while scanning.</summary>
    public GameObject? GoSelect;

    public Button? Button0;
    public Button? Button1;
    public Button? Button2;
    public Button? Button3;
    public Button? Button4;
    public Button? Button5;
    public Button? Button6;
    public Button? Button7;
    public Button? Button8;
    public Button? Button9;
    public Button? Button10;
    public Button? Button11;
    public Button? Button12;

    /// <summary>Opens the quiz.</summary>
    public Button? Button13;

    /// <summary>Opens the puzzle game.</summary>
    public Button? Button14;

    /// <summary>Opens the explorer's passport.</summary>
    public Button? ButtonPassport;

    /// <summary>One highlight marker per category button, same indices.</summary>
    public GameObject?[] GoPitchLine = new GameObject?[13];

    public Button? ButtonLeft;
    public Button? ButtonRight;

    /// <summary>The category bar's horizontal scrollbar (0 shows the left end).</summary>
    public Scrollbar? mScrollbar;

    /// <summary>The sort names, by category button index (for those who need them without a screen).</summary>
    public static readonly IReadOnlyList<string> SortNames =
    [
        "Animal", "Traffic", "Weather", "Dinosaur", "Universe", "Building", "Insect",
        "Terrain", "Country", "Constellation", "SolarTerm", "Geography", "WorldVR",
    ];

    /// <summary>The sort names, by category button index.</summary>
    public readonly string[] sortType = [.. SortNames];

    protected override void Awake()
    {
        base.Awake();
        _sole.Value = this;
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(IStart());
    }

    private IEnumerator IStart()
    {
        GlobeManager.TrySetRoot(false);
        // While the child scans, the globe's large picture goes up to the graphics card.
        GlobeManager.TryUploadAhead();
        yield return WaitForEndOfFrame.Instance;

        ButtonExit?.OnClick.AddListener(OnExit);
        ButtonBack?.OnClick.AddListener(OnBack);
        ButtonLeft?.OnClick.AddListener(() => Scroll(-ScrollStep));
        ButtonRight?.OnClick.AddListener(() => Scroll(ScrollStep));

        UIViewScanning.Create();
        GuiSelect.Add();
        TrackerConsole.Start();

        var buttons = CategoryButtons();
        for (int i = 0; i < buttons.Length; i++)
        {
            int sort = i;
            buttons[i]?.OnClick.AddListener(() => ButtonClick(sort));
        }
        Button13?.OnClick.AddListener(CameraSceneHooks.Quiz);
        Button14?.OnClick.AddListener(CameraSceneHooks.Puzzle);
        ButtonPassport?.OnClick.AddListener(CameraSceneHooks.Passport);

        // Open with "Animal" selected; listeners the resource put on the first button run too.
        if (Button0 is not null) Button0.OnClick.Invoke();
        else Log.Warning("The camera screen has no first category button; no category is selected.");
    }

    private Button?[] CategoryButtons() =>
        [Button0, Button1, Button2, Button3, Button4, Button5, Button6, Button7, Button8, Button9, Button10, Button11, Button12];

    private static void OnExit()
    {
        // Hidden first, so the globe does not show over the start screen.
        GlobeManager.TrySetRoot(false);
        Utility.LoadScene("SceneStart", null);
    }

    private static void OnBack()
    {
        GlobeManager.TrySetRoot(false);
        UIViewScanning.Create();
        GuiSelect.Add();
        SetBackButton(false);
        TrackerConsole.Reset();
    }

    private void Scroll(float step)
    {
        // The scrollbar keeps itself within 0..1.
        if (mScrollbar is not null) mScrollbar.Value = mScrollbar.Value + step;
    }

    /// <summary>Selects category <paramref name="sort"/>: its models on the globe, its marker lit.</summary>
    public void ButtonClick(int sort)
    {
        if ((uint)sort >= (uint)sortType.Length)
        {
            Log.Warning($"Camera screen: there is no category {sort}.");
            return;
        }
        GlobeManager.TrySetGlobeSort(sortType[sort]);
        for (int i = 0; i < GoPitchLine.Length; i++)
            if (GoPitchLine[i] is { } marker && marker) marker.SetActive(false);
        if (sort < GoPitchLine.Length && GoPitchLine[sort] is { } selected && selected) selected.SetActive(true);
    }

    /// <summary>Shows or hides the whole camera screen (hidden while a content view is open).</summary>
    public static void TrySetScanningUI(bool visible)
    {
        if (sole) sole!.GameObject.SetActive(visible);
    }

    /// <summary>Shows or hides the back (rescan) button.</summary>
    public static void SetBackButton(bool visible)
    {
        if (sole && sole!.GoSelect) sole.GoSelect!.SetActive(visible);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sole.Release(this);
    }
}
