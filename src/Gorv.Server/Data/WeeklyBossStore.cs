using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>
/// One boss of a week: its row (rarity 0 to 5), its name ("WB", the boss number in two digits, the
/// rarity digit), the hit points one fight against it starts with, the hit points all players still
/// have to wear down together and their total, and the reward of a kill (a soul-equipment item and
/// an amount of TransCrystal).
/// </summary>
public sealed record WeeklyBoss(int Row, string Name, long FullHp, long Hp, long MaxHp, string RewardItem, int RewardQty);

/// <summary>
/// An account's challenge points: <see cref="Cp"/> now, the level (which is also the cap), progress
/// towards the next level, and since when the points have been refilling.
/// </summary>
public sealed record ChallengePoints(int Cp, int Level, int Xp, DateTime Since)
{
    /// <summary>When the next point comes; meaningless at the cap.</summary>
    public DateTime NextRefill => Since.AddMinutes(WeeklyBossStore.RefillMinutes);

    /// <summary>Experience the next level needs.</summary>
    public int Next => WeeklyBossStore.LevelStep * Level;
}

/// <summary>
/// The weekly bosses, shared by every player: each week (from Monday 14:00 server time) brings six
/// bosses of rising rarity whose common hit points fall with every kill anyone reports. Also the
/// challenge points each fight costs, which refill over time.
/// </summary>
public sealed class WeeklyBossStore(GameDatabase db)
{
    public const int RefillMinutes = 30;
    public const int MaxLevel = 10;
    public const int LevelStep = 5;
    /// <summary>The game has boss templates for the boss numbers 0 to 3.</summary>
    public const int MaxBossNumber = 3;

    /// <summary>By row: the hit points of one fight, how many kills the week's shared hit points hold, the TransCrystal of a kill.</summary>
    public static readonly long[] FullHp = [39000, 420000, 1350000, 19200000, 43200000, 120000000];
    public static readonly int[] Lives = [100, 60, 40, 20, 10, 5];
    public static readonly int[] CrystalReward = [1, 2, 5, 10, 20, 50];

    /// <summary>The key of the week <paramref name="now"/> lies in: the day it began.</summary>
    public static string WeekOf(DateTime now)
    {
        DateTime start = now.Date.AddHours(14).AddDays(-(((int)now.DayOfWeek + 6) % 7));
        if (start > now) start = start.AddDays(-7);
        return ServerClock.Day(start);
    }

    /// <summary>The six bosses of the week, drawn with <paramref name="random"/> when the week is first asked for.</summary>
    public List<WeeklyBoss> Bosses(string week, Random random)
        => db.InTransaction(() =>
        {
            if (db.Scalar<long>("SELECT COUNT(*) FROM weekly_bosses WHERE week = $w", ("$w", week)) == 0)
            {
                for (int row = 0; row < FullHp.Length; row++)
                {
                    string number = random.Next(0, MaxBossNumber + 1).ToString("00", CultureInfo.InvariantCulture);
                    string rarity = (row + 1).ToString(CultureInfo.InvariantCulture);
                    long max = FullHp[row] * Lives[row];
                    db.Execute("""
                        INSERT INTO weekly_bosses (week, row, name, full_hp, hp, max_hp, reward_item, reward_qty)
                        VALUES ($w, $r, $n, $f, $m, $m, $item, $q)
                        """, ("$w", week), ("$r", row), ("$n", "WB" + number + rarity), ("$f", FullHp[row]), ("$m", max),
                        ("$item", "SOL" + number + rarity), ("$q", CrystalReward[row]));
                }
            }
            return db.Query("SELECT row, name, full_hp, hp, max_hp, reward_item, reward_qty FROM weekly_bosses WHERE week = $w ORDER BY row",
                Read, ("$w", week));
        });

    /// <summary>
    /// Takes <paramref name="damage"/> off a boss's shared hit points in one statement, so kills that
    /// players report at the same moment all count; false when the boss had none left.
    /// </summary>
    public bool Hit(string week, int row, long damage)
        => db.Execute("UPDATE weekly_bosses SET hp = MAX(hp - $d, 0) WHERE week = $w AND row = $r AND hp > 0",
            ("$d", damage), ("$w", week), ("$r", row)) == 1;

    /// <summary>The account's challenge points with the refills due by <paramref name="now"/> counted in.</summary>
    public ChallengePoints Points(long account, DateTime now)
    {
        ChallengePoints? stored = db.Query("SELECT cp, level, xp, since FROM challenge_points WHERE account_id = $a",
            r => new ChallengePoints(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2), ServerClock.Read(r.GetString(3))), ("$a", account)).FirstOrDefault();
        return Refill(stored ?? new ChallengePoints(1, 1, 0, now), now);
    }

    public void Save(long account, ChallengePoints p)
        => db.Execute("""
            INSERT INTO challenge_points (account_id, cp, level, xp, since) VALUES ($a, $cp, $l, $xp, $s)
            ON CONFLICT (account_id) DO UPDATE SET cp = excluded.cp, level = excluded.level, xp = excluded.xp, since = excluded.since
            """, ("$a", account), ("$cp", p.Cp), ("$l", p.Level), ("$xp", p.Xp), ("$s", ServerClock.Stamp(p.Since)));

    /// <summary>One point per <see cref="RefillMinutes"/> up to the cap; at the cap the clock waits at <paramref name="now"/>.</summary>
    public static ChallengePoints Refill(ChallengePoints p, DateTime now)
    {
        if (p.Cp >= p.Level) return p with { Since = now };
        long gained = Math.Max(0, (long)((now - p.Since).TotalMinutes / RefillMinutes));
        int cp = (int)Math.Min(p.Level, p.Cp + gained);
        return cp >= p.Level ? p with { Cp = cp, Since = now } : p with { Cp = cp, Since = p.Since.AddMinutes(gained * RefillMinutes) };
    }

    static WeeklyBoss Read(SqliteDataReader r) => new(r.GetInt32(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4),
        r.GetString(5), r.GetInt32(6));
}
