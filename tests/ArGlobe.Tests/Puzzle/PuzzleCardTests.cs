/*
 * Checks the region card with its narration, taps on overlapping regions, and how the screen copes
 * with damaged map files. Each test builds its own PuzzleRig because the pictures, packaged files
 * and screen size differ; it is kept in _rig so that Dispose can release it. Some tests go through
 * the whole screen, while others hand a data row straight to GuiPuzzleGraphic.AddFiles. Real
 * packaged layouts are used unless a test overwrites one before opening the screen.
 */
using System.Numerics;

namespace ArGlobe.Tests.Puzzle;

/// <summary>The region name button, the region card and its narration, map taps on real shapes, and broken maps.</summary>
public sealed class PuzzleCardTests : IDisposable
{
    private PuzzleRig? _rig;

    private PuzzleRig Rig(bool pictures = false, Action<PuzzleRig>? packaged = null) => _rig = new PuzzleRig(pictures, packaged);

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Turns a base-map pixel into a screen point by way of the region's slot. Map y grows
    /// downwards and local y upwards, so the offset is taken from YMax; the region's own X and Y
    /// give the slot's top-left corner. The layout is China's, so First throws for an id from the
    /// other map.
    /// </summary>
    private static Vector2 MapPoint(GuiPuzzleGame game, string id, float mapX, float mapY)
    {
        var rt = game.PuzzleSits[id].RectTransform!;
        var r = game.PuzzleSits[id];
        // Slots are placed by their top-left corner; local units are base-map pixels.
        var corner = rt.Rect;
        var layout = PuzzleMapLayout.Load(GuiPuzzleGame.MapChina)!;
        var region = layout.Regions.First(g => g.Id == r.ID);
        return UiGeometry.LocalToScreen(rt, new Vector2(corner.X + mapX - region.X, corner.YMax - (mapY - region.Y)));
    }

    [Fact]
    public void The_name_button_opens_the_card_with_picture_names_description_and_narration()
    {
        var rig = Rig(pictures: true, packaged: r =>
        {
            r.Clip("hebei_cn", 0.5f);
            r.Clip("hebei_en", 0.75f);
            r.Clip("hebei_des_cn", 2f);
        });
        var game = rig.Open();
        rig.Tap(PuzzleRig.Centre(game.PuzzleSets["hebei"]));
        // The tap speaks both names, 0.5 + 0.75 s; after 2 s they are over and the count below
        // separates them from the card's narration.
        rig.Host.StepSeconds(2f);
        int before = rig.Sounds.Plays.Count;

        rig.Tap(PuzzleRig.Centre(game.mGraphic!));
        float opened = rig.Now;

        var card = GuiPuzzleGraphic.Instance!;
        Assert.Equal("河北省", card.TextLocalName!.Content);
        Assert.Equal("Hebei", card.TextNonlocalName!.Content);
        Assert.StartsWith("河北省简称冀", card.TextContent!.Content);
        Assert.Equal(50f, card.TextContent.FontSize);
        Assert.Equal("hebei", card.TextureArea!.Texture!.Name);
        // The three clips last 0.5 + 0.75 + 2 = 3.25 s.
        rig.Host.StepSeconds(3.5f);
        var plays = rig.Sounds.Plays.Skip(before).ToList();
        Assert.Equal(["hebei_cn", "hebei_en", "hebei_des_cn"], plays.Select(p => p.clip));
        // Each clip starts where the one before ends, at 0.5 s and then 1.25 s. The margin of 0.04
        // s is a little over two frames.
        Assert.InRange(plays[1].time - opened, 0.5f - 0.04f, 0.5f + 0.04f);
        Assert.InRange(plays[2].time - opened, 1.25f - 0.04f, 1.25f + 0.04f);

        // The card is a screen of its own: closing the puzzle leaves it open.
        game.CloseUI();
        rig.Host.Step();
        Assert.NotNull(GuiPuzzleGraphic.Instance);
        Assert.Same(card, GuiPuzzleGraphic.Instance);
    }

    [Fact]
    public void A_missing_english_clip_reads_the_name_and_then_the_description_at_once()
    {
        var rig = Rig();
        rig.Clip("fujian_cn", 0.5f);
        rig.Clip("fujian_des_cn", 1f);
        GuiPuzzleGraphic.Instance!.AddFiles(UtilityData.GetData("fujian", "PuzzleGame")!);
        float start = rig.Now;
        rig.Host.StepSeconds(2f);

        Assert.Equal(["fujian_cn", "fujian_des_cn"], rig.Sounds.Plays.Select(p => p.clip));
        // The missing clip takes up no time: the description starts as the 0.5 s name ends, at
        // most one frame late.
        Assert.InRange(rig.Sounds.Plays[1].time - start, 0.5f - 1e-3f, 0.5f + 1f / 60f + 1e-3f);
    }

    [Fact]
    public void A_backslash_n_in_the_description_becomes_a_line_break()
    {
        Rig();
        // The row holds id, local name, other name and description. The verbatim string keeps the
        // backslash and the n as two characters, as opposed to the real line break expected below.
        GuiPuzzleGraphic.Instance!.AddFiles(["hebei", "河北省", "Hebei", @"第一行\n第二行"]);

        Assert.Equal("第一行\n第二行", GuiPuzzleGraphic.Instance.TextContent!.Content);
    }

