/*
 * Drives GuiMapSit with simulated touches and checks its pan offset, scale and ban flag. The
 * constructor opens a puzzle screen through PuzzleRig, and the map is a component on the game's
 * own object. The helpers Finger, Swipe and Fingers queue the touches of one frame and then step
 * the host, so every call is one or more whole frames. The tests then read axialX, axialY and
 * scaleValue directly; where they check the transform, they step once more first.
 */
using System.Numerics;

namespace ArGlobe.Tests.Puzzle;

/// <summary>Panning and zooming of the puzzle map: the bottom band, the limits and the pinch steps.</summary>
public sealed class MapPanZoomTests : IDisposable
{
    private readonly PuzzleRig _rig = new();
    private readonly GuiMapSit _map;

    public MapPanZoomTests()
    {
        var game = _rig.Open();
        _map = game.GetComponent<GuiMapSit>()!;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Position and delta are passed separately, so the caller must keep them consistent with the
    /// previous frame.
    /// </summary>
    private void Finger(Vector2 at, Vector2 delta, TouchPhase phase)
    {
        _rig.Host.Input.AddTouch(new Touch(0, at, delta, phase));
        _rig.Host.Step();
    }

    /// <summary>One finger from <paramref name="from"/> moving by <paramref name="step"/> pixels a frame.</summary>
    private void Swipe(Vector2 from, Vector2 step, int frames)
    {
        Finger(from, Vector2.Zero, TouchPhase.Began);
        var p = from;
        for (int i = 0; i < frames; i++)
        {
            // The point moves before it is reported, so position and delta agree. The Began and
            // Ended frames carry a zero delta, which makes the whole travel step times frames.
            p += step;
            Finger(p, step, TouchPhase.Moved);
        }
        Finger(p, Vector2.Zero, TouchPhase.Ended);
    }

    /// <summary>
    /// Both touches, with ids 0 and 1, go into the same frame and share one phase.
    /// </summary>
    private void Fingers(Vector2 a, Vector2 da, Vector2 b, Vector2 db, TouchPhase phase)
    {
        _rig.Host.Input.AddTouch(new Touch(0, a, da, phase));
        _rig.Host.Input.AddTouch(new Touch(1, b, db, phase));
        _rig.Host.Step();
    }

    /// <summary>
    /// All four rows fit 160 - 1000 x height / width: 1080 / 1920 is 0.5625 and gives -402.5, while
    /// 768 / 1024 is 0.75 and gives -590. Screens of equal shape therefore share one value.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, -402.5f)]
    [InlineData(1280, 720, -402.5f)]
    [InlineData(2400, 1080, -290f)]
    [InlineData(1024, 768, -590f)]
    public void The_bottom_band_follows_the_screen_s_shape(int width, int height, float expected) =>
        Assert.Equal(expected, GuiMapSit.BottomBand(width, height), 3);

    [Fact]
    public void On_a_1920_by_1080_screen_the_band_ends_at_minus_402_5()
    {
        Assert.Equal(-402.5f, _map.ScreenBottonValue, 3);
        Assert.Same(_map.RectTransform, _map.canvasRect);
    }

    [Fact]
    public void A_drag_that_starts_in_the_band_never_pans_and_the_next_one_above_does()
    {
        // 130 px from the bottom is local y -410, inside the band; the finger then travels up over the map.
        Swipe(new Vector2(300, 130), new Vector2(10, 20), 30);
        Assert.Equal(Vector2.Zero, new Vector2(_map.axialX, _map.axialY));
        Assert.False(_map.banControl);

        // Five frames make 50 px across and 100 px up, which is 50 x 2 = 100 and 100 x 1 = 100
        // axis units.
        Swipe(new Vector2(300, 600), new Vector2(10, 20), 5);
        // Axis units are a tenth of a pixel; a pixel pans 100 x 0.2 x 0.1 = 2 units across and 1 unit up.
        Assert.Equal(100f, _map.axialX, 2);
        Assert.Equal(100f, _map.axialY, 2);
        _rig.Host.Step();
        Assert.Equal(new Vector2(100, 100), _map.myTransform!.AnchoredPosition);
    }

    [Fact]
    public void A_cancelled_touch_keeps_the_ban_until_a_touch_ends()
    {
        Finger(new Vector2(300, 50), Vector2.Zero, TouchPhase.Began);
        // Canceled is not treated like Ended: the ban stays, and the next touch can't pan even
        // though it begins at y 600.
        Finger(new Vector2(300, 50), Vector2.Zero, TouchPhase.Canceled);
        Assert.True(_map.banControl);

        // A touch that begins above the band does not clear it; its end does.
        Finger(new Vector2(300, 600), Vector2.Zero, TouchPhase.Began);
        Finger(new Vector2(310, 600), new Vector2(10, 0), TouchPhase.Moved);
        Assert.Equal(0f, _map.axialX);
        Finger(new Vector2(310, 600), Vector2.Zero, TouchPhase.Ended);
        Assert.False(_map.banControl);
    }

    [Theory]
    [InlineData(40f, 0f, 1000f, 0f)]
    [InlineData(-40f, 0f, -1000f, 0f)]
    [InlineData(0f, 40f, 0f, 600f)]
    [InlineData(0f, -40f, 0f, -600f)]
    public void Panning_far_stops_at_the_limits(float dx, float dy, float x, float y)
    {
        // 40 frames of 40 px are 1600 px, which would be 3200 units across or 1600 up. The limits
        // cut this to 1000 and 600, so the values can be compared exactly.
        Swipe(new Vector2(960, 540), new Vector2(dx, dy), 40);

        Assert.Equal(x, _map.axialX);
        Assert.Equal(y, _map.axialY);
    }

    [Fact]
    public void Spreading_past_the_largest_scale_overshoots_once_and_is_then_set_back()
    {
        _map.scaleValue = 3.99f;
        Fingers(new Vector2(900, 540), Vector2.Zero, new Vector2(1020, 540), Vector2.Zero, TouchPhase.Began);
        // The gap between the fingers grows from 120 to 220 px, so 100 px x 0.004 adds 0.4 and the
        // scale reaches 4.39, above the limit of 4.
        Fingers(new Vector2(850, 540), new Vector2(-50, 0), new Vector2(1070, 540), new Vector2(50, 0), TouchPhase.Moved);
        Assert.Equal(3.99f + 100f * 0.004f, _map.scaleValue, 4);

        // The fingers still spread, by 20 px, but the scale is already past the limit, so this
        // frame sets it to 4 instead of adding.
        Fingers(new Vector2(840, 540), new Vector2(-10, 0), new Vector2(1080, 540), new Vector2(10, 0), TouchPhase.Moved);
        Assert.Equal(4f, _map.scaleValue);
        _rig.Host.Step();
        Assert.Equal(new Vector3(4f, 4f, 4f), _map.myTransform!.LocalScale);
    }

    [Fact]
    public void Pinching_past_the_smallest_scale_overshoots_once_and_is_then_set_back()
    {
        _map.scaleValue = 0.81f;
        Fingers(new Vector2(700, 540), Vector2.Zero, new Vector2(1220, 540), Vector2.Zero, TouchPhase.Began);
        // The gap shrinks from 520 to 320 px, so 0.8 comes off and leaves 0.01. The next pinch
        // frame brings the scale back to 0.8.
        Fingers(new Vector2(800, 540), new Vector2(100, 0), new Vector2(1120, 540), new Vector2(-100, 0), TouchPhase.Moved);
        Assert.Equal(0.81f - 200f * 0.004f, _map.scaleValue, 4);

        Fingers(new Vector2(810, 540), new Vector2(10, 0), new Vector2(1110, 540), new Vector2(-10, 0), TouchPhase.Moved);
        Assert.Equal(0.8f, _map.scaleValue);
    }

    [Fact]
    public void Two_fingers_moving_the_same_way_neither_zoom_nor_pan_but_are_recorded()
    {
        Fingers(new Vector2(800, 500), Vector2.Zero, new Vector2(1100, 500), Vector2.Zero, TouchPhase.Began);
        // The gap stays at 300 px and both deltas are equal, so this is no pinch, and two fingers
        // don't pan.
        Fingers(new Vector2(830, 520), new Vector2(30, 20), new Vector2(1130, 520), new Vector2(30, 20), TouchPhase.Moved);

        Assert.Equal(1f, _map.scaleValue);
        Assert.Equal(0f, _map.axialX);
        Assert.Equal(new Vector2(830, 520), _map.oldPosition1);
        Assert.Equal(new Vector2(1130, 520), _map.oldPosition2);
    }

    /// <summary>
    /// Zero counts as positive: 2 and 0 agree, while -0.5 and 0 do not. One axis that disagrees is
    /// enough for false.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f, 3f, true)]
    [InlineData(0f, 0f, 5f, 5f, true)]
    [InlineData(-1f, 2f, -3f, 0f, true)]
    [InlineData(-1f, 1f, 1f, 1f, false)]
    [InlineData(1f, -0.5f, 1f, 0f, false)]
    public void IsMove_is_true_when_both_axes_agree_in_sign(float ax, float ay, float bx, float by, bool expected) =>
        Assert.Equal(expected, GuiMapSit.IsMove(new Vector2(ax, ay), new Vector2(bx, by)));

    [Fact]
    public void Map_switches_keep_the_offset_and_scale()
    {
        // Ten frames of 10 px are 100 px, or 200 axis units.
        Swipe(new Vector2(960, 540), new Vector2(10, 0), 10);
        _map.scaleValue = 2f;
        GuiPuzzleGame.instance!.ToggleWorld!.IsOn = true;
        _rig.Host.Step();

        Assert.Equal(200f, _map.axialX, 2);
        Assert.Equal(2f, _map.scaleValue);
    }
}
