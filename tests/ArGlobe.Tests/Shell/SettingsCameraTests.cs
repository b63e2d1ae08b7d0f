namespace ArGlobe.Tests.Shell;

/// <summary>The settings screen's camera button steps room → webcam 0 → 1 → 2 → room and says which.</summary>
public sealed class SettingsCameraTests
{
    [Theory]
    [InlineData("", "0", "模拟房间")]
    [InlineData("0", "1", "摄像头 0")]
    [InlineData("1", "2", "摄像头 1")]
    [InlineData("2", "", "摄像头 2")]
    [InlineData("/videos/globe.mp4", "", "globe.mp4")]
    public void The_camera_button_steps_through_the_cameras(string stored, string next, string caption)
    {
        Assert.Equal(next, UIViewSettings.NextCamera(stored));
        Assert.Equal(caption, UIViewSettings.CameraCaption(stored));
    }
}
