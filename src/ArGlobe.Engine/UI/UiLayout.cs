namespace ArGlobe.Engine;

/// <summary>
/// The layout pass over a canvas: per axis (width first, since wrapped text heights depend on
/// widths), preferred sizes are gathered from the leaves up, then fitters size themselves and
/// groups place their children from the top down.
/// </summary>
internal sealed class UiLayout
{
    public void Run(RectTransform root)
    {
        if (!root.GameObject.ActiveInHierarchy) return;
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis);
            Arrange(root, axis);
        }
    }

    private static void Calculate(Transform t, int axis)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Calculate(children[i], axis);
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.Enabled) g.Calculate(axis);
    }

    private static void Arrange(Transform t, int axis)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.Enabled) f.Fit(axis);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.Enabled) g.Arrange(axis);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Arrange(children[i], axis);
    }

    /// <summary>Makes sure the UI steps run once layout components exist.</summary>
    internal static void TouchSystem() => _ = UiSystem.Current;

    private static LayoutElement? Element(RectTransform rt)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        return le is not null && le.Enabled ? le : null;
    }

    private static LayoutGroup? Group(RectTransform rt)
    {
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.Enabled) return g;
        return null;
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = le is null ? -1 : axis == 0 ? le.MinWidth : le.MinHeight;
        if (v >= 0) return v;
        var g = Group(rt);
        return g is null ? 0f : g.TotalMin(axis);
    }

    /// <summary>What an object asks for along an axis: its layout element, else its group, else its largest graphic.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = le is null ? -1 : axis == 0 ? le.PreferredWidth : le.PreferredHeight;
        if (v >= 0) return v;
        var g = Group(rt);
        if (g is not null) return g.TotalPreferred(axis);
        float best = 0;
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.Enabled)
                best = MathF.Max(best, axis == 0 ? gr.PreferredWidth : gr.PreferredHeight);
        }
        return MathF.Max(best, GetMinSize(rt, axis));
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = le is null ? -1 : axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
        if (v >= 0) return v;
        return 0f;
    }
}
