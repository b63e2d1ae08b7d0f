using System.Collections.Concurrent;
using System.Net;

namespace ArGlobe.Engine;

/// <summary>
/// The world's shared HTTP client. One client keeps connections pooled across requests; at most
/// <see cref="WebRequest.MaxRequestsPerHost"/> requests to one host are under way at once, the
/// others wait in order. Shutting the world down cancels whatever is still under way.
/// </summary>
internal sealed class WebRequestService : IDisposable
{
    private readonly CancellationTokenSource _shutdown = new();
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _hosts = new(StringComparer.OrdinalIgnoreCase);

    public WebRequestService()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Redirects are followed by WebRequest itself, so that loops, a missing Location and
            // their number are its own decisions.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxConnectionsPerServer = WebRequest.MaxRequestsPerHost,
        };
        // Time-outs are per request and count silence, not total length (see WebRequest.TimeoutSeconds).
        Client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpClient Client { get; }

    public CancellationToken ShutdownToken => _shutdown.Token;

    /// <summary>Waits until a request to <paramref name="uri"/>'s host may go; disposing the result lets the next one go.</summary>
    public async Task<IDisposable> WaitForTurnAsync(Uri uri, CancellationToken stop)
    {
        var gate = _hosts.GetOrAdd(uri.Scheme + "://" + uri.Authority, static _ => new SemaphoreSlim(WebRequest.MaxRequestsPerHost));
        await gate.WaitAsync(stop).ConfigureAwait(false);
        return new Turn(gate);
    }

    private sealed class Turn(SemaphoreSlim gate) : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0)
            {
                try { gate.Release(); }
                catch (ObjectDisposedException) { }
            }
        }
    }

    public void Dispose()
    {
        _shutdown.Cancel();
        Client.Dispose();
        _shutdown.Dispose();
    }
}
