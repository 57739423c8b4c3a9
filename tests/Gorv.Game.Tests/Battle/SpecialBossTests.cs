/*
 * Plays weekly, activity and daily boss fights from the entry click to the return to the ordinary
 * waves, with the server replaced by FakeBossServer. A weekly or activity test creates the fake,
 * fills a panel through Panel, clicks to enter and waits in Fighting. Ending the fight sends a
 * report and, if damage was dealt, an item request for the lost hit points; Results or BackToWaves
 * then waits for the outcome. Hit points left live in GameServer.ItemList, which the fake changes
 * and the game reads back. Daily bosses need no fake and keep their counter in the save.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Battle;

/// <summary>
/// The weekly-boss and item requests answered at once as the stand-in answers them: a "use" takes
/// the amount off the cached count and refuses more than it holds, a "buy" adds it. Failures can be
/// asked for; every request and question is recorded.
/// </summary>
sealed class FakeBossServer
{
    public readonly List<WeeklyBossQuery> Draws = new();
    public readonly List<ItemQuery> Items = new();
    public readonly List<string> Questions = new();
    /// <summary>
    /// Failures still to come. Each request takes one off, so 1 fails only the first and 99
    /// outlasts all the retries.
    /// </summary>
    public int FailDraws, FailItems;
    public bool Answer = true;
    /// <summary>
    /// The 4 challenge points here differ from the 5 that Panel sets, which lets a test tell
    /// whether the server's figure was taken over.
    /// </summary>
    public string DrawAnswer = """{"info":{"cpInfo":{"cp":4,"cpmax":5},"reward":[{"type":1,"qty":1,"result":"SOL001"}]}}""";

    /// <summary>
    /// Puts itself into the control's static hooks, so it must exist before a fight is entered; a
    /// newer instance takes over from an older one.
    /// </summary>
    public FakeBossServer()
    {
        GorvTapGameControl.SendWeeklyBoss = (q, cb) =>
        {
            Draws.Add(q);
            // The count is compared before it is lowered. It goes on below zero on later
            // successes, which is harmless because a test sets it anew when it wants failures.
            if (FailDraws-- > 0) cb("Time out", null);
            else cb(null, DrawAnswer);
        };
        GorvTapGameControl.SendItem = (q, cb) =>
        {
            Items.Add(q);
            AnswerItem(q, FailItems-- > 0, cb);
        };
        GorvTapGameControl.Ask = (text, cb) =>
        {
            Questions.Add(text);
            // The answer comes inside the call, so a click handler has its decision before it
            // returns to the test.
            cb(Answer);
        };
    }

    /// <summary>Answers an item request as the stand-in does: a use takes the amount off the cached count and is refused beyond it, a buy adds it.</summary>
    public static void AnswerItem(ItemQuery q, bool fail, QuorvelProfileCallback cb)
    {
        long count = GameServer.ItemList.ReadLong(q.field);
        // A refusal leaves the count as it was. With 1000 held, a use of 50 leaves 950, while a
        // use of 1001 is turned down.
        if (fail || (q.action == ItemAction.use && q.value > count))
        {
            cb("Not enough " + q.field, null);
            return;
        }
        GameServer.ItemList[q.field] = count + (q.action == ItemAction.use ? -q.value : q.value);
        cb(null, null);
    }
}

public sealed class SpecialBossTests : BossTestBase
{
    /// <summary>
    /// Prepares a panel so that its entry button can start a fight: slot and name choose the boss,
    /// and hpLeft is what it still has. Call it before the click. It returns the panel so that a
    /// test can change single values, such as the points.
    /// </summary>
    static WeekBossPanel Panel(BattleHost b, int slot, string name, double hpLeft, bool activity = false)
    {
        WeekBossPanel panel = activity ? b.Control.m_ActivityBossUI! : b.Control.m_WeekBossUI!;
        panel.m_SelectBoss = slot;
        // Five points against a cost of three: enough to enter, and too few as soon as a test
        // lowers them to 2.
        panel.m_CP = 5;
        panel.m_CPMax = 5;
        panel.m_UseCP = 3;
        BossDate row = panel.Rows[slot];
        row.BossName = name;
        row.BossHP = panel.FullHPOf(slot, name);
        // The same boss is described again in the form the server sends: six entries, of which
        // only the chosen slot has a name and hit points. It must agree with the row above.
        var list = new JsonArray();
        for (int i = 0; i < 6; i++) list.Add(new JsonObject { ["bossNumber"] = i == slot ? name : "", ["bossHP"] = i == slot ? row.BossHP : 0 });
        JsonObject info = new() { ["wbInfo"] = list };
        // An activity panel is also a WeekBossPanel but keeps its list in a field of its own, so
        // the type is tested first.
        if (panel is ActivityBossPanel a) a.m_ABInfoJSON = info;
        else panel.m_WBInfoJSON = info;
        // The remaining hit points are an item count under the slot's key, and the boss enters
        // with this number and not with the full one in the row.
        GameServer.ItemList[panel.HpItem(slot)] = hpLeft;
        return panel;
    }

    /// <summary>
    /// The flag alone is not enough: the touch panel must be showing too, as taps count only then.
    /// </summary>
    static void Fighting(BattleHost b) => Assert.True(b.H.StepUntil(() => b.Control.m_WeekOrActivityBossScene && b.Control.m_TouchPanel!.activeSelf, 900));

    static void Results(BattleHost b) => Assert.True(b.H.StepUntil(() => b.Control.m_WBChallengeResults!.IsOpen, 900));

    /// <summary>
    /// Waits for the next wave monster and checks that the screen is back to normal. The arrival
    /// count is read on entry, so call it before that monster has come. The limit of 2400 frames,
    /// 80 s, is long enough to sit out a whole boss timer first.
    /// </summary>
    static void BackToWaves(BattleHost b)
    {
        int arrivals = b.Control.Arrivals;
        Assert.True(b.H.StepUntil(() => b.Control.Arrivals > arrivals && b.Control.m_TouchPanel!.activeSelf && !b.Control.LeavingSpecialFight, 2400));
        Assert.False(b.Control.m_WeekOrActivityBossScene);
        // The bottom bar is not built on every host, so a missing one passes.
        Assert.True(b.Ui.m_BotUI == null || b.Ui.m_BotUI.activeSelf);
        Assert.True(b.Ui.m_DailyBossBtn!.activeSelf);
        Assert.True(b.Control.m_isReward);
    }

    [Fact]
    public void A_weekly_kill_reports_the_boss_spends_no_more_than_its_hit_points_opens_the_results_and_back_returns_to_the_waves()
    {
        using var b = Running();
        var server = new FakeBossServer();
        WeekBossPanel panel = Panel(b, 1, "WB022", 20000);
        GorvTapGameControl c = b.Control;
        c.OnEnterWeekClick(null);
        // The question names the cost of 3 points, and it is asked only once.
        Assert.Equal(Language.text("vemrix813").Replace("[cp]", "3", StringComparison.Ordinal), Assert.Single(server.Questions));
        Fighting(b);
        Bakemono boss = c.m_NowBakemono!;
        // Templates lie six to a boss number: slot 1 with number 02 from WB022 gives 1 + 6 x 2 =
        // 13.
        Assert.Equal(MonsterData.WeekBosses[1 + 6 * 2], boss.gameObject.name);
        Assert.Equal(20000, boss.HP);
        Assert.Equal("Week", b.Ui.m_LevelLabel!.text);
        Assert.True(b.Ui.m_ExitWeekBut!.activeSelf);
        Assert.False(b.Ui.m_DailyBossBtn!.activeSelf);
        // Compared to one decimal, as some of the 30 s may have run while the panel opened.
        Assert.Equal(30, c.m_BossTimeCount, 1);

        c.TouchDamage("Touch_Panel", false);
        c.TouchDamage("Touch_Panel", false);
        // Two taps at 50 each, the tap damage when the multiple is 1.
        Assert.Equal(100, c.m_TotalDMG);
        Assert.Equal(19900, boss.HP);
        // Kills the boss outright with 19900 hit points left.
        c.BakemonoisDeath(0);
        Assert.Equal([new WeeklyBossQuery(WeeklyBossAction.draw, "WB022", 3)], server.Draws);
        // The spend is the 20000 the boss entered with, not the 100 tapped and not its full
        // 420000; asking for more than the count would be refused.
        Assert.Equal([new ItemQuery(ItemAction.use, "WBRHP", 20000)], server.Items);
        Results(b);
        WeekBossChallengeResults results = c.m_WBChallengeResults!;
        // The total shown is the full hit points less what is left, 420000 - 0, so it includes
        // damage from earlier attempts.
        Assert.Equal((420000, "WB022", 0, 420000), (results.TotalDamage, results.BossName, results.HPLeft, results.FullHP));
        Assert.Equal(4, (int)results.m_CP);
        b.H.StepSeconds(0.5f);
        // Written with == because the engine's operator treats a destroyed object as null; the
        // reference itself is still set, so Assert.Null would fail.
        Assert.True(boss == null);

        c.OnExitWeekClick(null);
        BackToWaves(b);
        Assert.False(b.Ui.m_ExitWeekBut.activeSelf);
        Assert.False(c.m_NowBakemono!.m_isBoss);
    }

    /// <summary>
    /// The fight's tap damage is 50 times the multiple, whatever the hero's own damage is: 50, 150
    /// and 100.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 50)]
    [InlineData(false, 3, 150)]
    [InlineData(true, 2, 100)]
    public void The_hud_shows_the_fights_own_tap_damage_and_no_pets_during_it_and_the_usual_figures_after(bool activity, int multiple, double tap)
    {
        using var b = Running(h =>
        {
            h.Screen.Root.AddComponent<GorvHUD>();
            BattleHudScreen.Build(h.Screen);
        });
        var server = new FakeBossServer();
        PetForm pets = PetForm.instance;
        (pets.m_State[0], pets.m_Dps[0]) = (1, 700);
        BattleHost.S.MaxLevel = 20;
        WeekBossPanel panel = activity ? Panel(b, 2, "WB013", 1000, activity: true) : Panel(b, 0, "WB001", 39000);
        GorvHUD hud = GorvHUD.instance!;
        UILabelTexts Labels() => new(hud.m_CharacterDMG[0].text, hud.m_PetAllDps[0].text);
        // Taken before the fight as the figures that must come back; the one owned pet gives the
        // 700.
        UILabelTexts usual = new(ACValue.SetString(HeroForm.instance.GetAllTouchDamage()), ACValue.SetString(700));
        GorvTapGameControl c = b.Control;
        if (activity) c.OnEnterActivityClick(null);
        else c.OnEnterWeekClick(null);
        // Set between the click and the boss's arrival; the fight still picks it up, as the tap
        // figure below shows.
        panel.m_DmgMultiple = multiple;
        Fighting(b);
        // Gives the HUD time to refresh its labels.
        b.H.StepSeconds(0.3f);
        Assert.Equal(new UILabelTexts(ACValue.SetString(tap), "0"), Labels());
        c.TouchDamage("Touch_Panel", false);
        Assert.Equal(tap, c.m_TotalDMG);
        c.OnGetAwayWeekClick(activity ? b.Ui.m_ExitActivityBut : b.Ui.m_ExitWeekBut);
        Results(b);
        b.H.StepSeconds(0.3f);
        Assert.Equal(usual, Labels());
    }

    /// <summary>
    /// A record struct compares by value, so one assertion covers both labels and a failure prints
    /// them together.
    /// </summary>
    readonly record struct UILabelTexts(string Tap, string Pets);

    [Fact]
    public void A_time_out_without_damage_opens_the_results_without_a_spend_and_continue_brings_the_fled_boss_back()
    {
        using var b = Running();
        var server = new FakeBossServer();
        Panel(b, 0, "WB001", 39000);
        GorvTapGameControl c = b.Control;
        c.OnEnterWeekClick(null);
        Fighting(b);
        Bakemono boss = c.m_NowBakemono!;
        // 1500 frames are 50 s, which leaves room beyond the 30 s timer.
        Assert.True(b.H.StepUntil(() => server.Draws.Count == 1, 1500));
        // A fight that was not won reports this marker in place of the boss's name.
        Assert.Equal(GameServer.NoKill, server.Draws[0].field);
        // No tap was made, so there are no lost hit points to send.
        Assert.Empty(server.Items);
        Results(b);
        Assert.False(c.m_WBKill);
        // Waits until the boss has fled all the way to its birth place, so that continuing really
        // has to bring it back.
        Assert.True(b.H.StepUntil(() => boss.transform.position == c.m_BossBirthPos!.transform.position, 600));

        c.OnKeepEnterWeekClick(null);
        Assert.Equal(2, server.Questions.Count);
        Fighting(b);
        // It still had hit points, so the same object is used again instead of a new clone.
        Assert.Same(boss, c.m_NowBakemono);
        Assert.InRange(boss.transform.localPosition.Y, boss.m_FixedPos.Y, boss.m_FixedPos.Y + 1);
        Assert.False(c.m_WBChallengeResults!.IsOpen);
    }

    [Fact]
    public void An_SSR_boss_sets_its_cooldown_on_entry_keeps_it_for_the_next_attempt_and_a_worn_down_boss_is_bought_again_and_cloned_anew()
    {
        using var b = Running();
        var server = new FakeBossServer();
        WeekBossPanel panel = Panel(b, 3, "WB014", 500);
        GorvTapGameControl c = b.Control;
        // Read before the click, so the three days count from no earlier than this; two seconds
        // are allowed for the entry.
        DateTime entered = GameServer.ServerTime;
        c.OnEnterWeekClick(null);
        Fighting(b);
        Assert.InRange(BattleHost.S.WeekBoss_SSRTime, entered.AddDays(3), entered.AddDays(3).AddSeconds(2));
        DateTime first = BattleHost.S.WeekBoss_SSRTime;
        Bakemono boss = c.m_NowBakemono!;
        c.BakemonoisDeath(0);
        Results(b);
        // The kill spent the remaining 500, which is why continuing has to buy the boss again.
        Assert.Equal(0, GameServer.ItemList.ReadLong("WBSSRHP"));

        // Lets the server clock move on, so a cooldown set at the next entry is clearly later than
        // the first.
        b.H.StepSeconds(2);
        c.OnKeepEnterWeekClick(null);
        // The purchase is for the full hit points of this slot's boss, and the new clone starts
        // with them.
        Assert.Equal(new ItemQuery(ItemAction.buy, "WBSSRHP", 19200000), server.Items[^1]);
        Fighting(b);
        Assert.NotSame(boss, c.m_NowBakemono);
        Assert.Equal(19200000, c.m_NowBakemono!.HP);
        // The reset cleared the date, the entry set it again from now.
        Assert.True(BattleHost.S.WeekBoss_SSRTime > first);

        // Leaves without killing, so hit points remain and the next entry needs no purchase.
        c.OnGetAwayWeekClick(b.Ui.m_ExitWeekBut);
        Results(b);
        DateTime second = BattleHost.S.WeekBoss_SSRTime;
        c.OnKeepEnterWeekClick(null);
        Fighting(b);
        // Without a reset the running cooldown is kept; entering again must not push it further
        // out.
        Assert.Equal(second, BattleHost.S.WeekBoss_SSRTime);
    }

    [Fact]
    public void A_spend_that_keeps_failing_is_tried_a_few_times_then_the_results_show_the_cached_hit_points()
    {
        using var b = Running();
        var server = new FakeBossServer { FailItems = 99 };
        Panel(b, 0, "WB001", 39000);
        GorvTapGameControl c = b.Control;
        c.OnEnterWeekClick(null);
        Fighting(b);
        // One tap makes sure there is damage to send.
        c.TouchDamage("Touch_Panel", false);
        c.OnGetAwayWeekClick(b.Ui.m_ExitWeekBut);
        Results(b);
        // The first try plus one for each retry delay.
        Assert.Equal(1 + GorvTapGameControl.RetryDelays.Length, server.Items.Count);
        // No spend got through, so the cached count still holds all 39000 and the 50 tapped are
        // not shown as lost.
        Assert.Equal(39000, c.m_WBChallengeResults!.HPLeft);
        c.OnExitWeekClick(null);
        BackToWaves(b);
    }

    [Fact]
    public void A_report_that_keeps_failing_returns_to_the_waves_and_goes_to_the_server_before_the_next_fight()
    {
        using var b = Running();
        var server = new FakeBossServer { FailDraws = 99 };
        Panel(b, 0, "WB001", 39000);
        GorvTapGameControl c = b.Control;
        c.OnEnterWeekClick(null);
        Fighting(b);
        c.OnGetAwayWeekClick(b.Ui.m_ExitWeekBut);
        // No results panel opens on this path; the report has to be answered before one can.
        BackToWaves(b);
        Assert.Equal(1 + GorvTapGameControl.RetryDelays.Length, server.Draws.Count);
        Assert.NotNull(c.UnsentReport);
        Assert.True(b.H.Log.Contains(Language.text("reportFail")));

        server.FailDraws = 0;
        c.OnEnterWeekClick(null);
        // The kept report goes out within the click itself, one request more than before, and is
        // cleared once it is answered.
        Assert.Equal(2 + GorvTapGameControl.RetryDelays.Length, server.Draws.Count);
        Assert.Null(c.UnsentReport);
        Fighting(b);
    }

    [Fact]
    public void A_no_to_the_resume_question_returns_to_the_waves_at_once()
    {
        using var b = Running();
        var server = new FakeBossServer { FailDraws = 1 };
        Panel(b, 0, "WB001", 39000);
        GorvTapGameControl c = b.Control;
        c.OnEnterWeekClick(null);
        Fighting(b);
        // Changed only now, because the entry asks a question too and needs a yes.
        server.Answer = false;
        c.OnGetAwayWeekClick(b.Ui.m_ExitWeekBut);
        Assert.Equal(Language.text("confirmResumeGame"), server.Questions[^1]);
        BackToWaves(b);
        // The no stops the retries after the first failure, but the report is kept for later.
        Assert.Single(server.Draws);
        Assert.NotNull(c.UnsentReport);
    }

    [Fact]
    public void A_boss_reset_that_keeps_failing_gives_up_with_a_notice_and_returns_to_the_waves()
    {
        using var b = Running();
        var server = new FakeBossServer();
        Panel(b, 0, "WB001", 300);
        GorvTapGameControl c = b.Control;
        c.OnEnterWeekClick(null);
        Fighting(b);
        c.BakemonoisDeath(0);
        Results(b);
        // Failures begin only after the kill's own spend has gone through, so they hit the
        // purchase that continuing needs.
        server.FailItems = 99;
        int before = server.Items.Count;
        c.OnKeepEnterWeekClick(null);
        BackToWaves(b);
        Assert.Equal(1 + GorvTapGameControl.RetryDelays.Length, server.Items.Count - before);
        Assert.True(b.H.Log.Contains(Language.text("reportFail")));
    }

    [Fact]
    public void A_boss_without_a_template_is_refused_with_a_notice_before_anything_is_paused()
    {
        using var b = Running();
        var server = new FakeBossServer();
        // Number 09 in slot 0 would need template 0 + 6 x 9 = 54, which does not exist.
        Panel(b, 0, "WB091", 39000);
        GorvTapGameControl c = b.Control;
        c.OnEnterWeekClick(null);
        Assert.False(c.m_WeekOrActivityBossScene);
        Assert.True(c.m_TouchPanel!.activeSelf);
        // The touch panel and the daily button still showing means the refusal came before the
        // waves were stopped.
        Assert.True(b.Ui.m_DailyBossBtn!.activeSelf);
        Assert.True(b.H.Log.Contains(Language.text("vemrix815")));
        Assert.Empty(server.Draws);
    }

    [Fact]
    public void Too_few_challenge_points_offer_to_buy_more_and_start_nothing()
    {
        using var b = Running();
        var server = new FakeBossServer();
        WeekBossPanel panel = Panel(b, 0, "WB001", 39000);
        panel.m_CP = 2;
        b.Control.OnEnterWeekClick(null);
        Assert.Equal(1, panel.CPOffers);
        // The points are checked before the question, so the player is not asked to confirm a
        // fight he cannot pay for.
        Assert.Empty(server.Questions);
        Assert.False(b.Control.m_WeekOrActivityBossScene);
    }

    [Fact]
    public void An_activity_fight_uses_its_own_items_and_doubles_the_hit_points_from_boss_number_25()
    {
        using var b = Running();
        var server = new FakeBossServer();
        var panel = (ActivityBossPanel)Panel(b, 2, "WB013", 1000, activity: true);
        Assert.Equal(1350000, panel.FullHPOf(2, "WB013"));
        // The same slot with number 25 instead of 01: 1350000 x 2.
        Assert.Equal(2700000, panel.FullHPOf(2, "WB253"));
        GorvTapGameControl c = b.Control;
        c.OnEnterActivityClick(null);
        Fighting(b);
        Assert.Equal(1000, c.m_NowBakemono!.HP);
        Assert.True(b.Ui.m_ExitActivityBut!.activeSelf);
        c.TouchDamage("Touch_Panel", false);
        c.OnGetAwayWeekClick(b.Ui.m_ExitActivityBut);
        Results(b);
        // One tap of 50 is charged to the activity's own key, leaving 950 of 1000.
        Assert.Equal(new ItemQuery(ItemAction.use, "ABSRHP", 50), Assert.Single(server.Items));
        Assert.Equal(950, GameServer.ItemList.ReadLong("ABSRHP"));
    }

    [Fact]
    public void The_revival_countdown_ends_in_a_weekly_fight_and_runs_again_after_it()
    {
        using var b = Running();
        var server = new FakeBossServer();
        Panel(b, 0, "WB001", 39000);
        PetForm pets = PetForm.instance;
        pets.m_State[4] = 3;
        pets.m_RebornTime[4] = GorvTapGameControl.WriteRevivalTime(device.AddSeconds(30));
        GorvTapGameControl c = b.Control;
        c.StartCoroutine(c.RebornPet());
        c.OnEnterWeekClick(null);
        Fighting(b);
        device = device.AddMinutes(1);
        b.H.StepSeconds(3);
        // Half a minute overdue, yet still dead, because the countdown stopped when the fight
        // began.
        Assert.Equal(3, pets.GetPetState(4));
        c.OnGetAwayWeekClick(b.Ui.m_ExitWeekBut);
        Results(b);
        c.OnExitWeekClick(null);
        BackToWaves(b);
        b.H.StepSeconds(1);
        // The test does not start the countdown again; the return to the waves does.
        Assert.Equal(1, pets.GetPetState(4));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(149)]
    [InlineData(200)]
    public void The_daily_bosss_hit_points_and_coins_follow_the_level_of_the_last_reset(int d)
    {
        // The first factor stops growing at d = 145, where d + 11 reaches 156, and the second
        // takes over from there. So d = 0 gives 1.57^11, while d = 200 gives 1.57^156 x 1.17^55.
        double hp = 18.5 * Math.Pow(1.57, Math.Min(d + 11, 156)) * Math.Pow(1.17, Math.Max(0, d - 145));
        Assert.Equal(hp, GorvTapGameControl.DailyBossHP(d, 1, 1, 1));
        // The share of the hit points paid in coins is 0.02045 at d = 0 and stops at 150 x 0.00045
        // + 0.02 = 0.0875, which both 149 and 200 get. Part coins round up.
        Assert.Equal(Math.Ceiling(hp * (Math.Min(d + 1, 150) * 0.00045 + 0.02)), GorvTapGameControl.DailyBossMoney(hp, d));
        // The second argument multiplies the hit points directly.
        Assert.Equal(2 * hp, GorvTapGameControl.DailyBossHP(d, 2, 1, 1));
    }

    /// <summary>
    /// The index is the remainder by the number of bosses, so 3 starts again at 0. The counter is a
    /// double, and 4.5 gives 1 just as 4 does.
    /// </summary>
    [Fact]
    public void Daily_bosses_rotate_with_the_kill_counter()
        => Assert.Equal([0, 1, 2, 0, 1], new[] { 0, 1, 2, 3, 4.5 }.Select(k => GorvTapGameControl.DailyBossIndex(k, 3)));

    [Fact]
    public void A_daily_fight_that_times_out_leaves_the_counter_and_a_kill_raises_it_for_the_next_report()
    {
        using var b = Running();
        GorvTapGameControl c = b.Control;
        // A counter of 4 over three bosses picks index 1, checked below.
        BattleHost.S.DailyBoss = 4;
        BattleHost.S.DailyBossHP = 0;
        c.OnEnterDailyClick(null);
        Assert.True(b.H.StepUntil(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, 900));
        Assert.Same(c.m_LevelBakemono!.m_DailyBoss[1], c.m_NowBakemono);
        Assert.Equal(GorvTapGameControl.DailyBossHP(0, 1, 1, 1), c.m_NowBakemono!.HP);
        Assert.Equal("Daily", b.Ui.m_LevelLabel!.text);
        Assert.True(b.Ui.m_ExitDailyBut!.activeSelf);
        // Makes the boss impossible to kill in time, so BackToWaves waits through the whole timer.
        c.m_NowBakemono.HP = 1e12;
        BackToWaves(b);
        Assert.Equal(4, (double)BattleHost.S.DailyBoss);
        Assert.Equal(0, c.m_DailyBossUpdate);

        c.OnEnterDailyClick(null);
        Assert.True(b.H.StepUntil(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, 900));
        c.BakemonoisDeath(0);
        // The counter rises at the kill itself, before the return to the waves, and the update
        // value tells the next report about it.
        Assert.Equal(5, (double)BattleHost.S.DailyBoss);
        Assert.Equal(1, c.m_DailyBossUpdate);
        BackToWaves(b);
        Assert.False(b.Ui.m_ExitDailyBut.activeSelf);
    }

    [Fact]
    public void A_tuning_text_that_is_no_number_leaves_the_daily_boss_its_hit_points()
    {
        // The multiplier cannot be read as a number and counts as 1, so the boss keeps the plain
        // value for its level instead of ending up with none.
        using var b = new BattleHost("""{"MonsterHpX":"lots"}""");
        b.Control.StartGame();
        Assert.True(b.H.StepUntil(() => b.Control.BattleRunning && b.Control.m_TouchPanel!.activeSelf, 3000));
        b.Control.OnEnterDailyClick(null);
        Assert.True(b.H.StepUntil(() => b.Control.m_isPlayBoss && b.Control.m_TouchPanel!.activeSelf, 900));
        Assert.Equal(GorvTapGameControl.DailyBossHP(BattleHost.S.DailyBossHP, 1, 1, 1), b.Control.m_NowBakemono!.HP);
    }
}
