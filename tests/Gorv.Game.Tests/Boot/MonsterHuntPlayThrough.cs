using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// The monster hunt played as a new player plays it: booted against the in-process stand-in, on the
/// real scenes, clicking the real buttons and tapping the monster on screen, the clock stepped in
/// frames. Each test starts its own account; <see cref="HuntPlayer"/> holds the moves they share.
/// </summary>
public sealed class MonsterHuntPlayThrough(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_taps_to_level_3_buys_a_pet_beats_the_daily_boss_and_after_a_restart_and_an_hour_away_has_everything_back()
    {
        var clock = new ShiftedTime();
        using var p = HuntPlayer.NewAccount(clock);
        GorvTapGameControl c = p.Battle;
        UI_Control ui = c.m_Clontrol!;

        // The hero grows with the coins a new player starts with.
        p.TapUntil(() => c.m_LevelPoint >= 1, "the first kill");
        p.OpenTab(0);
        p.LevelUpHero(15);
        Assert.True((int)c.m_CharacterLV >= 15, "hero level " + (int)c.m_CharacterLV);
        p.CloseTabs();

        // Level 1's boss falls to taps.
        p.TapUntil(() => c.m_isPlayBoss, "level 1's boss");
        p.TapUntil(() => (int)HuntPlayer.S.NowLevel == 1, "level 1's boss beaten");
        output.WriteLine("level 2 reached; hero " + (int)c.m_CharacterLV + ", coins " + (double)HuntPlayer.S.coin);

        // Level 2's boss is let run out: the countdown ends at 0.0 and the boss waits behind its button.
        p.TapUntil(() => c.m_isPlayBoss, "level 2's boss");
        // Nothing fights on by itself while the boss is let run out (a skill buff from a flying reward would).
        Assert.All(Enumerable.Range(0, HeroSkillForm.SkillCount), i => Assert.NotEqual(HeroSkillForm.Buffed, HeroSkillForm.instance.GetSkillState(i)));
        output.WriteLine("flying rewards shown so far: " + c.FlyRewards);
        var countdown = new HashSet<string>();
        p.Play(() =>
        {
            countdown.Add(ui.m_BossTimeTxt!.text);
            return FailureToDefeatBossPanel.IsOpen;
        }, "the boss's time-out", seconds: 60);
        Assert.Contains("0.0", countdown);
        Assert.DoesNotContain(countdown, t => t.StartsWith('-'));
        FailureToDefeatBossPanel.Close();
        p.Play(() => ui.m_BossBut!.activeSelf && c.m_TouchPanel!.activeSelf && !c.m_NowBakemono!.m_isBoss, "the next monster");
        Assert.Equal("Boss", ui.m_BossButtxt!.text);
        Assert.Equal(1, (int)HuntPlayer.S.NowLevel);
        p.Click(ui.m_BossBut!);
        p.Play(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, "the boss again");
        p.OpenTab(0);
        p.LevelUpHero(10);
        p.CloseTabs();
        p.TapUntil(() => (int)HuntPlayer.S.NowLevel == 2, "level 2's boss beaten");
        Assert.Equal("3", ui.m_LevelLabel!.text);

        // A pet, bought from its tab, deals its damage at 20 and at 60 frames a second.
        p.TapUntil(() => HuntPlayer.S.coin >= PetForm.instance.m_SoldCoin[0], "the coins of the first pet", taps: 600);
        p.OpenTab(1);
        p.Play(() => ui.m_Item[0].gameObject.activeInHierarchy, "the pet rows");
        p.Click(ui.m_Item[0].m_Btn!);
        Assert.Equal(1, PetForm.instance.GetPetState(0));
        Assert.Equal(1, c.m_PetCount);
        p.CloseTabs();
        foreach (int fps in new[] { 20, 60 })
        {
            PetAbility pet = c.m_Pet[0]!;
            int hits = pet.m_Bullets[0]!.Hits + pet.m_Bullets[1]!.Hits, shots = pet.Shots;
            double killed = HuntPlayer.S.KillBakemonoCount;
            p.Wait(30, 1f / fps);
            int landed = pet.m_Bullets[0]!.Hits + pet.m_Bullets[1]!.Hits - hits, fired = pet.Shots - shots;
            output.WriteLine($"{fps} fps: {fired} shots, {landed} landed, {(double)HuntPlayer.S.KillBakemonoCount - killed} kills");
            // A shot leaves every period; it lands a period later unless the monster fell or left meanwhile.
            Assert.InRange(fired, (int)(30 / pet.m_AttackSpeed) - 1, (int)(30 / pet.m_AttackSpeed) + 1);
            Assert.True(landed >= fired / 2, $"{landed} of {fired} shots landed at {fps} frames a second");
        }
        p.Play(() => c.m_TouchPanel!.activeSelf && !c.m_isPlayBoss, "an ordinary monster");

        // The daily boss, from its button and its panel: beaten, rewarded at once, and not a second time today.
        p.Play(() => c.m_TouchPanel!.activeSelf && !c.m_isPlayBoss, "an ordinary monster");
        DailyBossTask panel = c.m_DailyBossUI!;
        p.Click(ui.m_DailyBossBtn!);
        Assert.True(panel.gameObject.activeSelf);
        p.Escape();
        Assert.False(panel.gameObject.activeSelf);
        p.Click(ui.m_DailyBossBtn!);
        p.Click(panel.BossBtn!);
        p.Play(() => c.m_DailyBossScene && c.m_TouchPanel!.activeSelf, "the daily boss");
        double gems = HuntPlayer.S.gem, coins = HuntPlayer.S.coin;
        p.TapUntil(() => !c.m_DailyBossScene, "the daily boss beaten", taps: 2000);
        Assert.Equal(1, (int)(double)HuntPlayer.S.DailyBoss);
        p.Play(() => DailyBossTask.Trophy.Count > 0 && DailyBossTask.Trophy[0].collected, "the daily boss's reward at once", seconds: 5);
        output.WriteLine($"daily reward: gems {gems} -> {(int)HuntPlayer.S.gem}, coins {coins} -> {(double)HuntPlayer.S.coin}");
        p.Play(() => c.m_TouchPanel!.activeSelf && !c.m_isPlayBoss, "the waves again");
        p.Click(ui.m_DailyBossBtn!);
        Assert.False(panel.BossBtn!.activeSelf);
        c.OnEnterDailyClick(null);
        p.Wait(2);
        Assert.False(c.m_DailyBossScene);
        p.Escape();

        // The progress report goes every 30 s.
        int reports = p.ReportsDuring(95);
        Assert.InRange(reports, 3, 4);

        // Quit, and start again on the same data folder: everything is as it was at the close.
        p.TapUntil(() => c.m_LevelPoint >= 3 && c.m_TouchPanel!.activeSelf, "a few monsters of level 3", taps: 600);
        SortedDictionary<string, string> before = HuntPlayer.Figures();
        DateTime closedAt = GameServer.ServerTime;
        p.Relaunch();
        c = p.Battle;
        SortedDictionary<string, string> after = HuntPlayer.Figures();
        Assert.Equal(before.Where(f => f.Key != "cf.offlinecoin"), after.Where(f => f.Key != "cf.offlinecoin"));
        // The report at the close went out: the server holds the level and the hero's level, and the time away counts from the close.
        Assert.Equal((int)HuntPlayer.S.NowLevel, GameServer.playerStats.ReadInt("NowLevel"));
        Assert.Equal((int)c.m_CharacterLV, GameServer.playerStats.ReadInt("myLv"));
        Assert.InRange((HuntPlayer.S.OfflineTime - closedAt).TotalSeconds, -2, 2);

        // An hour away: the income button pays what the pet's damage makes of this level's monsters in that time.
        clock.Offset += TimeSpan.FromHours(1);
        p.Relaunch();
        c = p.Battle;
        double away = (p.StartedAt - HuntPlayer.S.OfflineTime).TotalSeconds;
        // The game's clock ran ahead of the stand-in's while the frames were stepped faster than real time.
        Assert.InRange(away, 3000, 3700);
        int level = HuntPlayer.S.NowLevel;
        double hp = MonsterMath.HitPoints(level, false);
        double kills = Math.Floor(Math.Floor(away) / (hp / PetForm.instance.GetAllDPS()));
        double owed = Math.Ceiling(Math.Ceiling(hp * MonsterMath.CoinShare(level)) * kills);
        GameObject button = c.m_Clontrol!.m_OfflineCoinBtn!;
        Assert.True(button.activeSelf);
        OfflineCoin income = button.GetComponent<OfflineCoin>()!;
        Assert.Equal(owed, income.m_OfflineMoney, owed * 1e-3 + 1);
        double wallet = HuntPlayer.S.coin;
        p.Click(button);
        p.Wait(3);
        Assert.False(button.activeSelf);
        Assert.Equal(wallet + owed, (double)HuntPlayer.S.coin, owed * 1e-3 + 1);
        // Every press of the walk reached its button where the player sees it.
        Assert.Empty(p.Missed);
    }
}

