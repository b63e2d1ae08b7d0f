/*
 * Checks callback order, delayed destruction, prefab building, parenting, and the PerRun and Sole
 * holders. A behaviour wakes as soon as it is added to an active object, while Start, Update and
 * LateUpdate come with Host.Step and destruction completes at the end of that step. Recorder
 * writes each callback to one static list, so the order of entries is the order of calls.
 */
using System.Collections;

namespace ArGlobe.Engine.Tests;

public class LifecycleTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so entries outlive a test; the test class constructor clears them before each
        /// one.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Awake and OnEnable run inside AddComponent, before a caller could set the tag, so with
        /// the default their entries start with a bare colon.
        /// </summary>
        public string Tag = "";

        protected internal override void Awake() => Calls.Add(Tag + ":Awake");
        protected internal override void OnEnable() => Calls.Add(Tag + ":OnEnable");
        protected internal override void Start() => Calls.Add(Tag + ":Start");
        protected internal override void Update() => Calls.Add(Tag + ":Update");
        protected internal override void LateUpdate() => Calls.Add(Tag + ":LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Tag + ":OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + ":OnDestroy");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_destroy_waits_for_frame_end()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // The range cuts off the leading colon. Start is missing here because it waits for the
        // first step.
        Assert.Equal(["Awake", "OnEnable"], Recorder.Calls.Select(c => c[1..]));
        Host.Step();
        Assert.Equal([":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate"], Recorder.Calls);

        Recorder.Calls.Clear();
        EngineObject.Destroy(go);
        Assert.True(go);             // still alive until the frame ends
        Host.Step();
        // The object still gets a full frame of updates after Destroy, then OnDisable before
        // OnDestroy.
        Assert.Equal([":Update", ":LateUpdate", ":OnDisable", ":OnDestroy"], Recorder.Calls);
        // The variable still holds a reference; the comparison is true because engine objects
        // compare equal to null once destroyed.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(go);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_routines_stop_on_deactivation()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Adding a component to an inactive object runs no callback, not even Awake.
        Assert.Empty(Recorder.Calls);
        go.SetActive(true);
        Assert.Equal([":Awake", ":OnEnable"], Recorder.Calls);

        int ticks = 0;
        IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }
        var routine = r.StartRoutine(Count());
        Host.Step(3);
        // StartRoutine runs to the first yield at once, giving one tick, and three steps add three
        // more.
        Assert.Equal(4, ticks);
        go.SetActive(false);
        Assert.True(routine.IsDone);
        Assert.Contains(":OnDisable", Recorder.Calls);
    }

    [Fact]
    public void Built_prefab_wakes_after_its_fields_are_wired()
    {
        string? seen = null;
        Resources.Register("Test/Thing", () =>
        {
            var root = new GameObject("Thing");
            var p = root.AddComponent<Probe>();
            // Set after AddComponent, yet Awake must see it. If the behaviour woke inside the
            // factory, OnAwake would still be null and seen would never be set.
            p.Field = "wired";
            p.OnAwake = () => seen = p.Field;
            return root;
        });
        var clone = Resources.Instantiate("Test/Thing");
        Assert.Equal("wired", seen);
        Assert.Equal("Thing(Clone)", clone.Name);
    }

    private sealed class Probe : Behaviour
    {
        public string Field = "";
        public Action? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke();
    }

    [Fact]
    public void Set_parent_keeps_world_or_local_layout()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new System.Numerics.Vector3(12, 0, 0);

        // The world position stays 12, so the local one becomes (12 - 10) / 2 = 1 under a parent
        // at 10 with scale 2.
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Assert.True(MathX.Approximately(new(12, 0, 0), child.Transform.Position));
        Assert.True(MathX.Approximately(new(1, 0, 0), child.Transform.LocalPosition));

        var other = new GameObject("o");
        other.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        // Here the local position of 1 is kept, so the object moves in the world to 10 + 2 × 1 =
        // 12.
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.True(MathX.Approximately(new(12, 0, 0), other.Transform.Position));
    }

    /// <summary>
    /// Counter starts over from a plain value, Seen from a factory. A list needs the factory so
    /// that each run gets a new object rather than the old one emptied.
    /// </summary>
    private static readonly PerRun<int> Counter = new(7);
    private static readonly PerRun<List<string>> Seen = new(static () => new());

    [Fact]
    public void Per_run_values_start_over_when_the_world_stops_and_not_before()
    {
        Counter.Value = 42;
        Seen.Value.Add("first run");
        var list = Seen.Value;
        int duringShutdown = 0;
        void Probe() => duringShutdown = Counter.Value;
        // The handler reads the value while Stop is under way, which pins the order: shutdown
        // handlers first, reset after.
        EngineCore.ShuttingDown += Probe;
        try
        {
            Host.Step();
            Assert.Equal(42, Counter.Value);
            EngineCore.Stop();
        }
        finally
        {
            // The event is static, so the handler has to come off even when an assert fails, or it
            // would run in later tests.
            EngineCore.ShuttingDown -= Probe;
        }

        Assert.Equal(42, duringShutdown);       // instances still see the run's values while they let go
        Assert.Equal(7, Counter.Value);
        Assert.Empty(Seen.Value);
        Assert.NotSame(list, Seen.Value);
        Assert.Single(list);                     // the old run's object is left as it was
    }

    private sealed class Panel : Behaviour
    {
    }

    /// <summary>
    /// The first argument is the resource to build from, the second the label used in error
    /// messages. SolePanel has a good resource, BarePanel one without a Panel, and MissingPanel
    /// none registered.
    /// </summary>
    private static readonly Sole<Panel> SolePanel = new("Test/SolePanel", "test panel");
    private static readonly Sole<Panel> BarePanel = new("Test/SoleBare", "bare panel");
    private static readonly Sole<Panel> MissingPanel = new("Test/SoleNowhere", "missing panel");

    [Fact]
    public void A_sole_instance_is_made_once_reads_absent_once_destroyed_and_logs_what_it_cannot_make()
    {
        Resources.Register("Test/SolePanel", static () =>
        {
            var go = new GameObject("SolePanel");
            go.AddComponent<Panel>();
            return go;
        });
        Resources.Register("Test/SoleBare", static () => new GameObject("SoleBare"));
        using var log = Log.Capture();

        var first = SolePanel.GetOrCreate();
        Assert.NotNull(first);
        Assert.Same(first, SolePanel.GetOrCreate());
        Assert.Same(first, SolePanel.Value);
        SolePanel.Destroy();
        Assert.Null(SolePanel.Value);            // absent at once, before the frame ends
        Host.Step();
        var second = SolePanel.GetOrCreate();
        Assert.NotSame(first, second);
        // Destroyed behind the holder's back this time, so Value has to notice the dead object by
        // itself.
        EngineObject.Destroy(second!.GameObject);
        Host.Step();
        Assert.Null(SolePanel.Value);

        Assert.Null(BarePanel.GetOrCreate());
        Assert.Null(MissingPanel.GetOrCreate());
        Host.Step();
        Assert.Null(GameObject.Find("SoleBare(Clone)"));   // an object without the component does not linger
        // One error for each holder that could not make its panel; the successful ones log
        // nothing.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.True(log.Contains("The resource \"Test/SoleBare\" has no bare panel component."));
        Assert.True(log.Contains("The missing panel cannot open: the resource \"Test/SoleNowhere\" is missing."));
    }
}
