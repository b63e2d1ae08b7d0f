/*
 * Runs the downloader against a local test server and checks the callback's answer, the files left
 * in the library, the log lines and the requests the server saw. Each test sets up a path on the
 * server, starts the download on the main thread through the rig, then steps frames until the
 * callback has filled a local variable. Tests that expect no network traffic let a few frames pass
 * before they look at the request list. The cases cover raw data, JSON by plain request and by
 * form post, and pictures.
 */
using System.Text;

namespace ArGlobe.Tests.Catalogue;

public sealed class DownloadTests : IDisposable
{
    private readonly CatalogueRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TestHttpServer Server => _rig.Server;

    /// <summary>
    /// Starts one data download and steps frames until its callback answers. The result is nullable
    /// so that "no answer yet" differs from an answer of false, and a download that stays silent
    /// fails the test here instead of looking like a failed one.
    /// </summary>
    private (bool ok, string key)? Fetch(string path, string key)
    {
        (bool, string)? result = null;
        _rig.OnMain(() => Download.Data(Server.Url(path), key, (ok, k) => result = (ok, k)));
        Assert.True(_rig.Until(() => result is not null), "no answer");
        return result;
    }

    [Fact]
    public void Data_for_a_stored_key_answers_at_once_without_a_request()
    {
        _rig.Store("a.dat", "x");
        (bool, string)? result = null;
        _rig.OnMain(() =>
        {
            Download.Data(Server.Url("/a.dat"), "a.dat", (ok, k) => result = (ok, k));
            // Checked inside the same action, straight after the call, so it passes only if the
            // callback ran before Data returned.
            Assert.Equal((true, "a.dat"), result);
        });
        // Gives a stray request time to reach the server, otherwise the empty list below would
        // prove little.
        _rig.Settle();
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void Data_stores_what_arrived_and_logs_it_as_text()
    {
        Server.Serve("/files/ds.xml", "<Dataset/>");
        Assert.Equal((true, "ds.xml"), Fetch("/files/ds.xml", "ds.xml"));
        Assert.Equal("<Dataset/>", File.ReadAllText(_rig.LibraryFile("ds.xml")));
        Assert.True(_rig.App.Logs.Contains("ds.xml:\nReceived: <Dataset/>"));
        Assert.Equal(new[] { "ds.xml" }, _rig.LibraryFiles());
    }

    [Fact]
    public void A_large_binary_file_is_stored_whole_and_only_its_start_is_logged()
    {
        var body = new byte[300_000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(5).NextBytes(body);
        Server.Serve("/big.dat", body);
        Assert.Equal((true, "big.dat"), Fetch("/big.dat", "big.dat"));
        Assert.Equal(body, File.ReadAllBytes(_rig.LibraryFile("big.dat")));
        var line = _rig.App.Logs.Lines.Single(l => l.Text.StartsWith("big.dat:\nReceived: ", StringComparison.Ordinal)).Text;
        // Binary is logged by its length and type only.
        Assert.EndsWith(": 300000 bytes (application/octet-stream)", line);
        // An upper bound far below the 300,000 bytes received, so the body itself cannot have
        // ended up in the log line.
        Assert.True(line.Length < 20_000);
    }

    [Fact]
    public void Two_downloads_of_one_key_both_run_and_leave_one_whole_file()
    {
        var body = new byte[150_000];
        new Random(9).NextBytes(body);
        Server.Serve("/twice.dat", body);
        var results = new List<(bool, string)>();
        // Both calls are made in one action, before either can have stored the file, so the second
        // does not take the shortcut for a stored key.
        _rig.OnMain(() =>
        {
            Download.Data(Server.Url("/twice.dat"), "twice.dat", (ok, k) => results.Add((ok, k)));
            Download.Data(Server.Url("/twice.dat"), "twice.dat", (ok, k) => results.Add((ok, k)));
        });
        Assert.True(_rig.Until(() => results.Count == 2));
        Assert.Equal(new[] { (true, "twice.dat"), (true, "twice.dat") }, results);
        // Two requests show that the calls are not merged. The single whole file below shows that
        // their writes do not mix.
        Assert.Equal(2, Server.CountRequests("/twice.dat"));
        Assert.Equal(new[] { "twice.dat" }, _rig.LibraryFiles());
        Assert.Equal(body, File.ReadAllBytes(_rig.LibraryFile("twice.dat")));
    }

    [Fact]
    public void A_protocol_error_reports_failure_and_stores_nothing()
    {
        Server.Answer("/gone.dat", 404);
        Assert.Equal((false, "gone.dat"), Fetch("/gone.dat", "gone.dat"));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "gone.dat: HTTP Error: "));
        Assert.Empty(_rig.LibraryFiles());
    }

