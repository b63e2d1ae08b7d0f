using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>
/// Listens to the status of the trackable on its own object and turns it into found and lost.
/// The first loss after creation is swallowed: a trackable announces itself once as "no pose"
/// before it was ever seen, and that must not hand the camera to touch orbiting.
/// </summary>
public class ScanTrackable : Behaviour
{
    /// <summary>Keep the virtual surface drawn while this target is found (instead of the mask).</summary>
    public bool ShowEarthAnyway;

    public TrackableBehaviour? mTrackableBehaviour;

    public TrackableStatus m_PreviousStatus;
    public TrackableStatus m_NewStatus;
    public TrackableStatusInfo m_PreviousStatusInfo;
    public TrackableStatusInfo m_NewStatusInfo;
    public bool m_CallbackReceivedOnce;

    /// <summary>The next loss is swallowed.</summary>
    public bool ignore = true;

    private Action<StatusChangeResult>? _onStatus;
    private Action<StatusInfoChangeResult>? _onStatusInfo;

    protected override void Start()
    {
        base.Start();
        mTrackableBehaviour = GetComponent<TrackableBehaviour>();
        if (mTrackableBehaviour is null) return;
        _onStatus = OnTrackableStatusChanged;
        _onStatusInfo = OnTrackableStatusInfoChanged;
        mTrackableBehaviour.StatusChanged += _onStatus;
        mTrackableBehaviour.StatusInfoChanged += _onStatusInfo;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Compared by reference: the behaviour may be destroyed in the same frame.
        if (mTrackableBehaviour is null) return;
        if (_onStatus is not null) mTrackableBehaviour.StatusChanged -= _onStatus;
        if (_onStatusInfo is not null) mTrackableBehaviour.StatusInfoChanged -= _onStatusInfo;
    }

    private string TrackableName => mTrackableBehaviour is not null ? mTrackableBehaviour.TrackableName : Name;

    public void OnTrackableStatusChanged(StatusChangeResult statusChangeResult)
    {
        m_PreviousStatus = statusChangeResult.PreviousStatus;
        m_NewStatus = statusChangeResult.NewStatus;
        var b = mTrackableBehaviour;
        if (b is not null)
            Log.Info(string.Format("Trackable {0} {1} -- {2}", b.TrackableName, b.CurrentStatus, b.CurrentStatusInfo));
        HandleTrackableStatusChanged();
    }

    public void OnTrackableStatusInfoChanged(StatusInfoChangeResult statusInfoChangeResult)
    {
        m_PreviousStatusInfo = statusInfoChangeResult.PreviousStatusInfo;
        m_NewStatusInfo = statusInfoChangeResult.NewStatusInfo;
        HandleTrackableStatusInfoChanged();
    }

    protected virtual void HandleTrackableStatusChanged()
    {
        bool was = ShouldBeRendered(m_PreviousStatus), now = ShouldBeRendered(m_NewStatus);
        if (!was && now) OnTrackingFound(Name);
        else if (was && !now) OnTrackingLost();
        else if (!was && !now && !m_CallbackReceivedOnce) OnTrackingLost();
        m_CallbackReceivedOnce = true;
    }

    protected virtual void HandleTrackableStatusInfoChanged()
    {
        if (m_NewStatusInfo == TrackableStatusInfo.WrongScale)
            Log.Error(string.Format(
                "The target {0} appears to be scaled incorrectly. This might result in tracking issues. Please make sure that the target size corresponds to the size of the physical object in meters and regenerate the target or set the correct size in the target's inspector.",
                TrackableName));
    }

    /// <summary>Limited, detected, tracked and extended tracked count as visible.</summary>
    public static bool ShouldBeRendered(TrackableStatus status) =>
        status is TrackableStatus.Limited or TrackableStatus.Detected or TrackableStatus.Tracked or TrackableStatus.ExtendedTracked;

    protected virtual void OnTrackingFound(string name)
    {
        if (mTrackableBehaviour is not null) UtilityTracking.TargetFound(ShowEarthAnyway);
    }

    protected virtual void OnTrackingLost()
    {
        if (mTrackableBehaviour is null) return;
        if (ignore)
        {
            ignore = false;
            return;
        }
        ArCamera.TakeConsole();
        GlobeManager.TrySetGlobeMeshFade(false);
    }
}
