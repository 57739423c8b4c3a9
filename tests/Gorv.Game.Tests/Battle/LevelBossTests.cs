/*
 * Plays the level boss fights end to end in a headless battle and checks their countdown,
 * scheduled strikes, exit, time-out and failed-boss panel. The base class saves the static hooks
 * of GorvTapGameControl before a test replaces them and puts them back in Dispose, because statics
 * outlive the test that changes them. A typical test starts a battle with Running, calls BringBoss
 * to raise a boss at a chosen level, then steps the engine until a time or state is reached.
 * NowLevel counts from 0, so a value of 9 is the level shown as 10, and the strike schedule
 * follows that shown number.
 */
using System.Globalization;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Battle;

/// <summary>Draws the lowest value of every range: every scheduled strike lands and the first living pet is struck.</summary>
sealed class LowestRandom : Random
{
    /// <summary>
    /// Pins draws made through the two-argument Next. The overloads Next() and Next(int) are not
    /// overridden, so code that draws through them would still get random values.
    /// </summary>
    public override int Next(int minValue, int maxValue) => minValue;

    /// <summary>
    /// Zero is the lowest value NextDouble can give, so a test of the form "draw below chance"
    /// succeeds for any chance above 0.
    /// </summary>
    public override double NextDouble() => 0;
}

/// <summary>The boss fights' shared statics, put back after each test.</summary>
public abstract class BossTestBase : IDisposable
{
    /// <summary>
    /// These field initialisers run before the constructor body, so they capture the hooks as they
    /// stood before the constructor or a test replaces them. xUnit builds a new instance per test
    /// case, so the capture is fresh each time. A test that replaces another static of the
    /// controller needs a field here and a matching line in Dispose.
    /// </summary>
    readonly Func<DateTime> clock = GorvTapGameControl.DeviceClock;
    readonly Func<MonsterBonuses> bonuses = GorvTapGameControl.BonusSource;
    readonly Action<QuorvelLogin.WeeklyBossQuery, QuorvelLogin.QuorvelProfileCallback> weekly = GorvTapGameControl.SendWeeklyBoss;
    readonly Action<QuorvelLogin.ItemQuery, QuorvelLogin.QuorvelProfileCallback> item = GorvTapGameControl.SendItem;
    readonly Action<QuorvelLogin.QuorvelProfileDailyBossCallback> connection = GorvTapGameControl.CheckConnection;
    readonly Action<string, GenericCallback<bool>> ask = GorvTapGameControl.Ask;

    /// <summary>The device clock of the revivals; moved by the tests.</summary>
    protected DateTime device = new(2030, 5, 1, 10, 0, 0);

    protected BossTestBase()
    {
        // The lambda reads the field on every call instead of capturing its value, so assigning to
        // device later in a test moves the clock at once.
        GorvTapGameControl.DeviceClock = () => device;
        // Calls the callback straight away, so code that asks for a connection goes on in the same
        // frame without a network.
        GorvTapGameControl.CheckConnection = ok => ok();
    }

