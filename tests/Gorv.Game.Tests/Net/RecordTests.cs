/*
 * Checks rewards, request records, trophies and daily missions as plain values, without any
 * server. The constructor fills three counter objects on the shared GameServer.instance, and the
 * trophies and missions built by T and D look their field up there by category. The targets in the
 * test rows therefore only make sense next to the constructor's numbers, and changing a counter
 * there shifts several tests at once.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class RecordTests : IDisposable
{
    readonly HeadlessHost h = new();

    public RecordTests()
    {
        // "wins" is held as text and "coin" as a number, so the trophy rows cover both forms of a
        // counter.
        GameServer.instance._pStats = new JsonObject { ["coin"] = 1500, ["wins"] = "7" };
        GameServer.instance._achieve = new JsonObject { ["kills"] = 75, ["half"] = 50, ["boss"] = 12 };
        GameServer.instance._dailyDone = new JsonObject { ["login"] = 1, ["games"] = 2 };
    }

    public void Dispose() => h.Dispose();

    static Trophy T(string field, double count, int category = 1, bool collected = false)
        => new() { TrophyName = field, field = field, count = count, category = category, collected = collected };

    static DailyMission D(string field, double count, int category, bool collected = false)
        => new() { TrophyName = field, field = field, count = count, category = category, collected = collected };

    [Fact]
    public void Rewards_from_each_constructor()
    {
        Reward none = new(5);
        Assert.Equal((-1, 0, 0, ""), (none.rewardType, none.rewardEnum, none.amount, none.item));
        Reward stat = new(0, 2, 30);
        Assert.Equal((0, 2, 30, ""), (stat.rewardType, stat.rewardEnum, stat.amount, stat.item));
        Reward item = new(1, "sword", 1);
        Assert.Equal((1, 0, 1, "sword"), (item.rewardType, item.rewardEnum, item.amount, item.item));
        // default runs no constructor, so the kind is 0 and the item null, unlike the -1 and empty
        // text of new Reward(5).
        Reward fresh = default;
        Assert.Equal((0, 0, 0, null), (fresh.rewardType, fresh.rewardEnum, fresh.amount, fresh.item));
    }

    [Fact]
    public void Request_records_fill_the_members_their_constructors_leave_out()
    {
        Assert.Equal((0, "", 0), (new PetQuery(PetAction.list).petID, new PetQuery(PetAction.list).type, new PetQuery(PetAction.list).status));
        PetQuery typed = new(PetAction.updateType, 4, "cat");
        Assert.Equal((4, "cat", 0), (typed.petID, typed.type, typed.status));
        PetQuery status = new(PetAction.updateStatus, 4, 2);
        Assert.Equal((4, "", 2), (status.petID, status.type, status.status));
        BuildQuery build = new(BuildAction.upgrade, 3, 1);
        Assert.Equal((3, "", 1), (build.bID, build.type, build.status));
        // The value is held as a double, so an amount beyond 32 bits survives unchanged.
        Assert.Equal(9_000_000_000.0, new StatsQuery(StatsAction.earn, "coin", 9_000_000_000L).value);
        ItemQuery buy = new(ItemAction.buy, "potion", 3);
        Assert.Equal(("potion", 3), (buy.field, buy.value));
    }

    /// <summary>
    /// Category 0 reads the player statistics and category 1 the achievements. Reaching the target
    /// exactly is enough, and a missing counter counts as 0, so "absent" meets a target of 0.
    /// </summary>
    [Theory]
    [InlineData("kills", 75, 1, true)]
    [InlineData("kills", 76, 1, false)]
    [InlineData("absent", 0, 1, true)]
    [InlineData("coin", 1500, 0, true)]
    [InlineData("wins", 8, 0, false)]
    public void Trophy_is_achieved_when_its_counter_reaches_the_target(string field, double count, int category, bool achieved)
        => Assert.Equal(achieved, T(field, count, category).achieved);

    [Fact]
    public void Collected_trophy_is_achieved_whatever_its_counter()
        => Assert.True(T("absent", 99, collected: true).achieved);

    [Fact]
    public void Trophies_sort_uncollected_by_progress_then_missing_counters_then_collected()
    {
        // Progress is counter over target: "kills" has 75/100 = 0.75 and "half" 50/100 = 0.5.
        // "absent" has no counter, and "done" is collected, which puts it last.
        Trophy[] list = [T("done", 1, collected: true), T("absent", 10), T("half", 100), T("kills", 100)];
        Array.Sort(list);
        Assert.Equal(["kills", "half", "absent", "done"], list.Select(t => t.field));
    }

    /// <summary>
    /// 50/100 is 0.5 and 50/100.1 about 0.4995, a gap of 0.0005 that is under the 0.001 threshold.
    /// </summary>
    [Fact]
    public void Progress_closer_than_one_per_mille_compares_equal()
        => Assert.Equal(0, T("half", 100).CompareTo(T("half", 100.1)));

    /// <summary>
    /// "login" and "games" exist only among the daily counters and "boss" only among the
    /// achievements, so the met targets show that category 1 reads the former and category 2 the
    /// latter.
    /// </summary>
    [Theory]
    [InlineData("coin", 1500, 0, true)]
    [InlineData("login", 1, 1, true)]
    [InlineData("games", 3, 1, false)]
    [InlineData("boss", 12, 2, true)]
    [InlineData("boss", 13, 3, false)]
    public void Daily_mission_reads_the_counter_of_its_category(string field, double count, int category, bool achieved)
        => Assert.Equal(achieved, D(field, count, category).achieved);

    [Theory]
    [InlineData("kills", 100, 1, "75/100")]
    [InlineData("absent", 2000, 1, "0/2K")]
    [InlineData("coin", 2000, 0, "1.50K/2K")]
    public void Trophy_progress_shows_counter_and_target_as_short_numbers(string field, double count, int category, string progress)
        => Assert.Equal(progress, T(field, count, category).progress);

    /// <summary>
    /// Unlike a trophy, a mission writes its counter in full (1500, not 1.50K) and shortens only
    /// the target. In the rows of categories 2 and 4 the shown target is 30, not the count of 7.
    /// </summary>
    [Theory]
    [InlineData("coin", 2000, 0, "1500/2K")]
    [InlineData("games", 5000, 1, "2/5K")]
    [InlineData("absent", 5000, 1, "0/5K")]
    [InlineData("boss", 7, 2, "12/30")]
    [InlineData("absent", 7, 4, "0/30")]
    public void Daily_mission_progress_by_category(string field, double count, int category, string progress)
        => Assert.Equal(progress, D(field, count, category).progress);

    [Fact]
    public void Daily_missions_sort_by_their_daily_counters()
    {
        // The uncollected "login" stands at 1/2 and "games" at 2/8, so "login" leads. The
        // collected "login" goes last in spite of its 1/4.
        DailyMission[] list = [D("login", 4, 1, collected: true), D("boss", 30, 2), D("games", 8, 1), D("login", 2, 1)];
        Array.Sort(list);
        // "boss" has no daily counter, so it sorts after every mission with progress
        Assert.Equal(["login", "games", "boss", "login"], list.Select(m => m.field));
        Assert.True(list[^1].collected);
    }
}
