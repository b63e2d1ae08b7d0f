/*
 * Exercises WebRequest against a local TestHttpServer and against addresses of packaged files. A
 * request makes progress on the network by itself, but its result is published while the host
 * steps, so tests send it and step in real time until it is done, mostly through Run. They cover
 * results and error texts, downloads that go through a ".part" file, time-outs, redirects, hostile
 * answers, the limit per host and resumed downloads. Server tests also look at the recorded
 * exchanges to see what was really sent.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;

namespace ArGlobe.Engine.Tests;

public class NetTests : EngineTest
{
    /// <summary>
    /// A guard in real time: a request that hangs fails its test after ten seconds and does not
    /// block the whole run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Sends the request and steps frames until it is done, whether it succeeded or failed. Options
    /// such as the target file or time-out have to be set before this call.
    /// </summary>
    private WebRequest Run(WebRequest request)
    {
        request.SendWebRequest();
        Assert.True(Host.StepUntilReal(() => request.IsDone, Limit), "the request did not finish");
        return request;
    }

    /// <summary>
    /// A pattern that depends on position, so lost, repeated or shifted bytes show up in a
    /// comparison. The cast wraps: index 37 gives 259, stored as 3.
    /// </summary>
    private static byte[] Bytes(int n)
    {
        var b = new byte[n];
        for (int i = 0; i < n; i++) b[i] = (byte)(i * 7);
        return b;
    }

    /// <summary>
    /// Only builds the path. The "dl" folder does not exist yet, so a download has to create it.
    /// </summary>
    private string TempFile() => Path.Combine(Host.World.Options.PersistentDataPath, "dl", "file.bin");

    [Fact]
    public void Get_publishes_body_text_headers_and_completion_on_the_main_thread()
    {
        using var server = new TestHttpServer(x => x.Respond(200, "OK", "héllo 世界", headers: ("X-Test", "yes")));
        using var r = WebRequest.Get(server.BaseUrl + "/a/b.txt");
        var op = r.SendWebRequest();
        int completions = 0, thread = -1;
        // Subscribing after the send is still in time, because completion is announced during a
        // host step and none has run yet.
        op.Completed += _ => { completions++; thread = Environment.CurrentManagedThreadId; };
        Assert.False(r.IsDone);
        Assert.Equal(WebRequestResult.InProgress, r.Result);

        Assert.True(Host.StepUntilReal(() => r.IsDone, Limit));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Null(r.Error);
        Assert.Equal(200, r.ResponseCode);
        Assert.Equal("héllo 世界", r.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo 世界"), r.Data);
        // Sent as "X-Test" and looked up in lower case: header names must compare without regard
        // to case.
        Assert.Equal("yes", r.ResponseHeaders["x-test"]);
        // Lengths count bytes, not characters: this text has 8 characters but 13 bytes in UTF-8.
        Assert.Equal(r.Data!.Length, r.ContentLength);
        Assert.Equal(r.Data.Length, r.DownloadedBytes);
        Assert.Equal(1f, r.DownloadProgress);
        Assert.True(op.IsDone);
        Assert.Equal(1, completions);
        Assert.Equal(Host.World.MainThreadId, thread);
        Assert.Equal("GET", server.Exchanges[0].Method);
        Assert.Equal("/a/b.txt", server.Exchanges[0].Target);
    }

    /// <summary>
    /// An error status is still a complete answer. It gives a protocol error, unlike a broken
    /// connection, and the body stays readable because servers often explain the problem there.
    /// </summary>
    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(403, "Forbidden")]
    [InlineData(500, "Internal Server Error")]
    public void Error_status_is_a_protocol_error_with_the_status_line_and_a_readable_body(int status, string reason)
    {
        using var server = new TestHttpServer(x => x.Respond(status, reason, "no such thing"));
        using var r = Run(WebRequest.Get(server.BaseUrl + "/missing.json"));
        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Equal($"HTTP/1.1 {status} {reason}", r.Error);
        Assert.Equal(status, r.ResponseCode);
        Assert.Equal("no such thing", r.Text);
    }

    [Fact]
    public void Protocol_error_with_a_target_file_writes_no_file()
    {
        using var server = new TestHttpServer(x => x.Respond(404, "Not Found", "gone"));
        var file = TempFile();
        using var r = WebRequest.Get(server.BaseUrl + "/x.dat");
        r.DownloadToFile = file;
        Run(r);
        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.False(File.Exists(file));
        Assert.False(File.Exists(file + ".part"));
        // The error page goes to memory even though a target file was set, so it cannot be
        // mistaken for the download.
        Assert.Equal("gone", r.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Connection_dropped_mid_body_is_a_connection_error_and_leaves_no_file(bool toFile)
    {
        var body = Bytes(200_000);
        // The full length is announced but only the first 100,000 bytes are sent before the
        // connection closes.
        using var server = new TestHttpServer(x => x.RespondPartial(200, "OK", body, body.Length / 2));
        var file = TempFile();
        if (toFile)
        {
            // A file already at the target must survive the failed download.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "old");
        }
        using var r = WebRequest.Get(server.BaseUrl + "/big.dat");
        if (toFile) r.DownloadToFile = file;
        Run(r);

        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.False(string.IsNullOrEmpty(r.Error));
        // Half a body is not handed out, even when it was collected in memory.
        Assert.Null(r.Data);
        if (toFile)
        {
            // The old content survives only if the download is written beside the target and moved
            // over it at the end.
            Assert.Equal("old", File.ReadAllText(file));
            Assert.False(File.Exists(file + ".part"));
        }
    }

    [Fact]
    public void Download_to_file_puts_the_whole_body_in_place_and_keeps_no_part_file()
    {
        var body = Bytes(300_000);
        using var server = new TestHttpServer(x => x.Respond(200, "OK", body));
        var file = TempFile();
        using var r = WebRequest.Get(server.BaseUrl + "/big.dat");
        r.DownloadToFile = file;
        Run(r);
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(body, File.ReadAllBytes(file));
        Assert.False(File.Exists(file + ".part"));
        // A body that went to a file is not kept in memory as well; only the byte count tells how
        // much arrived.
        Assert.Null(r.Data);
        Assert.Equal(body.Length, r.DownloadedBytes);
    }

    [Fact]
    public void Compressed_answer_arrives_decompressed()
    {
        var text = string.Concat(Enumerable.Repeat("{\"code\":\"200\"}", 200));
        using var packed = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are taken, since the end of the
        // compressed data is written on closing. Leaving the memory stream open keeps it readable
        // afterwards.
        using (var gz = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(text));
        using var server = new TestHttpServer(x => x.Respond(200, "OK", packed.ToArray(), "application/json", ("Content-Encoding", "gzip")));
        using var r = Run(WebRequest.Get(server.BaseUrl + "/v7/weather/3d"));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(text, r.Text);
    }

    [Fact]
    public void Request_still_running_when_the_world_stops_ends_as_aborted()
    {
        using var server = new TestHttpServer(x => x.Hang());
        using var r = WebRequest.Get(server.BaseUrl + "/slow");
        var op = r.SendWebRequest();
        // One step lets the request get under way before the world is stopped.
        Host.Step();
        EngineCore.Stop();
        // The server does not answer, so this returns only because stopping the world ended the
        // request.
        op.WaitForCompletion();
        Assert.True(r.IsDone);
        Assert.Equal("Request aborted", r.Error);
    }

    [Fact]
    public void Silent_server_times_out_as_a_connection_error()
    {
        using var server = new TestHttpServer(x => x.Hang());
        using var r = WebRequest.Get(server.BaseUrl + "/slow");
        r.TimeoutSeconds = 1;
        var watch = Stopwatch.StartNew();
        Run(r);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal("Request timeout", r.Error);
        // The lower bound allows for timer inaccuracy and the upper one for a slow machine;
        // finishing at once would mean the time-out was not what ended the request.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 5);
    }

    [Fact]
    public void Time_out_counts_silence_so_a_body_that_keeps_coming_finishes()
    {
        var body = Bytes(4000);
        // Four pieces with 350 ms between them take more than one second in all, yet no single gap
        // comes near the limit. A time-out over the whole request would fail here.
        using var server = new TestHttpServer(x => x.RespondInPieces(body, 4, TimeSpan.FromMilliseconds(350)));
        using var r = WebRequest.Get(server.BaseUrl + "/trickle");
        r.TimeoutSeconds = 1;
        Run(r);
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(body, r.Data);
    }

    [Fact]
    public void Refused_connection_is_a_connection_error()
    {
        using var r = Run(WebRequest.Get($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/x"));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal("Cannot connect to destination host", r.Error);
        // No answer was received, so there is no status to report and the code stays 0.
        Assert.Equal(0, r.ResponseCode);
    }

    /// <summary>
    /// Callers handle a bad address like any other failed request, through the result, so neither
    /// creating nor sending it may throw.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void Address_that_cannot_be_requested_fails_without_throwing(string url)
    {
        using var r = Run(WebRequest.Get(url));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.NotNull(r.Error);
    }

    [Fact]
    public void Headers_go_out_in_order_of_first_setting_with_the_last_value()
    {
        using var server = new TestHttpServer(x => x.Respond(200, "OK", "ok"));
        using var r = WebRequest.Get(server.BaseUrl + "/logo.png");
        // Setting a name again replaces its value but keeps its first place. The four values for
        // Allow-Headers therefore leave one header, in second position, with the last value.
        r.SetRequestHeader("Access-Control-Allow-Credentials", "true");
        r.SetRequestHeader("Access-Control-Allow-Headers", "Accept");
        r.SetRequestHeader("Access-Control-Allow-Headers", "X-Access-Token");
        r.SetRequestHeader("Access-Control-Allow-Headers", "X-Application-Name");
        r.SetRequestHeader("Access-Control-Allow-Headers", "X-Request-Sent-Time");
        r.SetRequestHeader("Access-Control-Allow-Methods", "GET");
        r.SetRequestHeader("Access-Control-Allow-Methods", "POST");
        r.SetRequestHeader("Access-Control-Allow-Methods", "PTIONS");
        r.SetRequestHeader("Access-Control-Allow-Origin", "*");
        Run(r);

        // Headers added by the HTTP client itself are filtered out before comparing.
        var sent = server.Exchanges[0].Headers.Where(h => h.Key.StartsWith("Access-Control-", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [
                new("Access-Control-Allow-Credentials", "true"),
                new("Access-Control-Allow-Headers", "X-Request-Sent-Time"),
                new("Access-Control-Allow-Methods", "PTIONS"),
                new KeyValuePair<string, string>("Access-Control-Allow-Origin", "*"),
            ],
            sent);
        // A header set after sending could not reach the server, so it is rejected loudly.
        Assert.Throws<InvalidOperationException>(() => r.SetRequestHeader("Late", "no"));
    }

    [Fact]
    public void Post_sends_the_fields_form_encoded()
    {
        using var server = new TestHttpServer(x => x.Respond(200, "OK", "saved"));
        // The second value contains a space, an ampersand and an equals sign, which would break
        // the pairs apart if they were not escaped.
        var form = new Dictionary<string, string> { ["city"] = "北京", ["q"] = "a b&c=d" };
        using var r = Run(WebRequest.Post(server.BaseUrl + "/form", form));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal("POST", r.Method);
        Assert.Equal("saved", r.Text);
        var x = server.Exchanges[0];
        Assert.Equal("POST", x.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", x.Header("Content-Type"));
        // Reverses the form encoding. Plus signs become spaces before the percent codes are
        // undone; the other order would also turn an escaped plus into a space.
        var pairs = Encoding.ASCII.GetString(x.Body).Split('&')
            .Select(p => p.Split('='))
            .ToDictionary(p => Uri.UnescapeDataString(p[0].Replace('+', ' ')), p => Uri.UnescapeDataString(p[1].Replace('+', ' ')));
        Assert.Equal(form, pairs);
    }

    [Fact]
    public void Texture_request_decodes_a_picture_and_reports_one_that_is_not()
    {
        var picture = new Texture2D(3, 2);
        picture.Fill(new Color(1f, 0f, 0f, 1f));
        var png = picture.EncodeToPng();
        // One server plays both parts: a real picture for one path, and for every other a page
        // sent with status 200, as a login page might be.
        using var server = new TestHttpServer(x => x.Target == "/ok.png"
            ? x.Respond(200, "OK", png, "image/png")
            : x.Respond(200, "OK", "<html>not a picture</html>", "text/html"));

        using var good = Run(WebRequest.GetTexture(server.BaseUrl + "/ok.png"));
        Assert.Equal(WebRequestResult.Success, good.Result);
        Assert.NotNull(good.Texture);
        Assert.Equal((3, 2), (good.Texture!.Width, good.Texture.Height));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), good.Texture.GetPixel(1, 1));
        Assert.Equal(png, good.Data);

        using var bad = Run(WebRequest.GetTexture(server.BaseUrl + "/bad.png"));
        // The transfer itself worked, so this is neither a connection nor a protocol error; only
        // the decoding failed. The raw bytes stay available to find out what came instead.
        Assert.Equal(WebRequestResult.DataProcessingError, bad.Result);
        Assert.Null(bad.Texture);
        Assert.NotNull(bad.Error);
        Assert.NotNull(bad.Data);
    }

    [Fact]
    public void Texture_of_a_404_is_a_protocol_error_without_decoding()
    {
        using var server = new TestHttpServer(x => x.Respond(404, "Not Found", "nope"));
        using var r = Run(WebRequest.GetTexture(server.BaseUrl + "/x.png"));
        // The status is judged before the body. Decoding the error text first would report a
        // processing error and hide the 404.
        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Null(r.Texture);
    }

    /// <summary>
    /// Three ways to write the address of the same packaged file: inside the application package,
    /// as a file URL and as a plain path.
    /// </summary>
    public static TheoryData<string> PackagedForms() => new() { "jar", "file", "plain" };

    /// <summary>
    /// Puts the name in unescaped, so names with non-ASCII characters or ".." reach the request
    /// exactly as given.
    /// </summary>
    private string Address(string form, string name) => form switch
    {
        "jar" => "jar:file://" + Application.PackagePath + "!/assets/" + name,
        "file" => "file://" + Application.PackagedDataPath + "/" + name,
        _ => Application.PackagedDataPath + "/" + name,
    };

    [Theory]
    [MemberData(nameof(PackagedForms))]
    public void Packaged_file_addresses_read_from_the_packaged_folder(string form)
    {
        Directory.CreateDirectory(Path.Combine(PackagedDir, "Tables"));
        // The byte order mark is part of the content here and must come through in Text, not be
        // stripped while decoding.
        File.WriteAllText(Path.Combine(PackagedDir, "Tables", "Text_动物.csv"), "\uFEFFid,名\n");
        using var r = Run(WebRequest.Get(Address(form, "Tables/Text_动物.csv")));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal("\uFEFFid,名\n", r.Text);
    }

    [Theory]
    [MemberData(nameof(PackagedForms))]
    public void Missing_packaged_file_is_a_connection_error_naming_the_path(string form)
    {
        using var r = Run(WebRequest.Get(Address(form, "none.csv")));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.StartsWith("Cannot connect to destination host", r.Error);
        // The error names the real path on disk, whichever of the three forms was asked for, so a
        // missing file can be found from the log.
        Assert.Contains(Path.Combine(PackagedDir, "none.csv"), r.Error);
    }

    /// <summary>
    /// The second case first goes down into "sub" and then up twice, so a check for a leading ".."
    /// alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("jar", "../outside.txt")]
    [InlineData("jar", "sub/../../outside.txt")]
    [InlineData("file", "../outside.txt")]
    [InlineData("plain", "../outside.txt")]
    public void Packaged_address_never_leaves_the_packaged_folder(string form, string name)
    {
        // A real file right beside the packaged folder. It has to exist, otherwise the request
        // would fail for being missing and prove nothing.
        var outside = Path.Combine(Path.GetDirectoryName(PackagedDir)!, "outside.txt");
        File.WriteAllText(outside, "secret");
        try
        {
            using var r = Run(WebRequest.Get(Address(form, name)));
            Assert.Equal(WebRequestResult.ConnectionError, r.Result);
            Assert.Null(r.Data);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void Jar_address_of_another_package_is_refused()
    {
        // The same name exists in this package, so ignoring the package part of the address would
        // wrongly succeed.
        File.WriteAllText(Path.Combine(PackagedDir, "a.txt"), "a");
        using var r = Run(WebRequest.Get("jar:file:///elsewhere/app.apk!/assets/a.txt"));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
    }

    [Fact]
    public void Packaged_texture_decodes_and_download_to_file_copies()
    {
        var t = new Texture2D(4, 4);
        File.WriteAllBytes(Path.Combine(PackagedDir, "p.png"), t.EncodeToPng());
        using var tex = Run(WebRequest.GetTexture(Address("jar", "p.png")));
        Assert.Equal(WebRequestResult.Success, tex.Result);
        Assert.Equal(4, tex.Texture!.Width);

        // A packaged file goes through the same target file option as a network answer, and the
        // source must be left in place.
        var file = TempFile();
        using var copy = WebRequest.Get(Address("jar", "p.png"));
        copy.DownloadToFile = file;
        Run(copy);
        Assert.Equal(WebRequestResult.Success, copy.Result);
        Assert.Equal(File.ReadAllBytes(Path.Combine(PackagedDir, "p.png")), File.ReadAllBytes(file));
    }

    [Fact]
    public void Wait_for_completion_finishes_within_the_calling_frame_and_completes_once()
    {
        File.WriteAllText(Path.Combine(PackagedDir, "t.csv"), "a,b");
        using var r = WebRequest.Get(Address("plain", "t.csv"));
        var op = r.SendWebRequest();
        int completions = 0;
        op.Completed += _ => completions++;
        // No host step runs between sending and these checks, so the wait itself has to publish
        // the result and raise the event.
        op.WaitForCompletion();
        Assert.True(r.IsDone);
        Assert.Equal("a,b", r.Text);
        Assert.Equal(1, completions);
        // Later frames must not announce the same completion a second time.
        Host.Step(3);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Runs a request as an engine routine. Text stays null until the routine resumes, which is
    /// what the test waits for.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public string? Text;
        public int FrameDone = -1;

        public IEnumerator Fetch(string url)
        {
            using var r = WebRequest.Get(url);
            // Yielding the operation suspends the routine until the request is done. The request
            // is disposed when the routine ends, so its text is copied out before that.
            yield return r.SendWebRequest();
            Text = r.Text;
            FrameDone = Time.FrameCount;
        }
    }

    [Fact]
    public void Routines_and_awaits_resume_on_the_main_thread_after_completion()
    {
        using var server = new TestHttpServer(x => x.Respond(200, "OK", "answer"));
        var fetcher = new GameObject("f").AddComponent<Fetcher>();
        fetcher.StartRoutine(fetcher.Fetch(server.BaseUrl + "/r"));

        string? awaited = null;
        int awaitThread = -1;
        async Task Await()
        {
            using var r = WebRequest.Get(server.BaseUrl + "/a");
            await r.SendWebRequest();
            awaited = r.Text;
            awaitThread = Environment.CurrentManagedThreadId;
        }
        // Starts the await from a world callback, so it begins inside a host step as game code
        // would.
        Host.World.Delay(0f, () => _ = Await());

        Assert.True(Host.StepUntilReal(() => fetcher.Text is not null && awaited is not null, Limit));
        Assert.Equal("answer", fetcher.Text);
        Assert.Equal("answer", awaited);
        // The await must come back on the main thread, because code after it may touch engine
        // objects.
        Assert.Equal(Host.World.MainThreadId, awaitThread);
    }

    [Fact]
    public void Progress_moves_while_the_body_arrives()
    {
        var body = Bytes(100_000);
        var release = new TaskCompletionSource();
        // The server sends a quarter of the body and then waits for the release, which freezes the
        // download at a known point.
        using var server = new TestHttpServer(x => x.RespondHeld(body, 25_000, release.Task));
        using var r = WebRequest.Get(server.BaseUrl + "/held");
        r.SendWebRequest();
        Assert.True(Host.StepUntilReal(() => r.DownloadedBytes == 25_000, Limit));
        Assert.False(r.IsDone);
        Assert.Equal(100_000, r.ContentLength);
        // 25,000 of 100,000 bytes is 0.25, worked out from the announced length.
        Assert.Equal(0.25f, r.DownloadProgress, 3);
        release.SetResult();
        Assert.True(Host.StepUntilReal(() => r.IsDone, Limit));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(body, r.Data);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dispose_or_abort_of_a_running_request_ends_it_as_aborted(bool dispose)
    {
        var release = new TaskCompletionSource();
        using var server = new TestHttpServer(x => x.RespondHeld(Bytes(10_000), 1000, release.Task));
        var file = TempFile();
        var r = WebRequest.Get(server.BaseUrl + "/abort");
        r.DownloadToFile = file;
        var op = r.SendWebRequest();
        // Waits for the first bytes so that the request is stopped in mid-transfer, when there is
        // a part file to clean up.
        Assert.True(Host.StepUntilReal(() => r.DownloadedBytes > 0, Limit));
        if (dispose) r.Dispose();
        else r.Abort();
        Assert.True(Host.StepUntilReal(() => op.IsDone, Limit));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal("Request aborted", r.Error);
        Assert.Null(r.Data);
        Assert.False(File.Exists(file));
        Assert.False(File.Exists(file + ".part"));
        // In the dispose case this is the second call, which must do no harm.
        r.Dispose();
        // Lets the held reply finish, so the server is not left waiting when it is disposed.
        release.SetResult();
    }

    // ---------- hostile answers ----------

    public static TheoryData<string, WebRequestResult, string> HostileAnswers() => new()
    {
        { "loop", WebRequestResult.ConnectionError, "Redirect loop at " },
        { "self", WebRequestResult.ConnectionError, "Redirect loop at " },
        { "chain", WebRequestResult.ConnectionError, "Too many redirects" },
        { "nowhere", WebRequestResult.ProtocolError, "HTTP/1.1 302 Found without a Location" },
        { "empty", WebRequestResult.ProtocolError, "HTTP/1.1 204 No Content: the answer has no body" },
        { "unchanged", WebRequestResult.ProtocolError, "HTTP/1.1 304 Not Modified: no body to take" },
        { "bomb", WebRequestResult.DataProcessingError, "larger than the 1048576 bytes expected" },
        { "promise", WebRequestResult.DataProcessingError, "announces 2147483000 bytes" },
        { "drip", WebRequestResult.ConnectionError, "Too slow: " },
        { "unasked", WebRequestResult.ProtocolError, "a part that was not asked for" },
        { "ftp", WebRequestResult.ConnectionError, "Redirected to an address that cannot be requested" },
    };

    /// <summary>
    /// Sets up one path for each row of HostileAnswers. The rows pair the path with the expected
    /// result and a piece of the error text.
    /// </summary>
    private static TestHttpServer Hostile()
    {
        var server = new TestHttpServer();
        // Two addresses that point at each other: a check that only compares an address with the
        // one before it would not notice this loop.
        server.Serve("/loop", Reply.Redirect("/loop2"));
        server.Serve("/loop2", Reply.Redirect("/loop"));
        server.Serve("/self", Reply.Redirect("/self", 301));
        // Eight different addresses in a row, /chain to /chain7, each leading to the next. None
        // repeats, so the limit on redirects has to stop it and not the loop check.
        for (int i = 0; i < 8; i++) server.Serve("/chain" + (i == 0 ? "" : i.ToString()), Reply.Redirect("/chain" + (i + 1), 307));
        server.Serve("/nowhere", Reply.RedirectWithoutLocation());
        server.Serve("/empty", Reply.NoContent());
        server.Serve("/unchanged", Reply.NotModified());
        // Unpacks to 256 MB against a limit of 1 MB, so the limit must count unpacked bytes and
        // stop while unpacking.
        server.Serve("/bomb", Reply.GzipBomb(256L << 20));
        // Sends ten bytes but announces about 2 GB. The announcement alone exceeds the limit and
        // is enough to refuse it.
        server.Serve("/promise", Reply.Ok(new byte[10]) with { ContentLength = 2_147_483_000 });
        // Ten bytes every 60 ms is about 167 bytes a second, below the 1000 the test demands. The
        // gaps are too short for a silence time-out, so only the minimum rate catches it.
        server.Serve("/drip", Reply.Ok(new byte[400]) with { Fault = Fault.Drip, DripBytes = 10, DripEvery = TimeSpan.FromMilliseconds(60) });
        // A partial answer to a request without a range. Taking it as the whole file would store a
        // fragment.
        server.Serve("/unasked", Reply.Ok(new byte[100]) with { Status = 206 });
        server.Serve("/ftp", Reply.Redirect("ftp://127.0.0.1/x"));
        return server;
    }

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public void A_hostile_answer_fails_and_is_never_taken_for_a_file(string path, WebRequestResult result, string error)
    {
        using var server = Hostile();
        var file = TempFile();
        using var r = WebRequest.Get(server.BaseUrl + "/" + path);
        r.DownloadToFile = file;
        // These limits are set for every row: 1 MB for the body, and at least 1000 bytes a second
        // measured over one second.
        r.MaxBodyBytes = 1 << 20;
        r.MinimumRateBytes = 1000;
        r.MinimumRateWindowSeconds = 1;
        Run(r);
        Assert.Equal(result, r.Result);
        Assert.Contains(error, r.Error);
        // Whatever went wrong, neither the target nor a part of it may remain.
        Assert.False(File.Exists(file));
        Assert.False(File.Exists(file + ".part"));
    }

    [Fact]
    public void Redirects_are_followed_to_the_body_and_a_relative_location_counts_from_where_it_was_given()
    {
        using var server = new TestHttpServer();
        // "next" is resolved against /a/start and becomes /a/next; counted from the root it would
        // ask for /next and fail.
        server.Serve("/a/start", Reply.Redirect("next", 301));
        server.Serve("/a/next", Reply.Redirect(server.Url("/b/last"), 308));
        server.Serve("/b/last", Reply.Ok("arrived"));
        using var r = Run(WebRequest.Get(server.Url("/a/start")));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal("arrived", r.Text);
        // The recorded paths show that each hop was requested once and in order.
        Assert.Equal(["/a/start", "/a/next", "/b/last"], server.Exchanges.Select(x => x.Path));
    }

    [Fact]
    public void A_huge_announced_length_reserves_nothing_before_the_bytes_arrive()
    {
        using var server = new TestHttpServer();
        // The connection ends after ten bytes although 2 GB were announced, and no body limit is
        // set here to refuse it beforehand.
        server.Serve("/x", Reply.Ok(new byte[10]) with { ContentLength = 2_147_483_000, Fault = Fault.Truncate, FaultAt = 10 });
        long before = GC.GetTotalAllocatedBytes(precise: true);
        using var r = Run(WebRequest.Get(server.Url("/x")));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.StartsWith("Connection dropped", r.Error);
        // The count covers the whole process, server included, so it gets a generous 64 MB. A
        // buffer of the announced size would be far above that.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, 64L << 20);
    }

    [Fact]
    public void At_most_a_few_requests_go_to_one_host_at_once_and_waiting_is_not_silence()
    {
        using var server = new TestHttpServer();
        server.Serve("/slow", Reply.Ok("ok") with { Delay = TimeSpan.FromMilliseconds(300) });
        // Thirty requests at once, each answered after 300 ms, are more than the host limit lets
        // through together, so some have to queue.
        var requests = Enumerable.Range(0, 30).Select(_ => WebRequest.Get(server.Url("/slow"))).ToList();
        foreach (var r in requests)
        {
            // The one second must start counting when a request gets its turn; time spent in the
            // queue is not the server's silence.
            r.TimeoutSeconds = 1;
            r.SendWebRequest();
        }
        Assert.True(Host.StepUntilReal(() => requests.All(r => r.IsDone), TimeSpan.FromSeconds(20)));
        Assert.All(requests, r => Assert.Equal(WebRequestResult.Success, r.Result));
        // At least two in flight shows that requests do run side by side, and the upper bound that
        // the limit holds.
        Assert.InRange(server.MaxInFlight, 2, WebRequest.MaxRequestsPerHost);
        foreach (var r in requests) r.Dispose();
    }

    // ---------- resuming ----------

    private static readonly DateTimeOffset Modified = new(2024, 5, 1, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Prepares a download that keeps its part file after a failure. Two requests with the same
    /// file are needed to see a resume, the first broken and the second whole.
    /// </summary>
    private WebRequest Resumable(TestHttpServer server, string file)
    {
        var r = WebRequest.Get(server.Url("/big.dat"));
        r.DownloadToFile = file;
        r.Resumable = true;
        return r;
    }

    /// <summary>
    /// Names what the server offers to identify the file, and whether the second request may go on
    /// from the kept part.
    /// </summary>
    public static TheoryData<string, bool> Validators() => new()
    {
        { "etag", true },
        { "date", true },
        { "changed", false },
        { "no-ranges", false },
        { "weak", false },
    };

    [Theory]
    [MemberData(nameof(Validators))]
    public void A_broken_download_is_continued_with_a_range_when_the_server_vouches_for_the_same_file(string kind, bool continued)
    {
        var body = Bytes(200_000);
        using var server = new TestHttpServer();
        // The base reply that both rounds vary. A weak tag does not promise identical bytes, so it
        // cannot vouch for joining two halves.
        var whole = Reply.Ok(body) with
        {
            Ranges = kind != "no-ranges",
            ETag = kind switch { "date" => null, "weak" => "W/\"v1\"", _ => "\"v1\"" },
            LastModified = kind == "date" ? Modified : null,
        };
        // The connection is reset after 120,000 of 200,000 bytes, which leaves a part worth
        // keeping.
        server.Serve("/big.dat", whole with { Fault = Fault.Reset, FaultAt = 120_000 });
        var file = TempFile();
        using (var first = Run(Resumable(server, file)))
            Assert.Equal(WebRequestResult.ConnectionError, first.Result);
        Assert.True(File.Exists(file + ".part"), "the part was not kept");
        Assert.False(File.Exists(file));

        // In the "changed" case the body is the same but its tag is new, so the old part must not
        // be joined to it.
        server.Serve("/big.dat", kind == "changed" ? whole with { ETag = "\"v2\"" } : whole);
        using var second = Run(Resumable(server, file));
        Assert.Equal(WebRequestResult.Success, second.Result);
        // The file must be whole in every case, whether it was continued or fetched again from the
        // start.
        Assert.Equal(body, File.ReadAllBytes(file));
        Assert.False(File.Exists(file + ".part"));
        // The note beside the part goes as well, or a later download could trust it for a part
        // that is gone.
        Assert.False(File.Exists(file + ".part.info"));
        var again = server.Exchanges[^1];
        // 206 means the server sent only the rest; any other status here means the whole file was
        // sent again.
        Assert.Equal(continued, again.Status == 206);
        Assert.Equal(continued ? 120_000 : 0, second.ResumedFrom);
        if (kind is "etag" or "date") Assert.StartsWith("bytes=", again.Header("Range"));
        // With nothing reliable to compare, the range is not even asked for.
        if (kind == "weak") Assert.Null(again.Header("Range"));
    }

    [Fact]
    public void A_short_part_is_not_worth_a_note_and_is_started_over()
    {
        var body = Bytes(100_000);
        using var server = new TestHttpServer();
        var whole = Reply.Ok(body) with { Ranges = true, ETag = "\"v1\"" };
        // Breaks off at half the size from which a note is written, so the part has nothing to
        // identify it.
        server.Serve("/big.dat", whole with { Fault = Fault.Truncate, FaultAt = WebRequest.ResumeNoteAfterBytes / 2 });
        var file = TempFile();
        using (Run(Resumable(server, file))) { }
        Assert.False(File.Exists(file + ".part.info"));
        server.Serve("/big.dat", whole);
        using var r = Run(Resumable(server, file));
        Assert.Equal(body, File.ReadAllBytes(file));
        // Without a note the second request asks for the whole file, just like a first one.
        Assert.Null(server.Exchanges[^1].Header("Range"));
    }

    [Fact]
    public void A_part_the_server_no_longer_has_is_started_over()
    {
        var body = Bytes(200_000);
        using var server = new TestHttpServer();
        var whole = Reply.Ok(body) with { Ranges = true, ETag = "\"v1\"" };
        // Keeps 150,000 bytes under the tag "v1". The shorter file served next has the same tag,
        // so only the range itself can fail.
        server.Serve("/big.dat", whole with { Fault = Fault.Truncate, FaultAt = 150_000 });
        var file = TempFile();
        using (Run(Resumable(server, file))) { }
        // Now the file is shorter than what was kept: the range cannot be served (416).
        server.Serve("/big.dat", whole with { Body = body[..100_000] });
        using var r = Run(Resumable(server, file));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(body[..100_000], File.ReadAllBytes(file));
        // The first 200 is the broken download. The second request got 416, dropped the part and
        // asked again by itself, which gave the last 200.
        Assert.Equal([200, 416, 200], server.Exchanges.Select(x => x.Status));
    }
}
