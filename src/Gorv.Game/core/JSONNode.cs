using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using GameSecurity;

namespace Gorv.Game;

/// <summary>
/// One JSON value: an object with its members in insertion order, an array, a text, a number, a
/// boolean or null. Reading never fails: a missing member or element is <see cref="Absent"/>, and
/// every value reads as text, integer, floating or boolean with 0, false or an absent text when it
/// does not fit. Numbers and booleans are also read from texts, because saves and many server
/// answers hold every scalar as a string.
/// <para>Two text forms: <see cref="ToSaveText"/> is the form stored in saves (", " between members,
/// no space after ":", every scalar quoted); <see cref="ToCompactText"/> is plain compact JSON.</para>
/// </summary>
public sealed class JSONNode : IEnumerable<JSONNode>
{
    /// <summary>The shared stand-in for anything missing. It cannot be written to.</summary>
    public static JSONNode Absent { get; } = new(JSONNodeKind.Absent, null);

    private readonly OrderedDictionary<string, JSONNode>? members;
    private readonly List<JSONNode>? items;
    // The text of a Text node, the digits of a Number node, "true"/"false" of a Bool node.
    private readonly string? scalar;

    private JSONNode(JSONNodeKind kind, string? scalar)
    {
        Kind = kind;
        this.scalar = scalar;
        if (kind == JSONNodeKind.Object) members = new OrderedDictionary<string, JSONNode>(StringComparer.Ordinal);
        else if (kind == JSONNodeKind.Array) items = new List<JSONNode>();
    }

    public JSONNodeKind Kind { get; }

    /// <summary>False only for <see cref="Absent"/>.</summary>
    public bool Exists => Kind != JSONNodeKind.Absent;

    public bool IsObject => Kind == JSONNodeKind.Object;

    public bool IsArray => Kind == JSONNodeKind.Array;

    /// <summary>Members of an object, elements of an array; 0 for anything else.</summary>
    public int Count => members?.Count ?? items?.Count ?? 0;

    // ---- creation ----

    public static JSONNode NewObject() => new(JSONNodeKind.Object, null);

    public static JSONNode NewArray() => new(JSONNodeKind.Array, null);

    public static JSONNode Null() => new(JSONNodeKind.Null, null);

    /// <summary>A text value; an absent text gives a null value (written as "" in the save form).</summary>
    public static JSONNode FromText(string? text) => text is null ? Null() : new JSONNode(JSONNodeKind.Text, text);

    public static implicit operator JSONNode(string? text) => FromText(text);

    public static implicit operator JSONNode(bool value) => new(JSONNodeKind.Bool, value ? "true" : "false");

    public static implicit operator JSONNode(int value) => new(JSONNodeKind.Number, value.ToString(CultureInfo.InvariantCulture));

