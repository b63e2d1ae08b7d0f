using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// From the camera screen's solar-term category to a term's card and back: the tap opens the
/// card over the term's dial with the row's texts, nothing plays until asked, the text layout
/// narrates the information, then the customs and the name on request; closing brings back
/// the globe, the camera screen and touch orbiting.
/// </summary>
public sealed class SolarTermFlowTests : IDisposable
{
    private readonly TextCardRun _run = new();

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    /// <summary>A term's hotspot a tap reaches, turning the orbiting camera towards one when none faces it.</summary>
    private (AddButton hotspot, Vector2 point) FindTerm() =>
        _run.FindHotspot(_ => true) ?? throw new InvalidOperationException("no solar-term hotspot can be tapped");

    [Fact]
    public void A_term_opens_its_card_narrates_on_request_and_closes_back_to_the_globe()
    {
        _run.ToCameraScreenWithGlobe();
        var screen = UICameraScene.sole!;
        int index = Array.IndexOf(screen.sortType, "SolarTerm");
        Assert.Equal(10, index);
        _run.TapCategory(index, wait: 0.3f);
        Assert.Equal("SolarTerm", UtilityTracking.ItemName);

        var (hotspot, point) = FindTerm();
        var id = hotspot.Name;
        var row = UtilityData.GetData(id)!;
        Host.Tap(point);

        var card = Assert.IsType<UIViewTargetSolarTerm>(UIViewTarget.sole);
        TextCardRun.AssertSceneShown(false);
        Assert.Equal(row[1], card.TitleLeft!.Content);
        Assert.Equal(row[1], card.Title!.Content);
        Assert.Equal(row[2], card.Pinyin!.Content);
        Assert.Equal(row[3], card.NonlocalName!.Content);
        Assert.Equal(row[4], card.TextInfo!.Content);
        Assert.Equal(row[5], card.TextCustom!.Content);
        Assert.Equal(row[6], card.Day!.Content);
        Assert.True(card.TextureCustom!.Texture is not null, $"{id}: no picture");
        _run.Script($"expect-text {row[1]}\nexpect-text {row[6]}\nexpect-active UIStateA\nexpect-inactive UIStateB");

        // The term's dial stands in front of the target camera, which draws last.
        var target = EngineObject.FindObjectsOfType<TargetTable>().Single();
        Assert.Equal(TargetType.SolarTerm, target.mModelType);
        var cam = TargetCamera.Get()!;
        Assert.Same(cam, Camera.AllCameras.OrderBy(c => c.Depth).Last());
        var onScreen = cam.WorldToViewportPoint(target.Transform.Position);
        Assert.InRange(onScreen.X, 0.2f, 0.8f);
        Assert.InRange(onScreen.Y, 0.1f, 0.9f);

        var audio = card.audioSource!;
        var trace = new CardAudioTrace(audio);
        Step(trace, 1f);
        Assert.Empty(trace.Names);

        // A photo hides the card until the picture is taken, then the card is back.
        var canvas = card.GetComponent<Canvas>()!;
        _run.Script("tap ButtonPhoto");
        Assert.True(Host.StepUntil(() => canvas.Enabled && UIViewPhoto.sole is null, 5f), "the card did not come back after the photo");
        Assert.Empty(trace.Names);

        _run.Script("tap ButtonChange\nwait 0.5\nexpect-active UIStateB\nexpect-inactive UIStateA");
        trace.Sample();
        _run.Script("tap ButtonCustom\nwait 0.5");
        trace.Sample();
        Host.Tap(card.ButtonName!.RectTransform!.WorldRect.Center);
        Assert.True(Host.StepUntil(() =>
        {
            trace.Sample();
            return !audio.IsPlaying;
        }, 30f), "the name clip did not end");
        Assert.Equal([id + "_des_cn", id + "_cus_cn", id + "_cn"], trace.Names);

        _run.Script("tap ButtonChange\nwait 0.2\nexpect-active UIStateA\ntap ButtonClose\nwait 0.3");
        Assert.Null(UIViewTarget.sole);
        Assert.True(card.IsDestroyed);
        Assert.True(target.IsDestroyed);
        Assert.Null(TargetCamera.sole);
        TextCardRun.AssertSceneShown(true);

        // The next tap opens a card again.
        var next = _run.TappableHotspot(h => h == hotspot) ?? FindTerm();
        Host.Tap(next.point);
        Assert.IsType<UIViewTargetSolarTerm>(UIViewTarget.sole);
        _run.Script("tap ButtonClose\nwait 0.2");
        TextCardRun.AssertSceneShown(true);
    }

    private void Step(CardAudioTrace trace, float seconds)
    {
        float end = Host.World.Elapsed + seconds;
        while (Host.World.Elapsed < end)
        {
            Host.Step();
            trace.Sample();
        }
    }
}
