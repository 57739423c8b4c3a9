using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>
/// The achievement counters of each account (counted for good) and its daily counters (counted per
/// server day; yesterday's read as nothing). Counters never go below 0; one never raised reads 0.
/// </summary>
public sealed class AchievementStore(GameDatabase db, TimeProvider time)
{
    public long Get(long account, string field) => Whole(Value(account, field));

    /// <summary>Adds <paramref name="delta"/> (negative to use up, stopping at 0) in one statement; returns the new count.</summary>
    public long Add(long account, string field, long delta)
        => db.Scalar<long>("""
            INSERT INTO achievements (account_id, field, count) VALUES ($a, $f, MAX($d, 0))
            ON CONFLICT (account_id, field) DO UPDATE SET count = MAX(achievements.count + $d, 0)
            RETURNING count
            """, ("$a", account), ("$f", field), ("$d", delta));

    public Dictionary<string, long> All(long account)
        => db.Query("SELECT field, count FROM achievements WHERE account_id = $a ORDER BY field", Pair, ("$a", account))
            .ToDictionary(p => p.Key, p => p.Value);

    /// <summary>Today's count of a daily counter.</summary>
    public long GetDaily(long account, string field) => Whole(DailyValue(account, field));

    // A counter the hunt raised past the whole numbers reads as the largest.
    static long Whole(double value) => value >= long.MaxValue ? long.MaxValue : (long)value;

    /// <summary>Adds to today's count of a daily counter; returns the new count.</summary>
    public long AddDaily(long account, string field, long delta)
        => db.Scalar<long>("""
            INSERT INTO daily_counters (account_id, day, field, count) VALUES ($a, $day, $f, MAX($d, 0))
            ON CONFLICT (account_id, day, field) DO UPDATE SET count = MAX(daily_counters.count + $d, 0)
            RETURNING count
            """, ("$a", account), ("$day", Today), ("$f", field), ("$d", delta));

    /// <summary>Today's daily counters.</summary>
    public Dictionary<string, long> Daily(long account)
        => db.Query("SELECT field, count FROM daily_counters WHERE account_id = $a AND day = $day ORDER BY field", Pair,
                ("$a", account), ("$day", Today))
            .ToDictionary(p => p.Key, p => p.Value);

    /// <summary>A counter as the number it holds, however large (the hunt's coin and damage counters pass 2^63).</summary>
    public double Value(long account, string field)
        => db.Scalar<double?>("SELECT count FROM achievements WHERE account_id = $a AND field = $f", ("$a", account), ("$f", field)) ?? 0;

    /// <summary>Today's count of a daily counter as the number it holds.</summary>
    public double DailyValue(long account, string field)
        => db.Scalar<double?>("SELECT count FROM daily_counters WHERE account_id = $a AND day = $day AND field = $f",
            ("$a", account), ("$day", Today), ("$f", field)) ?? 0;

    /// <summary>Sets a counter to a value of any size (kept exactly: SQLite holds what a whole number column cannot as a double).</summary>
    public void SetValue(long account, string field, double value)
        => db.Execute("""
            INSERT INTO achievements (account_id, field, count) VALUES ($a, $f, $v)
            ON CONFLICT (account_id, field) DO UPDATE SET count = excluded.count
            """, ("$a", account), ("$f", field), ("$v", value));

    /// <summary>Sets today's count of a daily counter.</summary>
    public void SetDailyValue(long account, string field, double value)
        => db.Execute("""
            INSERT INTO daily_counters (account_id, day, field, count) VALUES ($a, $day, $f, $v)
            ON CONFLICT (account_id, day, field) DO UPDATE SET count = excluded.count
            """, ("$a", account), ("$day", Today), ("$f", field), ("$v", value));

    /// <summary>Every counter as the number it holds.</summary>
    public Dictionary<string, double> Values(long account)
        => db.Query("SELECT field, count FROM achievements WHERE account_id = $a ORDER BY field", ValuePair, ("$a", account))
            .ToDictionary(p => p.Key, p => p.Value);

    /// <summary>Today's daily counters as the numbers they hold.</summary>
    public Dictionary<string, double> DailyValues(long account)
        => db.Query("SELECT field, count FROM daily_counters WHERE account_id = $a AND day = $day ORDER BY field", ValuePair,
                ("$a", account), ("$day", Today))
            .ToDictionary(p => p.Key, p => p.Value);

    /// <summary>Raises an achievement counter and today's daily counter of the same name together.</summary>
    public void Count(long account, string field, long delta)
        => db.InTransaction(() =>
        {
            Add(account, field, delta);
            AddDaily(account, field, delta);
        });

    /// <summary>The server day the daily counters count.</summary>
    public string Today => ServerClock.Day(ServerClock.Now(time));

    static KeyValuePair<string, long> Pair(SqliteDataReader r) => new(r.GetString(0), r.GetInt64(1));

    static KeyValuePair<string, double> ValuePair(SqliteDataReader r) => new(r.GetString(0), r.GetDouble(1));
}
