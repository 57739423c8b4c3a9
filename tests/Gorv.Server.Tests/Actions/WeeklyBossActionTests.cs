/*
 * Plays the weekly boss and gallery requests against the server and checks both the answers and
 * the server's stores. Most tests go through Boss or BossError, which send a typed query from the
 * logged-in account, while AskAs and raw links speak for other players or send malformed requests.
 * Bosses, SharedHp and Points pick the parts out of an answer. The server's clock moves only when
 * a test advances it, so refills, week changes and the activity's end are reached by steps of
 * exact length.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Actions;

public sealed class WeeklyBossActionTests : ProgressGame
{
    public override async ValueTask InitializeAsync()
    {
        await base.InitializeAsync();
        // A fixed seed makes the server's random draws repeat from run to run; it has to be set
        // before the first query of a test.
        server.State.Random = new Random(3);
    }

    /// <summary>
    /// Any error fails the test here, so callers can read the returned answer at once. Refusals go
    /// through BossError instead.
    /// </summary>
    JsonObject Boss(WeeklyBossAction action, string item = "", int needcp = 0)
    {
        (string? error, string? message) = Call(cb => GameServer.weeklyBossQuery(new WeeklyBossQuery(action, item, needcp), cb));
        Assert.Null(error);
        Assert.True(JsonRead.TryParseObject(message, out JsonObject answer));
        return answer;
    }

    /// <summary>
    /// Null means the server accepted the request, which then has had its effect, such as a spent
    /// point.
    /// </summary>
    string? BossError(WeeklyBossAction action, string item = "", int needcp = 0)
        => Call(cb => GameServer.weeklyBossQuery(new WeeklyBossQuery(action, item, needcp), cb)).error;

    static JsonArray Bosses(JsonObject answer) => answer["info"]!["wbInfo"]!.AsArray();

    /// <summary>
    /// Rows count from 0 while the last digit of a boss name counts from 1, so row 0 is the boss
    /// whose name ends in 1.
    /// </summary>
    static long SharedHp(JsonObject answer, int row) => Bosses(answer)[row]!.AsObject().ReadLong("sharedHP");

    static JsonObject Points(JsonObject answer) => answer["info"]!["cpInfo"]!.AsObject();

    [Fact]
    public void Check_answers_the_challenge_points_and_six_bosses_of_rising_rarity()
    {
        JsonObject answer = Boss(WeeklyBossAction.wbcpCheck);

        JsonObject cp = Points(answer);
        // A new player has 1 of 1 points, 0 of the 5 experience needed for the next level, and a
        // refill time of 30 minutes. The clock stands 30 seconds past the minute, so the refill
        // stamp checked next rounds up to the following whole minute.
        Assert.Equal((1, 1, 0, 5, 30), (cp.ReadInt("cp"), cp.ReadInt("cpmax"), cp.ReadInt("cpxp"), cp.ReadInt("cpnext"), cp.ReadInt("lt")));
        // At the cap the refill time is now, written 3 hours and the served "DSTime" on, as the game takes both off.
        Assert.Equal((long)Math.Ceiling((new DateTime(2024, 3, 4, 15, 0, 30).AddHours(10) - DateTime.UnixEpoch).TotalMinutes), cp.ReadLong("cpt"));
        JsonArray bosses = Bosses(answer);
        Assert.Equal(6, bosses.Count);
        for (int row = 0; row < 6; row++)
        {
            JsonObject b = bosses[row]!.AsObject();
            string name = b.ReadString("bossNumber")!;
            // Two digits of boss number, then the rarity digit: row 2 must give a name such as
            // WB013.
            Assert.Matches("^WB[0-9]{2}" + (row + 1) + "$", name);
            // Cutting off the first two letters ties the reward to the boss, so WB013 pays SOL013.
            Assert.Equal("SOL" + name[2..], b.ReadString("reward01result"));
            Assert.Equal(WeeklyBossStore.FullHp[row], b.ReadLong("bossHP"));
            // The shared pool is the hit points of one boss times its lives, so it is empty after
            // exactly that many kills.
            Assert.Equal(WeeklyBossStore.FullHp[row] * WeeklyBossStore.Lives[row], b.ReadLong("sharedHP"));
        }
        // The narrower checks leave the other half out altogether; only wbcpCheck carries both.
        Assert.False(Boss(WeeklyBossAction.cpCheck)["info"]!.AsObject().ContainsKey("wbInfo"));
        Assert.False(Boss(WeeklyBossAction.wbCheck)["info"]!.AsObject().ContainsKey("cpInfo"));
    }

    [Fact]
    public void Kills_of_two_players_wear_down_the_same_shared_hit_points()
    {
        JsonObject check = Boss(WeeklyBossAction.wbCheck);
        string name = Bosses(check)[0]!.AsObject().ReadString("bossNumber")!;
        // The starting pool is kept because each kill is expected to take off one full boss,
        // whatever the player's own fight looked like.
        long full = WeeklyBossStore.FullHp[0], start = SharedHp(check, 0);
        (long otherId, string otherToken) = NewPlayer("Bo");

        JsonObject mine = Boss(WeeklyBossAction.draw, name, 1);
        Assert.Equal(start - full, SharedHp(mine, 0));
        // Asked with the other player's token, so the game client stays logged in as the first
        // account.
        JsonObject theirs = AskAs(otherToken, "weeklyBoss", new() { ["action"] = "draw", ["item"] = name, ["needcp"] = 1 });
        Assert.Equal(start - 2 * full, SharedHp(theirs, 0));
        // A fresh check shows that both kills were stored and not merely subtracted in the two
        // answers.
        Assert.Equal(start - 2 * full, SharedHp(Boss(WeeklyBossAction.wbCheck), 0));

        // Sharing the hit points does not split the reward: both players get the full item, the
        // crystal and the achievement count.
        foreach (long player in (long[])[accountId, otherId])
        {
            Assert.Equal(1, server.State.Items.Count(player, "SOL" + name[2..]));
            Assert.Equal(1, server.State.Stats.Get(player, "TransCrystal"));
            Assert.Equal(1, server.State.Achievements.Get(player, "weekBoss"));
        }
        Assert.True(mine["kill"]!.AsObject().ReadBool("paid"));
    }

    [Fact]
    public async Task Kills_reported_at_the_same_time_each_count_once_and_none_beyond_the_shared_hit_points()
    {
        string name = Bosses(Boss(WeeklyBossAction.wbCheck))[5]!.AsObject().ReadString("bossNumber")!;
        int lives = WeeklyBossStore.Lives[5];
        // Three more players than the boss has lives, so exactly three reports must go unpaid.
        var players = Enumerable.Range(0, lives + 3).Select(n => NewPlayer("p" + n)).ToArray();
        var links = players.Select(_ => new RawLinkClient(ports.GamePort)).ToArray();
        try
        {
            // Keys are exchanged before the threads start, so that only the reports themselves
            // race.
            foreach (RawLinkClient l in links) l.ExchangeKeys(server.PublicKeyModulus);
            using var start = new Barrier(links.Length);
            // Threads of their own, so every report waits at the barrier without starving the pool.
            JsonObject[] answers = await Task.WhenAll(links.Select((l, i) => Task.Factory.StartNew(() =>
            {
                string request = new JsonObject
                {
                    ["game"] = GameKey, ["accessToken"] = players[i].Token, ["action"] = "draw", ["item"] = name, ["needcp"] = 1,
                    ["url"] = "weeklyBoss", ["idx"] = 1,
                }.ToJsonString();
                // The request is already built when a thread waits here; the barrier opens once
                // all links have arrived, which makes the reports overlap as closely as possible.
                start.SignalAndWait();
                return l.Ask(request);
            }, TaskCreationOptions.LongRunning)));

            // A report that comes too late is no error; it is answered normally with paid set to
            // false.
            Assert.All(answers, a => Assert.Null(ErrorOf(a)));
            Assert.Equal(lives, answers.Count(a => a["kill"]!.AsObject().ReadBool("paid")));
            // The pool stops at 0 instead of going below it for the three surplus kills.
            Assert.Equal(0, SharedHp(Boss(WeeklyBossAction.wbCheck), 5));
            Assert.Equal(lives, players.Sum(p => server.State.Items.Count(p.Id, "SOL" + name[2..])));
        }
        finally
        {
            // Closed in finally, so a failed assertion or a thrown exception leaves no link open.
            foreach (RawLinkClient l in links) l.Dispose();
        }
    }

    [Fact]
    public void Fights_spend_challenge_points_which_refill_and_level_up()
    {
        Assert.Equal("The challenge level is too low", BossError(WeeklyBossAction.draw, GameServer.NoKill, 3));
        // A cost of 2 is above the cap of 1 as well, yet the answer is about the value itself, so
        // the server checks for an allowed cost before it looks at the level.
        Assert.Equal("Invalid needcp", BossError(WeeklyBossAction.draw, GameServer.NoKill, 2));
        // A fight without a kill costs its point all the same.
        Assert.Equal(0, Points(Boss(WeeklyBossAction.draw, GameServer.NoKill, 1)).ReadInt("cp"));
        Assert.Equal("Not enough challenge points", BossError(WeeklyBossAction.draw, GameServer.NoKill, 1));

        // 29 minutes and then 1 more meet the 30 minute refill exactly, showing that no point
        // comes early.
        clock.Advance(TimeSpan.FromMinutes(29));
        Assert.Equal(0, Points(Boss(WeeklyBossAction.cpCheck)).ReadInt("cp"));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(1, Points(Boss(WeeklyBossAction.cpCheck)).ReadInt("cp"));

        // With the fight above this makes five, each worth 1 experience, which reaches the 5
        // needed. The fifth takes place after Monday 14:00, so the experience also has to outlast
        // the change of week.
        for (int fight = 2; fight <= 5; fight++)
        {
            Boss(WeeklyBossAction.draw, GameServer.NoKill, 1);
            clock.Advance(TimeSpan.FromMinutes(30));
        }
        JsonObject cp = Points(Boss(WeeklyBossAction.cpCheck));
        // Reaching the level raises the cap to 2, empties the experience and asks for 10 next.
        // Only one point is back, since 30 minutes have passed since the last fight.
        Assert.Equal((2, 0, 10, 1), (cp.ReadInt("cpmax"), cp.ReadInt("cpxp"), cp.ReadInt("cpnext"), cp.ReadInt("cp")));
    }

    [Fact]
    public void Refill_item_fills_the_points_only_when_they_are_short()
    {
        // The player owns no refill item yet, so this answer shows that full points are checked
        // before the stock.
        Assert.Equal("Challenge points are full", BossError(WeeklyBossAction.cpup));
        Boss(WeeklyBossAction.draw, GameServer.NoKill, 1);
        Assert.Equal("No challenge point refill to use", BossError(WeeklyBossAction.cpup));
        server.State.Items.TryAdd(accountId, "cpup", 1, out _);

        Assert.Equal(1, Points(Boss(WeeklyBossAction.cpup)).ReadInt("cp"));
        Assert.Equal(0, server.State.Items.Count(accountId, "cpup"));
    }

    [Fact]
    public void Report_of_a_boss_not_of_this_week_spends_nothing()
    {
        Assert.Equal("No such boss this week", BossError(WeeklyBossAction.draw, "WB991", 1));
        // The refusal comes before the point is taken.
        Assert.Equal(1, Points(Boss(WeeklyBossAction.cpCheck)).ReadInt("cp"));
        // Sent as raw requests, so that both an unknown action name and a missing one reach the
        // server.
        Assert.Equal("Unknown weekly boss action", ErrorOf(AskAs(token, "weeklyBoss", new() { ["action"] = "heal" })));
        Assert.Equal("Unknown weekly boss action", ErrorOf(AskAs(token, "weeklyBoss")));
    }

    [Fact]
    public void Activity_bosses_are_each_players_own_and_pay_every_kill_while_the_activity_runs()
    {
        // Boss number 02 of the rarity SR (row 2), a name no weekly boss of this week's draw has.
        List<string> week = [.. Bosses(Boss(WeeklyBossAction.wbCheck)).Select(b => b!.AsObject().ReadString("bossNumber")!)];
        // The week holds a single boss of this rarity, so it can clash with at most one of the
        // four names and First finds a free one.
        string name = new[] { "WB003", "WB013", "WB023", "WB033" }.First(n => !week.Contains(n));
        // The player has one point at a time, so each kill in the loop must be followed by a
        // refill from this stock.
        server.State.Items.TryAdd(accountId, "cpup", 5, out _);
        for (int kill = 1; kill <= 2; kill++)
        {
            JsonObject answer = Boss(WeeklyBossAction.draw, name, 1);
            // Rarity digit 3 is row 2, which is why the crystal reward is read at index 2.
            Assert.Equal(("SOL" + name[2..], WeeklyBossStore.CrystalReward[2]), (answer["kill"]!.AsObject().ReadString("reward01result"), answer["kill"]!.AsObject().ReadInt("reward02qty")));
            Assert.Equal(2, answer["info"]!["reward"]!.AsArray().Count);
            Boss(WeeklyBossAction.cpup);
        }
        Assert.Equal(2, server.State.Items.Count(accountId, "SOL" + name[2..]));
        Assert.Equal(2 * WeeklyBossStore.CrystalReward[2], server.State.Stats.Get(accountId, "TransCrystal"));
        Assert.Equal(2, server.State.Achievements.Get(accountId, "weekBoss"));
        Assert.Equal(week.Count, Bosses(Boss(WeeklyBossAction.wbCheck)).Count);
    }

    /// <summary>
    /// An empty name asks the test to choose a valid activity name itself, so that only the date
    /// can be the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData("WB047", 0)] // rarity digit 7: no such row
    [InlineData("WB040", 0)] // rarity digit 0
    [InlineData("WB991", 0)] // 99 is not among the activity's numbers
    [InlineData("WBx11", 0)]
    [InlineData("WB0111", 0)]
    [InlineData("", 5)] // the activity ran from the 1st to the 8th: any of its names
    public void Activity_kill_reports_outside_the_activity_or_its_names_are_refused(string name, int daysOn)
    {
        // The clock moves before the week is read, so the names are compared with the bosses of
        // the day of the report. Five days on is the 9th, a day past the end.
        clock.Advance(TimeSpan.FromDays(daysOn));
        List<string> week = [.. Bosses(Boss(WeeklyBossAction.wbCheck)).Select(b => b!.AsObject().ReadString("bossNumber")!)];
        // Four of these names share rarity digit 1, of which the week draws only one, so a free
        // name is certain.
        if (name.Length == 0) name = new[] { "WB001", "WB011", "WB021", "WB031", "WB002" }.First(n => !week.Contains(n));
        Assert.DoesNotContain(name, week);
        Assert.Equal("No such boss this week", BossError(WeeklyBossAction.draw, name, 1));
        Assert.Equal(0, server.State.Items.Count(accountId, "SOL" + name[2..]));
    }

    [Fact]
    public void New_week_brings_its_bosses_at_full_hit_points()
    {
        string name = Bosses(Boss(WeeklyBossAction.wbCheck))[0]!.AsObject().ReadString("bossNumber")!;
        Boss(WeeklyBossAction.draw, name, 1);
        // The clock started at 12:00:30, so two hours reach 14:00:30, just inside the new week.
        clock.Advance(TimeSpan.FromHours(2)); // Monday 14:00 begins the next week
        JsonObject answer = Boss(WeeklyBossAction.wbCheck);
        Assert.Equal(WeeklyBossStore.FullHp[0] * WeeklyBossStore.Lives[0], SharedHp(answer, 0));
        // A week is keyed by the date of the Monday it begins on, even though it starts only in
        // the afternoon.
        Assert.Equal("2024-03-04", WeeklyBossStore.WeekOf(ServerClock.Now(clock)));
    }

    [Fact]
    public void Gallery_counts_each_view_on_the_server_and_in_the_game()
    {
        // The message is the item's new view count as text, not a JSON object.
        Assert.Equal((null, "1"), Call(cb => GameServer.galleryQuery("pic1", cb)));
        Assert.Equal((null, "2"), Call(cb => GameServer.galleryQuery("pic1", cb)));
        Assert.Equal(2, server.State.Gallery.All(accountId)["pic1"]);
        Assert.Equal(2, server.State.Achievements.GetDaily(accountId, "gallery"));
        // The refused name adds nothing: the daily count above and the game's own list below both
        // stay at 2.
        Assert.Equal(("Invalid action", null), Call(cb => GameServer.galleryQuery("no such/item", cb)));
        Assert.Equal(2, GameServer.GalleryList.ReadInt("pic1"));
    }
}
