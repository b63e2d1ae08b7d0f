/*
 * Turns a description file into a name and a list of entries, from which DataSet.Load creates its
 * trackables. TryRead checks the file's length, parses the XML, then validates each element in
 * document order and stops at the first fault. Load copies the results into its own state only
 * after success, so a rejected file leaves the data set empty and still loadable. IsValidSize also
 * guards later size changes in ObjectTarget and ImageTarget.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;

namespace ArGlobe.Platform;

/// <summary>
/// Reads a data set's description file: a "Dataset" root with one "Trackable" element per
/// target (name, kind, size in metres). See docs/tracking-datasets.md.
/// </summary>
internal static class DataSetDescription
{
    /// <summary>Description files are a few lines; anything far bigger is not one.</summary>
    internal const long MaxFileBytes = 1 << 20;

    internal readonly record struct Entry(string Name, TrackableKind Kind, Vector3 Size);

    /// <summary>
    /// Scene scale divides by the original size, so zero, negative, NaN and infinite components
    /// must be kept out.
    /// </summary>
    internal static bool IsValidSize(float v) => float.IsFinite(v) && v > 0f;

    /// <summary>Parses the description; on failure <paramref name="error"/> says why.</summary>
    internal static bool TryRead(string xmlPath, out string name, out List<Entry> entries, out string error)
    {
        // Fallback name, replaced below only when the root declares a non-blank one.
        name = Path.GetFileNameWithoutExtension(xmlPath);
        entries = new List<Entry>();
        error = "";
        XDocument doc;
        try
        {
            // A file that vanished since the caller's check throws an IOException at Length, which
            // the catch below turns into an ordinary failure.
            var info = new FileInfo(xmlPath);
            if (info.Length > MaxFileBytes)
            {
                error = $"the description file is larger than {MaxFileBytes} bytes";
                return false;
            }
            // A file with a DTD raises XmlException here and is reported as unreadable.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(xmlPath, settings);
            doc = XDocument.Load(reader);
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            error = "the description file could not be read: " + e.Message;
            return false;
        }

        var root = doc.Root;
        if (root is null || root.Name.LocalName != "Dataset")
        {
            error = "the root element is not <Dataset>";
            return false;
        }
        var declared = (string?)root.Attribute("name");
        if (!string.IsNullOrWhiteSpace(declared)) name = declared.Trim();

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var el in root.Elements())
        {
            // Unknown child elements are skipped, but a faulty Trackable rejects the whole file.
            if (el.Name.LocalName != "Trackable") continue;
            var tName = ((string?)el.Attribute("name"))?.Trim();
            if (string.IsNullOrEmpty(tName))
            {
                error = "a <Trackable> has no name";
                return false;
            }
            // Names are compared trimmed and case-sensitively: " Globe" repeats "Globe", while
            // "globe" does not. DataSet.Find returns the first match, so a duplicate would be
            // unreachable by name.
            if (!seen.Add(tName))
            {
                error = $"the trackable name \"{tName}\" appears twice";
                return false;
            }
            var kindText = (string?)el.Attribute("kind");
            TrackableKind kind;
            switch (kindText)
            {
                case "ObjectTarget": kind = TrackableKind.ObjectTarget; break;
                case "ImageTarget": kind = TrackableKind.ImageTarget; break;
                default:
                    error = $"trackable \"{tName}\" has the unknown kind \"{kindText}\"";
                    return false;
            }
            int want = kind == TrackableKind.ObjectTarget ? 3 : 2;
            if (!TryParseSize((string?)el.Attribute("size"), want, out var size))
            {
                error = $"trackable \"{tName}\" needs a size of {want} positive numbers in metres";
                return false;
            }
            entries.Add(new Entry(tName, kind, size));
        }
        if (entries.Count == 0)
        {
            error = "the data set names no trackable";
            return false;
        }
        return true;
    }

    private static bool TryParseSize(string? text, int count, out Vector3 size)
    {
        size = default;
        if (text is null) return false;
        // A null separator splits on any whitespace, so "0.2  0.3" gives two parts.
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count) return false;
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < count; i++)
        {
            // Invariant culture makes "0.25" parse alike on every machine; "0,25" is refused.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !IsValidSize(v[i]))
                return false;
        }
        // Image targets get Z = 0, which Load drops when it builds their Vector2.
        size = new Vector3(v[0], v[1], count == 3 ? v[2] : 0f);
        return true;
    }
}
