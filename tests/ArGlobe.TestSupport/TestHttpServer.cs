using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ArGlobe.TestSupport;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 at a free port, on raw sockets so that it can also
/// misbehave. A request is answered by its route (exact target, then path without query),
/// else by the handler given to the constructor, else from <see cref="Folder"/>, else 404.
/// Every exchange closes its connection afterwards.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<TestExchange, Task>? _fallback;
    private readonly ConcurrentDictionary<string, Func<TestExchange, Task>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<TestExchange> _exchanges = new();
    private readonly ConcurrentDictionary<TcpClient, byte> _clients = new();
    private readonly Task _accepting;
    private int _inFlight;
    private int _maxInFlight;

    public TestHttpServer(Func<TestExchange, Task>? handler = null)
    {
        _fallback = handler;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start(1024);
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The full address of a path on this server.</summary>
    public string Url(string path) => BaseUrl + path;

    public CancellationToken Stopping => _stop.Token;

    /// <summary>Requests received so far, in arrival order.</summary>
    public IReadOnlyList<TestExchange> Exchanges => _exchanges.ToArray();

    /// <summary>Same as <see cref="Exchanges"/>.</summary>
    public IReadOnlyList<TestExchange> Requests => _exchanges.ToArray();

    public int CountRequests(string path)
    {
        int n = 0;
        foreach (var x in _exchanges) if (x.Target == path || x.Path == path) n++;
        return n;
    }

    /// <summary>Forgets the requests seen so far.</summary>
    public void ClearRequests() => _exchanges.Clear();

    /// <summary>The most requests that were being answered at one moment.</summary>
    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    /// <summary>
    /// Answers paths that have no route from this folder (never from outside it), replacing
    /// "{{base}}" in ".json" files with the server's address, as the sample content server does.
    /// </summary>
    public string? Folder { get; set; }

    /// <summary>The head and behaviour of answers from <see cref="Folder"/>; its body is ignored.</summary>
    public Reply FolderReply { get; set; } = new();

    /// <summary>Whether folder answers carry the file's ETag and Last-Modified (as nginx makes them).</summary>
    public bool FolderValidators { get; set; }

    // ---------- routes ----------

    public void Route(string path, Func<TestExchange, Task> handler) => _routes[path] = handler;

    public void Serve(string path, Reply reply) => Route(path, x => x.Send(reply));

    public void Serve(string path, byte[] body, string contentType = "application/octet-stream") => Serve(path, Reply.Ok(body, contentType));

    public void Serve(string path, string text, string contentType = "application/octet-stream") => Serve(path, Reply.Ok(Encoding.UTF8.GetBytes(text), contentType));

    /// <summary>A status code with a small HTML body.</summary>
    public void Answer(string path, int status) => Serve(path, Reply.ForStatus(status));

    /// <summary>Announces the whole body but resets the connection after half of it.</summary>
    public void Drop(string path, byte[] body) => Serve(path, Reply.Ok(body) with { Fault = Fault.Reset });

    /// <summary>Reads the request and never answers.</summary>
    public void Silent(string path) => Serve(path, new Reply { Fault = Fault.Stall });

    /// <summary>A port on 127.0.0.1 where nothing listens.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    public static string ClosedUrl() => $"http://127.0.0.1:{ClosedPort()}";

    // ---------- serving ----------

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _clients[client] = 0;
            _ = Task.Run(() => ServeClient(client));
        }
    }

    private async Task ServeClient(TcpClient client)
    {
        TestExchange? exchange = null;
        try
        {
            using (client)
            {
                exchange = await TestExchange.ReadAsync(this, client, _stop.Token);
                if (exchange is null) return;
                int now = Interlocked.Increment(ref _inFlight);
                for (int seen = _maxInFlight; now > seen; seen = _maxInFlight)
                    if (Interlocked.CompareExchange(ref _maxInFlight, now, seen) == seen) break;
                _exchanges.Enqueue(exchange);
                await HandlerFor(exchange)(exchange);
                await client.GetStream().FlushAsync(_stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
        }
        finally
        {
            exchange?.Finish();
            _clients.TryRemove(client, out _);
        }
    }

    internal void Finished(TestExchange exchange) => Interlocked.Decrement(ref _inFlight);

    private Func<TestExchange, Task> HandlerFor(TestExchange x)
    {
        if (_routes.TryGetValue(x.Target, out var h) || _routes.TryGetValue(x.Path, out h)) return h;
        if (_fallback is not null) return _fallback;
        return FromFolder;
    }

    private Task FromFolder(TestExchange x)
    {
        var file = FolderFile(x.Path);
        if (file is null) return x.Send(Reply.ForStatus(404) with { Body = Encoding.UTF8.GetBytes("not found"), ContentType = "text/plain" });
        var body = File.ReadAllBytes(file);
        var reply = FolderReply with { Body = [] };
        if (file.EndsWith(".json", StringComparison.Ordinal))
        {
            body = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace("{{base}}", BaseUrl, StringComparison.Ordinal));
            reply = reply with { ContentType = "application/json; charset=utf-8" };
        }
        if (FolderValidators)
        {
            var modified = new DateTimeOffset(File.GetLastWriteTimeUtc(file));
            reply = reply with
            {
                ETag = reply.ETag ?? string.Create(CultureInfo.InvariantCulture, $"\"{modified.ToUnixTimeSeconds():x}-{body.Length:x}\""),
                LastModified = reply.LastModified ?? modified,
            };
        }
        return x.Send(reply, body);
    }

    private string? FolderFile(string path)
    {
        if (Folder is null) return null;
        var root = System.IO.Path.GetFullPath(Folder);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, Uri.UnescapeDataString(path).TrimStart('/')));
        if (!full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full)) return null;
        return full;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients.Keys)
        {
            try { c.Dispose(); }
            catch (ObjectDisposedException) { }
        }
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
