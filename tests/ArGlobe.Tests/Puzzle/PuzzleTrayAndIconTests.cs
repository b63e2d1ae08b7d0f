/*
 * Checks the puzzle's tray and the icon that follows a dragged piece, by driving the opened game
 * with simulated taps, presses and touches. Input is set first and takes effect when the host
 * steps a frame, so each gesture is followed by a step before anything is checked. The last test
 * needs no gestures: it measures the colours of the piece pictures against the tray's tile.
 */
using System.Numerics;

namespace ArGlobe.Tests.Puzzle;

/// <summary>The tray's paging, the drag icon's size, a pinch that lands on a piece, and pieces that stand out from their tiles.</summary>
public sealed class PuzzleTrayAndIconTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so zoom, tray position and
    /// recorded sounds do not carry over.
    /// </summary>
    private readonly PuzzleRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_arrows_page_through_the_tray_and_a_map_switch_starts_it_again_at_the_first_piece()
    {
        var game = _rig.Open();
        var pager = game.GetComponentInChildren<PuzzleTrayPager>()!;
        Assert.False(pager.ButtonLeft!.Interactable);
        Assert.True(pager.ButtonRight!.Interactable);

        // Six pages are enough to reach the end of the China tray. The wait after each tap lets
        // the tray move on before the next one.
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

    /// <summary>
    /// The bounds apply to the longest side and the other side follows in proportion: a slot of 50
    /// × 40, raised to 130, would give an icon of 130 × 104.
    /// </summary>
    [Theory]
    [InlineData("beijing", 1f, 130f)]        // tiny on the map: made big enough to see under a finger
    [InlineData("xinjiang", 4f, 640f)]       // huge when zoomed in: kept on the screen
    public void The_icon_has_the_region_s_size_on_the_map_within_bounds(string id, float zoom, float longest)
    {
        var game = _rig.Open();
        game.GetComponent<GuiMapSit>()!.scaleValue = zoom;
        _rig.Host.Step();
        _rig.Reveal(game, id);

        // The finger stays down, so the size is read while the piece is being held.
        _rig.Press(PuzzleRig.Centre(game.PuzzleSets[id]));

        var size = game.mGuiPointIcon!.mRectTransform!.SizeDelta;
        Assert.Equal(longest, MathF.Max(size.X, size.Y), 2);
        var slot = game.PuzzleSits[id].RectTransform!.WorldRect.Size;
        Assert.Equal(slot.X / slot.Y, size.X / size.Y, 2);
    }

    /// <summary>
    /// Sichuan at the starting zoom falls between the two size bounds, so its icon is not resized.
    /// The slot's world size can be compared with SizeDelta because the rig's screen has one pixel
    /// per reference unit.
    /// </summary>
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

        // Both touches are added before the step, so they begin in the same frame and the first
        // never counts as a lone finger on the piece.
        _rig.Host.Input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        _rig.Host.Input.AddTouch(new Touch(1, at + new Vector2(300, 300), Vector2.Zero, TouchPhase.Began));
        _rig.Host.Step();
        _rig.Host.Input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
        _rig.Host.Input.AddTouch(new Touch(1, at + new Vector2(300, 300), Vector2.Zero, TouchPhase.Ended));
        _rig.Host.Step();

        // Checked after both fingers have lifted, so a piece picked up or a sound played on
        // release would show too.
        Assert.False(game.mGuiPointIcon!.GameObject.ActiveSelf);
        Assert.False(piece.GO_Circle!.ActiveSelf);
        Assert.Null(game.PitchUp);
        Assert.Empty(_rig.Sounds.Plays);
    }

    /// <summary>CIE L*a*b* of an sRGB colour (D65), where a distance of about 2 is the least the eye tells apart.</summary>
    private static Vector3 Lab(float r, float g, float b)
    {
        // Undoes the sRGB gamma; channels must be in 0 to 1.
        static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float lr = Linear(r), lg = Linear(g), lb = Linear(b);
        // Dividing by the white point brings white to about 1 on each axis, which gives L = 116 −
        // 16 = 100 and a and b near 0.
        float x = (0.4124f * lr + 0.3576f * lg + 0.1805f * lb) / 0.95047f;
        float y = 0.2126f * lr + 0.7152f * lg + 0.0722f * lb;
        float z = (0.0193f * lr + 0.1192f * lg + 0.9505f * lb) / 1.08883f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    [Fact]
    public void Every_piece_stands_out_from_its_tile_in_the_tray()
    {
        var game = _rig.Open();
        var tile = Lab(PuzzlePalette.Tile.R, PuzzlePalette.Tile.G, PuzzlePalette.Tile.B);
        // Collects the failures with their distances, so one run names each faint piece.
        var faint = new List<string>();
        foreach (var id in game.ChinaIDs.Concat(game.WorldIDs))
        {
            var tex = Texture2D.Decode(File.ReadAllBytes(Path.Combine(AppTestHost.RealAssetsPath, "Resources", "PuzzleGame", id + ".png")))!;
            double r = 0, g = 0, b = 0;
            int n = 0;
            for (int i = 0; i < tex.Pixels.Length; i += 4)
            {
                // Pixels less than half opaque are left out, so the transparent surroundings do
                // not shift the mean colour.
                if (tex.Pixels[i + 3] < 128) continue;
                r += tex.Pixels[i];
                g += tex.Pixels[i + 1];
                b += tex.Pixels[i + 2];
                n++;
            }
            var mean = Lab((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
            float distance = Vector3.Distance(mean, tile);
            // The limit of 30 is about fifteen times the least difference the eye can tell.
            if (distance < 30f) faint.Add($"{id} ({distance:0})");
        }
        Assert.Empty(faint);
    }
}
