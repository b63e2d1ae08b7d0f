using System.Numerics;
using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// The tracking library's state for one world. Each frame, before the behaviours update, it
/// delivers start notices that were registered after the start and places the AR camera from
/// the best pose; after the late updates it lets the provider decide the statuses, so that a
/// trackable added during a frame has started (and registered its listeners) before its first report.
/// </summary>
internal sealed class TrackingSystem
{
    private readonly List<TrackableBehaviour> _behaviours = new();
    private readonly List<TrackableBehaviour> _work = new();
    private readonly List<(Action callback, Behaviour? owner)> _startedCallbacks = new();
    private readonly List<(Action callback, Behaviour? owner)> _dueCallbacks = new();
    private readonly List<TrackingCameraBehaviour> _cameras = new();
    private int _nextTrackableId;

    public TrackingSystem()
    {
        var world = EngineCore.World;
        world.AddPreUpdate(PreUpdate);
        world.AddPostLateUpdate(PostLateUpdate);
        CameraDevice = new CameraDevice(this);
    }

    public bool Initialized { get; private set; }

    public bool Started { get; private set; }

    public ObjectTracker? Tracker { get; private set; }

    public CameraDevice CameraDevice { get; }

    public ITrackingProvider? Provider { get; set; }

    public IDeviceCamera? DeviceCamera { get; set; }

    internal int NextTrackableId() => ++_nextTrackableId;

    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        Tracker = new ObjectTracker(this);
        // Opening the camera is what makes the operating system ask; on the desktop the user's
        // answer is always yes, and it is remembered like a device remembers it.
        RuntimePermissions.Grant(RuntimePermissions.Camera);
        Log.Info("Tracking library initialised.");
        foreach (var cam in _cameras.ToArray())
            if (cam) cam.LibraryReady();
    }

    /// <summary>Starts the library (once); false while it is not initialised.</summary>
    public bool Start()
    {
        if (!Initialized) return false;
        if (Started) return true;
        Started = true;
        Log.Info("Tracking library started.");
        var due = _startedCallbacks.ToArray();
        _startedCallbacks.Clear();
        foreach (var (callback, owner) in due) Invoke(callback, owner);
        return true;
    }

    public void RegisterStarted(Action callback, Behaviour? owner)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // After the start the notice comes at the next frame, so every listener hears it once.
        if (Started) _dueCallbacks.Add((callback, owner));
        else _startedCallbacks.Add((callback, owner));
    }

    public void UnregisterStarted(Action callback)
    {
        _startedCallbacks.RemoveAll(c => c.callback == callback);
        _dueCallbacks.RemoveAll(c => c.callback == callback);
    }

    private static void Invoke(Action callback, Behaviour? owner)
    {
        if (owner is not null && owner.IsDestroyed) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void AddCamera(TrackingCameraBehaviour cam)
    {
        if (!_cameras.Contains(cam)) _cameras.Add(cam);
    }

    internal void RemoveCamera(TrackingCameraBehaviour cam) => _cameras.Remove(cam);

    internal void CreateBehaviour(Trackable t)
    {
        var world = EngineCore.World;
        world.BeginBuild();
        try
        {
            var go = new GameObject(t.Name);
            var b = go.AddComponent<TrackableBehaviour>();
            b.Trackable = t;
            _behaviours.Add(b);
        }
        finally
        {
            world.EndBuild();
        }
    }

    internal void Forget(TrackableBehaviour b) => _behaviours.Remove(b);

    internal int BehaviourCount => _behaviours.Count;

    public IReadOnlyList<TrackableBehaviour> LiveBehaviours()
    {
        var list = new List<TrackableBehaviour>(_behaviours.Count);
        foreach (var b in _behaviours)
            if (!b.IsDestroyed) list.Add(b);
        return list;
    }

    internal void DestroyBehaviours(DataSet ds)
    {
        foreach (var b in _behaviours.ToArray())
            if (ReferenceEquals(b.Trackable.DataSet, ds)) EngineObject.Destroy(b.GameObject);
    }

    /// <summary>Reports every trackable of the data set as having no pose.</summary>
    internal void LoseAll(DataSet ds)
    {
        // A copy of its own: this may run from a status listener while the frame step walks its buffer.
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsDestroyed || !ReferenceEquals(b.Trackable.DataSet, ds)) continue;
            if (b.CurrentStatus != TrackableStatus.NoPose) b.SetStatus(TrackableStatus.NoPose, b.CurrentStatusInfo);
            b.ClearPose();
        }
    }

    private bool IsTracking(TrackableBehaviour b) =>
        !b.IsDestroyed && Started && Tracker is { IsActive: true } && b.Trackable.DataSet.IsActive;

    private void PreUpdate()
    {
        if (_dueCallbacks.Count > 0)
        {
            var due = _dueCallbacks.ToArray();
            _dueCallbacks.Clear();
            foreach (var (callback, owner) in due) Invoke(callback, owner);
        }
        PlaceCamera();
    }

    private void PostLateUpdate()
    {
        if (!Started || Tracker is not { IsActive: true }) return;
        _work.Clear();
        _work.AddRange(_behaviours);
        float dt = Time.DeltaTime;
        foreach (var b in _work)
        {
            if (!IsTracking(b)) continue;
            if (Provider is not null)
            {
                try { Provider.Track(b, dt); }
                catch (Exception e) { Log.Exception(e); }
            }
            if (!b.HasReported && IsTracking(b)) b.SetStatus(b.CurrentStatus, b.CurrentStatusInfo);
        }
        _work.Clear();
    }

    /// <summary>The trackable that drives the AR camera: the first tracked one with a pose, else the first visible one with a pose.</summary>
    internal TrackableBehaviour? PoseSource()
    {
        TrackableBehaviour? fallback = null;
        foreach (var b in _behaviours)
        {
            if (!IsTracking(b) || !b.HasPose) continue;
            if (b.CurrentStatus == TrackableStatus.Tracked) return b;
            if (fallback is null && b.CurrentStatus != TrackableStatus.NoPose) fallback = b;
        }
        return fallback;
    }

    private void PlaceCamera()
    {
        if (_cameras.Count == 0) return;
        var source = PoseSource();
        if (source is null) return;
        foreach (var cam in _cameras)
        {
            if (!cam.IsActiveAndEnabled || !cam.DrivesCamera) continue;
            // The trackable sits where the scene put it; the camera goes where it must be to see it so.
            var t = source.Transform;
            var camRot = MathX.Normalize(t.Rotation * Quaternion.Inverse(source.PoseRotation));
            var camPos = t.Position - Vector3.Transform(source.ScenePosePosition, camRot);
            cam.Transform.Rotation = camRot;
            cam.Transform.Position = camPos;
        }
    }
}
