/*
 * Runs short text scripts through a ScriptRunner against the test host and checks how each one
 * ends: by frames taken, failure text, quit request or logged line. Each test builds a runner from
 * script text and hands it to Play, which drives it frame by frame until it finishes. The
 * assertions then read the state the runner was left in. Scene time advances 1/60 s per frame, so
 * limits in seconds are checked as frame counts.
 */
namespace ArGlobe.Engine.Tests;

public class ScriptRunnerTests : EngineTest
{
    /// <summary>Plays the script to its end (at most <paramref name="maxFrames"/>); returns the frames it took.</summary>
    private int Play(ScriptRunner runner, int maxFrames = 5000)
    {
        int frames = 0;
        // The runner needs both calls around every step, one before the frame and one after it.
        // The cap makes a script that never ends fail the assertion below instead of looping
        // forever.
        while (!runner.IsFinished && frames < maxFrames)
        {
            runner.BeforeFrame();
            Host.Step();
            runner.AfterRender();
            frames++;
        }
        Assert.True(runner.IsFinished, "the script did not finish");
        return frames;
    }

    [Theory]
    [InlineData("wait-until active Late", "Late")]
    [InlineData("wait-until inactive Early", "Early")]
    [InlineData("wait-until scene Later", "Later")]
    public void Wait_until_goes_on_in_the_frame_its_condition_comes_true(string step, string subject)
    {
        // Early exists from the start, so "inactive Early" is false until the delayed callback
        // destroys it.
        var early = new GameObject("Early");
        SceneManager.Register("Later", () => new GameObject("InLater"));
        // Half a second of scene time from now.
        Host.World.Delay(0.5f, () =>
        {
            if (subject == "Late") new GameObject("Late");
            else if (subject == "Early") EngineObject.Destroy(early);
            else SceneManager.LoadScene("Later", LoadSceneMode.Additive);
        });
        // The quit step runs only once wait-until has passed, so QuitRequested proves that the
        // script went on.
        var runner = new ScriptRunner(step + "\nquit");
        int frames = Play(runner);
        Assert.Null(runner.Failure);
        Assert.True(runner.QuitRequested);
        // 30 frames of 1/60 s until the change, a few more for a deferred destroy or a scene load.
        Assert.InRange(frames, 30, 36);
    }

    [Theory]
    [InlineData("wait-until active Never within 2", 2f)]
    [InlineData("wait-until text Hello", ScriptRunner.DefaultUntilSeconds)]
    public void Wait_until_fails_after_its_limit(string step, float seconds)
    {
        var runner = new ScriptRunner(step);
        int frames = Play(runner);
        Assert.Contains("still not so", runner.Failure);
        // A limit of 2 s must give 120 to 123 frames.
        Assert.InRange(frames, seconds * 60, seconds * 60 + 3);
    }

    [Theory]
    [InlineData("wait-until")]
    [InlineData("wait-until visible Thing")]
    [InlineData("measure")]
    [InlineData("measure frame-time many")]
    public void Malformed_steps_fail_with_their_line(string step)
    {
        var runner = new ScriptRunner("wait 0.1\n" + step);
        Play(runner);
        Assert.StartsWith("script line 2", runner.Failure);
    }

    [Fact]
    public void Measure_logs_the_frames_it_timed_with_what_they_drew_and_allocated()
    {
        using var log = Log.Capture();
        var runner = new ScriptRunner("measure idle 20\nquit");
        Play(runner);
        Assert.Null(runner.Failure);
        var line = Assert.Single(log.Lines, l => l.Text.StartsWith("measure idle:", StringComparison.Ordinal)).Text;
        // Times and allocations vary, so only their names are checked. The test creates nothing to
        // draw, hence the zeros, and the trailing space keeps "frames=20 " from matching 200.
        foreach (var field in new[] { "since-start-ms=", "frames=20 ", "frame-ms=", "cpu-ms=", "alloc-bytes-per-frame=", "alloc-frames=", "cameras=0 ", "triangles=0 ", "draws=0 ", "textured-draws=0 ", "mesh-area=0 ", "quads=0 ", "quad-area=0 ", "labels=0" })
            Assert.Contains(field, line);
    }
}
