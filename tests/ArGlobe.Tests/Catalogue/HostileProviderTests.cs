/*
 * Runs the catalogue sync against a local server that sends broken, endless, oversized or slow
 * answers. A test stores or serves files through the rig, and Sync starts a visit, steps it to an
 * expected ending and returns its probe. The probe's events, the log lines, the library folder and
 * the server's record of requests then show what was kept and what was asked for. Many tests
 * prepare the library or run a second Sync, because what matters is the state that one visit
 * leaves to the next.
 */
namespace ArGlobe.Tests.Catalogue;

/// <summary>
/// A content provider that answers badly: nothing it sends is taken for a whole file or a good
/// catalogue, what was stored before stays, and the next visit to a healthy server gets everything.
/// </summary>
public sealed class HostileProviderTests : IDisposable
{
    private readonly CatalogueRig _rig = new();

    public HostileProviderTests()
    {
        // Short windows, so a dripping server is found out in about a second.
        Download.MinimumRateBytes = 1000;
        // The drip answer sends 10 bytes every 50 ms, about 200 bytes in this one-second window
        // against the required 1000, so it is given up. These are static settings and must be in
        // place before a sync starts.
        Download.MinimumRateWindowSeconds = 1f;
    }

    public void Dispose() => _rig.Dispose();

    private TestHttpServer Server => _rig.Server;

    /// <summary>
    /// Each call is one visit with a probe of its own. The condition names the ending that the test
    /// expects; with any other ending the wait runs out and the message lists the events seen.
    /// Settle then lets remaining work finish before files and logs are examined.
    /// </summary>
    private SyncProbe Sync(Func<SyncProbe, bool> until)
    {
        var probe = _rig.StartSync();
        Assert.True(_rig.Until(() => until(probe), 20), "the sync did not finish: " + string.Join(", ", probe.Events));
        _rig.Settle();
        return probe;
    }

    private static bool Failed(SyncProbe p) => p.Has("complete False");

    /// <summary>
    /// A visit ends well in two ways: "complete True" after downloading, or "status 3" when what is
    /// stored already suffices. A test that needs a real download must therefore check for
    /// "complete True" itself.
    /// </summary>
    private static bool Done(SyncProbe p) => p.Has("complete True") || p.Has("status 3");

    /// <summary>
    /// Each row pairs a key for Bad with a piece of the error line that this answer must cause, so
    /// a failure for the wrong reason does not pass.
    /// </summary>
    public static TheoryData<string, string> BadAnswers() => new()
    {
        { "redirect loop", "Redirect loop at " },
        { "302 without Location", "302 Found without a Location" },
        { "204", "204 No Content" },
        { "304", "304 Not Modified" },
        { "empty 200", "the answer was empty" },
        { "gzip bomb", "larger than the" },
        { "huge Content-Length", "announces 2147483000 bytes" },
        { "drip", "Too slow: " },
    };

    /// <summary>
    /// The redirect leads back to its own path and so never ends. The bomb is 64L &lt;&lt; 20, or
    /// 67,108,864 bytes, and the huge answer announces 2,147,483,000 bytes over a body of 100. A
    /// key without an arm throws, so a new row in BadAnswers cannot pass unnoticed.
    /// </summary>
    private static Reply Bad(string how) => how switch
    {
        "redirect loop" => Reply.Redirect("/ds/A.dat"),
        "302 without Location" => Reply.RedirectWithoutLocation(),
        "204" => Reply.NoContent(),
        "304" => Reply.NotModified(),
        "empty 200" => Reply.Ok([]),
        "gzip bomb" => Reply.GzipBomb(64L << 20, "application/octet-stream"),
        "huge Content-Length" => Reply.Ok(new byte[100]) with { ContentLength = 2_147_483_000 },
        "drip" => Reply.Ok(CatalogueRig.DataBytes("A")) with { Fault = Fault.Drip, DripBytes = 10, DripEvery = TimeSpan.FromMilliseconds(50) },
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_data_file_answered_badly_fails_the_visit_and_the_next_visit_gets_it(string how, string logged)
    {
        // Publish comes first and provides good files; the next call then replaces the answer for
        // the data file alone, leaving the xml healthy.
        _rig.Publish("A");
        Server.Serve("/ds/A.dat", Bad(how));
        // 10 kB announced: the cap is twice that and a margin, far below the bomb.
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(_rig.Dataset("A", size: 0.01f)));

        var bad = Sync(Failed);
        // Sync stopped at the failure event, which does not by itself rule out a success event in
        // the same visit.
        Assert.DoesNotContain("complete True", bad.Events);
        // Exactly one error line must name the file and carry the expected reason, so a failure is
        // neither silent nor reported twice.
        Assert.Equal(1, _rig.App.Logs.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("A.dat: ", StringComparison.Ordinal) && l.Text.Contains(logged, StringComparison.Ordinal)));
        Assert.False(DataLibrary.IsWhole("A.dat"));
        Assert.DoesNotContain("A.dat", _rig.LibraryFiles());

