namespace ArGlobe;

/// <summary>The layer names of the earth lesson, pinned to points of the model.</summary>
public sealed class TargetStructureoftheearthUI : LessonLabels
{
    public const string ResourceName = "TargetStructureoftheearthUI";

    /// <summary>Shows or hides the first n labels, n being the number of anchors handed over.</summary>
    public void ShowOrHide(bool show)
    {
        int n = trans is null ? 0 : Math.Min(trans.Count, RectTrans.Count);
        for (int i = 0; i < n; i++)
            if (RectTrans[i] is { } label && !label.IsDestroyed) label.GameObject.SetActive(show);
    }
}
