namespace Gorv.Server.Lines;

/// <summary>
/// The bytes of unfinished lines (read, no line feed yet) that all connections of a server may hold
/// together; each connection takes its share as its line grows and gives it back when the line ends
/// or the connection does. A connection whose line finds the budget spent is closed, so many
/// connections each under their own limit cannot together hold more than this.
/// </summary>
internal sealed class LineBudget(long maxBytes)
{
    long used;

    public long MaxBytes => maxBytes;

    /// <summary>Bytes held now.</summary>
    public long Used => Interlocked.Read(ref used);

    public bool TryTake(long bytes)
    {
        if (Interlocked.Add(ref used, bytes) <= maxBytes) return true;
        Interlocked.Add(ref used, -bytes);
        return false;
    }

    public void Give(long bytes) => Interlocked.Add(ref used, -bytes);
}
