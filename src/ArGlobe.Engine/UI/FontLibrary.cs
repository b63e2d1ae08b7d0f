using SkiaSharp;

namespace ArGlobe.Engine;

/// <summary>
/// The app's fonts for text layout and drawing: the regular and bold faces shipped with the app.
/// Text measures the same on every machine: the fonts installed on it are never asked while the
/// shipped faces are in use (a character they lack draws as their blank box). Only when a shipped
/// face is missing does a system face stand in, and the log says so once.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "Fonts/NotoSansHans-Regular.otf";
    public const string BoldFile = "Fonts/NotoSansHans-Bold.otf";

    // Advances are measured once at this size and scaled, so layout does not depend on hinting.
    private const float MeasureSize = 100f;

    // Face slots: 0 regular, 1 bold, 2.. fallbacks found per character.
    private readonly List<SKTypeface> _faces = new();
    private readonly List<bool> _owned = new();
    private readonly Dictionary<int, int> _fallbackSlot = new();
    private readonly Dictionary<long, float> _advances = new();
    private readonly Dictionary<long, SKFont> _fonts = new();
    private SKFont? _measure;

    public FontLibrary() => LoadDefault();

    public static FontLibrary Current => EngineCore.World.Service<FontLibrary>();

    /// <summary>Changes whenever the faces change; cached text layouts compare it.</summary>
    public int Generation { get; private set; }

    /// <summary>Whether both packaged faces were found.</summary>
    public bool UsesPackagedFont { get; private set; }

    /// <summary>Family name of the regular face in use.</summary>
    public string FamilyName => _faces.Count > 0 ? _faces[0].FamilyName : "";

    /// <summary>Ascent and descent of the regular face, as fractions of the font size.</summary>
    internal float AscentEm { get; private set; } = 0.88f;
    internal float DescentEm { get; private set; } = 0.12f;

    private void LoadDefault() => Load(ShippedFile(RegularFile), ShippedFile(BoldFile));

    /// <summary>
    /// Where a shipped font file is: in the packaged data, else beside the program (a world whose
    /// packaged data lacks the fonts still measures with the app's own).
    /// </summary>
    public static string ShippedFile(string file)
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets", file);
        if (!EngineCore.IsRunning) return beside;
        string packaged = Path.Combine(Application.PackagedDataPath, file);
        return File.Exists(packaged) || !File.Exists(beside) ? packaged : beside;
    }

    /// <summary>Uses the faces in these files (a missing file falls back to a system face, with a log line).</summary>
    public void Load(string regularPath, string? boldPath)
    {
        Clear();
        var regular = TryLoad(regularPath);
        var bold = boldPath is null ? null : TryLoad(boldPath);
        UsesPackagedFont = regular is not null && bold is not null;
        if (regular is null)
        {
            regular = SystemFace(SKFontStyle.Normal);
            Log.Warning($"Font file {regularPath} is missing; using the system font \"{regular.FamilyName}\".");
        }
        if (bold is null)
        {
            bold = SystemFace(SKFontStyle.Bold);
            if (boldPath is not null)
                Log.Warning($"Font file {boldPath} is missing; using the system font \"{bold.FamilyName}\" for bold text.");
        }
        Add(regular, true);
        Add(bold, true);
        _measure = new SKFont(regular, MeasureSize) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
        var m = _measure.Metrics;
        float ascent = -m.Ascent / MeasureSize, descent = m.Descent / MeasureSize;
        if (ascent > 0 && descent >= 0)
        {
            AscentEm = ascent;
            DescentEm = descent;
        }
        Generation++;
    }

    private static SKTypeface? TryLoad(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var tf = SKTypeface.FromFile(path);
            if (tf is null) Log.Warning($"Font file {path} could not be read.");
            return tf;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Font file {path} could not be read: {e.Message}");
            return null;
        }
    }

    private static SKTypeface SystemFace(SKFontStyle style)
    {
        var fm = SKFontManager.Default;
        return fm.MatchFamily("Noto Sans CJK SC", style)
            ?? fm.MatchCharacter(null, style, new[] { "zh-Hans" }, '中')
            ?? fm.MatchFamily("DejaVu Sans", style)
            ?? SKTypeface.Default;
    }

    private int Add(SKTypeface face, bool owned)
    {
        _faces.Add(face);
        _owned.Add(owned);
        return _faces.Count - 1;
    }

    /// <summary>
    /// Measures and draws a few Chinese and Latin characters with both faces into a scratch
    /// picture, so that the face tables are read and the rasteriser is warm before the first
    /// screen lays out its texts. Call it before the library is in use (for example on the
    /// worker thread that builds it ahead).
    /// </summary>
    public void WarmUp()
    {
        const string sample = "地球仪动物开始Aa0";
        using var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.Black };
        for (int face = 0; face < 2; face++)
        {
            foreach (var rune in sample.EnumerateRunes()) Advance(rune.Value, face);
            using var font = new SKFont(_faces[face], 48f) { Subpixel = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };
            canvas.DrawText(sample, 0, 48, font, paint);
        }
    }

    /// <summary>The face slot that draws <paramref name="codepoint"/>.</summary>
    internal int FaceFor(int codepoint, bool bold)
    {
        int primary = bold ? 1 : 0;
        if (codepoint < 0x20 || _faces[primary].ContainsGlyph(codepoint)) return primary;
        if (_faces[bold ? 0 : 1].ContainsGlyph(codepoint)) return bold ? 0 : 1;
        // The shipped faces decide the layout alone; installed fonts would make it differ between machines.
        if (UsesPackagedFont) return primary;
        if (_fallbackSlot.TryGetValue(codepoint, out int slot)) return slot < 0 ? primary : slot;
        var found = SKFontManager.Default.MatchCharacter(null, SKFontStyle.Normal, null, codepoint);
        if (found is null)
        {
            _fallbackSlot[codepoint] = -1;
            return primary;
        }
        for (int i = 2; i < _faces.Count; i++)
        {
            if (_faces[i].FamilyName == found.FamilyName)
            {
                found.Dispose();
                _fallbackSlot[codepoint] = i;
                return i;
            }
        }
        slot = Add(found, true);
        _fallbackSlot[codepoint] = slot;
        return slot;
    }

    /// <summary>Horizontal advance of a character at font size 1.</summary>
    internal float Advance(int codepoint, int face)
    {
        if (codepoint is '\n' or '\r' || (codepoint < 0x20 && codepoint != '\t')) return 0f;
        if (codepoint == '\t') return 4f * Advance(' ', face);
        long key = ((long)face << 32) | (uint)codepoint;
        if (_advances.TryGetValue(key, out float a)) return a;
        var font = _measure!;
        var previous = font.Typeface;
        font.Typeface = _faces[face];
        ushort glyph = font.GetGlyph(codepoint);
        Span<ushort> glyphs = stackalloc ushort[1] { glyph };
        Span<float> widths = stackalloc float[1];
        font.GetGlyphWidths(glyphs, widths, Span<SKRect>.Empty);
        font.Typeface = previous;
        a = widths[0] / MeasureSize;
        _advances[key] = a;
        return a;
    }

    /// <summary>A drawing font for a face slot and size; bold text on a face without bold weight is emboldened.</summary>
    internal SKFont DrawFont(int face, float size, bool bold)
    {
        long key = ((long)face << 40) ^ ((long)(bold ? 1 : 0) << 39) ^ BitConverter.SingleToInt32Bits(size);
        if (_fonts.TryGetValue(key, out var f)) return f;
        f = new SKFont(_faces[face], size)
        {
            Subpixel = true,
            LinearMetrics = true,
            Hinting = SKFontHinting.None,
            Edging = SKFontEdging.Antialias,
            Embolden = bold && face != 1,
        };
        _fonts[key] = f;
        return f;
    }

    private void Clear()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        _measure?.Dispose();
        _measure = null;
        for (int i = 0; i < _faces.Count; i++)
            if (_owned[i] && !ReferenceEquals(_faces[i], SKTypeface.Default)) _faces[i].Dispose();
        _faces.Clear();
        _owned.Clear();
        _fallbackSlot.Clear();
        _advances.Clear();
    }

    public void Dispose() => Clear();
}
