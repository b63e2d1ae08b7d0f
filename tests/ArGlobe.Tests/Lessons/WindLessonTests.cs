/*
 * Checks the timed wind lesson: what is visible at chosen moments, when its animators start, how
 * labels track their anchors, and what closing leaves behind. A test gets the lesson from Open,
 * moves time on through the rig, then reads the lesson's fields or looks objects up by name. xUnit
 * builds a new instance of the class for each case, so cases do not share a rig, and Dispose ends
 * it afterwards.
 */
using System.Numerics;

namespace ArGlobe.Tests.Lessons;

public sealed class WindLessonTests : IDisposable
{
    private readonly LessonRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TargetWind Open() => _rig.Open(TargetWindBuilder.ResourceName).GetComponent<TargetWind>()!;

    // Moments between the steps: the arrows, routes, breeze and anchors shown; label texts and visibility.
    public static TheoryData<float, string, bool, string> Moments => new()
    {
        { 2f, "", false, TargetWindUI.ColdAir },
        { 6f, "TextPointCold TextPointWarm", false, TargetWindUI.ColdAir },
        { 10f, "TextPointCold TextPointWarm", true, TargetWindUI.ColdAir },
        { 15f, "TextPointCold TextPointWarm ArrowsCold ArrowsHot", true, "高气压" },
        { 22f, "TextPointCold TextPointWarm ArrowsColdRoute ArrowsHotRoute", true, "高气压" },
        { 27f, "WindEff", false, "高气压" },
    };

    private static readonly string[] Objects =
        { "TextPointCold", "TextPointWarm", "ArrowsCold", "ArrowsHot", "ArrowsColdRoute", "ArrowsHotRoute", "WindEff" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Wind_lesson_runs_its_steps_in_time(float at, string shown, bool labels, string coldText)
    {
        var lesson = Open();
        _rig.At(at);
        // An empty list gives an empty set, so at 2 s all the names in Objects must be hidden.
        var expected = new HashSet<string>(shown.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        foreach (var name in Objects)
            Assert.True(expected.Contains(name) == _rig.Shown(name), $"{name} at {at} s");
        var ui = lesson.DWUI!;
        Assert.All(ui.RectTrans, r => Assert.Equal(labels, r.GameObject.ActiveSelf));
        Assert.Equal(coldText, ui.ColdText!.Content);
        // The two texts change as a pair, so the warm side's text is worked out from the cold
        // side's instead of having its own column.
        Assert.Equal(coldText == TargetWindUI.ColdAir ? TargetWindUI.WarmAir : "低气压", ui.HotText!.Content);
        // The icon flag turns on at 5 s, apart from the labels: at 6 s it is already true while
        // the labels are still inactive.
        Assert.Equal(at >= 5f, ui.showIcons);
    }

    [Fact]
    public void The_sun_plays_at_once_and_the_windmill_turns_at_26_seconds()
    {
        var lesson = Open();
        Assert.True(lesson.SunAnimator!.GetBool(TargetWind.Pose));
        Assert.True(lesson.SunLightAnimator!.GetBool(TargetWind.Pose));
        // The two times lie half a second either side of the expected start at 26 s.
        _rig.At(25.5f);
        Assert.False(lesson.FengChe!.GetBool(TargetWind.Pose));
        _rig.At(26.5f);
        Assert.Equal("spin", lesson.FengChe.CurrentStateName);
        var rotor = _rig.Find("Rotor").Transform;
        var before = rotor.LocalRotation;
        // The state name alone would not show movement, so the rotor's rotation is compared across
        // ten frames.
        _rig.Host.Step(10);
        Assert.NotEqual(before, rotor.LocalRotation);
    }

    [Fact]
    public void Labels_follow_their_anchors_and_a_twice_as_far_anchor_draws_at_half_scale()
    {
        var lesson = Open();
        _rig.At(9f);
        var cam = _rig.Camera.Transform.Position;
        var near = lesson.TextPoint[0];
        var far = lesson.TextPoint[1];
        var dir = Vector3.Normalize(near.Position - cam);
        // The far anchor goes on the same ray as the near one, at twice the distance, so distance
        // alone can explain a difference in scale.
        far.Position = cam + dir * (Vector3.Distance(near.Position, cam) * 2f);
        _rig.Host.Step();
        var ui = lesson.DWUI!;
        Assert.Equal(ui.RectTrans[0].LocalScale.X * 0.5f, ui.RectTrans[1].LocalScale.X, 4);
        Assert.Equal(LessonLabelsBuilder.ScaleOfDistance / Vector3.Distance(near.Position, cam), ui.RectTrans[0].LocalScale.X, 4);

        // The label sits where its anchor appears on the screen.
        var screen = _rig.Camera.WorldToScreenPoint(near.Position);
        var label = ui.RectTrans[0].WorldRect.Center;
        // Zero decimals: both sides are rounded to whole pixels.
        Assert.Equal(screen.X, label.X, 0);
        Assert.Equal(screen.Y, label.Y, 0);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(13f)]
    [InlineData(30f)]
    public void Closing_at_any_moment_removes_the_labels_with_the_lesson(float at)
    {
        var lesson = Open();
        var overlay = lesson.GoUI!;
        _rig.At(at);
        EngineObject.Destroy(lesson.GameObject);
        _rig.Host.Step();
        Assert.True(overlay.IsDestroyed);
        // Half a minute more gives a step left over from the closed lesson time to run and log an
        // error.
        _rig.Host.StepSeconds(30f);
        Assert.Equal(0, _rig.App.CountLines(LogLevel.Error, ""));
    }
}
