/*
 * Runs the game-style loop and the lifecycle that hangs on it: Frame advances the clock, then
 * steps input, queued scenes, behaviours, routines, delayed calls, rendering and destruction in a
 * fixed order on the main thread. Objects and components enter through the On... and Refresh...
 * methods, which end in Activate or Deactivate, and those two keep each behaviour's flags in step
 * with its callbacks. Update lists, the start queue and the destroy queue are shared by these
 * paths, so changes made inside a callback are deferred or tolerated by the loops. Initialize must
 * come before the first frame and Shutdown after the last. Exceptions from behaviour callbacks are
 * logged and do not stop the frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ArGlobe.Engine;

/// <summary>
/// The running world: objects, their lifecycle and the frame loop. A frame is: time → main-thread
/// posts → scene loads and unloads → pre-update systems (UI events, object taps) → Start of new
/// behaviours → Update → routines, delayed calls and main-thread posts → LateUpdate → post-update systems →
/// render (by the host) → end-of-frame routines → deferred destroys → settings write-out.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Each behaviour remembers its index here in UpdateSlot. Removal writes null instead of
    /// shifting, so slots stay valid and a running pass is not disturbed.
    /// </summary>
    private readonly List<Behaviour?> _updaters = new(256);
    private readonly List<Behaviour?> _lateUpdaters = new(64);
    /// <summary>
    /// Number of null entries in the two lists above; Compact uses them to decide when squeezing
    /// pays.
    /// </summary>
    private int _updaterHoles, _lateHoles;
    /// <summary>
    /// Enabled behaviours whose Start has not run. A StartSlot of 0 or more on the behaviour means
    /// it is queued here, which prevents a second entry.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    /// <summary>
    /// The batch being destroyed, kept apart from the queue so that OnDestroy can request more
    /// destroys while the batch is walked.
    /// </summary>
    private readonly List<EngineObject> _destroyWork = new(32);
    private readonly List<DelayedCall> _delayed = new(32);
    /// <summary>
    /// Objects created while _holdDepth is above zero, in creation order; EndBuild wakes them.
    /// </summary>
    private readonly List<GameObject> _held = new(64);
    private int _holdDepth;
    private readonly List<Action> _preUpdate = new();
    private readonly List<Action> _postLateUpdate = new();
    private readonly List<Action> _endOfFrame = new();
    /// <summary>
    /// Reflection result per behaviour type, so the lookup is not repeated for each instance.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> OverrideCache = new();

    /// <summary>
    /// Must run on the thread that will call Frame, because that thread's id is recorded as the
    /// main one.
    /// </summary>
    internal World(EngineOptions options)
    {
        Options = options;
        Routines = new RoutineScheduler(this);
        SyncContext = new MainThreadContext(this);
        MainThreadId = Environment.CurrentManagedThreadId;
        Scenes = new SceneRegistry(this);
    }

    public EngineOptions Options { get; }

    public RoutineScheduler Routines { get; }

    public MainThreadContext SyncContext { get; }

    internal SceneRegistry Scenes { get; }

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public float DeltaTime { get; private set; }

    /// <summary>Scene time in seconds since start.</summary>
    public float Elapsed { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>
    /// While set, new objects are placed in this scene instead of the active one.
    /// </summary>
    internal Scene? BuildScene;

    /// <summary>Service objects that subsystems hang on the world (UI event system, audio mixer, ...).</summary>
    internal readonly Dictionary<Type, object> Services = new();

    public T Service<T>() where T : class, new()
    {
        if (!Services.TryGetValue(typeof(T), out var s))
        {
            // Removing the task hands it over once: the result, or a fresh instance if the build
            // failed, then lives in Services, and later calls return that same object.
            s = PendingServices.Remove(typeof(T), out var pending) ? Take<T>(pending) : new T();
            Services[typeof(T)] = s;
        }
        return (T)s;
    }

    // Services being built on worker threads, taken by their first Service<T>() call.
    private readonly Dictionary<Type, Task<object>> PendingServices = new();

    /// <summary>
    /// Starts building a service on a worker thread, so that slow construction (font files, native
    /// libraries) overlaps other start-up work; the first <see cref="Service{T}"/> call takes it,
    /// waiting for it if it is not done. Only for services whose construction touches no engine
    /// state but the world's options.
    /// </summary>
    public void PrepareService<T>(Func<T> make) where T : class, new()
    {
        // The first request for a type wins; if the service exists or is already being built, make
        // is not run.
        if (Services.ContainsKey(typeof(T)) || PendingServices.ContainsKey(typeof(T))) return;
        PendingServices[typeof(T)] = Task.Run(() => (object)make());
    }

    private static T Take<T>(Task<object> pending) where T : class, new()
    {
        try
        {
            // GetResult blocks until the task ends and rethrows the original exception rather than
            // an AggregateException, so the warning carries the real message.
            return (T)pending.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"Building {typeof(T).Name} ahead failed ({e.Message}); building it now.");
            return new T();
        }
    }

    /// <summary>
    /// The folder is tried first because the outcome decides whether the log gets a file and what
    /// Settings.Load is told.
    /// </summary>
    internal void Initialize()
    {
        bool folderUsable = TryCreateDataFolder(Options.PersistentDataPath);
        DataFolderUsable = folderUsable;
        if (folderUsable) Log.Open(Options);
        else Log.OpenWithoutFile(Options);
        Screen.SetSize(Options.ScreenWidth, Options.ScreenHeight);
        Settings.Load(folderUsable);
    }

    /// <summary>False when the persistent data folder could not be created: nothing is kept in this run.</summary>
    public bool DataFolderUsable { get; private set; } = true;

    // Without a data folder the app still runs, keeping nothing; there is no log file yet, so the
    // one line goes to the error output.
    private static bool TryCreateDataFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            // An existing folder also counts as success, since CreateDirectory does nothing then.
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"[warning] The data folder {path} cannot be created ({e.Message}); settings, the log and downloads are not kept in this run.");
            return false;
        }
    }

    internal void Shutdown()
    {
        try
        {
            // Settings are written before services are disposed, and the log closes in the finally
            // block so that everything before it can still write to it.
            Settings.SaveIfDirty();
            foreach (var s in Services.Values)
                if (s is IDisposable d) d.Dispose();
            foreach (var pending in PendingServices.Values)
            {
                // Waits for a build that nobody took, so that its result is disposed and not left
                // behind by the worker thread.
                try { if (pending.GetAwaiter().GetResult() is IDisposable d) d.Dispose(); }
                catch (Exception) { }   // it failed before anyone wanted it
            }
            PendingServices.Clear();
        }
        finally
        {
            Log.Close();
        }
    }

    // ---------- frame systems ----------

    /// <summary>Registers a system step that runs before Start and Update each frame.</summary>
    public void AddPreUpdate(Action step) => _preUpdate.Add(step);

    /// <summary>Registers a system step that runs after LateUpdate each frame.</summary>
    public void AddPostLateUpdate(Action step) => _postLateUpdate.Add(step);

    /// <summary>Registers a system step that runs at the end of each frame, after rendering.</summary>
    public void AddEndOfFrame(Action step) => _endOfFrame.Add(step);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds; <paramref name="render"/> draws it.</summary>
    public void Frame(float deltaTime, Action? render = null)
    {
        var previous = SynchronizationContext.Current;
        // An await begun during the frame captures this context, so its continuation is posted
        // back and runs in a Pump on the main thread. The caller's context is put back at the end,
        // even after an exception.
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            // The clock moves before anything else runs, so all steps of one frame see the same
            // DeltaTime, Elapsed and FrameCount.
            DeltaTime = deltaTime;
            Elapsed += deltaTime;
            FrameCount++;

            Service<InputState>().Resolve();
            // Work that finished on other threads since the last frame (web requests, file reads)
            // is seen before Update, so routines waiting on it resume in this frame.
            SyncContext.Pump();
            Scenes.ProcessQueued();
            // An index loop lets a step register another one while running; foreach would throw.
            // The added step runs in this same frame.
            for (int i = 0; i < _preUpdate.Count; i++) Safe(_preUpdate[i]);
            RunPendingStarts();
            RunUpdates(_updaters, late: false);
            Routines.StepFrame();
            RunDelayedCalls();
            // Runs continuations released by this frame's updates, routines and delayed calls, so
            // code awaiting WaitSeconds resumes before LateUpdate.
            SyncContext.Pump();
            // Behaviours activated since the first call get Start here, and so can take part in
            // this frame's LateUpdate; their first Update comes next frame.
            RunPendingStarts();
            RunUpdates(_lateUpdaters, late: true);
            for (int i = 0; i < _postLateUpdate.Count; i++) Safe(_postLateUpdate[i]);
            if (render is not null) Safe(render);
            Routines.StepEndOfFrame();
            for (int i = 0; i < _endOfFrame.Count; i++) Safe(_endOfFrame[i]);
            // Destroys follow rendering, so an object whose destruction was requested this frame
            // is still alive when it is drawn. Settings are saved afterwards to include changes
            // made in OnDestroy.
            ProcessDestroys();
            Settings.SaveIfDirty();
            // Compaction moves slots, so it must wait until no pass over the update lists is
            // running.
            Compact();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void RunPendingStarts()
    {
        // Count is read again each turn, so a behaviour activated by another's Start is started in
        // the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // Leaving the queue clears the slot even when Start is skipped. A behaviour disabled
            // while waiting is dropped here and queued again by Activate when it is next enabled.
            b.StartSlot = -1;
            if (b.IsDestroyed || b.Started || !b.EnabledCalled) continue;
            // Set before the call, so a Start that throws is not tried again.
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _pendingStart.Clear();
    }

    private static void RunUpdates(List<Behaviour?> list, bool late)
    {
        // The count is fixed up front: behaviours registered during the pass wait for the next
        // one. Those removed meanwhile show up as null and are skipped.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
            try
            {
                if (late) b.LateUpdate();
                else b.Update();
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void Compact()
    {
        // Squeezes only when holes exceed both 64 and a quarter of the list, holes included. With
        // 200 entries, 65 holes are enough (quarter 50); with 400 entries it takes 101.
        if (_updaterHoles > 64 && _updaterHoles > _updaters.Count / 4) _updaterHoles = CompactList(_updaters, late: false);
        if (_lateHoles > 64 && _lateHoles > _lateUpdaters.Count / 4) _lateHoles = CompactList(_lateUpdaters, late: true);
    }

    private static int CompactList(List<Behaviour?> list, bool late)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            list[w] = b;
            // The slot must follow the move, or UnregisterUpdates would not find the behaviour and
            // it would stay in the list.
            if (late) b.LateUpdateSlot = w; else b.UpdateSlot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
        // The new hole count, which the caller stores.
        return 0;
    }

    // ---------- delayed calls ----------

    public DelayedCall Delay(float seconds, Action action, Behaviour? owner = null)
    {
        // A negative delay counts as zero, and even zero means the next frame at the earliest,
        // because of the CreatedFrame test in RunDelayedCalls.
        var call = new DelayedCall(Elapsed + MathF.Max(0f, seconds), action, owner);
        _delayed.Add(call);
        return call;
    }

    /// <summary>A task that completes on the main thread after <paramref name="seconds"/> of scene time.</summary>
    public Task WaitSeconds(float seconds)
    {
        // Without this option the waiting code could run inside TrySetResult, in the middle of
        // RunDelayedCalls; with it, the continuation is posted and runs in the next Pump.
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Delay(seconds, () => tcs.TrySetResult());
        return tcs.Task;
    }

    /// <summary>A task that completes on the main thread at the next frame.</summary>
    public Task NextFrame() => WaitSeconds(0f);

    /// <summary>
    /// Runs due calls in the order they were added, not by due time, and closes the gaps in the
    /// same pass: w never passes i, so no unread entry is overwritten.
    /// </summary>
    private void RunDelayedCalls()
    {
        int n = _delayed.Count;
        int w = 0;
        for (int i = 0; i < _delayed.Count; i++)
        {
            var c = _delayed[i];
            // Calls added by an action during this pass sit at n or beyond and are only kept. A
            // Delay(0) made in frame 10's Update is already due by time, but 10 < 10 is false, so
            // it runs in frame 11. The small margin absorbs float rounding in Elapsed.
            bool due = i < n && !c.Cancelled && c.Due <= Elapsed + 1e-6f && c.CreatedFrame < FrameCount;
            if (due)
            {
                // Marked as spent before the action runs, so IsPending is already false inside it.
                // If the owner is destroyed, the call is dropped without running.
                c.Cancelled = true;
                if (c.Owner is null || !c.Owner.IsDestroyed)
                {
                    try { c.Action(); }
                    catch (Exception e) { Log.Exception(e); }
                }
                continue;
            }
            if (!c.Cancelled) _delayed[w++] = c;
        }
        _delayed.RemoveRange(w, _delayed.Count - w);
    }

    // ---------- objects and lifecycle ----------

    /// <summary>Objects created until the matching <see cref="EndBuild"/> wake up together, after their fields are wired.</summary>
    public void BeginBuild() => _holdDepth++;

    public void EndBuild()
    {
        // An EndBuild without a BeginBuild is ignored; with nested builds only the outermost one
        // wakes the objects.
        if (_holdDepth == 0) return;
        if (--_holdDepth > 0) return;
        // Waking may build more objects; work through a copy.
        var held = _held.ToArray();
        _held.Clear();
        // All holds are released before any callback, so an Awake that enables or adds to another
        // object of the batch takes effect at once.
        foreach (var go in held) go.Held = false;
        foreach (var go in held)
        {
            if (go.IsDestroyed) continue;
            // The cached value came from ActiveSelf alone at creation; parents may have been set
            // since, so it is worked out again for the whole batch before the first Awake.
            go.ActiveCache = ComputeActive(go);
        }
        foreach (var go in held)
        {
            // Checked again per object, since the Awake of an earlier one may have destroyed or
            // deactivated it.
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) Activate(b);
        }
    }

    internal bool Building => _holdDepth > 0;

    internal void OnObjectCreated(GameObject go)
    {
        // Every object starts as a root of a scene; OnReparented takes it off the root list when
        // it gets a parent.
        var scene = BuildScene ?? SceneManager.ActiveSceneOrCreate();
        go.SceneField = scene;
        scene.Roots.Add(go);
        go.ActiveCache = go.ActiveSelf;
        if (_holdDepth > 0)
        {
            go.Held = true;
            _held.Add(go);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        // Only behaviours have lifecycle callbacks to run on being added.
        if (c is not Behaviour b) return;
        var go = c.GameObject;
        // EndBuild will activate it with the rest of the batch.
        if (go.Held) return;
        if (go.ActiveInHierarchy) Activate(b);
    }

    /// <summary>
    /// Active means that the object and every ancestor have ActiveSelf set; one inactive link is
    /// enough for false.
    /// </summary>
    private static bool ComputeActive(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// Brings a behaviour as far as its state allows: Awake once, then OnEnable if enabled, then a
    /// place in the start queue. The flags make repeated calls harmless, which callers rely on. A
    /// disabled behaviour can get Awake here without OnEnable.
    /// </summary>
    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before Awake, so that a call coming back here from inside it does not run Awake
            // twice.
            b.Awoken = true;
            RegisterUpdates(b);
            try { b.Awake(); }
            catch (Exception e) { Log.Exception(e); }
            // Awake may have destroyed its own behaviour or asked for that; OnEnable and Start
            // must not follow.
            if (b.IsDestroyed || b.DestroyPending) return;
        }
        if (b.Enabled && !b.EnabledCalled && b.GameObject.ActiveInHierarchy)
        {
            b.EnabledCalled = true;
            try { b.OnEnable(); }
            catch (Exception e) { Log.Exception(e); }
            if (!b.Started && b.StartSlot < 0)
            {
                b.StartSlot = _pendingStart.Count;
                _pendingStart.Add(b);
            }
        }
    }

    private static void Deactivate(Behaviour b)
    {
        // OnDisable runs only after a matching OnEnable, so a behaviour that was never enabled
        // gets neither.
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void RegisterUpdates(Behaviour b)
    {
        // Only types that override a method enter its list, which spares the frame loop empty
        // virtual calls.
        var (update, late) = OverrideCache.GetOrAdd(b.GetType(), static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));
        if (update)
        {
            b.UpdateSlot = _updaters.Count;
            _updaters.Add(b);
        }
        if (late)
        {
            b.LateUpdateSlot = _lateUpdaters.Count;
            _lateUpdaters.Add(b);
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override has its base definition in another class, also when an intermediate class
        // made it. A method that is merely inherited, or hides the base one with "new", is its own
        // base definition and gives false.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    private void UnregisterUpdates(Behaviour b)
    {
        // The slot is trusted only if it still holds this very object; the cast forces a reference
        // comparison. Setting both slots to -1 afterwards makes a second call do nothing.
        if (b.UpdateSlot >= 0 && b.UpdateSlot < _updaters.Count && _updaters[b.UpdateSlot] == (object)b)
        {
            _updaters[b.UpdateSlot] = null;
            _updaterHoles++;
        }
        if (b.LateUpdateSlot >= 0 && b.LateUpdateSlot < _lateUpdaters.Count && _lateUpdaters[b.LateUpdateSlot] == (object)b)
        {
            _lateUpdaters[b.LateUpdateSlot] = null;
            _lateHoles++;
        }
        b.UpdateSlot = b.LateUpdateSlot = -1;
    }

    /// <summary>
    /// Applies the current Enabled value; on an inactive object enabling has no effect yet, and
    /// RefreshActive catches up later.
    /// </summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || b.GameObject.Held) return;
        if (b.Enabled)
        {
            if (b.GameObject.ActiveInHierarchy) Activate(b);
        }
        else Deactivate(b);
    }

    internal void RefreshActive(GameObject go)
    {
        // During a build only the cached values are updated; callbacks wait for EndBuild.
        if (go.Held)
        {
            go.ActiveCache = ComputeActive(go);
            foreach (var child in go.Transform.ChildList) RefreshActive(child.GameObject);
            return;
        }
        bool now = ComputeActive(go);
        if (now == go.ActiveCache)
        {
            // Children may still differ when a parent changed; walk them.
            foreach (var child in go.Transform.ChildList.ToArray()) RefreshActive(child.GameObject);
            return;
        }
        go.ActiveCache = now;
        // Copied because callbacks may add or remove components during the loop.
        var comps = go.Components.ToArray();
        if (now)
        {
            foreach (var c in comps)
            {
                if (c is Behaviour b) Activate(b);
                else c.OnActivityChanged(true);
            }
        }
        else
        {
            foreach (var c in comps)
            {
                if (c is Behaviour b)
                {
                    Deactivate(b);
                    // Deactivating the object ends its behaviours' routines; RefreshBehaviour,
                    // which only disables a behaviour, does not do so.
                    Routines.StopAll(b);
                }
                else c.OnActivityChanged(false);
            }
        }
        foreach (var child in go.Transform.ChildList.ToArray()) RefreshActive(child.GameObject);
    }

    /// <summary>
    /// Called after the parent has changed; oldRoot is the top of the tree the object was in
    /// before. Only roots carry a SceneField and stand in Roots, otherwise AllObjects would visit a
    /// child twice.
    /// </summary>
    internal void OnReparented(GameObject go, GameObject oldRoot)
    {
        var scene = oldRoot.SceneField ?? SceneManager.ActiveSceneOrCreate();
        bool isRootNow = go.Transform.Parent is null;
        if (isRootNow)
        {
            // A child that becomes a root takes the scene of its former root. If the object was
            // itself the old root, it keeps its own scene.
            var newScene = ReferenceEquals(oldRoot, go) ? go.SceneField ?? scene : scene;
            go.SceneField = newScene;
            if (!newScene.Roots.Contains(go)) newScene.Roots.Add(go);
        }
        else
        {
            go.SceneField?.Roots.Remove(go);
            go.SceneField = null;
        }
        RefreshActive(go);
    }

    internal void RequestDestroy(EngineObject obj)
    {
        // The flag keeps an object from being queued twice.
        if (obj.DestroyPending || obj.IsDestroyed) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    private void ProcessDestroys()
    {
        // Repeats until the queue is empty, so destroys requested by OnDestroy are carried out in
        // the same frame.
        while (_destroyQueue.Count > 0)
        {
            _destroyWork.Clear();
            _destroyWork.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in _destroyWork) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                // A transform cannot go alone: destroying it takes its object and the whole
                // subtree.
                DestroyObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Disable the whole subtree first, then run the destroy callbacks, then detach.
        var all = new List<GameObject>();
        Collect(go, all);
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b)
                {
                    Deactivate(b);
                    Routines.StopAll(b);
                }
                else if (o.ActiveCache) c.OnActivityChanged(false);
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                // Behaviours that never had Awake get no OnDestroy.
                if (c is Behaviour b && b.Awoken)
                {
                    try { b.OnDestroy(); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
        }
        var parent = go.Transform.Parent;
        parent?.ChildList.Remove(go.Transform);
        go.SceneField?.Roots.Remove(go);
        // Marked only after all callbacks, so each OnDestroy still sees the other objects of the
        // subtree as not destroyed.
        foreach (var o in all)
        {
            o.ActiveCache = false;
            foreach (var c in o.Components)
            {
                if (c is Behaviour b) UnregisterUpdates(b);
                c.IsDestroyed = true;
            }
            o.IsDestroyed = true;
        }
    }

    /// <summary>
    /// Parents come before their children, which sets the order of the callbacks in DestroyObject.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.ChildList) Collect(c.GameObject, into);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            Deactivate(b);
            Routines.StopAll(b);
            if (b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Exception(e); }
            }
            UnregisterUpdates(b);
        }
        else if (go.ActiveCache) c.OnActivityChanged(false);
        // Removed after the callbacks, so OnDestroy can still find the component on its object.
        go.Components.Remove(c);
        c.IsDestroyed = true;
    }

    /// <summary>Every object in every loaded scene, depth first, roots in scene order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Works on copies, so the caller may destroy or reparent objects between steps; Walk then
        // skips those already destroyed.
        foreach (var scene in Scenes.Loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var go in Walk(root)) yield return go;
            }
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (go.IsDestroyed) yield break;
        yield return go;
        foreach (var c in go.Transform.ChildList.ToArray())
            foreach (var d in Walk(c.GameObject)) yield return d;
    }
}

/// <summary>A one-shot call after a delay of scene time; cancel it to skip it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(float due, Action action, Behaviour? owner)
    {
        Due = due;
        Action = action;
        Owner = owner;
        // Lets RunDelayedCalls hold the call back until a later frame.
        CreatedFrame = EngineCore.World.FrameCount;
    }

    internal float Due { get; }
    internal Action Action { get; }
    internal Behaviour? Owner { get; }
    internal int CreatedFrame { get; }
    /// <summary>
    /// Set by Cancel and also when the call comes due, so IsPending is false in both cases.
    /// </summary>
    internal bool Cancelled { get; set; }

    public bool IsPending => !Cancelled;

    /// <summary>
    /// Only marks the call; the next RunDelayedCalls removes the entry. Cancelling after it has run
    /// has no effect.
    /// </summary>
    public void Cancel() => Cancelled = true;
}
