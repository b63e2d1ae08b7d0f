namespace ArGlobe;

/// <summary>
/// The camera a lesson's labels are projected with: the target camera of the view that shows the
/// lesson. The model card registers its getter here; without one, the enabled camera of highest
/// depth that draws the lesson's layer stands in, which is the target camera whenever one exists.
/// </summary>
public static class LessonCamera
{
    private static Func<Camera?>? _source;

    private static readonly bool ResetHooked = HookReset();

    /// <summary>Gives the target camera, or none; forgotten when the engine stops.</summary>
    public static Func<Camera?>? Source
    {
        get => _source;
        set => _source = value;
    }

    public static Camera? Get(int layer)
    {
        if (_source?.Invoke() is { } cam && !cam.IsDestroyed) return cam;
        Camera? best = null;
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Length; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !c.SeesLayer(layer)) continue;
            if (best is null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    private static bool HookReset()
    {
        EngineCore.ShuttingDown += static () => _source = null;
        return true;
    }
}