/// <summary>The stand-in's clock: the system's, moved on by <see cref="Offset"/> (an absence without the wait).</summary>
public sealed class ShiftedTime : TimeProvider
{
    public TimeSpan Offset { get; set; }

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Offset;
}

/// <summary>A player at the monster hunt: the boot, the taps, the clicks and the clock.</summary>
public sealed class HuntPlayer : IDisposable
{
    public BootHost Boot { get; }

    HuntPlayer(BootHost boot) => Boot = boot;

    public HeadlessHost H => Boot.h;

    public GorvTapGameControl Battle => GorvTapGameControl.instance ?? throw new Xunit.Sdk.XunitException("no battle");

    public static GorvSave S => GorvSave.instance;

    /// <summary>A new account registered from the login page, on the field with the start pages closed.</summary>
    public static HuntPlayer NewAccount(TimeProvider? serverClock = null)
    {
        var p = new HuntPlayer(new BootHost(time: serverClock));
        p.Boot.RegisterToMain();
        p.AwaitField();
        return p;
    }

    /// <summary>The game time at which the battle of this run started.</summary>
    public DateTime StartedAt { get; private set; }

    /// <summary>Waits for the battle to run and closes the start pages as a player would.</summary>
    public void AwaitField()
    {
        Boot.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the battle's start");
        StartedAt = GameServer.ServerTime;
        Play(() => Battle.BattleRunning, "the battle's loading");
        GorvHUD hud = GorvHUD.instance!;
        Play(() =>
        {
            if (LimitedPackagePanel.IsOpening()) LimitedPackagePanel.instance!.CloseUI();
            foreach (GameObject? page in new[] { hud.CheckinPanel, hud.TimeLimShopPanel, hud.MailPanel, hud.EventPanels?.gameObject, hud.TutorialUI })
                if (page != null && page.activeSelf) page.SetActive(false);
            // The new account's hero cut-in takes the taps until its close button is pressed.
            HeroCharacter? cut = HeroCharacter.instance;
            if (cut is { m_State: HeroCharacter.ChangeState.Play, m_Close: false } && cut.m_CloseBtn.Any(b => b != null && b.activeInHierarchy)) cut.OnClickClose();
            return !hud.ChainRunning && Battle.m_TouchPanel!.activeSelf && Battle.m_NowBakemono != null && cut is not { m_State: HeroCharacter.ChangeState.Play };
        }, "the field after the start pages");
    }

