using ArGlobe.Platform;
using ArGlobe.Platform.Vision;

namespace ArGlobe;

/// <summary>
/// A real camera in place of the simulated room: its picture is the camera screen's backdrop,
/// and the globe tracker tells the tracking library where the printed globe is. The AR camera's
/// field of view follows the part of the picture that the screen shows, so the virtual globe
/// lands on the printed one. Built by the camera scene only when a camera is chosen and opens.
/// </summary>
public sealed class CameraFeed : Behaviour
{
    /// <summary>The real camera; set by <see cref="TryBuild"/> before the behaviour wakes.</summary>
    public VisionCamera? Device;

    /// <summary>The AR camera, whose field of view follows the picture's.</summary>
    public Camera? ArView;

    /// <summary>
    /// Opens the chosen camera and builds the feed; false (with one log line saying why, when a
    /// camera was chosen) leaves the camera scene to the simulated room.
    /// </summary>
    public static bool TryBuild(Camera arView, out CameraFeed? feed)
    {
        feed = null;
        var choice = CameraChoice.Parse(AppConfig.CameraSource);
        if (choice.IsSimulated) return false;
        var earth = Path.Combine(Application.ResourcesPath, GlobeResources.EarthTexture + ".jpg");
        var device = VisionCamera.TryOpen(choice, AppConfig.CameraFov, earth, out var error);
        if (device is null)
        {
            Log.Warning($"Camera {choice}: {error}; the simulated room is filmed instead.");
            return false;
        }
        var go = new GameObject("CameraFeed");
        feed = go.AddComponent<CameraFeed>();
        feed.Device = device;
        feed.ArView = arView;
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        if (Device is null) return;
        TrackingLibrary.DeviceCamera = Device;
        TrackingLibrary.Provider = Device;
    }

    protected override void Update()
    {
        if (Device is null) return;
        Device.Poll();
        var layer = Backdrop.Current.Camera;
        var image = Device.Image;
        layer.Texture = image;
        layer.Fit = BackdropFit.Cover;
        layer.Enabled = image is not null;
        if (ArView is not null && ArView) ArView.FieldOfView = ShownFieldOfView(Device.VerticalFieldOfView, Device.Intrinsics.Width, Device.Intrinsics.Height);
    }

    /// <summary>
    /// The vertical field of view of what the screen shows: the backdrop fills the screen and
    /// cuts off what sticks out, so a picture taller than the screen loses some of its height.
    /// </summary>
    internal static float ShownFieldOfView(float pictureVerticalFov, int pictureWidth, int pictureHeight)
    {
        float screenAspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;
        float pictureAspect = pictureHeight > 0 ? pictureWidth / (float)pictureHeight : screenAspect;
        if (pictureAspect >= screenAspect) return pictureVerticalFov;
        float half = MathF.Tan(pictureVerticalFov * 0.5f * MathX.Deg2Rad) * pictureAspect / screenAspect;
        return 2f * MathF.Atan(half) * MathX.Rad2Deg;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Device is null) return;
        if (EngineCore.IsRunning)
        {
            if (ReferenceEquals(TrackingLibrary.DeviceCamera, Device)) TrackingLibrary.DeviceCamera = null;
            if (ReferenceEquals(TrackingLibrary.Provider, Device)) TrackingLibrary.Provider = null;
            var layer = Backdrop.Current.Camera;
            if (ReferenceEquals(layer.Texture, Device.Image))
            {
                layer.Enabled = false;
                layer.Texture = null;
            }
        }
        Device.Dispose();
        Device = null;
    }
}
