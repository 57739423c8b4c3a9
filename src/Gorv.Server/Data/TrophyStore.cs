using Microsoft.Data.Sqlite;
using QuorvelLogin;

namespace Gorv.Server.Data;

/// <summary>
/// The trophies and daily missions that exist, and which of them each account has collected: a
/// trophy once for good, a daily mission once per server day. A fresh database gets a small built-in
/// set of each; definitions can be replaced at will.
/// </summary>
public sealed class TrophyStore
{
    readonly GameDatabase db;
    readonly TimeProvider time;

    public TrophyStore(GameDatabase db, TimeProvider time)
    {
        this.db = db;
        this.time = time;
        Seed(Book.Trophies, DefaultTrophies);
        Seed(Book.Daily, DefaultDailies);
        // A book made before the equipment shop and the daily boss opened gets their missions and trophies too.
        foreach (ProgressGoal g in DefaultDailies.Where(g => g.Field == DailyBossCounter).Concat(EquipmentShopStore.Missions()))
            if (Find(Book.Daily, g.Name) is null) Define(Book.Daily, g);
        foreach (ProgressGoal g in DailyBossLadder())
            if (Find(Book.Trophies, g.Name) is null) Define(Book.Trophies, g);
    }

    public enum Book { Trophies, Daily }

    /// <summary>The trophies that give a title: each is named by its title id and pays that title as an item.</summary>
    public static readonly ProgressGoal[] TitleTrophies =
    [
        Title("TLJ00026", "mjHand", 10),
        Title("TLJ00027", "mjHand", 100),
        Title("TLJ00028", "mjHand", 1_000),
        Title("TLJ00037", "mjWin", 10),
        Title("TLJ00041", "mjWin", 100),
        Title("TLJ00044", "mjWin", 1_000),
    ];

    static ProgressGoal Title(string title, string field, double count) => new(title, 1, field, count, RewardText.ItemKind + "," + title + ",1");

    public static readonly ProgressGoal[] DefaultTrophies =
    [
        new("lvl10", 0, "playerLvl", 10, "0,2,50"),
        new("lvl30", 0, "playerLvl", 30, "0,2,200"),
        new("coin1M", 0, "coin", 1_000_000, "0,2,100"),
        new("pet1x5", 1, "pet1", 5, "0,0,5000"),
        new("pet5x1", 1, "pet5", 1, "0,2,300"),
        new("breed10", 1, "breed", 10, "1,ITC00,1"),
        new("weekBoss10", 1, "weekBoss", 10, "0,6,10"),
        // The trophies the game lists: "M1", the trophy's number in two digits and the tier, five tiers each.
        .. Tiers(0, 0, "playerLvl", 10, 2, 10),
        .. Tiers(3, 0, "coin", 100_000, 2, 20),
        .. Tiers(7, 1, "pet1", 5, 0, 5000),
        .. Tiers(12, 1, "breed", 10, 2, 30),
        // Title trophies: named by the title they give, reached by hands played and won at the mahjong table.
        .. TitleTrophies,
        .. DailyBossLadder(),
    ];

    /// <summary>The achievement counter of daily-boss kills, raised once a day by the hunt's report.</summary>
    public const string DailyBossCounter = "KillDayBoss";

