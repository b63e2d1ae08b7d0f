namespace ArGlobe.Platform.Vision;

/// <summary>
/// Whether the native computer-vision library loads on this machine. It links GTK 3 even
/// without a window, so a machine without it (or an operating system the runtime is not built
/// for) gets a clear reason instead of a crash.
/// </summary>
public static class VisionRuntime
{
    private static readonly object Gate = new();
    private static bool _probed;
    private static string? _failure;

    /// <summary>Replaces the probe (tests simulate a library that cannot load); null restores it.</summary>
    internal static Func<string>? ProbeOverride { get; set; }

    /// <summary>True when the library loaded; otherwise <paramref name="reason"/> says why in one line.</summary>
    public static bool TryLoad(out string reason)
    {
        lock (Gate)
        {
            if (!_probed || ProbeOverride is not null)
            {
                _failure = Probe();
                _probed = ProbeOverride is null;
            }
            reason = _failure ?? "";
            return _failure is null;
        }
    }

    internal static void ForgetProbe()
    {
        lock (Gate) _probed = false;
    }

    private static string? Probe()
    {
        try
        {
            var version = (ProbeOverride ?? NativeVersion)();
            return string.IsNullOrEmpty(version) ? "the computer-vision library answered without a version" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException or PlatformNotSupportedException)
        {
            var inner = e;
            while (inner.InnerException is not null) inner = inner.InnerException;
            var why = inner.Message.ReplaceLineEndings(" ");
            if (why.Length > 240) why = why[..240] + "…";
            // The runtime is served for Linux x64 only; elsewhere its absence is the whole story.
            bool served = OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture == System.Runtime.InteropServices.Architecture.X64;
            string hint = served ? " (on Debian or Ubuntu it needs the package libgtk-3-0)" : " (it is built for Linux x64 only, so camera mode is unavailable on this system)";
            return $"the computer-vision library cannot load{hint}: {why}";
        }
    }

    private static string NativeVersion() => OpenCvSharp.Cv2.GetVersionString() ?? "";
}
