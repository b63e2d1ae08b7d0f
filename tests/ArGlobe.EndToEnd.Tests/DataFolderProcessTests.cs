using System.Diagnostics;

namespace ArGlobe.EndToEnd.Tests;

/// <summary>A test that runs the app as a process without rights over its data folder; skipped, with the reason, where that cannot be arranged.</summary>
public sealed class WithoutFolderRightsFactAttribute : FactAttribute
{
    public WithoutFolderRightsFactAttribute()
    {
        var reason = OperatingSystem.IsWindows() ? "needs Unix file permissions" : DataFolderProcessTests.UnavailableReason();
        if (reason is not null) Skip = reason;
    }
}

/// <summary>
/// The app started as its own process on a data folder it may neither write nor read from:
/// it must still run, saying so once. The superuser reads everything, so as root the app runs in
/// a user namespace of its own, where the folder belongs to somebody else.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arglobe-e2e-ro-" + Guid.NewGuid().ToString("N"));

    private static bool IsRoot => Environment.UserName == "root";

    public static string? UnavailableReason()
    {
        if (!IsRoot) return null;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("unshare", ["--user", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0 ? null : "running as root, and unshare --user (to run without root's rights) is not permitted here";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "running as root, and unshare (util-linux) is missing to run without root's rights";
        }
    }

    public void Dispose()
    {
        try
        {
            File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(_dir, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [WithoutFolderRightsFact]
    public void An_unreadable_settings_file_in_a_read_only_data_folder_gives_one_line_and_a_working_app()
    {
        Directory.CreateDirectory(_dir);
        var settings = Path.Combine(_dir, Settings.FileName);
        File.WriteAllText(settings, "{\"USER_AGREEMENT_STATE\":{\"type\":\"int\",\"value\":1}}");
        File.SetUnixFileMode(settings, UnixFileMode.None);
        var script = Path.Combine(Path.GetTempPath(), "arglobe-ro-" + Guid.NewGuid().ToString("N") + ".script");
        File.WriteAllText(script, ArGlobe.EndToEnd.Tests.Window.RealWindow.FirstLaunchToCamera + "\nquit\n");
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
                                   | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            var (code, stderr) = RunApp(script);

            Assert.True(code == 0, $"the app failed ({code}):\n{stderr}");
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Single(lines, l => l.Contains("Settings file", StringComparison.Ordinal));
            Assert.Single(lines, l => l.Contains("log file", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal));
            // Nothing stored was lost: the unreadable file is still where it was.
            Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(settings));
        }
        finally
        {
            File.Delete(script);
        }
    }

    private (int code, string stderr) RunApp(string script)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "ArGlobe.dll");
        var psi = new ProcessStartInfo(IsRoot ? "unshare" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (IsRoot) foreach (var a in new[] { "--user", "dotnet" }) psi.ArgumentList.Add(a);
        foreach (var a in new[] { app, "--headless", "--data-dir", _dir, "--script", script }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not finish:\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stderr.Result);
    }
}
