using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>The mailboxes: mails from players and from the game, each with an optional attachment (a reward text).</summary>
public sealed class MailStore(GameDatabase db, TimeProvider time)
{
    /// <summary>One mail as the box keeps it.</summary>
    public sealed record Entry(long Mid, long SenderId, string Sender, string Subject, string Message, string Url,
        string Reward, bool IsRead, bool IsCollected, string Created);

    /// <summary>Puts a mail into the box of <paramref name="to"/>; returns its id. <paramref name="reward"/> is empty for none.</summary>
    public long Send(long to, long senderId, string sender, string subject, string message, string url = "", string reward = "")
    {
        return db.Insert("""
            INSERT INTO mail (account_id, sender_id, sender, subject, message, url, reward, created)
            VALUES ($to, $sid, $sender, $subject, $message, $url, $reward, $created)
            """, ("$to", to), ("$sid", senderId), ("$sender", sender), ("$subject", subject), ("$message", message),
            ("$url", url), ("$reward", reward), ("$created", ServerClock.Stamp(ServerClock.Now(time))));
    }

    /// <summary>The box of <paramref name="account"/>, newest first.</summary>
    public List<Entry> Box(long account)
        => db.Query(Select + " WHERE account_id = $a ORDER BY mid DESC", Read, ("$a", account));

    /// <summary>A mail of <paramref name="account"/>'s own box; null for a mail of anyone else.</summary>
    public Entry? Find(long account, long mid)
        => db.Query(Select + " WHERE account_id = $a AND mid = $m", Read, ("$a", account), ("$m", mid)).FirstOrDefault();

    public void MarkRead(long account, long mid)
        => db.Execute("UPDATE mail SET is_read = 1 WHERE account_id = $a AND mid = $m", ("$a", account), ("$m", mid));

    public void Delete(long account, long mid)
        => db.Execute("DELETE FROM mail WHERE account_id = $a AND mid = $m", ("$a", account), ("$m", mid));

    /// <summary>Marks the attachment collected (and the mail read); false when it was collected already.</summary>
    public bool MarkCollected(long account, long mid)
        => db.Execute("UPDATE mail SET is_collected = 1, is_read = 1 WHERE account_id = $a AND mid = $m AND is_collected = 0",
            ("$a", account), ("$m", mid)) == 1;

    const string Select = "SELECT mid, sender_id, sender, subject, message, url, reward, is_read, is_collected, created FROM mail";

    static Entry Read(SqliteDataReader r) => new(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4),
        r.GetString(5), r.GetString(6), r.GetInt64(7) != 0, r.GetInt64(8) != 0, r.GetString(9));
}