    public void Dispose()
    {
        GorvTapGameControl.DeviceClock = clock;
        GorvTapGameControl.BonusSource = bonuses;
        GorvTapGameControl.SendWeeklyBoss = weekly;
        GorvTapGameControl.SendItem = item;
        GorvTapGameControl.CheckConnection = connection;
        GorvTapGameControl.Ask = ask;
        // The panel keeps its state in statics too, such as being open, the watched advert and the
        // tap percentage. Without the reset they would leak into the next test.
        FailureToDefeatBossPanel.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Starts a battle and returns once a monster has arrived and the tap surface is on, which is
    /// when kills and taps are accepted. The optional action runs before StartGame, for state the
    /// start itself must see. The wait gives up after 3000 steps and fails the test. The caller
    /// owns the host and must dispose of it.
    /// </summary>
    private protected static BattleHost Running(Action<BattleHost>? before = null)
    {
        var b = new BattleHost();
        before?.Invoke(b);
        b.Control.StartGame();
        Assert.True(b.H.StepUntil(() => b.Control.BattleRunning && b.Control.Arrivals > 0 && b.Control.m_TouchPanel!.activeSelf, 3000));
        return b;
    }

    /// <summary>Kills the monster one below the wave length, so the level's boss comes, and waits until its countdown runs.</summary>
    private protected static Bakemono BringBoss(BattleHost b, int nowLevel)
    {
        // With a wave length of 10 the counter is set to 9, and the reported kill moves it to 10,
        // where the boss is due. NowLevel must be set before the kill, since the boss is built
        // from it. The kill is reported directly, so the ordinary monster's hit points do not
        // matter.
        GorvTapGameControl c = b.Control;
        BattleHost.S.NowLevel = nowLevel;
        c.m_LevelPoint = c.m_LevelPointMax - 1;
        c.BakemonoisDeath(0);
        // The tap surface goes off at a kill and comes back when the next monster stands, so both
        // conditions together mean that the boss has arrived and its fight is on.
        Assert.True(b.H.StepUntil(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, 900));
        return c.m_NowBakemono!;
    }

    /// <summary>Owned pets on the field, alive.</summary>
    private protected static void OwnPets(BattleHost b, params int[] pets)
    {
        // State and level are written per pet, but the count is set to the length of the list, so
        // a second call replaces the count instead of adding to it.
        foreach (int p in pets)
        {
            PetForm.instance.m_State[p] = 1;
            PetForm.instance.m_Lv[p] = 5;
        }
        b.Control.m_PetCount = pets.Length;
    }

    /// <summary>Steps until the countdown has <paramref name="left"/> seconds or fewer.</summary>
    private protected static void StepToTimeLeft(BattleHost b, float left)
        => Assert.True(b.H.StepUntil(() => b.Control.m_BossTimeCount <= left + 0.001f, 3000));
}

public sealed class LevelBossTests : BossTestBase
{
    /// <summary>
    /// The numbers are seconds used up of a 30-second countdown. Level 9 is shown as 10 and gets
    /// its first strike at 5, that is with 25 seconds left. The closing 99 lies beyond the
    /// countdown, so it is not reached. Shown levels ending in 1 or 6 have no schedule at all,
    /// hence null.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(5, null)]
    [InlineData(1, new float[] { 20, 25, 99 })]
    [InlineData(6, new float[] { 20, 25, 99 })]
    [InlineData(2, new float[] { 15, 20, 25, 99 })]
    [InlineData(3, new float[] { 10, 15, 20, 25, 99 })]
    [InlineData(8, new float[] { 10, 15, 20, 25, 99 })]
    [InlineData(9, new float[] { 5, 10, 15, 20, 25, 99 })]
    [InlineData(4, new float[] { 5, 10, 15, 20, 25, 99 })]
    public void The_strike_schedule_follows_the_last_digit_of_the_shown_level(int nowLevel, float[]? schedule)
        => Assert.Equal(schedule, GorvTapGameControl.BossSchedule(nowLevel));

    /// <summary>
    /// 30 - 29.75 is exactly 0.25 in binary, a true half between 0.2 and 0.3, and it goes to the
    /// even digit, 0.2. The last row starts from a countdown lengthened to 33 seconds.
    /// </summary>
    [Theory]
    [InlineData(30f, 25f, 5f)]
    [InlineData(30f, 29.95f, 0f)]
    [InlineData(30f, 29.75f, 0.2f)]
    [InlineData(33f, 28f, 5f)]
    public void Boss_time_used_is_rounded_to_a_tenth_halves_to_even(float tim, float left, float used)
        => Assert.Equal(used, GorvTapGameControl.BossTimeUsed(tim, left));

    [Fact]
    public void The_countdown_of_a_power_boss_shows_its_time_and_raises_the_strike_chance_at_each_scheduled_time_without_living_pets()
    {
        using var b = Running();
        Bakemono boss = BringBoss(b, 9);
        Assert.True(b.Ui.m_BossTimeTxtObj!.activeSelf);
        Assert.Equal("Exit", b.Ui.m_BossButtxt!.text);
        Assert.Equal(new float[] { 5, 10, 15, 20, 25, 99 }, b.Control.m_BossDelay);
        // No pet is owned here, yet the list is not empty: its single entry is the boss's own
        // name.
        Assert.Equal(boss.gameObject.name, Assert.Single(b.Control.m_PetDeathList!));
        // Index 0 is never written and stays 0, so that the index equals the number of scheduled
        // times passed.
        int[] chances = new int[6];
        for (int i = 1; i <= 5; i++)
        {
            // The scheduled times 5 to 25 fall at 25, 20, 15, 10 and 5 seconds left. The extra
            // step after each lets the controller count the time just reached before the chance is
            // read.
            StepToTimeLeft(b, 30 - 5 * i);
            b.H.Step();
            chances[i] = (int)boss.m_BossAttackProbability;
            Assert.Equal(i, b.Control.m_BossAttackCount);
        }
        // The chance starts at 5 and gains 5 at each scheduled time: 10 after the first, 30 after
        // the fifth.
        Assert.Equal(new[] { 0, 10, 15, 20, 25, 30 }, chances);
        Assert.Equal(b.Control.m_BossTimeCount.ToString("#0.0", CultureInfo.InvariantCulture), b.Ui.m_BossTimeTxt!.text);
        // The bar shows the share of the countdown still left, so 15 of 30 seconds fill half of
        // it.
        Assert.Equal(b.Control.m_BossTimeCount / 30f, b.Ui.m_BossTimeBar!.fillAmount, 4);
        // The chance has risen five times, but without a living pet there is nothing to strike.
        Assert.Equal(0, b.Control.Strikes);
    }

