using System.Numerics;

namespace ArGlobe;

/// <summary>Turns its object steadily about a local axis: orbiting planets, drifting clouds, a plane flying round.</summary>
public sealed class GlobeSpin : Behaviour
{
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Degrees per second of scene time.</summary>
    public float Speed = 10f;

    protected override void Update()
    {
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), Speed * MathX.Deg2Rad * Time.DeltaTime);
    }
}
