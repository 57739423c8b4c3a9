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

    /// <summary>Adds the bytes of one read; every line they complete goes to <paramref name="line"/>, oldest first. Empty lines are skipped.</summary>
    public void Append(ReadOnlySpan<byte> bytes, Action<string> line)
    {
        string chunk = Encoding.ASCII.GetString(bytes);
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

    /// <summary>Drops the incomplete line (a new connection starts with none).</summary>
    public void Clear() => tempRead.Clear();
}
