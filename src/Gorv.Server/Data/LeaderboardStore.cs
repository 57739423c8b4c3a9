namespace Gorv.Server.Data;

/// <summary>
/// Leaderboards over the player statistics: a board's key is a statistic's name, its rows the accounts
/// that have that statistic, the highest first (the older account first on a tie).
/// </summary>
public sealed class LeaderboardStore(GameDatabase db)
{
    public sealed record Row(long Rank, long AccountId, string Nick, long Score);

    /// <summary>The first <paramref name="count"/> rows.</summary>
    public List<Row> Top(string key, int count) => Ranked(key, "", 0, count);

    /// <summary>The player's place on the board (1 for the first); null when the player has no such statistic.</summary>
    public long? RankOf(string key, long account)
    {
        double? mine = db.Scalar<double?>("SELECT value FROM player_stats WHERE account_id = $me AND name = $k", ("$me", account), ("$k", key));
        if (mine is null) return null;
        return 1 + db.Scalar<long>(
            "SELECT COUNT(*) FROM player_stats WHERE name = $k AND (value > $v OR (value = $v AND account_id < $me))",
            ("$k", key), ("$v", mine.Value), ("$me", account));
    }

    /// <summary>The rows from <paramref name="reach"/> places above the player to as many below; none when the player is not on the board.</summary>
    public List<Row> Around(string key, long account, int reach)
    {
        long? rank = RankOf(key, account);
        if (rank is null) return [];
        long first = Math.Max(1, rank.Value - reach);
        return Ranked(key, "", first - 1, (int)(rank.Value - first) + reach + 1);
    }

    /// <summary>The player and the player's friends, ranked among themselves.</summary>
    public List<Row> AmongFriends(string key, long account, int count)
        => Ranked(key, "AND (s.account_id = $me OR s.account_id IN (SELECT friend_id FROM friends WHERE account_id = $me))", 0, count, account);

    /// <summary>A statistic as a board score: whole, and within a 64-bit integer.</summary>
    public static long ScoreOf(double value)
        => double.IsNaN(value) ? 0 : value >= 9.2233720368547758E18 ? long.MaxValue : value <= -9.2233720368547758E18 ? long.MinValue : (long)value;

    List<Row> Ranked(string key, string filter, long offset, int count, long me = 0)
    {
        long rank = offset;
        return db.Query(
            "SELECT s.account_id, a.nick, s.value FROM player_stats s JOIN accounts a ON a.id = s.account_id WHERE s.name = $k "
            + filter + " ORDER BY s.value DESC, s.account_id LIMIT $count OFFSET $offset",
            r => new Row(++rank, r.GetInt64(0), r.GetString(1), ScoreOf(r.GetDouble(2))),
            ("$k", key), ("$count", count), ("$offset", offset), ("$me", me));
    }
}
