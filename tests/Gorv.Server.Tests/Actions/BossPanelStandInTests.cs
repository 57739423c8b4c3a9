/*
 * Covers the server's share of the boss panels, through calls from the game as well as by reading
 * the stored goals. One test buys a refill and uses it, one reports the same daily boss kill
 * twice, and one checks the definitions of the mission and the trophy ladder. Call and Pump,
 * inherited from ProgressGame, wait for the answers.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Actions;

/// <summary>The stand-in's parts of the boss panels: the refill bought for gems, the daily-boss kill counted once a day, its mission and trophy ladder.</summary>
public sealed class BossPanelStandInTests : ProgressGame
{
    [Fact]
    public void A_refill_is_bought_for_its_exchange_price_and_then_used_by_the_cpup_action()
    {
        // Seventy gems pay for one refill but not two, so the purchase at the end must fail for
        // want of gems.
        server.State.Stats.Set(accountId, "gem", 70);
        Assert.Null(Call(cb => GameServer.weeklyBossQuery(new WeeklyBossQuery(WeeklyBossAction.draw, GameServer.NoKill, 1), cb)).error);
        Assert.Null(Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.buy, "cpup", 1), cb)).error);
        Assert.Equal(70 - CatalogueStore.RefillPrice, server.State.Stats.Get(accountId, "gem"));
        (string? error, string? message) = Call(cb => GameServer.weeklyBossQuery(new WeeklyBossQuery(WeeklyBossAction.cpup, "", 0), cb));
        Assert.Null(error);
        Assert.Equal(1, JsonNode.Parse(message!)!["info"]!["cpInfo"]!["cp"]!.GetValue<int>());
        Assert.Equal("Not enough gem", Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.buy, "cpup", 1), cb)).error);
    }

    [Fact]
    public void A_daily_boss_kill_counts_once_a_day_toward_the_mission_and_the_ladder()
    {
        var kill = new JsonObject { ["NowLevel"] = "3", [TrophyStore.DailyBossCounter] = new JsonObject { ["dataValue"] = "1", ["inc"] = "true" } };
        var errors = new List<string?>();
        // Each report is awaited before the next is sent, so the second meets a kill that is
        // already counted.
        for (int i = 0; i < 2; i++)
        {
            GameServer.reportBattle(kill, (e, _) => errors.Add(e));
            Assert.True(Pump(() => errors.Count > i));
        }
        Assert.Equal([null, null], errors);
        // Both reports succeed, yet the lasting and the daily counter each stand at 1.
        Assert.Equal((1, 1), (server.State.Achievements.Get(accountId, TrophyStore.DailyBossCounter), server.State.Achievements.GetDaily(accountId, TrophyStore.DailyBossCounter)));
        Assert.Equal(0, server.State.Achievements.Get(NewPlayer("Other").Id, TrophyStore.DailyBossCounter));
    }

    [Fact]
    public void The_daily_boss_mission_and_ladder_pay_every_reward_kind_the_game_grants()
    {
        List<ProgressGoal> daily = server.State.Trophies.All(TrophyStore.Book.Daily).Where(g => g.Name.StartsWith("D9", StringComparison.Ordinal)).ToList();
        List<ProgressGoal> ladder = server.State.Trophies.All(TrophyStore.Book.Trophies).Where(g => g.Name.StartsWith("M9", StringComparison.Ordinal)).ToList();
        Assert.Equal([(TrophyStore.DailyBossCounter, 1.0)], daily.Select(g => (g.Field, g.Count)));
        // The ladder's goals must be 1, 2, 3 and so on without a gap, in the order the store lists
        // them.
        Assert.Equal(Enumerable.Range(1, ladder.Count).Select(k => (double)k), ladder.Select(g => g.Count));
        Assert.All(ladder, g => Assert.Equal(TrophyStore.DailyBossCounter, g.Field));
        // A reward starting with 0 is a currency, such as 0,2,50; for others the second part is
        // taken as the kind. Further kinds in the ladder do no harm, but each one listed below
        // must occur.
        string[] kinds = ladder.Select(g => g.Reward.StartsWith("0,", StringComparison.Ordinal) ? "currency" : g.Reward.Split(',')[1]).ToArray();
        foreach (string kind in new[] { "currency", "8", "9", "10", "11", "101" }) Assert.Contains(kind, kinds);
    }
}