    [Fact]
    public void A_boss_of_a_level_ending_in_1_never_strikes()
    {
        using var b = Running();
        OwnPets(b, 0);
        // With this generator any scheduled strike would land, and a living pet stands ready. Zero
        // strikes can therefore come only from the missing schedule of shown level 11, not from
        // luck.
        b.Control.random = new LowestRandom();
        Bakemono boss = BringBoss(b, 10);
        // Two seconds left lies past the last time in the other levels' schedules, which is 25
        // used or 5 left.
        StepToTimeLeft(b, 2);
        Assert.False(b.Control.m_isBossAttac);
        Assert.Equal(5, boss.m_BossAttackProbability);
        Assert.Equal(0, b.Control.Strikes);
    }

    [Fact]
    public void More_boss_time_from_artifacts_starts_at_33_s_and_delays_the_first_strike_to_8_s_after_arrival()
    {
        using var b = Running();
        // Ten percent more time turns 30 seconds into 33. The source is replaced before the boss
        // comes, because its countdown is set on arrival.
        GorvTapGameControl.BonusSource = () => new MonsterBonuses { BossTimeAD = 10 };
        Bakemono boss = BringBoss(b, 9);
        Assert.InRange(b.Control.m_BossTimeCount, 32.8f, 33f);
        double arrived = Time.timeAsDouble;
        Assert.True(b.H.StepUntil(() => b.Control.m_BossAttackCount == 1, 600));
        // The schedule is tied to the time left, not to the time since arrival. The first strike
        // time of 5 means 25 seconds left, and a countdown from 33 gets there after 8 seconds. The
        // margins allow for whole frames.
        Assert.InRange(Time.timeAsDouble - arrived, 7.9, 8.15);
        Assert.Equal(10, boss.m_BossAttackProbability);
    }

    [Fact]
    public void While_the_pets_are_protected_no_scheduled_time_is_counted()
    {
        using var b = Running();
        // Protection lasts until a day ahead of server time, far beyond the fight.
        b.Control.m_CashSkillPetNotDeathOverTime = QuorvelLogin.GameServer.ServerTime.AddDays(1);
        Bakemono boss = BringBoss(b, 9);
        // At 12 seconds left the times 5, 10 and 15 have passed, and none of them may raise the
        // count or the starting chance of 5.
        StepToTimeLeft(b, 12);
        Assert.Equal(0, b.Control.m_BossAttackCount);
        Assert.Equal(5, boss.m_BossAttackProbability);
    }

