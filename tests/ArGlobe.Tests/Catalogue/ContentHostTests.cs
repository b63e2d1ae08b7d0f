namespace ArGlobe.Tests.Catalogue;

/// <summary>A test that needs nginx; skipped, with the reason, where it is not installed.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (NginxServer.UnavailableReason() is { } reason) Skip = reason;
    }
}

/// <summary>
/// The sample provider's folder served by an ordinary web server (nginx), as a provider's files
/// usually are: its validators, its ranges and its answers are not our own test server's.
/// </summary>
public sealed class ContentHostTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "arglobe-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static string SampleFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var sample = Path.Combine(dir.FullName, "tools", "ContentServer", "sample");
            if (Directory.Exists(sample)) return sample;
        }
        throw new DirectoryNotFoundException("tools/ContentServer/sample not found");
    }

    private const string ClassicData = "Classic32_v1.dat";

    /// <summary>One run of the app's sync against <paramref name="nginx"/>, choosing the first globe and size.</summary>
    private sealed class Run : IDisposable
    {
        public Run(string data, NginxServer nginx)
        {
            App = new AppTestHost(configure: o => o.PersistentDataPath = data);
            Settings.SetString(AppConfig.ContentServerKey, nginx.BaseUrl);
            UtilityData.CompanyID = 1;
        }

        public AppTestHost App { get; }

        public SyncProbe Start()
        {
            var probe = new SyncProbe();
            probe.Data.SelectGlobe = (jd, action, _) => action(jd.globe_type[0], jd.globe_type[0].globe_size[0]);
            App.World.SyncContext.Post(() => probe.Data.Init(s => probe.Add("status " + s), _ => probe.Add("download"), b => probe.Add("complete " + b)));
            App.Host.Step();
            return probe;
        }

        public bool Until(Func<bool> condition, double seconds = 20) => App.Host.StepUntilReal(condition, TimeSpan.FromSeconds(seconds));

        public void Dispose() => App.Dispose();
    }

    [NginxFact]
    public void The_sample_provider_on_nginx_syncs_and_its_files_are_recorded_with_nginx_validators()
    {
        using var nginx = new NginxServer(SampleFolder());
        using var run = new Run(_data, nginx);
        var probe = run.Start();
        Assert.True(run.Until(() => probe.Has("complete True")), "the sync did not finish: " + string.Join(", ", probe.Events) + nginx.ErrorLog);

        var served = Path.Combine(nginx.Root, "downloads", "tovek", "2.0", "company_1", ClassicData);
        Assert.Equal(File.ReadAllBytes(served), File.ReadAllBytes(Path.Combine(_data, "TempData", ClassicData)));
        var record = DataLibrary.RecordOf(ClassicData)!;
        Assert.Equal(new FileInfo(served).Length, record.Length);
        Assert.Matches("^\"[0-9a-f]+-[0-9a-f]+\"$", record.ETag);
        Assert.False(string.IsNullOrEmpty(record.LastModified));

        // Everything is whole now: a later visit downloads nothing.
        var again = run.Start();
        Assert.True(run.Until(() => again.Has("status 3")));
    }

    [NginxFact]
    public void A_download_cut_off_by_the_end_of_a_run_is_continued_by_the_next_run_with_a_range_that_nginx_honours()
    {
        // Full answers crawl, so the first run is sure to end halfway; ranged ones run at full speed.
        using var nginx = new NginxServer(SampleFolder(), slowFullAnswers: 60_000);
        var staging = "";
        using (var first = new Run(_data, nginx))
        {
            staging = DataLibrary.StagingPathFor(ClassicData) + ".part";
            var probe = first.Start();
            // Past the point where a part is worth continuing.
            Assert.True(first.Until(() => File.Exists(staging) && new FileInfo(staging).Length >= WebRequest.ResumeNoteAfterBytes + 10_000), "the download never got under way");
        }
        long kept = new FileInfo(staging).Length;
        Assert.InRange(kept, WebRequest.ResumeNoteAfterBytes, 299_999);

        using var next = new Run(_data, nginx);
        var again = next.Start();
        Assert.True(next.Until(() => again.Has("complete True")), "the second run did not finish: " + string.Join(", ", again.Events));

        var served = Path.Combine(nginx.Root, "downloads", "tovek", "2.0", "company_1", ClassicData);
        Assert.Equal(File.ReadAllBytes(served), File.ReadAllBytes(Path.Combine(_data, "TempData", ClassicData)));
        var ranged = Assert.Single(nginx.AccessLog, l => l.Contains(ClassicData, StringComparison.Ordinal) && l.Contains(" 206 ", StringComparison.Ordinal));
        Assert.Contains($"range=\"bytes={kept}-\"", ranged);
        Assert.Matches("if_range=\"\"[0-9a-f]+-[0-9a-f]+\"\"", ranged);
        Assert.True(next.App.Logs.Contains($"{ClassicData}:\nReceived (continued from byte {kept}): "));
        Assert.False(File.Exists(staging));
    }
}
