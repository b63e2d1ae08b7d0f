/*
 * Checks which objects the pointer reaches and which events they get, in what order. Tests either
 * ask EventSystem.Current for the hits at a point, or send fingers, taps and mouse positions and
 * compare what the handlers on the objects recorded. The constructor sets the screen to 1920 by
 * 1080, where one canvas unit is one pixel, so the rectangles and pointer positions can be
 * compared directly. Children are placed relative to their parent's lower left corner, which
 * matters when working out what lies under a point.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

public sealed class UIEventTests : UITest
{
    public UIEventTests() => Screen.SetSize(1920, 1080);

    [Fact]
    public void Hit_test_prefers_higher_sorting_order_then_later_drawn_graphics()
    {
        var low = MakeCanvas("Low", order: 0);
        var high = MakeCanvas("High", order: 2);
        MakeImage("HighImage", high, 0, 0, 100, 100);
        var back = MakeImage("Back", low, 0, 0, 500, 500);
        var front = MakeImage("Front", back, 50, 50, 300, 300);
        var label = MakeRect("Label", front, 0, 0, 300, 300).GameObject.AddComponent<Text>();
        // The label covers the whole of Front and would head every hit list there if it took
        // raycasts.
        label.RaycastTarget = false;
        Host.Step();

        // Joins the names in the order the hit test gives them, the topmost object first.
        string Names(float x, float y) => string.Join(" ", EventSystem.Current.RaycastAll(new Vector2(x, y)).Select(r => r.GameObject!.Name));
        // HighImage covers 0 to 100, Front 50 to 350 and Back 0 to 500 on both axes. So (60, 60)
        // is in all three, (200, 200) in two, and (450, 450) in Back alone.
        Assert.Equal("HighImage Front Back", Names(60, 60));
        Assert.Equal("Front Back", Names(200, 200));
        Assert.Equal("Back", Names(450, 450));
        Assert.Equal("", Names(800, 800));

        high.Enabled = false;
        // No step since the canvas was disabled: hit tests must notice the change at once.
        Assert.Equal("Front Back", Names(60, 60));
        // The group takes Front out of the hit test, but its parent Back sits above the group and
        // still takes the hit.
        front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("Back", Names(200, 200));
    }

    [Fact]
    public void Masks_hide_the_parts_of_children_outside_them()
    {
        var canvas = MakeCanvas();
        var viewport = MakeRect("Viewport", canvas, 100, 100, 200, 200);
        viewport.GameObject.AddComponent<RectMask>();
        MakeImage("Item", viewport, 0, 150, 200, 200);   // from y 250 to 450 on screen
        Host.Step();
        // Item spans y 250 to 450 and the mask ends at 300, so 280 hits while 320 is inside Item
        // but cut off. The viewport has no graphic and is not a hit itself.
        Assert.Equal("Item", EventSystem.Current.RaycastAll(new Vector2(150, 280)).Single().GameObject!.Name);
        Assert.Empty(EventSystem.Current.RaycastAll(new Vector2(150, 320)));
    }

    [Fact]
    public void Click_comes_only_when_released_over_the_pressed_object()
    {
        var canvas = MakeCanvas();
        var a = MakeImage("A", canvas, 0, 0, 100, 100).GameObject.AddComponent<EventLog>();
        var b = MakeImage("B", canvas, 200, 0, 100, 100).GameObject.AddComponent<EventLog>();
        TapAt(50, 50);
        Assert.Equal("down up click", a.Joined());

        a.Events.Clear();
        Finger(TouchPhase.Began, 50, 50);
        Finger(TouchPhase.Moved, 52, 52);    // under the drag threshold
        // A small shake of the finger must not turn a press into a drag, so the click still comes.
        Finger(TouchPhase.Ended, 52, 52);
        Assert.Equal("down up click", a.Joined());

        a.Events.Clear();
        Finger(TouchPhase.Began, 50, 50);
        // Jumps 200 pixels in one move, well past the drag threshold, and lands on B.
        Finger(TouchPhase.Moved, 250, 50);
        Finger(TouchPhase.Ended, 250, 50);
        // The release goes to the pressed object wherever the finger is; no click after a drag.
        Assert.Equal("down begindrag drag up enddrag", a.Joined());
        Assert.Equal("", b.Joined());
    }

    [Fact]
    public void Release_reaches_a_press_only_handler_even_over_another_object()
    {
        var canvas = MakeCanvas();
        var piece = MakeImage("Piece", canvas, 0, 0, 100, 100).GameObject.AddComponent<PressLog>();
        var slot = MakeImage("Slot", canvas, 500, 500, 100, 100).GameObject.AddComponent<EventLog>();
        Finger(TouchPhase.Began, 50, 50);
        Finger(TouchPhase.Moved, 300, 300);
        Finger(TouchPhase.Moved, 550, 550);
        // The finger is still down and now over Slot, which spans 500 to 600 on both axes. So the
        // release below tests that the pressed object wins over the one under the finger.
        Assert.True(EventSystem.Current.IsPointerOverUI(0));
        Finger(TouchPhase.Ended, 550, 550);
        Assert.Equal(new[] { "down", "up" }, piece.Events);
        Assert.Equal("", slot.Joined());
    }

    [Fact]
    public void Drag_taken_by_a_scroll_area_ends_the_buttons_press_without_a_click()
    {
        var canvas = MakeCanvas();
        var area = MakeImage("Area", canvas, 0, 0, 400, 400).GameObject.AddComponent<ScrollRect>();
        // The content is twice as high as the area, so there is something to scroll.
        area.Content = MakeRect("Content", area, 0, 0, 400, 800);
        var button = MakeImage("Button", area.Content, 0, 0, 400, 100).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Finger(TouchPhase.Began, 100, 50);
        Assert.True(button.IsPressed);
        Assert.Equal(button.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        // Moving 30 pixels starts a drag that the scroll area above the button takes. The button
        // must lose its press already here and not only at the release.
        Finger(TouchPhase.Moved, 100, 80);
        Assert.False(button.IsPressed);
        // Released at a point inside the button's starting area, so the missing click is due to
        // the drag and not to the finger having left.
        Finger(TouchPhase.Ended, 100, 80);
        Assert.Equal(0, clicks);

        // A plain tap afterwards must click again, which shows that the drag left nothing behind
        // that blocks the button.
        TapAt(100, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressing_empty_space_clears_the_selection_and_3D_taps_can_ask_about_the_UI()
    {
        var canvas = MakeCanvas();
        var button = MakeImage("Button", canvas, 0, 0, 100, 100).GameObject.AddComponent<Button>();
        TapAt(50, 50);
        Assert.Equal(button.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        // Asked after the tap, this answers for the place just tapped, so code handling taps in
        // the 3D scene can tell whether the UI was hit.
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
        TapAt(800, 800);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }

    [Fact]
    public void Non_interactable_button_ignores_clicks_but_code_can_fire_it()
    {
        var canvas = MakeCanvas();
        var button = MakeImage("Button", canvas, 0, 0, 100, 100).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The throwing listener sits between two counting ones, so the total shows whether the
        // later one still ran.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener fault"));
        button.OnClick.AddListener(() => clicks += 10);
        button.Interactable = false;
        TapAt(50, 50);
        Assert.Equal(0, clicks);
        using (Log.Capture())
            button.OnClick.Invoke();
        // 1 + 10: Invoke runs the listeners even though the button is not interactable, and the
        // fault in the second does not stop the third.
        Assert.Equal(11, clicks);
    }

    [Fact]
    public void Hover_enters_and_exits_up_to_the_common_parent()
    {
        var canvas = MakeCanvas();
        var parent = MakeImage("Parent", canvas, 0, 0, 400, 400).GameObject.AddComponent<EventLog>();
        var child = MakeImage("Child", parent, 0, 0, 100, 100).GameObject.AddComponent<EventLog>();
        // The mouse goes from Parent alone, to Child inside it, to empty space. Each position gets
        // its own step, so the event system sees all three.
        Host.Input.SetMouse(new Vector2(300, 300), false);
        Host.Step();
        Host.Input.SetMouse(new Vector2(50, 50), false);
        Host.Step();
        Host.Input.SetMouse(new Vector2(900, 900), false);
        Host.Step();
        Assert.Equal(new[] { "enter", "exit" }, child.Events);
        // Moving onto Child does not count as leaving Parent, so Parent gets one enter and one
        // exit for the whole path.
        Assert.Equal(new[] { "enter", "exit" }, parent.Events);
    }

    [Fact]
    public void The_hit_areas_are_the_pressable_graphics_above_an_order_cut_to_their_masks()
    {
        // Order 3 is below the limit of 5 passed to CollectHitAreas, so the image on this canvas
        // must not be listed.
        var low = MakeCanvas("Low", 3);
        MakeImage("Under", low, 0, 0, 300, 300);
        var high = MakeCanvas("High", 10);
        var button = MakeImage("Button", high, 100, 100, 200, 100);
        var label = MakeImage("Label", high, 400, 100, 200, 100);
        // Label is on the high canvas but takes no presses, so it must add no area either.
        label.RaycastTarget = false;
        var view = MakeRect("View", high, 700, 100, 200, 100);
        view.GameObject.AddComponent<RectMask>();
        // View starts at x 700, so the strip runs from 800 to 1200. View ends at 900, which leaves
        // 100 of the strip's 400 units.
        var inside = MakeImage("Strip", view, 100, 0, 400, 100);
        Host.Step();

        var areas = new List<Rect>();
        EventSystem.Current.CollectHitAreas(areas, 5);

        Assert.Equal(2, areas.Count);
        Assert.Equal(button.RectTransform!.WorldRect, areas[0]);
        // The strip runs past its viewport: only the part the mask shows takes presses.
        var shown = inside.RectTransform!.WorldRect.Intersect(view.WorldRect);
        Assert.Equal(shown, areas[1]);
        // Makes sure the mask really cut something off; without a cut, the comparison above would
        // also accept the whole strip.
        Assert.True(shown.Width < inside.RectTransform.WorldRect.Width);
    }
}
