namespace ArGlobe;

/// <summary>Registers the content views' resources.</summary>
public static class ViewsResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(UIViewTargetText.ResourceName, UIViewTargetTextBuilder.Build);
        // Lets scripted runs tap hotspots by name ("tap lion").
        ScriptRunner.SceneObjectPoint ??= SceneTapPoint.Find;
    }
}
