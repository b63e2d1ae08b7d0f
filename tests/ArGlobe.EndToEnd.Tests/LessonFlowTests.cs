using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// From the camera screen's geography category to the rain lesson and back: the tap opens the
/// model card over the lesson, whose sequence runs by itself in the card's camera; closing
/// removes the lesson with the card and brings the globe back.
/// </summary>
public sealed class LessonFlowTests : IDisposable
{
    private readonly TextCardRun _run = new();

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    /// <summary>The rain hotspot a tap reaches, turning the orbiting camera towards it when it faces away.</summary>
    private Vector2 FindRain() =>
        _run.FindHotspot(h => h.Name == "rain")?.point ?? throw new InvalidOperationException("the rain hotspot cannot be tapped");

    [Fact]
    public void The_rain_hotspot_opens_the_model_card_with_the_lesson_running_and_closes_back()
    {
        _run.ToCameraScreenWithGlobe();
        var screen = UICameraScene.sole!;
        int index = Array.IndexOf(screen.sortType, "Geography");
        _run.TapCategory(index, wait: 0.3f);
        Assert.Equal("Geography", UtilityTracking.ItemName);

        Host.Tap(FindRain());
        var card = Assert.IsType<UIViewTargetModel>(UIViewTarget.sole);
        var row = UtilityData.GetData("rain")!;
        Assert.Equal(row[1], card.TextName!.Content);
        var lesson = EngineObject.FindObjectsOfType<TargetRainSnow>().Single();
        Assert.False(lesson.isSnow);
        Assert.Same(card.Target, lesson.GameObject);

        // The lesson stands in front of the card's camera.
        var cam = TargetCamera.Get()!;
        var onScreen = cam.WorldToViewportPoint(lesson.LandCloudIdle!.Transform.Position);
        Assert.InRange(onScreen.X, 0f, 0.7f);
        Assert.InRange(onScreen.Y, 0f, 1f);

        Host.StepSeconds(3f);
        Assert.True(lesson.Steam!.ActiveInHierarchy);
        Assert.False(lesson.SeaRain!.ActiveInHierarchy);
        Host.StepSeconds(24f);
        Assert.True(lesson.SeaRain.ActiveInHierarchy);
        Assert.True(lesson.LandRain!.ActiveInHierarchy);
        Assert.False(lesson.Sun!.ActiveInHierarchy);

        _run.Script("tap ButtonClose\nwait 0.3");
        Assert.Null(UIViewTarget.sole);
        Assert.True(lesson.IsDestroyed);
        Assert.Empty(EngineObject.FindObjectsOfType<LessonDrops>());
        Assert.True(GlobeManager.sole!.data!.ActiveSelf);
        Assert.True(UICameraScene.sole!.GameObject.ActiveSelf);
    }
}
