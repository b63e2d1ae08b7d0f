using System.Runtime.InteropServices;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// Whether a window can be opened here. On Linux the window library speaks X11 only, and when it
/// finds no display it does not fail: it crashes the process. So the display is asked first.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    private nint _x11, _connection;
    private delegate* unmanaged<nint, int> _close;

    private DisplayCheck() { }

    /// <summary>
    /// Asks for the display. The answer's connection stays open until it is disposed, after the
    /// window has opened: a display server resets itself when its last client leaves, and a window
    /// asked for during that reset is refused.
    /// </summary>
    public static DisplayCheck Run(out string? problem)
    {
        var check = new DisplayCheck();
        problem = OperatingSystem.IsLinux() ? check.Connect() : null;
        return check;
    }

    private string? Connect()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "DISPLAY is not set, and the window needs an X11 display (XWayland on a Wayland desktop)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out _x11))
            return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(_x11, "XOpenDisplay");
            _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
            _connection = open(null);
            return _connection == 0 ? $"the display \"{display}\" does not answer" : null;
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is unusable";
        }
    }

    public void Dispose()
    {
        if (_connection != 0) _close(_connection);
        _connection = 0;
        if (_x11 != 0) NativeLibrary.Free(_x11);
        _x11 = 0;
    }
}
