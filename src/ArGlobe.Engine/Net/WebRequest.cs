using System.Net.Http.Headers;
using System.Text;

namespace ArGlobe.Engine;

/// <summary>How a web request ended; <see cref="InProgress"/> until it has.</summary>
public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>
/// One HTTP GET or form POST, or a read of a packaged file, done off the main thread. The
/// outcome is published on the main thread, where <see cref="IsDone"/> turns true and the
/// operation's Completed event fires; the progress fields move while the body arrives.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultTimeoutSeconds = 30;

    /// <summary>Redirects followed before a request gives up; a loop fails at once.</summary>
    public const int MaxRedirects = 5;

    /// <summary>Requests to one host that are under way at once; the rest wait their turn (their time-out starts with it).</summary>
    public const int MaxRequestsPerHost = 6;

    /// <summary>Besides silence, a body slower than this many bytes per <see cref="DefaultMinimumRateWindowSeconds"/> fails.</summary>
    public const int DefaultMinimumRateBytes = 1024;

    public const float DefaultMinimumRateWindowSeconds = 30f;

    private const string AbortedText = "Request aborted";

    /// <summary>How the error of a body that could not be written to its file begins.</summary>
    public const string CannotWriteText = "Cannot write ";
    private const string TimeoutText = "Request timeout";

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly KeyValuePair<string, string>[]? _form;
    private readonly bool _decodeTexture;
    private WebRequestOperation? _operation;
    private Task<Outcome>? _work;
    private CancellationTokenSource? _abort;
    private World? _world;
    private string? _downloadToFile;
    private string? _partFile;
    private bool _resumable;
    private long _resumedFrom;
    private (Uri url, string validator, long total)? _pendingNote;
    private bool _noteOnDisk;
    private byte[]? _head;
    private int _timeoutSeconds;
    private long _maxBodyBytes;
    private int _minimumRateBytes = DefaultMinimumRateBytes;
    private float _minimumRateWindow = DefaultMinimumRateWindowSeconds;
    private volatile bool _disposed;
    private long _downloaded;
    private long _contentLength = -1;

    private bool _done;
    private WebRequestResult _result;
    private string? _error;
    private long _responseCode;
    private byte[]? _data;
    private Encoding _encoding = Encoding.UTF8;
    private string? _text;
    private Texture2D? _texture;
    private IReadOnlyDictionary<string, string> _responseHeaders = EmptyHeaders;

    private static readonly IReadOnlyDictionary<string, string> EmptyHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private WebRequest(string url, string method, KeyValuePair<string, string>[]? form, bool decodeTexture)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        Method = method;
        _form = form;
        _decodeTexture = decodeTexture;
    }

    public static WebRequest Get(string url) => new(url, "GET", null, false);

    /// <summary>A POST of the fields as application/x-www-form-urlencoded.</summary>
    public static WebRequest Post(string url, IReadOnlyDictionary<string, string> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var fields = new KeyValuePair<string, string>[form.Count];
        int i = 0;
        foreach (var kv in form) fields[i++] = kv;
        return new WebRequest(url, "POST", fields, false);
    }

    /// <summary>A GET whose body is decoded into <see cref="Texture"/>; a body that is no picture is a data-processing error.</summary>
    public static WebRequest GetTexture(string url) => new(url, "GET", null, true);

    public string Url { get; }

    public string Method { get; }

    /// <summary>Sets a header to send; setting a name again replaces its value and keeps its place.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (_operation is not null) throw new InvalidOperationException("Headers cannot change once the request has been sent.");
        for (int i = 0; i < _headers.Count; i++)
        {
            if (string.Equals(_headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                _headers[i] = new(_headers[i].Key, value);
                return;
            }
        }
        _headers.Add(new(name, value));
    }

    /// <summary>
    /// Seconds the request may go without receiving anything (connecting, waiting for the
    /// answer, or between parts of the body) before it fails; 0 means
    /// <see cref="DefaultTimeoutSeconds"/>. A large file that keeps arriving never times out.
    /// </summary>
    public int TimeoutSeconds
    {
        get => _timeoutSeconds;
        set => _timeoutSeconds = Math.Max(0, value);
    }

    /// <summary>
    /// Streams the body to this path instead of memory. It is written to <see cref="PartFile"/>
    /// and renamed into place only once complete; a failed request leaves an existing file at
    /// the path untouched, and no part file unless <see cref="Resumable"/>.
    /// </summary>
    public string? DownloadToFile
    {
        get => _downloadToFile;
        set
        {
            ThrowIfSent("The target file");
            _downloadToFile = value;
        }
    }

    /// <summary>Where the body collects until it is whole; <see cref="DownloadToFile"/> + ".part" unless set.</summary>
    public string? PartFile
    {
        get => _partFile ?? (_downloadToFile is null ? null : _downloadToFile + ".part");
        set
        {
            ThrowIfSent("The part file");
            _partFile = value;
        }
    }

    /// <summary>
    /// A download to a file that keeps what arrived when it fails, with the server's validator
    /// (a strong ETag, else Last-Modified) in <see cref="PartFile"/> + ".info". The next request
    /// for the same address and part file asks only for the rest (Range, with If-Range); a server
    /// that answers with the whole file, a different range or 416 starts it over.
    /// </summary>
    public bool Resumable
    {
        get => _resumable;
        set
        {
            ThrowIfSent("Resuming");
            _resumable = value;
        }
    }

    /// <summary>Bytes kept from an earlier attempt that this one continued; 0 when it started afresh.</summary>
    public long ResumedFrom => Interlocked.Read(ref _resumedFrom);

    /// <summary>A part this short is not worth a note: started over, it costs less than the note would.</summary>
    public const int ResumeNoteAfterBytes = 64 * 1024;

    /// <summary>With <see cref="DownloadToFile"/>: the first bytes (up to 4 KB) this request wrote, so a caller can look at them without reading the file.</summary>
    public byte[]? BodyHead => _head;

    /// <summary>
    /// The largest body accepted, counted after decompression; 0 means no limit. An answer that
    /// announces more fails before its body is read, one that sends more fails when it does.
    /// </summary>
    public long MaxBodyBytes
    {
        get => _maxBodyBytes;
        set => _maxBodyBytes = Math.Max(0, value);
    }

    /// <summary>Bytes that must arrive in every window of <see cref="MinimumRateWindowSeconds"/>; 0 switches the rule off.</summary>
    public int MinimumRateBytes
    {
        get => _minimumRateBytes;
        set => _minimumRateBytes = Math.Max(0, value);
    }

    public float MinimumRateWindowSeconds
    {
        get => _minimumRateWindow;
        set => _minimumRateWindow = value > 0f ? value : DefaultMinimumRateWindowSeconds;
    }

    private void ThrowIfSent(string what)
    {
        if (_operation is not null) throw new InvalidOperationException(what + " cannot change once the request has been sent.");
    }

    /// <summary>Whether <paramref name="url"/> is an address a request would be sent to; the reason when not.</summary>
    public static bool CanRequest(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(url))
        {
            reason = "the address is empty";
            return false;
        }
        if (EngineCore.IsRunning && PackagedAddress.TryResolve(url, out _, out var refused))
        {
            if (refused is null) return true;
            reason = refused;
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "Malformed URL: " + url;
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = "Unsupported protocol: " + uri.Scheme;
            return false;
        }
        return true;
    }

    public bool IsDone => _done;

    public WebRequestResult Result => _done ? _result : WebRequestResult.InProgress;

    public string? Error => _error;

    public long ResponseCode => _responseCode;

    /// <summary>The body, also after a protocol error; none while running, when streamed to a file, or after Dispose.</summary>
    public byte[]? Data => _data;

    /// <summary>The body decoded with the answer's charset (UTF-8 by default); a byte-order mark stays as U+FEFF.</summary>
    public string? Text
    {
        get
        {
            if (_text is null && _data is not null) _text = _encoding.GetString(_data);
            return _text;
        }
    }

    public Texture2D? Texture => _texture;

    public float DownloadProgress
    {
        get
        {
            if (_done) return 1f;
            long length = Volatile.Read(ref _contentLength);
            if (length <= 0) return 0f;
            return Math.Clamp((float)((double)Interlocked.Read(ref _downloaded) / length), 0f, 1f);
        }
    }

    public long DownloadedBytes => Interlocked.Read(ref _downloaded);

    /// <summary>The announced body length; none until the answer's headers arrive or when not announced.</summary>
    public long? ContentLength
    {
        get
        {
            long length = Volatile.Read(ref _contentLength);
            return length < 0 ? null : length;
        }
    }

    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;

    /// <summary>Starts the request; call on the main thread. Sending again returns the same operation.</summary>
    public WebRequestOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation is not null) return _operation;
        var world = EngineCore.World;
        _world = world;
        _operation = new WebRequestOperation(this);
        _abort = new CancellationTokenSource();
        var abort = _abort.Token;

        if (PackagedAddress.TryResolve(Url, out var path, out var refused))
        {
            _work = refused is not null
                ? Task.FromResult(Outcome.Fail(WebRequestResult.ConnectionError, refused))
                : Task.Run(() => ReadFileAsync(path!, abort));
        }
        else if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
        {
            _work = Task.FromResult(Outcome.Fail(WebRequestResult.ConnectionError, "Malformed URL: " + Url));
        }
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            _work = Task.FromResult(Outcome.Fail(WebRequestResult.ConnectionError, "Unsupported protocol: " + uri.Scheme));
        }
        else
        {
            var service = world.Service<WebRequestService>();
            var client = service.Client;
            var shutdown = service.ShutdownToken;
            _work = Task.Run(() => RunHttpAsync(service, client, uri, abort, shutdown));
        }
        var work = _work;
        work.ContinueWith(
            static (t, state) =>
            {
                var self = (WebRequest)state!;
                self._world!.SyncContext.Post(() => self.Apply(t.Result));
            },
            this,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return _operation;
    }

    /// <summary>Stops a running request; it then ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (_operation is null || _done) return;
        try { _abort?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Aborts a running request and lets go of the body, text and texture (the texture itself stays usable).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Abort();
        _data = null;
        _text = null;
        _texture = null;
        _responseHeaders = EmptyHeaders;
    }

    internal void WaitForWork()
    {
        var work = _work;
        if (work is null || _done) return;
        // The work never faults: every failure becomes an outcome.
        work.Wait();
        if (_world is not null && _world.IsMainThread) Apply(work.Result);
    }

    private void Apply(Outcome o)
    {
        if (_done) return;
        _done = true;
        _result = o.Result;
        _error = o.Error;
        _responseCode = o.Code;
        if (!_disposed)
        {
            _data = o.Data;
            _encoding = o.Encoding;
            _texture = o.Texture;
            _responseHeaders = o.Headers ?? EmptyHeaders;
        }
        _abort?.Dispose();
        _abort = null;
        try { _operation!.Finish(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private float EffectiveTimeout => _timeoutSeconds > 0 ? _timeoutSeconds : DefaultTimeoutSeconds;

    // ---------- work off the main thread ----------

    private async Task<Outcome> RunHttpAsync(WebRequestService service, HttpClient client, Uri uri, CancellationToken abort, CancellationToken shutdown)
    {
        IDisposable turn;
        try
        {
            // Waiting for a turn is not silence: the time-out starts once the request may go.
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(abort, shutdown);
            turn = await service.WaitForTurnAsync(uri, stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
        {
            return Canceled(abort, shutdown, 0, null);
        }
        using (turn)
            return await SendAsync(client, uri, abort, shutdown).ConfigureAwait(false);
    }

    private async Task<Outcome> SendAsync(HttpClient client, Uri uri, CancellationToken abort, CancellationToken shutdown)
    {
        var idle = TimeSpan.FromSeconds(EffectiveTimeout);
        using var timeout = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, shutdown, timeout.Token);
        var token = linked.Token;
        timeout.CancelAfter(idle);
        long code = 0;
        Dictionary<string, string>? headers = null;
        var current = uri;
        var method = _form is null ? HttpMethod.Get : HttpMethod.Post;
        var form = _form;
        var visited = new HashSet<string>(StringComparer.Ordinal) { uri.AbsoluteUri };
        int redirects = 0;
        bool mayResume = _resumable && _downloadToFile is not null;
        try
        {
            while (true)
            {
                var resume = mayResume ? PartOnDisk(current) : default;
                using var message = new HttpRequestMessage(method, current);
                if (form is not null) message.Content = new FormUrlEncodedContent(form);
                foreach (var h in _headers)
                {
                    if (!message.Headers.TryAddWithoutValidation(h.Key, h.Value))
                    {
                        message.Content ??= new ByteArrayContent([]);
                        message.Content.Headers.Remove(h.Key);
                        message.Content.Headers.TryAddWithoutValidation(h.Key, h.Value);
                    }
                }
                if (resume.Length > 0)
                {
                    message.Headers.Range = new RangeHeaderValue(resume.Length, null);
                    message.Headers.TryAddWithoutValidation("If-Range", resume.Validator);
                }
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                timeout.CancelAfter(idle);
                code = (long)response.StatusCode;
                headers = CollectHeaders(response);
                string status = $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {ReasonOf(response, code)}";

                if (code is >= 300 and < 400 && code != 304)
                {
                    var location = response.Headers.Location;
                    if (location is null)
                        return new Outcome(WebRequestResult.ProtocolError, status + " without a Location to go to", code, null, Encoding.UTF8, null, headers);
                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                        return Outcome.Fail(WebRequestResult.ConnectionError, "Redirected to an address that cannot be requested: " + next) with { Code = code, Headers = headers };
                    if (current.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                        return Outcome.Fail(WebRequestResult.ConnectionError, "Redirect from HTTPS to HTTP refused: " + next) with { Code = code, Headers = headers };
                    if (!visited.Add(next.AbsoluteUri))
                        return Outcome.Fail(WebRequestResult.ConnectionError, "Redirect loop at " + next) with { Code = code, Headers = headers };
                    if (++redirects > MaxRedirects)
                        return Outcome.Fail(WebRequestResult.ConnectionError, $"Too many redirects (more than {MaxRedirects})") with { Code = code, Headers = headers };
                    if (code == 303 || (code is 301 or 302 && method == HttpMethod.Post))
                    {
                        method = HttpMethod.Get;
                        form = null;
                    }
                    current = next;
                    continue;
                }
                if (resume.Length > 0 && (code == 416 || (code == 206 && !RangeStartsAt(response, resume.Length))))
                {
                    // The kept part no longer fits what the server has: start over, once.
                    DiscardPart();
                    mayResume = false;
                    continue;
                }
                if (code is (>= 100 and < 200) or 304)
                    return new Outcome(WebRequestResult.ProtocolError, status + ": no body to take", code, null, Encoding.UTF8, null, headers);
                if (code is 204 or 205)
                    return new Outcome(WebRequestResult.ProtocolError, status + ": the answer has no body", code, null, Encoding.UTF8, null, headers);
                if (code == 206 && resume.Length == 0)
                    return new Outcome(WebRequestResult.ProtocolError, status + ": a part that was not asked for", code, null, Encoding.UTF8, null, headers);

                bool failed = code >= 400;
                bool append = code == 206;
                long? length = response.Content.Headers.ContentLength;
                long total = length is { } l ? l + (append ? resume.Length : 0) : -1;
                if (total >= 0) Volatile.Write(ref _contentLength, total);
                if (!failed && _maxBodyBytes > 0 && total > _maxBodyBytes)
                    return new Outcome(WebRequestResult.DataProcessingError, $"The answer announces {total} bytes, more than the {_maxBodyBytes} expected", code, null, Encoding.UTF8, null, headers);
                var encoding = EncodingOf(response.Content.Headers.ContentType);
                if (append) Interlocked.Exchange(ref _resumedFrom, resume.Length);
                _noteOnDisk = append;
                _pendingNote = !failed && mayResume && !append ? (current, ValidatorOf(response), total) : null;

                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                // Error pages are small and callers may read them; they never land in the target file.
                var sink = await ReceiveAsync(body, length, failed ? null : _downloadToFile, append ? resume.Length : 0, timeout, idle, token).ConfigureAwait(false);
                if (sink.Error is not null) return sink.Error with { Code = code, Headers = headers };

                if (failed)
                    return new Outcome(WebRequestResult.ProtocolError, status, code, sink.Data, encoding, null, headers);
                return Finish(sink.Data, encoding, code, headers);
            }
        }
        catch (OperationCanceledException)
        {
            return Canceled(abort, shutdown, code, headers);
        }
        catch (ObjectDisposedException)
        {
            return Canceled(abort, shutdown, code, headers);
        }
        catch (HttpRequestException e)
        {
            return new Outcome(WebRequestResult.ConnectionError, ConnectText(e), code, null, Encoding.UTF8, null, headers);
        }
        catch (IOException e)
        {
            return new Outcome(WebRequestResult.ConnectionError, "Connection dropped: " + e.Message, code, null, Encoding.UTF8, null, headers);
        }
        catch (Exception e)
        {
            return new Outcome(WebRequestResult.ConnectionError, e.Message, code, null, Encoding.UTF8, null, headers);
        }
    }

    // ---------- resuming ----------

    private readonly record struct KeptPart(long Length, string Validator);

    private string InfoFile => PartFile + ".info";

    // What an earlier attempt left for this address, when it can be continued. Most downloads
    // have no note, and finding that out costs one look.
    private KeptPart PartOnDisk(Uri url)
    {
        if (!File.Exists(InfoFile)) return default;
        try
        {
            var lines = File.ReadAllLines(InfoFile);
            if (lines.Length < 2 || lines[0] != url.AbsoluteUri || string.IsNullOrEmpty(lines[1])) return default;
            var part = new FileInfo(PartFile!);
            if (!part.Exists || part.Length == 0) return default;
            if (lines.Length > 2 && long.TryParse(lines[2], out long total) && total >= 0 && part.Length >= total) return default;
            return new KeptPart(part.Length, lines[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    private static string ValidatorOf(HttpResponseMessage response)
    {
        // A weak tag cannot vouch for bytes; a compressed answer's bytes are not the file's
        // (decompression drops the announced length, so an answer without one is not continued).
        if (response.Content.Headers.ContentEncoding.Count > 0 || response.Content.Headers.ContentLength is null) return "";
        if (response.Headers.ETag is { IsWeak: false } etag) return etag.Tag;
        if (response.Content.Headers.LastModified is { } modified) return modified.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        return "";
    }

    // The note goes down as soon as the part is worth continuing, before the rest of the body, so a
    // run killed halfway can still be continued.
    private void WritePartNote()
    {
        if (_pendingNote is not { } note) return;
        _pendingNote = null;
        if (note.validator.Length == 0) return;
        try
        {
            File.WriteAllLines(InfoFile, [note.url.AbsoluteUri, note.validator, note.total.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            _noteOnDisk = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the note the part is simply not continued.
        }
    }

    private void DiscardPart()
    {
        foreach (var f in new[] { PartFile!, InfoFile })
        {
            try { File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _noteOnDisk = false;
    }

    private static bool RangeStartsAt(HttpResponseMessage response, long start) =>
        response.Content.Headers.ContentRange is { From: { } from } && from == start;

    private async Task<Outcome> ReadFileAsync(string path, CancellationToken abort)
    {
        try
        {
            if (!File.Exists(path))
                return Outcome.Fail(WebRequestResult.ConnectionError, "Cannot connect to destination host: no file at " + path);
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
            long length = stream.Length;
            Volatile.Write(ref _contentLength, length);
            var sink = await ReceiveAsync(stream, length, _downloadToFile, 0, null, default, abort).ConfigureAwait(false);
            if (sink.Error is not null) return sink.Error;
            return Finish(sink.Data, Encoding.UTF8, 200, null);
        }
        catch (OperationCanceledException)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, AbortedText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, "Cannot connect to destination host: " + path + ": " + e.Message);
        }
    }

    private Outcome Finish(byte[]? data, Encoding encoding, long code, Dictionary<string, string>? headers)
    {
        Texture2D? texture = null;
        if (_decodeTexture)
        {
            byte[]? bytes = data;
            if (bytes is null && _downloadToFile is not null)
            {
                try { bytes = File.ReadAllBytes(_downloadToFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = null; }
            }
            texture = bytes is null ? null : Texture2D.Decode(bytes);
            if (texture is null)
                return new Outcome(WebRequestResult.DataProcessingError, "Cannot decode the picture: it is not a PNG or JPEG image", code, data, encoding, null, headers);
            texture.Name = FileNameOf(Url);
        }
        return new Outcome(WebRequestResult.Success, null, code, data, encoding, texture, headers);
    }

    private readonly record struct Received(byte[]? Data, Outcome? Error);

    /// <summary>
    /// Copies the body to memory or to the target file, counting progress; restarts the idle
    /// clock on every piece and fails a body that stays below the minimum rate.
    /// </summary>
    private async Task<Received> ReceiveAsync(Stream body, long? length, string? file, long keep, CancellationTokenSource? timeout, TimeSpan idle, CancellationToken token)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(81920);
        string? part = file is null ? null : PartFile;
        Stream sink;
        try
        {
            if (part is not null)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(part));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Plain writes on this pool thread: asynchronous file writes only add hops for bodies this size.
                sink = new FileStream(part, keep > 0 ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None, 0, FileOptions.None);
            }
            else
            {
                // An announced length is a promise, not a fact: start small and grow.
                sink = new MemoryStream((int)Math.Clamp(length ?? 0, 4096, 1 << 16));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Received(null, Outcome.Fail(WebRequestResult.DataProcessingError, CannotWriteText + part + ": " + e.Message));
        }

        bool complete = false;
        try
        {
            long received = 0;
            long windowBytes = 0;
            long windowStart = System.Diagnostics.Stopwatch.GetTimestamp();
            bool rated = timeout is not null && _minimumRateBytes > 0;
            while (true)
            {
                int n = await body.ReadAsync(buffer, token).ConfigureAwait(false);
                if (n == 0) break;
                received += n;
                if (_maxBodyBytes > 0 && keep + received > _maxBodyBytes)
                    return new Received(null, Outcome.Fail(WebRequestResult.DataProcessingError, $"The answer is larger than the {_maxBodyBytes} bytes expected"));
                try
                {
                    sink.Write(buffer, 0, n);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return new Received(null, Outcome.Fail(WebRequestResult.DataProcessingError, CannotWriteText + part + ": " + e.Message));
                }
                Interlocked.Add(ref _downloaded, n);
                timeout?.CancelAfter(idle);
                if (part is not null)
                {
                    if (received == n) _head = buffer.AsSpan(0, Math.Min(n, 4096)).ToArray();
                    if (_pendingNote is not null && keep + received >= ResumeNoteAfterBytes) WritePartNote();
                }
                if (length is > 0) _operation?.SetProgress(Math.Min(1f, (float)((double)(keep + received) / (keep + length.Value))));
                if (rated)
                {
                    windowBytes += n;
                    var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(windowStart);
                    if (elapsed.TotalSeconds >= _minimumRateWindow)
                    {
                        if (windowBytes < _minimumRateBytes)
                            return new Received(null, Outcome.Fail(WebRequestResult.ConnectionError,
                                $"Too slow: {windowBytes} bytes in {elapsed.TotalSeconds:0} s, fewer than {_minimumRateBytes} bytes in {_minimumRateWindow:0.#} s"));
                        windowBytes = 0;
                        windowStart = System.Diagnostics.Stopwatch.GetTimestamp();
                    }
                }
            }
            if (length is not null && received != length.Value)
                return new Received(null, Outcome.Fail(WebRequestResult.ConnectionError, $"Connection dropped: received {received} of {length.Value} bytes"));

            if (part is null)
            {
                complete = true;
                return new Received(((MemoryStream)sink).ToArray(), null);
            }
            await sink.DisposeAsync().ConfigureAwait(false);
            try
            {
                File.Move(part, file!, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new Received(null, Outcome.Fail(WebRequestResult.DataProcessingError, CannotWriteText + file + ": " + e.Message));
            }
            complete = true;
            _pendingNote = null;
            if (_noteOnDisk) DiscardPart();
            return new Received(null, null);
        }
        finally
        {
            await sink.DisposeAsync().ConfigureAwait(false);
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            // A resumable download keeps what it has for the next attempt.
            if (!complete && part is not null && !_resumable)
            {
                try { File.Delete(part); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Cannot remove " + part + ": " + e.Message); }
            }
        }
    }

    private static Outcome Canceled(CancellationToken abort, CancellationToken shutdown, long code, Dictionary<string, string>? headers)
    {
        string text = abort.IsCancellationRequested || shutdown.IsCancellationRequested ? AbortedText : TimeoutText;
        return new Outcome(WebRequestResult.ConnectionError, text, code, null, Encoding.UTF8, null, headers);
    }

    private static string ConnectText(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => "Connection dropped before the answer arrived",
        HttpRequestError.InvalidResponse => "Received an invalid answer: " + e.Message,
        _ => "Cannot connect to destination host: " + e.Message,
    };

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers) d[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) d[h.Key] = string.Join(", ", h.Value);
        return d;
    }

    private static Encoding EncodingOf(MediaTypeHeaderValue? type)
    {
        var charset = type?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset); }
        catch (ArgumentException) { return Encoding.UTF8; }
    }

    private static string ReasonOf(HttpResponseMessage response, long code) =>
        string.IsNullOrEmpty(response.ReasonPhrase) ? ReasonOf(code) : response.ReasonPhrase;

    private static string ReasonOf(long code)
    {
        var name = ((System.Net.HttpStatusCode)code).ToString();
        if (long.TryParse(name, out _)) return "";
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    private static string FileNameOf(string url)
    {
        int q = url.IndexOfAny(['?', '#']);
        var path = q >= 0 ? url[..q] : url;
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    private sealed record Outcome(
        WebRequestResult Result,
        string? Error,
        long Code,
        byte[]? Data,
        Encoding Encoding,
        Texture2D? Texture,
        IReadOnlyDictionary<string, string>? Headers)
    {
        public static Outcome Fail(WebRequestResult result, string error) => new(result, error, 0, null, Encoding.UTF8, null, null);
    }
}
