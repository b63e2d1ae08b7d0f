namespace ArGlobe;

/// <summary>The wind lesson's label overlay: the cold-air and warm-air labels pinned to the scene.</summary>
public sealed class TargetWindUI : LessonLabels
{
    public const string ResourceName = "TargetWindUI";
    public const string ColdAir = "冷空气";
    public const string WarmAir = "暖空气";

    /// <summary>The cold-air label; set on the resource.</summary>
    public Text? ColdText;

    /// <summary>The warm-air label; set on the resource.</summary>
    public Text? HotText;

    protected override void Start()
    {
        base.Start();
        if (ColdText is not null) ColdText.Content = ColdAir;
        if (HotText is not null) HotText.Content = WarmAir;
    }
}
