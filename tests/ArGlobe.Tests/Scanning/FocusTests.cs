/*
 * Drives the camera scene's focus component on a headless host and checks which focus modes reach
 * the camera device and when, then checks how the camera backdrop is scaled from the field of
 * view. The constructor initialises the tracking library and records each request with the world's
 * elapsed time, so tests can compare both order and timing. StartCamera builds the camera object
 * and steps one frame, which puts the start-up requests into that record before a test moves time
 * on or taps.
 */
using System.Numerics;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Scanning;

/// <summary>Focus modes requested by the camera scene's focus keeper, and the backdrop scale from the field of view.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly AppTestHost _app = new();
    private readonly List<(float time, FocusMode mode, bool ok)> _requests = new();

    public FocusTests()
    {
        TrackingLibrary.Initialize();
        // Attached before a test creates its camera, so the start-up request is already in the
        // list when StartCamera returns.
        TrackingLibrary.CameraDevice.FocusModeRequested += (m, ok) => _requests.Add((_app.World.Elapsed, m, ok));
    }

    public void Dispose() => _app.Dispose();

    private AutoFocus StartCamera()
    {
        var go = new GameObject("ARCamera");
        go.AddComponent<TrackingCameraBehaviour>();
        var focus = go.AddComponent<AutoFocus>();
        _app.Host.Step();
        return focus;
    }

    [Fact]
    public void The_library_start_asks_for_continuous_focus()
    {
        StartCamera();
        Assert.Equal((FocusMode.ContinuousAuto, true), (_requests[0].mode, _requests[0].ok));
        Assert.Equal(FocusMode.ContinuousAuto, TrackingLibrary.CameraDevice.FocusMode);
    }

    [Fact]
    public void A_camera_that_refuses_continuous_focus_ends_in_normal_after_start_and_after_each_pass()
    {
        // Support is withdrawn before the camera starts, so the start-up request is refused and
        // Normal follows it. The expected list is two rounds: continuous, normal at start, then
        // trigger, continuous, normal for the one pass and its refused restore.
        TrackingLibrary.CameraDevice.SetFocusModeSupported(FocusMode.ContinuousAuto, false);
        _requests.Clear();
        StartCamera();
        Assert.Equal(FocusMode.Normal, TrackingLibrary.CameraDevice.FocusMode);
        _app.Host.StepSeconds(3.1f);   // a pass at 2 s, restored at 3 s
        Assert.Equal(1, TrackingLibrary.CameraDevice.FocusPasses);
        Assert.Equal(FocusMode.Normal, TrackingLibrary.CameraDevice.FocusMode);
        Assert.Equal([FocusMode.ContinuousAuto, FocusMode.Normal, FocusMode.TriggerAuto, FocusMode.ContinuousAuto, FocusMode.Normal],
            _requests.ConvertAll(r => r.mode));
    }

    [Fact]
    public void A_tap_on_the_picture_after_a_periodic_pass_runs_a_second_pass_beside_it()
    {
        var focus = StartCamera();
        // Puts the timer just short of the 2 s period, so 0.15 s of stepping carries it to about
        // 2.05 and one periodic pass runs.
        focus.mTime = 1.9f;
        _app.Host.StepSeconds(0.15f);   // the periodic pass
        float first = _requests.FindLast(r => r.mode == FocusMode.TriggerAuto).time;
        _app.Host.StepSeconds(0.5f);
        _app.Host.Tap(new Vector2(600, 300));
        Assert.Equal(2, TrackingLibrary.CameraDevice.FocusPasses);
        float second = _requests.FindLast(r => r.mode == FocusMode.TriggerAuto).time;
        // The tap comes about 0.5 s after the first pass, so 1.1 s more covers both restores, each
        // due 1 s after its own trigger. The times are compared to one decimal place, which
        // absorbs the frame length.
        _app.Host.StepSeconds(1.1f);
        var restores = _requests.FindAll(r => r.mode == FocusMode.ContinuousAuto && r.time > first);
        Assert.Equal(2, restores.Count);
        Assert.Equal(first + 1f, restores[0].time, 1);
        Assert.Equal(second + 1f, restores[1].time, 1);
        Assert.Equal(FocusMode.ContinuousAuto, TrackingLibrary.CameraDevice.FocusMode);
    }

    [Fact]
    public void A_tap_that_selects_a_widget_does_not_focus()
    {
        StartCamera();
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var button = new GameObject("Button", rect: true);
        button.Transform.SetParent(canvas.Transform, false);
        button.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        button.AddComponent<RoundedPanel>();
        button.AddComponent<Button>();
        _app.Host.Step();
        _app.Host.Tap(button.RectTransform.WorldRect.Center);
        Assert.Equal(0, TrackingLibrary.CameraDevice.FocusPasses);
    }

    /// <summary>
    /// The rows fit 0.5 × 2^((fov − 30) / defaultValue), with 0.5 as the floor. For 45 and 30 that
    /// is 0.5 × 2^0.5 = 0.7071; for 20 the exponent would be negative, so the scale stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f, 0.5f)]
    [InlineData(60f, 30f, 1.0f)]
    [InlineData(45f, 30f, 0.70710678f)]
    [InlineData(20f, 30f, 0.5f)]
    [InlineData(90f, 60f, 1.0f)]
    public void The_backdrop_scale_doubles_every_defaultValue_degrees_beyond_30(float fov, float defaultValue, float scale)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = fov;
        var bg = new GameObject("Bg").AddComponent<CameraBgScale>();
        bg.mCamera = cam;
        bg.defaultValue = defaultValue;
        _app.Host.Step();
        Assert.Equal(scale, bg.Transform.LocalScale.X, 4);
        Assert.Equal(bg.Transform.LocalScale.X, bg.Transform.LocalScale.Z);
        cam.FieldOfView = 10f;
        _app.Host.Step();
        Assert.Equal(scale, bg.Transform.LocalScale.Y, 4);   // only once, at start
    }
}