    /// <summary>Closes the game (it saves and reports as at a window's close) and starts it again on the same data: login, password page, field.</summary>
    public void Relaunch()
    {
        Boot.NewRun();
        GorvInit init = Boot.AtLogin();
        Boot.Button(MjLogin.LoginType.Normal).Login();
        Boot.AssertReaches(() => init.passPanel!.activeSelf, "the password page");
        init.passPanel!.GetComponent<PassPanel>()!.Close();
        Boot.AssertReaches(() => Boot.ActiveScene == "Main", "Main");
        AwaitField();
    }

    GameObject TabButton(int tab)
    {
        UI_Control ui = Battle.m_Clontrol!;
        return (tab switch { 0 => ui.m_ChUIMenuBut, 1 => ui.m_PetUIMenuBut, 2 => ui.m_AFUIMenuBut, 3 => ui.m_OtUIMenuBut, _ => ui.m_EmUIMenuBut })!;
    }

    /// <summary>Opens a bottom tab (0 hero, 1 pets, 2 artifacts, 3 skills, 4 equipment) with its button.</summary>
    public void OpenTab(int tab)
    {
        GorvTapGameControl c = Battle;
        GameObject panel = c.m_Clontrol!.m_FeaturesPanelUI!;
        for (int i = 0; i < 2 && !(panel.activeSelf && c.m_NowMenu == tab); i++)
        {
            Click(TabButton(tab));
            Wait(0.5f);
        }
        Assert.True(panel.activeSelf && c.m_NowMenu == tab, "tab " + tab + " open");
    }

