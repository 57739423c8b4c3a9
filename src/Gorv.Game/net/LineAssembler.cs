using System.Text;
using Gorv.Engine;

namespace QuorvelConnection;

/// <summary>
/// Puts received bytes together into lines ended by a line feed; the text after the last line feed
/// waits for the next read. One decoder per assembler keeps a character whose bytes are split across
/// reads whole. ASCII unless told otherwise (the game-server link's lines are Base64 or a number).
/// Used by one reader thread at a time.
/// </summary>
public sealed class LineAssembler
{
    readonly StringBuilder tempRead = new();
    readonly Decoder decoder;
    char[] chars = new char[256];

    public LineAssembler() : this(Encoding.ASCII) { }

    public LineAssembler(Encoding encoding) => decoder = encoding.GetDecoder();

    /// <summary>The incomplete line carried to the next read.</summary>
    public string Pending => tempRead.ToString();

    /// <summary>Adds the bytes of one read; every line they complete goes to <paramref name="line"/>, oldest first.</summary>
    public void Append(ReadOnlySpan<byte> bytes, Action<string> line)
    {
        int count = decoder.GetCharCount(bytes, flush: false);
        if (chars.Length < count) chars = new char[Math.Max(count, chars.Length * 2)];
        int decoded = decoder.GetChars(bytes, chars, flush: false);
        tempRead.Append(chars, 0, decoded);
        // a line feed byte is never part of a longer character, so the bytes tell whether a line ended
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

    /// <summary>Drops the incomplete line and any part of a character (a new connection starts with none).</summary>
    public void Clear()
    {
        tempRead.Clear();
        decoder.Reset();
    }
}
