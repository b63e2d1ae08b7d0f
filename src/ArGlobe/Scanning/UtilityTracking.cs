namespace ArGlobe;

/// <summary>Scan state shared across the camera scene.</summary>
public static partial class UtilityTracking
{
    /// <summary>
    /// The current sort: the category the camera screen selected last (written by the globe
    /// manager only). "Unselected" until a category is chosen.
    /// </summary>
    public static string ItemName { get => _itemName.Value; set => _itemName.Value = value; }
    private static readonly PerRun<string> _itemName = new("Unselected");
}
