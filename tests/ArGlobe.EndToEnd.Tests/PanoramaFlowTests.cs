using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// From the camera screen's panorama category to a place's 360° view and back: the tap opens the
/// place's panorama under its name, a drag turns the view and a spread zooms in (there is no
/// gyroscope here), and closing brings back the globe, the camera screen and touch orbiting.
/// </summary>
public sealed class PanoramaFlowTests : IDisposable
{
    private readonly TextCardRun _run = new();

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    /// <summary>A panorama icon that a tap reaches, turning the orbiting camera towards one when none faces it.</summary>
    private (AddIconButtonVR icon, Vector2 point) FindIcon()
    {
        var icons = EngineObject.FindObjectsOfType<AddIconButtonVR>();
        Assert.NotEmpty(icons);
        return _run.FindTappable(icons) ?? throw new InvalidOperationException("no panorama icon can be tapped");
    }

    [Fact]
    public void A_place_opens_its_panorama_that_drags_zooms_and_closes_back_to_the_globe()
    {
        _run.ToCameraScreenWithGlobe();
        var screen = UICameraScene.sole!;
        int index = Array.IndexOf(screen.sortType, UIViewTarget.WorldVR);
        Assert.True(index >= 0);
        _run.TapCategory(index, wait: 0.3f);
        Assert.Equal(UIViewTarget.WorldVR, UtilityTracking.ItemName);

        var (icon, point) = FindIcon();
        var row = UtilityData.GetData(icon.Name)!;
        Host.Tap(point);

        var view = Assert.IsType<UIViewTargetWorldVR>(UIViewTarget.sole);
        TextCardRun.AssertSceneShown(false);
        Assert.Equal(row[1], view.TextName!.Content);
        _run.Script($"expect-text {row[1]}\nexpect-active ButtonClose\nexpect-active ButtonChange");
        var panorama = TargetWorldVR.instance!;
        var picture = panorama.MeshRendererVRContent!.Material!.MainTexture!;
        Assert.Equal((4096, 2048), (picture.Width, picture.Height));
        var cam = panorama.GetComponentInChildren<Camera>()!;
        Assert.Same(cam, Camera.AllCameras[^1]);
        Assert.False(view.Gyro);
        Assert.False(Input.Gyro.Enabled);

        // Drag right: the view turns left, level, and the globe behind does not orbit.
        var arPose = ArCamera.sole!.Transform.Position;
        float yaw0 = cam.Transform.EulerAngles.Y;
        _run.Script("drag 300 540 1300 540 0.5\nwait 0.1");
        float turned = MathX.DeltaAngle(yaw0, cam.Transform.EulerAngles.Y);
        Assert.True(turned < -20f, $"the view turned {turned}°");
        Assert.Equal(0f, MathX.DeltaAngle(0f, cam.Transform.EulerAngles.X), 2);
        Assert.Equal(arPose, ArCamera.sole.Transform.Position);

        float fov = cam.FieldOfView;
        _run.Script("pinch 1.6 0.4\nwait 0.1");
        Assert.True(cam.FieldOfView < fov - 2f, $"the view zoomed from {fov} to {cam.FieldOfView}");

        _run.Script("tap ButtonClose\nwait 0.2");
        Assert.Null(UIViewTarget.sole);
        Assert.True(view.IsDestroyed);
        Assert.True(panorama.IsDestroyed);
        Assert.Null(TargetWorldVR.instance);
        TextCardRun.AssertSceneShown(true);
        Assert.Equal(0, _run.Logs.Lines.Count(l => l.Level == LogLevel.Error));

        // The same place opens again.
        var again = SceneTapPoint.Find(icon.GameObject);
        Assert.True(again is not null, $"{icon.Name} cannot be tapped a second time");
        Host.Tap(again!.Value);
        var second = Assert.IsType<UIViewTargetWorldVR>(UIViewTarget.sole);
        Assert.Equal(row[1], second.TextName!.Content);
    }
}