    [Fact]
    public void Exit_then_three_kills_then_Boss_brings_back_the_same_boss_with_full_hit_points_and_a_new_countdown()
    {
        using var b = Running();
        GorvTapGameControl c = b.Control;
        Bakemono boss = BringBoss(b, 9);
        // Taken before the damage below, so that the return can be checked against the full value.
        double full = c.m_AllBossHP;
        boss.HP = full / 3;
        StepToTimeLeft(b, 20);
        c.OnBossButClick(null);
        // Exit sets this flag, which holds the boss back until the button is pressed again.
        Assert.True(BattleHost.S.IsKillBoss);
        Assert.False(c.m_isPlayBoss);
        // While the flag is set the counter stays at one below the wave length, here 9 of 10,
        // however many kills are made. Three rounds show that it neither brings the boss nor runs
        // past the limit.
        for (int kill = 0; kill < 3; kill++)
        {
            // Read before stepping, so that the wait ends on a new arrival and not on the one
            // already counted.
            int arrivals = c.Arrivals;
            Assert.True(b.H.StepUntil(() => c.m_TouchPanel!.activeSelf && c.Arrivals > arrivals, 900));
            Assert.False(c.m_NowBakemono!.m_isBoss);
            Assert.Equal(c.m_LevelPointMax - 1, c.m_LevelPoint);
            Assert.Equal("Boss", b.Ui.m_BossButtxt!.text);
            Assert.Equal("ButtonRound", b.Ui.m_BossBut!.GetComponent<Gorv.Engine.Widgets.UISprite>()!.spriteName);
            c.BakemonoisDeath(0);
        }
        Assert.True(b.H.StepUntil(() => c.m_TouchPanel!.activeSelf, 900));
        c.OnBossButClick(null);
        Assert.False(BattleHost.S.IsKillBoss);
        Assert.True(b.H.StepUntil(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, 900));
        // The same object returns, not a new one of the same kind, with its hit points and
        // countdown refilled.
        Assert.Same(boss, c.m_NowBakemono);
        Assert.Equal(full, boss.HP, 6);
        Assert.InRange(c.m_BossTimeCount, 29.8f, 30f);
        Assert.Equal("Exit", b.Ui.m_BossButtxt!.text);
        // Leaving the fight wears the close role's slate, as every fight's way out does.
        Assert.Equal(ScreenKit.CloseButtonRound, b.Ui.m_BossBut!.GetComponent<Gorv.Engine.Widgets.UISprite>()!.spriteName);
    }

    [Fact]
    public void A_time_out_shows_the_failed_boss_panel_with_the_boss_in_place_then_the_boss_comes_back_after_the_next_kill_or_at_its_button()
    {
        using var b = Running();
        GorvTapGameControl c = b.Control;
        Bakemono boss = BringBoss(b, 10);
        // Far more hit points than anything here can take away, so the fight can end only by the
        // clock.
        boss.HP = 1e12;
        Vector3Check rest = new(boss.transform.localPosition.X, boss.transform.localPosition.Y);
        var shown = new HashSet<string>();
        Assert.True(b.H.StepUntil(() =>
        {
            // The condition runs once per step, so it also collects the texts the label shows on
            // the way down to the end.
            shown.Add(b.Ui.m_BossTimeTxt!.text);
            return FailureToDefeatBossPanel.IsOpen;
        }, 1200));
        // The countdown ends at "0.0", never "-0.0".
        Assert.Contains("0.0", shown);
        Assert.DoesNotContain(shown, t => t.StartsWith('-'));
        Assert.Equal("[FF0000]" + TextLocalization.Language.text("timeover") + "[-]", c.m_LevelSceneBG!.m_LevelMassageTxt!.text);
        // Nothing may replace or move the boss while the panel is open, however long the player
        // waits.
        b.H.StepSeconds(3);
        Assert.Same(boss, c.m_NowBakemono);
        Assert.Equal(rest, new Vector3Check(boss.transform.localPosition.X, boss.transform.localPosition.Y));
        // The controller keeps the undefeated boss here, and the same object comes back later.
        Assert.Same(boss, c.m_NotKillBoss);
        int arrivals = c.Arrivals;
        FailureToDefeatBossPanel.Close();
        Assert.True(b.H.StepUntil(() => c.Arrivals > arrivals && c.m_TouchPanel!.activeSelf, 900));
        Assert.False(c.m_NowBakemono!.m_isBoss);
        Assert.Equal(0, c.m_isType);
        Assert.False(b.Ui.m_BossTimeTxtObj!.activeSelf);
        // One monster stands before the boss, and the button says the boss is there to call.
        Assert.False(BattleHost.S.IsKillBoss);
        Assert.True(c.BossDue);
        Assert.Equal(c.m_LevelPointMax - 1, c.m_LevelPoint);
        Assert.True(b.Ui.m_BossBut!.activeSelf);
        Assert.Equal("Boss", b.Ui.m_BossButtxt!.text);
        c.BakemonoisDeath(0);
        Assert.True(b.H.StepUntil(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, 900));
        Assert.Same(boss, c.m_NowBakemono);
        // A lost boss fight does not raise the level.
        Assert.Equal(10, (int)BattleHost.S.NowLevel);
        Assert.Equal("Exit", b.Ui.m_BossButtxt!.text);
        Assert.False(c.BossDue);

        // Timed out again: this time its button brings it before the next kill.
        Assert.True(b.H.StepUntil(() => FailureToDefeatBossPanel.IsOpen, 1200));
        b.H.StepSeconds(3);
        arrivals = c.Arrivals;
        FailureToDefeatBossPanel.Close();
        Assert.True(b.H.StepUntil(() => c.Arrivals > arrivals && c.m_TouchPanel!.activeSelf, 900));
        Assert.False(c.m_NowBakemono!.m_isBoss);
        Assert.Equal("Boss", b.Ui.m_BossButtxt!.text);
        // With no kill in between, the button alone must bring the boss.
        c.OnBossButClick(null);
        Assert.True(b.H.StepUntil(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, 900));
        Assert.Same(boss, c.m_NowBakemono);
        Assert.Equal("Exit", b.Ui.m_BossButtxt!.text);
    }

