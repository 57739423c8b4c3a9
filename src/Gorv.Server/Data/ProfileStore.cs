namespace Gorv.Server.Data;

/// <summary>What the player picks about themselves: the nick (name, "|", title id) and the start choice.</summary>
public sealed class ProfileStore(GameDatabase db, TimeProvider time)
{
    public void SetNick(long account, string nick)
        => db.Execute("UPDATE accounts SET nick = $n WHERE id = $a", ("$n", nick), ("$a", account));

    /// <summary>Records the start choice, replacing an earlier one.</summary>
    public void SetStartChoice(long account, string choice)
        => db.Execute("""
            INSERT INTO start_choices (account_id, choice, chosen) VALUES ($a, $c, $t)
            ON CONFLICT (account_id) DO UPDATE SET choice = excluded.choice, chosen = excluded.chosen
            """, ("$a", account), ("$c", choice), ("$t", ServerClock.Stamp(ServerClock.Now(time))));

    /// <summary>The start choice; null when none was made.</summary>
    public string? StartChoice(long account)
        => db.Scalar<string>("SELECT choice FROM start_choices WHERE account_id = $a", ("$a", account));
}
