/*
 * Feeds PinchEmulator one frame at a time and checks the touches that come out of Input: their
 * phases, their number and the distance between them. Frame makes a new host per call, so the
 * gesture carries over from frame to frame only in the emulator passed in.
 */
using System.Numerics;
using ArGlobe.Engine;
using ArGlobe.Engine.Desktop;

namespace ArGlobe.EndToEnd.Tests.Window;

public class PinchEmulatorTests
{
    private static List<Touch> Frame(PinchEmulator p, float wheel, bool ctrlDrag = false, float y = 300f)
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        p.Feed(new Vector2(400, y), wheel, ctrlDrag, 1f / 60f, input);
        var touches = new List<Touch>();
        // Touches are read inside the step, while this frame's input is current, and collected in
        // a list that outlives the host.
        host.World.AddPreUpdate(() => { for (int i = 0; i < Input.TouchCount; i++) touches.Add(Input.GetTouch(i)); });
        host.Step();
        return touches;
    }

    private static float Spread(List<Touch> t) => Vector2.Distance(t[0].Position, t[1].Position);

    [Fact]
    public void Wheel_notches_spread_two_fingers_and_the_first_notch_counts()
    {
        var p = new PinchEmulator();
        var began = Frame(p, 1f);
        Assert.All(began, t => Assert.Equal(TouchPhase.Began, t.Phase));
        // No wheel movement here: the wider spread has to come from the notch fed on the starting
        // frame.
        var moved = Frame(p, 0f);
        Assert.All(moved, t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.True(Spread(moved) > Spread(began), "the starting notch should spread the fingers");
        var closer = Frame(p, -2f);
        Assert.True(Spread(closer) < Spread(moved));
    }

    [Fact]
    public void The_gesture_ends_after_the_wheel_rests_and_a_ctrl_drag_pinches_too()
    {
        var p = new PinchEmulator();
        Frame(p, 1f);
        List<Touch> last = new();
        // Twenty frames of 1/60 s give the gesture a third of a second to end.
        for (int i = 0; i < 20; i++)
        {
            last = Frame(p, 0f);
            if (last.Count > 0 && last[0].Phase == TouchPhase.Ended) break;
        }
        Assert.Equal(TouchPhase.Ended, last[0].Phase);
        Assert.Empty(Frame(p, 0f));

        var drag = new PinchEmulator();
        // The wheel stays at 0, so only the 60 units of vertical drag can move the fingers apart.
        var start = Frame(drag, 0f, ctrlDrag: true, y: 300);
        var apart = Frame(drag, 0f, ctrlDrag: true, y: 360);
        Assert.True(Spread(apart) > Spread(start));
    }
}
