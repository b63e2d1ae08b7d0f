/*
 * Plays the rain and snow lessons in a headless world and checks which objects are visible at
 * which second, where clouds end up, and that removing a lesson midway logs no errors. A test
 * first opens a lesson resource through the rig, then either goes straight to a moment with At or
 * steps frame by frame and records when a state first changes. Times are seconds on the rig's
 * clock. xUnit constructs the class anew for each test case, so no case inherits another's scene
 * or clock.
 */
using System.Numerics;

namespace ArGlobe.Tests.Lessons;

public sealed class RainSnowLessonTests : IDisposable
{
    private readonly LessonRig _rig = new();

    /// <summary>How late, at most, a step of a 30-second sequence may come at 60 frames a second.</summary>
    private const float StepSlack = 0.3f;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The table test checks these names and no others. An object named in RainMoments but absent
    /// here would go unchecked, so a new object belongs in both.
    /// </summary>
    private static readonly string[] Objects =
    {
        "Steam", "SeaCloudAnim", "SeaCloudIdle", "LandCloudAnim", "LandCloudIdle", "SplitCould1", "SplitCould2", "SplitCould3",
        "SeaDarkCloudAnim", "LandDarkCloudAnim", "SeaDarkCloud", "LandDarkCloud", "SeaRain", "LandRain", "Sun",
    };

    // What is shown at moments between the steps; "+" names every shown object of the list above.
    public static TheoryData<float, string> RainMoments => new()
    {
        { 0.5f, "Sun" },
        { 3f, "Sun Steam" },
        { 7f, "Sun Steam SeaCloudAnim" },
        { 8.5f, "Sun Steam SeaCloudAnim SeaCloudIdle" },
        { 10f, "Sun Steam SeaCloudIdle" },
        { 11f, "Sun Steam SeaCloudIdle LandCloudAnim" },
        { 13f, "Sun Steam SeaCloudIdle LandCloudAnim LandCloudIdle" },
        { 14.5f, "Sun Steam SeaCloudIdle LandCloudIdle" },
        { 16f, "SeaCloudIdle LandCloudIdle SplitCould1" },
        { 18f, "SeaCloudIdle LandCloudIdle SplitCould1 SplitCould2" },
        { 21f, "SeaCloudIdle LandCloudIdle SplitCould1 SplitCould2 SplitCould3" },
        { 21.8f, "SeaCloudIdle LandCloudIdle SplitCould1 SplitCould2 SplitCould3 SeaDarkCloudAnim LandDarkCloudAnim" },
        { 23f, "SplitCould1 SplitCould2 SplitCould3 SeaDarkCloudAnim LandDarkCloudAnim" },
        { 24.8f, "SplitCould1 SplitCould2 SplitCould3 SeaDarkCloudAnim LandDarkCloudAnim SeaDarkCloud LandDarkCloud" },
        { 26f, "SplitCould1 SplitCould2 SplitCould3 SeaDarkCloud LandDarkCloud SeaRain LandRain" },
        { 40f, "SplitCould1 SplitCould2 SplitCould3 SeaDarkCloud LandDarkCloud SeaRain LandRain" },
    };

    [Theory]
    [MemberData(nameof(RainMoments))]
    public void Rain_lesson_shows_each_object_in_its_time(float at, string shown)
    {
        _rig.Open(TargetRainSnowBuilder.RainResource);
        _rig.At(at);
        // Names on the row must be shown and all remaining entries of Objects hidden. At 3 s that
        // means Sun and Steam visible and the other 13 hidden, so an object that lingers too long
        // fails as well as one that is missing.
        var expected = new HashSet<string>(shown.Split(' '));
        foreach (var name in Objects)
            Assert.True(expected.Contains(name) == _rig.Shown(name), $"{name} at {at} s: expected {(expected.Contains(name) ? "shown" : "hidden")}");
    }

    [Fact]
    public void Rain_lesson_never_shows_cold_air_or_snow()
    {
        var lesson = _rig.Open(TargetRainSnowBuilder.RainResource).GetComponent<TargetRainSnow>()!;
        Assert.False(lesson.isSnow);
        Assert.Null(lesson.ColdText);
        Assert.Null(lesson.LandSnow);
        // A null field alone would not prove the object is absent, so the hierarchy is searched by
        // name too.
        Assert.Null(_rig.Lesson!.Transform.FindDeep("LandSnow"));
    }

