using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gorv;

/// <summary>
/// Reads members of server answers by one rule: a member that is missing, null or of the wrong kind
/// reads as absent (texts), 0 (numbers) or false. Numbers written as texts ("12") read as numbers.
/// </summary>
public static class JsonRead
{
    static readonly JsonDocumentOptions StrictOptions = new() { AllowDuplicateProperties = false };

    /// <summary>Parses a JSON object; damaged text, other kinds of value and repeated member names give false.</summary>
    public static bool TryParseObject(string? text, out JsonObject json)
    {
        json = new JsonObject();
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            if (JsonNode.Parse(text, documentOptions: StrictOptions) is not JsonObject parsed) return false;
            json = parsed;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return false;
        }
    }

    public static bool Has(this JsonObject? o, string key) => o is not null && o.ContainsKey(key);

    /// <summary>A text member as it is; a number or bool as its JSON text; an object or array as compact JSON; absent otherwise.</summary>
    public static string? ReadString(this JsonObject? o, string key)
    {
        JsonNode? node = Member(o, key);
        if (node is null) return null;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        return node.ToJsonString();
    }

    public static double ReadDouble(this JsonObject? o, string key)
        => TryText(Member(o, key), out string text)
           && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
           && double.IsFinite(d) ? d : 0;

    public static long ReadLong(this JsonObject? o, string key) => ReadLong(Member(o, key));

    /// <summary>An integer element of an array by the same rule; 0 outside the array.</summary>
    public static int ReadInt(this JsonArray? a, int index)
        => a is not null && (uint)index < (uint)a.Count ? (int)Math.Clamp(ReadLong(a[index]), int.MinValue, int.MaxValue) : 0;

    static long ReadLong(JsonNode? node)
    {
        if (!TryText(node, out string text)) return 0;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || double.IsNaN(d)) return 0;
        return d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
    }

    /// <summary>An integer member; a fractional number is truncated toward zero and out-of-range values clamp.</summary>
    public static int ReadInt(this JsonObject? o, string key) => (int)Math.Clamp(ReadLong(o, key), int.MinValue, int.MaxValue);

    public static bool ReadBool(this JsonObject? o, string key)
    {
        JsonNode? node = Member(o, key);
        if (node is JsonValue v)
        {
            switch (v.GetValueKind())
            {
                case JsonValueKind.True: return true;
                case JsonValueKind.False: return false;
            }
        }
        if (TryText(node, out string text) && bool.TryParse(text, out bool b)) return b;
        return ReadDouble(o, key) != 0;
    }

    /// <summary>A number as a JSON value: a whole number (exact in a double) as an integer, so counters read back as integers; any other as a double.</summary>
    public static JsonNode Number(double value)
        => Math.Abs(value) < 9007199254740992d && value == Math.Floor(value) ? JsonValue.Create((long)value) : JsonValue.Create(value);

    static JsonNode? Member(JsonObject? o, string key) => o is not null && o.TryGetPropertyValue(key, out JsonNode? n) ? n : null;

    // The text of a number or string value; objects, arrays, bools and null have none.
    static bool TryText(JsonNode? node, out string text)
    {
        text = "";
        if (node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number: text = v.ToJsonString(); return true;
            case JsonValueKind.String: text = v.GetValue<string>().Trim(); return true;
            default: return false;
        }
    }
}