    /// <summary>Closes the open bottom tab with its button.</summary>
    public void CloseTabs()
    {
        GorvTapGameControl c = Battle;
        GameObject panel = c.m_Clontrol!.m_FeaturesPanelUI!;
        if (panel.activeSelf) Click(TabButton(c.m_NowMenu));
        Wait(0.5f);
        Assert.False(panel.activeSelf, "the tabs closed");
    }

    /// <summary>Taps the monster until the condition holds.</summary>
    public void TapUntil(Func<bool> condition, string what, int taps = 400)
    {
        for (int i = 0; i < taps; i++)
        {
            if (condition()) return;
            Tap();
            if (GameServerBusy()) Boot.Pump(() => !GameServerBusy(), 2000);
        }
        if (condition()) return;
        GorvTapGameControl c = Battle;
        Assert.Fail($"{what}: not after {taps} taps; level {(int)S.NowLevel}, wave {c.m_LevelPoint}/{c.m_LevelPointMax}, boss {c.m_isPlayBoss}, hp {c.m_NowBakemono?.HP}, hero {(int)c.m_CharacterLV}, coins {(double)S.coin}");
    }

    /// <summary>Presses the hero row's level-up button until the hero has <paramref name="levels"/> more levels or the coins run out.</summary>
    public void LevelUpHero(int levels)
    {
        GorvTapGameControl c = Battle;
        HeroItem row = c.m_Clontrol!.m_HeroItem!;
        Play(() => row.m_LvBtn != null && row.m_LvBtn.gameObject.activeInHierarchy, "the hero row");
        int goal = (int)c.m_CharacterLV + levels;
        for (int i = 0; i < levels * 4 && (int)c.m_CharacterLV < goal; i++)
        {
            if (row.m_LvBtn!.isEnabled) Click(row.m_LvBtn.gameObject);
            else Wait(0.5f);
        }
    }

    /// <summary>Progress reports sent while the given seconds are played (without taps).</summary>
    public int ReportsDuring(float seconds)
    {
        int reports = 0;
        object? last = Battle.result;
        int frames = (int)(seconds / HeadlessHost.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            H.Step();
            if (GameServerBusy()) Boot.Pump(() => !GameServerBusy(), 2000);
            if (!ReferenceEquals(Battle.result, last))
            {
                reports++;
                last = Battle.result;
            }
        }
        return reports;
    }

