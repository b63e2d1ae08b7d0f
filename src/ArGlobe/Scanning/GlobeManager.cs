namespace ArGlobe;

/// <summary>Placeholder until the virtual globe lands; the operations do nothing yet.</summary>
public sealed class GlobeManager : Behaviour
{
    public static GlobeManager? sole;

    public static void Init() { }

    public static void TrySetRoot(bool visible) { }

    public static void TrySetGlobeMesh(bool visible) { }

    public static void TrySetGlobeMeshFade(bool fade) { }

    public static void TrySetGlobeSort(string sort) => UtilityTracking.ItemName = sort;
}
