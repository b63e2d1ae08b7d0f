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

    private sealed class Cache
    {
        public string? UserPictures;
    }

    /// <summary>The folder photos are saved in. Call on the main thread (it reads the settings).</summary>
    public static string Resolve()
    {
        var configured = Settings.GetString(SettingKey);
        if (string.IsNullOrWhiteSpace(configured)) configured = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(configured)) return Path.Combine(Path.GetFullPath(configured), SubFolder);
        var cache = EngineCore.World.Service<Cache>();
        cache.UserPictures ??= UserPicturesDirectory();
        return Path.Combine(cache.UserPictures, SubFolder);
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
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) return fallback;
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
