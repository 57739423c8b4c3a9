using System.Globalization;

namespace Gorv.Server.Data;

/// <summary>Chat messages by channel: 0 the game's own notices, 1 the world, a guild's id its guild.</summary>
public sealed class ChatStore(GameDatabase db, TimeProvider time)
{
    public const long SystemChannel = 0, WorldChannel = 1;

    public sealed record Entry(long ChatId, long Channel, long SenderId, string Nick, string Msg, string Created);

    /// <summary>Posts a message; returns its chat id.</summary>
    public long Post(long channel, long senderId, string nick, string msg)
    {
        return db.Insert("INSERT INTO chat (channel, sender_id, nick, msg, created) VALUES ($ch, $s, $n, $m, $c)",
            ("$ch", channel), ("$s", senderId), ("$n", nick), ("$m", msg), ("$c", ServerClock.Stamp(ServerClock.Now(time))));
    }

    /// <summary>The newest messages (at most <paramref name="limit"/>) of the channels after the chat id <paramref name="newerThan"/>, newest first.</summary>
    public List<Entry> Read(IReadOnlyList<long> channels, long newerThan, int limit)
    {
        if (channels.Count == 0) return [];
        var args = new List<(string, object?)> { ("$after", newerThan), ("$limit", limit) };
        var names = new List<string>();
        for (int i = 0; i < channels.Count; i++)
        {
            string name = "$c" + i.ToString(CultureInfo.InvariantCulture);
            names.Add(name);
            args.Add((name, channels[i]));
        }
        return db.Query(
            "SELECT chat_id, channel, sender_id, nick, msg, created FROM chat WHERE channel IN (" + string.Join(",", names)
            + ") AND chat_id > $after ORDER BY chat_id DESC LIMIT $limit",
            r => new Entry(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetString(3), r.GetString(4), r.GetString(5)),
            args.ToArray());
    }
}
