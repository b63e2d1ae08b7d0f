namespace ArGlobe.Platform;

/// <summary>How well a trackable is followed. The numbers are the library's and are stored by callers.</summary>
public enum TrackableStatus
{
    NoPose = 0,
    Limited = 1,
    Detected = 2,
    Tracked = 3,
    ExtendedTracked = 4,
}

/// <summary>Why a trackable has the status it has.</summary>
public enum TrackableStatusInfo
{
    Normal = 0,
    Unknown = 1,
    Initializing = 2,
    Relocalizing = 3,
    ExcessiveMotion = 4,
    InsufficientFeatures = 5,
    InsufficientLight = 6,
    NoDetection = 7,
    WrongScale = 8,
}

/// <summary>A status change as reported to listeners, with the status detail that goes with the new status.</summary>
public readonly record struct StatusChangeResult(TrackableStatus PreviousStatus, TrackableStatus NewStatus, TrackableStatusInfo StatusInfo = TrackableStatusInfo.Normal);

/// <summary>A status-detail change as reported to listeners.</summary>
public readonly record struct StatusInfoChangeResult(TrackableStatusInfo PreviousStatusInfo, TrackableStatusInfo NewStatusInfo);
