using System.Globalization;
using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The whole app in this process on the headless host with its real packaged data: boots it,
/// plays script steps (taps on named widgets, waits) and lets the test look at the objects in
/// between. Each run has a fresh data folder, so it starts as a first installation. It reaches
/// the camera screen with the globe, opens categories and finds hotspots a tap reaches.
/// </summary>
public sealed class TextCardRun : AppRun
{
    /// <param name="args">The app's command-line options for this run.</param>
    /// <param name="dataDir">An existing data folder to continue (see <see cref="AppRun"/>).</param>
    public TextCardRun(IReadOnlyList<string>? args = null, string? dataDir = null) : base(dataDir: dataDir, args: args)
    {
    }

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

    /// <summary>
    /// A hotspot of the current sort that a tap reaches, turning the orbiting camera towards each
    /// wanted one in turn when none faces it; null when none can be reached.
    /// </summary>
    public (AddButton hotspot, Vector2 point)? FindHotspot(Func<AddButton, bool> wanted)
    {
        var found = TappableHotspot(wanted);
        if (found is not null) return found;
        foreach (var hotspot in EngineObject.FindObjectsOfType<AddButton>())
        {
            if (!wanted(hotspot)) continue;
            TurnTowards(hotspot.Transform.Position);
            found = TappableHotspot(h => h == hotspot);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// One of <paramref name="candidates"/> that a tap reaches, turning the orbiting camera towards
    /// each in turn when none faces it; null when none can be reached.
    /// </summary>
    public (T target, Vector2 point)? FindTappable<T>(IReadOnlyList<T> candidates) where T : Component
    {
        foreach (var c in candidates)
            if (SceneTapPoint.Find(c.GameObject) is { } point) return (c, point);
        foreach (var c in candidates)
        {
            TurnTowards(c.Transform.Position);
            if (SceneTapPoint.Find(c.GameObject) is { } point) return (c, point);
        }
        return null;
    }

    /// <summary>Puts the orbiting camera straight out from the globe's centre through <paramref name="position"/>.</summary>
    public void TurnTowards(Vector3 position)
    {
        var d = Vector3.Normalize(position - ArCamera.tc.FocusPoint);
        ArCamera.tc.cX = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        ArCamera.tc.cY = MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
        Host.Step(3);
    }

    /// <summary>Pages the category strip on until the button of category <paramref name="index"/> shows, taps it and waits.</summary>
    public void TapCategory(int index, float wait)
    {
        for (int i = 0; i < 20 && GameObject.Find("Button" + index) is { } b && !OnScreen(b.RectTransform!); i++)
            Script("tap ButtonRight\nwait 0.4");
        Script($"tap Button{index}\nwait {wait.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Whether the globe, the camera screen and touch orbiting are shown (false while a card covers them).</summary>
    public static void AssertSceneShown(bool shown)
    {
        Assert.Equal(shown, GlobeManager.sole!.data!.ActiveSelf);
        Assert.Equal(shown, UICameraScene.sole!.GameObject.ActiveSelf);
        Assert.Equal(shown, ArCamera.sole!.active);
    }

    /// <summary>Whole on the screen and the first thing a tap on its middle reaches.</summary>
    private static bool OnScreen(RectTransform rt)
    {
        var r = rt.WorldRect;
        if (r.X < 0 || r.X + r.Width > Screen.Width) return false;
        var hits = EventSystem.Current.RaycastAll(r.Center);
        if (hits.Count == 0) return false;
        for (Transform? t = hits[0].GameObject?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, rt)) return true;
        return false;
    }
}
