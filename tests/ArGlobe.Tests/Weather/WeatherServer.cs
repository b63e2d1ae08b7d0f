using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ArGlobe.Tests.Weather;

/// <summary>
/// The weather service's interface on 127.0.0.1 at a free port: each path (without its query)
/// gets a status and a body; every request target is kept as it arrived, query included.
/// Unknown paths get 404.
/// </summary>
public sealed class WeatherServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, (int status, string body)> _answers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _targets = new();

    public WeatherServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Request targets (path and query, still escaped) in the order they arrived.</summary>
    public string[] Targets => _targets.ToArray();

    public void Answer(string path, string body, int status = 200) => _answers[path] = (status, body);

    /// <summary>A free port with nothing listening on it, for refused connections.</summary>
    public static string ClosedUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>The decoded values of the query parameter <paramref name="name"/> of a request target, in order.</summary>
    public static List<string> Parameter(string target, string name)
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

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            using (client)
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                {
                    if (await stream.ReadAsync(buffer, _stop.Token) == 0) return;
                    head.Append((char)buffer[0]);
                }
                var first = head.ToString().Split("\r\n")[0].Split(' ');
                var target = first.Length > 1 ? first[1] : "/";
                _targets.Enqueue(target);
                int q = target.IndexOf('?');
                var path = q < 0 ? target : target[..q];
                var (status, body) = _answers.TryGetValue(path, out var a) ? a : (404, "not found");
                var bytes = Encoding.UTF8.GetBytes(body);
                var reason = status == 200 ? "OK" : "Error";
                var header = $"HTTP/1.1 {status} {reason}\r\nContent-Length: {bytes.Length}\r\nContent-Type: application/json; charset=utf-8\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await stream.WriteAsync(bytes, _stop.Token);
            }
        }
        catch (Exception) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
