/*
 * Measures a catalogue sync against curl over identical files. For each benchmark case, Setup
 * writes the served files, a catalogue listing them and a curl config, then starts one server and
 * the headless host. Clean runs before each iteration and empties both download folders, so
 * neither side finds files from the iteration before. Sync queues the work on the host's context
 * and steps frames until the callback answers, while Curl runs a single process from the config.
 * Cleanup reports the longest frame and removes the temporary tree.
 */
using System.Diagnostics;
using System.Text;
using ArGlobe;
using ArGlobe.Engine;
using ArGlobe.TestSupport;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

/// <summary>
/// The sync of 1, 100, 1,000 and 5,000 small datasets (a description and a 4 KB data file each)
/// from nginx on 127.0.0.1 (the shared test server where nginx is missing), beside curl fetching
/// the same files with the same number of requests in flight (--parallel --parallel-max
/// WebRequest.MaxRequestsPerHost). The app's run includes the catalogue and the planning frame;
/// frames are stepped as fast as they go. The Ratio column is the app's time over curl's.
/// Run: dotnet run -c Release --project bench/ArGlobe.Benchmarks -- --filter '*SyncScale*'
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class SyncScaleBenchmark
{
    [Params(1, 100, 1000, 5000)]
    public int Datasets;

    private string _work = "";
    private string _curlTarget = "";
    private string _curlConfig = "";
    /// <summary>
    /// Setup fills either this or _server, never both, and _base takes its address from whichever
    /// was started.
    /// </summary>
    private NginxServer? _nginx;
    private TestHttpServer? _server;
    private HeadlessHost? _host;
    private string _base = "";
    /// <summary>
    /// In Stopwatch ticks, the maximum over the iterations of the process, warmup included, because
    /// nothing resets it. It stays 0 where only Curl ran.
    /// </summary>
    private long _longestFrameTicks;

    [GlobalSetup]
    public void Setup()
    {
        _work = Path.Combine(Path.GetTempPath(), "arglobe-syncscale-" + Guid.NewGuid().ToString("N"));
        var served = Path.Combine(_work, "served");
        var files = Path.Combine(served, "downloads", "tovek", "2.0", "company_1");
        Directory.CreateDirectory(files);
        // One 4,096-byte block, seeded so that it repeats from run to run, is written as the data
        // file of every dataset.
        var data = new byte[4096];
        new Random(1).NextBytes(data);
        for (int i = 0; i < Datasets; i++)
        {
            File.WriteAllText(Path.Combine(files, $"S{i}_v1.xml"), $"<Dataset><Trackable name=\"S{i}\" kind=\"ObjectTarget\" size=\"0.3 0.3 0.3\"/></Dataset>");
            File.WriteAllBytes(Path.Combine(files, $"S{i}_v1.dat"), data);
        }
        File.WriteAllText(Path.Combine(served, "downloads", "tovek", "2.0", "company_id_1.json"), Catalogue());
        if (NginxServer.UnavailableReason() is null)
        {
            _nginx = new NginxServer(served);
            _base = _nginx.BaseUrl;
        }
        else
        {
            Console.WriteLine("// nginx is missing: the shared test server serves the files");
            _server = new TestHttpServer { Folder = served };
            _base = _server.BaseUrl;
        }

        _curlTarget = Path.Combine(_work, "curl");
        _curlConfig = Path.Combine(_work, "curl.conf");
        var conf = new StringBuilder();
        // Two transfers per dataset, so 5,000 datasets give 10,000 entries. The output paths are
        // absolute and point into _curlTarget, which Clean must have created before curl starts.
        for (int i = 0; i < Datasets; i++)
            foreach (var ext in new[] { "xml", "dat" })
                conf.Append($"url = \"{_base}/downloads/tovek/2.0/company_1/S{i}_v1.{ext}\"\noutput = \"{_curlTarget}/S{i}_v1.{ext}\"\n");
        File.WriteAllText(_curlConfig, conf.ToString());

        Directory.CreateDirectory(Path.Combine(_work, "package"));
        _host = new HeadlessHost(new EngineOptions
        {
            PersistentDataPath = Path.Combine(_work, "app"),
            PackagedDataPath = Path.Combine(_work, "package"),
            LogToConsole = false,
        }, 1f / 60f, isolateDataDir: false);
        Settings.SetString(AppConfig.ContentServerKey, _base);
        // The id matches company_id_1.json and the company_1 folder written above.
        UtilityData.CompanyID = 1;
    }

    /// <summary>
    /// Builds the catalogue JSON. Four braces in an interpolated string come out as two, so the
    /// URLs hold the literal text {{base}}: the file is written before the server has an address.
    /// </summary>
    private string Catalogue()
    {
        var datasets = new StringBuilder();
        var includes = new StringBuilder();
        for (int i = 0; i < Datasets; i++)
        {
            string sep = i == 0 ? "" : ",";
            datasets.Append($"{sep}{{\"xml_url\":\"{{{{base}}}}/downloads/tovek/2.0/company_1/S{i}_v1.xml\",\"dat_url\":\"{{{{base}}}}/downloads/tovek/2.0/company_1/S{i}_v1.dat\",\"dataset_name\":\"S{i}\",\"assets_size\":0.004}}");
            // The single globe size names every dataset, so choosing it covers all the files.
            includes.Append($"{sep}{{\"dataset_name\":\"S{i}\"}}");
        }
        return "{\"code\":0,\"msg\":\"\",\"data\":{\"product_id\":1,\"create_select_ui\":false,\"globe_type\":[{\"product_name\":\"Scale\",\"datasets\":["
            + datasets + "],\"globe_size\":[{\"product_name\":\"All\",\"includ_datasets\":[" + includes + "]}]}]}}";
    }

    [IterationSetup]
    public void Clean()
    {
        var library = Path.Combine(_work, "app", "TempData");
        if (Directory.Exists(library)) Directory.Delete(library, true);
        if (Directory.Exists(_curlTarget)) Directory.Delete(_curlTarget, true);
        Directory.CreateDirectory(_curlTarget);
        // Makes the sync ask the server for the catalogue instead of reading a stored one.
        SceneDownloadData.first = true;
    }

    /// <summary>The app's sync: catalogue, planning, then every file into the library.</summary>
    [Benchmark]
    public void Sync()
    {
        // Null means still running, which keeps "not finished" apart from "failed". The callback's
        // ??= keeps the first answer if it is called again.
        bool? result = null;
        var data = new SceneDownloadData();
        _host!.World.SyncContext.Post(() => data.Init(null, null, b => result ??= b));
        var limit = Stopwatch.StartNew();
        long longest = 0;
        while (result is null)
        {
            long start = Stopwatch.GetTimestamp();
            _host.Step();
            // Only the time inside Step counts as the frame; the wait below is left out.
            longest = Math.Max(longest, Stopwatch.GetTimestamp() - start);
            // Waits until work is queued or 1 ms has passed, instead of spinning through empty
            // frames. It is skipped once the result is in, so no idle wait is added to the
            // measured time.
            if (result is null) SpinWait.SpinUntil(() => _host.World.SyncContext.HasWork, 1);
            if (limit.Elapsed > TimeSpan.FromMinutes(5)) throw new TimeoutException("the sync did not finish");
        }
        // A failed sync throws, so that a run cut short is not recorded as a fast one.
        if (result != true) throw new InvalidOperationException("the sync failed");
        _longestFrameTicks = Math.Max(_longestFrameTicks, longest);
    }

    /// <summary>curl with as many transfers in flight as the app allows per host.</summary>
    [Benchmark(Baseline = true)]
    public void Curl()
    {
        var psi = new ProcessStartInfo("curl") { UseShellExecute = false };
        // The parallel limit is read from the app's own constant, so changing that constant
        // changes both sides together. With -f an HTTP error counts as a failed transfer and its
        // body is not saved as a dataset file.
        foreach (var a in new[] { "-sSf", "--parallel", "--parallel-max", WebRequest.MaxRequestsPerHost.ToString(), "-K", _curlConfig })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("curl failed with " + p.ExitCode);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Ticks become milliseconds: at 1,000,000,000 ticks a second, 25,000,000 ticks print as
        // 25.0 ms.
        if (_longestFrameTicks > 0)
            Console.WriteLine($"// {Datasets} datasets: longest frame of the sync {_longestFrameTicks * 1000.0 / Stopwatch.Frequency:0.0} ms");
        _host?.Dispose();
        _nginx?.Dispose();
        _server?.Dispose();
        // A temporary folder that cannot be deleted does not fail the run, but exceptions other
        // than IOException still surface.
        try { Directory.Delete(_work, true); }
        catch (IOException) { }
    }
}