    public static implicit operator JSONNode(long value) => new(JSONNodeKind.Number, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>General format with at most 15 significant digits (1.5E+20 for large values).</summary>
    public static implicit operator JSONNode(double value) => FromFloating(value, value.ToString("G15", CultureInfo.InvariantCulture));

    /// <summary>General format with at most 7 significant digits.</summary>
    public static implicit operator JSONNode(float value) => FromFloating(value, value.ToString("G7", CultureInfo.InvariantCulture));

    public static implicit operator JSONNode(safeInt value) => (int)value;

    public static implicit operator JSONNode(safeLong value) => (long)value;

    public static implicit operator JSONNode(safeDouble value) => (double)value;

    public static implicit operator JSONNode(safeFloat value) => (float)value;

    // NaN and the infinities are no JSON numbers; they travel as texts, which read back as the same value.
    private static JSONNode FromFloating(double value, string text)
        => new(double.IsFinite(value) ? JSONNodeKind.Number : JSONNodeKind.Text, text);

    // ---- members and elements ----

    /// <summary>
    /// The member named <paramref name="key"/>, or <see cref="Absent"/>. Setting adds the member at
    /// the end, or replaces it where it stands; only objects can be written to.
    /// </summary>
    public JSONNode this[string key]
    {
        get => members is not null && members.TryGetValue(key, out JSONNode? v) ? v : Absent;
        set => Add(key, value);
    }

    /// <summary>The element at <paramref name="index"/> of an array, or <see cref="Absent"/>. Setting replaces it.</summary>
    public JSONNode this[int index]
    {
        get => items is not null && (uint)index < (uint)items.Count ? items[index] : Absent;
        set
        {
            List<JSONNode> list = items ?? throw NotA("an array");
            list[index] = value ?? Null();
        }
    }

    /// <summary>Adds a member at the end, or replaces an existing one in its place.</summary>
    public void Add(string key, JSONNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        OrderedDictionary<string, JSONNode> map = members ?? throw NotA("an object");
        map[key] = value ?? Null();
    }

    /// <summary>Appends an element to an array.</summary>
    public void Add(JSONNode value)
    {
        List<JSONNode> list = items ?? throw NotA("an array");
        list.Add(value ?? Null());
    }

    /// <summary>Removes a member; false when there was none.</summary>
    public bool Remove(string key) => members is not null && members.Remove(key);

    public bool HasKey(string key) => members is not null && members.ContainsKey(key);

    /// <summary>The member names of an object in order; empty for anything else.</summary>
    public IEnumerable<string> Keys => members is null ? [] : members.Keys;

    /// <summary>The members of an object in order; empty for anything else.</summary>
    public IEnumerable<KeyValuePair<string, JSONNode>> Members => members is null ? [] : members;

    /// <summary>The member values of an object or the elements of an array, in order.</summary>
    public IEnumerator<JSONNode> GetEnumerator()
    {
        IEnumerable<JSONNode> children = members is not null ? members.Values : items is not null ? items : [];
        return children.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A deep copy.</summary>
    public JSONNode Clone()
    {
        if (members is not null)
        {
            JSONNode copy = NewObject();
            foreach (KeyValuePair<string, JSONNode> m in members) copy.members![m.Key] = m.Value.Clone();
            return copy;
        }
        if (items is not null)
        {
            JSONNode copy = NewArray();
            foreach (JSONNode e in items) copy.items!.Add(e.Clone());
            return copy;
        }
        return Kind == JSONNodeKind.Absent ? Absent : new JSONNode(Kind, scalar);
    }

    // ---- reading ----

    /// <summary>The value as text: a text, a number's digits, "true" or "false"; absent for null, objects, arrays and missing values.</summary>
    public string? Value => scalar;

    /// <summary>An integer; a fractional number is cut toward zero and one out of range saturates; 0 when the value is no number.</summary>
    public int AsInt => (int)Math.Clamp(AsLong, int.MinValue, int.MaxValue);

    /// <summary>A long; a fractional number is cut toward zero and one out of range saturates; 0 when the value is no number.</summary>
    public long AsLong
    {
        get
        {
            if (scalar is null) return 0;
            if (long.TryParse(scalar, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
            double d = AsDouble;
            if (double.IsNaN(d)) return 0;
            // Beyond ±2^63 the cast is undefined, so saturate first.
            if (d >= 9.2233720368547758E18) return long.MaxValue;
            if (d <= -9.2233720368547758E18) return long.MinValue;
            return (long)d;
        }
    }

    /// <summary>A double; 0 when the value is no number.</summary>
    public double AsDouble
        => scalar is not null && double.TryParse(scalar, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0;

    /// <summary>A float; 0 when the value is no number.</summary>
    public float AsFloat
        => scalar is not null && float.TryParse(scalar, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0;

    /// <summary>True or false from those words in any letter case; otherwise true exactly when the text is not empty.</summary>
    public bool AsBool => bool.TryParse(scalar, out bool b) ? b : !string.IsNullOrEmpty(scalar);

    // ---- parsing ----

    /// <summary>Reads JSON text.</summary>
    /// <exception cref="FormatException">The text is not JSON (truncated, damaged or empty).</exception>
    public static JSONNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            return FromElement(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new FormatException("Not JSON text: " + e.Message, e);
        }
    }

    /// <summary>Reads JSON text; false (and <see cref="Absent"/>) when it is absent or not JSON.</summary>
    public static bool TryParse(string? text, out JSONNode node)
    {
        node = Absent;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            node = Parse(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>Reads the text of a JSON object; false for anything else.</summary>
    public static bool TryParseObject(string? text, out JSONNode node)
    {
        if (TryParse(text, out node) && node.IsObject) return true;
        node = Absent;
        return false;
    }

    private static JSONNode FromElement(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                JSONNode obj = NewObject();
                foreach (JsonProperty p in e.EnumerateObject()) obj.members![p.Name] = FromElement(p.Value);
                return obj;
            case JsonValueKind.Array:
                JSONNode arr = NewArray();
                foreach (JsonElement item in e.EnumerateArray()) arr.items!.Add(FromElement(item));
                return arr;
            case JsonValueKind.String:
                return new JSONNode(JSONNodeKind.Text, e.GetString());
            case JsonValueKind.Number:
                return new JSONNode(JSONNodeKind.Number, e.GetRawText());
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return Null();
        }
    }

    // ---- writing ----

    /// <summary>
    /// The save form: members in order separated by ", ", no space after ":", every scalar a quoted
    /// string, null as "". An absent value writes nothing.
    /// </summary>
    public string ToSaveText()
    {
        var sb = new StringBuilder();
        Write(sb, saveForm: true);
        return sb.ToString();
    }

    /// <summary>Plain compact JSON: no spaces, numbers and booleans bare, null as null.</summary>
    public string ToCompactText()
    {
        var sb = new StringBuilder();
        Write(sb, saveForm: false);
        return sb.ToString();
    }

    /// <summary>The save form (<see cref="ToSaveText"/>).</summary>
    public override string ToString() => ToSaveText();

    private void Write(StringBuilder sb, bool saveForm)
    {
        string separator = saveForm ? ", " : ",";
        switch (Kind)
        {
            case JSONNodeKind.Object:
                sb.Append('{');
                bool firstMember = true;
                foreach (KeyValuePair<string, JSONNode> m in members!)
                {
                    if (!m.Value.Exists) continue;
                    if (!firstMember) sb.Append(separator);
                    firstMember = false;
                    WriteString(sb, m.Key);
                    sb.Append(':');
                    m.Value.Write(sb, saveForm);
                }
                sb.Append('}');
                break;
            case JSONNodeKind.Array:
                sb.Append('[');
                for (int i = 0; i < items!.Count; i++)
                {
                    if (i > 0) sb.Append(separator);
                    // An absent element would shift its neighbours' positions; keep the slot.
                    if (items[i].Exists) items[i].Write(sb, saveForm);
                    else sb.Append(saveForm ? "\"\"" : "null");
                }
                sb.Append(']');
                break;
            case JSONNodeKind.Text:
                WriteString(sb, scalar!);
                break;
            case JSONNodeKind.Number:
            case JSONNodeKind.Bool:
                if (saveForm) WriteString(sb, scalar!);
                else sb.Append(scalar);
                break;
            case JSONNodeKind.Null:
                sb.Append(saveForm ? "\"\"" : "null");
                break;
        }
    }

    private static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    // Other control characters are not allowed bare in JSON; a save holding one would not read back.
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    private InvalidOperationException NotA(string what)
        => new($"A JSON {Kind.ToString().ToLowerInvariant()} value is not {what}");
}
