namespace Gorv.Server.Lines;

/// <summary>
/// How many times each of many askers (an address, an account) may do one thing per minute; what
/// it costs the server (an RSA operation, a row, log lines) then grows with the minutes, not with
/// how fast a client can ask. Askers are forgotten when their minute is over.
/// </summary>
internal sealed class RateLimit(TimeProvider time, int perMinute)
{
    const int MaxTracked = 100_000;
    static readonly TimeSpan Period = TimeSpan.FromMinutes(1);

    readonly Dictionary<string, (DateTimeOffset start, int count)> counts = new(StringComparer.Ordinal);

    public int PerMinute => perMinute;

    /// <summary>Counts one go for every asker; false, and nothing counted, when one of them has had its goes this minute.</summary>
    public bool Take(params ReadOnlySpan<string> askers)
    {
        DateTimeOffset now = time.GetUtcNow();
        lock (counts)
        {
            if (counts.Count > MaxTracked) Prune(now);
            foreach (string asker in askers)
                if (counts.TryGetValue(asker, out var c) && now - c.start < Period && c.count >= perMinute) return false;
            foreach (string asker in askers)
                counts[asker] = counts.TryGetValue(asker, out var c) && now - c.start < Period ? (c.start, c.count + 1) : (now, 1);
            return true;
        }
    }

    void Prune(DateTimeOffset now)
    {
        foreach (var (key, c) in counts.ToArray())
            if (now - c.start >= Period) counts.Remove(key);
        // still too many within the minute: start over rather than grow
        if (counts.Count > MaxTracked) counts.Clear();
    }
}
