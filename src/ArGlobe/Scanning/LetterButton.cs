namespace ArGlobe;

/// <summary>A name label on a hotspot: the target's local name (column 1 of its content row) in 3D text.</summary>
public sealed class LetterButton : Behaviour
{
    public const string DefaultResource = "LetterButton";

    /// <summary>The 3D text that shows the name; wired in the label's resource.</summary>
    public WorldLabel? TMPName;

    /// <summary>
    /// Instantiates the label resource at <paramref name="path"/> under <paramref name="parent"/>
    /// (keeping the resource's local placement) and sets it to <paramref name="name"/>'s name.
    /// Absent, after a log line, when the resource does not exist or carries no label.
    /// </summary>
    public static LetterButton? Load(string name, Transform parent, string path)
    {
        var label = Resources.Instantiate<LetterButton>(path, parent, $"No label for \"{name}\"", nameof(LetterButton));
        label?.Set(name);
        return label;
    }

    /// <summary>Shows the local name of <paramref name="id"/> in the current sort; a missing row leaves the resource's text.</summary>
    public void Set(string id)
    {
        var row = UtilityData.GetData(id);
        if (row is null || row.Length < 2) return;
        if (TMPName != null) TMPName.Text = row[1];
    }
}
