using System.Collections;
using ArGlobe.Platform;

namespace ArGlobe;

/// <summary>
/// Keeps the device camera in focus for tracking: continuous autofocus once the library starts,
/// and a single focus pass every 2 seconds and on every tap of the camera image.
/// </summary>
public sealed class AutoFocus : Behaviour
{
    /// <summary>Seconds since the last periodic focus pass.</summary>
    public float mTime;

    private TrackingCameraBehaviour? _main;
    private Action? _onStart;

    protected override void Awake()
    {
        base.Awake();
        _main = FindObjectOfType<TrackingCameraBehaviour>(includeInactive: true);
        if (_main is null) return;
        _onStart = OnStartEvent;
        _main.Started += _onStart;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var main = _main ?? FindObjectOfType<TrackingCameraBehaviour>(includeInactive: true);
        if (main is not null && _onStart is not null) main.Started -= _onStart;
    }

    private void OnStartEvent() => RequestContinuous();

    private static void RequestContinuous()
    {
        var device = TrackingLibrary.CameraDevice;
        if (!device.SetFocusMode(FocusMode.ContinuousAuto)) device.SetFocusMode(FocusMode.Normal);
    }

    public void TriggerFocus() => StartRoutine(ITriggerFocus());

    public IEnumerator ITriggerFocus()
    {
        TrackingLibrary.CameraDevice.SetFocusMode(FocusMode.TriggerAuto);
        yield return new WaitForSeconds(1f);
        RequestContinuous();
    }

    // When the periodic pass hands back to continuous focus; it runs every 2 seconds for as long
    // as the camera screen is open, so it is a time checked here rather than a routine made each time.
    private float _restoreAt = float.NaN;

    protected override void Update()
    {
        if (Time.Elapsed + 1e-6f >= _restoreAt)
        {
            _restoreAt = float.NaN;
            RequestContinuous();
        }
        mTime += Time.DeltaTime;
        if (mTime >= 2f)
        {
            mTime = 0f;
            TrackingLibrary.CameraDevice.SetFocusMode(FocusMode.TriggerAuto);
            _restoreAt = Time.Elapsed + 1f;
        }
        // A tap on a widget leaves it selected; only taps on the camera image focus.
        if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended
            && EventSystem.Current.CurrentSelectedGameObject is null)
            StartRoutine(ITriggerFocus());
    }
}
