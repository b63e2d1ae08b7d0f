using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace ArGlobe.TestSupport;

/// <summary>One received request and the means to answer it, politely or not.</summary>
public sealed class TestExchange
{
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly CancellationToken _stop;
    private readonly TestHttpServer _server;
    private bool _finished;

    private TestExchange(TestHttpServer server, TcpClient client, CancellationToken stop, string method, string target,
        List<KeyValuePair<string, string>> headers, byte[] body)
    {
        _server = server;
        _client = client;
        _stream = client.GetStream();
        _stop = stop;
        Method = method;
        Target = target;
        int q = target.IndexOf('?');
        Path = q < 0 ? target : target[..q];
        Headers = headers;
        Body = body;
    }

    public string Method { get; }

    /// <summary>Path and query as sent, still escaped.</summary>
    public string Target { get; }

    /// <summary>The target without its query.</summary>
    public string Path { get; }

    /// <summary>Headers in the order they came.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    public byte[] Body { get; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The status of the answer's head; 0 while none went out (or never will).</summary>
    public int Status { get; private set; }

    public string? Header(string name)
    {
        foreach (var h in Headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    /// <summary>The decoded values of a query parameter, in order.</summary>
    public List<string> Query(string name) => QueryValues(Target, name);

    /// <summary>The decoded values of a query parameter of a request target, in order.</summary>
    public static List<string> QueryValues(string target, string name)
    {
        var values = new List<string>();
        int q = target.IndexOf('?');
        if (q < 0) return values;
        foreach (var pair in target[(q + 1)..].Split('&'))
        {
            int eq = pair.IndexOf('=');
            var key = eq < 0 ? pair : pair[..eq];
            if (Uri.UnescapeDataString(key) == name) values.Add(Uri.UnescapeDataString(eq < 0 ? "" : pair[(eq + 1)..]));
        }
        return values;
    }

    internal static async Task<TestExchange?> ReadAsync(TestHttpServer server, TcpClient client, CancellationToken stop)
    {
        var stream = client.GetStream();
        var buffer = new byte[8192];
        int filled = 0, headEnd;
        while ((headEnd = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8)) < 0)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length >= 65536) return null;
                Array.Resize(ref buffer, buffer.Length * 2);
            }
            int n = await stream.ReadAsync(buffer.AsMemory(filled), stop);
            if (n == 0) return null;
            filled += n;
        }
        var lines = Encoding.ASCII.GetString(buffer, 0, headEnd).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        for (int i = 1; i < lines.Length; i++)
        {
            int colon = lines[i].IndexOf(':');
            if (colon > 0) headers.Add(new(lines[i][..colon].Trim(), lines[i][(colon + 1)..].Trim()));
        }
        long length = 0;
        foreach (var h in headers)
            if (h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase) && long.TryParse(h.Value, out var l)) length = Math.Clamp(l, 0, 16 << 20);
        var body = new byte[length];
        // What came after the head is the body's start.
        int read = (int)Math.Min(length, filled - headEnd - 4);
        Array.Copy(buffer, headEnd + 4, body, 0, read);
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), stop);
            if (n == 0) break;
            read += n;
        }
        return new TestExchange(server, client, stop, first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }

    // ---------- answers written by hand ----------

    /// <summary>Sends a whole answer.</summary>
    public Task Respond(int status, string reason, byte[] body, string contentType = "application/octet-stream", params (string Name, string Value)[] headers) =>
        RespondPartial(status, reason, body, body.Length, contentType, headers);

    public Task Respond(int status, string reason, string body, string contentType = "text/plain; charset=utf-8", params (string Name, string Value)[] headers) =>
        Respond(status, reason, Encoding.UTF8.GetBytes(body), contentType, headers);

    /// <summary>Announces the whole body's length but sends only the first <paramref name="sent"/> bytes, then closes.</summary>
    public async Task RespondPartial(int status, string reason, byte[] body, int sent, string contentType = "application/octet-stream", params (string Name, string Value)[] headers)
    {
        await WriteHead(status, reason, body.Length, contentType, headers);
        await WriteLast(body.AsMemory(0, sent));
    }

    /// <summary>Sends the head, then the body in pieces with the given pause (real time) before each piece.</summary>
    public async Task RespondInPieces(byte[] body, int pieces, TimeSpan pause)
    {
        await WriteHead(200, "OK", body.Length, "application/octet-stream", []);
        int size = (body.Length + pieces - 1) / pieces;
        for (int at = 0; at < body.Length; at += size)
        {
            await Task.Delay(pause, _stop);
            await Write(body.AsMemory(at, Math.Min(size, body.Length - at)));
        }
        Finish();
    }

    /// <summary>Sends the head and the first part of the body, waits for <paramref name="release"/>, then sends the rest.</summary>
    public async Task RespondHeld(byte[] body, int first, Task release)
    {
        await WriteHead(200, "OK", body.Length, "application/octet-stream", []);
        await Write(body.AsMemory(0, first));
        await release.WaitAsync(_stop);
        await WriteLast(body.AsMemory(first));
    }

    /// <summary>Never answers; the connection stays open until the server stops.</summary>
    public async Task Hang()
    {
        Finish();
        try { await Task.Delay(Timeout.Infinite, _stop); }
        catch (OperationCanceledException) { }
    }

    /// <summary>Resets the connection at once (TCP RST, no answer).</summary>
    public Task Reset()
    {
        Finish();
        _client.Client.LingerState = new System.Net.Sockets.LingerOption(true, 0);
        _client.Client.Close();
        return Task.CompletedTask;
    }

    // ---------- described answers ----------

    /// <summary>Sends <paramref name="reply"/> with its fault, ranges and validators.</summary>
    public Task Send(Reply reply) => Send(reply, reply.Body);

    /// <summary>Sends a file's bytes under the reply's head (validators default to the file's own).</summary>
    internal async Task Send(Reply reply, byte[] full)
    {
        if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop);
        if (reply.Fault == Fault.Stall)
        {
            await Hang();
            return;
        }

        int status = reply.Status;
        string reason = reply.ReasonPhrase;
        var headers = new List<(string, string)>();
        if (reply.ETag is not null) headers.Add(("ETag", reply.ETag));
        if (reply.LastModified is { } modified) headers.Add(("Last-Modified", modified.ToUniversalTime().ToString("R", CultureInfo.InvariantCulture)));
        if (reply.Ranges) headers.Add(("Accept-Ranges", "bytes"));

        var body = full;
        if (reply.Ranges && status == 200 && RangeStart(reply) is { } start)
        {
            if (start >= full.Length)
            {
                status = 416;
                reason = Reply.ReasonOf(416);
                headers.Add(("Content-Range", $"bytes */{full.Length}"));
                body = [];
            }
            else
            {
                status = 206;
                reason = Reply.ReasonOf(206);
                headers.Add(("Content-Range", $"bytes {start}-{full.Length - 1}/{full.Length}"));
                body = full[(int)start..];
            }
        }
        if (reply.Gzip)
        {
            body = Reply.Compress(body);
            headers.Add(("Content-Encoding", "gzip"));
        }
        else if (reply.PreCompressed)
        {
            headers.Add(("Content-Encoding", "gzip"));
        }
        foreach (var h in reply.Headers) headers.Add(h);

        bool noBody = status is 204 or 304 || (status >= 100 && status < 200) || Method == "HEAD";
        long? announced = reply.OmitLength ? null : reply.ContentLength ?? (status is 204 or 304 ? null : body.Length);
        await WriteHead(status, reason, announced, reply.ContentType, headers.ToArray(), omitType: status is 204 or 304);
        if (noBody)
        {
            Finish();
            return;
        }

        long cut = Math.Clamp(reply.FaultAt ?? body.Length / 2, 0, body.Length);
        switch (reply.Fault)
        {
            case Fault.Truncate:
                await WriteLast(body.AsMemory(0, (int)cut));
                break;
            case Fault.Reset:
                await Write(body.AsMemory(0, (int)cut));
                await Reset();
                break;
            case Fault.StallBody:
                await Write(body.AsMemory(0, (int)cut));
                await Hang();
                break;
            case Fault.Drip:
                int step = Math.Max(1, reply.DripBytes);
                for (int at = 0; at < body.Length; at += step)
                {
                    await Write(body.AsMemory(at, Math.Min(step, body.Length - at)));
                    if (at + step < body.Length) await Task.Delay(reply.DripEvery, _stop);
                }
                Finish();
                break;
            default:
                await WriteLast(body);
                break;
        }
    }

    // Where a Range request wants to start, when its If-Range (if any) still holds.
    private long? RangeStart(Reply reply)
    {
        var range = Header("Range");
        if (range is null || !range.StartsWith("bytes=", StringComparison.Ordinal)) return null;
        var spec = range["bytes=".Length..];
        // Only "bytes=N-", the form a resuming client sends; anything else gets the whole body, as HTTP allows.
        if (!spec.EndsWith('-') || !long.TryParse(spec[..^1], NumberStyles.None, CultureInfo.InvariantCulture, out var start)) return null;
        var ifRange = Header("If-Range");
        if (ifRange is not null)
        {
            bool etagMatches = reply.ETag is not null && !reply.ETag.StartsWith("W/", StringComparison.Ordinal) && ifRange == reply.ETag;
            bool dateMatches = reply.LastModified is { } m && DateTimeOffset.TryParse(ifRange, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var d)
                               && d.ToUnixTimeSeconds() == m.ToUnixTimeSeconds();
            if (!etagMatches && !dateMatches) return null;
        }
        return start;
    }

    private async Task WriteHead(int status, string reason, long? length, string contentType, (string Name, string Value)[] headers, bool omitType = false)
    {
        Status = status;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {reason}\r\n");
        if (!omitType) sb.Append(CultureInfo.InvariantCulture, $"Content-Type: {contentType}\r\n");
        if (length is not null) sb.Append(CultureInfo.InvariantCulture, $"Content-Length: {length}\r\n");
        sb.Append("Connection: close\r\n");
        foreach (var (name, value) in headers) sb.Append(CultureInfo.InvariantCulture, $"{name}: {value}\r\n");
        sb.Append("\r\n");
        await _stream.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()), _stop);
        await _stream.FlushAsync(_stop);
    }

    private async Task Write(ReadOnlyMemory<byte> bytes)
    {
        await _stream.WriteAsync(bytes, _stop);
        await _stream.FlushAsync(_stop);
    }

    // The exchange stops counting as in flight before its last bytes go out, so a client that has
    // read everything can never find it still counted.
    private async Task WriteLast(ReadOnlyMemory<byte> bytes)
    {
        Finish();
        await Write(bytes);
    }

    internal void Finish()
    {
        if (_finished) return;
        _finished = true;
        _server.Finished(this);
    }
}
