/*
 * Compares the catalogue sync with curl from the command line, without BenchmarkDotNet. Run reads
 * the counts and the number of rounds, then calls Measure once per count. Measure builds its own
 * files, server and host, so nothing carries over between counts, and alternates Sync and Curl
 * against that one server. Each of the two clears its own download folder before its clock starts,
 * and Median reduces the collected times to the printed row.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using ArGlobe;
using ArGlobe.Engine;
using ArGlobe.TestSupport;

/// <summary>
/// The catalogue sync of 1, 100, 1,000 and 5,000 small datasets (a description and a 4 KB data
/// file each) from nginx on 127.0.0.1 (the shared test server where nginx is missing), against
/// curl fetching the same files with as many requests in flight (--parallel --parallel-max
/// WebRequest.MaxRequestsPerHost). Runs alternate, app then curl, so both see the same load;
/// prints the medians, their ratio and the sync's longest frame. The app's run includes the
/// catalogue, its parse and the planning frame; frames are stepped as fast as they go.
///   dotnet run -c Release --project bench/ArGlobe.Benchmarks -- sync-vs-curl [counts...] [--rounds N]
/// </summary>
public static class SyncVsCurl
{
    /// <summary>
    /// Arguments may come in any order: "100 1000 --rounds 3" measures 100 and then 1,000 datasets
    /// with 3 counted rounds each. Anything other than --rounds and its value must be an integer,
    /// or int.Parse throws.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = 7;
        var counts = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        // The defaults apply when no count was given, so "--rounds 3" alone still measures all
        // four sizes.
        if (counts.Count == 0) counts.AddRange([1, 100, 1000, 5000]);
        // The first field of /proc/loadavg is the one-minute load average, printed so that a busy
        // machine can be recognised in the results. Reading it ties this command to Linux.
        Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}; {Environment.ProcessorCount} cores; {WebRequest.MaxRequestsPerHost} requests in flight");
        Console.WriteLine("datasets  app ms  curl ms  ratio  longest frame ms");
        foreach (var n in counts) Measure(n, rounds);
        return 0;
    }

    private static void Measure(int n, int rounds)
    {
        var work = Path.Combine(Path.GetTempPath(), "arglobe-sync-vs-curl-" + Guid.NewGuid().ToString("N"));
        var served = Path.Combine(work, "served");
        var files = Path.Combine(served, "downloads", "tovek", "2.0", "company_1");
        Directory.CreateDirectory(files);
        var data = new byte[4096];
        new Random(1).NextBytes(data);
        var datasets = new StringBuilder();
        var includes = new StringBuilder();
        for (int i = 0; i < n; i++)
        {
            File.WriteAllText(Path.Combine(files, $"S{i}_v1.xml"), $"<Dataset><Trackable name=\"S{i}\" kind=\"ObjectTarget\" size=\"0.3 0.3 0.3\"/></Dataset>");
            File.WriteAllBytes(Path.Combine(files, $"S{i}_v1.dat"), data);
            string sep = i == 0 ? "" : ",";
            // The URLs keep the literal text {{base}}, because the catalogue is written before the
            // server and its address exist.
            datasets.Append(CultureInfo.InvariantCulture, $"{sep}{{\"xml_url\":\"{{{{base}}}}/downloads/tovek/2.0/company_1/S{i}_v1.xml\",\"dat_url\":\"{{{{base}}}}/downloads/tovek/2.0/company_1/S{i}_v1.dat\",\"dataset_name\":\"S{i}\",\"assets_size\":0.004}}");
            includes.Append(CultureInfo.InvariantCulture, $"{sep}{{\"dataset_name\":\"S{i}\"}}");
        }
        File.WriteAllText(Path.Combine(served, "downloads", "tovek", "2.0", "company_id_1.json"),
            "{\"code\":0,\"msg\":\"\",\"data\":{\"product_id\":1,\"create_select_ui\":false,\"globe_type\":[{\"product_name\":\"Scale\",\"datasets\":["
            + datasets + "],\"globe_size\":[{\"product_name\":\"All\",\"includ_datasets\":[" + includes + "]}]}]}}");

        using var nginx = NginxServer.UnavailableReason() is null ? new NginxServer(served) : null;
        // Created only when nginx is null, so exactly one of the two servers exists and the
        // fallback! below cannot be null. Both are disposed when the method returns or throws.
        using var fallback = nginx is null ? new TestHttpServer { Folder = served } : null;
        string baseUrl = nginx?.BaseUrl ?? fallback!.BaseUrl;

        var curlTarget = Path.Combine(work, "curl");
        var curlConfig = Path.Combine(work, "curl.conf");
        var conf = new StringBuilder();
        for (int i = 0; i < n; i++)
            foreach (var ext in new[] { "xml", "dat" })
                conf.Append(CultureInfo.InvariantCulture, $"url = \"{baseUrl}/downloads/tovek/2.0/company_1/S{i}_v1.{ext}\"\noutput = \"{curlTarget}/S{i}_v1.{ext}\"\n");
        File.WriteAllText(curlConfig, conf.ToString());

        Directory.CreateDirectory(Path.Combine(work, "package"));
        var app = new List<double>();
        var curl = new List<double>();
        double longest = 0;
        // The host has its own block so that it is disposed before the work folder is deleted.
        using (var host = new HeadlessHost(new EngineOptions
        {
            PersistentDataPath = Path.Combine(work, "app"),
            PackagedDataPath = Path.Combine(work, "package"),
            LogToConsole = false,
        }, 1f / 60f, isolateDataDir: false))
        {
            Settings.SetString(AppConfig.ContentServerKey, baseUrl);
            UtilityData.CompanyID = 1;
            // The first round warms up both and is not counted.
            for (int round = 0; round <= rounds; round++)
            {
                // This path must stay the TempData folder under the PersistentDataPath given
                // above, because Sync deletes it to force a full download.
                var (ms, frame) = Sync(host, Path.Combine(work, "app", "TempData"));
                var c = Curl(curlConfig, curlTarget);
                // The loop includes both ends: with rounds at 7 it makes 8 passes and keeps 7
                // pairs. Skipping here also keeps the warmup's frames out of the longest frame.
                if (round == 0) continue;
                app.Add(ms);
                curl.Add(c);
                // The worst frame over all counted rounds, not a median like the two times beside
                // it.
                longest = Math.Max(longest, frame);
            }
        }
        try { Directory.Delete(work, true); }
        catch (IOException) { }
        // The printed ratio divides the two medians and is not a median of per-round ratios: 300
        // ms for the app and 200 ms for curl give 1.50.
        double a = Median(app), b = Median(curl);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,8}  {a,6:0}  {b,7:0}  {a / b,5:0.00}  {longest,8:0.0}"));
    }

    /// <summary>
    /// Runs one sync and returns its total time and its slowest Step, both in milliseconds. It
    /// throws if the callback reports false or five minutes pass, which ends the whole command.
    /// </summary>
    private static (double ms, double longestFrame) Sync(HeadlessHost host, string library)
    {
        if (Directory.Exists(library)) Directory.Delete(library, true);
        SceneDownloadData.first = true;
        bool? result = null;
        var data = new SceneDownloadData();
        // Started after the library is deleted, so the cleanup is not timed, and before the post,
        // so the queued start is.
        var watch = Stopwatch.StartNew();
        host.World.SyncContext.Post(() => data.Init(null, null, b => result ??= b));
        double longest = 0;
        while (result is null)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Sleeps at most about 1 ms between frames and wakes early when work arrives, so a
            // finished download is not held up by a fixed delay.
            if (result is null) SpinWait.SpinUntil(() => host.World.SyncContext.HasWork, 1);
            if (watch.Elapsed > TimeSpan.FromMinutes(5)) throw new TimeoutException("the sync did not finish");
        }
        if (result != true) throw new InvalidOperationException("the sync failed");
        return (watch.Elapsed.TotalMilliseconds, longest);
    }

    private static double Curl(string config, string target)
    {
        if (Directory.Exists(target)) Directory.Delete(target, true);
        // The config's output paths point into this folder, so it has to exist again before curl
        // starts.
        Directory.CreateDirectory(target);
        var psi = new ProcessStartInfo("curl") { UseShellExecute = false };
        foreach (var a in new[] { "-sSf", "--no-progress-meter", "--parallel", "--parallel-max", WebRequest.MaxRequestsPerHost.ToString(CultureInfo.InvariantCulture), "-K", config })
            psi.ArgumentList.Add(a);
        // Started before the process, so the time includes launching curl and reading its config
        // as well as the transfers.
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("curl failed with " + p.ExitCode);
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value, so rounds must be 1 or more.
    /// For 4, 1, 3 it returns 3; for 4, 1, 3, 2 it averages the middle pair, 2 and 3, to 2.5.
    /// </summary>
    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs.Count % 2 == 1 ? xs[xs.Count / 2] : (xs[xs.Count / 2 - 1] + xs[xs.Count / 2]) / 2;
    }
}
