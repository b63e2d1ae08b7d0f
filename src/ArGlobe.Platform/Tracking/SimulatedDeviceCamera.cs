using System.Numerics;
using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// A device camera in a room of known targets: the pose is set by whoever moves the device,
/// a target is in view when its centre lies inside the camera's view cone, and the picture is
/// whatever the room renderer last put in <see cref="Image"/>.
/// </summary>
public class SimulatedDeviceCamera : IDeviceCamera
{
    private readonly Dictionary<string, (Vector3 position, Quaternion rotation)> _targets = new(StringComparer.Ordinal);

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Picture width over height.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Nothing nearer than this is in the picture.</summary>
    public float NearClip { get; set; } = 0.05f;

    public Texture2D? Image { get; set; }

    /// <summary>Places the physical object for the trackable of that name in the room (its centre and rotation).</summary>
    public void SetTarget(string trackableName, Vector3 position, Quaternion rotation) =>
        _targets[trackableName] = (position, MathX.Normalize(rotation));

    public bool RemoveTarget(string trackableName) => _targets.Remove(trackableName);

    /// <summary>Turns the device to look at a point of the room.</summary>
    public void LookAt(Vector3 point)
    {
        var dir = point - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    public bool TryGetTarget(string trackableName, out DeviceTargetView view)
    {
        if (!_targets.TryGetValue(trackableName, out var t))
        {
            view = default;
            return false;
        }
        var inv = Quaternion.Inverse(Rotation);
        var local = Vector3.Transform(t.position - Position, inv);
        var rot = MathX.Normalize(inv * t.rotation);
        view = new DeviceTargetView(IsInCone(local), local, rot);
        return true;
    }

    private bool IsInCone(Vector3 local)
    {
        if (local.Z < NearClip) return false;
        float tanV = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        return MathF.Abs(local.Y) <= local.Z * tanV && MathF.Abs(local.X) <= local.Z * tanV * Aspect;
    }
}
