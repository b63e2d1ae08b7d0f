/*
 * Checks the commands that UiDrawList.Build makes from the canvases: their order, clips, bounds,
 * texture areas and colours. Tests build a UI, let the host process a frame, and find commands by
 * index, kind or the name of their source object. Sizes are set in canvas units while commands
 * carry screen pixels, so a 1280 by 720 screen brings in a factor of 2/3. Some tests change the UI
 * and build again without another step, which shows that the list reads the current state.
 */
namespace ArGlobe.Engine.Tests;

public sealed class UIDrawListTests : UITest
{
    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy_with_clips_and_group_alpha()
    {
        Screen.SetSize(1920, 1080);
        var top = MakeCanvas("Top", order: 1);
        var group = MakeRect("Group", top, 0, 0, 1920, 1080).GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        MakeImage("A1", group, 10, 10, 50, 50).Color = new Color(1, 1, 1, 0.8f);

        // Created after Top but with a lower order, so its commands must still come first.
        var bottom = MakeCanvas("Bottom", order: 0);
        var viewport = MakeImage("B1", bottom, 100, 100, 200, 200);
        viewport.GameObject.AddComponent<RectMask>();
        MakeImage("B2", viewport, 150, 150, 100, 100);    // half outside the mask
        MakeImage("B3", viewport, 500, 500, 50, 50);      // wholly outside: culled
        MakeImage("B4", bottom, 700, 700, 10, 10).Enabled = false;

        var hidden = MakeCanvas("Hidden", order: 5);
        MakeImage("C1", hidden, 0, 0, 10, 10);
        hidden.Enabled = false;
        Host.Step();

        var cmds = UiDrawList.Build().Commands.ToArray();
        var order = string.Join(" ", cmds.Select(c => c.Kind switch
        {
            UiDrawKind.PushClip => "push",
            UiDrawKind.PopClip => "pop",
            _ => c.Source!.Name,
        }));
        // B1 stands before the push because its mask clips its children and not itself. B3 is
        // missing since it lies outside the mask, B4 because the image is disabled, and C1 because
        // its canvas is.
        Assert.Equal("B1 push B2 pop A1", order);
        var push = cmds[1];
        Assert.Equal(new Rect(100, 100, 200, 200), push.Rect);
        // Index 3 is the pop; with the only mask closed, no clip remains in force.
        Assert.False(cmds[3].HasClip);
        // The image's alpha times that of the group above it: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, cmds[4].Color.A, 3);
    }

    [Fact]
    public void Images_fill_and_panels_scale_their_corners()
    {
        Screen.SetSize(1280, 720);
        var canvas = MakeCanvas();
        var tex = new Texture2D(64, 32);
        var bar = MakeImage("Bar", canvas, 0, 0, 300, 30);
        bar.Sprite = Sprite.Create(tex);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        var panel = MakeRect("Panel", canvas, 300, 300, 600, 300).GameObject.AddComponent<RoundedPanel>();
        panel.CornerRadius = 30;
        panel.OutlineWidth = 6;
        panel.OutlineColor = Color.Black;
        Host.Step();

        var cmds = UiDrawList.Build().Commands.ToArray();
        var fill = cmds.Single(c => c.Source!.Name == "Bar");
        // A quarter of 300 units is 75, or 50 pixels. The texture area shrinks by the same
        // quarter, so the picture is cropped and not squeezed.
        Assert.Equal(300 * 0.25f * 2 / 3f, fill.Bounds.Width, 2);
        Assert.Equal(0.25f, fill.Uv.Width, 3);
        Assert.Same(tex, fill.Texture);
        var rr = cmds.Single(c => c.Kind == UiDrawKind.RoundedRect);
        // The radius scales with the canvas too: 30 units become 20 pixels.
        Assert.Equal(20f, rr.Radius, 2);

        // Nine slices: corners keep their border size, the middle stretches.
        var frame = MakeImage("Frame", canvas, 0, 600, 600, 300);
        frame.Sprite = Sprite.Create(tex, new Rect(0, 0, 64, 32), new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector4(12, 6, 12, 6));
        frame.Type = ImageType.Sliced;
        // Built with no step after Frame was added, so a new image must be drawable right away.
        var slices = UiDrawList.Build().Commands.ToArray().Where(c => c.Source!.Name == "Frame").ToArray();
        Assert.Equal(9, slices.Length);
        // A corner takes its size from the sprite's border, not from the image: 12 by 6 units
        // become 8 by 4 pixels.
        Assert.Equal(12 * 2 / 3f, slices[0].Bounds.Width, 2);
        Assert.Equal(6 * 2 / 3f, slices[0].Bounds.Height, 2);
        // Slice 4 is the middle one. It gets what the two borders leave, 600 - 24 = 576 units, or
        // 384 pixels.
        Assert.Equal((600 - 24) * 2 / 3f, slices[4].Bounds.Width, 2);
        // Texture areas are fractions of the texture: a border of 12 out of 64 pixels is 0.1875.
        Assert.Equal(12 / 64f, slices[0].Uv.Width, 3);
        Assert.Equal(20f, rr.Radius, 2);
        Assert.Equal(4f, rr.OutlineWidth, 2);
        Assert.Equal(new Rect(200, 200, 400, 200), rr.Rect);
    }

