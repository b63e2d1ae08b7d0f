/*
 * Maps the photo preview's resource name to the method building it.
 */
namespace ArGlobe;

/// <summary>Registers the photo preview.</summary>
public static class PhotoResources
{
    [AppResources]
    public static void Register() => Resources.Register(UIViewPhoto.ResourceName, UIViewPhotoBuilder.Build);
}
