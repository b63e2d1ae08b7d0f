using System.Text;

namespace ArGlobe.Tests.Weather;

/// <summary>
/// The weather service's interface on the shared test server: each path (without its query)
/// gets a status and a JSON body; every request target is kept as it arrived, query included.
/// Unknown paths get 404.
/// </summary>
public sealed class WeatherServer : IDisposable
{
    public TestHttpServer Http { get; } = new(x => x.Send(new Reply { Status = 404, Body = Encoding.UTF8.GetBytes("not found"), ContentType = Json }));

    private const string Json = "application/json; charset=utf-8";

    public int Port => Http.Port;

    public string BaseUrl => Http.BaseUrl;

    /// <summary>Request targets (path and query, still escaped) in the order they arrived.</summary>
    public string[] Targets => Http.Exchanges.Select(x => x.Target).ToArray();

    public void Answer(string path, string body, int status = 200) =>
        Http.Serve(path, new Reply { Status = status, Reason = status == 200 ? "OK" : "Error", Body = Encoding.UTF8.GetBytes(body), ContentType = Json });

    /// <summary>A free port with nothing listening on it, for refused connections.</summary>
    public static string ClosedUrl() => TestHttpServer.ClosedUrl();

    /// <summary>The decoded values of the query parameter <paramref name="name"/> of a request target, in order.</summary>
    public static List<string> Parameter(string target, string name) => TestExchange.QueryValues(target, name);

    public void Dispose() => Http.Dispose();
}
