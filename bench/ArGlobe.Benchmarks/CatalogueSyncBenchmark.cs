using System.Diagnostics;
using System.Text;
using ArGlobe;
using ArGlobe.Engine;
using ArGlobe.TestSupport;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

/// <summary>
/// A catalogue sync that has to download 20 datasets of 5 MB each (40 files: a description and
/// a data file per dataset) from the shared test server on 127.0.0.1, beside 20 parallel curl
/// processes fetching the same 40 files, in one run. The sync runs three ways: frames as fast
/// as the headless host steps them, frames paced at 60 a second as on a device, and paced with
/// the catalogue already stored (the visit after a globe choice, where a selection's downloads
/// happen). The paced runs show what the frame loop adds: a result is seen at the next frame.
/// Run: dotnet run -c Release --project bench/ArGlobe.Benchmarks -- --filter '*CatalogueSync*'
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class CatalogueSyncBenchmark
{
    public const int Datasets = 20;
    public const int DataBytes = 5 * 1024 * 1024;
    private const float FrameSeconds = 1f / 60f;

    private string _work = "";
    private string _served = "";
    private string _curlTarget = "";
    private TestHttpServer? _server;
    private HeadlessHost? _host;
    private string _base = "";

    [GlobalSetup]
    public void Setup()
    {
        _work = Path.Combine(Path.GetTempPath(), "arglobe-sync-bench-" + Guid.NewGuid().ToString("N"));
        _served = Path.Combine(_work, "served");
        _curlTarget = Path.Combine(_work, "curl");
        var files = Path.Combine(_served, "downloads", "tovek", "2.0", "company_1");
        Directory.CreateDirectory(files);
        var rng = new Random(5);
        var data = new byte[DataBytes];
        for (int i = 0; i < Datasets; i++)
        {
            File.WriteAllText(Path.Combine(files, $"Bench{i:00}_v1.xml"),
                $"<Dataset><Trackable name=\"Bench{i:00}\" kind=\"ObjectTarget\" size=\"0.3 0.3 0.3\"/></Dataset>");
            rng.NextBytes(data);
            File.WriteAllBytes(Path.Combine(files, $"Bench{i:00}_v1.dat"), data);
        }
        File.WriteAllText(Path.Combine(_served, "downloads", "tovek", "2.0", "company_id_1.json"), Catalogue());

        _server = new TestHttpServer { Folder = _served };
        _base = _server.BaseUrl;

        Directory.CreateDirectory(Path.Combine(_work, "package"));
        _host = new HeadlessHost(new EngineOptions
        {
            PersistentDataPath = Path.Combine(_work, "app"),
            PackagedDataPath = Path.Combine(_work, "package"),
            LogToConsole = false,
        }, FrameSeconds, isolateDataDir: false);
        Settings.SetString(AppConfig.ContentServerKey, _base);
        UtilityData.CompanyID = 1;
    }

    private static string Catalogue()
    {
        var datasets = new StringBuilder();
        var includes = new StringBuilder();
        for (int i = 0; i < Datasets; i++)
        {
            string sep = i == 0 ? "" : ",";
            datasets.Append($"{sep}{{\"xml_url\":\"{{{{base}}}}/downloads/tovek/2.0/company_1/Bench{i:00}_v1.xml\",\"dat_url\":\"{{{{base}}}}/downloads/tovek/2.0/company_1/Bench{i:00}_v1.dat\",\"dataset_name\":\"Bench{i:00}\",\"assets_size\":5}}");
            includes.Append($"{sep}{{\"dataset_name\":\"Bench{i:00}\"}}");
        }
        return "{\"code\":0,\"msg\":\"\",\"data\":{\"product_id\":1,\"create_select_ui\":false,\"globe_type\":[{\"product_name\":\"Bench\",\"datasets\":["
            + datasets + "],\"globe_size\":[{\"product_name\":\"All\",\"includ_datasets\":[" + includes + "]}]}]}}";
    }

    [IterationSetup(Targets = [nameof(Sync), nameof(SyncAt60Fps), nameof(Curl)])]
    public void Clean()
    {
        var library = Path.Combine(_work, "app", "TempData");
        if (Directory.Exists(library)) Directory.Delete(library, true);
        if (Directory.Exists(_curlTarget)) Directory.Delete(_curlTarget, true);
        Directory.CreateDirectory(_curlTarget);
        // Every iteration asks the server for the catalogue, as the first visit of a run does.
        SceneDownloadData.first = true;
    }

    [IterationSetup(Target = nameof(StoredCatalogueAt60Fps))]
    public void CleanWithCatalogue()
    {
        Clean();
        // A later visit of the run reads the stored catalogue and starts the downloads at once.
        SceneDownloadData.first = false;
        DataLibrary.SaveInDisk("company_id_1.json", Catalogue().Replace("{{base}}", _base, StringComparison.Ordinal));
    }

    /// <summary>The app's sync: catalogue, then 40 concurrent file downloads into the library; frames as fast as they go.</summary>
    [Benchmark]
    public void Sync() => Run(paced: false);

    /// <summary>The same with frames at 60 a second.</summary>
    [Benchmark]
    public void SyncAt60Fps() => Run(paced: true);

    /// <summary>Frames at 60 a second, the catalogue read from the library: only the 40 downloads.</summary>
    [Benchmark]
    public void StoredCatalogueAt60Fps() => Run(paced: true);

    private void Run(bool paced)
    {
        bool? result = null;
        var data = new SceneDownloadData();
        _host!.World.SyncContext.Post(() => data.Init(null, null, b => result ??= b));
        var frame = Stopwatch.StartNew();
        var limit = Stopwatch.StartNew();
        while (result is null)
        {
            _host.Step();
            if (paced)
            {
                // A device draws at 60 frames a second; sleep out the rest of this frame.
                var left = TimeSpan.FromSeconds(FrameSeconds) - frame.Elapsed;
                if (left > TimeSpan.Zero) Thread.Sleep(left);
            }
            frame.Restart();
            if (limit.Elapsed > TimeSpan.FromMinutes(2)) throw new TimeoutException("the sync did not finish");
        }
        if (result != true) throw new InvalidOperationException("the sync failed");
    }

    /// <summary>The same 40 files with 20 curl processes side by side, one per dataset.</summary>
    [Benchmark(Baseline = true)]
    public void Curl()
    {
        var runs = new Process[Datasets];
        for (int i = 0; i < Datasets; i++)
        {
            var psi = new ProcessStartInfo("curl") { UseShellExecute = false };
            foreach (var a in new[] { "-sSf", "--output-dir", _curlTarget,
                         "-O", $"{_base}/downloads/tovek/2.0/company_1/Bench{i:00}_v1.xml",
                         "-O", $"{_base}/downloads/tovek/2.0/company_1/Bench{i:00}_v1.dat" })
                psi.ArgumentList.Add(a);
            runs[i] = Process.Start(psi)!;
        }
        foreach (var p in runs)
        {
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("curl failed with " + p.ExitCode);
            p.Dispose();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _server?.Dispose();
        try { Directory.Delete(_work, true); }
        catch (IOException) { }
    }
}
