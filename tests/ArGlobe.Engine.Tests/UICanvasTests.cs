/*
 * Checks where canvases, anchored rectangles and layout groups end up on screen. Each test sets
 * the screen size, builds a small UI with the helpers inherited from UITest, steps the host so
 * that layout runs, and then reads the rectangles. Size is in canvas units and WorldRect in screen
 * pixels; the two differ by the canvas scale, which is 1 at 1920 by 1080. Y grows upwards, so the
 * top edge of a rectangle is its YMax.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

public sealed class UICanvasTests : UITest
{
    [Theory]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1080, 1080, 0.75f)]   // 2^((log2(0.5625) + 0) / 2)
    public void Root_canvas_covers_the_screen_scaled_from_the_reference(int w, int h, float scale)
    {
        Screen.SetSize(w, h);
        var canvas = MakeCanvas();
        Host.Step();
        var rt = canvas.RectTransform!;
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        // The canvas holds the screen's size divided by the scale: 1080 by 1080 pixels at 0.75
        // make 1440 by 1440 units. Multiplied back, the world rectangle must equal the screen
        // again.
        Assert.Equal(w / scale, rt.Size.X, 2);
        Assert.Equal(h / scale, rt.Size.Y, 2);
        var world = rt.WorldRect;
        Assert.Equal(0f, world.X, 2);
        Assert.Equal(0f, world.Y, 2);
        Assert.Equal(w, world.Width, 2);
        Assert.Equal(h, world.Height, 2);
    }

    [Fact]
    public void Anchors_and_pivot_place_rectangles_in_screen_pixels()
    {
        // The scale of 2/3 keeps units and pixels apart, so a mix-up of the two would fail the
        // checks.
        Screen.SetSize(1280, 720);
        var canvas = MakeCanvas();
        // Top-right corner, pivot at its own top-right, 10 and 20 units in.
        var corner = new GameObject("Corner", rect: true).RectTransform!;
        corner.SetParent(canvas.Transform, false);
        corner.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -20), new Vector2(300, 150));
        // Stretched over the parent with margins.
        var fill = new GameObject("Fill", rect: true).RectTransform!;
        fill.SetParent(canvas.Transform, false);
        fill.Stretch(left: 30, bottom: 60, right: 90, top: 120);
        Host.Step();

        const float k = 2f / 3f;
        var c = corner.WorldRect;
        // The right edge lies 10 units in from 1920 and the width takes another 300, so the left
        // edge is at 1610 units, or about 1073.3 pixels.
        Assert.Equal((1920 - 10 - 300) * k, c.X, 2);
        Assert.Equal((1080 - 20 - 150) * k, c.Y, 2);
        Assert.Equal(300 * k, c.Width, 2);
        var f = fill.WorldRect;
        Assert.Equal(30 * k, f.X, 2);
        Assert.Equal(60 * k, f.Y, 2);
        // Margins come off both sides: 30 + 90 = 120 from the width, 60 + 120 = 180 from the
        // height.
        Assert.Equal((1920 - 120) * k, f.Width, 2);
        Assert.Equal((1080 - 180) * k, f.Height, 2);
        Assert.True(corner.ContainsScreenPoint(new Vector2(c.X + 1, c.Y + 1)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(c.X - 1, c.Y + 1)));
    }

    [Fact]
    public void Canvas_follows_a_screen_resize()
    {
        Screen.SetSize(1280, 720);
        var canvas = MakeCanvas();
        Host.Step();
        // Resized after a first layout, so a scale kept from the earlier frame would show up here.
        Screen.SetSize(1920, 1080);
        Host.Step();
        Assert.Equal(1920f, canvas.RectTransform!.WorldRect.Width, 2);
        Assert.Equal(1f, canvas.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Vertical_group_with_fitter_stacks_children_from_the_top()
    {
        Screen.SetSize(1920, 1080);
        var canvas = MakeCanvas();
        var list = MakeRect("List", canvas, 100, 100, 400, 10);
        list.Pivot = new Vector2(0, 1);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 30);
        group.Spacing = 5;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var items = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            // Heights are 40, 50 and 60, so that a wrong order or offset changes the sums below.
            items[i] = MakeRect("Item" + i, list, 0, 0, 50, 40 + i * 10);
        }
        var hidden = MakeRect("Hidden", list, 0, 0, 50, 999);
        // An inactive child must take no room; if counted, it would add its 999 and one more
        // spacing.
        hidden.GameObject.SetActive(false);
        Host.Step();

        // 20 + 40 + 5 + 50 + 5 + 60 + 30
        Assert.Equal(210f, list.Size.Y, 2);
        // Read after layout, so the checks hold wherever the fitter's growth put the top edge.
        var top = list.WorldRect.YMax;
        Assert.Equal(top - 20, items[0].WorldRect.YMax, 2);
        Assert.Equal(top - 20 - 40 - 5, items[1].WorldRect.YMax, 2);
        Assert.Equal(top - 20 - 40 - 5 - 50 - 5, items[2].WorldRect.YMax, 2);
        // The list's 400 less 10 of padding on each side; the group has replaced the item's own
        // width of 50.
        Assert.Equal(380f, items[1].Size.X, 2);
        Assert.Equal(list.WorldRect.X + 10, items[2].WorldRect.X, 2);
    }

    [Fact]
    public void Horizontal_group_centres_fixed_size_children()
    {
        Screen.SetSize(1920, 1080);
        var canvas = MakeCanvas();
        var bar = MakeRect("Bar", canvas, 0, 0, 500, 100);
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var a = MakeRect("A", bar, 0, 0, 100, 40);
        var b = MakeRect("B", bar, 0, 0, 100, 60);
        Host.Step();
        // 210 units of children in 500: 145 on each side.
        Assert.Equal(145f, a.WorldRect.X, 2);
        // B follows A's 100 units and the spacing of 10: 145 + 110 = 255.
        Assert.Equal(255f, b.WorldRect.X, 2);
        // Each child is centred by its own height: A's 40 in 100 leaves 30 below it.
        Assert.Equal(30f, a.WorldRect.Y, 2);
        // The group was not told to control widths, so B keeps its own.
        Assert.Equal(100f, b.Size.X, 2);
    }
}
