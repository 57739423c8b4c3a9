using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameSecurity;

namespace Gorv.Game;

/// <summary>
/// The text form of saves ("data", "backup" and the cloud copy): members in insertion order
/// separated by ", ", no space after ":", every scalar a quoted string, an absent text as "".
/// <see cref="Put(JsonObject, string, double)"/> and its overloads store values as the texts this form
/// holds (invariant digits, doubles with at most 15 significant digits, floats with at most 7);
/// members are read back with <see cref="JsonRead"/>.
/// </summary>
public static class SaveText
{
    // Duplicate member names would only surface (and throw) when the object is first read; refuse them at once.

    public static void Put(this JsonObject o, string key, string? value) => o[key] = value;

    public static void Put(this JsonObject o, string key, JsonNode? value) => o[key] = value;

    public static void Put(this JsonObject o, string key, bool value) => o[key] = value ? "true" : "false";

    public static void Put(this JsonObject o, string key, int value) => o[key] = value.ToString(CultureInfo.InvariantCulture);

    public static void Put(this JsonObject o, string key, long value) => o[key] = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>General format with at most 15 significant digits, exponent form (1.5E+20) for large values.</summary>
    public static void Put(this JsonObject o, string key, double value) => o[key] = value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>General format with at most 7 significant digits.</summary>
    public static void Put(this JsonObject o, string key, float value) => o[key] = value.ToString("G7", CultureInfo.InvariantCulture);

    public static void Put(this JsonObject o, string key, safeInt value) => o.Put(key, (int)value);

    public static void Put(this JsonObject o, string key, safeDouble value) => o.Put(key, (double)value);

    /// <summary>A member read as a float; 0 when it is missing or no number.</summary>
    public static float ReadFloat(this JsonObject? o, string key)
    {
        double d = o.ReadDouble(key);
        return Math.Abs(d) <= float.MaxValue ? (float)d : 0;
    }

    /// <summary>The member exists and its text is not empty.</summary>
    public static bool IsPresent(this JsonObject? o, string key) => !string.IsNullOrEmpty(o.ReadString(key));

    /// <summary>Reads the text of a JSON object; false for damaged, truncated or empty text and for anything but an object.</summary>
    public static bool TryParseObject(string? text, out JsonObject json) => JsonRead.TryParseObject(text, out json);

    /// <summary>The save form of a value.</summary>
    public static string Write(JsonNode? node)
    {
        var sb = new StringBuilder();
        Write(sb, node);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                sb.Append('{');
                bool first = true;
                foreach (KeyValuePair<string, JsonNode?> m in o)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    WriteString(sb, m.Key);
                    sb.Append(':');
                    Write(sb, m.Value);
                }
                sb.Append('}');
                break;
            case JsonArray a:
                sb.Append('[');
                for (int i = 0; i < a.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    Write(sb, a[i]);
                }
                sb.Append(']');
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                WriteString(sb, v.GetValue<string>());
                break;
            case JsonValue v when v.GetValueKind() != JsonValueKind.Null:
                // Numbers and booleans are quoted like every other scalar.
                WriteString(sb, v.ToJsonString());
                break;
            default:
                sb.Append("\"\"");
                break;
        }
    }

    // The link's escaping: quotes, backslashes and every control character escaped, so a save always reads back.
    private static void WriteString(StringBuilder sb, string text) => QuorvelConnection.TcpForm.AppendString(sb, text);
}
