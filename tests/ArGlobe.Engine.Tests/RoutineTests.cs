/*
 * Checks coroutines, delayed calls and awaited waits against a clock the test moves by hand.
 * Nothing advances until Host.Step or Host.StepSeconds is called, so each test can state the frame
 * or scene time at which a piece of code must have run.
 */
using System.Collections;

namespace ArGlobe.Engine.Tests;

public class RoutineTests : EngineTest
{
    private sealed class Holder : Behaviour { }

    private Holder NewHost() => new GameObject("host").AddComponent<Holder>();

    [Fact]
    public void Waits_resume_in_the_right_frames()
    {
        var h = NewHost();
        var log = new List<string>();
        bool gate = false;
        IEnumerator Body()
        {
            log.Add($"start@{Time.FrameCount}");
            yield return null;
            log.Add($"frame@{Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            log.Add($"seconds@{Time.Elapsed:F2}");
            yield return new WaitUntil(() => gate);
            log.Add("condition");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end-of-frame");
            yield return Nested();
            log.Add("after-nested");
        }
        IEnumerator Nested()
        {
            log.Add("nested");
            yield return null;
        }

        var r = h.StartRoutine(Body());
        Assert.Equal(["start@0"], log);            // the first step runs at once
        Host.Step();
        Assert.Equal("frame@1", log[^1]);
        Host.StepSeconds(0.5f);
        Assert.StartsWith("seconds@0.5", log[^1]);
        Host.Step(3);
        Assert.Equal(3, log.Count);                // still waiting for the condition
        gate = true;
        Host.Step();
        // One step gets through three stages: the condition is met, the end of the same frame
        // follows, and the nested routine runs its first part at once.
        Assert.Equal(["condition", "end-of-frame", "nested"], log.Skip(3));
        Host.Step();
        Assert.Equal("after-nested", log[^1]);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Routines_stop_with_their_behaviour_and_stop_all_stops_every_one()
    {
        var h = NewHost();
        int a = 0, b = 0;
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        var ra = h.StartRoutine(Count(() => a++));
        h.StartRoutine(Count(() => b++));
        // Starting already counted 1, so two steps bring both to 3. After the stop only b goes on,
        // to 5.
        Host.Step(2);
        h.StopRoutine(ra);
        Host.Step(2);
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        h.StopAllRoutines();
        Host.Step();
        Assert.Equal(5, b);

        var h2 = NewHost();
        int c = 0;
        var rc = h2.StartRoutine(Count(() => c++));
        // Destroy waits for the end of the frame, so the count goes from 1 at the start to 2 and
        // then stays.
        EngineObject.Destroy(h2.GameObject);
        Host.Step(3);
        Assert.True(rc.IsDone);
        Assert.Equal(2, c);                        // one more step in the frame that ends with the destroy
    }

    [Fact]
    public void Delayed_calls_run_once_in_scene_time_and_can_be_cancelled()
    {
        int ran = 0, cancelled = 0;
        Host.World.Delay(2f, () => ran++);
        var call = Host.World.Delay(1f, () => cancelled++);
        call.Cancel();
        // The call is due at 2 seconds: 1.9 is too early, 2.1 runs it, and 3.1 shows that it does
        // not repeat.
        Host.StepSeconds(1.9f);
        Assert.Equal(0, ran);
        Host.StepSeconds(0.2f);
        Host.StepSeconds(1f);
        Assert.Equal(1, ran);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public async Task Await_resumes_on_the_main_thread_in_scene_time()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        float resumedAt = -1;
        async Task Flow()
        {
            await Host.World.WaitSeconds(0.25f);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedAt = Time.Elapsed;
        }
        Task t = null!;
        // Starting the flow from a delayed call puts it inside a frame on the main thread. The
        // task variable is null until the first step.
        Host.World.Delay(0, () => t = Flow());
        Host.StepSeconds(0.5f);
        Assert.True(t.IsCompleted);
        // The task is already complete, so this does not wait; it rethrows any exception from the
        // flow.
        await t;
        Assert.Equal(mainThread, resumedOn);
        Assert.InRange(resumedAt, 0.25f, 0.3f);
    }
}
