using System.Numerics;

namespace ArGlobe;

/// <summary>
/// The camera of the 3D content views (model card, solar-term card, constellation view): one at
/// a time, orbited and zoomed by the fingers around a fixed focus point. A view creates it when it
/// opens and destroys it when it closes; the lessons use <see cref="Get"/> to project points.
/// </summary>
/// <remarks>
/// It sees only <see cref="Layer"/>, where a view puts its target object (<see cref="Show"/>),
/// so the virtual globe around the same origin stays out of the picture. While it lives the
/// other cameras (the AR camera) keep only the device camera's picture, so neither the globe nor
/// the target object is drawn from their pose; their masks come back when it goes.
/// </remarks>
public sealed class TargetCamera : Behaviour
{
    public const string ResourceName = "TargetCamera";

    /// <summary>The layer of the objects the target camera shows; no other camera draws it.</summary>
    public const int Layer = 26;

    /// <summary>What the other cameras lose while a target camera lives: all but the device camera's picture.</summary>
    public const int QuietedLayers = ~(1 << DeviceRoom.RoomLayer);

    public const float DefaultX = 30f, DefaultY = 270f, DefaultDistance = 1.5f;
    public const float DefaultMin = 1f, DefaultMax = 5f, DefaultMinX = 0f, DefaultMaxX = 80f;
    public static readonly Vector3 DefaultFocus = new(0f, 0.4f, 0f);

    private static readonly Sole<TargetCamera> _sole = new(ResourceName, "target camera");

    private readonly List<(Camera camera, int mask)> _quieted = new();

    private TranformHandle tc = new();

    /// <summary>The object the orbit places (the camera's own object or a rig carrying it).</summary>
    public Transform? TransformCamera;

    /// <summary>The camera whose viewport the views change and that the lessons project with.</summary>
    public Camera? mCamera;

    private bool active = true;

    /// <summary>The current target camera, or none; none as soon as it is destroyed.</summary>
    public static TargetCamera? sole => _sole.Value;

    /// <summary>The orbit controller of the last <see cref="Set()"/>.</summary>
    public TranformHandle Handle => tc;

    /// <summary>Touch input is read while set.</summary>
    public bool IsActive => active;

    /// <summary>Creates the camera with the default orbit; an existing camera keeps its settings.</summary>
    public static TargetCamera? Create() =>
        Create(DefaultX, DefaultY, DefaultDistance, DefaultMin, DefaultMax, DefaultMinX, DefaultMaxX, DefaultFocus);

    /// <summary>Creates the camera with the given orbit; an existing camera keeps its settings.</summary>
    public static TargetCamera? Create(float x, float y, float dis, float min, float max, float a, float b, Vector3 focus)
    {
        if (sole is { } existing) return existing;
        // Without it the view shows no 3D object.
        var cam = _sole.GetOrCreate();
        cam?.Set(x, y, dis, min, max, a, b, focus);
        return cam;
    }

    public void Set() => Set(DefaultX, DefaultY, DefaultDistance, DefaultMin, DefaultMax, DefaultMinX, DefaultMaxX, DefaultFocus);

    /// <summary>A fresh orbit from the settings alone; the pose in the resource does not count.</summary>
    public void Set(float x, float y, float dis, float min, float max, float a, float b, Vector3 focus)
    {
        tc = new TranformHandle();
        // Load makes these settings the pose a double tap comes back to.
        tc.Load(TransformCamera ?? Transform, x, y, dis, min, max, a, b, focus);
        // Placed now, so no frame is drawn from the resource's pose.
        tc.LateUpdate();
    }

    /// <summary>Destroys the camera; harmless when there is none.</summary>
    public static void TryDestroy()
    {
        var cam = sole;
        _sole.Value = null;
        if (cam is null) return;
        // Off at once: the other cameras get their layers back in this frame, not at its end.
        cam.GameObject.SetActive(false);
        Destroy(cam.GameObject);
    }

    public static void SetActive(bool active)
    {
        if (sole is { } cam) cam.active = active;
    }

    /// <summary>The normalised viewport (x, y, width, height) of the camera; a part past the screen's edge is cut off.</summary>
    public static void SetViewTect(Rect rect)
    {
        if (sole is { mCamera: { } c }) c.Rect = rect;
    }

    /// <summary>Puts <paramref name="target"/> and everything under it on <see cref="Layer"/>, where the target camera sees it.</summary>
    public static void Show(GameObject? target)
    {
        if (!target) return;
        target!.Layer = Layer;
        var children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++) Show(children[i].GameObject);
    }

    /// <summary>The target camera's camera, or none.</summary>
    public static Camera? Get() => sole?.mCamera;

    protected override void Awake()
    {
        base.Awake();
        _sole.Value ??= this;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (mCamera is null) return;
        const int mine = QuietedLayers;
        foreach (var other in Camera.AllCameras)
        {
            if (ReferenceEquals(other, mCamera)) continue;
            if ((other.CullingMask & mine) == 0) continue;
            _quieted.Add((other, other.CullingMask));
            other.CullingMask &= ~mine;
        }
    }

    protected override void OnDisable()
    {
        foreach (var (camera, mask) in _quieted)
            if (camera) camera.CullingMask = mask;
        _quieted.Clear();
        base.OnDisable();
    }

    protected override void Update()
    {
        // Unlike the AR camera, touches over the card's UI turn the model too.
        if (active) tc.Update();
    }

    protected override void LateUpdate() => tc.LateUpdate();

    protected override void OnDestroy()
    {
        _sole.Release(this);
        base.OnDestroy();
    }
}
