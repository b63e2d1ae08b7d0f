using System.Numerics;

namespace ArGlobe;

/// <summary>Which axes <see cref="VRRotateAxisXYZ"/> turns about (a bit set: X 1, Y 2, Z 4, all 7).</summary>
[Flags]
public enum RotateAxis
{
    none = 0,
    X = 1,
    Y = 2,
    Z = 4,
    all = X | Y | Z,
}

/// <summary>
/// Turns its object about one axis while exactly one finger drags: the panorama's drag mode.
/// The angle follows the pointer-movement axis (vertical movement for X, horizontal otherwise)
/// and is written to the object after all updates, so it holds even against other writers.
/// </summary>
public sealed class VRRotateAxisXYZ : Behaviour
{
    private Transform? myTransform;

    /// <summary>Degrees of turn per unit of pointer axis movement.</summary>
    public float AxisSpeed = 1f;

    /// <summary>Write the world rotation instead of the local one.</summary>
    public bool useSpaceWorld;

    /// <summary>The current angle in degrees.</summary>
    public float axisValue;

    public float minEulerAngles = -360f, maxEulerAngles = 360f;

    public RotateAxis RotateAxis = RotateAxis.Y;

    private string? MoveAxisName;

    protected override void Start()
    {
        base.Start();
        myTransform = Transform;
        MoveAxisName = RotateAxis switch
        {
            RotateAxis.X => "Mouse Y",
            RotateAxis.Y or RotateAxis.Z or RotateAxis.all => "Mouse X",
            _ => null,
        };
    }

    protected override void Update()
    {
        if (Input.TouchCount != 1 || Input.GetTouch(0).Phase != TouchPhase.Moved) return;
        if (MoveAxisName is null) return;
        axisValue -= Input.GetAxis(MoveAxisName) * AxisSpeed;
    }

    protected override void LateUpdate()
    {
        axisValue = ClampAngle(axisValue, minEulerAngles, maxEulerAngles);
        float v = axisValue;
        var rotation = RotateAxis switch
        {
            RotateAxis.X => MathX.Euler(v, 0, 0),
            RotateAxis.Y => MathX.Euler(0, v, 0),
            RotateAxis.Z => MathX.Euler(0, 0, v),
            RotateAxis.all => MathX.Euler(v, v, v),
            _ => Quaternion.Identity,
        };
        var t = myTransform ?? Transform;
        if (useSpaceWorld) t.Rotation = rotation;
        else t.LocalRotation = rotation;
    }

    /// <summary>
    /// Brings the angle strictly inside (-360, 360), then limits it to min..max. Unlike the orbit
    /// controller's clamp, exactly ±360 also wraps, to 0.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        while (angle <= -360f) angle += 360f;
        while (angle >= 360f) angle -= 360f;
        if (angle < min) return min;
        if (angle > max) return max;
        return angle;
    }
}
