/*
 * Tests the SQLite storage directly, with no connection in between: schema steps, transactions,
 * and the account, statistic and item stores. The stores all work on the one in-memory database of
 * the test, so a test creates an account first and uses its id for statistics and items. The
 * file-mode test opens a database on disk instead, and the last test checks the registry of action
 * names, which needs no database.
 */
using Gorv.Server.Actions;
using Gorv.Server.Data;
using Xunit;

namespace Gorv.Server.Tests;

public sealed class DatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts from an empty
    /// database and may count rows from zero.
    /// </summary>
    readonly GameDatabase db = new(GameDatabase.InMemory);
    readonly ManualTime time = new(DateTimeOffset.UnixEpoch);

    public void Dispose() => db.Dispose();

    [Fact]
    public void New_database_takes_every_schema_step_once()
    {
        // No test code has called Migrate yet, so opening the database must already have brought
        // it to the current version.
        Assert.Equal(Schema.Version, db.Scalar<int>("PRAGMA user_version"));
        // A second run finds nothing left to do; a step repeated here would fail or move the
        // version.
        Schema.Migrate(db);
        Assert.Equal(Schema.Version, db.Scalar<int>("PRAGMA user_version"));
        // The name filter leaves out SQLite's own internal tables.
        string[] tables = db.Query("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite%' ORDER BY name", r => r.GetString(0)).ToArray();
        // Assert.Subset takes the superset first: each listed table must exist, while further
        // tables in the database are allowed.
        Assert.Subset(tables.ToHashSet(), new HashSet<string>
        {
            "accounts", "cloud_saves", "items", "link_keys", "player_stats", "server_key", "text_patches",
            "achievements", "build_levels", "buildings", "challenge_points", "daily_collected", "daily_counters", "daily_defs", "decks",
            "draw_entries", "draw_prices", "gallery", "guild_members", "guilds", "heroes", "mission_defs", "missions", "pets", "recipes",
            "trophies_collected", "trophy_defs", "weekly_bosses",
            "battle_reports", "battles", "chat", "exchange_rates", "friend_invites", "friends", "item_draws", "item_prices", "mail", "qna",
            "start_choices",
        });
    }

    [Fact]
    public void Database_from_a_newer_server_is_refused()
    {
        db.Execute("PRAGMA user_version = 999");
        Assert.Throws<InvalidDataException>(() => Schema.Migrate(db));
    }

    [Fact]
    public void Failed_transaction_keeps_nothing()
    {
        var accounts = new AccountStore(db, time);
        // The account is created before the throw, so there is a row to roll back, and the
        // exception must still reach the caller.
        Assert.Throws<InvalidOperationException>(() => db.InTransaction(() =>
        {
            accounts.Create("ghost", "");
            throw new InvalidOperationException();
        }));
        Assert.Equal(0L, db.Scalar<long>("SELECT COUNT(*) FROM accounts"));
    }

    [Fact]
    public void Access_token_finds_its_account_and_only_its_digest_is_stored()
    {
        var accounts = new AccountStore(db, time);
        long id = accounts.Create("Mei|3", "device-1");
        string token = accounts.IssueAccessToken(id);

        Assert.Equal(new Account(id, "Mei|3", "device-1"), accounts.FindByAccessToken(token));
        // An unknown, empty or null token gives null, not an exception.
        Assert.Null(accounts.FindByAccessToken("wrong"));
        Assert.Null(accounts.FindByAccessToken(""));
        Assert.Null(accounts.FindByAccessToken(null));
        // Searching the hash column for the token itself must find nothing.
        Assert.Equal(0L, db.Scalar<long>("SELECT COUNT(*) FROM accounts WHERE token_hash = $t", ("$t", token)));

        // An account has one working token at a time: issuing the next one ends the one before.
        string next = accounts.IssueAccessToken(id);
        Assert.Null(accounts.FindByAccessToken(token));
        Assert.Equal(id, accounts.FindByAccessToken(next)!.Id);
    }

    [Fact]
    public void Names_are_data_never_SQL()
    {
        var accounts = new AccountStore(db, time);
        var stats = new StatStore(db);
        // Spliced into a statement, this text would close the string and add a DROP. It serves as
        // nick, device and statistic name, so both stores must treat it as a value and give it
        // back unchanged.
        const string nasty = "x'); DROP TABLE accounts; --";
        long id = accounts.Create(nasty, nasty);
        stats.Set(id, nasty, 1);

        Assert.Equal(nasty, accounts.Find(id)!.Nick);
        Assert.Equal(1, stats.Get(id, nasty));
    }

    [Fact]
    public void Statistics_add_up_and_read_zero_until_set()
    {
        long id = new AccountStore(db, time).Create("p", "");
        var stats = new StatStore(db);
        Assert.Equal(0, stats.Get(id, "coin"));
        // Add returns the new total, not the change: 0 + 150 = 150, then 150 - 50 = 100.
        Assert.Equal(150, stats.Add(id, "coin", 150));
        Assert.Equal(100, stats.Add(id, "coin", -50));
        stats.Set(id, "gem", 7);
        Assert.Equal(new Dictionary<string, double> { ["coin"] = 100, ["gem"] = 7 }, stats.All(id));
    }

    [Fact]
    public void Item_counts_never_go_below_zero()
    {
        long id = new AccountStore(db, time).Create("p", "");
        var items = new ItemStore(db);
        Assert.True(items.TryAdd(id, "peek", 3, out int count));
        Assert.Equal(3, count);
        // 3 - 4 would be -1, so nothing is taken, and count still reports the 3 held. Taking
        // exactly 3 is allowed and leaves 0.
        Assert.False(items.TryAdd(id, "peek", -4, out count));
        Assert.Equal(3, count);
        Assert.True(items.TryAdd(id, "peek", -3, out count));
        Assert.Equal(0, items.Count(id, "peek"));
        Assert.Equal(0, items.Count(id, "never"));
    }

    [Fact]
    public void Items_list_in_the_order_first_acquired_without_the_used_up_ones()
    {
        long id = new AccountStore(db, time).Create("p", "");
        var items = new ItemStore(db);
        foreach (string item in new[] { "WP401", "WP105", "WP102", "SOL011" }) items.TryAdd(id, item, 2, out _);
        // 2 - 2 = 0 takes WP105 off the list, while adding 5 to WP401 (2 + 5 = 7) does not move
        // it.
        items.TryAdd(id, "WP105", -2, out _);
        items.TryAdd(id, "WP401", 5, out _);
        Assert.Equal(["WP401", "WP102", "SOL011"], items.All(id).Keys);
        // WP105 returns to its old second place instead of the end, so an item's place must
        // outlast a count of zero.
        items.TryAdd(id, "WP105", 1, out _);
        Assert.Equal(["WP401", "WP105", "WP102", "SOL011"], items.All(id).Keys);
        Assert.Equal(7, items.All(id)["WP401"]);
    }

    [Fact]
    public void Database_file_is_made_readable_by_its_owner_only()
    {
        // File.GetUnixFileMode is not supported on Windows, so the test is skipped there.
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("Unix file modes");
            return;
        }
        string folder = Directory.CreateTempSubdirectory("gorv-db-").FullName;
        try
        {
            // The folder "sub" does not exist yet, so opening the database has to create it too.
            string file = Path.Combine(folder, "sub", "server.db");
            using (new GameDatabase(file)) { }
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Action_names_register_once()
    {
        var actions = StandardActions.RegisterAll(new ActionRegistry());
        Assert.True(actions.Contains(ServerTimeAction.Name));
        // RegisterAll has already taken this name; a duplicate throws instead of replacing the
        // first handler.
        Assert.Throws<InvalidOperationException>(() => ServerTimeAction.Register(actions));
        Assert.False(actions.Contains("noSuchAction"));
    }
}
