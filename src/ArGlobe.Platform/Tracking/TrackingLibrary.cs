using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// The simulated AR tracking library. Initialise it once the camera may be used; it starts when
/// a <see cref="TrackingCameraBehaviour"/> is in the scene. Its object tracker loads data sets,
/// creates a <see cref="TrackableBehaviour"/> per trackable, and a provider (normally a
/// <see cref="SimulatedCamera"/>) decides each frame how well every trackable is seen.
/// State lives per world.
/// </summary>
public static class TrackingLibrary
{
    /// <summary>The library's folder of packaged data sets, inside the packaged data.</summary>
    public const string PackagedDataSetFolder = "TrackingData";

    internal static TrackingSystem? System => EngineCore.IsRunning ? EngineCore.World.Service<TrackingSystem>() : null;

    private static TrackingSystem S => EngineCore.World.Service<TrackingSystem>();

    public static bool IsInitialized => S.Initialized;

    /// <summary>Initialises the library (once). This also grants the camera permission, as the device's own prompt would.</summary>
    public static void Initialize() => S.Initialize();

    public static bool IsStarted => S.Started;

    /// <summary>Starts the library; false while it is not initialised. The AR camera's behaviour calls it.</summary>
    public static bool Start() => S.Start();

    /// <summary>
    /// Calls <paramref name="callback"/> once when the library starts, or at the next frame when
    /// it has started already. With an <paramref name="owner"/>, nothing is called once the owner is destroyed.
    /// </summary>
    public static void RegisterStartedCallback(Action callback, Behaviour? owner = null) => S.RegisterStarted(callback, owner);

    public static void UnregisterStartedCallback(Action callback) => S.UnregisterStarted(callback);

    /// <summary>The object tracker, or absent while the library is not initialised.</summary>
    public static ObjectTracker? GetObjectTracker() => S.Tracker;

    /// <summary>Every live trackable behaviour, in the order the data sets created them.</summary>
    public static IReadOnlyList<TrackableBehaviour> GetTrackableBehaviours() => S.LiveBehaviours();

    /// <summary>How many trackable behaviours the library keeps; changes when datasets load or go (cheap to poll).</summary>
    public static int TrackableBehaviourCount => S.BehaviourCount;

    public static CameraDevice CameraDevice => S.CameraDevice;

    /// <summary>Decides the trackables' statuses each frame; absent: only <see cref="TrackableBehaviour.SetStatus"/> changes them.</summary>
    public static ITrackingProvider? Provider
    {
        get => S.Provider;
        set => S.Provider = value;
    }

    /// <summary>The device camera whose picture is shown behind the scene; may be absent.</summary>
    public static IDeviceCamera? DeviceCamera
    {
        get => S.DeviceCamera;
        set => S.DeviceCamera = value;
    }

    /// <summary>Uses <paramref name="camera"/> for the picture and a <see cref="SimulatedCamera"/> over it for the statuses.</summary>
    public static SimulatedCamera UseDeviceCamera(IDeviceCamera camera)
    {
        var provider = new SimulatedCamera(camera);
        S.DeviceCamera = camera;
        S.Provider = provider;
        return provider;
    }

    /// <summary>The device camera's latest picture; absent without a camera or headless.</summary>
    public static Texture2D? CameraImage => S.DeviceCamera?.Image;
}
