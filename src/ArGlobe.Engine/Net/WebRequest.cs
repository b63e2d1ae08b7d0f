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

    private const string AbortedText = "Request aborted";
    private const string TimeoutText = "Request timeout";

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly KeyValuePair<string, string>[]? _form;
    private readonly bool _decodeTexture;
    private WebRequestOperation? _operation;
    private Task<Outcome>? _work;
    private CancellationTokenSource? _abort;
    private World? _world;
    private string? _downloadToFile;
    private int _timeoutSeconds;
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
    /// Streams the body to this path instead of memory. It is written to path + ".part" and
    /// renamed into place only once complete; a failed request leaves no file behind and an
    /// existing file at the path untouched.
    /// </summary>
    public string? DownloadToFile
    {
        get => _downloadToFile;
        set
        {
            if (_operation is not null) throw new InvalidOperationException("The target file cannot change once the request has been sent.");
            _downloadToFile = value;
        }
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
            _work = Task.Run(() => RunHttpAsync(client, uri, abort, shutdown));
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

    private async Task<Outcome> RunHttpAsync(HttpClient client, Uri uri, CancellationToken abort, CancellationToken shutdown)
    {
        var idle = TimeSpan.FromSeconds(EffectiveTimeout);
        using var timeout = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, shutdown, timeout.Token);
        var token = linked.Token;
        timeout.CancelAfter(idle);
        long code = 0;
        Dictionary<string, string>? headers = null;
        try
        {
            using var message = new HttpRequestMessage(_form is null ? HttpMethod.Get : HttpMethod.Post, uri);
            if (_form is not null) message.Content = new FormUrlEncodedContent(_form);
            foreach (var h in _headers)
            {
                if (!message.Headers.TryAddWithoutValidation(h.Key, h.Value))
                {
                    message.Content ??= new ByteArrayContent([]);
                    message.Content.Headers.Remove(h.Key);
                    message.Content.Headers.TryAddWithoutValidation(h.Key, h.Value);
                }
            }
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            timeout.CancelAfter(idle);
            code = (long)response.StatusCode;
            headers = CollectHeaders(response);
            long? length = response.Content.Headers.ContentLength;
            if (length is not null) Volatile.Write(ref _contentLength, length.Value);
            var encoding = EncodingOf(response.Content.Headers.ContentType);
            bool failed = code >= 400;

            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            // Error pages are small and callers may read them; they never land in the target file.
            var sink = await ReceiveAsync(body, length, failed ? null : _downloadToFile, timeout, idle, token).ConfigureAwait(false);
            if (sink.Error is not null) return sink.Error with { Code = code, Headers = headers };

            if (failed)
            {
                var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? ReasonOf(code) : response.ReasonPhrase;
                return new Outcome(WebRequestResult.ProtocolError, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {reason}", code, sink.Data, encoding, null, headers);
            }
            return Finish(sink.Data, encoding, code, headers);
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

    private async Task<Outcome> ReadFileAsync(string path, CancellationToken abort)
    {
        try
        {
            if (!File.Exists(path))
                return Outcome.Fail(WebRequestResult.ConnectionError, "Cannot connect to destination host: no file at " + path);
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
            long length = stream.Length;
            Volatile.Write(ref _contentLength, length);
            var sink = await ReceiveAsync(stream, length, _downloadToFile, null, default, abort).ConfigureAwait(false);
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

    /// <summary>Copies the body to memory or to the target file, counting progress; restarts the idle clock on every piece.</summary>
    private async Task<Received> ReceiveAsync(Stream body, long? length, string? file, CancellationTokenSource? timeout, TimeSpan idle, CancellationToken token)
    {
        var buffer = new byte[81920];
        string? part = file is null ? null : file + ".part";
        Stream sink;
        try
        {
            if (part is not null)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(part));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                sink = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 1, useAsync: true);
            }
            else
            {
                sink = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 4096);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Received(null, Outcome.Fail(WebRequestResult.DataProcessingError, "Cannot write " + part + ": " + e.Message));
        }

        bool complete = false;
        try
        {
            long received = 0;
            while (true)
            {
                int n = await body.ReadAsync(buffer, token).ConfigureAwait(false);
                if (n == 0) break;
                try
                {
                    await sink.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return new Received(null, Outcome.Fail(WebRequestResult.DataProcessingError, "Cannot write " + part + ": " + e.Message));
                }
                received += n;
                Interlocked.Add(ref _downloaded, n);
                timeout?.CancelAfter(idle);
                if (length is > 0) _operation?.SetProgress(Math.Min(1f, (float)((double)received / length.Value)));
            }
            if (length is not null && received != length.Value)
                return new Received(null, Outcome.Fail(WebRequestResult.ConnectionError, $"Connection dropped: received {received} of {length.Value} bytes"));

            if (part is null)
            {
                complete = true;
                return new Received(((MemoryStream)sink).ToArray(), null);
            }
            await sink.FlushAsync(token).ConfigureAwait(false);
            await sink.DisposeAsync().ConfigureAwait(false);
            try
            {
                File.Move(part, file!, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new Received(null, Outcome.Fail(WebRequestResult.DataProcessingError, "Cannot write " + file + ": " + e.Message));
            }
            complete = true;
            return new Received(null, null);
        }
        finally
        {
            await sink.DisposeAsync().ConfigureAwait(false);
            if (!complete && part is not null)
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
