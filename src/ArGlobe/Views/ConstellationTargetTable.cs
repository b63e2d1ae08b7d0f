namespace ArGlobe;

/// <summary>
/// The layout of a constellation target object: the roots of its star anchors and of its line
/// anchors. It sits on the root beside the <see cref="TargetTable"/> that names the view.
/// </summary>
public sealed class TargetTableConstellation : Component
{
    /// <summary>Root of the star anchors; every active transform below it gets a star.</summary>
    public Transform? TransformStarsParent;

    /// <summary>Root of the line anchors; every active transform below it gets a line.</summary>
    public Transform? TransformLinesParent;

    public Transform? GetStartParent() => TransformStarsParent;

    public Transform? GetLineParent() => TransformLinesParent;
}
