/*
 * Pairs the shell's screen names with the methods that build them, handing each method over as a
 * delegate; the start scene goes to SceneManager, the rest to Resources.
 */
namespace ArGlobe;

/// <summary>Registers the application shell's screens and scenes.</summary>
public static class ShellResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(UIViewWarning.ResourceName, UIViewWarningBuilder.Build);
        // UIViewWindowExitBuilder names its root object with this same constant.
        Resources.Register(UIViewWindow.Exit, UIViewWindowExitBuilder.Build);
        Resources.Register(UIViewUserAgreement.ResourceName, UIViewUserAgreementBuilder.Build);
        Resources.Register(UIViewSettings.ResourceName, UIViewSettingsBuilder.Build);
        Resources.Register(GuiPermissionRequest.ResourceName, GuiPermissionRequestBuilder.Build);
        SceneManager.Register(UIStartScene.Scene, SceneStartBuilder.Build);
    }
}
