namespace ArGlobe;

/// <summary>
/// The camera a lesson's labels are projected with: the target camera of the view that shows the
/// lesson. Without one (a lesson object made on its own), the enabled camera of highest depth that
/// draws the lesson's layer stands in.
/// </summary>
public static class LessonCamera
{
    public static Camera? Get(int layer)
    {
        if (TargetCamera.Get() is { } cam && !cam.IsDestroyed) return cam;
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
}
