using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The sample provider served by tools/ContentServer (run as <c>dotnet ContentServer.dll</c>)
/// on a free port of 127.0.0.1, with every request it answers recorded from its output.
/// </summary>
public sealed class CatalogueSampleServer : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _requests = new();

    public CatalogueSampleServer()
    {
        var root = RepositoryRoot();
        var dll = BuiltServer(root);
        Port = FreePort();
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, "--root", Path.Combine(root, "tools", "ContentServer", "sample"), "--urls", BaseUrl })
            psi.ArgumentList.Add(a);
        _process = Process.Start(psi) ?? throw new InvalidOperationException("the content server did not start");
        _process.OutputDataReceived += (_, e) =>
        {
            // "GET /path -> 200"
            if (e.Data is { } line && line.StartsWith("GET ", StringComparison.Ordinal)) _requests.Enqueue(line);
        };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        WaitUntilServing();
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The request lines the server has printed so far ("GET /path -> status").</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    /// <summary>Requests for dataset files (the description and data files of the sample).</summary>
    public int DatasetRequests => Requests.Count(r => r.Contains(".xml ", StringComparison.Ordinal) || r.Contains(".dat ", StringComparison.Ordinal));

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "tools", "ContentServer", "sample"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    // Built with the solution; built here when a test project is built alone.
    private static string BuiltServer(string root)
    {
        var project = Path.Combine(root, "tools", "ContentServer");
        foreach (var config in new[] { "Debug", "Release" })
        {
            var dll = Path.Combine(project, "bin", config, "net10.0", "ContentServer.dll");
            if (File.Exists(dll)) return dll;
        }
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", "Debug", "-v", "q", "-nologo"]) { UseShellExecute = false })!;
        build.WaitForExit();
        var built = Path.Combine(project, "bin", "Debug", "net10.0", "ContentServer.dll");
        return File.Exists(built) ? built : throw new FileNotFoundException("the content server could not be built", built);
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private void WaitUntilServing()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited) throw new InvalidOperationException("the content server stopped at once");
            try
            {
                using var r = http.GetAsync(BaseUrl + "/downloads/tovek/2.0/company_id_1.json").Result;
                if (r.IsSuccessStatusCode) return;
            }
            catch (AggregateException) { }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the content server did not answer within a minute");
    }

    /// <summary>Forgets the requests seen so far.</summary>
    public void ClearRequests() => _requests.Clear();

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
