/*
 * Checks the components that move, turn, scale, spin, hide or destroy an object over time, by
 * running scene time and reading the object's state. Most tests look once partway through and once
 * just after the end. DoMove, DoRotate and DoScale must land on their target and then remove
 * themselves, while Move may stop slightly off it, so its checks allow a distance. Runs last a
 * little longer than the tween, such as 1.1 s for 1 s, to leave frames for the arrival and the
 * removal.
 */
using System.Numerics;

namespace ArGlobe.Tests.Lessons;

public sealed class TweenTests : IDisposable
{
    private readonly AppTestHost _app = new();

    private HeadlessHost Host => _app.Host;

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The position is local: under a parent at x = 10, a zero vector puts the object at world x =
    /// 10.
    /// </summary>
    private GameObject Thing(Vector3 at, Transform? parent = null)
    {
        var go = new GameObject("Thing");
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>Frame times that repeat a short irregular pattern.</summary>
    private void StepIrregular(float seconds, params float[] pattern)
    {
        float end = Host.World.Elapsed + seconds;
        for (int i = 0; Host.World.Elapsed < end; i++)
        {
            // The frame time stays set after the method returns, so a later plain Host.Step uses
            // the last value. Each call starts the pattern again from its first entry.
            Host.DeltaTime = pattern[i % pattern.Length];
            Host.Step();
        }
    }

    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(1f / 30f, 1f / 30f)]
    [InlineData(0.037f, 0.011f)]
    [InlineData(0.1f, 0.003f)]
    public void DoMove_ends_exactly_at_its_target_whatever_the_frame_times(float a, float b)
    {
        var go = Thing(new Vector3(1f, 2f, 3f));
        var target = new Vector3(-4.25f, 0.5f, 7.125f);
        DoMove.Add(go.Transform, target, 2f, world: true);
        // Stops before the 2 s end in all four cases. With 0.1 and 0.003 the last frame ends at 18
        // × 0.103 + 0.1 = 1.954 s.
        StepIrregular(1.95f, a, b);
        Assert.NotEqual(target, go.Transform.Position);
        Assert.NotNull(go.GetComponent<DoMove>());
        StepIrregular(0.3f, a, b);
        // Exact equality on purpose: accumulated frame steps would carry rounding errors, so this
        // passes only if the end sets the target itself.
        Assert.Equal(target, go.Transform.Position);
        Host.Step();
        Assert.Null(go.GetComponent<DoMove>());
    }

