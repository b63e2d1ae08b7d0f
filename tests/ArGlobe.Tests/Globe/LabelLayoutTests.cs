using System.Numerics;

namespace ArGlobe.Tests.Globe;

/// <summary>The name layout on its own: crowded pins, the screen's edges, the UI, and staying put.</summary>
public sealed class LabelLayoutTests
{
    private static LabelSpot Spot(float x, float y, float width = 90f, bool shown = false, int slot = -1) => new()
    {
        Anchor = new Vector2(x, y),
        Pin = new Rect(x - 8, y - 30, 16, 40),
        Size = new Vector2(width, 32),
        Priority = 1f,
        WasShown = shown,
        LastSlot = slot,
    };

    private static LabelLayout Layout() => new() { Bounds = new Rect(0, 0, 1280, 720), Gap = 4f };

    [Fact]
    public void A_crowd_of_pins_gets_names_that_overlap_nothing_and_stay_on_the_screen_clear_of_the_UI()
    {
        var layout = Layout();
        var bar = new Rect(0, 0, 1280, 180);
        layout.KeepOut.Add(bar);
        // Eight pins a few pixels apart, one in the screen's corner, one just over the bar.
        var spots = new LabelSpot[10];
        for (int i = 0; i < 8; i++) spots[i] = Spot(600 + 6 * i, 400 + 4 * (i % 3));
        spots[8] = Spot(12, 700);
        spots[9] = Spot(900, 200);

        layout.Run(spots, spots.Length);

        for (int i = 0; i < spots.Length; i++)
        {
            var s = spots[i];
            Assert.True(s.Shown, $"name {i} found no room");
            Assert.True(layout.Bounds.Contains(s.Box.Min) && layout.Bounds.Contains(s.Box.Max), $"name {i} at {s.Box}");
            Assert.False(s.Box.Overlaps(bar), $"name {i} lies under the bar");
            for (int j = 0; j < spots.Length; j++)
            {
                Assert.False(s.Box.Overlaps(spots[j].Pin), $"name {i} covers pin {j}");
                if (j != i) Assert.False(s.Box.Overlaps(spots[j].Box), $"names {i} and {j} overlap");
            }
        }
        // The crowd needs the outer slots, which have a line to their pin.
        Assert.Contains(spots, s => s.Leader);
        Assert.False(spots[9].Leader);
    }

    [Fact]
    public void A_name_keeps_its_slot_while_it_is_free_and_one_without_room_is_left_out()
    {
        var layout = Layout();
        // Last frame this name stood to the right (slot 1); above is free too and would be preferred afresh.
        var spots = new[] { Spot(640, 360, shown: true, slot: 1), Spot(200, 360) };
        layout.Run(spots, 2);
        Assert.Equal(1, spots[0].Slot);
        Assert.Equal(0, spots[1].Slot);

        // Decorations over the slot above send a new name elsewhere.
        layout.Decorations.Add(new Rect(150, 390, 100, 60));
        spots[1] = Spot(200, 360);
        layout.Run(spots, 2);
        Assert.NotEqual(0, spots[1].Slot);
        Assert.True(spots[1].Shown);

        // A screen too small for any slot: the name is left out rather than overlap.
        var tiny = new LabelLayout { Bounds = new Rect(0, 0, 60, 60), Gap = 4f };
        var lone = new[] { Spot(30, 30) };
        tiny.Run(lone, 1);
        Assert.False(lone[0].Shown);
    }
}
