namespace Gorv.Server.Data;

/// <summary>Each player's conversation with customer service: the player's questions and the answers, in order.</summary>
public sealed class QnAStore(GameDatabase db, TimeProvider time)
{
    public sealed record Entry(string Message, bool FromSupport, string Created);

    /// <summary>Adds the player's question.</summary>
    public void Ask(long account, string message) => Add(account, message, fromSupport: false);

    /// <summary>Adds customer service's answer to the player.</summary>
    public void Answer(long account, string message) => Add(account, message, fromSupport: true);

    public List<Entry> Conversation(long account)
        => db.Query("SELECT message, from_support, created FROM qna WHERE account_id = $a ORDER BY id",
            r => new Entry(r.GetString(0), r.GetInt64(1) != 0, r.GetString(2)), ("$a", account));

    void Add(long account, string message, bool fromSupport)
        => db.Execute("INSERT INTO qna (account_id, message, from_support, created) VALUES ($a, $m, $s, $c)",
            ("$a", account), ("$m", message), ("$s", fromSupport ? 1 : 0), ("$c", ServerClock.Stamp(ServerClock.Now(time))));
}