    /// <summary>Every figure a restart must give back: the wallet, the level and wave, and the saved hero, skill, equipment, pet and timer members.</summary>
    public static SortedDictionary<string, string> Figures()
    {
        GorvSave s = S;
        GorvTapGameControl c = GorvTapGameControl.instance!;
        var f = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["level"] = ((int)s.NowLevel).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["wave"] = c.m_LevelPoint.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["coin"] = ((double)s.coin).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            ["gem"] = ((int)s.gem).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["crystals"] = ((double)s.TransCrystal).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            ["artifacts"] = ArtifactForm.instance.m_AFHaveCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["dailyBoss"] = ((double)s.DailyBoss).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        };
        // An unset text is written as nothing and read back as an empty one.
        foreach (KeyValuePair<string, System.Text.Json.Nodes.JsonNode?> m in GorvSave.GetCharacter()) f["cf." + m.Key] = m.Value?.ToJsonString() ?? "\"\"";
        foreach (KeyValuePair<string, System.Text.Json.Nodes.JsonNode?> m in GorvSave.GetPet()) f["pf." + m.Key] = m.Value?.ToJsonString() ?? "\"\"";
        return f;
    }

    /// <summary>Steps the clock in frames (and lets the stand-in answer) until the condition holds, within the game seconds given.</summary>
    public void Play(Func<bool> condition, string what, float seconds = 60, float frame = HeadlessHost.FrameTime)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = (int)(seconds / frame);
        for (int i = 0; !condition(); i++)
        {
            if (i >= frames && clock.ElapsedMilliseconds > 15000)
            {
                string log = string.Join("\n", H.Log.Lines.TakeLast(20).Select(l => l.level + ": " + l.message));
                Assert.Fail(what + " did not happen; log:\n" + log);
            }
            H.Step(frame);
            if (GameServerBusy()) Boot.Pump(() => !GameServerBusy(), 2000);
            if (i >= frames) Thread.Sleep(5);
        }
    }

    static bool GameServerBusy() => QuorvelConnection.TcpNetwork.instantiated && QuorvelConnection.TcpNetwork.instance.WaitingCount > 0;

    /// <summary>Steps the game seconds given, frame by frame, letting the stand-in answer as it goes.</summary>
    public void Wait(float seconds, float frame = HeadlessHost.FrameTime)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / frame));
        for (int i = 0; i < frames; i++)
        {
            H.Step(frame);
            if (GameServerBusy()) Boot.Pump(() => !GameServerBusy(), 2000);
        }
    }

    /// <summary>The back key pressed and let go.</summary>
    public void Escape()
    {
        H.Backend.SetKey(KeyCode.Escape, true);
        H.Step();
        H.Backend.SetKey(KeyCode.Escape, false);
        H.Step();
    }

    /// <summary>Clicks that went to the pressed widget's own handler because the click landed on something else.</summary>
    public List<string> Missed { get; } = new();

    /// <summary>
    /// A click on the middle of a widget, where the player sees it. When something else is the topmost
    /// target there (a panel that lets clicks through to the screen under it, which is mended apart
    /// from these steps), the widget gets the click itself and the miss is noted in <see cref="Missed"/>.
    /// </summary>
    public void Click(GameObject target)
    {
        Vector2 at = UIGeometry.LocalToScreen(target.transform, Vector2.Zero);
        GameObject? hit = UICamera.Raycast(at);
        if (hit != null && (hit == target || hit.transform.IsChildOf(target.transform)))
        {
            H.Click(at.X, H.Host.ScreenHeight - at.Y);
            return;
        }
        Missed.Add(target.name + " (under " + (hit?.name ?? "nothing") + ")");
        target.SendMessage("OnClick");
        H.Step();
    }

    /// <summary>One tap on the monster on the field.</summary>
    public void Tap()
    {
        Bakemono? monster = Battle.m_NowBakemono;
        if (monster == null || !monster.gameObject.activeInHierarchy)
        {
            H.Step();
            return;
        }
        // The field's tap surface takes it where the monster stands. A flying reward passing over the
        // monster would take the tap and grant a skill buff that fights on by itself, so the tap goes
        // beside the flyer, or waits a frame for it to pass.
        Vector2 centre = UIGeometry.LocalToScreen(monster.transform, Vector2.Zero);
        foreach (Vector2 offset in TapOffsets)
        {
            Vector2 at = centre + offset;
            GameObject? hit = UICamera.Raycast(at);
            if (hit != null && hit.GetComponentInParent<FlyReward>() != null) continue;
            H.Click(at.X, H.Host.ScreenHeight - at.Y);
            return;
        }
        H.Step();
    }

    static readonly Vector2[] TapOffsets = [Vector2.Zero, new(0, -70), new(90, -40), new(-90, -40), new(0, 70)];

    public void Dispose() => Boot.Dispose();
}
