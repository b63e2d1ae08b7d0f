using ArGlobe.Engine;

namespace ArGlobe.Platform;

/// <summary>
/// A class of the app's own device plug-in, created by its class name and called by method
/// name, as the app does on a device. Only the classes the desktop edition stands in for exist.
/// </summary>
public abstract class PlatformPlugin
{
    /// <summary>A new instance of the named plug-in class; absent (with a log line) when there is none.</summary>
    public static PlatformPlugin? Create(string className)
    {
        switch (className)
        {
            case GalleryBridge.ClassName:
                return new GalleryBridge();
            default:
                Log.Warning($"Plug-in class {className} is not available on this platform.");
                return null;
        }
    }

    public abstract string Name { get; }

    /// <summary>Calls a method of the plug-in; false (with a log line) when it has no such method or the arguments do not fit.</summary>
    public abstract bool Call(string methodName, params object?[] args);
}
