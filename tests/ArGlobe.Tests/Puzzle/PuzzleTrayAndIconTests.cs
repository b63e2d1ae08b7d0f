using System.Numerics;

namespace ArGlobe.Tests.Puzzle;

/// <summary>The tray's paging, the drag icon's size, and a pinch that lands on a piece.</summary>
public sealed class PuzzleTrayAndIconTests : IDisposable
{
    private readonly PuzzleRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_arrows_page_through_the_tray_and_a_map_switch_starts_it_again_at_the_first_piece()
    {
        var game = _rig.Open();
        var pager = game.GetComponentInChildren<PuzzleTrayPager>()!;
        Assert.False(pager.ButtonLeft!.Interactable);
        Assert.True(pager.ButtonRight!.Interactable);

        for (int i = 0; i < 6; i++)
        {
            _rig.Tap(PuzzleRig.Centre(pager.ButtonRight));
            _rig.Host.StepSeconds(0.8f);
        }
        Assert.Equal(1f, game.TrayScroll!.HorizontalNormalizedPosition, 3);
        Assert.False(pager.ButtonRight.Interactable);
        Assert.True(pager.ButtonLeft.Interactable);
        var view = game.TrayScroll.Viewport!.WorldRect;
        Assert.InRange(PuzzleRig.Centre(game.PuzzleSets["macao"]).X, view.X, view.XMax);

        game.ToggleWorld!.IsOn = true;
        _rig.Host.Step(2);
        Assert.Equal(0f, game.TrayScroll.HorizontalNormalizedPosition, 3);
        // Seven continents fit without paging.
        Assert.False(pager.ButtonRight.Interactable);
    }

    [Theory]
    [InlineData("beijing", 1f, 130f)]        // tiny on the map: made big enough to see under a finger
    [InlineData("xinjiang", 4f, 640f)]       // huge when zoomed in: kept on the screen
    public void The_icon_has_the_region_s_size_on_the_map_within_bounds(string id, float zoom, float longest)
    {
        var game = _rig.Open();
        game.GetComponent<GuiMapSit>()!.scaleValue = zoom;
        _rig.Host.Step();
        _rig.Reveal(game, id);

        _rig.Press(PuzzleRig.Centre(game.PuzzleSets[id]));

        var size = game.mGuiPointIcon!.mRectTransform!.SizeDelta;
        Assert.Equal(longest, MathF.Max(size.X, size.Y), 2);
        var slot = game.PuzzleSits[id].RectTransform!.WorldRect.Size;
        Assert.Equal(slot.X / slot.Y, size.X / size.Y, 2);
    }

    [Fact]
    public void At_its_own_size_the_icon_matches_the_slot_drawn_on_the_map()
    {
        var game = _rig.Open();
        _rig.Reveal(game, "sichuan");
        _rig.Press(PuzzleRig.Centre(game.PuzzleSets["sichuan"]));
        Assert.True(game.mGuiPointIcon!.GameObject.ActiveSelf);

        var slot = game.PuzzleSits["sichuan"].RectTransform!.WorldRect.Size;
        Assert.Equal(slot, game.mGuiPointIcon!.mRectTransform!.SizeDelta, new Vec2Tolerance(0.5f));
    }

    [Fact]
    public void Two_fingers_landing_together_on_a_piece_pinch_the_map_and_leave_the_piece_alone()
    {
        var game = _rig.Open();
        var piece = game.PuzzleSets["hebei"];
        var at = PuzzleRig.Centre(piece);

        _rig.Host.Input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        _rig.Host.Input.AddTouch(new Touch(1, at + new Vector2(300, 300), Vector2.Zero, TouchPhase.Began));
        _rig.Host.Step();
        _rig.Host.Input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
        _rig.Host.Input.AddTouch(new Touch(1, at + new Vector2(300, 300), Vector2.Zero, TouchPhase.Ended));
        _rig.Host.Step();

        Assert.False(game.mGuiPointIcon!.GameObject.ActiveSelf);
        Assert.False(piece.GO_Circle!.ActiveSelf);
        Assert.Null(game.PitchUp);
        Assert.Empty(_rig.Sounds.Plays);
    }
}
