using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ArGlobe;

/// <summary>
/// What the weather clients share: one request to the keyed service and its answer codes,
/// reading the services' answers (every value as text), building safe query values, and keeping
/// the keys out of the log.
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

    /// <summary>Reads the body of a "200" answer; false, with the reason, when it cannot.</summary>
    public delegate bool Reader<T>(JsonElement root, out T value, out string problem);

    /// <summary>
    /// Asks the keyed service at <paramref name="url"/> as a routine and hands <paramref name="done"/>
    /// what <paramref name="read"/> makes of a "200" answer, or none after a notice: the network
    /// notice for a failed request or an answer that cannot be read, <paramref name="notFound"/>
    /// for "204", and <paramref name="codeNotice"/> with the code for any other code.
    /// <paramref name="what"/> begins its log lines.
    /// </summary>
    public static IEnumerator Ask<T>(string url, string what, string notFound, string codeNotice, Reader<T> read, Action<T?>? done)
        where T : class
    {
        Log.Info(what + ": " + Mask(url));
        using var request = Request(url);
        yield return request.SendWebRequest();
        done?.Invoke(Answer(request, what, notFound, codeNotice, read));
    }

    private static T? Answer<T>(WebRequest request, string what, string notFound, string codeNotice, Reader<T> read)
        where T : class
    {
        if (request.Result != WebRequestResult.Success)
        {
            Log.Error(what + " request failed: " + Mask(request.Error));
            UIViewWarning.Create(NetworkError);
            return null;
        }
        if (!TryOpen(request.Text, out var doc, out var code, out var problem)) return Unreadable<T>(what, problem);
        using (doc)
        {
            switch (code)
            {
                case "200":
                    return read(doc!.RootElement, out var value, out problem) ? value : Unreadable<T>(what, problem);
                case "204":
                    Log.Info(what + ": nothing found.");
                    UIViewWarning.Create(notFound);
                    return null;
                default:
                    Log.Warning(what + " answered with code " + code + ".");
                    UIViewWarning.Create(codeNotice + code);
                    return null;
            }
        }
    }

    // An unreadable answer fails like a failed request: the same notice and nothing to show.
    private static T? Unreadable<T>(string what, string problem) where T : class
    {
        Log.Error(what + ": " + problem + ".");
        UIViewWarning.Create(NetworkError);
        return null;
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