    [Fact]
    public void A_connection_dropped_halfway_leaves_no_file_in_the_library()
    {
        // An unrelated stored file, there to show that a failed download leaves the rest of the
        // library alone.
        _rig.Store("keep.dat", "old");
        Server.Drop("/half.dat", new byte[200_000]);
        Assert.Equal((false, "half.dat"), Fetch("/half.dat", "half.dat"));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "half.dat: Error: "));
        // Nothing appears under the key (what arrived waits in the bookkeeping folder to be continued); what was stored before stays.
        Assert.Equal(new[] { "keep.dat" }, _rig.LibraryFiles());
        Assert.Equal("old", File.ReadAllText(_rig.LibraryFile("keep.dat")));
    }

    [Fact]
    public void A_file_that_cannot_be_stored_reports_failure_instead_of_silence()
    {
        // A folder in the way of the key's file makes the final rename fail, as a full disk would.
        Directory.CreateDirectory(_rig.LibraryFile("blocked.dat"));
        Server.Serve("/blocked.dat", new byte[1000]);
        Assert.Equal((false, "blocked.dat"), Fetch("/blocked.dat", "blocked.dat"));
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "blocked.dat: Error: the file could not be stored"));
        // The listing holds files and not folders, so the blocking folder does not show up and an
        // empty result means no leftover file.
        Assert.Empty(_rig.LibraryFiles());
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // The timeout is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails. One second also fits well inside the ten that Fetch
        // waits for an answer.
        int saved = Download.TimeoutSeconds;
        Download.TimeoutSeconds = 1;
        try
        {
            Server.Silent("/silent.dat");
            Assert.Equal((false, "silent.dat"), Fetch("/silent.dat", "silent.dat"));
            Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "silent.dat: Error: "));
            Assert.Empty(_rig.LibraryFiles());
        }
        finally
        {
            Download.TimeoutSeconds = saved;
        }
    }

    [Theory]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("a/../../x")]
    public void A_refused_key_fails_without_a_request(string key)
    {
        // The path is served, so a request would have succeeded: the failure can only come from
        // the key, and the empty request list shows it was refused before any traffic.
        Server.Serve("/f.dat", "x");
        Assert.Equal((false, key), Fetch("/f.dat", key));
        Assert.Empty(Server.Requests);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Error, "refused"));
        Assert.Empty(_rig.LibraryFiles());
    }

    [Fact]
    public void Jsondata_saves_the_text_under_the_address_file_name()
    {
        // The body starts with a byte order mark, which must be missing both from the text handed
        // to the callback and from the text read back. The key doc.json is the last part of the
        // address.
        Server.Serve("/cat/doc.json", "\uFEFF{\"a\":1}");
        string? text = null;
        _rig.OnMain(() => Download.Jsondata(Server.Url("/cat/doc.json"), t => text = t));
        Assert.True(_rig.Until(() => text is not null));
        Assert.Equal("{\"a\":1}", text);
        Assert.Equal("{\"a\":1}", DataLibrary.ReadStringFromDisk("doc.json"));
    }

    [Fact]
    public void Jsondata_answers_a_404_with_the_empty_text_first_then_one_error_line()
    {
        Server.Answer("/cat/missing.json", 404);
        // Starts at -1 so that a count of 0 can only have been written by the callback.
        int linesAtCallback = -1;
        string? text = null;
        _rig.OnMain(() => Download.Jsondata(Server.Url("/cat/missing.json"), t =>
        {
            text = t;
            // Counts the error lines at the moment of the callback. Zero here and one line
            // afterwards prove that the answer comes before the log entry.
            linesAtCallback = _rig.App.CountLines(LogLevel.Error, "missing.json");
        }));
        Assert.True(_rig.Until(() => text is not null));
        Assert.Equal("", text);
        Assert.Equal(0, linesAtCallback);
        var line = Assert.Single(_rig.App.Logs.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("missing.json", StringComparison.Ordinal));
        Assert.StartsWith("missing.json: HTTP Error: ", line.Text);
        Assert.Contains("404", line.Text);
        Assert.False(DataLibrary.ExistsDisk("missing.json"));
    }

    [Fact]
    public void The_form_post_saves_the_answer_and_a_failure_answers_none()
    {
        Server.Serve("/api/post.json", "{\"ok\":true}");
        // A failed post answers null, so null cannot stand for "not answered yet" and a marker
        // text is used instead.
        string? answer = "unset";
        _rig.OnMain(() => Download.Jsondata(Server.Url("/api/post.json"), new Dictionary<string, string> { ["a"] = "1", ["b"] = "x y" }, t => answer = t));
        Assert.True(_rig.Until(() => answer != "unset"));
        Assert.Equal("{\"ok\":true}", answer);
        Assert.Equal("{\"ok\":true}", DataLibrary.ReadStringFromDisk("post.json"));
        var request = Server.Requests.Single();
        // The fields travel form-encoded in the order they were added, with the space in "x y"
        // sent as a plus sign.
        Assert.Equal(("POST", "a=1&b=x+y"), (request.Method, request.BodyText));

        answer = "unset";
        // Nothing is served at this path, so the post fails. It answers null, unlike the plain
        // request, which answers a 404 with the empty text.
        _rig.OnMain(() => Download.Jsondata(Server.Url("/api/none.json"), new Dictionary<string, string>(), t => answer = t));
        Assert.True(_rig.Until(() => answer != "unset"));
        Assert.Null(answer);
    }

    /// <summary>
    /// Builds a real PNG of the given size, so a test can tell by width and height which picture it
    /// got back.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var t = new Texture2D(w, h);
        t.Fill(new Color(0, 0, 1, 1));
        return t.EncodeToPng();
    }

    [Fact]
    public void Image_downloads_with_the_headers_in_order_and_keeps_the_picture_on_disk_and_in_memory()
    {
        var png = Png(4, 3);
        Server.Serve("/pic/t1.png", png);
        Texture2D? got = null;
        _rig.OnMain(() => Download.Image(Server.Url("/pic/t1.png"), "t1.png", t => got = t));
        Assert.True(_rig.Until(() => got is not null));
        Assert.Equal((4, 3), (got!.Width, got.Height));
        Assert.Equal(png, File.ReadAllBytes(_rig.LibraryFile("t1.png")));
        // The cache must hold the very texture given to the callback, not a second one decoded
        // from the same bytes.
        Assert.Same(got, DataLibrary.GetImageMemory("t1.png"));

        // Other headers are left out of the comparison. The array is compared item by item, so the
        // order of these four counts as well as their values.
        var sent = Server.Requests.Single().Headers.Where(h => h.Key.StartsWith("Access-Control-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new KeyValuePair<string, string>[]
        {
            new("Access-Control-Allow-Credentials", "true"),
            new("Access-Control-Allow-Headers", "X-Request-Sent-Time"),
            new("Access-Control-Allow-Methods", "PTIONS"),
            new("Access-Control-Allow-Origin", "*"),
        }, sent);
    }

    [Fact]
    public void Image_looks_in_memory_then_on_disk_before_the_network()
    {
        // Stored on disk only and never served, so the first call below can succeed only by
        // reading the file.
        _rig.Store("disk.png", Png(6, 2));
        Texture2D? fromDisk = null;
        _rig.OnMain(() =>
        {
            Download.Image(Server.Url("/disk.png"), "disk.png", t => fromDisk = t);
            Assert.NotNull(fromDisk);
        });
        Assert.Equal((6, 2), (fromDisk!.Width, fromDisk.Height));
        // Reading from disk also fills the memory cache, which the second half of the test relies
        // on.
        Assert.True(DataLibrary.ExistsMemory("disk.png"));

        Texture2D? again = null;
        int calls = 0;
        _rig.OnMain(() =>
        {
            Download.Image(Server.Url("/disk.png"), "disk.png", t => { again = t; calls++; });
            // A null callback is allowed. It adds nothing to the count, which stays at 1.
            Download.Image(Server.Url("/disk.png"), "disk.png", null);
        });
        // Another disk read would decode a new texture, so getting the same object back shows that
        // memory was asked first.
        Assert.Same(fromDisk, again);
        Assert.Equal(1, calls);
        _rig.Settle();
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void A_picture_that_fails_answers_none_with_a_warning()
    {
        Server.Serve("/pic/not-a-picture.png", "hello");
        bool called = false;
        // Starts as a real texture so that null at the end must have come from the callback, and
        // the separate flag tells when it ran.
        Texture2D? got = new Texture2D(1, 1);
        _rig.OnMain(() => Download.Image(Server.Url("/pic/not-a-picture.png"), "np.png", t => { got = t; called = true; }));
        Assert.True(_rig.Until(() => called));
        Assert.Null(got);
        Assert.Equal(1, _rig.App.CountLines(LogLevel.Warning, "Cannot download " + Server.Url("/pic/not-a-picture.png") + " data!"));
        // The request itself succeeds, but "hello" does not decode. Nothing may stay under the
        // key, or a later call would find the bad bytes and not ask the server again.
        Assert.False(DataLibrary.ExistsDisk("np.png"));
        Assert.False(DataLibrary.ExistsMemory("np.png"));
    }
}
