namespace ArGlobe.Engine;

/// <summary>One laid-out line: a range of the text and its width without trailing blanks.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Lines of a text for a font size and a width, as the renderer draws them. Line feeds always
/// break; when wrapping, a line may break after blanks, between any two CJK characters and
/// between CJK and Latin text, but never inside a Latin word unless the word alone is wider than
/// the line. Closing punctuation does not start a line and opening punctuation does not end one.
/// A title in book-title marks (《…》) stays on one line when it fits on one.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size (before line spacing).</summary>
    public const float LineHeightFactor = 1.2f;

    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines: one line height plus one advance per further line.</summary>
    public float Height { get; private set; }

    public float FontSize { get; private set; }

    public float LineHeight => FontSize * LineHeightFactor;

    public float LineAdvance { get; private set; }

    internal List<TextLine> LineList => _lines;

    public static float LineHeightOf(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Lays out <paramref name="text"/>; <paramref name="maxWidth"/> applies only when wrapping.</summary>
    public void Run(string text, float fontSize, bool bold, bool wrap, float maxWidth, float lineSpacing, FontLibrary fonts)
    {
        _lines.Clear();
        FontSize = fontSize;
        LineAdvance = LineHeightOf(fontSize) * lineSpacing;
        Width = 0;
        Height = 0;
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        if (!wrap || maxWidth <= 0 || float.IsNaN(maxWidth)) maxWidth = float.PositiveInfinity;

        int lineStart = 0;
        float lineWidth = 0;          // width of [lineStart, i)
        int lastBreak = -1;           // a line may break before this index
        float widthBeforeBreak = 0;   // width of [lineStart, lastBreak)
        int prev = -1;
        int titleEnd = -1;            // no break inside a title that fits on a line, up to this index
        int i = 0;
        while (i < text.Length)
        {
            int cp = CodepointAt(text, i, out int len);
            if (cp == '\n')
            {
                EndLine(text, lineStart, i, fonts, bold);
                i += len;
                lineStart = i;
                lineWidth = 0;
                lastBreak = -1;
                prev = -1;
                continue;
            }
            float w = fonts.Advance(cp, fonts.FaceFor(cp, bold)) * fontSize;
            if (i > lineStart && prev >= 0 && i > titleEnd && CanBreakBefore(prev, cp))
            {
                lastBreak = i;
                widthBeforeBreak = lineWidth;
            }
            // Checked after the break before the mark, which stays allowed.
            if (cp == '《' && i > titleEnd && !float.IsPositiveInfinity(maxWidth))
                titleEnd = TitleFits(text, i, fontSize, bold, maxWidth, fonts);
            // Blanks may hang past the edge; they are trimmed from the line's width.
            if (lineWidth + w > maxWidth + 0.01f && i > lineStart && !IsBlank(cp))
            {
                if (lastBreak > lineStart)
                {
                    EndLine(text, lineStart, lastBreak, fonts, bold);
                    lineStart = lastBreak;
                    lineWidth -= widthBeforeBreak;
                    if (lineWidth + w > maxWidth + 0.01f && i > lineStart)
                    {
                        EndLine(text, lineStart, i, fonts, bold);
                        lineStart = i;
                        lineWidth = 0;
                    }
                }
                else
                {
                    // A word longer than the line breaks where it must.
                    EndLine(text, lineStart, i, fonts, bold);
                    lineStart = i;
                    lineWidth = 0;
                }
                lastBreak = -1;
            }
            lineWidth += w;
            prev = cp;
            i += len;
        }
        EndLine(text, lineStart, text.Length, fonts, bold);
        Height = _lines.Count == 0 ? 0 : LineHeightOf(fontSize) + LineAdvance * (_lines.Count - 1);
    }

    /// <summary>
    /// The index of the 》 that closes the title opened at <paramref name="open"/> when the whole
    /// title is no wider than a line; -1 when it is longer or never closes within the paragraph.
    /// </summary>
    private static int TitleFits(string text, int open, float fontSize, bool bold, float maxWidth, FontLibrary fonts)
    {
        int depth = 0;
        float width = 0;
        for (int i = open; i < text.Length;)
        {
            int cp = CodepointAt(text, i, out int len);
            if (cp == '\n') return -1;
            width += fonts.Advance(cp, fonts.FaceFor(cp, bold)) * fontSize;
            if (width > maxWidth + 0.01f) return -1;
            if (cp == '《') depth++;
            else if (cp == '》' && --depth == 0) return i;
            i += len;
        }
        return -1;
    }

    private void EndLine(string text, int start, int end, FontLibrary fonts, bool bold)
    {
        int visibleEnd = end;
        while (visibleEnd > start && IsBlankOrControl(text[visibleEnd - 1])) visibleEnd--;
        float w = 0;
        for (int i = start; i < visibleEnd;)
        {
            int cp = CodepointAt(text, i, out int len);
            w += fonts.Advance(cp, fonts.FaceFor(cp, bold));
            i += len;
        }
        w *= FontSize;
        _lines.Add(new TextLine(start, end - start, w));
        if (w > Width) Width = w;
    }

    internal static int CodepointAt(string s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }

    private static bool IsBlank(int cp) => cp is ' ' or '\t' or 0x3000 or 0xA0;

    private static bool IsBlankOrControl(char c) => c is ' ' or '\t' or '\r' or '\u3000';

    /// <summary>Characters of scripts written without spaces between words.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x20000 && cp <= 0x2FFFF) ||
        (cp >= 0x3000 && cp <= 0x303F) || (cp >= 0x3040 && cp <= 0x30FF) || (cp >= 0xFF00 && cp <= 0xFFEF) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0x2E80 && cp <= 0x2FDF);

    private static bool NoBreakBefore(int cp) => cp switch
    {
        '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '》' or '〉' or '”' or '’'
            or '…' or '·' or '～' or '%' or '％' or ',' or '.' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '〕' or '〗' => true,
        _ => false,
    };

    private static bool NoBreakAfter(int cp) => cp switch
    {
        '（' or '「' or '『' or '【' or '《' or '〈' or '“' or '‘' or '(' or '[' or '{' or '〔' or '〖' => true,
        _ => false,
    };

    internal static bool CanBreakBefore(int prev, int cur)
    {
        if (IsBlank(cur)) return false;
        if (NoBreakBefore(cur) || NoBreakAfter(prev)) return false;
        if (IsBlank(prev)) return true;
        if (prev == '-' && !IsBlank(cur)) return true;
        return IsCjk(cur) || IsCjk(prev);
    }
}
