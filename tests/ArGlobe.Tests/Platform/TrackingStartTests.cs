/*
 * Checks when the static TrackingLibrary announces its start, both to registered callbacks and to
 * the Started event of a camera in the scene. xUnit builds a new instance for each test, so every
 * test runs against its own AppTestHost, disposed afterwards. Frames pass only when a test calls
 * Step, which lets the tests tell a notice given inside a call from one given at the next frame.
 */
using ArGlobe.Engine;
using ArGlobe.Platform;

namespace ArGlobe.Tests.Platform;

public sealed class TrackingStartTests : IDisposable
{
    private readonly AppTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheLibraryStartsWhenInitialisedAndTheArCameraIsInTheScene()
    {
        int calls = 0;
        TrackingLibrary.RegisterStartedCallback(() => calls++);
        var cam = new GameObject("ARCamera").AddComponent<TrackingCameraBehaviour>();
        int camStarts = 0;
        cam.Started += () => camStarts++;
        // A camera without Initialize starts nothing, however many frames pass.
        _host.Host.Step(3);
        Assert.False(TrackingLibrary.IsStarted);
        Assert.Equal(0, calls);

        TrackingLibrary.Initialize();

        // No Step since Initialize, so both notices must come from inside that call.
        Assert.True(TrackingLibrary.IsStarted);
        Assert.Equal(1, calls);
        Assert.Equal(1, camStarts);
        _host.Host.Step(3);
        Assert.Equal(1, calls);
        Assert.Equal(1, camStarts);
    }

    [Fact]
    public void InitialisingTwiceChangesNothing()
    {
        TrackingLibrary.Initialize();
        var tracker = TrackingLibrary.GetObjectTracker();
        TrackingLibrary.Initialize();

        Assert.Same(tracker, TrackingLibrary.GetObjectTracker());
        Assert.Equal(1, _host.CountLines(LogLevel.Info, "Tracking library initialised."));
    }

    [Fact]
    public void ARegistrationAfterTheStartIsAnsweredAtTheNextFrame()
    {
        TrackingFixture.StartLibrary(_host);
        int calls = 0;

        // The library is already running here, so the callback waits for the next frame and then
        // runs once.
        TrackingLibrary.RegisterStartedCallback(() => calls++);
        Assert.Equal(0, calls);
        _host.Host.Step();
        Assert.Equal(1, calls);
        _host.Host.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ASecondCameraSceneHearsTheStartAgain()
    {
        var first = TrackingFixture.StartLibrary(_host);
        EngineObject.Destroy(first.GameObject);
        _host.Host.Step();

        var second = new GameObject("ARCamera").AddComponent<TrackingCameraBehaviour>();
        int starts = 0;
        second.Started += () => starts++;
        // The library is not initialised again; the new camera still gets its own start notice
        // within one frame.
        _host.Host.Step();

        Assert.Equal(1, starts);
        Assert.True(second.HasStarted);
    }

    [Fact]
    public void NoticesForADestroyedOwnerOrAnUnregisteredCallbackAreDropped()
    {
        var owner = new GameObject("Loader").AddComponent<Probe>();
        int ownerCalls = 0, removedCalls = 0;
        // Kept in a variable because unregistering needs the same delegate that was registered.
        Action removed = () => removedCalls++;
        TrackingLibrary.RegisterStartedCallback(() => ownerCalls++, owner);
        TrackingLibrary.RegisterStartedCallback(removed);
        TrackingLibrary.UnregisterStartedCallback(removed);
        EngineObject.Destroy(owner.GameObject);
        _host.Host.Step();

        TrackingFixture.StartLibrary(_host);
        _host.Host.Step();

        Assert.Equal(0, ownerCalls);
        Assert.Equal(0, removedCalls);
    }

    private sealed class Probe : Behaviour { }
}
