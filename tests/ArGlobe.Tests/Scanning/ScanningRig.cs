using ArGlobe.Platform;

namespace ArGlobe.Tests.Scanning;

/// <summary>
/// The app's real packaged data and registrations on a headless world, with the globe made
/// and the tracking library initialised as the start button leaves them; <see cref="OpenCamera"/>
/// loads "SceneCamera-1" and runs until its screen has finished starting.
/// </summary>
internal sealed class ScanningRig : IDisposable
{
    public readonly AppTestHost App = new(AppTestHost.RealAssetsPath);

    public ScanningRig()
    {
        ArGlobe.App.Register();
        GlobeManager.Init();
        TrackingLibrary.Initialize();
    }

    public HeadlessHost Host => App.Host;

    public void OpenCamera(string scene = ScanningScenes.SceneCameraPackaged)
    {
        Utility.LoadScene(scene);
        Assert.True(Host.StepUntil(() => SceneManager.IsLoaded(scene) && UIViewScanning.sole is not null && UtilityTracking.ItemName != "Unselected", 5f),
            "the camera screen did not start");
        Host.Step(3);   // the first category's model is made two frames later
    }

    public UICameraScene Screen => UICameraScene.sole ?? throw new Xunit.Sdk.XunitException("no camera screen");

    /// <summary>Taps a UI element at the middle of its rectangle.</summary>
    public void Tap(Component widget)
    {
        Assert.True(widget.GameObject.ActiveInHierarchy, $"{widget.Name} is not shown");
        Host.Tap(widget.RectTransform!.WorldRect.Center);
    }

    public void Tap(string name) => Host.Tap(Find(name).RectTransform!.WorldRect.Center);

    public static GameObject Find(string name) =>
        GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object {name}");

    public static int CountActive(string name)
    {
        int n = 0;
        foreach (var go in EngineCore.World.AllObjects())
            if (go.ActiveInHierarchy && go.Name == name) n++;
        return n;
    }

    public static TrackableBehaviour Globe()
    {
        foreach (var b in TrackingLibrary.GetTrackableBehaviours())
            if (b.TrackableName == "Globe") return b;
        throw new Xunit.Sdk.XunitException("no Globe trackable");
    }

    public void Dispose() => App.Dispose();
}
