/*
 * Checks how Input reports mouse, key and touch state fed through Host.Input. Each test sets the
 * device state, steps a frame and samples Input inside a pre-update callback, since phases, deltas
 * and key-down reports belong to a single frame. The asserts then run on what the callbacks
 * gathered.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

public class InputTests : EngineTest
{
    [Fact]
    public void Left_mouse_is_the_first_finger_with_phases_and_deltas()
    {
        var phases = new List<(TouchPhase, Vector2)>();
        Host.BeforeFrame = _ => { };
        // Skips frames without a touch. Five steps give only four entries, which proves the finger
        // is gone in the frame after Ended.
        void Record() { if (Input.TouchCount > 0) phases.Add((Input.GetTouch(0).Phase, Input.GetTouch(0).DeltaPosition)); }
        Host.World.AddPreUpdate(Record);

        Host.Input.SetMouse(new Vector2(100, 100), true);
        Host.Step();
        Host.Input.SetMouse(new Vector2(110, 95), true);
        Host.Step();
        Host.Input.SetMouse(new Vector2(110, 95), true);
        Host.Step();
        Host.Input.SetMouse(new Vector2(110, 95), false);
        Host.Step();
        Host.Step();
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases.Select(p => p.Item1));
        // From (100, 100) to (110, 95) is a delta of (10, -5).
        Assert.Equal(new Vector2(10, -5), phases[1].Item2);
    }

    [Fact]
    public void Pointer_axes_scale_movement_and_keys_report_going_down_once()
    {
        float x = 0, y = 0;
        int escapes = 0;
        Host.World.AddPreUpdate(() =>
        {
            x += Input.GetAxis("Mouse X");
            y += Input.GetAxis("Mouse Y");
            if (Input.GetKeyDown(KeyCode.Escape)) escapes++;
        });
        // Sets the starting point for the pointer. The later move of (50, -20) reads as 5 and -2,
        // a tenth of the distance.
        Host.Input.SetMouse(new Vector2(0, 0), false);
        Host.Step();
        Host.Input.SetMouse(new Vector2(50, -20), false);
        Host.Input.SetKey(KeyCode.Escape, true);
        Host.Step();
        // The key is still held, so this second report must not count as another press.
        Host.Input.SetKey(KeyCode.Escape, true);
        Host.Step();
        Assert.Equal(5f, x, 3);
        Assert.Equal(-2f, y, 3);
        Assert.Equal(1, escapes);
    }

    [Fact]
    public void Injected_touches_replace_the_mouse_finger_and_drive_the_pointer()
    {
        int count = 0;
        Vector2 mouse = default;
        Host.World.AddPreUpdate(() => { count = Input.TouchCount; mouse = Input.MousePosition; });
        Host.Input.AddTouch(new Touch(0, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began));
        Host.Input.AddTouch(new Touch(1, new Vector2(30, 10), Vector2.Zero, TouchPhase.Began));
        Host.Step();
        Assert.Equal(2, count);
        // The mouse position follows the first touch, not the second.
        Assert.Equal(new Vector2(10, 10), mouse);
    }
}
