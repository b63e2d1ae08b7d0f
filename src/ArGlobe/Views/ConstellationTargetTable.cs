namespace ArGlobe;

/// <summary>
/// The table of a constellation target object: as every <see cref="TargetTable"/> it names the
/// view (Constellation), and it carries the roots of the star anchors and of the line anchors.
/// </summary>
public sealed class TargetTableConstellation : TargetTable
{
    /// <summary>Root of the star anchors; every active transform below it gets a star.</summary>
    public Transform? TransformStarsParent;

    /// <summary>Root of the line anchors; every active transform below it gets a line.</summary>
    public Transform? TransformLinesParent;

    public Transform? GetStartParent() => TransformStarsParent;

    public Transform? GetLineParent() => TransformLinesParent;
}
