/*
 * Runs catalogue syncs by SceneDownloadData against a local server and checks three things: the
 * events a SyncProbe collected, the requests the server saw and the files left in the library. A
 * test usually builds datasets through the rig, publishes them on the server or stores them in the
 * library, serves a catalogue and calls Sync. In the events, "status 3" means the sync went on
 * without downloading, "download N" carries the total size, "status 0" follows it, and "complete"
 * gives the outcome. The catalogue, the first-visit flag and the scanning flag are static state
 * that lasts for a whole run.
 */
using System.Text.Json.Nodes;

namespace ArGlobe.Tests.Catalogue;

public sealed class SceneDownloadDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// rig and Dispose ends it.
    /// </summary>
    private readonly CatalogueRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TestHttpServer Server => _rig.Server;

    /// <summary>
    /// Starts a sync, waits for its outcome and then lets the rig settle, so that a surplus late
    /// event lands in Events and breaks the exact comparisons. Tests that download pass their own
    /// condition, naming the "complete" event they need, because "download" and "status 0" come
    /// earlier. The configure callback sets up the sync, for example its SelectGlobe.
    /// </summary>
    private SyncProbe Sync(Action<SceneDownloadData>? configure = null, Func<SyncProbe, bool>? until = null)
    {
        var probe = _rig.StartSync(configure);
        Assert.True(_rig.Until(() => until is null ? probe.Reported : until(probe)), "the sync reported nothing");
        _rig.Settle();
        return probe;
    }

    private static bool Finished(SyncProbe p) =>
        p.Has("status 3") || p.Events.Any(e => e.StartsWith("complete", StringComparison.Ordinal));

    /// <summary>
    /// Puts both files of a dataset in the library, which leaves the sync nothing to fetch for it.
    /// </summary>
    private void StoreDataset(string name)
    {
        _rig.Store(name + ".xml", "<Dataset/>");
        _rig.Store(name + ".dat", CatalogueRig.DataBytes(name));
    }

    /// <summary>
    /// Counts requests for dataset files, which the rig places under "/ds/". Requests for the
    /// catalogue or a logo are left out.
    /// </summary>
    private int FileRequests => Server.Requests.Count(r => r.Path.StartsWith("/ds/", StringComparison.Ordinal));

    /// <summary>
    /// Both visits find the same stored catalogue; what differs is the static first flag. The
    /// request count goes to 1 on the first visit and stays there on the second.
    /// </summary>
    [Fact]
    public void The_first_visit_of_a_run_asks_the_server_even_with_a_stored_copy_and_the_second_does_not()
    {
        var a = _rig.Dataset("A");
        StoreDataset("A");
        _rig.Store(CatalogueRig.CatalogueKey, _rig.Simple(a));
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a));

        Assert.Equal(new[] { "status 3" }, Sync().Events);
        Assert.Equal(1, Server.CountRequests(CatalogueRig.CataloguePath));

        Assert.Equal(new[] { "status 3" }, Sync().Events);
        Assert.Equal(1, Server.CountRequests(CatalogueRig.CataloguePath));
        Assert.Equal(0, FileRequests);
    }

    /// <summary>
    /// The first sync stores the catalogue and uses up the first visit. Deleting the stored file
    /// shows that a later visit skips the server only while a copy exists, so the count reaches 2.
    /// </summary>
    [Fact]
    public void A_later_visit_without_a_stored_copy_asks_the_server_again()
    {
        var a = _rig.Dataset("A");
        StoreDataset("A");
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a));
        Sync();
        File.Delete(_rig.LibraryFile(CatalogueRig.CatalogueKey));
        Assert.Equal(new[] { "status 3" }, Sync().Events);
        Assert.Equal(2, Server.CountRequests(CatalogueRig.CataloguePath));
    }

    /// <summary>
    /// The catalogue has no globe types and allows automatic scanning, so the sync ends with
    /// "status 3" at once. The text must reach the library unchanged, since later visits parse that
    /// copy.
    /// </summary>
    [Fact]
    public void The_fetched_catalogue_is_stored_and_published_for_the_run()
    {
        var text = CatalogueRig.Catalogue(false, c => c["auto_scaning"] = true);
        Server.Serve(CatalogueRig.CataloguePath, text);
        Assert.Equal(new[] { "status 3" }, Sync().Events);
        Assert.Equal(text, DataLibrary.ReadStringFromDisk(CatalogueRig.CatalogueKey));
        Assert.Equal("Test globes", UtilityTracking.CompanyData!.company);
        Assert.True(UtilityTracking.AutoTrigger);
    }

    [Fact]
    public void Everything_present_goes_straight_on_without_a_download_call()
    {
        var a = _rig.Dataset("A");
        var b = _rig.Dataset("B");
        StoreDataset("A");
        StoreDataset("B");
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a, b));
        Assert.Equal(new[] { "status 3" }, Sync().Events);
        Assert.Equal(0, FileRequests);
    }

    /// <summary>
    /// The total counts data files only. A.dat is already stored, so its 4.5 is left out and the
    /// event reads "download 0", although A.xml is still fetched.
    /// </summary>
    [Fact]
    public void Only_a_description_file_missing_downloads_it_with_total_zero()
    {
        var a = _rig.Dataset("A", size: 4.5f);
        _rig.Publish("A");
        _rig.Store("A.dat", CatalogueRig.DataBytes("A"));
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a));
        var p = Sync(until: p => p.Has("complete True"));
        Assert.Equal(new[] { "download 0", "status 0", "complete True" }, p.Events);
        Assert.Equal(new[] { "/ds/A.xml" }, Server.Requests.Where(r => r.Path.StartsWith("/ds/")).Select(r => r.Path));
        Assert.True(DataLibrary.ExistsDisk("A.xml"));
        // A key leaves this list when its file has arrived, so an empty list means nothing is
        // outstanding.
        Assert.Empty(p.Data.downloadKeys);
    }

    /// <summary>
    /// The counterpart of the test above: with A.dat missing its 4.5 counts, and the same total is
    /// left in Utility.AssetsSize.
    /// </summary>
    [Fact]
    public void Only_a_data_file_missing_downloads_it_with_its_size()
    {
        var a = _rig.Dataset("A", size: 4.5f);
        _rig.Publish("A");
        _rig.Store("A.xml", "<Dataset/>");
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a));
        var p = Sync(until: p => p.Has("complete True"));
        Assert.Equal(new[] { "download 4.5", "status 0", "complete True" }, p.Events);
        Assert.Equal(CatalogueRig.DataBytes("A"), File.ReadAllBytes(_rig.LibraryFile("A.dat")));
        Assert.Equal(4.5f, Utility.AssetsSize);
    }

    /// <summary>
    /// Four files are missing, and the total is 1 + 2.25 = 3.25. The exact event list proves that
    /// "complete True" comes once for the whole batch and not once per file.
    /// </summary>
    [Fact]
    public void Several_missing_files_download_together_and_complete_once_when_all_arrived()
    {
        var a = _rig.Dataset("A", size: 1f);
        var b = _rig.Dataset("B", size: 2.25f);
        _rig.Publish("A");
        _rig.Publish("B");
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a, b));
        var p = Sync(until: p => p.Has("complete True"));
        Assert.Equal(new[] { "download 3.25", "status 0", "complete True" }, p.Events);
        Assert.Equal(new[] { "A.dat", "A.xml", "B.dat", "B.xml", CatalogueRig.CatalogueKey }, _rig.LibraryFiles());
    }

    [Fact]
    public void A_packaged_dataset_is_never_downloaded()
    {
        var local = _rig.Dataset("Local", local: true);
        // Published all the same, so that a mistaken request would succeed and be caught by the
        // counts below.
        _rig.Publish("Local");
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(local));
        Assert.Equal(new[] { "status 3" }, Sync().Events);
        Assert.Equal(0, FileRequests);
        Assert.Equal(new[] { CatalogueRig.CatalogueKey }, _rig.LibraryFiles());
    }

    // The user "chooses" the first size of the first type.
    private static void PickFirst(SceneDownloadData d) =>
        d.SelectGlobe = (jd, action, _) => action(jd.globe_type[0], jd.globe_type[0].globe_size[0]);

    /// <summary>
    /// The type has dataset A but the chosen size names none. What is needed follows from the size,
    /// so A is not fetched even though it is missing from the library.
    /// </summary>
    [Fact]
    public void A_size_that_needs_no_datasets_goes_straight_on()
    {
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(true, CatalogueRig.Type("T", false, [_rig.Dataset("A")], CatalogueRig.Size("S"))));
        Assert.Equal(new[] { "status 3" }, Sync(PickFirst).Events);
        Assert.Equal(0, FileRequests);
    }

    /// <summary>
    /// A failed request does not end the sync as long as an older copy is stored. The failure is
    /// still logged once, and the server is asked only once.
    /// </summary>
    [Fact]
    public void A_catalogue_answering_404_falls_back_to_the_stored_copy()
    {
        var a = _rig.Dataset("A");
        StoreDataset("A");
        _rig.Store(CatalogueRig.CatalogueKey, _rig.Simple(a));
        Server.Answer(CatalogueRig.CataloguePath, 404);
        Assert.Equal(new[] { "status 3" }, Sync().Events);
        Assert.Equal(1, Server.CountRequests(CatalogueRig.CataloguePath));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "company_id_1.json: HTTP Error: "));
        Assert.NotNull(UtilityTracking.CompanyData);
    }

    /// <summary>
    /// With neither an answer nor a stored copy there is nothing to work from: the sync fails and
    /// no catalogue is published.
    /// </summary>
    [Fact]
    public void A_catalogue_answering_404_without_a_stored_copy_fails()
    {
        Server.Answer(CatalogueRig.CataloguePath, 404);
        Assert.Equal(new[] { "complete False" }, Sync().Events);
        Assert.Null(UtilityTracking.CompanyData);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "No catalogue for company 1"));
    }

    /// <summary>
    /// The description arrives whole while the data file is cut off mid-body. The failed key stays
    /// in downloadKeys and the arrived one is gone from it.
    /// </summary>
    [Fact]
    public void A_file_dropped_halfway_fails_and_leaves_nothing_in_the_library()
    {
        var a = _rig.Dataset("A");
        Server.Serve("/ds/A.xml", "<Dataset/>");
        Server.Drop("/ds/A.dat", new byte[100_000]);
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a));
        var p = Sync(until: p => p.Has("complete False"));
        Assert.Equal(new[] { "download 1.5", "status 0", "complete False" }, p.Events);
        Assert.False(DataLibrary.ExistsDisk("A.dat"));
        // The file that did arrive stays for the next visit; no partial file is taken for the key.
        Assert.Equal(new[] { "A.xml", CatalogueRig.CatalogueKey }, _rig.LibraryFiles());
        Assert.Equal(new[] { "A.dat" }, p.Data.downloadKeys);
    }

    /// <summary>
    /// Each failing file reports for itself, so the wait is for two "complete False" events;
    /// stopping at the first would let the second slip in later or be missed.
    /// </summary>
    [Fact]
    public void Two_failing_files_report_two_failures_and_never_complete()
    {
        var a = _rig.Dataset("A");
        Server.Answer("/ds/A.xml", 500);
        Server.Answer("/ds/A.dat", 404);
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a));
        var p = Sync(until: p => p.Events.Count(e => e == "complete False") == 2);
        Assert.Equal(new[] { "download 1.5", "status 0", "complete False", "complete False" }, p.Events);
    }

    /// <summary>
    /// The library key comes from the end of the URL, so these addresses would give a parent
    /// folder, the folder itself, an empty name and a path with backslashes. Each must be refused
    /// before any file request is made.
    /// </summary>
    [Theory]
    [InlineData("/ds/..")]
    [InlineData("/ds/.")]
    [InlineData("/ds/")]
    [InlineData("/ds/a\\..\\..\\evil.dat")]
    public void A_hostile_library_key_is_refused_and_nothing_is_written(string datPath)
    {
        var a = _rig.Dataset("A");
        a["dat_url"] = Server.Url(datPath);
        var b = _rig.Dataset("B");
        _rig.Publish("A");
        _rig.Publish("B");
        Server.Serve(datPath, "evil");
        // The bad entry comes second: the sync must not have started the first one's downloads either.
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(b, a));
        var p = Sync();
        Assert.Equal(new[] { "complete False" }, p.Events);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "which is refused"));
        Assert.Equal(0, FileRequests);
        Assert.Equal(new[] { CatalogueRig.CatalogueKey }, _rig.LibraryFiles());
        // Searches the whole data folder and not just the library, because a key that escaped
        // would have written its file outside the library.
        Assert.Empty(Directory.GetFiles(_rig.App.DataPath, "evil*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The size asks for A, which exists, and for "Nowhere", which its type does not have. One
    /// unknown name fails the whole sync, so A is not requested either.
    /// </summary>
    [Fact]
    public void A_dataset_name_that_matches_nothing_fails_with_a_log_line()
    {
        var a = _rig.Dataset("A");
        _rig.Publish("A");
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(true, CatalogueRig.Type("T", false, [a], CatalogueRig.Size("S", "A", "Nowhere"))));
        Assert.Equal(new[] { "complete False" }, Sync(PickFirst).Events);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "\"Nowhere\""));
        Assert.Equal(0, FileRequests);
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON with a string where the list of
    /// types belongs. Both must end in the same logged failure and leave no catalogue published.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"data\":{\"globe_type\":\"oops\"}}")]
    public void A_catalogue_that_does_not_parse_fails_with_a_log_line(string text)
    {
        Server.Serve(CatalogueRig.CataloguePath, text);
        Assert.Equal(new[] { "complete False" }, Sync().Events);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "could not be read"));
        Assert.Null(UtilityTracking.CompanyData);
    }

    /// <summary>
    /// The catalogue asks for a choice but has no types to offer, so the chooser must stay unused.
    /// With scanning allowed the sync goes on, otherwise it fails, and AutoTrigger takes the
    /// catalogue's value in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, "status 3")]
    [InlineData(false, "complete False")]
    public void Without_globe_types_automatic_scanning_decides(bool auto, string expected)
    {
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(true, c => c["auto_scaning"] = auto));
        bool chooserCalled = false;
        Assert.Equal(new[] { expected }, Sync(d => d.SelectGlobe = (_, _, _) => chooserCalled = true).Events);
        Assert.Equal(auto, UtilityTracking.AutoTrigger);
        Assert.False(chooserCalled);
    }

    /// <summary>
    /// Two types with three datasets of sizes 1, 2 and 3. Everything together totals 6, the Classic
    /// 32cm size needs 1 and the Glow 25cm size needs 3. The flag says whether the catalogue asks
    /// the user to choose.
    /// </summary>
    private string TwoTypes(bool selectUi)
    {
        var a = _rig.Dataset("A", size: 1);
        var b20 = _rig.Dataset("B20", size: 2);
        var b25 = _rig.Dataset("B25", size: 3);
        return CatalogueRig.Catalogue(selectUi,
            CatalogueRig.Type("Classic", true, [a], CatalogueRig.Size("32cm", "A")),
            CatalogueRig.Type("Glow", false, [b20, b25], CatalogueRig.Size("20cm", "B20"), CatalogueRig.Size("25cm", "B25")));
    }

    /// <summary>
    /// With no selection asked for, all types are merged into one: the total is 1 + 2 + 3 = 6, and
    /// three datasets of two files each make six requests.
    /// </summary>
    [Fact]
    public void Without_a_choice_every_dataset_of_every_type_is_downloaded()
    {
        foreach (var n in new[] { "A", "B20", "B25" }) _rig.Publish(n);
        Server.Serve(CatalogueRig.CataloguePath, TwoTypes(selectUi: false));
        var p = Sync(until: p => p.Has("complete True"));
        Assert.Equal(new[] { "download 6", "status 0", "complete True" }, p.Events);
        Assert.Equal(6, FileRequests);
    }

    /// <summary>
    /// Merge flattens all types into one type and one size that a sync can treat like a user's
    /// choice. The merged type has no sizes of its own, because the single size is returned beside
    /// it.
    /// </summary>
    [Fact]
    public void Merging_keeps_type_order_and_gathers_every_size_trackables()
    {
        var company = CatalogueJson.ParseCompany(TwoTypes(selectUi: false), out _)!;
        var (type, size) = SceneDownloadData.Merge(company);
        Assert.Equal(new[] { "A", "B20", "B25" }, type.datasets.Select(d => d.dataset_name));
        Assert.Equal(new[] { "A", "B20", "B25" }, size.includ_datasets.Select(d => d.dataset_name));
        Assert.Equal(new[] { "A", "B20", "B25" }, size.trackables.Select(t => t.trackable_name));
        Assert.Empty(type.globe_size);
        // The merged type holds the same dataset objects as the catalogue, not copies. The lookup
        // goes by name and gives null when nothing matches.
        Assert.Same(company.globe_type[1].datasets[0], SceneDownloadData.GetWholeDataset(type, "B20"));
        Assert.Null(SceneDownloadData.GetWholeDataset(type, "C"));
    }

    /// <summary>
    /// Both types list the same dataset, so a merge without a check for duplicates would report 4
    /// and make four requests. The expected values are 2 and two.
    /// </summary>
    [Fact]
    public void A_dataset_shared_by_two_types_is_downloaded_and_counted_once()
    {
        var shared = _rig.Dataset("Shared", size: 2);
        _rig.Publish("Shared");
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(false,
            CatalogueRig.Type("One", true, [shared], CatalogueRig.Size("S", "Shared")),
            CatalogueRig.Type("Two", true, [shared], CatalogueRig.Size("S", "Shared"))));
        var p = Sync(until: p => p.Has("complete True"));
        Assert.Equal(new[] { "download 2", "status 0", "complete True" }, p.Events);
        Assert.Equal(2, FileRequests);
    }

    /// <summary>
    /// All three datasets are published, so fetching too much would succeed and show up in the
    /// paths. The total covers just the chosen size: 1 for Classic 32cm, 3 for Glow 25cm.
    /// </summary>
    [Theory]
    [InlineData("Classic", "32cm", new[] { "A" }, 1f)]
    [InlineData("Glow", "25cm", new[] { "B25" }, 3f)]
    public void A_choice_downloads_only_that_size(string typeName, string sizeName, string[] expected, float total)
    {
        foreach (var n in new[] { "A", "B20", "B25" }) _rig.Publish(n);
        Server.Serve(CatalogueRig.CataloguePath, TwoTypes(selectUi: true));
        JdCompany? offered = null;
        var p = Sync(d => d.SelectGlobe = (jd, action, close) =>
        {
            offered = jd;
            var type = jd.globe_type.Single(t => t.product_name == typeName);
            action(type, type.globe_size.Single(s => s.product_name == sizeName));
        }, p => p.Has("complete True"));
        // The chooser receives the very object that was published for the run, so the types and
        // sizes it hands back belong to that catalogue.
        Assert.Same(UtilityTracking.CompanyData, offered);
        Assert.Equal(new[] { "download " + total.ToString(System.Globalization.CultureInfo.InvariantCulture), "status 0", "complete True" }, p.Events);
        // Both sides are sorted because the files of a batch may be requested in any order.
        var wanted = expected.SelectMany(n => new[] { "/ds/" + n + ".dat", "/ds/" + n + ".xml" }).Order();
        Assert.Equal(wanted, Server.Requests.Where(r => r.Path.StartsWith("/ds/")).Select(r => r.Path).Order());
    }

    /// <summary>
    /// Calls StartSync directly, since Sync would wait for a report that must not come here. The
    /// third argument given to the chooser is the action that closes the window, and calling it has
    /// to reach SelectionClosed.
    /// </summary>
    [Fact]
    public void While_the_selection_window_is_open_nothing_is_reported_and_closing_it_runs_the_close_action()
    {
        Server.Serve(CatalogueRig.CataloguePath, TwoTypes(selectUi: true));
        Action? close = null;
        bool closed = false;
        var probe = _rig.StartSync(d =>
        {
            d.SelectGlobe = (_, _, c) => close = c;
            d.SelectionClosed = () => closed = true;
        });
        Assert.True(_rig.Until(() => close is not null));
        // Gives a wrongly sent event time to arrive; without this the empty list would prove
        // little.
        _rig.Settle();
        Assert.Empty(probe.Events);
        close!();
        Assert.True(closed);
    }

    /// <summary>
    /// SelectGlobe is left unset although the catalogue asks for a choice. The sync has to report
    /// failure and log the reason, or the screen would wait forever.
    /// </summary>
    [Fact]
    public void A_choice_the_catalogue_asks_for_without_a_selection_window_fails()
    {
        Server.Serve(CatalogueRig.CataloguePath, TwoTypes(selectUi: true));
        Assert.Equal(new[] { "complete False" }, Sync().Events);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "no selection window"));
    }

    /// <summary>
    /// The chooser is a callback from outside the sync. Its exception must become a log line and a
    /// failed sync instead of escaping and leaving no outcome.
    /// </summary>
    [Fact]
    public void A_selection_window_that_throws_is_logged_and_fails_the_sync()
    {
        Server.Serve(CatalogueRig.CataloguePath, TwoTypes(selectUi: true));
        Assert.Equal(new[] { "complete False" }, Sync(d => d.SelectGlobe = (_, _, _) => throw new InvalidOperationException("window broke")).Events);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "window broke"));
    }

    /// <summary>
    /// The library key is "CompanyLogo1" whatever the file is called in the URL. "status 3" may
    /// come before the logo does, so its arrival is awaited separately.
    /// </summary>
    [Fact]
    public void A_downloaded_logo_is_stored_under_the_logo_key_without_holding_the_sync()
    {
        var t = new Texture2D(3, 3);
        t.Fill(new Color(1, 1, 0, 1));
        Server.Serve("/img/logo_v2.png", t.EncodeToPng());
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(false, c =>
        {
            c["auto_scaning"] = true;
            c["company_view_url"] = Server.Url("/img/logo_v2.png");
        }));
        var p = Sync();
        Assert.Equal(new[] { "status 3" }, p.Events);
        Assert.True(_rig.Until(() => DataLibrary.ExistsMemory("CompanyLogo1")));
        // Checked without a further wait: by the time the logo is in memory it must already be on
        // disk.
        Assert.True(DataLibrary.ExistsDisk("CompanyLogo1"));
    }

    /// <summary>
    /// With local_exsit set, only the file name of the URL is used, looked up in packaged folder 7.
    /// The ".invalid" host cannot resolve, so the four bytes can only have come from the package.
    /// </summary>
    [Fact]
    public void A_packaged_logo_is_copied_into_the_library()
    {
        var bytes = new byte[] { 1, 2, 3, 4 };
        _rig.App.WritePackaged("7/logo.png", bytes);
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(false, c =>
        {
            c["auto_scaning"] = true;
            c["local_exsit"] = true;
            c["company_view_url"] = "http://elsewhere.invalid/path/logo.png";
        }));
        Assert.Equal(new[] { "status 3" }, Sync().Events);
        Assert.Equal(bytes, DataLibrary.ReadBytesFromDisk("CompanyLogo1"));
    }

    /// <summary>
    /// No packaged file of that name was written. Automatic scanning would otherwise let this
    /// catalogue end in "status 3", so the failure comes from the logo alone.
    /// </summary>
    [Fact]
    public void A_packaged_logo_that_cannot_be_read_fails_with_a_log_line()
    {
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(false, c =>
        {
            c["auto_scaning"] = true;
            c["local_exsit"] = true;
            c["company_view_url"] = "http://elsewhere.invalid/path/missing.png";
        }));
        Assert.Equal(new[] { "complete False" }, Sync().Events);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "7/missing.png could not be read"));
        Assert.False(DataLibrary.ExistsDisk("CompanyLogo1"));
    }

    /// <summary>
    /// Names the same missing packaged file as the test above, yet succeeds: a logo already stored
    /// under the key means the package is not read, and the stored content stays as it was.
    /// </summary>
    [Fact]
    public void A_packaged_logo_already_in_the_library_is_left_alone()
    {
        _rig.Store("CompanyLogo1", "mine");
        Server.Serve(CatalogueRig.CataloguePath, CatalogueRig.Catalogue(false, c =>
        {
            c["auto_scaning"] = true;
            c["local_exsit"] = true;
            c["company_view_url"] = "http://elsewhere.invalid/path/missing.png";
        }));
        Assert.Equal(new[] { "status 3" }, Sync().Events);
        Assert.Equal("mine", File.ReadAllText(_rig.LibraryFile("CompanyLogo1")));
    }

    /// <summary>
    /// Detach silences the reports without cancelling the transfers, so the next visit can find the
    /// files in the library.
    /// </summary>
    [Fact]
    public void After_the_screen_lets_go_nothing_is_reported_but_the_files_still_arrive()
    {
        var a = _rig.Dataset("A");
        _rig.Publish("A");
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a));
        var p = _rig.StartSync();
        // By "status 0" the download has been announced, so the screen lets go in the middle of a
        // sync and not before it.
        Assert.True(_rig.Until(() => p.Has("status 0")));
        p.Data.Detach();
        Assert.True(_rig.Until(() => DataLibrary.ExistsDisk("A.dat") && DataLibrary.ExistsDisk("A.xml")));
        // The files can be on disk shortly before a "complete" event would be sent, so the rig
        // settles before the events are compared.
        _rig.Settle();
        Assert.Equal(new[] { "download 1.5", "status 0" }, p.Events);
        Assert.True(p.Data.IsDetached);
    }

    /// <summary>
    /// The first-visit flag and the published catalogue are static and would outlive a host within
    /// one test process. Ending one host and starting another must reset them, or the next run
    /// would trust the stored copy without asking the server.
    /// </summary>
    [Fact]
    public void A_new_run_asks_the_server_again()
    {
        var text = CatalogueRig.Catalogue(false, c => c["auto_scaning"] = true);
        Server.Serve(CatalogueRig.CataloguePath, text);
        Sync();
        Assert.False(SceneDownloadData.first);
        // The old host has to end before the new one starts, since both work on the same static
        // state.
        _rig.App.Host.Dispose();
        using var next = new AppTestHost();
        Assert.True(SceneDownloadData.first);
        Assert.Null(UtilityTracking.CompanyData);
        Assert.False(UtilityTracking.AutoTrigger);
    }
}
