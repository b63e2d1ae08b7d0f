/*
 * Checks how a map's JSON layout becomes regions and insets, and that the built map puts its slots
 * where the layout says. The parsing tests feed in small documents and count the logged warnings
 * or errors as well as the results. The placement test loads the real China layout a second time
 * and converts its coordinates to world space itself, to compare them with the slots of the opened
 * game.
 */
using System.Numerics;

namespace ArGlobe.Tests.Puzzle;

/// <summary>Reading a map's layout file, and building a map from one.</summary>
public sealed class PuzzleMapLayoutTests
{
    [Fact]
    public void Regions_without_an_id_or_a_size_are_left_out_and_a_label_point_outside_its_region_is_ignored_with_a_warning()
    {
        using var rig = new PuzzleRig();
        var layout = PuzzleMapLayout.Parse("MapTest", """
            { "width": 400, "height": 300,
              "regions": [
                { "id": "a", "name": "甲", "x": 10, "y": 20, "width": 100, "height": 50, "labelX": 30, "labelY": 60 },
                { "id": "", "x": 0, "y": 0, "width": 10, "height": 10 },
                { "id": "b", "x": 0, "y": 0, "width": 0, "height": 10 },
                { "id": "c", "x": 5, "y": 6, "width": 7, "height": 8, "labelX": 500, "labelY": 7 }
              ],
              "insets": [ { "id": "box", "x": 1, "y": 2, "width": 3, "height": 4 } ] }
            """);

        Assert.Equal(400f, layout.Width);
        // Region "a" keeps its label point, which is in map coordinates and not relative to the
        // region. "c" has no name and takes its id; its labelX of 500 lies outside 5 to 12, so the
        // point is dropped.
        Assert.Equal([new PuzzleRegion("a", "甲", 10, 20, 100, 50, new Vector2(30, 60)), new PuzzleRegion("c", "c", 5, 6, 7, 8)], layout.Regions);
        // Without a label point the centre is the rectangle's middle: 5 + 7 / 2 = 8.5 and 6 + 8 /
        // 2 = 10.
        Assert.Equal(new Vector2(8.5f, 10f), layout.Regions[1].VisualCentre);
        Assert.Equal([new PuzzleInset("box", 1, 2, 3, 4)], layout.Insets);
        Assert.Equal(2, rig.App.CountLines(LogLevel.Warning, "without an id or a size"));
        Assert.Equal(1, rig.App.CountLines(LogLevel.Warning, "lies outside its rectangle"));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{ \"height\": 10 }")]
    [InlineData("{ \"width\": \"wide\", \"height\": 10 }")]
    public void A_layout_without_its_size_is_unreadable(string json)
    {
        // The rig runs this callback after copying the real layouts, so the bad JSON replaces the
        // real world map.
        using var rig = new PuzzleRig(packaged: r => r.App.WritePackaged("Resources/PuzzleGame/MapWorld.json", json));

        Assert.Null(PuzzleMapLayout.Load(GuiPuzzleGame.MapWorld));
        Assert.Equal(1, rig.App.CountLines(LogLevel.Error, "unreadable"));
    }

    [Fact]
    public void Each_slot_sits_at_its_rectangle_on_the_map_with_its_shape_around_the_region_s_visual_centre()
    {
        using var rig = new PuzzleRig();
        var game = rig.Open();
        var layout = PuzzleMapLayout.Load(GuiPuzzleGame.MapChina)!;
        var map = game.Maps[GuiPuzzleGame.MapChina].RectTransform!;
        float scale = map.LossyScale.X;
        var origin = map.WorldRect;   // the board, a border around the base map

        foreach (var r in layout.Regions)
        {
            var slot = game.PuzzleSits[r.Id].RectTransform!.WorldRect;
            Assert.Equal(origin.X + (PuzzleMapBuilder.Border + r.X) * scale, slot.X, 0.01);
            // Layout y runs down from the top edge and world y runs up, so the slot's lower edge
            // is found by subtracting r.Y + r.Height from the board's top.
            Assert.Equal(origin.YMax - (PuzzleMapBuilder.Border + r.Y + r.Height) * scale, slot.Y, 0.01);
            Assert.Equal(r.Width * scale, slot.Width, 0.01);
            var shape = game.PuzzleSits[r.Id].GetComponent<UiTrigger2D>()!.WorldRect;
            var c = r.VisualCentre;
            // Each region of this map must carry its own label point; the fallback to the
            // rectangle's middle is not accepted here.
            Assert.NotNull(r.Centre);
            Assert.Equal(new Vector2(origin.X + (PuzzleMapBuilder.Border + c.X) * scale, origin.YMax - (PuzzleMapBuilder.Border + c.Y) * scale),
                shape.Center, new Vec2Tolerance(0.01f));
            Assert.True(shape.Width <= slot.Width + 0.01f && shape.Height <= slot.Height + 0.01f);
        }
    }
}
