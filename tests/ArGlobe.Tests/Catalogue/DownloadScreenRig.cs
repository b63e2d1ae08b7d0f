using ArGlobe.Engine;

namespace ArGlobe.Tests.Catalogue;

/// <summary>
/// The download screen and the globe selection in a headless run against a provider on
/// 127.0.0.1: the catalogue's scenes and resources are registered, the start and camera
/// screens are empty stand-ins, and every scene load is recorded.
/// </summary>
public sealed class DownloadScreenRig : IDisposable
{
    private readonly Action<Scene> _loaded;

    public DownloadScreenRig()
    {
        Catalogue = new CatalogueRig();
        CatalogueResources.Register();
        foreach (var name in new[] { "SceneStart", "SceneCamera", "SceneOther" })
        {
            var n = name;
            SceneManager.Register(n, () => new GameObject(n + "Root"));
        }
        _loaded = s => Loads.Add(s.Name);
        SceneManager.SceneLoaded += _loaded;
    }

    public CatalogueRig Catalogue { get; }

    public TestHttpServer Server => Catalogue.Server;

    public AppTestHost App => Catalogue.App;

    public HeadlessHost Host => App.Host;

    /// <summary>Names of the scenes loaded since the rig was made, in order.</summary>
    public List<string> Loads { get; } = new();

    public int LoadsOf(string scene) => Loads.Count(s => s == scene);

    public static SceneDownload? Screen => EngineObject.FindObjectOfType<SceneDownload>();

    public static GuiSelectGlobe? Window => EngineObject.FindObjectOfType<GuiSelectGlobe>();

    /// <summary>Opens the download screen as the start button does and waits until it has started its sync.</summary>
    public SceneDownload Open()
    {
        Utility.LoadScene(SceneDownload.Scene);
        Assert.True(Host.StepUntil(() => Screen is { sceneDownloadData: not null }, 2f), "the download screen did not open");
        return Screen!;
    }

    /// <summary>Steps frames until the condition holds, also waiting for network work in real time.</summary>
    public bool Until(Func<bool> condition, double seconds = 10) => Catalogue.Until(condition, seconds);

    /// <summary>Taps the active UI object <paramref name="name"/> at its centre.</summary>
    public void Tap(string name)
    {
        Canvas.ForceUpdateCanvases();
        var go = GameObject.Find(name) ?? throw new InvalidOperationException($"no active object named {name}");
        Host.Tap(go.RectTransform!.WorldRect.Center);
        Host.Step();
    }

    /// <summary>A catalogue that asks for a choice the user has not made: the screen waits under the window and the sync stays silent.</summary>
    public SceneDownload OpenUnderWindow()
    {
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(true, CatalogueRig.Type("T", false, [Catalogue.Dataset("A")], CatalogueRig.Size("S", "A"))));
        var screen = Open();
        Assert.True(Until(() => Window is not null), "the selection window did not open");
        return screen;
    }

    /// <summary>Steps frame by frame until the screen's status is <paramref name="status"/>; the scene seconds that took.</summary>
    public float SecondsUntilStatus(SceneDownload screen, int status, float max = 60f)
    {
        float start = App.World.Elapsed;
        Assert.True(Host.StepUntil(() => screen.status == status, max), $"status {status} not reached (still {screen.status})");
        return App.World.Elapsed - start;
    }

    public void Dispose()
    {
        SceneManager.SceneLoaded -= _loaded;
        Catalogue.Dispose();
    }
}
