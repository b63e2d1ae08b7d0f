using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// From the camera screen's constellation category to a zodiac figure's sky and back: the tap
/// opens the figure's stars and lines under its names, a drag turns the target camera, and
/// closing takes the sky away and brings back the globe, the camera screen and touch orbiting.
/// </summary>
public sealed class ConstellationFlowTests : IDisposable
{
    private const string Sort = "Constellation";
    private readonly TextCardRun _run = new();

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    /// <summary>A constellation hotspot that a tap reaches, turning the orbiting camera towards one when none faces it.</summary>
    private (AddButton hotspot, Vector2 point) FindHotspot() =>
        _run.FindHotspot(h => ConstellationFigures.Get(h.Name) is not null)
        ?? throw new InvalidOperationException("no constellation hotspot can be tapped");

    [Fact]
    public void A_zodiac_hotspot_opens_its_sky_that_turns_and_closes_back_to_the_globe()
    {
        _run.ToCameraScreenWithGlobe();
        var screen = UICameraScene.sole!;
        int index = Array.IndexOf(screen.sortType, Sort);
        Assert.True(index >= 0);
        _run.TapCategory(index, wait: 0.5f);
        Assert.Equal(Sort, UtilityTracking.ItemName);

        var (hotspot, point) = FindHotspot();
        var id = hotspot.Name;
        var row = UtilityData.GetData(id)!;
        var figure = ConstellationFigures.Get(id)!;
        Host.Tap(point);
        Host.Step();

        var view = Assert.IsType<UIViewTargetConstellation>(UIViewTarget.sole);
        TextCardRun.AssertSceneShown(false);
        Assert.Equal(row[1], view.TextChineseName!.Content);
        Assert.Equal(row[3], view.TextEnglishName!.Content);
        Assert.Equal(row[4], view.TextContent!.Content);
        _run.Script($"expect-text {row[1]}\nexpect-text {row[3]}\nexpect-active ButtonClose");

        var sky = Assert.Single(EngineObject.FindObjectsOfType<TargetTableConstellation>());
        var renderers = EngineObject.FindObjectsOfType<MeshRenderer>();
        Assert.Equal(figure.Stars.Length, renderers.Count(r => r.Name == "Constellation_StarElement(Clone)"));
        Assert.Equal(figure.Lines.Length, renderers.Count(r => r.Name == "Constellation_LineElement(Clone)"));
        Assert.Single(renderers, r => r.Name == "Constellation_Skybox(Clone)");
        var cam = TargetCamera.sole!;
        Assert.Same(cam.mCamera, Camera.AllCameras[^1]);

        // Dragging up brings the camera below the sky's centre, looking up; the globe behind stays put.
        var arPose = ArCamera.sole!.Transform.Position;
        float pitch0 = MathX.DeltaAngle(0f, cam.Transform.EulerAngles.X);
        _run.Script("drag 1300 900 1300 200 0.6\nwait 0.1");
        float pitch = MathX.DeltaAngle(0f, cam.Transform.EulerAngles.X);
        Assert.True(pitch < pitch0 - 20f, $"the sky turned from {pitch0}° to {pitch}°");
        Assert.True(pitch >= -80.01f);
        Assert.Equal(arPose, ArCamera.sole.Transform.Position);

        _run.Script("tap ButtonClose\nwait 0.2");
        Assert.Null(UIViewTarget.sole);
        Assert.True(view.IsDestroyed);
        Assert.True(sky.IsDestroyed);
        Assert.Null(TargetCamera.sole);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<MeshRenderer>(), r => r.GameObject.Layer == TargetCamera.Layer);
        TextCardRun.AssertSceneShown(true);
        Assert.Equal(0, _run.Logs.Lines.Count(l => l.Level == LogLevel.Error));

        // The same hotspot opens the sky again.
        var again = SceneTapPoint.Find(hotspot.GameObject);
        Assert.True(again is not null, $"{id} cannot be tapped a second time");
        Host.Tap(again!.Value);
        Assert.IsType<UIViewTargetConstellation>(UIViewTarget.sole);
    }
}
