using Gorv.Engine;
using Gorv.Game;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>
/// A seeded hand against the computer at the table scene, the player logged in to the stand-in: the
/// report goes to the stand-in, the wallet changes when it is accepted, and the follow-up requests
/// refresh the counters and collect the title trophies reached.
/// </summary>
public sealed class MjHandReportEndToEndTests : GameClientTestBase
{
    const float Frame = 0.1f;
    /// <summary>
    /// Another seed deals another hand, and one that moved no coins would fail the non-zero check
    /// on the settlement.
    /// </summary>
    const int Seed = 3;

    long me;
    MjGameControl table = null!;

    void OpenTable()
    {
        me = LogInNewAccount("Gorv").id;
        MjGameControl.ResetShared();
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        CheatControl.Reset();
        GorvSave.Reset();
        GorvSave.instance.playerName = "Gorv";
        // The save must start from the server's own balances, because the wallet is later compared
        // with the server's statistic and would differ by any gap present here.
        GorvSave.instance.coin = server.State.Stats.Get(me, "coin");
        GorvSave.instance.credit = (int)server.State.Stats.Get(me, "credit");
        MjGameControl.random = new MjRandom(Seed);
        // Lets the hand run to its end without input. The flag is static and is cleared in
        // DisposeAsync.
        MjTableScreen.autoplay = true;
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        GameEntry.Boot(h.Host, MjTableScreen.SceneName);
        h.Step();
        table = MjGameControl.instance!;
        Assert.Same(MjGameServer.Instance, table.server);
        table.advertRoll = () => 1;
        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        MjMatchSettings.activeStage = 3;
        MjMatchSettings.extraStage = -1;
        table.StartGame();
    }

    /// <summary>Plays until the hand has ended and its report is under way.</summary>
    void PlayHand() => Assert.True(h.StepUntil(() => table.result is not null, 20000, Frame), "the hand did not end");

    [Fact]
    public void The_wallet_after_a_hand_equals_the_settlement_and_the_stand_ins_statistics()
    {
        OpenTable();
        double before = (double)GorvSave.instance.coin;
        PlayHand();
        Assert.True(Pump(() => table.lastOutcome is { settled: true }), "the report was not accepted");

        long change = table.lastOutcome!.settlement.coinChange;
        Assert.NotEqual(0, change);
        // The wallet stops at zero when the loss is larger than the balance: 100 coins and a
        // change of -300 leave 0, not -200.
        Assert.Equal(Math.Max(0, before + change), (double)GorvSave.instance.coin);
        Assert.Equal((double)GorvSave.instance.coin, server.State.Stats.Get(me, "coin"));
        Assert.Equal(1, server.State.Database.Scalar<long>("SELECT COUNT(*) FROM battle_reports WHERE kind = 'reportQ8'"));

        // The follow-up refreshes the hand counters the stand-in keeps for good and for the day.
        Assert.True(Pump(() => GameServer.Achieve.ReadInt(BattleActions.HandCounter) == 1 && GameServer.DailyDone.ReadInt(BattleActions.HandCounter) == 1),
            "the achievement and daily counters were not refreshed");
    }

    [Fact]
    public void A_hand_that_reaches_a_title_trophy_collects_it_once_and_announces_it()
    {
        OpenTable();
        ProgressGoal title = TrophyStore.TitleTrophies[0];
        // Both the server's count and the client's copy start one below the goal, so a single hand
        // reaches it: for a goal of 10, both hold 9 before the hand.
        server.State.Achievements.Add(me, title.Field, (long)title.Count - 1);
        GameServer.Achieve[title.Field] = (long)title.Count - 1;
        PlayHand();

        Assert.True(Pump(() => GameServer.ItemList.ReadInt(title.Name) == 1), "the title trophy was not collected");
        Assert.Contains(title.Name, server.State.Trophies.Collected(TrophyStore.Book.Trophies, me));
        Assert.Equal(1, server.State.Items.Count(me, title.Name));
        Assert.True(GameServer.Trophy.Single(t => t.TrophyName == title.Name).collected);
        Assert.Contains(TextEffect.instance!.noticeString, n => n.Contains(Language.text("getItem") + Language.text(title.Name), StringComparison.Ordinal));

        // The next hand's follow-up leaves the collected title alone.
        MjGameServer.CollectTitleTrophies();
        // The condition never holds, so the pump runs its full length and gives a second
        // collection time to arrive before the counts are checked.
        h.PumpUntil(() => false, 200);
        Assert.Equal(1, server.State.Items.Count(me, title.Name));
        Assert.Equal(1, GameServer.ItemList.ReadInt(title.Name));
    }

    [Fact]
    public void With_the_stand_in_stopped_the_report_is_offered_again_and_a_declined_resend_leaves_the_wallet()
    {
        OpenTable();
        double coin = (double)GorvSave.instance.coin, credit = (double)GorvSave.instance.credit;
        // Stopped only after OpenTable, so the login and the opening balances work and it is the
        // hand's report that fails.
        server.Stop();
        PlayHand();

        Assert.True(h.StepUntil(() => ConfirmationWindow.isAsking, 3000, Frame), "the failed report was not offered again");
        Assert.Equal(MjGameControl.ReportRetryQuestion, ConfirmationWindow.instance!.halfDes!.text);
        Assert.StartsWith(Language.text("reportFail"), ConfirmationWindow.instance.halfDes.text, StringComparison.Ordinal);
        Assert.EndsWith("?", ConfirmationWindow.instance.halfDes.text, StringComparison.Ordinal);
        ConfirmationWindow.Confirm(false);
        Assert.False(table.lastOutcome!.settled);
        Assert.Equal((coin, credit), ((double)GorvSave.instance.coin, (double)GorvSave.instance.credit));
    }

    /// <summary>
    /// These values are process-wide, so whatever is left here would carry over into later tests;
    /// autoplay left on would play their tables too.
    /// </summary>
    public override async ValueTask DisposeAsync()
    {
        MjTableScreen.autoplay = false;
        Time.timeScale = 1f;
        MjGameControl.ResetShared();
        MjMatchSettings.Reset();
        GorvSave.Reset();
        await base.DisposeAsync();
    }
}
