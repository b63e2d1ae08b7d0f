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

    private static void AssertSceneShown(bool shown)
    {
        Assert.Equal(shown, GlobeManager.sole!.data!.ActiveSelf);
        Assert.Equal(shown, UICameraScene.sole!.GameObject.ActiveSelf);
        Assert.Equal(shown, ArCamera.sole!.active);
    }

    /// <summary>A constellation hotspot that a tap reaches, turning the orbiting camera towards one when none faces it.</summary>
    private (AddButton hotspot, Vector2 point) FindHotspot()
    {
        static bool IsFigure(AddButton h) => ConstellationFigures.Get(h.Name) is not null;
        var found = _run.TappableHotspot(IsFigure);
        if (found is not null) return found.Value;
        foreach (var hotspot in EngineObject.FindObjectsOfType<AddButton>())
        {
            if (!IsFigure(hotspot)) continue;
            var d = Vector3.Normalize(hotspot.Transform.Position - ArCamera.tc.FocusPoint);
            ArCamera.tc.cX = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
            ArCamera.tc.cY = MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
            Host.Step(3);
            if (_run.TappableHotspot(h => h == hotspot) is { } p) return p;
        }
        throw new InvalidOperationException("no constellation hotspot can be tapped");
    }

    [Fact]
    public void A_zodiac_hotspot_opens_its_sky_that_turns_and_closes_back_to_the_globe()
    {
        _run.ToCameraScreenWithGlobe();
        var screen = UICameraScene.sole!;
        int index = Array.IndexOf(screen.sortType, Sort);
        Assert.True(index >= 0);
        for (int i = 0; i < 20 && GameObject.Find("Button" + index) is { } b && !OnScreen(b.RectTransform!); i++)
            _run.Script("tap ButtonRight\nwait 0.4");
        _run.Script($"tap Button{index}\nwait 0.5");
        Assert.Equal(Sort, UtilityTracking.ItemName);

        var (hotspot, point) = FindHotspot();
        var id = hotspot.Name;
        var row = UtilityData.GetData(id)!;
        var figure = ConstellationFigures.Get(id)!;
        Host.Tap(point);
        Host.Step();

        var view = Assert.IsType<UIViewTargetConstellation>(UIViewTarget.sole);
        AssertSceneShown(false);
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
        AssertSceneShown(true);
        Assert.Equal(0, _run.Logs.Lines.Count(l => l.Level == LogLevel.Error));

        // The same hotspot opens the sky again.
        var again = SceneTapPoint.Find(hotspot.GameObject);
        Assert.True(again is not null, $"{id} cannot be tapped a second time");
        Host.Tap(again!.Value);
        Assert.IsType<UIViewTargetConstellation>(UIViewTarget.sole);
    }

    /// <summary>Whole on the screen and the first thing a tap on its middle reaches.</summary>
    private static bool OnScreen(RectTransform rt)
    {
        var r = rt.WorldRect;
        if (r.X < 0 || r.X + r.Width > Screen.Width) return false;
        var hits = EventSystem.Current.RaycastAll(r.Center);
        if (hits.Count == 0) return false;
        for (Transform? t = hits[0].GameObject?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, rt)) return true;
        return false;
    }
}
