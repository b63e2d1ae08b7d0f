/*
 * Gives each test its own HeadlessHost and uniquely named package folder, relying on xUnit to
 * construct and dispose the class once per test.
 */
using ArGlobe.Engine;

namespace ArGlobe.Engine.Tests;

/// <summary>A fresh headless world per test, in its own temporary data folder.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        PackagedDir = Path.Combine(Path.GetTempPath(), "arglobe-pkg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(PackagedDir, "Resources"));
        Host = new HeadlessHost(new EngineOptions { PackagedDataPath = PackagedDir, LogToConsole = false });
    }

    protected HeadlessHost Host { get; }

    protected string PackagedDir { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        // Clean-up is best effort: an IOException here must not fail the test.
        try { Directory.Delete(PackagedDir, true); }
        catch (IOException) { }
    }
}
