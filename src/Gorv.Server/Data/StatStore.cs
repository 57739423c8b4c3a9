namespace Gorv.Server.Data;

/// <summary>Player statistics by name ("coin", "gem", counters...); a statistic never set reads 0.</summary>
public sealed class StatStore(GameDatabase db)
{
    public double Get(long account, string name)
        => db.Scalar<double?>("SELECT value FROM player_stats WHERE account_id = $a AND name = $n", ("$a", account), ("$n", name)) ?? 0;

    public void Set(long account, string name, double value)
        => db.Execute("""
            INSERT INTO player_stats (account_id, name, value) VALUES ($a, $n, $v)
            ON CONFLICT (account_id, name) DO UPDATE SET value = excluded.value
            """, ("$a", account), ("$n", name), ("$v", value));

    /// <summary>Adds <paramref name="delta"/> (negative to spend) and returns the new value.</summary>
    public double Add(long account, string name, double delta)
        => db.InTransaction(() =>
        {
            double value = Get(account, name) + delta;
            Set(account, name, value);
            return value;
        });

    public Dictionary<string, double> All(long account)
        => db.Query("SELECT name, value FROM player_stats WHERE account_id = $a ORDER BY name",
                r => (r.GetString(0), r.GetDouble(1)), ("$a", account))
            .ToDictionary(p => p.Item1, p => p.Item2);
}
