namespace Gorv.Server.Data;

/// <summary>Battles started on the server with their reports, and the log of the reports and purchases the game sends.</summary>
public sealed class BattleStore(GameDatabase db, TimeProvider time)
{
    public sealed record Entry(long Id, long FriendId, int Map, string Items, string Config, string Reward, int Xp, string? Result);

    public long Start(long account, long friend, int map, string items, string config, string reward, int xp)
    {
        return db.Insert("""
            INSERT INTO battles (account_id, friend_id, map, items, config, reward, xp, created)
            VALUES ($a, $f, $m, $i, $c, $r, $x, $t)
            """, ("$a", account), ("$f", friend), ("$m", map), ("$i", items), ("$c", config), ("$r", reward), ("$x", xp), ("$t", ServerClock.Stamp(ServerClock.Now(time))));
    }

    /// <summary>A battle of <paramref name="account"/>; null for anyone else's.</summary>
    public Entry? Find(long account, long id)
        => db.Query("SELECT id, friend_id, map, items, config, reward, xp, result FROM battles WHERE account_id = $a AND id = $id",
            r => new Entry(r.GetInt64(0), r.GetInt64(1), r.GetInt32(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetInt32(6),
                r.IsDBNull(7) ? null : r.GetString(7)), ("$a", account), ("$id", id)).FirstOrDefault();

    /// <summary>Records the battle's result; false when it had one already.</summary>
    public bool Finish(long account, long id, string result)
        => db.Execute("UPDATE battles SET result = $r, reported = $t WHERE account_id = $a AND id = $id AND result IS NULL",
            ("$r", result), ("$t", ServerClock.Stamp(ServerClock.Now(time))), ("$a", account), ("$id", id)) == 1;

    /// <summary>Keeps a report ("reportQ8", "iapDataLog", "adGetGem") as the game sent it.</summary>
    public void Log(long account, string kind, long battleId, string report)
        => db.Execute("INSERT INTO battle_reports (account_id, kind, battle_id, report, created) VALUES ($a, $k, $b, $r, $t)",
            ("$a", account), ("$k", kind), ("$b", battleId), ("$r", report), ("$t", ServerClock.Stamp(ServerClock.Now(time))));

    /// <summary>Reports of a kind logged since <paramref name="since"/>.</summary>
    public int CountSince(long account, string kind, DateTime since)
        => db.Scalar<int>("SELECT COUNT(*) FROM battle_reports WHERE account_id = $a AND kind = $k AND created >= $s",
            ("$a", account), ("$k", kind), ("$s", ServerClock.Stamp(since)));
}
