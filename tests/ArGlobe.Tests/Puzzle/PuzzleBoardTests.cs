/*
 * Plays the puzzle board through PuzzleRig, which opens the screen, simulates the finger and
 * records the sounds played. Tests either drag pieces for real or call SetComplete to place them
 * without a finger, then step the host so that the tray and the panels catch up. PuzzleSets holds
 * the pieces still in the tray and PuzzleSits the slots on the map shown, both keyed by region id.
 * PitchUp is the current selection, which the hint depends on; a placement or a map switch clears
 * it. Time moves only with the host's steps, so clocks, blinks and sounds can be checked to the
 * frame.
 */
using System.Numerics;

namespace ArGlobe.Tests.Puzzle;

/// <summary>The puzzle board: the tray, pressing and speaking, the drop rule, hints, the end of a game and map taps.</summary>
public sealed class PuzzleBoardTests : IDisposable
{
    private readonly PuzzleRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The expected order of the tray, not just its content: the tests compare it as a sequence.
    /// </summary>
    private static readonly string[] ChinaOrder =
    [
        "hebei", "shanxi", "liaoning", "jilin", "heilongjiang", "jiangsu", "zhejiang", "anhui", "fujian", "jiangxi",
        "shandong", "henan", "hubei", "hunan", "guangdong", "hainan", "sichuan", "guizhou", "yunnan", "shaanxi",
        "gansu", "qinghai", "taiwan", "innermongolia", "guangxi", "tibet", "ningxia", "xinjiang", "beijing", "tianjin",
        "shanghai", "chongqing", "hongkong", "macao",
    ];

    private static readonly string[] WorldOrder = ["asia", "oceania", "europe", "africa", "northamerica", "southamerica", "antarctica"];

    [Fact]
    public void The_tray_follows_the_map_shown_and_keeps_what_was_placed_when_switching()
    {
        var game = _rig.Open();
        Assert.Equal(GuiPuzzleGame.MapChina, game.CurrentMap);
        Assert.Equal(ChinaOrder, PuzzleRig.Tray(game));
        Assert.Equal(34, game.PuzzleSits.Count);
        Assert.True(game.ToggleCountry!.IsOn);

        // SetComplete places a piece without any drag, so the test doesn't depend on the drop
        // rule.
        game.SetComplete("shanxi");
        game.SetComplete("beijing");
        _rig.Host.Step();
        game.ToggleWorld!.IsOn = true;
        _rig.Host.Step();

        Assert.Equal(WorldOrder, PuzzleRig.Tray(game));
        // The map left behind is deactivated, not destroyed, which is how its placed regions
        // survive the switch.
        Assert.False(game.Maps[GuiPuzzleGame.MapChina].ActiveSelf);
        Assert.True(game.Maps[GuiPuzzleGame.MapWorld].ActiveSelf);

        game.ToggleCountry.IsOn = true;
        _rig.Host.Step();

        // Where keeps the order, so the remaining pieces must close up without being rearranged.
        Assert.Equal(ChinaOrder.Where(id => id is not "shanxi" and not "beijing"), PuzzleRig.Tray(game));
        Assert.True(game.PuzzleSits["shanxi"].IsComplete);
        Assert.True(game.PuzzleSits["shanxi"].GOArea!.ActiveSelf);
        // Coming back reuses the first map; a third entry would mean it had been built again.
        Assert.Equal(2, game.Maps.Count);
    }

