using System.Numerics;
using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>
/// The simulated device in a small room with the printed globe on a table. The user walks and
/// turns the device with the keyboard and the right mouse button; the tracking library sees the
/// printed globe through it, and a room camera below the AR camera films the room from the
/// device's pose, so the room is the camera picture behind the virtual globe. The room lies far
/// below the globe's scene on a layer of its own, so no other camera sees it.
/// </summary>
/// <remarks>
/// On a machine without a gyroscope the device also stands in for one: its attitude is what the
/// gyroscope reports, so the panorama's gyroscope mode turns with the device's look controls.
/// While a panorama is open the device stays where it stands and the arrow keys turn it too.
/// </remarks>
public sealed class DeviceRoom : Behaviour
{
    /// <summary>Render layer of the room's objects.</summary>
    public const int RoomLayer = 30;

    /// <summary>Where the room's floor centre lies in the scene.</summary>
    public static readonly Vector3 Origin = new(0f, -100f, 0f);

    /// <summary>Centre of the printed globe in the room (metres; the table stands around it).</summary>
    public static readonly Vector3 GlobeCentre = new(0f, 1.06f, 1.0f);

    /// <summary>By the door, looking at the table: the globe is in view but too far away to be recognised.</summary>
    public static readonly Vector3 StartPosition = new(-0.35f, 1.35f, -1.3f);

    /// <summary>In front of the globe at a good reading distance.</summary>
    public static readonly Vector3 GlobeViewPosition = new(0f, 1.30f, 0.35f);

    public const string TrackableName = "Globe";
    public const float WalkSpeed = 0.9f;        // metres per second
    public const float ClimbSpeed = 0.6f;
    public const float LookSpeed = 0.18f;       // degrees per pixel of mouse travel
    public const float KeyTurnSpeed = 70f;      // degrees per second (J / L and I / K)

    public static DeviceRoom? sole => _sole.Value;
    private static readonly Sole<DeviceRoom> _sole = new();

    /// <summary>The device whose pose the user changes and whose picture the room camera makes.</summary>
    public SimulatedDeviceCamera Device { get; } = new();

    /// <summary>Films the room from the device's pose, drawn before (below) the AR camera.</summary>
    public Camera? RoomCamera;

    /// <summary>The AR camera; its field of view follows the device's, so the overlay fits the picture.</summary>
    public Camera? ArView;

    private float _yaw, _pitch;

