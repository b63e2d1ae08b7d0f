namespace ArGlobe;

/// <summary>Scan state shared across the camera scene.</summary>
public static partial class UtilityTracking
{
    /// <summary>
    /// The current sort: the category the camera screen selected last (written by the globe
    /// manager only). "Unselected" until a category is chosen.
    /// </summary>
    public static string ItemName = "Unselected";

    // Forgotten when the engine world stops, so every run (and every test) starts unselected.
    // A field initializer rather than a static constructor: other parts of this class may declare one.
    private static readonly bool ItemNameResetHooked = HookItemNameReset();

    private static bool HookItemNameReset()
    {
        EngineCore.ShuttingDown += static () => ItemName = "Unselected";
        return true;
    }
}
