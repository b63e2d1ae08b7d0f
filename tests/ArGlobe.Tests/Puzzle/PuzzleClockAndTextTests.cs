/*
 * Checks how seconds are written as a clock and how a text panel gets its width, closes or fails
 * to open. Tests that create panels or objects open a PuzzleRig first, since it supplies the
 * world, the frames that age them and the log. Time is advanced by stepping the rig's host.
 */
using System.Numerics;

namespace ArGlobe.Tests.Puzzle;

/// <summary>The clock's format and the text panel's size and lifetime.</summary>
public sealed class PuzzleClockAndTextTests
{
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(61.5f, "00:01:01")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(7199.99f, "01:59:59")]
    [InlineData(360000f, "100:00:00")]
    [InlineData(9.99f, "00:00:09")]
    [InlineData(600f, "00:10:00")]
    public void GetTime_writes_hours_minutes_and_seconds_with_two_digits_at_least(float seconds, string expected) =>
        Assert.Equal(expected, GuiTimer.GetTime(seconds));

    /// <summary>
    /// The widths follow 50 + 48 per character − 24 per digit or Latin letter, with colons and
    /// spaces at full width: "Hi 你好" gives 50 + 5 × 48 − 2 × 24 = 242.
    /// </summary>
    [Theory]
    [InlineData("00:12:34", 6, 290f)]
    [InlineData("北京天安门广", 0, 338f)]
    [InlineData("", 0, 50f)]
    [InlineData("Hi 你好", 2, 242f)]
    public void AddText_sizes_the_background_to_the_text(string text, int letters, float width)
    {
        using var rig = new PuzzleRig();
        Assert.Equal(letters, GuiText.IsDigitNumber(text));
        var panel = GuiText.Add(text, -1f, GuiPuzzleGame.GameOverResource)!;

        Assert.Equal(text, panel.WarningContent!.Content);
        Assert.Equal(new Vector2(width, 100f), panel.m_RectTransform!.SizeDelta);
    }

    [Fact]
    public void The_default_panel_closes_itself_after_two_seconds_and_a_panel_without_lifetime_stays()
    {
        using var rig = new PuzzleRig();
        var notice = GuiText.Add("你好");
        var stays = GuiText.Add("00:00:01", 0f, GuiText.ResourceName);
        // The checks at 1.9 s and 2.1 s straddle the two-second lifetime; a closed panel then
        // converts to false.
        rig.Host.StepSeconds(1.9f);
        Assert.True(notice);

        rig.Host.StepSeconds(0.2f);
        Assert.False(notice);
        Assert.True(stays);
        stays!.CloseUI();
        rig.Host.Step();
        Assert.False(stays);
    }

    [Fact]
    public void The_clock_shows_the_time_as_it_stood_before_the_frame()
    {
        using var rig = new PuzzleRig();
        var go = new GameObject("Clock", rect: true);
        var timer = go.AddComponent<GuiTimer>();
        timer.TextTime = go.AddComponent<Text>();
        rig.Host.DeltaTime = 0.5f;

        rig.Host.Step(3);   // shows 0, 0.5, 1.0 and counts to 1.5

        Assert.Equal(1.5f, timer.time, 4);
        Assert.Equal("00:00:01", timer.TextTime.Content);
        // These frames show 1.5, 2.0 and 2.5 while the count reaches 3.0, so a clock showing the
        // time after the frame would read 00:00:03 here.
        rig.Host.Step(3);
        Assert.Equal("00:00:02", timer.TextTime.Content);
    }

    [Fact]
    public void A_missing_panel_resource_is_logged_and_shows_nothing()
    {
        using var rig = new PuzzleRig();
        Assert.Null(GuiText.Add("x", 1f, "NoSuchPanel"));
        Assert.Equal(1, rig.App.CountLines(LogLevel.Error, "NoSuchPanel"));
    }
}
