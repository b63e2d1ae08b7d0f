/*
 * Pins down the conventions of MathX: the order of Euler turns, the order of quaternion products,
 * the range of angles read back, clamping and the tolerance of vector equality. Most rotations are
 * checked by turning a unit vector and measuring the distance to the expected one, which avoids
 * comparing quaternion components, where q and -q mean the same rotation.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

public class MathTests
{
    /// <summary>
    /// The two combined rows tell the orders apart. With (90, 90, 0), X takes Y to Z and Y then
    /// takes Z to X; the other way round the result would be Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // euler angles, vector, expected rotated vector (left-handed, Y up)
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },      // turning right about Y
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },     // pitching down about X
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },      // rolling about Z
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },     // X applied before Y
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },     // Z applied before Y
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_applies_z_then_x_then_y(Vector3 euler, Vector3 v, Vector3 expected)
    {
        var r = Vector3.Transform(v, MathX.Euler(euler));
        Assert.True((r - expected).Length() < 1e-5f, $"{euler}: {r} != {expected}");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, 200, 0)]
    [InlineData(45, -45, 350)]
    [InlineData(89.9f, 10, 0)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 360f);
        // Compares the rotations, not the three numbers, because an input such as -10 comes back
        // as 350.
        Assert.True(MathX.Angle(MathX.Euler(e), MathX.Euler(x, y, z)) < 0.05f);
        Assert.Equal(MathX.WrapAngle360(y), e.Y, 2);
    }

    [Fact]
    public void Product_applies_right_operand_first_and_inverse_undoes()
    {
        var a = MathX.Euler(0, 90, 0);
        var b = MathX.Euler(90, 0, 0);
        var v = Vector3.UnitZ;
        // b takes Z to -Y and a leaves that alone; applying a first would end at X instead.
        var expected = Vector3.Transform(Vector3.Transform(v, b), a);
        Assert.True((Vector3.Transform(v, a * b) - expected).Length() < 1e-5f);
        Assert.True(MathX.Angle(a * Quaternion.Inverse(a), Quaternion.Identity) < 1e-3f);
    }

    [Fact]
    public void Shortest_rotation_slerp_and_look_rotation()
    {
        var q = MathX.FromToRotation(Vector3.UnitX, Vector3.UnitY);
        Assert.True(MathX.Approximately(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q)) || (Vector3.Transform(Vector3.UnitX, q) - Vector3.UnitY).Length() < 1e-5f);
        // Opposite vectors have no unique shortest axis, so only the end point is checked, not the
        // axis chosen.
        var opposite = MathX.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        Assert.True((Vector3.Transform(Vector3.UnitZ, opposite) + Vector3.UnitZ).Length() < 1e-5f);

        var half = MathX.Slerp(Quaternion.Identity, MathX.Euler(0, 90, 0), 0.5f);
        Assert.Equal(45f, MathX.ToEuler(half).Y, 3);
        // A factor of 2 must be clamped to 1, giving 90 degrees and not 180.
        Assert.Equal(90f, MathX.ToEuler(MathX.Slerp(Quaternion.Identity, MathX.Euler(0, 90, 0), 2f)).Y, 3);

        var look = MathX.LookRotation(Vector3.UnitX);
        Assert.True((Vector3.Transform(Vector3.UnitZ, look) - Vector3.UnitX).Length() < 1e-5f);
    }

    [Fact]
    public void Vector_equality_uses_squared_threshold()
    {
        // Squared, the two distances are 8.1e-11 and 1.21e-10, so the threshold has to lie between
        // them.
        Assert.True(MathX.Approximately(Vector3.Zero, new Vector3(9e-6f, 0, 0)));
        Assert.False(MathX.Approximately(Vector3.Zero, new Vector3(1.1e-5f, 0, 0)));
        Assert.Equal(5f, MathX.Clamp(7f, 0f, 5f));
    }
}
