using System.Text;
using ArGlobe.Engine;

namespace ArGlobe.Tests;

/// <summary>
/// A headless engine world for one app test: a temporary packaged-data folder (named "assets",
/// with an empty "Resources" folder) to fill with fixture files, a temporary data folder, and the
/// log lines written while it runs. Dispose stops the world and deletes both folders.
/// </summary>
/// <remarks>Create it in the test's constructor (or the test itself) so the world's main thread is the test's thread.</remarks>
public sealed class AppTestHost : IDisposable
{
    private readonly string _root;

    /// <param name="packagedDataPath">Serve this folder as the packaged data instead of a fresh temporary one (it is not deleted).</param>
    /// <param name="configure">Last changes to the engine options before the world starts.</param>
    public AppTestHost(string? packagedDataPath = null, Action<EngineOptions>? configure = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "arglobe-app-" + Guid.NewGuid().ToString("N"));
        PackagedDataPath = packagedDataPath ?? Path.Combine(_root, "package", "assets");
        DataPath = Path.Combine(_root, "data");
        if (packagedDataPath is null) Directory.CreateDirectory(Path.Combine(PackagedDataPath, "Resources"));
        Directory.CreateDirectory(DataPath);
        Logs = Log.Capture();
        var options = new EngineOptions { PackagedDataPath = PackagedDataPath, PersistentDataPath = DataPath, LogToConsole = false };
        configure?.Invoke(options);
        Host = new HeadlessHost(options);
    }

    /// <summary>The app's real packaged data as the app's build copies it next to the test assembly.</summary>
    public static string RealAssetsPath => Path.Combine(AppContext.BaseDirectory, "assets");

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string PackagedDataPath { get; }

    public string DataPath { get; }

    /// <summary>Every log line since the host was created.</summary>
    public LogCapture Logs { get; }

    /// <summary>Writes a packaged file as UTF-8 without a byte-order mark; returns its full path.</summary>
    public string WritePackaged(string relativePath, string text) => WritePackaged(relativePath, new UTF8Encoding(false).GetBytes(text));

    public string WritePackaged(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(PackagedDataPath, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Lines written at <paramref name="level"/> that contain <paramref name="fragment"/>.</summary>
    public int CountLines(LogLevel level, string fragment)
    {
        int n = 0;
        foreach (var (l, text) in Logs.Lines)
            if (l == level && text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Logs.Dispose();
            try { Directory.Delete(_root, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
