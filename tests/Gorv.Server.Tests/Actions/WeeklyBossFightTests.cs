/*
 * Tests the boss hit points kept as items on the server, then a whole weekly fight through the
 * battle screen. Buying such an item stores a boss's full hit points for the player, and using it
 * spends damage from them. The long test builds the screen without a display, starts the battle,
 * fills the boss panel, enters the fight, ends it and leaves again. Run steps the frames between
 * those actions, because the game and the server's answers need time to move on.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Actions;

/// <summary>The boss hit-point items on the stand-in, and a weekly fight of the battle screen against it from the fight button to the waves.</summary>
public sealed class WeeklyBossFightTests : ProgressGame
{
    public override async ValueTask InitializeAsync()
    {
        await base.InitializeAsync();
        // A fixed seed keeps the drawn bosses the same between runs.
        server.State.Random = new Random(5);
    }

    (string? error, string? message) Item(ItemAction action, string item, int qty)
        => Call(cb => GameServer.itemQuery(new ItemQuery(action, item, qty), cb));

    /// <summary>
    /// The amount must be the full hit points of that very boss: 86400000 is accepted for ABURHP
    /// but refused for WBURHP.
    /// </summary>
    [Theory]
    [InlineData("WBNHP", 39000, null)]
    [InlineData("WBLGHP", 120000000, null)]
    [InlineData("ABSSRHP", 19200000, null)]
    [InlineData("ABURHP", 86400000, null)]
    [InlineData("WBURHP", 86400000, "Invalid qty")]
    [InlineData("WBRHP", 1000, "Invalid qty")]
    public void A_worn_down_boss_is_bought_back_free_at_its_full_hit_points_only(string item, int qty, string? error)
    {
        Assert.Equal(error, Item(ItemAction.buy, item, qty).error);
        Assert.Equal(error is null ? qty : 0, server.State.Items.Count(accountId, item));
        // Buying again is refused while any are left, so the stock cannot pile up beyond one full
        // boss.
        if (error is null) Assert.Equal("The boss still has hit points", Item(ItemAction.buy, item, qty).error);
    }

    [Fact]
    public void Damage_spent_from_a_boss_takes_no_more_than_it_has_left()
    {
        // 1350000 bought less 350000 leaves 1000000. A use of one more than that is refused whole
        // rather than cut down to the rest, so both the server and the game's list keep 1000000.
        Assert.Null(Item(ItemAction.buy, "WBSRHP", 1350000).error);
        Assert.Null(Item(ItemAction.use, "WBSRHP", 350000).error);
        Assert.Equal("Not enough WBSRHP", Item(ItemAction.use, "WBSRHP", 1000001).error);
        Assert.Equal(1000000, server.State.Items.Count(accountId, "WBSRHP"));
        Assert.Equal(1000000, GameServer.ItemList.ReadLong("WBSRHP"));
    }

    [Fact]
    public void The_week_draws_boss_numbers_the_game_has_templates_for()
    {
        (string? _, string? message) = Call(cb => GameServer.weeklyBossQuery(new WeeklyBossQuery(WeeklyBossAction.wbCheck, "", 0), cb));
        Assert.True(Gorv.JsonRead.TryParseObject(message, out JsonObject answer));
        // The two characters after WB are the boss number, so WB013 is read as 1; the rarity digit
        // behind them is left out.
        foreach (JsonNode? row in answer["info"]!["wbInfo"]!.AsArray())
            Assert.InRange(int.Parse(row!["bossNumber"]!.GetValue<string>().AsSpan(2, 2), System.Globalization.CultureInfo.InvariantCulture), 0, WeeklyBossStore.MaxBossNumber);
    }

    // Frames of 1/30 s until the condition holds, bounded in real time while the link answers.
    bool Run(Func<bool> condition, int realMs = 15000)
    {
        // The condition is tested before the time limit and before any step, so one that already
        // holds returns true without moving a frame. The limit counts real time, because the
        // server answers on real time and not on the game's frames.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > realMs) return false;
            h.Step(HeadlessHost.FrameTime);
            Thread.Yield();
        }
        return true;
    }

    [Fact]
    public void A_weekly_kill_against_the_stand_in_ends_on_its_results_with_the_reward_and_back_returns_to_the_waves()
    {
        // The game's cached player needs the server account's id before the screens are built.
        GameServer.SetCachedState(new PlayerInfo { id = (int)accountId }, new JsonObject(), null, null, null);
        Loading.Create();
        UIRoot root = ScreenKit.Root("MainUI", 0);
        var screen = new ScreenLayer(root);
        SceneOverlays.AddNoticeQueue(screen.Root);
        SceneOverlays.AddConfirmationWindow(screen.Root);
        BattleScreen.Build(screen);
        GorvTapGameControl battle = BattleScreen.AddController(screen);
        // The test starts the battle itself below, once LoadCheck is set.
        battle.loadOnStart = false;
        GorvSave.instance.LoadCheck = 1;
        battle.StartGame();
        // The fight can only be entered from a running battle that accepts touches, so later steps
        // depend on this wait.
        Assert.True(Run(() => battle.BattleRunning && battle.m_TouchPanel!.activeSelf));

        // The panel as the week's check fills it: the N boss, its hit points bought, the one point a new player has.
        (string? _, string? check) = Call(cb => GameServer.weeklyBossQuery(new WeeklyBossQuery(WeeklyBossAction.wbcpCheck, "", 0), cb));
        Assert.True(Gorv.JsonRead.TryParseObject(check, out JsonObject checkAnswer));
        JsonObject info = checkAnswer["info"]!.AsObject();
        string name = info["wbInfo"]![0]!["bossNumber"]!.GetValue<string>();
        WeekBossPanel panel = battle.m_WeekBossUI!;
        panel.m_WBInfoJSON = info;
        panel.m_WBBossDate[0].BossName = name;
        // The panel's hit points and the amount bought on the server below have to agree: the
        // fight spends on the server what the panel says the boss has.
        panel.m_WBBossDate[0].BossHP = 39000;
        panel.m_CP = 1;
        panel.m_UseCP = 1;
        Assert.Null(Item(ItemAction.buy, "WBNHP", 39000).error);

        // The button only opens the question; the scene changes after Confirm.
        battle.OnEnterWeekClick(null);
        Assert.True(ConfirmationWindow.isAsking);
        ConfirmationWindow.Confirm(true);
        Assert.True(Run(() => battle.m_WeekOrActivityBossScene && battle.m_TouchPanel!.activeSelf));
        battle.TouchDamage("Touch_Panel", false);
        // The death is called directly instead of tapping the boss down. The results still have to
        // show all 39000 hit points as damage.
        battle.BakemonoisDeath(0);
        Assert.True(Run(() => battle.m_WBChallengeResults!.IsOpen));

        WeekBossChallengeResults results = battle.m_WBChallengeResults!;
        Assert.Equal((39000, name, 0), (results.TotalDamage, results.BossName, results.HPLeft));
        Assert.Equal("SOL" + name[2..], results.Info!["reward"]![0]!["result"]!.GetValue<string>());
        // The server's side of the kill: the hit points are used up, one reward item has arrived
        // and the single challenge point is spent.
        Assert.Equal(0, server.State.Items.Count(accountId, "WBNHP"));
        Assert.Equal(1, server.State.Items.Count(accountId, "SOL" + name[2..]));
        Assert.Equal(0, server.State.WeeklyBosses.Points(accountId, clock.GetUtcNow().UtcDateTime).Cp);

        battle.OnExitWeekClick(null);
        // Leaving takes several frames, so the checks wait until the transition is over and the
        // touch panel is back.
        Assert.True(Run(() => !battle.LeavingSpecialFight && battle.m_TouchPanel!.activeSelf));
        Assert.False(battle.m_WeekOrActivityBossScene);
        Assert.False(results.IsOpen);
        // The enemy now on the field must be one of the ordinary waves.
        Assert.False(battle.m_NowBakemono!.m_isBoss);
    }
}