    [Fact]
    public void A_tap_on_overlapping_regions_goes_to_the_one_drawn_under_the_finger()
    {
        // Real pictures are needed here, since the choice depends on where a region's picture is
        // clear.
        var rig = Rig(pictures: true);
        var game = rig.Open();
        foreach (var id in new[] { "hebei", "beijing", "innermongolia" }) game.SetComplete(id);
        rig.Host.Step();

        // Hebei's label point lies inside Inner Mongolia's rectangle too; Inner Mongolia is later (on top) but clear there.
        rig.Tap(MapPoint(game, "hebei", 1463.5f, 764.5f));
        Assert.Equal("河北省", game.mGraphic!.TextName!.Content);

        rig.Tap(PuzzleRig.SlotCentre(game, "beijing"));
        Assert.Equal("北京市", game.mGraphic.TextName.Content);
    }

    [Fact]
    public void A_drag_over_the_map_is_not_a_tap()
    {
        var rig = Rig();
        var game = rig.Open();
        game.SetComplete("shandong");
        rig.Host.Step();
        var at = PuzzleRig.SlotCentre(game, "shandong");

        // The finger lands 200 px beside the slot and is let go at its centre, so only the travel
        // separates this from a tap.
        rig.Press(at + new Vector2(-200, 0));
        rig.MoveTo(at + new Vector2(-200, 0), at);
        rig.Release(at);

        Assert.False(game.mGraphic!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_id_without_a_slot_is_reported_once_and_left_out_of_the_tray()
    {
        var rig = Rig(packaged: r =>
        {
            var json = File.ReadAllText(Path.Combine(AppTestHost.RealAssetsPath, "Resources/PuzzleGame/MapWorld.json"));
            // Renaming one id leaves europe in the list without a slot; the rest of the real
            // layout stays intact.
            r.App.WritePackaged("Resources/PuzzleGame/MapWorld.json", json.Replace("\"id\": \"europe\"", "\"id\": \"atlantis\""));
        });
        var game = rig.Open();
        game.ToggleWorld!.IsOn = true;
        rig.Host.Step();
        // Going away and back shows the map a second time, which must not repeat the warning.
        game.ToggleCountry!.IsOn = true;
        game.ToggleWorld.IsOn = true;
        rig.Host.Step();

        Assert.Equal(["asia", "oceania", "africa", "northamerica", "southamerica", "antarctica"], PuzzleRig.Tray(game));
        Assert.Equal(1, rig.App.CountLines(LogLevel.Warning, "has no slot \"europe\""));
        // The map still plays to its end.
        foreach (var id in PuzzleRig.Tray(game)) game.SetComplete(id);
        rig.Host.Step();
        Assert.NotNull(GameObject.Find("GuiPuzzleGameOver(Clone)"));
    }

    [Fact]
    public void An_unreadable_layout_gives_an_empty_map_and_a_usable_screen()
    {
        var rig = Rig(packaged: r => r.App.WritePackaged("Resources/PuzzleGame/MapChina.json", "{ not json"));
        var game = rig.Open();

        Assert.Empty(PuzzleRig.Tray(game));
        Assert.Equal(1, rig.App.CountLines(LogLevel.Error, "unreadable"));
        // The damage stays with one map: the other still loads its seven pieces.
        game.ToggleWorld!.IsOn = true;
        rig.Host.Step();
        Assert.Equal(7, PuzzleRig.Tray(game).Length);
    }

    [Fact]
    public void Both_real_maps_have_one_slot_for_every_id_of_their_list()
    {
        var rig = Rig();
        var game = rig.Open();
        // Both sides are sorted because only the content matters here; an id listed twice would
        // still fail, as dictionary keys are unique.
        Assert.Equal(game.ChinaIDs.Order(), game.PuzzleSits.Keys.Order());
        game.InitGame(GuiPuzzleGame.MapWorld);
        Assert.Equal(game.WorldIDs.Order(), game.PuzzleSits.Keys.Order());
        Assert.Equal(0, rig.App.CountLines(LogLevel.Warning, "has no slot"));
    }

    /// <summary>
    /// A size of 0 means that no exact value is expected, just something below the normal 44.
    /// </summary>
    [Theory]
    [InlineData("hebei", 1920, 1080, 44f)]
    [InlineData("xinjiang", 1920, 1080, 44f)]
    [InlineData("hebei", 1024, 768, 44f)]
    [InlineData("xinjiang", 1024, 768, 0f)]
    public void A_long_region_name_is_made_smaller_to_stay_on_the_name_button(string id, int width, int height, float size)
    {
        // Assigned to the field directly because the helper takes no screen size; without that,
        // Dispose would miss this rig.
        var rig = _rig = new PuzzleRig(width: width, height: height);
        var game = rig.Open();
        game.PuzzleGraphic(id);
        var label = game.mGraphic!.TextName!;

        // Counts one font size of width per character, so a three-character name at 44 needs 132
        // units; 0.01 allows for rounding.
        Assert.True(label.Content.Length * label.FontSize <= label.RectTransform!.Size.X + 0.01f);
        if (size > 0f) Assert.Equal(size, label.FontSize);
        else Assert.True(label.FontSize < 44f);
    }
}
