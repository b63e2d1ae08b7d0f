namespace ArGlobe;

/// <summary>Registers the passport's screens and hands the camera screen's passport button its opener.</summary>
public static class PassportResources
{
    [AppResources]
    public static void Register()
    {
        Resources.Register(UIViewPassport.ResourceName, UIViewPassportBuilder.Build);
        Resources.Register(GuiStampSlot.ResourceName, UIViewPassportBuilder.BuildSlot);
        Resources.Register(GuiStampEarned.ResourceName, GuiStampEarnedBuilder.Build);
        Resources.Register(UIViewWindowResetPassportBuilder.ResourceName, UIViewWindowResetPassportBuilder.Build);
        CameraSceneHooks.OpenPassport = UIViewPassport.Add;
    }
}
