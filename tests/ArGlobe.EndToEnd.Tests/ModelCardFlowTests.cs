using System.Numerics;
using ArGlobe.Platform;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// From a traffic hotspot to the model card and back: the card shows its model through the
/// target camera, the fingers orbit and zoom it, a photo is taken without the card, previewed,
/// saved to the gallery with its notice, and closing brings back the globe.
/// </summary>
public sealed class ModelCardFlowTests : IDisposable
{
    private static readonly string[] ModelTargets = ["car", "airplane", "high_speed_train"];

    private readonly TextCardRun _run = new();
    private readonly string _pictures = Path.Combine(Path.GetTempPath(), "arglobe-e2e-photos-" + Guid.NewGuid().ToString("N"));
    private readonly Func<Texture2D?> _copier;
    private readonly List<bool> _cardDrawnAtCopy = new();

    public ModelCardFlowTests()
    {
        // The window's screen copier, as the desktop host installs it; here it notes whether the card was drawn.
        _copier = () =>
        {
            _cardDrawnAtCopy.Add(UIViewTarget.sole is UIViewTargetModel card && card.GetComponentInParent<Canvas>()!.IsActiveAndEnabled);
            var tex = new Texture2D(Screen.Width, Screen.Height);
            tex.Fill(Color.Hex("#336699"));
            return tex;
        };
        ScreenCapture.SetProvider(_copier);
    }

    public void Dispose()
    {
        ScreenCapture.ClearProvider(_copier);
        _run.Dispose();
        try { Directory.Delete(_pictures, true); }
        catch (IOException) { }
    }

    private HeadlessHost Host => _run.Host;

    /// <summary>A traffic hotspot with a model that a tap reaches, turning the AR camera towards one when none faces it.</summary>
    private (AddButton hotspot, Vector2 point) FindModelHotspot() =>
        _run.FindHotspot(h => ModelTargets.Contains(h.Name))
        ?? throw new InvalidOperationException("no traffic hotspot with a model can be tapped");

    [Fact]
    public void A_traffic_model_opens_orbits_takes_a_photo_that_is_saved_and_closes_back_to_the_globe()
    {
        Settings.SetString(PicturesFolder.SettingKey, _pictures);
        _run.ToCameraScreenWithGlobe();
        var screen = UICameraScene.sole!;
        screen.ButtonClick(Array.IndexOf(screen.sortType, "Traffic"));
        Host.Step(5);
        var arMask = Camera.Main!.CullingMask;
        var (hotspot, point) = FindModelHotspot();
        var id = hotspot.Name;
        var row = UtilityData.GetData(id)!;

        Host.Tap(point);

        var card = Assert.IsType<UIViewTargetModel>(UIViewTarget.sole);
        TextCardRun.AssertSceneShown(false);
        Assert.Equal(row[1], card.TextName!.Content);
        Assert.Equal(row[3], card.TextNonlocalName!.Content);
        Assert.Equal(row[4], card.TextContent!.Content);
        var target = card.Target!;
        Assert.StartsWith("Target_" + id, target.Name);
        var renderers = target.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Count() > 5, "the model has hardly any parts");
        var cam = TargetCamera.Get()!;
        Assert.All(renderers, r => Assert.True(cam.SeesLayer(r.GameObject.Layer)));
        Assert.Equal(0, Camera.Main!.CullingMask & (1 << TargetCamera.Layer));
        Assert.Equal(UIViewTargetModel.CardViewport, cam.Rect);
        // The model is in the viewport beside the card.
        var centre = cam.WorldToScreenPoint(target.Transform.Position + new Vector3(0, 0.4f, 0));
        Assert.InRange(centre.X, 0.3f * Screen.Width, Screen.Width);
        // Its narration starts with its own sound.
        Assert.True(Host.StepUntil(() => card.audioSource!.IsPlaying, 1f));
        Assert.Equal(id + "_yell", card.audioSource!.Clip!.Name);

