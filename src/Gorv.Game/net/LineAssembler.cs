using System.Text;
using Gorv.Engine;

namespace QuorvelConnection;

/// <summary>
/// Puts received bytes together into lines ended by a line feed; the text after the last line feed
/// waits for the next read. Bytes are read as ASCII (the link's lines are Base64 or a number).
/// Used by one reader thread at a time.
/// </summary>
public sealed class LineAssembler
{
    readonly StringBuilder tempRead = new();

    /// <summary>The incomplete line carried to the next read.</summary>
    public string Pending => tempRead.ToString();

    /// <summary>Adds the bytes of one read; every line they complete goes to <paramref name="line"/>, oldest first.</summary>
    public void Append(ReadOnlySpan<byte> bytes, Action<string> line)
    {
        tempRead.Append(Encoding.ASCII.GetString(bytes));
        if (bytes.IndexOf((byte)'\n') < 0) return;

        string text = tempRead.ToString();
        tempRead.Clear();
        string[] pieces = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0)
        {
            // nothing but line feeds: there is no line to hand on
            Debug.Log("msg parse error");
            return;
        }
        int complete = text.EndsWith('\n') ? pieces.Length : pieces.Length - 1;
        for (int i = 0; i < complete; i++) line(pieces[i]);
        if (complete < pieces.Length) tempRead.Append(pieces[^1]);
    }

    /// <summary>Drops the incomplete line (a new connection starts with none).</summary>
    public void Clear() => tempRead.Clear();
}