    [Fact]
    public void With_the_panels_advert_watched_a_boss_comes_at_once_with_110_percent_tap_damage_for_that_wave_only()
    {
        using var b = Running();
        GorvTapGameControl c = b.Control;
        Bakemono boss = BringBoss(b, 10);
        boss.HP = 1e12;
        Assert.True(b.H.StepUntil(() => FailureToDefeatBossPanel.IsOpen, 1200));
        // The reward is accepted once per opening. A second call is refused, and so is one made
        // after the panel has closed.
        Assert.True(FailureToDefeatBossPanel.AdRewarded());
        Assert.False(FailureToDefeatBossPanel.AdRewarded());
        // The counter jumps to the full wave length, so closing leads straight to the boss with no
        // ordinary monster first.
        Assert.Equal(c.m_LevelPointMax, c.m_LevelPoint);
        FailureToDefeatBossPanel.Close();
        Assert.False(FailureToDefeatBossPanel.AdRewarded());
        Assert.True(b.H.StepUntil(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, 900));
        Assert.True(c.m_NowBakemono!.m_isBoss);
        Assert.Equal(110, FailureToDefeatBossPanel.revengeAtkPercent);
        Assert.Equal("X1.1", FailureToDefeatBossPanel.MultiplierLabel!.text);
        Assert.True(FailureToDefeatBossPanel.MultiplierLabel.gameObject.activeSelf);
        c.BakemonoisDeath(0);
        Assert.True(b.H.StepUntil(() => c.Arrivals > 0 && c.m_TouchPanel!.activeSelf && !c.m_NowBakemono!.m_isBoss, 900));
        // The raised percentage belongs to the boss wave alone. Once the next ordinary monster
        // stands it is back to 100.
        Assert.Equal(100, FailureToDefeatBossPanel.revengeAtkPercent);
    }

    [Fact]
    public void A_boss_kill_logs_the_pass_with_the_kills_before_it()
    {
        using var b = Running();
        BattleHost.S.KillBossCount = 7;
        BringBoss(b, 3);
        b.Control.BakemonoisDeath(0);
        // The log line carries the count from before this kill, 7, while the counter ends at 8.
        // Raising the counter before logging would break this.
        Assert.Contains(b.H.Log.Lines, l => l.message.Contains("passLevel", StringComparison.Ordinal) && l.message.Contains("[pass, 7]", StringComparison.Ordinal));
        Assert.Equal(8, (double)BattleHost.S.KillBossCount);
    }

    [Fact]
    public void The_failed_boss_panel_returns_the_same_wait_while_open_and_a_new_opening_clears_the_advert()
    {
        using var b = Running();
        CustomYieldInstruction first = FailureToDefeatBossPanel.OpenUI();
        // A second opening hands back the wait already running, so two callers wait for the same
        // close.
        Assert.Same(first, FailureToDefeatBossPanel.OpenUI());
        Assert.True(first.keepWaiting);
        Assert.True(FailureToDefeatBossPanel.AdRewarded());
        FailureToDefeatBossPanel.Close();
        Assert.False(first.keepWaiting);
        // The first opening ended with the advert watched. A new one must forget that, or the next
        // wave would get 110 percent unearned.
        FailureToDefeatBossPanel.OpenUI();
        Assert.False(FailureToDefeatBossPanel.isGainAtkBuffWhenClose);
        FailureToDefeatBossPanel.Close();
        FailureToDefeatBossPanel.CheckIfBuffThisWave();
        Assert.Equal(100, FailureToDefeatBossPanel.revengeAtkPercent);
    }

    /// <summary>
    /// A record struct compares by value, so Assert.Equal checks X and Y exactly, with no
    /// tolerance.
    /// </summary>
    readonly record struct Vector3Check(float X, float Y);
}
