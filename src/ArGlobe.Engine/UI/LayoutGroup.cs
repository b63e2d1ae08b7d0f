using System.Numerics;

namespace ArGlobe.Engine;

/// <summary>Space inside a layout group's edges, in UI units.</summary>
public record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Overrides what an object asks of the layout group it is in.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Leaves the object where it is; the group skips it.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Negative values mean "not set".</summary>
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}

/// <summary>
/// Places its active children one after another along an axis, from the top-left inside the
/// padding; optionally sizes them. Children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly float[] _min = new float[2], _preferred = new float[2], _flexible = new float[2];
    internal readonly List<RectTransform> Children = new();

    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Sets the children's widths (to their preferred width, or the free space across a vertical group).</summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>Gives controlled children the free space along the axis.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 for a horizontal group, 1 for a vertical one.</summary>
    protected abstract int MainAxis { get; }

    internal float TotalMin(int axis) => _min[axis];

    internal float TotalPreferred(int axis) => _preferred[axis];

    internal float TotalFlexible(int axis) => _flexible[axis];

    /// <summary>Preferred size of the group's content along an axis (padding included), as of the last layout.</summary>
    public float GetPreferredSize(int axis) => _preferred[axis];

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float PadStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    private float PadTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    internal void CollectChildren()
    {
        Children.Clear();
        var list = Transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not RectTransform rt || !rt.GameObject.ActiveSelf) continue;
            var le = rt.GameObject.GetComponent<LayoutElement>();
            if (le is not null && le.Enabled && le.IgnoreLayout) continue;
            Children.Add(rt);
        }
    }

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = preferred = child.Size[axis];
            flexible = 0;
        }
        else
        {
            min = UiLayout.GetMinSize(child, axis);
            preferred = MathF.Max(min, UiLayout.GetPreferredSize(child, axis));
            flexible = UiLayout.GetFlexibleSize(child, axis);
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    internal void Calculate(int axis)
    {
        CollectChildren();
        float pad = PadTotal(axis);
        bool along = axis == MainAxis;
        float tMin = 0, tPref = 0, tFlex = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, out float min, out float pref, out float flex);
            if (along)
            {
                tMin += min;
                tPref += pref;
                tFlex += flex;
            }
            else
            {
                tMin = MathF.Max(tMin, min);
                tPref = MathF.Max(tPref, pref);
                tFlex = MathF.Max(tFlex, flex);
            }
        }
        if (along && Children.Count > 1)
        {
            float gaps = Spacing * (Children.Count - 1);
            tMin += gaps;
            tPref += gaps;
        }
        _min[axis] = tMin + pad;
        _preferred[axis] = tPref + pad;
        _flexible[axis] = tFlex;
    }

    internal void Arrange(int axis)
    {
        var rt = RectTransform;
        if (rt is null) return;
        float size = rt.Size[axis];
        float inner = size - PadTotal(axis);
        float alignment = axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;
        bool control = Controls(axis);
        if (axis != MainAxis)
        {
            for (int i = 0; i < Children.Count; i++)
            {
                var c = Children[i];
                ChildSizes(c, axis, out float min, out float pref, out float flex);
                float s = control ? Math.Clamp(inner, min, flex > 0 ? MathF.Max(inner, min) : pref) : c.Size[axis];
                Place(c, axis, PadStart(axis) + (inner - s) * alignment, s, control);
            }
            return;
        }

        float totalPref = _preferred[axis] - PadTotal(axis);
        float totalMin = _min[axis] - PadTotal(axis);
        float surplus = inner - totalPref;
        float shrink = 1f;
        if (surplus < 0 && totalPref > totalMin) shrink = Math.Clamp((inner - totalMin) / (totalPref - totalMin), 0f, 1f);
        float flexTotal = _flexible[axis];
        float pos = PadStart(axis);
        if (surplus > 0 && (flexTotal <= 0 || !control)) pos += surplus * alignment;
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            ChildSizes(c, axis, out float min, out float pref, out float flex);
            float s;
            if (!control) s = c.Size[axis];
            else if (surplus >= 0) s = pref + (flexTotal > 0 ? surplus * flex / flexTotal : 0f);
            else s = min + (pref - min) * shrink;
            Place(c, axis, pos, s, control);
            pos += s + Spacing;
        }
    }

    /// <summary>Puts a child's edge <paramref name="pos"/> units from the group's left (or top) edge.</summary>
    private static void Place(RectTransform c, int axis, float pos, float size, bool setSize)
    {
        if (!setSize) size = c.Size[axis];
        var amin = c.AnchorMin;
        var amax = c.AnchorMax;
        var ap = c.AnchoredPosition;
        var sd = c.SizeDelta;
        if (axis == 0)
        {
            c.AnchorMin = new Vector2(0, amin.Y);
            c.AnchorMax = new Vector2(0, amax.Y);
            sd.X = size;
            ap.X = pos + size * c.Pivot.X;
        }
        else
        {
            c.AnchorMin = new Vector2(amin.X, 1);
            c.AnchorMax = new Vector2(amax.X, 1);
            sd.Y = size;
            ap.Y = -(pos + size * (1f - c.Pivot.Y));
        }
        c.SizeDelta = sd;
        c.AnchoredPosition = ap;
    }

    protected internal override void OnEnable() => UiLayout.TouchSystem();
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to what its content asks for (a layout group's children, a text).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Fit(int axis)
    {
        var rt = RectTransform;
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (rt is null || mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? UiLayout.GetMinSize(rt, axis) : UiLayout.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected internal override void OnEnable() => UiLayout.TouchSystem();
}
