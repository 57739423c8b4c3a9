namespace Gorv.Server.Link;

/// <summary>
/// The answers lately given, by key index and request number, so a resent request gets the same answer
/// instead of running again. A request is a resend when its line is the same as the one answered; a
/// different line under the same number (the numbers wrapped) runs as a new request. An acknowledgement
/// ends the entry at once; otherwise it expires after its lifetime.
/// </summary>
internal sealed class AnswerCache(TimeProvider time, TimeSpan lifetime, int capacity = 4096)
{
    readonly record struct Entry(string Request, string Answer, DateTimeOffset Expires);

    readonly Dictionary<(int key, int idx), Entry> entries = new();

    public int Count => entries.Count;

    public bool TryReplay(int key, int idx, string request, out string answer)
    {
        answer = "";
        if (!entries.TryGetValue((key, idx), out Entry e)) return false;
        if (e.Expires <= time.GetUtcNow() || e.Request != request) return false;
        answer = e.Answer;
        return true;
    }

    public void Store(int key, int idx, string request, string answer)
    {
        DateTimeOffset now = time.GetUtcNow();
        if (entries.Count >= capacity) Sweep(now);
        entries[(key, idx)] = new Entry(request, answer, now + lifetime);
    }

    public void Forget(int key, int idx) => entries.Remove((key, idx));

    void Sweep(DateTimeOffset now)
    {
        foreach (var (k, e) in entries.ToArray())
            if (e.Expires <= now) entries.Remove(k);
        // still full of live entries: the oldest quarter goes
        if (entries.Count >= capacity)
            foreach (var k in entries.OrderBy(p => p.Value.Expires).Take(capacity / 4 + 1).Select(p => p.Key).ToArray())
                entries.Remove(k);
    }
}
