using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameSecurity;

namespace QuorvelConnection;

/// <summary>
/// Builds the JSON text of one request, fields in the order they are added. Keys and text values are
/// escaped as JSON strings when added, so the finished text is valid JSON whatever they hold.
/// </summary>
public sealed class TcpForm
{
    static readonly JsonSerializerOptions CompactJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    internal readonly StringBuilder sb = new("{");
    internal bool isNew = true;

    public void AddField(string key, string? value)
    {
        BeginField(key);
        AppendString(sb, value ?? "");
    }

    public void AddField(string key, int value) => BeginField(key).Append(value.ToString(CultureInfo.InvariantCulture));

    public void AddField(string key, long value) => BeginField(key).Append(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Up to 15 significant digits, exponent form for very large or small magnitudes; NaN and infinities, which JSON lacks, as null.</summary>
    public void AddField(string key, double value)
        => BeginField(key).Append(double.IsFinite(value) ? value.ToString("G15", CultureInfo.InvariantCulture) : "null");

    public void AddField(string key, JsonObject? value) => BeginField(key).Append(value?.ToJsonString(CompactJson) ?? "null");

    /// <summary>The finished JSON text.</summary>
    public string ToJson() => sb.ToString() + "}";

    /// <summary>The request line for the game-server link: the key index, the enciphered JSON text, a line feed.</summary>
    public string FinalizeD(string keyIndex) => keyIndex + NodeEncrypt.Encrypt(ToJson()) + "\n";

    StringBuilder BeginField(string key)
    {
        if (!isNew) sb.Append(',');
        isNew = false;
        AppendString(sb, key ?? "");
        return sb.Append(':');
    }

    /// <summary>Appends <paramref name="value"/> as a quoted JSON string; characters other than quotes, backslashes and controls stay as they are.</summary>
    public static void AppendString(StringBuilder to, string value)
    {
        to.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': to.Append("\\\""); break;
                case '\\': to.Append("\\\\"); break;
                case '\n': to.Append("\\n"); break;
                case '\r': to.Append("\\r"); break;
                case '\t': to.Append("\\t"); break;
                case '\b': to.Append("\\b"); break;
                case '\f': to.Append("\\f"); break;
                default:
                    if (c < ' ') to.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else to.Append(c);
                    break;
            }
        }
        to.Append('"');
    }
}