    /// <summary>
    /// The daily-boss ladder: "M9" and the kill number in two digits, one trophy per kill, paying each
    /// kind the game grants: coins, gems, crystals, a random cash item ("8"), a day of double rewards
    /// ("9"), pet draws ("10"), pet weapon upgrades ("11") and free cash-skill uses.
    /// </summary>
    public static ProgressGoal[] DailyBossLadder() =>
        new[] { "0,0,5000", "1,8,3", "0,2,30", "1,9,1", "1,10,2", "1,11,2", "1,101,2", "0,6,10", "1,141,2", "1,161,1" }
            .Select((reward, i) => new ProgressGoal("M9" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), 1, DailyBossCounter, i + 1, reward))
            .ToArray();

    static IEnumerable<ProgressGoal> Tiers(int number, int category, string field, double step, int currency, int reward)
        => Enumerable.Range(1, 5).Select(t => new ProgressGoal(
            "M1" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + t.ToString(System.Globalization.CultureInfo.InvariantCulture),
            category, field, step * t, "0," + currency.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + (reward * t * t).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public static readonly ProgressGoal[] DefaultDailies =
    [
        new("dailyHands", 1, "mjHand", 3, "0,0,2000"),
        new("dailyWeekBoss", 1, "weekBoss", 1, "0,4,1"),
        new("dailyGallery", 1, "gallery", 1, "0,0,500"),
        new("dailyVip", 2, "vip", 1, "0,2,20"),
        // The daily missions the game lists: "D1", the row in two digits and the pip digit, two tiers a row; "DV" the VIP mission.
        .. DailyPairs(),
        new("DV001", 2, "vip", 1, "0,2,20"),
        // The day's daily-boss kill.
        new("D901", 1, DailyBossCounter, 1, "0,0,1000"),
        .. EquipmentShopStore.Missions(),
    ];

    static IEnumerable<ProgressGoal> DailyPairs()
        => new (string field, string reward)[]
            { ("mjHand", "0,0,1500"), ("mjWin", "0,2,5"), ("gallery", "1,101,1"), ("weekBoss", "0,2,5"), ("pet", "0,0,1500"), ("breed", "1,111,1"), ("login", "0,0,1500") }
            .SelectMany((row, i) => Enumerable.Range(0, 2).Select(tier => new ProgressGoal(
            "D1" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + (tier + 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            1, row.field, 3 * (tier + 1), row.reward)));

    /// <summary>Every definition of the book, in its order.</summary>
    public List<ProgressGoal> All(Book book)
        => db.Query($"SELECT name, category, field, count, reward FROM {Table(book)} ORDER BY sort, name", Read);

    public ProgressGoal? Find(Book book, string name)
        => db.Query($"SELECT name, category, field, count, reward FROM {Table(book)} WHERE name = $n", Read, ("$n", name)).FirstOrDefault();

    /// <summary>Adds a definition or replaces the one of that name (keeping its place).</summary>
    public void Define(Book book, ProgressGoal goal)
        => db.Execute($"""
            INSERT INTO {Table(book)} (name, category, field, count, reward, sort)
            VALUES ($n, $c, $f, $count, $r, (SELECT COALESCE(MAX(sort), 0) + 1 FROM {Table(book)}))
            ON CONFLICT (name) DO UPDATE SET category = excluded.category, field = excluded.field, count = excluded.count, reward = excluded.reward
            """, ("$n", goal.Name), ("$c", goal.Category), ("$f", goal.Field), ("$count", goal.Count), ("$r", goal.Reward));

    /// <summary>Names the account has collected: trophies for good, daily missions today.</summary>
    public HashSet<string> Collected(Book book, long account)
        => book == Book.Trophies
            ? db.Query("SELECT name FROM trophies_collected WHERE account_id = $a", r => r.GetString(0), ("$a", account)).ToHashSet()
            : db.Query("SELECT name FROM daily_collected WHERE account_id = $a AND day = $day", r => r.GetString(0),
                ("$a", account), ("$day", Today)).ToHashSet();

    /// <summary>Marks the goal collected; false when it already was (trophies for good, daily missions today).</summary>
    public bool TryCollect(Book book, long account, string name)
        => (book == Book.Trophies
            ? db.Execute("INSERT OR IGNORE INTO trophies_collected (account_id, name, collected) VALUES ($a, $n, $t)",
                ("$a", account), ("$n", name), ("$t", ServerClock.Stamp(ServerClock.Now(time))))
            : db.Execute("INSERT OR IGNORE INTO daily_collected (account_id, day, name) VALUES ($a, $day, $n)",
                ("$a", account), ("$day", Today), ("$n", name))) == 1;

    string Today => ServerClock.Day(ServerClock.Now(time));

    // Table names come from this switch only, never from a request.
    static string Table(Book book) => book == Book.Trophies ? "trophy_defs" : "daily_defs";

    void Seed(Book book, ProgressGoal[] goals)
        => db.InTransaction(() =>
        {
            if (db.Scalar<long>($"SELECT COUNT(*) FROM {Table(book)}") > 0) return;
            foreach (ProgressGoal g in goals) Define(book, g);
        });

    static ProgressGoal Read(SqliteDataReader r) => new(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetDouble(3), r.GetString(4));
}
