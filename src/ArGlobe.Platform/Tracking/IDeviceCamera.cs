using System.Numerics;
using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// The device's camera in the room it films: its pose, what it sees of the physical targets,
/// and its picture. Positions are in metres of the room; the camera looks along its +Z axis.
/// </summary>
public interface IDeviceCamera
{
    /// <summary>Position of the device in the room.</summary>
    Vector3 Position { get; }

    /// <summary>Rotation of the device in the room.</summary>
    Quaternion Rotation { get; }

    /// <summary>
    /// What the camera sees of the physical object named like the trackable; false when the room
    /// holds no such object. The pose is relative to the camera and known even when out of view.
    /// </summary>
    bool TryGetTarget(string trackableName, out DeviceTargetView view);

    /// <summary>The latest camera picture; may be absent (headless, or before the first frame).</summary>
    Texture2D? Image { get; }
}

/// <summary>A physical target as the camera sees it: whether it is in the picture, and its pose in the camera's frame.</summary>
public readonly record struct DeviceTargetView(bool InView, Vector3 Position, Quaternion Rotation)
{
    public float Distance => Position.Length();
}
