using ArGlobe.Tests.Views;

namespace ArGlobe.Tests.Globe;

/// <summary>
/// A headless app world with the globe's resources registered and the category models of chosen
/// sorts replaced by small counted stand-ins, so a test can see every load.
/// </summary>
public sealed class GlobeRig : IDisposable
{
    private readonly Dictionary<string, int> _loads = new(StringComparer.Ordinal);

    public GlobeRig(string? packagedDataPath = null)
    {
        App = new AppTestHost(packagedDataPath);
        GlobeResources.Register();
        // The panorama places stand on the globe with the panorama's own icon.
        PanoramaResources.Register();
    }

    public AppTestHost App { get; }

    public HeadlessHost Host => App.Host;

    public ResourceOverrides Overrides { get; } = new();

    public static GlobeManager Sole => GlobeManager.sole ?? throw new InvalidOperationException("The globe has not been created.");

    /// <summary>Replaces "GlobeManager_" + sort with an empty model that counts its builds.</summary>
    public void CountedModel(string sort)
    {
        _loads[sort] = 0;
        Overrides.Register(GlobeManager.ModelPrefix + sort, () =>
        {
            _loads[sort]++;
            return new GameObject("Model " + sort);
        });
    }

    public int Loads(string sort) => _loads.GetValueOrDefault(sort);

    /// <summary>The sorts whose cached model is shown.</summary>
    public static List<string> ShownSorts()
    {
        var shown = new List<string>();
        foreach (var (sort, model) in Sole.GlobeModelSort)
            if (model.ActiveSelf) shown.Add(sort);
        return shown;
    }

    public void Dispose()
    {
        try { App.Dispose(); }
        finally { Overrides.Dispose(); }
    }
}
