using System.Globalization;

namespace QuorvelConnection;

/// <summary>The fields of an HTTP form post, sent URL-encoded in the order they were added.</summary>
public sealed class WWWForm
{
    readonly List<KeyValuePair<string, string>> fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    /// <summary>Adds a field; an absent value is sent as the empty text.</summary>
    public WWWForm AddField(string key, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        fields.Add(new(key, value ?? ""));
        return this;
    }

    public WWWForm AddField(string key, int value) => AddField(key, value.ToString(CultureInfo.InvariantCulture));

    internal FormUrlEncodedContent ToContent() => new(fields);
}