    protected override void Awake()
    {
        base.Awake();
        _sole.Value = this;
        Device.SetTarget(TrackableName, GlobeCentre, Quaternion.Identity);
        MoveTo(StartPosition, GlobeCentre);
        TrackingLibrary.UseDeviceCamera(Device);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(TrackingLibrary.DeviceCamera, Device))
        {
            TrackingLibrary.Provider = null;
            TrackingLibrary.DeviceCamera = null;
        }
        _sole.Release(this);
    }

    /// <summary>Puts the device at <paramref name="position"/> (room metres) looking at <paramref name="lookAt"/>.</summary>
    public void MoveTo(Vector3 position, Vector3 lookAt)
    {
        Device.Position = position;
        var dir = lookAt - position;
        if (dir.LengthSquared() < 1e-8f) dir = Vector3.UnitZ;
        dir = Vector3.Normalize(dir);
        _yaw = MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
        _pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * MathX.Rad2Deg;
        ApplyRotation();
    }

    /// <summary>Turns the device by degrees: yaw to the right, pitch downwards.</summary>
    public void Turn(float yaw, float pitch)
    {
        _yaw += yaw;
        _pitch = Math.Clamp(_pitch + pitch, -85f, 85f);
        ApplyRotation();
    }

    /// <summary>Walks the device: x to the right, y up, z forward along its heading (metres).</summary>
    public void Walk(Vector3 step)
    {
        var heading = MathX.Euler(0f, _yaw, 0f);
        var p = Device.Position + Vector3.Transform(new Vector3(step.X, 0f, step.Z), heading) + new Vector3(0f, step.Y, 0f);
        // Stay inside the walls and between the floor and the ceiling.
        p.X = Math.Clamp(p.X, -2.3f, 2.3f);
        p.Z = Math.Clamp(p.Z, -2.3f, 2.3f);
        p.Y = Math.Clamp(p.Y, 0.3f, 2.3f);
        Device.Position = p;
    }

    private void ApplyRotation() => Device.Rotation = MathX.Euler(_pitch, _yaw, 0f);

    protected override void Update()
    {
        if (!TypingInField()) Steer(Time.DeltaTime);
        if (FeedsGyroscope) Input.Gyro.Attitude = AttitudeOf(Device.Rotation);
        SeeLoadedGlobes();
        SyncCameras();
    }

    /// <summary>Whether the simulated device reports the gyroscope's attitude (there is a device and no real gyroscope).</summary>
    public static bool FeedsGyroscope => sole is not null && !VRGyroController.DeviceHasGyroscope;

    /// <summary>
    /// The attitude a gyroscope reports for a device turned to <paramref name="rotation"/> (our
    /// frame): the panorama's conversion undone, so its view turns as the device turns.
    /// </summary>
    public static Quaternion AttitudeOf(Quaternion rotation) =>
        VRGyroController.BaseIdentity * VRGyroController.ConvertRotation(rotation);

    private int _knownTrackables = -1;

    // The table holds one printed globe; whichever globe object target the loaded datasets name
    // (a catalogue's "Classic32" as well as the packaged "Globe"), the device sees it there.
    private void SeeLoadedGlobes()
    {
        int count = TrackingLibrary.TrackableBehaviourCount;
        if (count == _knownTrackables) return;
        _knownTrackables = count;
        foreach (var b in TrackingLibrary.GetTrackableBehaviours())
        {
            if (b.Trackable is ObjectTarget && b.TrackableName != TrackableName)
                Device.SetTarget(b.TrackableName, GlobeCentre, Quaternion.Identity);
        }
    }

    private static bool TypingInField()
    {
        var selected = EventSystem.Current.CurrentSelectedGameObject;
        return selected is not null && selected.GetComponent<InputField>() is { IsFocused: true };
    }

    private void Steer(float dt)
    {
        // Held up to look round a panorama, the device turns but does not walk.
        bool lookingRound = TargetWorldVR.instance is not null;
        if (!lookingRound) Walk(dt);

        float yaw = 0f, pitch = 0f;
        if (Input.GetKey(KeyCode.L) || (lookingRound && Input.GetKey(KeyCode.RightArrow))) yaw += KeyTurnSpeed * dt;
        if (Input.GetKey(KeyCode.J) || (lookingRound && Input.GetKey(KeyCode.LeftArrow))) yaw -= KeyTurnSpeed * dt;
        if (Input.GetKey(KeyCode.K) || (lookingRound && Input.GetKey(KeyCode.DownArrow))) pitch += KeyTurnSpeed * dt;
        if (Input.GetKey(KeyCode.I) || (lookingRound && Input.GetKey(KeyCode.UpArrow))) pitch -= KeyTurnSpeed * dt;
        // The right button looks around; the left one stays the finger that orbits and taps.
        if (Input.GetMouseButton(1) && !Input.GetMouseButtonDown(1))
        {
            var d = Input.State.MouseDelta;
            yaw += d.X * LookSpeed;
            pitch -= d.Y * LookSpeed;
        }
        if (yaw != 0f || pitch != 0f) Turn(yaw, pitch);
    }

    private void Walk(float dt)
    {
        if (Input.GetKeyDown(KeyCode.G)) MoveTo(GlobeViewPosition, GlobeCentre);
        if (Input.GetKeyDown(KeyCode.R)) MoveTo(StartPosition, GlobeCentre);

        float speed = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? 2.5f : 1f;
        var move = Vector3.Zero;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow)) move.Z += 1f;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow)) move.Z -= 1f;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow)) move.X += 1f;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow)) move.X -= 1f;
        if (Input.GetKey(KeyCode.E)) move.Y += 1f;
        if (Input.GetKey(KeyCode.Q)) move.Y -= 1f;
        if (move != Vector3.Zero)
        {
            var horizontal = new Vector3(move.X, 0f, move.Z);
            if (horizontal.LengthSquared() > 1f) horizontal = Vector3.Normalize(horizontal);
            Walk(new Vector3(horizontal.X * WalkSpeed, move.Y * ClimbSpeed, horizontal.Z * WalkSpeed) * speed * dt);
        }
    }

    private void SyncCameras()
    {
        Device.Aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;
        if (ArView is not null && ArView) ArView.FieldOfView = Device.FieldOfView;
        var cam = RoomCamera;
        if (cam is null || !cam) return;
        cam.FieldOfView = Device.FieldOfView;
        cam.Transform.Position = Origin + Device.Position;
        cam.Transform.Rotation = Device.Rotation;
        // The backdrop cover hides the camera picture, and the room is that picture.
        bool covered = Backdrop.Current.Cover.IsShown;
        if (cam.Enabled == covered) cam.Enabled = !covered;
    }
}
