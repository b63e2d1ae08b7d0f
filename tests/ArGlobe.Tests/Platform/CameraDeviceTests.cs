/*
 * Checks which focus modes the tracking library's camera accepts, before and after initialisation
 * and with one mode marked as unsupported. AppTestHost sets up a run for each test.
 */
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

public sealed class CameraDeviceTests : IDisposable
{
    private readonly AppTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FocusModesAreAcceptedOnceTheLibraryIsInitialised()
    {
        var camera = TrackingLibrary.CameraDevice;
        Assert.False(camera.SetFocusMode(FocusMode.ContinuousAuto));

        TrackingLibrary.Initialize();

        Assert.True(camera.SetFocusMode(FocusMode.TriggerAuto));
        Assert.True(camera.SetFocusMode(FocusMode.ContinuousAuto));
        Assert.Equal(FocusMode.ContinuousAuto, camera.FocusMode);
        // One pass after one TriggerAuto and one ContinuousAuto request, the earlier refused
        // request not counting.
        Assert.Equal(1, camera.FocusPasses);
    }

    [Fact]
    public void ARefusedModeLeavesTheCurrentOne()
    {
        TrackingLibrary.Initialize();
        var camera = TrackingLibrary.CameraDevice;
        // Marks the mode as unsupported after initialisation, so this setting is the cause of the
        // refusal.
        camera.SetFocusModeSupported(FocusMode.ContinuousAuto, false);
        var requests = new List<(FocusMode, bool)>();
        camera.FocusModeRequested += (m, ok) => requests.Add((m, ok));

        Assert.False(camera.SetFocusMode(FocusMode.ContinuousAuto));
        Assert.True(camera.SetFocusMode(FocusMode.Normal));

        Assert.Equal(FocusMode.Normal, camera.FocusMode);
        // The event is raised for refused requests too, with false as its second value.
        Assert.Equal(new[] { (FocusMode.ContinuousAuto, false), (FocusMode.Normal, true) }, requests);
    }
}
