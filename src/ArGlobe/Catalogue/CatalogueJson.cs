using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArGlobe;

/// <summary>
/// Maps catalogue text onto the records by exact key name: absent keys keep the defaults,
/// unknown keys are ignored, float fields take numbers with or without a fraction.
/// </summary>
public static class CatalogueJson
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };
        o.Converters.Add(new WholeNumberConverter());
        return o;
    }

    /// <summary>Parses a document; false with a reason when the text is not a catalogue.</summary>
    public static bool TryParse<T>(string? text, out JsonData<T> result, out string error) where T : class, new() =>
        TryParse(text, out result, out error, out _);

    private static bool TryParse<T>(string? text, out JsonData<T> result, out string error, out bool hasData) where T : class, new()
    {
        hasData = false;
        result = new JsonData<T>();
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return false;
        }
        // A stored copy may carry a byte-order mark as its first character.
        if (text[0] == '\uFEFF') text = text[1..];
        try
        {
            var parsed = JsonSerializer.Deserialize<JsonData<T>>(text, Options);
            if (parsed is null)
            {
                error = "the document is null";
                return false;
            }
            parsed.msg ??= "";
            hasData = parsed.data is not null;
            parsed.data ??= new T();
            if (parsed.data is JdCompany company) Normalize(company);
            result = parsed;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The company record of a document good enough to replace a stored catalogue: one that parses
    /// and has its "data" object (an error answer such as {"code":500} has none).
    /// </summary>
    public static JdCompany? ParseStorable(string? text, out string error)
    {
        if (!TryParse<JdCompany>(text, out var doc, out error, out bool hasData)) return null;
        if (hasData) return doc.data;
        error = "the document has no \"data\" object";
        return null;
    }

    /// <summary>The company record of a catalogue document, or absent with a reason.</summary>
    public static JdCompany? ParseCompany(string? text, out string error) =>
        TryParse<JdCompany>(text, out var doc, out error) ? doc.data : null;

    // A key written as null reads like an absent key, so consumers never meet a null text or list.
    private static void Normalize(JdCompany c)
    {
        c.assets_version ??= "";
        c.company ??= "";
        c.company_view_url ??= "";
        c.globe_type = Clean(c.globe_type);
        foreach (var t in c.globe_type)
        {
            t.view_url ??= "";
            t.product_name ??= "";
            t.datasets = Clean(t.datasets);
            foreach (var d in t.datasets) Normalize(d);
            t.globe_size = Clean(t.globe_size);
            foreach (var s in t.globe_size)
            {
                s.product_name ??= "";
                s.includ_datasets = Clean(s.includ_datasets);
                foreach (var d in s.includ_datasets) Normalize(d);
                s.trackables = Clean(s.trackables);
                foreach (var tr in s.trackables) tr.trackable_name ??= "";
            }
        }
    }

    private static void Normalize(JdDataset d)
    {
        d.xml_url ??= "";
        d.dat_url ??= "";
        d.dataset_name ??= "";
    }

    private static List<T> Clean<T>(List<T>? list) where T : class
    {
        if (list is null) return new List<T>();
        list.RemoveAll(static x => x is null);
        return list;
    }

    /// <summary>Integer fields also take a number written with a zero fraction (12.0).</summary>
    private sealed class WholeNumberConverter : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number)
                throw new JsonException($"expected a number, found {reader.TokenType}");
            if (reader.TryGetInt32(out int i)) return i;
            if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                return (int)d;
            throw new JsonException("the number is not a 32-bit integer");
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }
}
