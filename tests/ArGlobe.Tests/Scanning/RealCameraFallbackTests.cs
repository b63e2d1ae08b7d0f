using ArGlobe.Platform;

namespace ArGlobe.Tests.Scanning;

/// <summary>A chosen camera that cannot be opened leaves the camera scene to the simulated room, with one line saying why.</summary>
public sealed class RealCameraFallbackTests
{
    [Theory]
    [InlineData("61")]                                    // a webcam that is not there
    [InlineData("/nonexistent/arglobe/globe.mp4")]        // a video that is not there
    public void The_room_is_filmed_when_the_camera_cannot_open(string source)
    {
        using var rig = new ScanningRig();
        using var log = Log.Capture();
        Settings.SetString(AppConfig.CameraSourceKey, source);
        rig.OpenCamera();
        Assert.NotNull(DeviceRoom.sole);
        Assert.IsType<SimulatedCamera>(TrackingLibrary.Provider);
        var lines = log.Lines.Where(l => l.Text.Contains("the simulated room is filmed instead")).Select(l => l.Text).ToList();
        Assert.Single(lines);
        Assert.StartsWith("Camera ", lines[0]);
    }
}
