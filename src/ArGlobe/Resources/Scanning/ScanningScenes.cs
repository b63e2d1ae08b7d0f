using System.Numerics;
using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>What a camera scene is made of, for whoever adds to it (the catalogue adds its data set loader).</summary>
public sealed record CameraSceneParts(string SceneName, GameObject ArCamera, UICameraScene Screen, AutoTrigger AutoTrigger);

/// <summary>
/// The camera scenes and the scanning screens. "SceneCamera-1" (no content provider) loads
/// the packaged globe data set itself; "SceneCamera" (after a download run) is the same screen,
/// and the catalogue adds its data set loader through <see cref="SceneCameraSetup"/>.
/// </summary>
public static class ScanningScenes
{
    public const string SceneCamera = "SceneCamera";
    public const string SceneCameraPackaged = "SceneCamera-1";

    /// <summary>Near enough to look closely at the globe's surface (world units).</summary>
    public const float NearClip = 0.02f;

    /// <summary>
    /// Runs while "SceneCamera" is built, after its standard parts exist (assign it; do not add
    /// to it, as registration runs once per engine run).
    /// </summary>
    public static Action<CameraSceneParts>? SceneCameraSetup { get; set; }

    [AppResources]
    public static void Register()
    {
        Resources.Register(UICameraSceneBuilder.ResourceName, UICameraSceneBuilder.Build);
        Resources.Register(UIViewScanning.ResourceName, UIViewScanningBuilder.Build);
        Resources.Register(UIViewScanning.GuideWindow, UIViewWindowGuideBuilder.Build);
        SceneManager.Register(SceneCameraPackaged, BuildPackaged);
        SceneManager.Register(SceneCamera, BuildFromCatalogue);
    }

    private static void BuildPackaged()
    {
        BuildCameraScene(SceneCameraPackaged);
        new GameObject("Globe Data Set").AddComponent<PackagedGlobeDataset>();
    }

    private static void BuildFromCatalogue()
    {
        var parts = BuildCameraScene(SceneCamera);
        var setup = SceneCameraSetup;
        if (setup is null)
        {
            Log.Warning($"\"{SceneCamera}\" has no data set loader in this build; only the trigger button shows the globe.");
            return;
        }
        setup(parts);
    }

    /// <summary>Builds what both camera scenes share: the AR camera, the real camera or the room the device films, the screen, the auto trigger.</summary>
    public static CameraSceneParts BuildCameraScene(string sceneName)
    {
        var camGo = new GameObject("ARCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Depth = 0f;
        cam.ClearFlags = CameraClearFlags.Depth;   // the room picture lies below
        cam.FieldOfView = 60f;
        cam.NearClipPlane = NearClip;
        cam.FarClipPlane = 50f;
        cam.CullingMask = ~(1 << DeviceRoom.RoomLayer);
        cam.Lighting = Lighting.Globe();
        camGo.Transform.Position = new Vector3(0, 0, -2f);
        camGo.AddComponent<TrackingCameraBehaviour>();
        var ar = camGo.AddComponent<ArCamera>();
        camGo.AddComponent<AutoFocus>();

        var bg = new GameObject("Bg");
        bg.Transform.SetParent(camGo.Transform, false);
        bg.AddComponent<CameraImageCover>();
        bg.AddComponent<CameraBgScale>().mCamera = cam;
        bg.SetActive(false);
        ar.Bg = bg;

        // A chosen real camera films the printed globe; otherwise (or when it cannot open) the room.
        if (!CameraFeed.TryBuild(cam, out _))
        {
            var room = DeviceRoomBuilder.Build();
            room.ArView = cam;
        }

        var screen = Resources.Instantiate(UICameraSceneBuilder.ResourceName).GetComponent<UICameraScene>()!;

        var triggerGo = new GameObject("AutoTrigger");
        var trigger = triggerGo.AddComponent<AutoTrigger>();
        trigger.GoParent = screen.GameObject;
        trigger.GoSelect = screen.GoSelect;

        return new CameraSceneParts(sceneName, camGo, screen, trigger);
    }
}
