using System.Numerics;
using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// The scene object the library creates for each trackable of a loaded data set, named after
/// the trackable. It carries the trackable's status and status detail and raises an event on
/// each change; the tracking provider (or a test) sets them with <see cref="SetStatus"/>.
/// </summary>
public sealed class TrackableBehaviour : Behaviour
{
    private bool _reported;

    /// <summary>The trackable; set by the library before the behaviour wakes.</summary>
    public Trackable Trackable { get; internal set; } = null!;

    public string TrackableName => Trackable.Name;

    public TrackableStatus CurrentStatus { get; private set; } = TrackableStatus.NoPose;

    public TrackableStatusInfo CurrentStatusInfo { get; private set; } = TrackableStatusInfo.Normal;

    /// <summary>Raised with the previous and new status. Listeners see <see cref="CurrentStatusInfo"/> already updated.</summary>
    public event Action<StatusChangeResult>? StatusChanged;

    /// <summary>Raised with the previous and new status detail, after <see cref="StatusChanged"/> when both change.</summary>
    public event Action<StatusInfoChangeResult>? StatusInfoChanged;

    /// <summary>Whether the provider knows where the trackable is relative to the device camera.</summary>
    public bool HasPose { get; private set; }

    /// <summary>Position of the trackable in the device camera's frame, in metres of the physical object.</summary>
    public Vector3 PosePosition { get; private set; }

    /// <summary>Rotation of the trackable relative to the device camera.</summary>
    public Quaternion PoseRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Whether the first report has been made (every behaviour gets one once it is tracked for).</summary>
    public bool HasReported => _reported;

    /// <summary>
    /// Sets the status and detail. A change raises the events; the very first report is raised
    /// even when the status stays "no pose", as the library announces every new trackable once.
    /// </summary>
    public void SetStatus(TrackableStatus status, TrackableStatusInfo info = TrackableStatusInfo.Normal)
    {
        if (IsDestroyed) return;
        var prevStatus = CurrentStatus;
        var prevInfo = CurrentStatusInfo;
        bool first = !_reported;
        _reported = true;
        CurrentStatus = status;
        CurrentStatusInfo = info;
        if (status == TrackableStatus.NoPose) HasPose = false;
        if (first || prevStatus != status) Raise(StatusChanged, new StatusChangeResult(prevStatus, status, info));
        if (prevInfo != info) Raise(StatusInfoChanged, new StatusInfoChangeResult(prevInfo, info));
    }

    /// <summary>Sets where the trackable is relative to the device camera (metres of the physical object).</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        PosePosition = position;
        PoseRotation = MathX.Normalize(rotation);
        HasPose = true;
    }

    public void ClearPose() => HasPose = false;

    /// <summary>The pose in scene units: the physical pose scaled by the size the scene gave the target.</summary>
    public Vector3 ScenePosePosition => PosePosition * Trackable.SceneScale;

    private static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers is null) return;
        // One failing listener must not keep the others from hearing the change.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StatusChanged = null;
        StatusInfoChanged = null;
        TrackingLibrary.System?.Forget(this);
    }
}
