namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The whole app in this process on the headless host with its real packaged data, from a first
/// launch: plays script steps and lets the test look at the scanning objects in between.
/// </summary>
public sealed class ScanningRun(int width = 1280, int height = 720) : AppRun(width, height)
{
    /// <summary>First launch: agree, start, allow the camera, and wait on the scanning overlay of "SceneCamera-1".</summary>
    public void ToScanning()
    {
        FirstLaunchToCamera();
        Script("""
            expect-active ButtonTrigger
            expect-active ButtonGuide
            expect-inactive ButtonBack
            """);
    }

    /// <summary>Holds a key down until <paramref name="done"/> holds (at most <paramref name="maxSeconds"/>).</summary>
    public void Hold(KeyCode key, Func<bool> done, float maxSeconds)
    {
        Host.Input.SetKey(key, true);
        try { Assert.True(Host.StepUntil(done, maxSeconds), $"holding {key} for {maxSeconds} s did not do it"); }
        finally
        {
            Host.Input.SetKey(key, false);
            Host.Step();
        }
    }
}
