namespace ArGlobe;

/// <summary>Found, lost and hotspot taps: the glue between the tracker, the globe, the camera screen and the views.</summary>
public static partial class UtilityTracking
{
    /// <summary>
    /// The printed globe was recognised (or the user asked to see the globe): the tracker drives
    /// the camera, the globe appears, the scanning hint and selection button go, the back button shows.
    /// With <paramref name="visible"/> false the mask replaces the virtual surface, so the printed globe shows through.
    /// </summary>
    public static void TargetFound(bool visible)
    {
        ArCamera.GivebackConsole();
        GlobeManager.TrySetRoot(true);
        GlobeManager.TrySetGlobeMeshFade(!visible);
        UIViewScanning.CloseUI();
        GuiSelect.TryDestroy();
        UICameraScene.SetBackButton(true);
    }

    /// <summary>Touch orbiting takes over from the current pose and the virtual surface is drawn again.</summary>
    public static void TargetLost()
    {
        ArCamera.TakeConsole();
        GlobeManager.TrySetGlobeMeshFade(false);
    }

    /// <summary>A hotspot was tapped: hide the globe's content and the camera screen, freeze the orbit, open the view.</summary>
    public static void OnModelButtonClick(string id)
    {
        SetSceneForView(false);
        UIViewTarget.TryCreate(id, static () => SetSceneForView(true));
    }

    private static void SetSceneForView(bool visible)
    {
        GlobeManager.TrySetGlobeMesh(visible);
        UICameraScene.TrySetScanningUI(visible);
        ArCamera.SetCameraActive(visible);
    }
}