    [Fact]
    public void DoMove_local_moves_relative_to_the_parent_and_world_in_world_space()
    {
        var parent = Thing(new Vector3(10f, 0f, 0f));
        var local = Thing(Vector3.Zero, parent.Transform);
        var world = Thing(Vector3.Zero, parent.Transform);
        DoMove.Add(local.Transform, new Vector3(0f, 1f, 0f), 1f, world: false);
        DoMove.Add(world.Transform, new Vector3(0f, 1f, 0f), 1f, world: true);
        Host.StepSeconds(0.5f);
        // At half time the local mover has kept its parent's x = 10 and risen 0.5, while the other
        // is halfway from world x = 10 to x = 0.
        Assert.Equal(10f, local.Transform.Position.X, 3);
        Assert.Equal(0.5f, local.Transform.LocalPosition.Y, 2);
        Assert.Equal(5f, world.Transform.Position.X, 2);
        Host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(10f, 1f, 0f), local.Transform.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), world.Transform.Position);
    }

    [Fact]
    public void Move_with_irregular_frames_ends_near_but_not_on_its_target_and_goes()
    {
        var go = Thing(Vector3.Zero);
        var target = new Vector3(3f, 0f, -1.5f);
        Move.Load(go.Transform, target, 3f, world: true);
        // 0.07 + 0.05: the last frame before the removal overshoots or falls short of 3 s exactly.
        StepIrregular(3.2f, 0.07f, 0.05f);
        Assert.Null(go.GetComponent<Move>());
        float miss = Vector3.Distance(go.Transform.Position, target);
        // The path is about 3.35 units in 3 s, so a frame of 0.07 s covers about 0.08. The limit
        // tolerates being one such frame off, but not two.
        Assert.True(miss < 0.15f, $"ended {miss} from the target");
        Assert.NotEqual(target, go.Transform.Position);
    }

    [Fact]
    public void Move_along_own_axes_follows_the_objects_rotation()
    {
        var go = Thing(Vector3.Zero);
        go.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // The offset is taken in world space but stepped along the turned axes: +X of the world
        // becomes the object's +X, which now points along world -Z.
        Move.Load(go.Transform, new Vector3(1f, 0f, 0f), 1f, world: false);
        Host.StepSeconds(1.1f);
        Assert.Equal(0f, go.Transform.Position.X, 3);
        // X is held to three decimals because nothing moves along it; Z gets only one, since Move
        // may stop slightly off the end of its path.
        Assert.Equal(-1f, go.Transform.Position.Z, 1);
    }

    [Fact]
    public void Two_DoMoves_add_up_and_the_later_finish_decides()
    {
        var go = Thing(Vector3.Zero);
        DoMove.Add(go.Transform, new Vector3(1f, 0f, 0f), 1f, world: true);
        DoMove.Add(go.Transform, new Vector3(0f, 0f, 2f), 2f, world: true);
        Host.StepSeconds(0.5f);
        // Half of the first move is 0.5 along X, and a quarter of the second is 0.25 × 2 = 0.5
        // along Z. Both appear together only because each tween adds its own step and does not
        // overwrite the position.
        Assert.Equal(0.5f, go.Transform.Position.X, 2);
        Assert.Equal(0.5f, go.Transform.Position.Z, 2);
        Host.StepSeconds(0.55f);
        // The first snapped to its own target, wiping the second's steps so far.
        Assert.Equal(1f, go.Transform.Position.X, 3);
        Host.StepSeconds(1.1f);
        // The result is the second target alone, not the sum (1, 0, 2): the later finish also
        // takes X back to 0.
        Assert.Equal(new Vector3(0f, 0f, 2f), go.Transform.Position);
        Assert.Empty(go.GetComponents<DoMove>());
    }

    [Fact]
    public void DoRotate_takes_the_long_way_and_ends_on_its_target()
    {
        var go = Thing(Vector3.Zero);
        go.Transform.LocalEulerAngles = new Vector3(0f, 10f, 0f);
        DoRotate.Add(go.Transform, new Vector3(0f, 300f, 0f), 2f);
        Host.StepSeconds(1f);
        // Halfway along +290 degrees, not along the short -70.
        Assert.Equal(155f, go.Transform.LocalEulerAngles.Y, 0);
        Host.StepSeconds(1.1f);
        Assert.Equal(300f, go.Transform.LocalEulerAngles.Y, 2);
        Assert.Null(go.GetComponent<DoRotate>());
    }

    [Fact]
    public void DoScale_ends_on_its_target_and_Finish_snaps_early()
    {
        var go = Thing(Vector3.Zero);
        var scale = DoScale.Add(go.Transform, new Vector3(2f, 3f, 4f), 1.5f);
        Host.StepSeconds(0.75f);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 2);
        // Called at half time, so the full scale can only come from the snap. The check a second
        // later shows that no remaining step is added on top.
        scale.Finish();
        Assert.Equal(new Vector3(2f, 3f, 4f), go.Transform.LocalScale);
        Host.StepSeconds(1f);
        Assert.Equal(new Vector3(2f, 3f, 4f), go.Transform.LocalScale);
        Assert.Null(go.GetComponent<DoScale>());
    }

    [Fact]
    public void A_removed_tween_keeps_its_last_step_and_never_snaps()
    {
        var go = Thing(Vector3.Zero);
        var move = DoMove.Add(go.Transform, new Vector3(4f, 0f, 0f), 1f, world: false);
        Host.StepSeconds(0.25f);
        EngineObject.Destroy(move);
        // The position is read one frame after the removal, so that a step still taken in that
        // frame is not mistaken for later movement.
        Host.Step();
        float x = go.Transform.Position.X;
        Host.StepSeconds(1.5f);
        Assert.Equal(x, go.Transform.Position.X);
        // A quarter of the 4 units is 1; the range leaves room for a few frames, and stays far
        // from the target at 4.
        Assert.InRange(x, 0.9f, 1.2f);
    }

    [Fact]
    public void Rotate_spins_at_its_rate_about_its_own_axes()
    {
        var go = Thing(Vector3.Zero);
        go.AddComponent<AutoRotate>().mVector3 = new Vector3(0f, 45f, 0f);
        Host.StepSeconds(2f);
        // 45 degrees a second for 2 s, compared to the whole degree.
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void DestroyForTime_removes_its_object_after_the_delay()
    {
        var go = Thing(Vector3.Zero);
        go.AddComponent<DestroyForTime>().time = 1f;
        Host.StepSeconds(0.9f);
        Assert.False(go.IsDestroyed);
        Host.StepSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void VisibleMeshForTime_hides_once_on_first_activation()
    {
        var shown = Thing(Vector3.Zero);
        var holder = Thing(Vector3.Zero);
        // The holder is inactive before the component is added, so its first activation cannot
        // happen until the fields are set.
        holder.SetActive(false);
        var hide = holder.AddComponent<VisibleMeshForTime>();
        hide.GO = shown;
        hide.timer = 2f;
        Host.StepSeconds(1f);
        Assert.True(shown.ActiveSelf);

        holder.SetActive(true);
        Host.Step();
        Assert.False(shown.ActiveSelf);
        // By now about 2.9 s have passed since the component was added, yet the object must still
        // be hidden: the 2 s count from activation, not from creation.
        Host.StepSeconds(1.9f);
        Assert.False(shown.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.True(shown.ActiveSelf);

        holder.SetActive(false);
        Host.Step();
        holder.SetActive(true);
        // Half a second lies well inside the 2 s that a second hiding would last, so a repeat
        // would be caught here.
        Host.StepSeconds(0.5f);
        Assert.True(shown.ActiveSelf);
    }
}
