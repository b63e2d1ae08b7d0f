using System.Numerics;

namespace ArGlobe;

/// <summary>
/// Gyroscope mode of the panorama: its object (the camera's rig) follows the device's attitude,
/// smoothed, relative to the horizontal heading the device's back pointed at when the mode began.
/// The attitude comes in the device's right-handed frame and is turned into ours (left-handed,
/// Y up) before use.
/// </summary>
/// <remarks>
/// A device that has a gyroscope says so through <see cref="DeviceHasGyroscope"/>. On the desktop
/// the simulated device stands in for it (<see cref="DeviceRoom.FeedsGyroscope"/>), so the view
/// turns with the device's look controls; with neither the controller stays idle and the object
/// keeps the level pose attaching gave it.
/// </remarks>
public sealed class VRGyroController : Behaviour
{
    private static readonly Sole<VRGyroController> _instance = new();
    private static readonly PerRun<bool> _deviceHasGyroscope = new();

    /// <summary>The controller most recently created.</summary>
    public static VRGyroController? _Instance => _instance.Value;

    /// <summary>Whether the device has a gyroscope that attaching may switch on. Forgotten when the engine stops.</summary>
    public static bool DeviceHasGyroscope
    {
        get => _deviceHasGyroscope.Value;
        set => _deviceHasGyroscope.Value = value;
    }

    private bool gyroEnabled;
    private const float lowPassFilterFactor = 0.2f;
    private static readonly Quaternion baseIdentity = MathX.Euler(90f, 0f, 0f);

    /// <summary>The fixed base rotation, a quarter turn about X.</summary>
    public static Quaternion BaseIdentity => baseIdentity;

    /// <summary>Whether attaching has an attitude to follow: a real gyroscope or the simulated device.</summary>
    public static bool CanFollow => DeviceHasGyroscope || DeviceRoom.FeedsGyroscope;
    private Quaternion cameraBase = Quaternion.Identity;
    private Quaternion calibration = Quaternion.Identity;
    private Quaternion baseOrientation = MathX.Euler(90f, 0f, 0f);
    private Quaternion baseOrientationRotationFix = Quaternion.Identity;
    private Quaternion referanceRotation = Quaternion.Identity;

    /// <summary>The controller drives its object.</summary>
    public bool GyroEnabled => gyroEnabled;

    /// <summary>The heading reference taken when the controller was last attached.</summary>
    public Quaternion Calibration => calibration;

    protected override void Awake()
    {
        base.Awake();
        _instance.Value = this;
    }

    protected override void Update()
    {
        if (!gyroEnabled || !Input.Gyro.Enabled) return;
        var target = cameraBase * (ConvertRotation(referanceRotation * Input.Gyro.Attitude) * GetRotFix());
        Transform.LocalRotation = MathX.Slerp(Transform.LocalRotation, target, lowPassFilterFactor);
    }

    /// <summary>Starts following the device, calibrated against its current horizontal heading.</summary>
    public void AttachGyro()
    {
        if (!Input.Gyro.Enabled && CanFollow) Input.Gyro.Enabled = true;
        Transform.LocalEulerAngles = Vector3.Zero;
        gyroEnabled = true;
        ResetBaseOrientation();
        UpdateCalibration(true);
        UpdateCameraBaseRotation(false);
        RecalculateReferenceRotation();
    }

    /// <summary>Stops following; the object keeps its heading and stands level.</summary>
    public void DetachGyro()
    {
        gyroEnabled = false;
        Transform.LocalEulerAngles = new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);
    }

    /// <summary>The device attitude in our frame.</summary>
    public static Quaternion ConvertRotation(Quaternion q) => new(q.X, q.Y, -q.Z, -q.W);

    /// <summary>No fix for the screen orientation: the app runs in one orientation.</summary>
    public static Quaternion GetRotFix() => Quaternion.Identity;

    public void ResetBaseOrientation()
    {
        baseOrientationRotationFix = GetRotFix();
        baseOrientation = baseOrientationRotationFix * baseIdentity;
    }

    public void UpdateCalibration(bool onlyHorizontal)
    {
        var attitude = Input.Gyro.Attitude;
        if (!onlyHorizontal)
        {
            calibration = attitude;
            return;
        }
        // Where the device's back points, flattened; straight up or down leaves no heading.
        var fw = Vector3.Transform(new Vector3(0f, 0f, -1f), attitude);
        fw.Z = 0f;
        calibration = MathX.Approximately(fw, Vector3.Zero)
            ? Quaternion.Identity
            : MathX.FromToRotation(Vector3.Transform(Vector3.UnitY, baseOrientationRotationFix), fw);
    }

    public void UpdateCameraBaseRotation(bool onlyHorizontal)
    {
        if (!onlyHorizontal)
        {
            cameraBase = Transform.LocalRotation;
            return;
        }
        var fw = Transform.Forward;
        fw.Y = 0f;
        cameraBase = MathX.Approximately(fw, Vector3.Zero) ? Quaternion.Identity : MathX.FromToRotation(Vector3.UnitZ, fw);
    }

    public void RecalculateReferenceRotation() =>
        referanceRotation = Quaternion.Inverse(baseOrientation) * Quaternion.Inverse(calibration);

    protected override void OnDestroy()
    {
        // The gyroscope drains the battery; nothing else in the app reads it.
        if (EngineCore.IsRunning) Input.Gyro.Enabled = false;
        _instance.Release(this);
        base.OnDestroy();
    }
}
