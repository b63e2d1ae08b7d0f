using System.Text;
using System.Text.Json.Nodes;

namespace ArGlobe.Tests.Catalogue;

/// <summary>
/// One app run against a provider on 127.0.0.1: company id 1, the content server pointing at
/// the test's own server, and helpers to build catalogues and watch a sync's reports.
/// </summary>
public sealed class CatalogueRig : IDisposable
{
    public const string CataloguePath = "/downloads/tovek/2.0/company_id_1.json";
    public const string CatalogueKey = "company_id_1.json";

    public CatalogueRig()
    {
        App = new AppTestHost();
        Server = new TestHttpServer();
        Settings.SetString(AppConfig.ContentServerKey, Server.BaseUrl);
        UtilityData.CompanyID = 1;
    }

    public AppTestHost App { get; }

    public TestHttpServer Server { get; }

    public string LibraryFolder => Path.Combine(App.DataPath, "TempData");

    public string LibraryFile(string key) => Path.Combine(LibraryFolder, key);

    /// <summary>Names of the files in the library folder, sorted.</summary>
    public string[] LibraryFiles() =>
        Directory.Exists(LibraryFolder)
            ? Directory.GetFiles(LibraryFolder).Select(f => Path.GetFileName(f)).OrderBy(n => n, StringComparer.Ordinal).ToArray()
            : [];

    /// <summary>Puts a file in the library as the library itself stores one (recorded as whole).</summary>
    public void Store(string key, string text) => Store(key, Encoding.UTF8.GetBytes(text));

    public void Store(string key, byte[] bytes) => DataLibrary.SaveInDisk(key, bytes);

    /// <summary>Puts a file in the library folder behind the library's back (an older version's, or damaged).</summary>
    public void PlaceUnrecorded(string key, byte[] bytes)
    {
        Directory.CreateDirectory(LibraryFolder);
        File.WriteAllBytes(LibraryFile(key), bytes);
    }

    /// <summary>Runs the action inside the next frame, where awaits resume on the main thread.</summary>
    public void OnMain(Action action)
    {
        App.World.SyncContext.Post(action);
        App.Host.Step();
    }

    /// <summary>Steps frames until the condition holds, waiting for real network work.</summary>
    public bool Until(Func<bool> condition, double seconds = 10) =>
        App.Host.StepUntilReal(condition, TimeSpan.FromSeconds(seconds));

    /// <summary>Lets already finished work report back: a few frames plus whatever is in flight.</summary>
    public void Settle(int frames = 5)
    {
        for (int i = 0; i < frames; i++)
        {
            App.Host.Step();
            SpinWait.SpinUntil(() => App.World.SyncContext.HasWork, 5);
        }
    }

    /// <summary>Starts one visit of the download screen's logic and records what it reports.</summary>
    public SyncProbe StartSync(Action<SceneDownloadData>? configure = null)
    {
        var probe = new SyncProbe();
        configure?.Invoke(probe.Data);
        OnMain(() => probe.Data.Init(
            s => probe.Add("status " + s),
            t => probe.Add("download " + t.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)),
            b => probe.Add("complete " + b)));
        return probe;
    }

    public void Dispose()
    {
        Server.Dispose();
        App.Dispose();
    }

    // ---------- catalogue building ----------

    public JsonObject Dataset(string name, float size = 1.5f, bool local = false) => new()
    {
        ["xml_url"] = Server.Url("/ds/" + name + ".xml"),
        ["dat_url"] = Server.Url("/ds/" + name + ".dat"),
        ["dataset_name"] = name,
        ["local_exsit"] = local,
        ["assets_size"] = size,
    };

    /// <summary>Serves a dataset's two files.</summary>
    public void Publish(string name)
    {
        Server.Serve("/ds/" + name + ".xml", $"<Dataset><Trackable name=\"{name}\" kind=\"ObjectTarget\" size=\"0.3 0.3 0.3\"/></Dataset>");
        Server.Serve("/ds/" + name + ".dat", DataBytes(name));
    }

    public static byte[] DataBytes(string name)
    {
        var bytes = new byte[3000];
        new Random(name.GetHashCode(StringComparison.Ordinal)).NextBytes(bytes);
        return bytes;
    }

    public static JsonObject Size(string name, params string[] datasets)
    {
        var include = new JsonArray();
        var trackables = new JsonArray();
        foreach (var d in datasets)
        {
            include.Add(new JsonObject { ["dataset_name"] = d });
            trackables.Add(new JsonObject { ["trackable_name"] = d, ["point_y"] = 1 });
        }
        return new JsonObject { ["product_name"] = name, ["includ_datasets"] = include, ["trackables"] = trackables };
    }

    public static JsonObject Type(string name, bool merge, JsonObject[] datasets, params JsonObject[] sizes) => new()
    {
        ["product_name"] = name,
        ["merge"] = merge,
        ["datasets"] = new JsonArray(datasets.Select(d => (JsonNode)d.DeepClone()).ToArray()),
        ["globe_size"] = new JsonArray(sizes.Select(s => (JsonNode)s).ToArray()),
    };

    public static string Catalogue(bool selectUi, params JsonObject[] types) => Catalogue(selectUi, null, types);

    public static string Catalogue(bool selectUi, Action<JsonObject>? company, params JsonObject[] types)
    {
        var data = new JsonObject
        {
            ["product_id"] = 7,
            ["create_select_ui"] = selectUi,
            ["company"] = "Test globes",
            ["globe_type"] = new JsonArray(types.Select(t => (JsonNode)t).ToArray()),
        };
        company?.Invoke(data);
        return new JsonObject { ["code"] = 0, ["msg"] = "", ["data"] = data }.ToJsonString();
    }

    /// <summary>A catalogue of one type with one size that needs the named datasets.</summary>
    public string Simple(params JsonObject[] datasets) =>
        Catalogue(false, Type("T", false, datasets, Size("S", datasets.Select(d => (string)d["dataset_name"]!).ToArray())));
}

public sealed class SyncProbe
{
    private readonly List<string> _events = new();

    public SceneDownloadData Data { get; } = new();

    public IReadOnlyList<string> Events => _events;

    public void Add(string e) => _events.Add(e);

    public bool Has(string e) => _events.Contains(e);

    public bool Reported => _events.Count > 0;
}
