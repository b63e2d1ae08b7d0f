namespace ArGlobe.Engine;

/// <summary>
/// Copies of the last rendered frame. The window host registers the copier; without a window
/// (headless) there is no frame and the capture is absent.
/// </summary>
public static class ScreenCapture
{
    // Host state rather than world state: the window outlives worlds, and it clears this itself.
    private static Func<Texture2D?>? _provider;

    /// <summary>Installs the host's copier; pass null to remove it.</summary>
    public static void SetProvider(Func<Texture2D?>? provider) => _provider = provider;

    /// <summary>Removes the copier only if it is still <paramref name="provider"/>.</summary>
    public static void ClearProvider(Func<Texture2D?> provider)
    {
        if (ReferenceEquals(_provider, provider)) _provider = null;
    }

    public static bool IsAvailable => _provider is not null;

    /// <summary>
    /// The picture on the screen (screen size, rows from the top, opaque), or absent when there
    /// is no window or the copy failed. Call it at the end of the frame, once everything is drawn.
    /// </summary>
    public static Texture2D? CaptureLastFrame()
    {
        var p = _provider;
        if (p is null) return null;
        try
        {
            return p();
        }
        catch (Exception e)
        {
            Log.Warning("Screen capture failed: " + e.Message);
            return null;
        }
    }
}
