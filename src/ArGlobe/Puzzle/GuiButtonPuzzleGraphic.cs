namespace ArGlobe;

/// <summary>The name button of the region pressed or tapped last; tapping it opens the region card.</summary>
public sealed class GuiButtonPuzzleGraphic : Behaviour
{
    public const string Table = "PuzzleGame";

    public Button? mButton;

    public Text? TextName;

    /// <summary>The region's row of the puzzle table; absent until a region is shown or when the table lacks it.</summary>
    public string[]? data;

    protected override void Start() => Kit.Wire(mButton, ShowGraphic);

    public void AddId(string id)
    {
        GameObject.SetActive(true);
        data = UtilityData.GetData(id, Table);
        if (TextName) TextName!.Content = data is { Length: > 1 } ? data[1] : "";
    }

    public void ShowGraphic()
    {
        if (data is null) return;
        var card = GuiPuzzleGraphic.Instance;
        if (card) card!.AddFiles(data);
    }
}
