using SkiaSharp;

namespace ArGlobe;

/// <summary>
/// The face that world-space labels are drawn with: the app's bold font as shipped, else a system
/// face that has Chinese. One per world, released with it.
/// </summary>
public sealed class WorldLabelFont : IDisposable
{
    public WorldLabelFont()
    {
        var path = FontLibrary.ShippedFile(FontLibrary.BoldFile);
        SKTypeface? face = null;
        if (File.Exists(path))
        {
            try { face = SKTypeface.FromFile(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning($"Label font {path} could not be read: {e.Message}");
            }
        }
        Typeface = face
            ?? SKFontManager.Default.MatchCharacter(null, SKFontStyle.Bold, ["zh-Hans"], '中')
            ?? SKTypeface.Default;
    }

    public static WorldLabelFont Current => EngineCore.World.Service<WorldLabelFont>();

    public SKTypeface Typeface { get; }

    public void Dispose() => Typeface.Dispose();
}
