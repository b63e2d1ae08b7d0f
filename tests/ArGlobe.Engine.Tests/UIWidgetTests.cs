/*
 * Checks toggles, scrollbars, scroll areas, input fields, button tints and overlap triggers by
 * driving them as a user would and reading back their state. The Make helpers assemble the object
 * tree a widget needs, and MakeList builds on MakeScrollbar. Tests then queue touches, keys, wheel
 * turns or mouse positions, step the host, and compare values, world rectangles or recorded
 * events. Layout and input take effect during a step, so most checks come after one. Expected
 * numbers follow from the sizes the helpers pass in.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

public sealed class UIWidgetTests : UITest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts from this screen size.
    /// </summary>
    public UIWidgetTests() => Screen.SetSize(1920, 1080);

    [Fact]
    public void Toggle_notifies_on_change_only_and_groups_keep_one_on()
    {
        var canvas = MakeCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var china = MakeImage("China", canvas, 0, 0, 100, 100).GameObject.AddComponent<Toggle>();
        var world = MakeImage("World", canvas, 200, 0, 100, 100).GameObject.AddComponent<Toggle>();
        var check = MakeImage("Check", china, 0, 0, 10, 10);
        china.Graphic = check;
        // China is switched on before either toggle joins the group, so the group starts with
        // exactly one on.
        china.SetIsOnWithoutNotify(true);
        china.Group = group;
        world.Group = group;
        var seen = new List<string>();
        china.OnValueChanged.AddListener(v => seen.Add("china " + v));
        world.OnValueChanged.AddListener(v => seen.Add("world " + v));

        china.SetIsOnWithoutNotify(true);
        Assert.Empty(seen);
        Assert.True(check.Enabled);

        // The point lies inside World, which spans 200 to 300. The toggle going off reports before
        // the one coming on.
        TapAt(250, 50);
        Assert.Equal(new[] { "china False", "world True" }, seen);
        Assert.False(check.Enabled);
        seen.Clear();
        TapAt(250, 50);   // the one that is on stays on
        Assert.Empty(seen);
        Assert.True(world.IsOn);

        // While the group forbids switching off, even the silent setter cannot clear its last
        // toggle; once AllowSwitchOff is set, the same call works. Neither call raises an event.
        world.SetIsOnWithoutNotify(false);
        Assert.True(world.IsOn);
        group.AllowSwitchOff = true;
        world.SetIsOnWithoutNotify(false);
        Assert.False(world.IsOn);
        Assert.Empty(seen);
    }

    private (Scrollbar bar, RectTransform handle) MakeScrollbar(Component parent, ScrollbarDirection dir)
    {
        var track = MakeImage("Track", parent, 0, 0, 20, 400);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = dir;
        var area = MakeRect("Sliding", track, 0, 0, 20, 400);
        var handle = MakeImage("Handle", area, 0, 0, 0, 0).RectTransform!;
        handle.AnchoredPosition = Vector2.Zero;
        // The handle has no extent of its own, so the size and place it shows later come from the
        // bar's Size and Value.
        handle.SizeDelta = Vector2.Zero;
        bar.HandleRect = handle;
        return (bar, handle);
    }

    [Fact]
    public void Scrollbar_keeps_its_value_in_range_and_places_the_handle()
    {
        var canvas = MakeCanvas();
        var (bar, handle) = MakeScrollbar(canvas, ScrollbarDirection.BottomToTop);
        bar.Size = 0.25f;
        var values = new List<float>();
        bar.OnValueChanged.AddListener(values.Add);
        // The sum is about 1.04 and is clamped to 1; listeners get the clamped value.
        bar.Value = 0.9f + 0.1428f;
        Assert.Equal(1f, bar.Value);
        bar.Value = 1.5f;                // no change, no event
        // Clamped to 0, which differs from the current 1, so this is the second and last event.
        bar.Value = -3f;
        Assert.Equal(new[] { 1f, 0f }, values);
        bar.Value = 1f;
        Host.Step();
        var r = handle.WorldRect;
        // The handle is 0.25 of the 400 unit track, 100 long, which leaves 300 of travel; value 1
        // puts its lower edge at 300.
        Assert.Equal(300f, r.Y, 2);
        Assert.Equal(100f, r.Height, 2);

        // Dragging the handle down to the middle of the track.
        Finger(TouchPhase.Began, 10, 350);
        Finger(TouchPhase.Moved, 10, 300);
        Finger(TouchPhase.Moved, 10, 200);
        Finger(TouchPhase.Ended, 10, 200);
        // The finger went from 350 to 200, which is 150 of the 300 units of travel, so the value
        // drops from 1 to 0.5.
        Assert.Equal(0.5f, bar.Value, 2);
    }

    private ScrollRect MakeList(Canvas canvas, int items, out Scrollbar bar)
    {
        var area = MakeImage("Area", canvas, 100, 100, 400, 300).GameObject.AddComponent<ScrollRect>();
        area.Horizontal = false;
        // Without inertia the content stops with the finger, so drags give exact distances.
        area.Inertia = false;
        area.GameObject.AddComponent<RectMask>();
        var content = MakeRect("Content", area, 0, 0, 400, 0);
        // Re-pins the content to the upper-left corner of the area, so its top stays put and added
        // height extends downwards.
        content.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 0));
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildControlWidth = true;
        // The content starts with height 0 and gets its height from the items: ten items of 100
        // make 1000. This needs a frame, so tests step before reading sizes.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < items; i++) MakeImage("Item" + i, content, 0, 0, 400, 100);
        area.Content = content;
        (bar, _) = MakeScrollbar(canvas, ScrollbarDirection.BottomToTop);
        // The link works both ways: scrolling updates the bar's Size and Value, and setting the
        // bar's Value moves the content.
        area.VerticalScrollbar = bar;
        return area;
    }

    [Fact]
    public void Scroll_area_stays_clamped_and_drives_its_scrollbar()
    {
        var canvas = MakeCanvas();
        var list = MakeList(canvas, 10, out var bar);
        Host.Step();
        Assert.Equal(1000f, list.Content!.Size.Y, 2);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        // The area shows 300 of 1000 units, and position 1 means the top.
        Assert.Equal(0.3f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);

        // Dragging content down at the top does not pull it past its edge.
        Finger(TouchPhase.Began, 300, 200);
        Finger(TouchPhase.Moved, 300, 100);
        Finger(TouchPhase.Ended, 300, 100);
        // The area's upper edge is at 100 + 300 = 400, and the content's top stays on it.
        Assert.Equal(400f, list.Content.WorldRect.YMax, 2);

        // Dragging up scrolls by the finger's travel.
        Finger(TouchPhase.Began, 300, 150);
        Finger(TouchPhase.Moved, 300, 200);
        Finger(TouchPhase.Moved, 300, 500);
        Finger(TouchPhase.Ended, 300, 500);
        // The finger rose 350 in all, so the top moves from 400 to 750. The scroll range is 1000 -
        // 300 = 700, so this is the halfway point.
        Assert.Equal(750f, list.Content.WorldRect.YMax, 2);
        Assert.Equal(0.5f, bar.Value, 3);

        bar.Value = 0f;
        Host.Step();
        // Value 0 is the bottom, where the content's lower edge meets the area's lower edge at
        // 100.
        Assert.Equal(100f, list.Content.WorldRect.Y, 2);
        // Out of range positions are clamped too: 7 acts as 1, the top.
        list.VerticalNormalizedPosition = 7f;
        Assert.Equal(400f, list.Content.WorldRect.YMax, 2);

        // The wheel scrolls towards the bottom when turned towards the user.
        Host.Input.SetMouse(new Vector2(300, 250), false);
        Host.Input.AddScroll(-1);
        Host.Step();
        Assert.Equal(400f + list.ScrollSensitivity, list.Content.WorldRect.YMax, 2);
        // Further notches run into the lower end, where the position stays at 0.
        for (int i = 0; i < 40; i++)
        {
            Host.Input.AddScroll(-1);
            Host.Step();
        }
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_fling_glides_on_and_stops_inside_the_range()
    {
        var canvas = MakeCanvas();
        var list = MakeList(canvas, 30, out _);
        list.Inertia = true;
        Host.Step();
        Finger(TouchPhase.Began, 300, 120);
        for (int i = 1; i <= 4; i++) Finger(TouchPhase.Moved, 300, 120 + i * 40);
        // The release repeats the last point, so its own delta is zero; the glide has to come from
        // the four moves of 40 units before it.
        Finger(TouchPhase.Ended, 300, 280);
        float atRelease = list.Content!.WorldRect.YMax;
        Host.Step(5);
        Assert.True(list.Content.WorldRect.YMax > atRelease + 10, "keeps moving the way it was flung");
        Host.StepSeconds(10);
        // The velocity must reach exactly zero, not just become small.
        Assert.Equal(Vector2.Zero, list.Velocity);
        Assert.InRange(list.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void Short_content_sits_at_the_top_and_does_not_scroll()
    {
        var canvas = MakeCanvas();
        var list = MakeList(canvas, 2, out var bar);
        Host.Step();
        Finger(TouchPhase.Began, 300, 350);
        Finger(TouchPhase.Moved, 300, 250);
        Finger(TouchPhase.Ended, 300, 250);
        Assert.Equal(400f, list.Content!.WorldRect.YMax, 2);
        // Two items fill 200 of the 300 units, so there is nothing to scroll and the bar's size is
        // held at 1.
        Assert.Equal(1f, bar.Size, 3);
    }

    private InputField MakeField(Canvas canvas)
    {
        var box = MakeImage("Field", canvas, 0, 0, 400, 80);
        var field = box.GameObject.AddComponent<InputField>();
        var label = MakeRect("Text", box, 0, 0, 400, 80).GameObject.AddComponent<Text>();
        label.Wrap = false;
        var hint = MakeRect("Placeholder", box, 0, 0, 400, 80).GameObject.AddComponent<Text>();
        hint.Content = "城市名";
        // The field writes its text to this label and turns the placeholder off once there is
        // text.
        field.TextComponent = label;
        field.Placeholder = hint;
        return field;
    }

    [Fact]
    public void Input_field_takes_typed_text_while_focused()
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas);
        field.CharacterLimit = 5;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        // Text typed without focus is dropped, not kept for later: the first change recorded below
        // is only the text typed after the tap.
        Host.Input.Type("ignored");
        Host.Step();
        Assert.Equal("", field.Text);

        TapAt(200, 40);
        Assert.True(field.IsFocused);
        Host.Input.Type("北京");
        Host.Step();
        Assert.Equal("北京", field.TextComponent!.Content);
        Assert.False(field.Placeholder!.Enabled);
        // Two characters are in and seven arrive, but the limit is 5, so three are taken. The
        // whole paste raises one change event.
        Host.Input.Type("市abcdef");   // a paste past the limit is cut
        Host.Step();
        Assert.Equal("北京市ab", field.Text);
        Host.Input.TapKey(KeyCode.Backspace);
        Host.Step();
        Assert.Equal("北京市a", field.Text);
        Assert.Contains(UiDrawList.Build().Commands.ToArray(), c => c.Source == field.GameObject);   // the caret

        Host.Input.TapKey(KeyCode.Return);
        Host.Step();
        Assert.False(field.IsFocused);
        // Ending the edit sends the final text once and adds no change event.
        Assert.Equal(new[] { "北京市a" }, ends);
        Assert.Equal(new[] { "北京", "北京市ab", "北京市a" }, changes);

        // Focus then a press elsewhere ends the edit too.
        TapAt(200, 40);
        TapAt(900, 900);
        Assert.False(field.IsFocused);
        // The second edit changed nothing, yet its end is still reported.
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void Button_tint_follows_its_own_state_and_every_canvas_group_change_above_it()
    {
        var canvas = MakeCanvas();
        var group = MakeRect("Group", canvas, 0, 0, 1000, 1000).GameObject.AddComponent<CanvasGroup>();
        // A level between the group and the button, so that a second group can be added nearer to
        // the button later on.
        var inner = MakeRect("Inner", group, 0, 0, 1000, 1000);
        var img = MakeImage("Btn", inner, 100, 100, 200, 100);
        var button = img.GameObject.AddComponent<Button>();
        var outside = MakeRect("Outside", canvas, 1200, 0, 100, 100);
        Host.Step();
        Color Tint()
        {
            Host.Step(2);   // a destroy lands at the end of a frame
            return img.TransitionTint;
        }
        Assert.Equal(button.NormalColor, Tint());

        group.Interactable = false;
        Assert.Equal(button.DisabledColor, Tint());
        // Disabling the component lifts its effect although Interactable is still false; enabling
        // it brings the effect back.
        group.Enabled = false;
        Assert.Equal(button.NormalColor, Tint());
        group.Enabled = true;
        Assert.Equal(button.DisabledColor, Tint());
        group.Interactable = true;
        Assert.Equal(button.NormalColor, Tint());

        // Moved under a group that forbids, and out again.
        group.Interactable = false;
        // The group still forbids input here, so only the new parent can restore the normal
        // colour.
        img.Transform.SetParent(outside, false);
        Assert.Equal(button.NormalColor, Tint());
        img.Transform.SetParent(inner, false);
        Assert.Equal(button.DisabledColor, Tint());
        EngineObject.Destroy(group);
        Assert.Equal(button.NormalColor, Tint());

        // A group added above, and the widget's own switch.
        var added = inner.GameObject.AddComponent<CanvasGroup>();
        added.Interactable = false;
        Assert.Equal(button.DisabledColor, Tint());
        added.Interactable = true;
        // The group above allows input again, so the disabled colour now comes from the button's
        // own switch.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, Tint());
        button.Interactable = true;
        // A new colour must show without any change of state.
        button.NormalColor = new Color(1f, 0.5f, 0.5f);
        Assert.Equal(button.NormalColor, Tint());

        // A hover shade dropped under a resting pointer comes back when the pointer moves.
        Host.Input.SetMouse(new Vector2(150, 150), false);
        Assert.Equal(button.HighlightedColor, Tint());
        button.ClearHover();
        Assert.Equal(button.NormalColor, Tint());
        // Two more frames with the pointer at rest must not bring the hover shade back.
        Assert.Equal(button.NormalColor, Tint());
        Host.Input.SetMouse(new Vector2(160, 150), false);
        Assert.Equal(button.HighlightedColor, Tint());
    }

    [Fact]
    public void Overlap_shapes_report_begin_and_end_to_both_objects()
    {
        var canvas = MakeCanvas();
        var icon = MakeRect("Icon", canvas, 0, 0, 100, 100);
        icon.GameObject.AddComponent<UiTrigger2D>();
        var iconLog = icon.GameObject.AddComponent<OverlapLog>();
        var slot = MakeRect("Slot", canvas, 300, 0, 100, 100);
        slot.GameObject.AddComponent<UiTrigger2D>().Size = new Vector2(50, 50);
        var slotLog = slot.GameObject.AddComponent<OverlapLog>();
        Host.Step();
        Assert.Empty(iconLog.Events);

        // The icon now spans 220 to 320, which is 20 units into the slot's rectangle.
        icon.AnchoredPosition = new Vector2(220, 0);   // touches the full rect but not the smaller shape
        Host.Step();
        Assert.Empty(iconLog.Events);
        icon.AnchoredPosition = new Vector2(280, 0);
        Host.Step();
        // The second step shows that a lasting overlap is reported once, not on every frame.
        Host.Step();
        Assert.Equal(new[] { "enter Slot" }, iconLog.Events);
        Assert.Equal(new[] { "enter Icon" }, slotLog.Events);

        // Hiding one object ends the overlap for both, and the hidden object's own log gets its
        // exit as well.
        icon.GameObject.SetActive(false);
        Host.Step();
        Assert.Equal(new[] { "enter Slot", "exit Slot" }, iconLog.Events);
        Assert.Equal(new[] { "enter Icon", "exit Icon" }, slotLog.Events);

        icon.GameObject.SetActive(true);   // shown again over the slot: a new overlap
        Host.Step();
        Assert.Equal("enter Icon", slotLog.Events[^1]);
    }
}

/// <summary>
/// Records each callback with the other shape's name, so a test can check both the order and the
/// partner.
/// </summary>
public sealed class OverlapLog : Behaviour, ITriggerHandler2D
{
    public readonly List<string> Events = new();

    public void OnTriggerEnter2D(UiTrigger2D other) => Events.Add("enter " + other.Name);

    public void OnTriggerExit2D(UiTrigger2D other) => Events.Add("exit " + other.Name);
}
