/*
 * Accepts loopback connections, reads one request from each and hands it to the test's handler,
 * which answers through the exchange's own methods. The constructor starts listening and launches
 * the accept loop; each client is then served on its own task, so handlers may overlap. One
 * cancellation token runs through the accepts, reads, writes and waits, and Dispose cancels it to
 * end them. A request is recorded before its handler runs, so tests can inspect even those that
 * are never answered.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ArGlobe.Engine.Tests;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 at a free port, written on raw sockets so that tests
/// can also misbehave: close in the middle of a body, or never answer. Every exchange closes
/// its connection afterwards.
/// </summary>
public sealed class TestServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<TestExchange, Task> _handler;
    private readonly ConcurrentQueue<TestExchange> _exchanges = new();
    /// <summary>
    /// Holds accepted clients so that Dispose can close connections whose handlers are still
    /// waiting.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = new();
    private readonly Task _accepting;

    public TestServer(Func<TestExchange, Task> handler)
    {
        _handler = handler;
        // Port 0 lets the system pick a free port. The real number exists only after Start, so
        // Port is read after it.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // Started last, because the loop uses the listener and the handler set above.
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>
    /// Lets a handler that waits on something of its own give up when the server is disposed.
    /// </summary>
    public CancellationToken Stopping => _stop.Token;

    /// <summary>Requests received so far, in arrival order.</summary>
    public IReadOnlyList<TestExchange> Exchanges => _exchanges.ToArray();

    /// <summary>A port on 127.0.0.1 where nothing listens.</summary>
    public static int ClosedPort()
    {
        // Binding and releasing a port yields a number that was free a moment ago; a connection to
        // it is refused as long as no other program takes it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the pending accept throw, and
            // that is how the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _clients.Add(client);
            // Not awaited, so an exchange that hangs or answers slowly does not hold up the next
            // accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Closes the connection on every way out. After a partial answer, this is what the client
        // sees as a body cut short.
        using (client)
        {
            // While the server is stopping, any exception is expected and dropped. At other times
            // only I/O and socket errors are, such as a client hanging up early.
            try
            {
                var stream = client.GetStream();
                var exchange = await TestExchange.ReadAsync(stream, _stop.Token);
                // Null means the client closed before its head was complete; such a connection is
                // neither recorded nor handled.
                if (exchange is null) return;
                _exchanges.Enqueue(exchange);
                await _handler(exchange);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested) { }
            catch (IOException) { }
            catch (SocketException) { }
        }
    }

    public void Dispose()
    {
        // Cancelling comes first because Serve's exception filter looks at the token: errors
        // caused by closing the sockets below must find it already set. Only the accept loop is
        // waited for, at most 2 s.
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}

/// <summary>One received request and the means to answer it.</summary>
public sealed class TestExchange
{
    /// <summary>
    /// Belongs to the client that Serve disposes once the handler's task ends, so a handler must
    /// await its answer before it returns.
    /// </summary>
    private readonly NetworkStream _stream;
    private readonly CancellationToken _stop;

    private TestExchange(NetworkStream stream, CancellationToken stop, string method, string target, List<KeyValuePair<string, string>> headers, byte[] body)
    {
        _stream = stream;
        _stop = stop;
        Method = method;
        Target = target;
        Headers = headers;
        Body = body;
    }

    public string Method { get; }

    /// <summary>Path and query as sent.</summary>
    public string Target { get; }

    /// <summary>Headers in the order they came.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    public byte[] Body { get; }

    /// <summary>
    /// Ignores case, returns the first match when a name is repeated, and null when it is absent.
    /// </summary>
    public string? Header(string name)
    {
        foreach (var h in Headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    internal static async Task<TestExchange?> ReadAsync(NetworkStream stream, CancellationToken stop)
    {
        var head = new List<byte>(1024);
        // Read one byte at a time so that nothing past the blank line is consumed; the body read
        // below then starts exactly at the body's first byte.
        var one = new byte[1];
        while (true)
        {
            int n = await stream.ReadAsync(one, stop);
            if (n == 0) return null;
            head.Add(one[0]);
            int c = head.Count;
            // A head ends with an empty line, that is CR LF CR LF, so at least four bytes are
            // needed before looking back.
            if (c >= 4 && head[c - 4] == '\r' && head[c - 3] == '\n' && head[c - 2] == '\r' && head[c - 1] == '\n') break;
        }
        // "GET /a?b=1 HTTP/1.1" gives the method "GET" and the target "/a?b=1". The closing blank
        // line leaves empty entries at the end, which the loop skips.
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            // Cuts at the first colon only, so "Host: localhost:80" keeps "localhost:80" as its
            // value.
            int colon = lines[i].IndexOf(':');
            headers.Add(new(lines[i][..colon], lines[i][(colon + 1)..].Trim()));
        }
        // Without a Content-Length header the body is empty; if the header is repeated, the last
        // one counts.
        int length = 0;
        foreach (var h in headers)
            if (h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(h.Value);
        var body = new byte[length];
        int read = 0;
        // One read may return fewer bytes than asked for, hence the loop. If the client closes
        // early, the exchange is still returned, with the rest of the array left at zero.
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), stop);
            if (n == 0) break;
            read += n;
        }
        return new TestExchange(stream, stop, first[0], first[1], headers, body);
    }

    /// <summary>Sends a whole answer.</summary>
    public Task Respond(int status, string reason, byte[] body, string contentType = "application/octet-stream", params (string Name, string Value)[] headers) =>
        RespondPartial(status, reason, body, body.Length, contentType, headers);

    /// <summary>
    /// Encodes first, so the announced length counts UTF-8 bytes and not characters.
    /// </summary>
    public Task Respond(int status, string reason, string body, string contentType = "text/plain; charset=utf-8", params (string Name, string Value)[] headers) =>
        Respond(status, reason, Encoding.UTF8.GetBytes(body), contentType, headers);

    /// <summary>Announces the whole body's length but sends only the first <paramref name="sent"/> bytes, then closes.</summary>
    public async Task RespondPartial(int status, string reason, byte[] body, int sent, string contentType = "application/octet-stream", params (string Name, string Value)[] headers)
    {
        // Announces body.Length, not sent: with 10 bytes and sent = 4, the client still expects 6
        // when the connection closes.
        await WriteHead(status, reason, body.Length, contentType, headers);
        await _stream.WriteAsync(body.AsMemory(0, sent), _stop);
        await _stream.FlushAsync(_stop);
    }

    /// <summary>Sends the head, then the body in pieces with the given pause (real time) before each piece.</summary>
    public async Task RespondInPieces(byte[] body, int pieces, TimeSpan pause)
    {
        await WriteHead(200, "OK", body.Length, "application/octet-stream", []);
        // Rounds up so that the last piece takes the remainder: 10 bytes in 4 pieces go out as 3,
        // 3, 3 and 1. A short body may need fewer pieces, as 5 bytes in 4 go out as 2, 2 and 1,
        // and an empty one sends none.
        int size = (body.Length + pieces - 1) / pieces;
        for (int at = 0; at < body.Length; at += size)
        {
            await Task.Delay(pause, _stop);
            await _stream.WriteAsync(body.AsMemory(at, Math.Min(size, body.Length - at)), _stop);
            await _stream.FlushAsync(_stop);
        }
    }

    /// <summary>Sends the head and the first part of the body, waits for <paramref name="release"/>, then sends the rest.</summary>
    public async Task RespondHeld(byte[] body, int first, Task release)
    {
        await WriteHead(200, "OK", body.Length, "application/octet-stream", []);
        await _stream.WriteAsync(body.AsMemory(0, first), _stop);
        await _stream.FlushAsync(_stop);
        // Waiting with the stop token lets Dispose end the exchange even if the test never
        // completes release.
        await release.WaitAsync(_stop);
        await _stream.WriteAsync(body.AsMemory(first), _stop);
        await _stream.FlushAsync(_stop);
    }

    /// <summary>Never answers; the connection stays open until the server stops.</summary>
    public Task Hang() => Task.Delay(Timeout.Infinite, _stop);

    private async Task WriteHead(int status, string reason, int length, string contentType, (string Name, string Value)[] headers)
    {
        var sb = new StringBuilder();
        sb.Append($"HTTP/1.1 {status} {reason}\r\n");
        sb.Append($"Content-Type: {contentType}\r\n");
        sb.Append($"Content-Length: {length}\r\n");
        // Tells the client not to reuse the connection, since Serve closes it after one exchange.
        sb.Append("Connection: close\r\n");
        foreach (var (name, value) in headers) sb.Append($"{name}: {value}\r\n");
        sb.Append("\r\n");
        await _stream.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()), _stop);
    }
}
