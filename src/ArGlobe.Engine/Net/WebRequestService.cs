using System.Net;

namespace ArGlobe.Engine;

/// <summary>
/// The world's shared HTTP client. One client keeps connections pooled across requests;
/// shutting the world down cancels whatever is still under way.
/// </summary>
internal sealed class WebRequestService : IDisposable
{
    private readonly CancellationTokenSource _shutdown = new();

    public WebRequestService()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = true,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Time-outs are per request and count silence, not total length (see WebRequest.TimeoutSeconds).
        Client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpClient Client { get; }

    public CancellationToken ShutdownToken => _shutdown.Token;

    public void Dispose()
    {
        _shutdown.Cancel();
        Client.Dispose();
        _shutdown.Dispose();
    }
}
