using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The camera through which the constellation view shows its sky: one at a time, orbited and
/// zoomed with the fingers around the sky's centre. It sees only <see cref="Layer"/>, where
/// the constellation objects live, far away from the rest of the scene.
/// </summary>
public sealed class ConstellationCamera : Behaviour
{
    /// <summary>The sky's layer: only this camera draws it.</summary>
    public const int Layer = 27;

    /// <summary>Where the constellation objects stand, out of reach of the other cameras.</summary>
    public static readonly Vector3 SkyOrigin = new(0f, 300f, 0f);

    /// <summary>Above the AR camera, below the panorama's.</summary>
    public const float CameraDepth = 10f;

    // Looking down 30° from yaw 45, 1 unit out, between 0.5 and 3; the pitch may go down to -80,
    // so the child can look up at the sky from below.
    public const float Pitch = 30f, Yaw = 45f, Distance = 1f;
    public const float MinDistance = 0.5f, MaxDistance = 3f, MinPitch = -80f, MaxPitch = 80f;

    private static ConstellationCamera? _sole;
    private static readonly bool ResetHooked = HookReset();

    /// <summary>The current camera, or none once destroyed.</summary>
    public static ConstellationCamera? sole => _sole is not null && !_sole.IsDestroyed ? _sole : null;

    /// <summary>The orbit controller placing <see cref="TransformCamera"/>.</summary>
    public TranformHandle tc = new();
    public Transform? TransformCamera;
    public Camera? mCamera;
    /// <summary>Touches are read while set.</summary>
    public bool active = true;

    /// <summary>Makes the camera when there is none; an existing one keeps its settings.</summary>
    public static ConstellationCamera Create()
    {
        if (sole is { } existing) return existing;
        var go = new GameObject("ConstellationCamera") { Layer = Layer };
        var cam = go.AddComponent<Camera>();
        cam.Depth = CameraDepth;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Hex("#050A1E");
        cam.CullingMask = 1 << Layer;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 60f;
        cam.FieldOfView = 60f;
        var self = go.AddComponent<ConstellationCamera>();
        self.mCamera = cam;
        self.TransformCamera = go.Transform;
        var handle = new TranformHandle();
        handle.Load(go.Transform, Pitch, Yaw, Distance, MinDistance, MaxDistance, MinPitch, MaxPitch, SkyOrigin);
        self.tc = handle;
        // Placed from the settings before its first frame is drawn.
        handle.LateUpdate();
        _sole = self;
        return self;
    }

    /// <summary>The camera's rotation for the current orbit angles (what the stars turn to face).</summary>
    public Quaternion ViewRotation => MathX.Euler(TranformHandle.Clamp(tc.cX, tc.minX, tc.maxX), tc.cY, 0f);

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
