using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>Focus modes of the device camera.</summary>
public enum FocusMode
{
    Normal,

    /// <summary>One focus pass, on request.</summary>
    TriggerAuto,

    ContinuousAuto,
}

/// <summary>
/// The device camera as the tracking library drives it. Setting a focus mode answers whether
/// the camera accepted it; it refuses everything until the library is initialised, and any
/// mode marked unsupported (a desktop camera without autofocus, or a test).
/// </summary>
public sealed class CameraDevice
{
    private readonly TrackingSystem _system;
    private readonly bool[] _supported = { true, true, true };

    internal CameraDevice(TrackingSystem system) => _system = system;

    public FocusMode FocusMode { get; private set; } = FocusMode.Normal;

    /// <summary>How many one-shot focus passes were accepted.</summary>
    public int FocusPasses { get; private set; }

    /// <summary>Raised on every request with the mode and whether it was accepted.</summary>
    public event Action<FocusMode, bool>? FocusModeRequested;

    public bool IsFocusModeSupported(FocusMode mode) => (uint)mode < (uint)_supported.Length && _supported[(int)mode];

    public void SetFocusModeSupported(FocusMode mode, bool supported)
    {
        if ((uint)mode < (uint)_supported.Length) _supported[(int)mode] = supported;
    }

    public bool SetFocusMode(FocusMode mode)
    {
        bool ok = _system.Initialized && IsFocusModeSupported(mode);
        if (ok)
        {
            FocusMode = mode;
            if (mode == FocusMode.TriggerAuto) FocusPasses++;
        }
        try { FocusModeRequested?.Invoke(mode, ok); }
        catch (Exception e) { Log.Exception(e); }
        return ok;
    }
}
