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

    /// <summary>Adds the bytes of one read; every line they complete goes to <paramref name="line"/>, oldest first. Empty lines are skipped.</summary>
    public void Append(ReadOnlySpan<byte> bytes, Action<string> line)
    {
        string chunk = Decode(bytes);
        int lf = chunk.IndexOf('\n');
        if (lf < 0)
        {
            tempRead.Append(chunk);
            return;
        }
        bool anyText = false;
        int start = 0;
        while (lf >= 0)
        {
            string piece;
            if (tempRead.Length > 0)
            {
                piece = tempRead.Append(chunk, start, lf - start).ToString();
                tempRead.Clear();
            }
            else piece = chunk.Substring(start, lf - start);
            if (piece.Length > 0)
            {
                anyText = true;
                line(piece);
            }
            start = lf + 1;
            lf = chunk.IndexOf('\n', start);
        }
        if (start < chunk.Length)
        {
            anyText = true;
            tempRead.Append(chunk, start, chunk.Length - start);
        }
        // nothing but line feeds: there was no line to hand on
        if (!anyText) Debug.Log("msg parse error");
    }

    /// <summary>Drops the incomplete line and any part of a character (a new connection starts with none).</summary>
    public void Clear()
    {
        tempRead.Clear();
        decoder.Reset();
    }

    // The bytes of a character that has not fully arrived stay in the decoder for the next read.
    string Decode(ReadOnlySpan<byte> bytes)
    {
        int count = decoder.GetCharCount(bytes, flush: false);
        if (chars.Length < count) chars = new char[Math.Max(count, chars.Length * 2)];
        int decoded = decoder.GetChars(bytes, chars, flush: false);
        return new string(chars, 0, decoded);
    }
}
