using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ArGlobe;

/// <summary>
/// What the two weather clients share: reading the service's answers (every value as text),
/// building safe query values, and keeping the keys out of the log.
/// </summary>
internal static partial class WeatherAnswer
{
    /// <summary>Shown for a failed request and for an answer that cannot be read.</summary>
    public const string NetworkError = "网络错误,查询失败!";

    /// <summary>The largest answer taken, after decompression: a forecast is a few kilobytes, a bomb is not.</summary>
    public const long MaxAnswerBytes = 2 << 20;

    /// <summary>Seconds a weather request may go without an answer: a child does not wait long for a card.</summary>
    public static readonly PerRun<int> TimeoutSeconds = new(15);

    /// <summary>A GET of a weather answer, with the answer's cap and time-out.</summary>
    public static WebRequest Request(string url)
    {
        var request = WebRequest.Get(url);
        request.MaxBodyBytes = MaxAnswerBytes;
        request.TimeoutSeconds = TimeoutSeconds.Value;
        return request;
    }

    /// <summary>
    /// Parses <paramref name="body"/> as a JSON object and reads its "code"; false, with the
    /// reason, when the body is not JSON, not an object or has no code.
    /// </summary>
    public static bool TryOpen(string? body, out JsonDocument? doc, out string code, out string problem)
    {
        code = "";
        if (!TryObject(body, out doc, out problem)) return false;
        if (!doc!.RootElement.TryGetProperty("code", out _))
        {
            problem = "the answer has no \"code\"";
            doc.Dispose();
            doc = null;
            return false;
        }
        code = Text(doc.RootElement, "code");
        return true;
    }

    /// <summary>Parses <paramref name="body"/> as a JSON object; false, with the reason, when it is empty, not JSON or no object.</summary>
    public static bool TryObject(string? body, out JsonDocument? doc, out string problem)
    {
        doc = null;
        problem = "";
        if (string.IsNullOrWhiteSpace(body))
        {
            problem = "the answer is empty";
            return false;
        }
        try
        {
            doc = JsonDocument.Parse(body.TrimStart('\uFEFF'));
        }
        catch (JsonException e)
        {
            problem = "the answer is not JSON: " + e.Message;
            return false;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return true;
        problem = "the answer is not a JSON object";
        doc.Dispose();
        doc = null;
        return false;
    }

    /// <summary>The field <paramref name="name"/> of an object as text: strings as they are, numbers and flags as written; "" when absent.</summary>
    public static string Text(JsonElement obj, string name)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var value)) return "";
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => "",
        };
    }

    /// <summary>
    /// Escapes every character of <paramref name="value"/> that could change the query it goes
    /// into ("&amp;", "=", "#", blanks, non-ASCII ...), leaving the characters in
    /// <paramref name="keep"/> alone. Text that is escaped already passes through unchanged
    /// when "%" is kept.
    /// </summary>
    public static string QueryValue(string? value, string keep = "")
    {
        if (string.IsNullOrEmpty(value)) return "";
        var sb = new StringBuilder(value.Length + 8);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '.' or '_' or '~' || keep.IndexOf(c) >= 0)
            {
                sb.Append(c);
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                sb.Append(Uri.EscapeDataString(value.Substring(i, 2)));
                i++;
                continue;
            }
            // A lone surrogate cannot be encoded; it would only garble the address.
            if (char.IsSurrogate(c)) continue;
            sb.Append(Uri.EscapeDataString(c.ToString()));
        }
        return sb.ToString();
    }

    /// <summary>The text with every key value replaced by "***": the "key" parameter of an address and the configured keys wherever they appear.</summary>
    public static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var masked = KeyParameter().Replace(text, "$1***");
        foreach (var key in new[] { AppConfig.WeatherGeoKey, AppConfig.WeatherApiKey })
            if (key.Length >= 4) masked = masked.Replace(key, "***", StringComparison.Ordinal);
        return masked;
    }

    [GeneratedRegex(@"([?&]key=)[^&#\s""]*", RegexOptions.IgnoreCase)]
    private static partial Regex KeyParameter();
}