    [Fact]
    public void Pressing_speaks_the_two_names_once_until_another_piece_was_pressed()
    {
        // The clips are put in place before the screen opens and share one length, so the expected
        // gap between the two names is known.
        foreach (var id in new[] { "hebei", "shanxi" })
        {
            _rig.Clip(id + "_cn", PuzzleRig.NameClip);
            _rig.Clip(id + "_en", PuzzleRig.NameClip);
        }
        var game = _rig.Open();
        var hebei = PuzzleRig.Centre(game.PuzzleSets["hebei"]);
        var shanxi = PuzzleRig.Centre(game.PuzzleSets["shanxi"]);

        _rig.Press(hebei);
        _rig.Release(hebei);
        _rig.Host.StepSeconds(1.2f);
        Assert.Equal(["hebei_cn", "hebei_en"], _rig.Sounds.Plays.Select(p => p.clip));
        var gap = _rig.Sounds.Plays[1].time - _rig.Sounds.Plays[0].time;
        // The second name starts when the first clip has run out, at most one frame of 1/60 s
        // late; 1e-3 covers rounding.
        Assert.InRange(gap, PuzzleRig.NameClip - 1e-3f, PuzzleRig.NameClip + 1f / 60f + 1e-3f);

        _rig.Tap(hebei);
        _rig.Host.StepSeconds(1.2f);
        // Pressing the same piece again adds no sound, so the count stays at 2.
        Assert.Equal(2, _rig.Sounds.Plays.Count);

        _rig.Tap(shanxi);
        _rig.Host.StepSeconds(1.2f);
        _rig.Tap(hebei);
        _rig.Host.StepSeconds(1.2f);
        // Pressing shanxi in between makes hebei speak again: three spoken presses of two clips
        // each.
        Assert.Equal(["hebei_cn", "hebei_en", "shanxi_cn", "shanxi_en", "hebei_cn", "hebei_en"], _rig.Sounds.Plays.Select(p => p.clip));
        Assert.True(game.PuzzleSets["hebei"].GO_Circle!.ActiveSelf);
        Assert.False(game.PuzzleSets["shanxi"].GO_Circle!.ActiveSelf);
    }

    [Fact]
    public void A_press_lifts_the_picture_onto_the_icon_and_names_the_region()
    {
        var game = _rig.Open();
        var at = PuzzleRig.Centre(game.PuzzleSets["hebei"]);

        _rig.Press(at);

        var piece = game.PuzzleSets["hebei"];
        // While the finger is down, the tray picture is hidden and the pointer icon stands in for
        // it.
        Assert.False(piece.ImageLand!.GameObject.ActiveSelf);
        Assert.True(game.mGuiPointIcon!.GameObject.ActiveSelf);
        Assert.Equal(at, PuzzleRig.Centre(game.mGuiPointIcon), new Vec2Tolerance(1f));
        Assert.Same(piece, game.PitchUp);
        Assert.True(game.mGraphic!.GameObject.ActiveSelf);
        Assert.Equal("河北省", game.mGraphic.TextName!.Content);

        var up = at + new Vector2(0, 400);
        // The finger ends 400 px above the tray position, away from the piece's own slot, so the
        // release below puts the picture back and leaves the circle on as the mark of selection.
        _rig.MoveTo(at, up);
        Assert.Equal(up, PuzzleRig.Centre(game.mGuiPointIcon), new Vec2Tolerance(1f));
        _rig.Release(up);

        Assert.True(piece.ImageLand.GameObject.ActiveSelf);
        Assert.False(game.mGuiPointIcon.GameObject.ActiveSelf);
        Assert.True(piece.GO_Circle!.ActiveSelf);
    }

    [Fact]
    public void A_piece_let_go_over_its_own_slot_is_placed_even_when_a_neighbour_is_overlapped_too()
    {
        var game = _rig.Open();
        var target = PuzzleRig.SlotCentre(game, "hebei");

        _rig.Reveal(game, "hebei");
        // Read after Reveal, so the press lands where the piece is now.
        var from = PuzzleRig.Centre(game.PuzzleSets["hebei"]);
        _rig.Press(from);
        _rig.MoveTo(from, target);
        // Copied into a list while the finger is still down, because the release ends the overlap
        // being examined.
        var overlapped = game.mGuiPointIcon!.UISMLandAreas.Select(s => s.ID).ToList();
        _rig.Release(target);

        // Hebei's middle holds Tianjin's slot as well.
        Assert.Contains("hebei", overlapped);
        Assert.Contains("tianjin", overlapped);
        Assert.True(game.PuzzleSits["hebei"].IsComplete);
        // Among the overlapped slots only the one with the piece's own id is filled.
        Assert.False(game.PuzzleSits["tianjin"].IsComplete);
        // The piece leaves PuzzleSets during the release itself, while the tray is looked at one
        // frame later.
        Assert.False(game.PuzzleSets.ContainsKey("hebei"));
        _rig.Host.Step();
        Assert.DoesNotContain("hebei", PuzzleRig.Tray(game));
        Assert.Null(game.PitchUp);
        // A filled slot becomes a button, which is what makes a later tap on the region show its
        // name.
        Assert.True(game.PuzzleSits["hebei"].mButton!.Interactable);
    }