        // One finger right of the card turns the model, two spreading fingers bring it nearer.
        var camTransform = TargetCamera.sole!.TransformCamera!;
        var before = camTransform.Position;
        var from = new Vector2(0.7f * Screen.Width, 0.5f * Screen.Height);
        for (int i = 0; i <= 20; i++)
        {
            Host.Input.SetMouse(from + new Vector2(i * 10f, 0), true);
            Host.Step();
        }
        Host.Input.SetMouse(from + new Vector2(200f, 0), false);
        Host.Step();
        Assert.True(Vector3.Distance(before, camTransform.Position) > 0.1f, "the model did not turn");
        Assert.Equal(1.5f, Vector3.Distance(camTransform.Position, TargetCamera.DefaultFocus), 3);
        Pinch(from, spread: 160f);
        Assert.True(Vector3.Distance(camTransform.Position, TargetCamera.DefaultFocus) < 1.45f, "the model did not come nearer");

        // The photo: taken without the card, shown, the card back, saved with its notice.
        Host.DeltaTime = 0f;   // hold the preview while the gallery writes the file
        Host.Tap(card.ButtonPhoto!.RectTransform!.WorldRect.Center);
        Assert.True(Host.StepUntilReal(() => EngineObject.FindObjectsOfType<UIViewWarning>().Count > 0, TimeSpan.FromSeconds(10)));
        Assert.Equal([false], _cardDrawnAtCopy);
        var preview = UIViewPhoto.sole!;
        Assert.True(preview.offset!.ActiveSelf);
        Assert.NotNull(preview.ImagePhoto!.Sprite);
        Assert.True(card.GetComponentInParent<Canvas>()!.IsActiveAndEnabled);
        Assert.Equal(UIViewPhoto.SavedNotice, EngineObject.FindObjectsOfType<UIViewWarning>()[0].WarningContent!.Content);
        Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath, "SceenshotImage.jpg")));
        Assert.Single(Directory.GetFiles(Path.Combine(_pictures, PicturesFolder.SubFolder)));
        Host.DeltaTime = 1f / 60f;
        Host.StepSeconds(1.1f);
        Assert.Null(UIViewPhoto.sole);

        Host.Tap(card.ButtonClose!.RectTransform!.WorldRect.Center);
        Assert.Null(UIViewTarget.sole);
        Assert.True(card.IsDestroyed);
        Assert.True(target.IsDestroyed);
        Assert.Null(TargetCamera.Get());
        Assert.Equal(arMask, Camera.Main!.CullingMask);
        TextCardRun.AssertSceneShown(true);
        Assert.False(ArCamera.sole!.Bg!.ActiveSelf);

        // The same hotspot opens the card again.
        var again = _run.TappableHotspot(h => h == hotspot);
        Assert.True(again is not null, $"{id} cannot be tapped a second time");
        Host.Tap(again!.Value.point);
        Assert.IsType<UIViewTargetModel>(UIViewTarget.sole);
        Assert.NotNull(TargetCamera.Get());
    }

    /// <summary>Two fingers around <paramref name="centre"/> moving apart by <paramref name="spread"/> pixels in all.</summary>
    private void Pinch(Vector2 centre, float spread)
    {
        const int steps = 10;
        var input = Host.Input;
        float half = 60f;
        input.AddTouch(new Touch(0, centre - new Vector2(half, 0), Vector2.Zero, TouchPhase.Began));
        input.AddTouch(new Touch(1, centre + new Vector2(half, 0), Vector2.Zero, TouchPhase.Began));
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            float d = spread / 2f / steps;
            float h = half + d * i;
            input.AddTouch(new Touch(0, centre - new Vector2(h, 0), new Vector2(-d, 0), TouchPhase.Moved));
            input.AddTouch(new Touch(1, centre + new Vector2(h, 0), new Vector2(d, 0), TouchPhase.Moved));
            Host.Step();
        }
        float end = half + spread / 2f;
        input.AddTouch(new Touch(0, centre - new Vector2(end, 0), Vector2.Zero, TouchPhase.Ended));
        input.AddTouch(new Touch(1, centre + new Vector2(end, 0), Vector2.Zero, TouchPhase.Ended));
        Host.Step();
    }
}