    [Fact]
    public void Snow_lesson_never_draws_land_rain_and_shows_the_cold_text_then_snow()
    {
        _rig.Open(TargetRainSnowBuilder.SnowResource);
        var landRain = _rig.Find("LandRain");
        // -1 means "not seen yet". Each variable is written once, in the first frame that meets
        // its condition, and one still at -1 makes the checks after the loop fail.
        float coldFrom = -1f, coldTo = -1f, snowFrom = -1f;
        // The cold text is due from 25 s to about 29 s, so 32 s leaves room for late steps and for
        // the snow that follows.
        while (_rig.Now < 32f)
        {
            _rig.Host.Step();
            // Checked after every whole frame, which is what gets drawn.
            Assert.False(landRain.ActiveInHierarchy, $"land rain shown at {_rig.Now} s");
            bool cold = _rig.Shown("ColdText");
            if (cold && coldFrom < 0f) coldFrom = _rig.Now;
            // An end counts only after a start; otherwise the first frame, where the text is still
            // hidden, would be recorded as its end.
            if (!cold && coldFrom >= 0f && coldTo < 0f) coldTo = _rig.Now;
            if (snowFrom < 0f && _rig.Shown("LandSnow")) snowFrom = _rig.Now;
        }
        // Each step of the sequence resumes in the first frame after its wait, so steps may come a little late.
        Assert.InRange(coldFrom, 25f, 25f + StepSlack);
        Assert.Equal(4f, coldTo - coldFrom, 1);
        // Compared without tolerance: both values are read after the same step, so they match only
        // if the text goes and the snow comes in one frame.
        Assert.Equal(coldTo, snowFrom);
        Assert.True(_rig.Shown("SeaRain"));
        Assert.True(_rig.Shown("LandDarkCloud"));
        Assert.Equal(TargetRainSnow.SnowCloud, _rig.Find("LandDarkCloud").Transform.LocalPosition);
        // The land rain object is placed at the snow point even though the loop has proved it is
        // never visible.
        Assert.Equal(TargetRainSnow.SnowGround, landRain.Transform.LocalPosition);
    }

    [Fact]
    public void Small_clouds_drift_to_the_land_cloud_in_overlapping_three_second_moves()
    {
        _rig.Open(TargetRainSnowBuilder.RainResource);
        var clouds = new[] { _rig.Find("SplitCould1"), _rig.Find("SplitCould2"), _rig.Find("SplitCould3") };
        var starts = new[] { 15f, 17f, 19f };
        // For each cloud, the first frame with a Move component and the first later frame without
        // one.
        var moving = new (float from, float to)[3];
        for (int i = 0; i < 3; i++) moving[i] = (-1f, -1f);
        // The third move starts at 19 s and lasts 3 s, so even with the slack it is over by about
        // 22.3 s. Stopping sooner would leave its end at -1.
        while (_rig.Now < 23f)
        {
            _rig.Host.Step();
            for (int i = 0; i < 3; i++)
            {
                bool m = clouds[i].GetComponent<Move>() is not null;
                if (m && moving[i].from < 0f) moving[i].from = _rig.Now;
                if (!m && moving[i].from >= 0f && moving[i].to < 0f) moving[i].to = _rig.Now;
            }
        }
        var land = _rig.Find("LandCloudIdle").Transform.Position;
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(moving[i].from, starts[i], starts[i] + StepSlack);
            Assert.Equal(3f, moving[i].to - moving[i].from, 1);
            // Starts 2 s apart with moves of 3 s give one second of overlap: the second cloud sets
            // off at 17 s while the first travels until 18 s.
            if (i > 0) Assert.Equal(2f, moving[i].from - moving[i - 1].from, 1);
            // A small distance is allowed because Move stops near its target and does not snap
            // onto it.
            Assert.True(Vector3.Distance(clouds[i].Transform.Position, land) < 0.02f, $"cloud {i + 1} stopped away from the land cloud");
        }
    }

    [Fact]
    public void Snow_lesson_moves_the_land_rain_cloud_to_the_snow_point()
    {
        _rig.Open(TargetRainSnowBuilder.SnowResource);
        var cloud = _rig.Find("LandDarkCloudAnim");
        _rig.At(22.2f);
        Assert.NotNull(cloud.GetComponent<Move>());
        _rig.At(24.7f);
        // World position is compared here, whereas the other snow test compares the local position
        // of LandDarkCloud with the same point.
        Assert.True(Vector3.Distance(cloud.Transform.Position, TargetRainSnow.SnowCloud) < 0.01f);
    }

    [Fact]
    public void Closing_mid_lesson_stops_the_sequence_and_the_moves()
    {
        var lesson = _rig.Open(TargetRainSnowBuilder.RainResource);
        // At 16 s the first small cloud is in mid-move and later steps are still waiting, so the
        // removal interrupts both.
        _rig.At(16f);
        EngineObject.Destroy(lesson);
        // Runs on to about 28 s, past the moment the rain would have begun, so that a step or move
        // left running has time to reach for destroyed objects.
        _rig.Host.StepSeconds(12f);
        Assert.True(lesson.IsDestroyed);
        Assert.Equal(0, _rig.App.CountLines(LogLevel.Error, ""));
    }

    [Fact]
    public void Falling_drops_keep_falling_from_cloud_to_ground()
    {
        _rig.Open(TargetRainSnowBuilder.RainResource);
        _rig.At(26f);
        var drop = _rig.Find("SeaRain").Transform.GetChild(0);
        // Opposite extremes as starting values, so the first frame sets both. One drop is followed
        // for 180 frames, about 3 s at 60 frames a second.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 180; i++)
        {
            _rig.Host.Step();
            low = MathF.Min(low, drop.LocalPosition.Y);
            high = MathF.Max(high, drop.LocalPosition.Y);
        }
        Assert.True(low < 0.05f && high > 0.5f, $"drop moved only between {low} and {high}");
    }
}
