/*
 * Drives the gyroscope controller with hand-set attitudes and reads back its calibration and local
 * rotation. The order matters: the attitude is set before AttachGyro, which takes the calibration
 * from it at once, and the frames stepped afterwards turn the view. Tests either enable the
 * simulated gyroscope themselves or declare that the device has one, in which case attaching must
 * switch it on; with neither, the controller has to stay idle. The gyroscope and the controller's
 * instance are reached through static members, not through the object under test.
 */
using System.Numerics;

namespace ArGlobe.Tests.Panorama;

/// <summary>The gyroscope control: calibration, smoothing, levelling on detach, and staying idle without a gyroscope.</summary>
public sealed class GyroControlTests : IDisposable
{
    private readonly AppTestHost _app = new();

    public void Dispose() => _app.Dispose();

    private static VRGyroController Controller()
    {
        var go = new GameObject("Rig");
        return go.AddComponent<VRGyroController>();
    }

    public static TheoryData<string, Vector3> FlatDevices => new()
    {
        // Lying on its back, the back points down; upside down, it points up.
        { "back down", Vector3.Zero },
        { "back up", new Vector3(180, 0, 0) },
        { "back up, turned", new Vector3(180, 0, 70) },
    };

    /// <summary>
    /// With the back vertical, its level part has no length and so no direction to take a heading
    /// from; the calibration stays identity. The 70° turn in the last case must not change that.
    /// The string only names the case in the test report.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlatDevices))]
    public void Attaching_while_the_back_points_straight_up_or_down_uses_no_heading(string _, Vector3 euler)
    {
        Input.Gyro.Enabled = true;
        Input.Gyro.Attitude = MathX.Euler(euler);
        var gyro = Controller();

        gyro.AttachGyro();

        Assert.Equal(Quaternion.Identity, gyro.Calibration);
    }

    [Fact]
    public void Attaching_with_a_heading_takes_it_as_the_reference()
    {
        Input.Gyro.Enabled = true;
        // Upright and turned: the back points level, somewhere between the reference axes.
        Input.Gyro.Attitude = MathX.AngleAxis(35, Vector3.UnitZ) * MathX.AngleAxis(90, Vector3.UnitX);
        var gyro = Controller();

        gyro.AttachGyro();

        // The back is the device's -Z axis. Dropping the vertical part leaves its heading, and the
        // calibration must turn the reference axis Y onto it.
        var back = Vector3.Transform(-Vector3.UnitZ, Input.Gyro.Attitude);
        back.Z = 0;
        var reference = Vector3.Transform(Vector3.UnitY, gyro.Calibration);
        Assert.True(MathX.Angle(reference, back) < 0.01f);
        Assert.NotEqual(Quaternion.Identity, gyro.Calibration);
    }

    [Fact]
    public void Held_still_the_view_closes_a_fifth_of_the_remaining_turn_each_frame_without_overshooting()
    {
        Input.Gyro.Enabled = true;
        Input.Gyro.Attitude = MathX.AngleAxis(90, Vector3.UnitX);
        var gyro = Controller();
        gyro.AttachGyro();
        // The device tilts after attaching and is then held still.
        Input.Gyro.Attitude = MathX.AngleAxis(40, Vector3.UnitZ) * MathX.AngleAxis(120, Vector3.UnitX);
        var rotations = new List<Quaternion> { gyro.Transform.LocalRotation };
        for (int i = 0; i < 200; i++)
        {
            _app.Host.Step();
            rotations.Add(gyro.Transform.LocalRotation);
        }
        // After 200 frames the remainder is 0.8 to the power 200, practically nothing, so the last
        // rotation can stand for the target.
        var target = rotations[^1];
        float first = MathX.Angle(rotations[0], target);
        // A tiny turn would meet the tolerances below whatever the smoothing did.
        Assert.True(first > 20f, $"the device turned only {first}°");
        for (int i = 1; i < 12; i++)
        {
            float before = MathX.Angle(rotations[i - 1], target), now = MathX.Angle(rotations[i], target);
            // One fifth closed leaves four fifths: a 50° remainder becomes 40°, then 32°.
            Assert.Equal(0.8f * before, now, 0.05f);
            // On the way: the angle already travelled plus what is left is the whole turn.
            Assert.Equal(first, MathX.Angle(rotations[0], rotations[i]) + now, 0.05f);
        }
    }

    [Fact]
    public void Detaching_keeps_the_heading_and_stands_level()
    {
        Input.Gyro.Enabled = true;
        var gyro = Controller();
        gyro.AttachGyro();
        // Looking up 40° and right 70°.
        gyro.Transform.LocalEulerAngles = new Vector3(-40, 70, 0);

        gyro.DetachGyro();
        // The new attitude comes after detaching, so following it during these five frames would
        // spoil the level view.
        Input.Gyro.Attitude = MathX.Euler(10, 20, 30);
        _app.Host.Step(5);

        var e = gyro.Transform.LocalEulerAngles;
        // A level angle may read as just under 360 instead of 0; DeltaAngle measures the short way
        // round.
        Assert.Equal(0f, MathX.DeltaAngle(0, e.X), 3);
        Assert.Equal(70f, e.Y, 3);
        Assert.Equal(0f, MathX.DeltaAngle(0, e.Z), 3);
        Assert.False(gyro.GyroEnabled);
    }

    [Fact]
    public void Attaching_twice_in_a_row_is_the_same_as_attaching_once()
    {
        Input.Gyro.Enabled = true;
        Input.Gyro.Attitude = MathX.AngleAxis(25, Vector3.UnitZ) * MathX.AngleAxis(80, Vector3.UnitX);
        var gyro = Controller();
        gyro.AttachGyro();
        _app.Host.Step(6);
        var once = (gyro.Calibration, gyro.Transform.LocalRotation);

        gyro.AttachGyro();
        gyro.AttachGyro();
        // Six frames follow the attaching in both rounds, so the compared rotations are equally
        // far along.
        _app.Host.Step(6);

        Assert.Equal(once.Calibration, gyro.Calibration);
        Assert.True(MathX.Angle(once.LocalRotation, gyro.Transform.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void Without_a_gyroscope_attaching_leaves_it_off_and_the_view_level()
    {
        Input.Gyro.Attitude = MathX.Euler(50, 20, 0);
        var gyro = Controller();
        // The view starts turned, so identity at the end means that the controller levelled it
        // without using the attitude.
        gyro.Transform.LocalEulerAngles = new Vector3(20, 30, 0);

        gyro.AttachGyro();
        _app.Host.Step(10);

        Assert.False(Input.Gyro.Enabled);
        Assert.Equal(Quaternion.Identity, gyro.Transform.LocalRotation);
    }

    [Fact]
    public void A_device_gyroscope_is_switched_on_by_attaching_and_off_when_the_controller_goes()
    {
        // Set before attaching, because here the test does not enable the gyroscope itself and
        // AttachGyro has to do it.
        VRGyroController.DeviceHasGyroscope = true;
        var gyro = Controller();
        Assert.Same(gyro, VRGyroController._Instance);

        gyro.AttachGyro();
        Assert.True(Input.Gyro.Enabled);

        EngineObject.Destroy(gyro.GameObject);
        _app.Host.Step();
        Assert.False(Input.Gyro.Enabled);
        Assert.Null(VRGyroController._Instance);
    }
}
