namespace ArGlobe;

/// <summary>Registers the panorama's resources and hands its object maker to the view dispatch.</summary>
public static class PanoramaResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(TargetWorldVR.ResourceName, TargetWorldVRBuilder.Build);
        Resources.Register(UIViewTargetWorldVR.ResourceName, UIViewTargetWorldVRBuilder.Build);
        Resources.Register(AddIconButtonVR.IconResource, IconButtonWorldVRBuilder.Build);
        UIViewTarget.WorldVRTarget = TargetWorldVR.Add;
    }
}
