using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gorv.Server.Rooms;

/// <summary>
/// One seat of a room: a player (with the connection that plays it, absent while away) or a bot.
/// The seat numbers the events it is sent from 1 and keeps each until its client clears it,
/// writing it again every resend interval. It keeps at most so many: a connection that falls further
/// behind is closed (as if it dropped; a player back is sent the state afresh), and while the player is
/// away the oldest go. Guarded by its room's worker's lock.
/// </summary>
internal sealed class Seat(int pid, bool bot, int maxPending = 256)
{
    /// <summary>Texts go out as UTF-8 as they are; only quotes, backslashes and controls are escaped.</summary>
    internal static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly SortedDictionary<int, Pending> outbox = new();
    int nextIdx = 1;

    public int Pid => pid;

    public bool Bot => bot;

    /// <summary>The name the player introduced itself with; absent until then (bots are named at once).</summary>
    public string? Nick { get; set; }

    public int Pic { get; set; }

    public bool Introduced => Nick is not null;

    /// <summary>The room the seat was made in, so a line finds its room without a walk over all of them.</summary>
    public Room? Home { get; init; }

    /// <summary>The player left the started room of its own accord: the seat plays on as a computer seat and is never offered back.</summary>
    public bool Left { get; set; }

    /// <summary>The connection playing this seat; absent for bots and while the player is away.</summary>
    public RoomPeer? Peer { get; set; }

    /// <summary>Events sent and not yet cleared.</summary>
    public int Unacknowledged => outbox.Count;

    /// <summary>Numbers the event, keeps it until cleared and writes it if the player is connected. Bots are sent nothing.</summary>
    public void Send(JsonObject ev, DateTimeOffset now)
    {
        if (bot) return;
        int number = nextIdx++;
        ev["idx"] = number;
        string line = ev.ToJsonString(Json) + "\n";
        outbox[number] = new Pending(line, now);
        if (outbox.Count > maxPending)
        {
            outbox.Remove(outbox.Keys.First());
            // the hall hears of the close from the connection, and frees or holds the seat as for any drop
            Peer?.Close();
            return;
        }
        Peer?.Send(line);
    }

    double chatTokens = -1;
    DateTimeOffset chatAt;

    /// <summary>True when the seat may chat now: <paramref name="burst"/> at once, then one per <paramref name="interval"/>.</summary>
    public bool TakeChat(DateTimeOffset now, int burst, TimeSpan interval)
    {
        if (chatTokens < 0) chatTokens = burst;
        else if (interval > TimeSpan.Zero) chatTokens = Math.Min(burst, chatTokens + (now - chatAt) / interval);
        chatAt = now;
        if (chatTokens < 1) return false;
        chatTokens--;
        return true;
    }

    public void Clear(int number) => outbox.Remove(number);

    /// <summary>Writes again every event not cleared within <paramref name="interval"/> of its last writing.</summary>
    public void Resend(DateTimeOffset now, TimeSpan interval)
    {
        if (Peer is null) return;
        foreach (Pending p in outbox.Values)
        {
            if (now - p.Sent < interval) continue;
            p.Sent = now;
            Peer.Send(p.Line);
        }
    }

    /// <summary>Drops every event not yet cleared (a player who comes back is sent the state afresh).</summary>
    public void Forget() => outbox.Clear();

    sealed class Pending(string line, DateTimeOffset sent)
    {
        public string Line => line;
        public DateTimeOffset Sent { get; set; } = sent;
    }
}
