using System.Numerics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// Every view that orbits its camera (the model card, a lesson in it, the solar-term card, the
/// constellation sky) comes back to its starting view after a double tap on its picture, however
/// far the fingers turned and zoomed it, and its own UI leaves room for that double tap.
/// </summary>
public sealed class OrbitResetFlowTests : IDisposable
{
    private readonly TextCardRun _run = new();

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    /// <summary>A point of the target camera's picture with no UI over it, searched from the picture's middle outwards.</summary>
    private static Vector2 FreePoint(Camera cam)
    {
        var r = cam.PixelRect;
        var hits = new List<RaycastResult>();
        for (int ring = 0; ring < 8; ring++)
            for (int k = 0; k < Math.Max(1, ring * 8); k++)
            {
                float a = k * MathF.Tau / Math.Max(1, ring * 8);
                var p = r.Center + new Vector2(MathF.Cos(a) * r.Width, MathF.Sin(a) * r.Height) * (ring * 0.05f);
                EventSystem.Current.RaycastAll(p, hits);
                if (hits.Count == 0) return p;
            }
        throw new InvalidOperationException("the view's UI covers the whole picture");
    }

    [Theory]
    [InlineData("Traffic", "car")]
    [InlineData("Geography", "wind")]
    [InlineData("SolarTerm", "lichun")]
    [InlineData("Constellation", "aries")]
    public void A_double_tap_brings_the_view_back_to_its_starting_view(string sort, string id)
    {
        _run.ToCameraScreenWithGlobe();
        var screen = UICameraScene.sole!;
        screen.ButtonClick(Array.IndexOf(screen.sortType, sort));
        Host.Step(5);
        UtilityTracking.OnModelButtonClick(id);
        Host.Step(2);
        var cam = TargetCamera.sole;
        Assert.True(cam is not null, $"{sort}/{id} opened no target camera");
        var t = cam!.TransformCamera!;
        var (position, rotation) = (t.Position, t.Rotation);

        _run.Script("drag 700 650 1500 100 0.5\ndrag 1500 600 300 300 0.5\nwait 0.1");
        cam.Handle.cDistance = cam.Handle.maxD;   // as far out as pinching goes
        Host.Step();
        Assert.True(Vector3.Distance(position, t.Position) > 0.1f, "the drag did not turn the view");

        var at = FreePoint(cam.mCamera!);
        Host.Tap(at);
        Host.Tap(at);
        Host.StepSeconds(1f);

        Assert.True(Vector3.Distance(position, t.Position) < 1e-3f, $"the camera stopped at {t.Position}, not {position}");
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, t.Rotation)) > 0.99999f);
        Assert.Same(cam, TargetCamera.sole);
    }
}
