/*
 * Drives Animator through the engine's frame loop: each test adds states and transitions, sets
 * parameters or calls Play, steps the Host from EngineTest and reads back the state name, the
 * times and the objects the tracks moved. Parameter changes are followed by a step before the
 * state is checked, because transitions are taken during a frame, while Play is checked at once.
 * Tests that need exact times set Host.DeltaTime first.
 */
using System.Numerics;

namespace ArGlobe.Engine.Tests;

public class AnimatorTests : EngineTest
{
    /// <summary>An "idle" loop and a one-second "pose" that "pose" = true starts and false ends, as the lessons use it.</summary>
    private static Animator PoseAnimator(GameObject go, List<string>? seen = null)
    {
        // The first state added is the one the animator begins in, so "idle" has to come before
        // "pose".
        var a = go.AddComponent<Animator>();
        a.AddState("idle", 2f, loop: true, (o, t) => seen?.Add($"idle {t:0.00}"));
        a.AddState("pose", 1f, loop: false, (o, t) => seen?.Add($"pose {t:0.00}"))
            .Track("", TrackProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 2, 0)));
        a.AddTransition("idle", "pose", "pose", true);
        a.AddTransition("pose", "idle", "pose", false);
        return a;
    }

    [Fact]
    public void Bool_parameter_moves_between_states_and_the_state_drives_its_track()
    {
        var go = new GameObject("sun");
        var a = PoseAnimator(go);
        Host.Step();
        Assert.Equal("idle", a.CurrentStateName);
        Assert.False(a.GetBool("pose"));

        a.SetBool("pose", true);
        Host.Step();
        Assert.True(a.IsInState("pose"));
        Host.StepSeconds(0.5f);
        // Half of the rise is 1. One decimal place leaves room for time already counted on the
        // step that entered the state: an extra 1/60 s would give 1.03.
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 1);
        Host.StepSeconds(2f);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 4);   // held at the end
        Assert.True(a.IsInState("pose"));

        a.SetBool("pose", false);
        Host.Step();
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void A_parameter_set_before_the_first_frame_is_kept_and_a_re_enable_starts_over()
    {
        var go = new GameObject("sun");
        var a = PoseAnimator(go);
        a.SetBool("pose", true);
        Host.Step(2);
        Assert.True(a.IsInState("pose"));

        // No frame runs between the two assignments, so the reset must not depend on a frame
        // having seen the animator disabled.
        a.Enabled = false;
        a.Enabled = true;
        Host.Step();
        Assert.False(a.GetBool("pose"));
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void Play_by_name_switches_at_once_and_an_unknown_name_changes_nothing()
    {
        var go = new GameObject("model");
        var seen = new List<string>();
        var a = go.AddComponent<Animator>();
        a.AddState("idle", 2f, loop: true, (o, t) => seen.Add($"idle {t:0.00}"));
        a.AddState("pose", 1f, loop: false, (o, t) => seen.Add($"pose {t:0.00}"));
        Host.Step();
        // The callback gets a share of the state's length, not seconds: with a step of 1/60 s,
        // 0.0167 / 2 = 0.008, shown as 0.01.
        Assert.Equal("idle 0.01", seen[^1]);
        a.Play("pose", 0);
        Assert.Equal("pose", a.CurrentStateName);
        Assert.Equal(0f, a.NormalizedTime);
        Host.StepSeconds(1.5f);
        // After 1.5 s in a one-second state without a loop, the share stays clamped at 1.
        Assert.Equal("pose 1.00", seen[^1]);

        using var log = Log.Capture();
        // An unknown name is reported in the log instead of thrown, and "pose" goes on.
        a.Play("dance");
        Assert.Equal("pose", a.CurrentStateName);
        Assert.True(log.Contains("dance"));
    }

    [Fact]
    public void Looping_state_wraps_its_time_and_speed_scales_it()
    {
        var go = new GameObject("mill");
        var a = go.AddComponent<Animator>();
        float last = -1;
        a.AddState("spin", 1f, loop: true, (o, t) => last = t);
        a.Speed = 2f;
        Host.DeltaTime = 0.125f;
        Host.Step(5);                  // 5 × 0.125 × 2 = 1.25 s: a quarter into the second turn
        Assert.Equal(0.25f, last, 4);
        // NormalizedTime keeps counting whole turns, while the callback above got only the part
        // within the current turn.
        Assert.Equal(1.25f, a.NormalizedTime, 4);
        // Speed 0 freezes the state where it is; it does not rewind it.
        a.Speed = 0f;
        Host.Step(3);
        Assert.Equal(0.25f, last, 4);
    }

    [Fact]
    public void Exit_time_transitions_wait_for_the_state_to_end_and_triggers_fire_once()
    {
        var go = new GameObject("flag");
        var a = go.AddComponent<Animator>();
        a.AddState("down", 1f, loop: true);
        a.AddState("hoist", 1f);
        a.AddState("up", 1f, loop: true);
        // With no expected value given, the transition answers to a trigger and, as "reset" shows
        // below, also to a bool set to true.
        a.AddTransition("down", "hoist", "jl");
        a.AddTransition("hoist", "up", null, hasExitTime: true);
        a.AddTransition(null, "down", "reset");
        Host.DeltaTime = 0.25f;
        Host.Step();

        a.SetTrigger("jl");
        Host.Step();
        Assert.Equal("hoist", a.CurrentStateName);
        Assert.False(a.GetBool("jl"));            // consumed
        // "hoist" lasts one second, four steps of 0.25 s: three steps after entry it still holds,
        // and the fourth lets the exit-time transition through.
        Host.Step(3);
        Assert.Equal("hoist", a.CurrentStateName);
        Host.Step();
        Assert.Equal("up", a.CurrentStateName);

        a.SetBool("reset", true);                 // from any state
        Host.Step();
        Assert.Equal("down", a.CurrentStateName);
    }

    [Fact]
    public void Tracks_reach_children_by_path_and_active_keys_step()
    {
        var root = new GameObject("root");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(arm.Transform);
        // Hand starts inactive, so the path lookup must find inactive children too, or the track
        // could never switch it on.
        hand.SetActive(false);
        var a = root.AddComponent<Animator>();
        a.AddState("wave", 2f)
            .Track("Arm/Hand", TrackProperty.Active, new Keyframe(0, Vector3.Zero), new Keyframe(1, Vector3.One))
            .Track("Arm", TrackProperty.LocalEulerAngles, new Keyframe(0, Vector3.Zero), new Keyframe(2, new Vector3(0, 0, 90)))
            .Track("Missing/Child", TrackProperty.LocalScale, new Keyframe(0, Vector3.One));
        Host.DeltaTime = 0.5f;
        Host.Step();
        Assert.False(hand.ActiveSelf);
        // 90 degrees over 2 s is 45 per second: 22.5 after the first 0.5 s, and 67.5 at 1.5 s
        // below. Active does not blend: it keeps the key at 0 until the key at 1 s is reached.
        Assert.Equal(22.5f, arm.Transform.LocalEulerAngles.Z, 2);
        Host.Step(2);
        Assert.True(hand.ActiveSelf);
        Assert.Equal(67.5f, arm.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Reenabling_restarts_the_default_state_with_default_parameters()
    {
        var go = new GameObject("earth");
        var a = PoseAnimator(go);
        Host.Step();
        a.SetBool("pose", true);
        Host.Step();
        Assert.Equal("pose", a.CurrentStateName);
        // Switching the whole object off and on must reset the animator just as toggling Enabled
        // does.
        go.SetActive(false);
        go.SetActive(true);
        Host.Step();
        Assert.Equal("idle", a.CurrentStateName);
        Assert.False(a.GetBool("pose"));

        a.KeepStateOnDisable = true;
        // The parameter has to survive along with the state: if "pose" fell back to false, the
        // transition to "idle" would fire on the next step.
        a.SetBool("pose", true);
        a.Play("pose");
        go.SetActive(false);
        go.SetActive(true);
        Host.Step();
        Assert.Equal("pose", a.CurrentStateName);
    }

    [Fact]
    public void FindActive_returns_the_first_enabled_animator_on_an_active_object()
    {
        // The children are added in the order hidden, disabled, live, so FindActive has to pass
        // over both unusable animators to reach the third.
        var root = new GameObject("target");
        var hiddenChild = new GameObject("hidden");
        hiddenChild.Transform.SetParent(root.Transform);
        hiddenChild.AddComponent<Animator>();
        hiddenChild.SetActive(false);
        var disabledChild = new GameObject("disabled");
        disabledChild.Transform.SetParent(root.Transform);
        disabledChild.AddComponent<Animator>().Enabled = false;
        var liveChild = new GameObject("live");
        liveChild.Transform.SetParent(root.Transform);
        var live = liveChild.AddComponent<Animator>();

        Assert.Same(live, Animator.FindActive(root));
        Assert.False(root.GetComponentInChildren<Animator>()!.Enabled);   // the plain search stops at the disabled one
        live.Enabled = false;
        Assert.Null(Animator.FindActive(root));
        Assert.Null(Animator.FindActive(null));
    }
}
