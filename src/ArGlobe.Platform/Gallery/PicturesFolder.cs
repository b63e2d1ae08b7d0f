using System.Diagnostics;
using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// Where saved photos go: the setting "DESKTOP_PICTURES_DIR" when set, else the environment
/// variable ARGLOBE_PICTURES_DIR, else the desktop's pictures folder (as `xdg-user-dir PICTURES`
/// reports it, falling back to ~/Pictures), each with the subfolder "ArGlobe".
/// </summary>
public static class PicturesFolder
{
    public const string SettingKey = "DESKTOP_PICTURES_DIR";

    public const string EnvironmentVariable = "ARGLOBE_PICTURES_DIR";

    public const string SubFolder = "ArGlobe";

    /// <summary>The desktop's answer, asked once per run.</summary>
    internal sealed class Cache
    {
        private readonly object _gate = new();
        private string? _userPictures;

        public string UserPictures()
        {
            lock (_gate) return _userPictures ??= UserPicturesDirectory();
        }
    }

    /// <summary>The folder photos are saved in. Asks the desktop, which may take a moment: call it off the main thread or at start.</summary>
    public static string Resolve() => Resolver()();

    /// <summary>
    /// Reads the configuration now (on the main thread: it reads the settings) and returns the
    /// finishing step, which may run on any thread.
    /// </summary>
    internal static Func<string> Resolver()
    {
        var configured = Settings.GetString(SettingKey);
        if (string.IsNullOrWhiteSpace(configured)) configured = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            var folder = configured;
            return () => Path.Combine(Path.GetFullPath(folder), SubFolder);
        }
        var cache = EngineCore.World.Service<Cache>();
        return () => Path.Combine(cache.UserPictures(), SubFolder);
    }

    private static string UserPicturesDirectory()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fallback = Path.Combine(home, "Pictures");
        try
        {
            var psi = new ProcessStartInfo("xdg-user-dir")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("PICTURES");
            using var p = Process.Start(psi);
            if (p is null) return fallback;
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                try { p.Kill(); }
                catch (InvalidOperationException) { }
                return fallback;
            }
            var output = read.GetAwaiter().GetResult().Trim();
            // Unconfigured, the tool answers the home folder itself; photos do not belong there.
            if (p.ExitCode != 0 || output.Length == 0 || !Path.IsPathRooted(output)
                || Path.TrimEndingDirectorySeparator(output) == Path.TrimEndingDirectorySeparator(home))
                return fallback;
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return fallback;
        }
    }
}