    [Fact]
    public void Pressed_button_draws_smaller_without_moving_its_hit_area()
    {
        Screen.SetSize(1920, 1080);
        var canvas = MakeCanvas();
        var img = MakeImage("Btn", canvas, 100, 100, 200, 100);
        var button = img.GameObject.AddComponent<Button>();
        // The finger goes down at the button's centre and stays there, so the list below shows the
        // pressed state.
        Finger(TouchPhase.Began, 200, 150);
        var cmd = UiDrawList.Build().Commands.ToArray().Single();
        Assert.Equal(200 * button.PressedScale, cmd.Bounds.Width, 2);
        // Only the drawn bounds shrink; the rectangle itself stays, so a press near the edge does
        // not slip off the button.
        Assert.Equal(new Rect(100, 100, 200, 100), img.RectTransform!.WorldRect);
        Assert.NotEqual(Color.White, img.TransitionTint);
        Finger(TouchPhase.Ended, 200, 150);
        Assert.Equal(200f, UiDrawList.Build().Commands.ToArray().Single().Bounds.Width, 2);
    }

    [Fact]
    public void A_card_canvas_moved_under_the_screen_draws_once_and_hides_with_its_canvas()
    {
        Screen.SetSize(1920, 1080);
        var screen = MakeCanvas("Screen");
        MakeImage("Back", screen, 0, 0, 100, 100);
        var card = MakeCanvas("Card");
        MakeImage("Face", card, 10, 10, 50, 50);
        // This step lets Card settle as a root canvas first, so the test covers the change from
        // root to nested.
        Host.Step();
        card.Transform.SetParent(screen.Transform, false);
        card.RectTransform!.Stretch();
        Host.Step();

        string Drawn() => string.Join(" ", UiDrawList.Build().Commands.ToArray().Select(c => c.Source!.Name));
        Assert.Equal("Back Face", Drawn());
        var face = card.Transform.Find("Face")!.GameObject;
        // The nearest canvas above Face is still Card, which is why disabling Card hides Face
        // while Screen goes on drawing Back.
        Assert.Same(card, face.GetComponentInParent<Canvas>());
        card.Enabled = false;
        Assert.Equal("Back", Drawn());
        // The point (30, 30) lies in both images, so Face is missing only because its canvas is
        // off: hit tests must agree with drawing.
        var hits = EventSystem.Current.RaycastAll(new System.Numerics.Vector2(30, 30)).Select(r => r.GameObject!.Name);
        Assert.Equal(new[] { "Back" }, hits);
        card.Enabled = true;
        // With its own sorting, the nested canvas leaves its place in the hierarchy, and order -1
        // puts Face before Back.
        card.OverrideSorting = true;
        card.SortingOrder = -1;
        Host.Step();
        Assert.Equal("Face Back", Drawn());
    }
}
