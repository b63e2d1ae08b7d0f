using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The whole app in this process on the headless host with its real packaged data: boots it,
/// plays script steps (taps on named widgets, waits) and lets the test look at the objects in
/// between. Each run has a fresh data folder, so it starts as a first installation.
/// </summary>
public sealed class TextCardRun : AppRun
{
    /// <summary>From a first launch to the camera screen without a content provider, with the globe shown.</summary>
    public void ToCameraScreenWithGlobe()
    {
        FirstLaunchToCamera();
        Script("""
            tap ButtonTrigger
            wait 0.5
            """);
    }

    /// <summary>
    /// A hotspot of the current sort that a tap would reach: in front of a camera, on screen, not
    /// under UI and the first thing a ray from that point hits. Its screen point comes with it.
    /// </summary>
    public (AddButton hotspot, Vector2 point)? TappableHotspot(Func<AddButton, bool> wanted)
    {
        foreach (var hotspot in EngineObject.FindObjectsOfType<AddButton>())
        {
            if (!wanted(hotspot)) continue;
            if (SceneTapPoint.Find(hotspot.GameObject) is { } point) return (hotspot, point);
        }
        return null;
    }
}
