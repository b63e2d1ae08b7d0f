using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The camera through which the solar-term card shows its term's scene: one at a time, orbited
/// and zoomed with the fingers around a point 0.4 units above the stage's centre. It sees only
/// <see cref="Layer"/>, where the target objects live, far below the rest of the scene.
/// </summary>
public sealed class SolarTermCamera : Behaviour
{
    /// <summary>The stage's layer: only this camera draws it.</summary>
    public const int Layer = 28;

    /// <summary>Where the target objects stand, out of reach of the AR camera, the room and the panorama.</summary>
    public static readonly Vector3 StageOrigin = new(0f, -500f, 0f);

    /// <summary>Above the AR camera, below the panorama's.</summary>
    public const float CameraDepth = 10f;

    // Orbit defaults: looking down 30° from yaw 270, 1.5 units out, between 1 and 5, pitch 0 to 80.
    public const float DefaultPitch = 30f, DefaultYaw = 270f, DefaultDistance = 1.5f;
    public const float MinDistance = 1f, MaxDistance = 5f, MinPitch = 0f, MaxPitch = 80f;
    public static readonly Vector3 DefaultFocus = new(0f, 0.4f, 0f);

    private static SolarTermCamera? _sole;
    private static readonly bool ResetHooked = HookReset();

    /// <summary>The current camera, or none once destroyed.</summary>
    public static SolarTermCamera? sole => _sole is not null && !_sole.IsDestroyed ? _sole : null;

    /// <summary>The orbit controller placing <see cref="TransformCamera"/>.</summary>
    public TranformHandle tc = new();
    public Transform? TransformCamera;
    public Camera? mCamera;
    /// <summary>Touches are read while set.</summary>
    public bool active = true;

    /// <summary>Makes the camera when there is none; an existing one keeps its settings.</summary>
    public static SolarTermCamera Create()
    {
        if (sole is { } existing) return existing;
        var go = new GameObject("SolarTermCamera") { Layer = Layer };
        var cam = go.AddComponent<Camera>();
        cam.Depth = CameraDepth;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Hex("#CFEAF7");
        cam.CullingMask = 1 << Layer;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 50f;
        cam.FieldOfView = 50f;
        var self = go.AddComponent<SolarTermCamera>();
        self.mCamera = cam;
        self.TransformCamera = go.Transform;
        self.Set();
        // Placed from the settings before its first frame is drawn.
        self.tc.LateUpdate();
        _sole = self;
        return self;
    }

    /// <summary>Applies the default orbit settings.</summary>
    public void Set()
    {
        var handle = new TranformHandle();
        handle.Load(TransformCamera ?? Transform, DefaultPitch, DefaultYaw, DefaultDistance, MinDistance, MaxDistance,
            MinPitch, MaxPitch, StageOrigin + DefaultFocus);
        tc = handle;
    }

    /// <summary>Destroys the camera if there is one; harmless twice.</summary>
    public static void TryDestroy()
    {
        var s = sole;
        if (s is null) return;
        _sole = null;
        Destroy(s.GameObject);
    }

    protected override void Update()
    {
        if (active) tc.Update();
    }

    protected override void LateUpdate() => tc.LateUpdate();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_sole, this)) _sole = null;
        base.OnDestroy();
    }

    private static bool HookReset()
    {
        EngineCore.ShuttingDown += static () => _sole = null;
        return true;
    }
}
