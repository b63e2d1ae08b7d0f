/*
 * Answers HTTP requests from client code with responses a test has scripted beforehand. The
 * constructor starts listening and launches AcceptLoop, which hands each connection to its own
 * ServeClient task. That task reads the head and body, records the request, then looks for an
 * answer: an entry set for the exact path, a file under Folder, or a 404. Test threads and
 * connection tasks share the entry table and the request log, so both are concurrent collections.
 * Dispose cancels one token that ends the accept loop and the silent waits, then closes the
 * clients.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ArGlobe.Tests.Catalogue;

/// <summary>
/// A content provider on 127.0.0.1 at a free port, on raw sockets so a file can also be
/// answered badly: a status code, a connection dropped halfway through the body, or silence.
/// Every answer closes its connection.
/// </summary>
public sealed class ProviderServer : IDisposable
{
    public enum Behaviour { Serve, Drop, Silent }

    /// <summary>
    /// Status and Body go out on the wire, while How decides how much of the answer is sent. A
    /// Silent entry returns before either is used, which is why its status can be 0.
    /// </summary>
    private sealed record Entry(int Status, byte[] Body, Behaviour How);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keyed by the request target exactly as it stands on the request line, case-sensitive and
    /// still percent-encoded.
    /// </summary>
    private readonly ConcurrentDictionary<string, Entry> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Request> _requests = new();
    /// <summary>
    /// Keeps every accepted client so that Dispose can close connections whose tasks are still
    /// blocked in a read.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public sealed record Request(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, string Body);

    public ProviderServer()
    {
        // Port 0 lets the system pick a free port. The real number is known only once Start has
        // bound the socket, so Port is read after it.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The full address of a path on this server.</summary>
    public string Url(string path) => BaseUrl + path;

    /// <summary>
    /// A snapshot: requests that arrive later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<Request> Requests => _requests.ToArray();

    public int CountRequests(string path)
    {
        int n = 0;
        foreach (var r in _requests) if (r.Path == path) n++;
        return n;
    }

    /// <summary>
    /// Answers paths that have no entry of their own from this folder, replacing "{{base}}" in
    /// ".json" files with the server's address, as the sample content server does.
    /// </summary>
    public string? Folder { get; set; }

    /// <summary>
    /// Setting a path again replaces its entry, and the next request for it gets the new answer.
    /// This lets a test change its mind between two visits.
    /// </summary>
    public void Serve(string path, byte[] body) => _files[path] = new Entry(200, body, Behaviour.Serve);

    public void Serve(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text));

    public void Answer(string path, int status) => _files[path] = new Entry(status, Encoding.UTF8.GetBytes("<html>" + status + "</html>"), Behaviour.Serve);

    /// <summary>Announces the whole body but closes the connection after half of it.</summary>
    public void Drop(string path, byte[] body) => _files[path] = new Entry(200, body, Behaviour.Drop);

    /// <summary>Reads the request and never answers.</summary>
    public void Silent(string path) => _files[path] = new Entry(0, [], Behaviour.Silent);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _clients.Add(client);
            // Not awaited, so a silent or slow connection does not keep others from being
            // accepted.
            _ = Task.Run(() => ServeClient(client));
        }
    }

    private async Task ServeClient(TcpClient client)
    {
        try
        {
            using (client)
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // The client closed early or sent an oversized head. Nothing is recorded or
                // answered.
                if (head is null) return;
                var lines = head.Split("\r\n");
                var first = lines[0].Split(' ');
                var headers = new List<KeyValuePair<string, string>>();
                for (int i = 1; i < lines.Length; i++)
                {
                    int colon = lines[i].IndexOf(':');
                    if (colon > 0) headers.Add(new(lines[i][..colon].Trim(), lines[i][(colon + 1)..].Trim()));
                }
                var path = first.Length > 1 ? first[1] : "/";
                string body = "";
                foreach (var h in headers)
                {
                    if (!h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase) || !int.TryParse(h.Value, out int n) || n <= 0) continue;
                    var bytes = new byte[n];
                    // If the client closes before sending n bytes this throws
                    // EndOfStreamException, an IOException. The catch below swallows it and the
                    // request is not recorded.
                    await stream.ReadExactlyAsync(bytes);
                    body = Encoding.UTF8.GetString(bytes);
                }
                // Recorded before answering, so a test that has seen the response also finds the
                // request, and silent or dropped paths are counted too.
                _requests.Enqueue(new Request(first[0], path, headers, body));

                if (!_files.TryGetValue(path, out var entry)) entry = FromFolder(path) ?? new Entry(404, Encoding.UTF8.GetBytes("not found"), Behaviour.Serve);
                if (entry.How == Behaviour.Silent)
                {
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); }
                    catch (OperationCanceledException) { }
                    return;
                }
                var reason = entry.Status == 200 ? "OK" : entry.Status == 404 ? "Not Found" : "Error";
                // Content-Length gives the full body even for Drop. With 100 bytes the client is
                // promised 100, receives 50 and can tell that the transfer was cut.
                var header = $"HTTP/1.1 {entry.Status} {reason}\r\nContent-Length: {entry.Body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header));
                int length = entry.How == Behaviour.Drop ? entry.Body.Length / 2 : entry.Body.Length;
                await stream.WriteAsync(entry.Body.AsMemory(0, length));
                await stream.FlushAsync();
                // Lingering for zero seconds makes the close at the end of the using block reset
                // the connection instead of ending it in the normal way.
                if (entry.How == Behaviour.Drop) client.Client.LingerState = new LingerOption(true, 0);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
        }
    }

    private Entry? FromFolder(string path)
    {
        if (Folder is null) return null;
        var root = Path.GetFullPath(Folder);
        // Unescapes and resolves the path before comparing it with the root, so "/%2e%2e/x" is
        // judged by where it really leads. A result outside the root gives null, which the caller
        // turns into a 404.
        var full = Path.GetFullPath(Path.Combine(root, Uri.UnescapeDataString(path).TrimStart('/')));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full)) return null;
        var body = File.ReadAllBytes(full);
        if (full.EndsWith(".json", StringComparison.Ordinal))
            body = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace("{{base}}", BaseUrl, StringComparison.Ordinal));
        return new Entry(200, body, Behaviour.Serve);
    }

    /// <summary>
    /// Reads one byte at a time so that it stops exactly at the blank line and leaves the body in
    /// the stream for ServeClient. Returns the head without its closing CRLFCRLF, or null on an
    /// early close or after 65536 bytes without one.
    /// </summary>
    private static async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new List<byte>(1024);
        var one = new byte[1];
        while (buffer.Count < 65536)
        {
            int n = await stream.ReadAsync(one);
            if (n == 0) return null;
            buffer.Add(one[0]);
            int c = buffer.Count;
            if (c >= 4 && buffer[c - 4] == '\r' && buffer[c - 3] == '\n' && buffer[c - 2] == '\r' && buffer[c - 1] == '\n')
                return Encoding.ASCII.GetString(buffer.ToArray(), 0, c - 4);
        }
        return null;
    }

    public void Dispose()
    {
        // Cancelling first releases the pending accept and the silent waits. The clients are
        // closed last, which makes reads still in progress fail and their tasks end.
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients)
        {
            try { c.Dispose(); }
            catch (ObjectDisposedException) { }
        }
    }
}
