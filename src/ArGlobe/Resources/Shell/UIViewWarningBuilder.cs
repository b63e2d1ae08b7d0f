namespace ArGlobe;

/// <summary>"UIViewWarning": a dark pill low on the screen with one line of white text.</summary>
public static class UIViewWarningBuilder
{
    public static GameObject Build()
    {
        var (root, pill, label) = Kit.Toast(UIViewWarning.ResourceName);
        var view = root.AddComponent<UIViewWarning>();
        view.mRect = pill.RectTransform;
        view.WarningContent = label;
        return root;
    }
}
