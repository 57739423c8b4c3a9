namespace QuorvelConnection;

/// <summary>
/// Builds one JSON event line of the room link, fields in the order they are added. It writes its
/// fields the way <see cref="TcpForm"/> does, so texts with quotes, backslashes or line breaks stay
/// valid JSON on one line; the room link sends it unenciphered.
/// </summary>
public sealed class TcpFormPlain
{
    readonly TcpForm form = new();

    public bool isNew => form.isNew;

    public void AddField(string key, string? value) => form.AddField(key, value);

    public void AddField(string key, int value) => form.AddField(key, value);

    /// <summary>The JSON text built so far, closed.</summary>
    public string ToJson() => form.ToJson();

    /// <summary>The finished line: the JSON object and a line feed.</summary>
    public string FinalizeD() => form.ToJson() + "\n";
}
