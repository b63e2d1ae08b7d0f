/*
 * Pairs each lesson's resource name with a builder method passed uncalled, so registering
 * constructs no scene objects itself.
 */
namespace ArGlobe;

/// <summary>Registers the lessons' target objects and their label overlays.</summary>
public static class LessonResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(TargetWindBuilder.ResourceName, TargetWindBuilder.Build);
        Resources.Register(TargetWindUI.ResourceName, LessonLabelsBuilder.BuildWindUI);
        // Rain and snow share one private Build that branches on its snow flag, so changing the
        // common scenery alters both.
        Resources.Register(TargetRainSnowBuilder.RainResource, TargetRainSnowBuilder.BuildRain);
        Resources.Register(TargetRainSnowBuilder.SnowResource, TargetRainSnowBuilder.BuildSnow);
        Resources.Register(TargetStructureoftheearthBuilder.ResourceName, TargetStructureoftheearthBuilder.Build);
        Resources.Register(TargetStructureoftheearthUI.ResourceName, LessonLabelsBuilder.BuildEarthUI);
    }
}