        // Publishing again replaces the bad answer, which makes the server healthy for the second
        // visit.
        _rig.Publish("A");
        Assert.True(Sync(Done).Has("complete True"));
        Assert.Equal(CatalogueRig.DataBytes("A"), File.ReadAllBytes(_rig.LibraryFile("A.dat")));
    }

    /// <summary>
    /// The word "redirect" is a marker and not a body: the test turns it into a redirect to an HTML
    /// page, as a login portal would answer.
    /// </summary>
    public static TheoryData<string> BadCatalogues() => new()
    {
        "<html><body>Please log in to the hotel Wi-Fi</body></html>",
        "redirect",
        "{\"code\":500,\"msg\":\"server busy\"}",
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void An_answer_that_is_no_catalogue_leaves_the_last_good_one_in_place(string answer)
    {
        // The dataset is stored complete, so the stored catalogue asks for no download and the
        // visit can end with "status 3" alone.
        var a = _rig.Dataset("A");
        _rig.Store("A.xml", "<Dataset/>");
        _rig.Store("A.dat", CatalogueRig.DataBytes("A"));
        var good = _rig.Simple(a);
        _rig.Store(CatalogueRig.CatalogueKey, good);
        if (answer == "redirect")
        {
            Server.Serve(CatalogueRig.CataloguePath, Reply.Redirect("/portal"));
            Server.Serve("/portal", Reply.Ok("<html>portal</html>", "text/html"));
        }
        else
        {
            Server.Serve(CatalogueRig.CataloguePath, Reply.Ok(answer, "text/html"));
        }

        Assert.Equal(new[] { "status 3" }, Sync(Done).Events);
        // The stored text must be unchanged, which shows that the bad answer was not written over
        // it before being judged.
        Assert.Equal(good, DataLibrary.ReadStringFromDisk(CatalogueRig.CatalogueKey));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "company_id_1.json: Error: the catalogue could not be read"));
        Assert.NotNull(UtilityTracking.CompanyData);
    }

    [Fact]
    public void A_gzip_bomb_for_a_catalogue_is_refused_and_the_stored_copy_serves()
    {
        var a = _rig.Dataset("A");
        _rig.Store("A.xml", "<Dataset/>");
        _rig.Store("A.dat", CatalogueRig.DataBytes("A"));
        _rig.Store(CatalogueRig.CatalogueKey, _rig.Simple(a));
        // The answer is 256L << 20, or 268,435,456 bytes; the size limit has to stop it, after
        // which the stored catalogue is used.
        Server.Serve(CatalogueRig.CataloguePath, Reply.GzipBomb(256L << 20));

        Assert.Equal(new[] { "status 3" }, Sync(Done).Events);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "company_id_1.json: Error: The answer is larger than the"));
    }

    /// <summary>
    /// Three ways for a file to be present yet not whole: shorter than its record, empty without a
    /// record, and partial without a record. Mere existence must not count in any of them.
    /// </summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("unrecorded")]
    public void A_file_on_disk_that_is_not_whole_is_fetched_again(string state)
    {
        var a = _rig.Dataset("A");
        _rig.Publish("A");
        // The xml is stored whole, so the data file is the one thing left to fetch; the request
        // counts at the end rely on this.
        _rig.Store("A.xml", "<Dataset/>");
        var data = CatalogueRig.DataBytes("A");
        switch (state)
        {
            case "truncated":
                // Recorded whole once, then cut short (a full disk, a copy that broke off).
                _rig.Store("A.dat", data);
                // Written past the library, so its record still describes the full file while 1000
                // bytes are on disk.
                File.WriteAllBytes(_rig.LibraryFile("A.dat"), data[..1000]);
                break;
            case "empty":
                _rig.PlaceUnrecorded("A.dat", []);
                break;
            default:
                // An older version's file, or one put there by hand: nothing vouches for it.
                _rig.PlaceUnrecorded("A.dat", data[..1000]);
                break;
        }
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a));

        var p = Sync(Done);
        Assert.Equal(new[] { "download 1.5", "status 0", "complete True" }, p.Events);
        Assert.Equal(data, File.ReadAllBytes(_rig.LibraryFile("A.dat")));
        Assert.Equal(1, Server.CountRequests("/ds/A.dat"));
        Assert.Equal(0, Server.CountRequests("/ds/A.xml"));
    }

    [Fact]
    public void A_download_broken_off_is_continued_with_a_range_on_the_next_visit_and_other_leftovers_go()
    {
        var a = _rig.Dataset("A");
        var data = new byte[300_000];
        // The fixed seed gives the same bytes on each run, and irregular content makes a part
        // joined at the wrong place show up in the comparison.
        new Random(3).NextBytes(data);
        Server.Serve("/ds/A.xml", "<Dataset/>");
        var whole = Reply.Ok(data) with { Ranges = true, ETag = "\"a-1\"" };
        // The copy differs from the healthy answer just in breaking the connection at byte 200,000
        // of 300,000.
        Server.Serve("/ds/A.dat", whole with { Fault = Fault.Reset, FaultAt = 200_000 });
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a));
        // Waiting for either ending lets an unexpected success fail at once instead of running
        // into the time limit.
        Assert.True(Failed(Sync(p => Failed(p) || Done(p))));

        // What a killed run leaves: the part of a file no longer wanted, and an older version's temporary file.
        var stray = DataLibrary.StagingPathFor("Gone.dat") + ".part";
        File.WriteAllBytes(stray, new byte[10]);
        File.WriteAllBytes(_rig.LibraryFile(".dl-0123.tmp"), new byte[10]);

        // The same ETag as before the break, so the server can honour If-Range and send just the
        // rest.
        Server.Serve("/ds/A.dat", whole);
        var p = Sync(Done);
        Assert.True(p.Has("complete True"));
        Assert.Equal(data, File.ReadAllBytes(_rig.LibraryFile("A.dat")));
        // Both visits asked for this path, so the last exchange is the one that resumed.
        var resumed = Server.Exchanges.Last(x => x.Path == "/ds/A.dat");
        // As much as reached the disk before the reset: more than nothing, less than was sent.
        var range = resumed.Header("Range")!;
        // The header reads like "bytes=150000-"; the slice drops the prefix and the closing hyphen
        // and leaves 150000.
        long from = long.Parse(range["bytes=".Length..^1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(from, 1, 200_000);
        Assert.Equal("\"a-1\"", resumed.Header("If-Range"));
        // 206 means that the server sent a part; a 200 would have meant starting over from the
        // first byte.
        Assert.Equal(206, resumed.Status);
        Assert.True(_rig.App.Logs.Contains($"A.dat:\nReceived (continued from byte {from}): 300000 bytes"));
        Assert.False(File.Exists(stray));
        // The full listing is compared, so the old temporary file must be gone as well.
        Assert.Equal(new[] { "A.dat", "A.xml", CatalogueRig.CatalogueKey }, _rig.LibraryFiles());
        Assert.Equal(new[] { LibraryRecordsFile }, Directory.GetFiles(DataLibrary.BookkeepingFolder).Select(Path.GetFileName));
        Assert.Equal("\"a-1\"", DataLibrary.RecordOf("A.dat")!.ETag);
    }

    private const string LibraryRecordsFile = "index.jsonl";

    [Fact]
    public void A_dataset_address_that_could_not_be_requested_fails_the_plan_before_any_download()
    {
        var a = _rig.Dataset("A");
        var b = _rig.Dataset("B");
        // Changed before the catalogue text is built from it. A stays downloadable, so the absence
        // of any /ds/ request shows that one bad address stops the whole plan.
        b["xml_url"] = "ftp://127.0.0.1/ds/B.xml";
        _rig.Publish("A");
        Server.Serve(CatalogueRig.CataloguePath, _rig.Simple(a, b));
        Assert.Equal(new[] { "complete False" }, Sync(Failed).Events);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "cannot be requested, so it is refused: Unsupported protocol: ftp"));
        Assert.Equal(0, Server.Requests.Count(r => r.Path.StartsWith("/ds/", StringComparison.Ordinal)));
    }
}
