namespace ArGlobe;

/// <summary>Registers the download screen, the globe selection and the camera scene's dataset loader.</summary>
public static class CatalogueResources
{
    [AppResources]
    public static void Register()
    {
        SceneManager.Register(SceneDownload.Scene, SceneDownloadBuilder.Build);
        Resources.Register(GuiSelectGlobe.ResourceName, GuiSelectGlobeBuilder.Build);
        Resources.Register(ItemDataset.ResourceName, ItemDatasetBuilder.Build);
        Resources.Register(ItemTrackable.ResourceName, ItemTrackableBuilder.Build);
        Resources.Register(GuiSelect.ResourceName, GuiSelectBuilder.Build);
        ScanningScenes.SceneCameraSetup = AddDatasetLoader;
    }

    /// <summary>"SceneCamera" is reached after a download run: it loads what the catalogue names.</summary>
    private static void AddDatasetLoader(CameraSceneParts parts) =>
        new GameObject("LoadDatasets").AddComponent<LoadDatasets>();
}
