namespace ArGlobe;

/// <summary>Registers the model card, the content views' camera and the targets that open the model card.</summary>
public static class ModelViewsResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(UIViewTargetModel.ResourceName, ModelCardBuilder.Build);
        Resources.Register(TargetCamera.ResourceName, ModelTargetCameraBuilder.Build);
        ModelTargets.Register();
    }
}
