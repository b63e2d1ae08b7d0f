namespace ArGlobe.EndToEnd.Tests;

/// <summary>
/// The sample provider (tools/ContentServer/sample) on the shared test server at a free port of
/// 127.0.0.1, answering ranges and carrying validators as a static web server does, with every
/// request it answers recorded.
/// </summary>
public sealed class CatalogueSampleServer : IDisposable
{
    private readonly TestHttpServer _http = new()
    {
        Folder = Path.Combine(RepositoryRoot(), "tools", "ContentServer", "sample"),
        FolderReply = new Reply { Ranges = true },
        FolderValidators = true,
    };

    public int Port => _http.Port;

    public string BaseUrl => _http.BaseUrl;

    /// <summary>The requests answered so far, as "GET /path -> status".</summary>
    public IReadOnlyList<string> Requests => _http.Exchanges.Select(x => $"{x.Method} {x.Path} -> {x.Status}").ToArray();

    /// <summary>Requests for dataset files (the description and data files of the sample).</summary>
    public int DatasetRequests => Requests.Count(r => r.Contains(".xml ", StringComparison.Ordinal) || r.Contains(".dat ", StringComparison.Ordinal));

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "tools", "ContentServer", "sample"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>Forgets the requests seen so far.</summary>
    public void ClearRequests() => _http.ClearRequests();

    public void Dispose() => _http.Dispose();
}