    [Theory]
    [InlineData("shanxi")]   // a neighbour's slot only
    [InlineData(null)]       // the sea, far from every slot
    public void A_piece_let_go_elsewhere_goes_back_to_the_tray_still_selected(string? over)
    {
        var game = _rig.Open();
        var to = over is null ? new Vector2(1500, 250) : PuzzleRig.SlotCentre(game, over);

        _rig.DragPiece(game, "hebei", to);

        Assert.False(game.PuzzleSits["hebei"].IsComplete);
        if (over is not null) Assert.False(game.PuzzleSits[over].IsComplete);
        var piece = game.PuzzleSets["hebei"];
        Assert.True(piece.ImageLand!.GameObject.ActiveSelf);
        // The circle shows that the piece is still selected, so a missed drop doesn't cost the
        // player the hint.
        Assert.True(piece.GO_Circle!.ActiveSelf);
        Assert.Equal(ChinaOrder, PuzzleRig.Tray(game));
    }

    [Fact]
    public void The_hint_does_nothing_before_any_press()
    {
        var game = _rig.Open();

        game.ButtonHint!.OnClick.Invoke();
        // 0.1 s falls inside the first 0.3 s of a blink, when a slot would be visible if the hint
        // had started.
        _rig.Host.StepSeconds(0.1f);

        Assert.All(game.PuzzleSits.Values, s => Assert.False(s.GOArea!.ActiveSelf));
    }

    [Fact]
    public void The_hint_blinks_the_last_pressed_piece_s_slot_three_times_and_ends_hidden()
    {
        var game = _rig.Open();
        // Two pieces are tapped so that the hint has to pick the later one; shanxi's slot must
        // stay hidden.
        _rig.Tap(PuzzleRig.Centre(game.PuzzleSets["shanxi"]));
        _rig.Tap(PuzzleRig.Centre(game.PuzzleSets["hebei"]));
        var area = game.PuzzleSits["hebei"].GOArea!;

        _rig.Tap(PuzzleRig.Centre(game.ButtonHint!));
        // The tap has already stepped the host, so the blink is counted from one frame before the
        // present time.
        float start = _rig.Now - _rig.Host.DeltaTime;
        var seen = new List<(float t, bool shown)>();
        while (_rig.Now - start < 2.2f)
        {
            seen.Add((_rig.Now - start, area.ActiveSelf));
            _rig.Host.Step();
        }

        // Shown in the first 0.3 s of each 0.6 s, three times, then hidden for good.
        foreach (var (t, shown) in seen)
        {
            // Three periods of 0.6 s end at 1.8 s. Samples within 0.05 s of a change are not
            // judged, as a frame may fall on either side. For example, t = 0.75 leaves 0.15 and
            // must be shown, while t = 1.0 leaves 0.4 and must be hidden.
            if (t > 1.85f) Assert.False(shown, $"shown at {t:0.00}");
            else if (t % 0.6f is > 0.05f and < 0.25f) Assert.True(shown, $"hidden at {t:0.00}");
            else if (t % 0.6f is > 0.35f and < 0.55f) Assert.False(shown, $"shown at {t:0.00}");
        }
        Assert.False(game.PuzzleSits["shanxi"].GOArea!.ActiveSelf);
    }

    [Fact]
    public void A_slot_completed_during_its_blink_ends_shown()
    {
        var game = _rig.Open();
        _rig.Tap(PuzzleRig.Centre(game.PuzzleSets["hebei"]));
        game.GetOneHint();
        _rig.Host.StepSeconds(0.45f);   // in a hidden step

        game.SetComplete("hebei");
        // 2 s outlasts what is left of the 1.8 s blink, so its end has passed, and that end must
        // not hide a slot filled meanwhile.
        _rig.Host.StepSeconds(2f);

        Assert.True(game.PuzzleSits["hebei"].GOArea!.ActiveSelf);
    }

