namespace ArGlobe;

/// <summary>The name button of the region pressed or tapped last; tapping it opens the region card.</summary>
public sealed class GuiButtonPuzzleGraphic : Behaviour
{
    public const string Table = "PuzzleGame";

    public Button? mButton;

    public Text? TextName;

    /// <summary>The region's row of the puzzle table; absent until a region is shown or when the table lacks it.</summary>
    public string[]? data;

    private float _fontSize;

    protected override void Awake()
    {
        if (TextName) _fontSize = TextName!.FontSize;
    }

    protected override void Start() => Kit.Wire(mButton, ShowGraphic);

    public void AddId(string id)
    {
        GameObject.SetActive(true);
        data = UtilityData.GetData(id, Table);
        if (!TextName) return;
        TextName!.Content = data is { Length: > 1 } ? data[1] : "";
        FitName();
    }

    // Long names ("新疆维吾尔自治区") get a smaller size so they stay on the button; a CJK character is about one em wide.
    private void FitName()
    {
        var rt = TextName!.RectTransform;
        int n = TextName.Content.Length;
        if (rt is null || n == 0 || _fontSize <= 0f) return;
        float width = rt.Size.X;
        TextName.FontSize = width > 0f ? MathF.Min(_fontSize, width / n) : _fontSize;
    }

    public void ShowGraphic()
    {
        if (data is null) return;
        var card = GuiPuzzleGraphic.Instance;
        if (card) card!.AddFiles(data);
    }
}
