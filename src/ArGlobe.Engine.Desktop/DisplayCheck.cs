using System.Runtime.InteropServices;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// Whether a window can be opened here. On Linux the window library speaks X11 only, and when it
/// finds no display it does not fail: it crashes the process. So the display is asked first.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>What is missing for a window, or null when a display answers (or the platform is not Linux).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "DISPLAY is not set, and the window needs an X11 display (XWayland on a Wayland desktop)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint connection = open(null);
            if (connection == 0) return $"the display \"{display}\" does not answer";
            close(connection);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is unusable";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