    [Fact]
    public void After_a_placement_the_hint_does_nothing_until_another_piece_is_pressed()
    {
        var game = _rig.Open();
        _rig.DragPiece(game, "hebei", PuzzleRig.SlotCentre(game, "hebei"));
        _rig.Host.Step();
        Assert.Null(game.PitchUp);

        game.GetOneHint();
        var seen = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            _rig.Host.Step();
            seen.Add(game.PuzzleSits["hebei"].GOArea!.ActiveSelf);
            seen.Add(game.PuzzleSits["shanxi"].GOArea!.ActiveSelf);
        }
        // true sorts above false, so descending order gives the set a fixed sequence to compare
        // with.
        Assert.Equal([true, false], seen.OrderDescending());   // hebei stays shown, shanxi stays hidden

        _rig.Tap(PuzzleRig.Centre(game.PuzzleSets["shanxi"]));
        game.GetOneHint();
        _rig.Host.StepSeconds(0.1f);
        Assert.True(game.PuzzleSits["shanxi"].GOArea!.ActiveSelf);
    }

    [Fact]
    public void A_map_switch_drops_the_selection_so_the_hint_does_nothing()
    {
        var game = _rig.Open();
        _rig.Tap(PuzzleRig.Centre(game.PuzzleSets["hebei"]));
        // Called directly instead of through the toggle, so the selection must be dropped by
        // InitGame itself.
        game.InitGame(GuiPuzzleGame.MapWorld);
        _rig.Host.Step();

        Assert.Null(game.PitchUp);
        game.GetOneHint();
        _rig.Host.StepSeconds(0.1f);
        Assert.All(game.PuzzleSits.Values, s => Assert.False(s.GOArea!.ActiveSelf));
    }

    [Fact]
    public void The_first_finished_map_shows_the_time_once_and_stops_the_clock()
    {
        var game = _rig.Open();
        // Fetched now because the search finds no timer once the game is over; the reference is
        // still used then to read the stopped text.
        var clock = game.GetComponentInChildren<GuiTimer>()!;
        game.InitGame(GuiPuzzleGame.MapWorld);
        // The half second keeps the clock away from a change of digit, so a few extra frames still
        // read 12.
        _rig.Host.StepSeconds(12.5f);
        // Six of the seven continents: the panel must wait for the last one.
        foreach (var id in WorldOrder[..6]) game.SetComplete(id);
        _rig.Host.Step();
        Assert.Null(GameObject.Find("GuiPuzzleGameOver(Clone)"));

        // Taken before the last placement, so the panel has to show the time the player was
        // seeing.
        string shown = clock.TextTime!.Content;
        game.SetComplete("antarctica");
        _rig.Host.Step();

        var panel = GameObject.Find("GuiPuzzleGameOver(Clone)");
        Assert.NotNull(panel);
        var text = panel!.GetComponent<GuiText>()!;
        Assert.Equal(shown, text.WarningContent!.Content);
        Assert.Equal("00:00:12", shown);
        Assert.Equal(new Vector2(290, 100), text.m_RectTransform!.SizeDelta);
        Assert.Null(game.GetComponentInChildren<GuiTimer>());
        // Three more seconds would show on a running clock.
        _rig.Host.StepSeconds(3f);
        Assert.Equal(shown, clock.TextTime.Content);
        Assert.NotNull(GameObject.Find("GuiPuzzleGameOver(Clone)"));

        // Finishing the second map adds no panel, so the one GuiText found is still the first.
        game.InitGame(GuiPuzzleGame.MapChina);
        foreach (var id in ChinaOrder) game.SetComplete(id);
        _rig.Host.Step();
        Assert.Single(EngineObject.FindObjectsOfType<GuiText>());
    }

    [Fact]
    public void Each_finished_map_gives_the_passport_the_time_it_was_shown_and_only_a_faster_one_replaces_it()
    {
        var game = _rig.Open();
        game.InitGame(GuiPuzzleGame.MapWorld);
        // A map's time counts only while it is shown: the world map gets 20 + 10 = 30 s and
        // China's 5 s are left out. The tolerance of 0.2 s absorbs the frames around the switches.
        _rig.Host.StepSeconds(20f);
        game.InitGame(GuiPuzzleGame.MapChina);
        _rig.Host.StepSeconds(5f);
        game.InitGame(GuiPuzzleGame.MapWorld);
        _rig.Host.StepSeconds(10f);
        foreach (var id in WorldOrder) game.SetComplete(id);
        Assert.Equal(30f, PassportBook.PuzzleBest(GuiPuzzleGame.MapWorld)!.Value, 0.2f);
        // Time spent on an unfinished map is not recorded.
        Assert.Null(PassportBook.PuzzleBest(GuiPuzzleGame.MapChina));

        // The other map counts too, with its own time, though it shows no panel.
        game.InitGame(GuiPuzzleGame.MapChina);
        // The 5 s from the earlier visit count as well, so China finishes at 45 s; the 5 s that
        // follow the finish must not raise that.
        _rig.Host.StepSeconds(40f);
        foreach (var id in ChinaOrder) game.SetComplete(id);
        Assert.Equal(45f, PassportBook.PuzzleBest(GuiPuzzleGame.MapChina)!.Value, 0.2f);
        _rig.Host.StepSeconds(5f);
        Assert.Equal(45f, PassportBook.PuzzleBest(GuiPuzzleGame.MapChina)!.Value, 0.2f);

        game.CloseUI();
        _rig.Host.Step();
        game = _rig.Open();
        game.InitGame(GuiPuzzleGame.MapWorld);
        // A new game's slower 50 s must leave the 30 s standing, which also shows that the record
        // outlives the closed screen.
        _rig.Host.StepSeconds(50f);
        foreach (var id in WorldOrder) game.SetComplete(id);
        Assert.Equal(30f, PassportBook.PuzzleBest(GuiPuzzleGame.MapWorld)!.Value, 0.2f);
    }

    [Fact]
    public void The_clock_runs_from_the_opening_across_map_switches()
    {
        var game = _rig.Open();
        var clock = game.GetComponentInChildren<GuiTimer>()!;
        // 61.5 + 1 = 62.5 s in all, shown in whole seconds rounded down as 00:01:02.
        _rig.Host.StepSeconds(61.5f);
        game.ToggleWorld!.IsOn = true;
        _rig.Host.StepSeconds(1f);

        Assert.Equal("00:01:02", clock.TextTime!.Content);
    }

    [Fact]
    public void Tapping_a_placed_region_shows_its_name_and_an_open_one_does_nothing()
    {
        var game = _rig.Open();
        game.SetComplete("shandong");
        _rig.Host.Step();

        // The open region is tapped first, while the name label is still hidden, so any reaction
        // would be visible.
        _rig.Tap(PuzzleRig.SlotCentre(game, "hubei"));
        Assert.False(game.mGraphic!.GameObject.ActiveSelf);

        _rig.Tap(PuzzleRig.SlotCentre(game, "shandong"));
        Assert.True(game.mGraphic.GameObject.ActiveSelf);
        Assert.Equal("山东省", game.mGraphic.TextName!.Content);
    }

    [Fact]
    public void Closing_destroys_the_screen_and_opening_again_starts_a_new_game()
    {
        var game = _rig.Open();
        game.SetComplete("hebei");
        _rig.Host.StepSeconds(5f);

        _rig.Tap(PuzzleRig.Centre(game.ButtonClose!));
        Assert.Null(GuiPuzzleGame.instance);
        Assert.Null(GameObject.Find("MapChina(Clone)"));

        var again = _rig.Open();
        Assert.NotSame(game, again);
        // hebei was placed in the closed game, yet it is back in the tray.
        Assert.Equal(ChinaOrder, PuzzleRig.Tray(again));
        Assert.Equal("00:00:00", again.GetComponentInChildren<GuiTimer>()!.TextTime!.Content);
    }

    [Fact]
    public void Add_opens_at_most_one_screen()
    {
        GuiPuzzleGame.Add();
        var first = GuiPuzzleGame.instance;
        // No frame passes between the two calls, so the second must already find the first screen.
        GuiPuzzleGame.Add();
        _rig.Host.Step();

        Assert.Same(first, GuiPuzzleGame.instance);
        Assert.Single(EngineObject.FindObjectsOfType<GuiPuzzleGame>());
    }
}

/// <summary>Compares 2D points within a distance.</summary>
public sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// The limit itself counts as equal. Closeness doesn't carry over from pair to pair, so this
    /// suits comparing two points, not grouping many.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Points that compare equal must share a hash code, and a hash made from the coordinates would
    /// part close neighbours, so all points get the same one.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
