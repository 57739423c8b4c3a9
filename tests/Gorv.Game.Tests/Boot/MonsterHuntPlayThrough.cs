using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// The monster hunt played as a new player plays it: booted against the in-process stand-in, on the
/// real scenes, clicking the real buttons and tapping the monster on screen, the clock stepped in
/// frames: taps to level 3 with a won and a lost boss, hero level-ups, a pet at 20 and 60 frames a
/// second, the daily boss, prestige at hero level 600, an artifact, every gem pack and coins bought
/// with gems, a skill learned and used, every bottom tab and its screens; then a restart with every
/// figure as it was and an hour away paid as the live formulas pay. Each test starts its own account;
/// <see cref="HuntPlayer"/> holds the moves they share.
/// </summary>
public sealed class MonsterHuntPlayThrough(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_plays_levels_bosses_a_pet_the_daily_boss_prestige_an_artifact_every_gem_pack_a_skill_and_every_screen_and_after_a_restart_and_an_hour_away_has_everything_back()
    {
        var clock = new ShiftedTime();
        using var p = HuntPlayer.NewAccount(clock);
        GorvTapGameControl c = p.Battle;
        UI_Control ui = c.m_Clontrol!;

        // The hero grows with the coins a new player starts with, before any kill.
        Assert.Equal(0, c.m_LevelPoint);
        p.OpenTab(0);
        p.LevelUpHero(15);
        Assert.True((int)c.m_CharacterLV >= 15, "hero level " + (int)c.m_CharacterLV);
        p.CloseTabs();

        // Level 1's boss falls to taps.
        p.TapUntil(() => c.m_isPlayBoss, "level 1's boss");
        p.TapUntil(() => (int)HuntPlayer.S.NowLevel == 1, "level 1's boss beaten");
        output.WriteLine("level 2 reached; hero " + (int)c.m_CharacterLV + ", coins " + (double)HuntPlayer.S.coin);

        // Level 2's boss is let run out: the countdown ends at 0.0 and the boss comes back after one monster.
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
        p.Click(PlayerPress.Labelled(FailureToDefeatBossPanel.Panel, "bossClose")!);
        p.Play(() => ui.m_BossBut!.activeSelf && c.m_TouchPanel!.activeSelf && !c.m_NowBakemono!.m_isBoss, "the next monster");
        Assert.Equal("Boss", ui.m_BossButtxt!.text);
        Assert.Equal(1, (int)HuntPlayer.S.NowLevel);
        // The boss comes back after the next kill, by itself.
        p.TapUntil(() => c.m_isPlayBoss && c.m_TouchPanel!.activeSelf, "the boss after the next kill");
        Assert.Equal(1, (int)HuntPlayer.S.NowLevel);
        Assert.Equal("Exit", ui.m_BossButtxt!.text);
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

        // Hero level 600 and a pet at level 1000 cost far more than a test's taps earn: the wallet is
        // given the coins of a long session at once, and the rest is played with the tabs' buttons.
        HuntPlayer.S.coin = 1e45;
        c.NowUpdateUI(null, null);
        p.OpenTab(0);
        p.Click(p.LevelStep(0, 100));
        p.LevelUpHero(HeroReincarnItem.UnlockLevel - (int)c.m_CharacterLV);
        Assert.True((int)c.m_CharacterLV >= HeroReincarnItem.UnlockLevel, "hero level " + (int)c.m_CharacterLV);
        p.OpenTab(1);
        p.Click(p.LevelStep(1, 999));
        for (int i = 0; i < 40 && PetForm.instance.GetLv(0) < PetMath.EvolveLevel; i++) p.Click(ui.m_Item[0].m_Btn!);
        Assert.True(PetForm.instance.GetLv(0) >= PetMath.EvolveLevel, "pet level " + PetForm.instance.GetLv(0));
        p.Prestige();

        // The crystals draw an artifact, shown by its reveal.
        p.OpenTab(2);
        double crystals = HuntPlayer.S.TransCrystal;
        p.Click(ui.m_AFBuyItem!.gameObject);
        p.Play(() => ArtifactForm.instance.m_AFHaveCount == 1, "the artifact drawn");
        Assert.Equal(crystals - ArtifactPrices.DrawPrice(0), (double)HuntPlayer.S.TransCrystal, 6);
        ArtifactShow reveal = ui.m_AFBuyItem!.m_ShowPanel!;
        p.Play(() => !reveal.m_isClose, "the reveal's end", seconds: 10);
        p.Click(reveal.m_Window!);
        Assert.False(reveal.gameObject.activeSelf);
        p.CloseTabs();

        // Each gem pack of the mall bought once through the store's dialog, then coins bought with gems.
        p.BuyEveryGemPack();
        p.BuyCoins(5_000_000);

        // Hero levels again, and the first skill learned with its row's button and used from its slot.
        p.OpenTab(0);
        p.LevelUpHero(HeroSkillForm.instance.GetUnlockLevel(0) - (int)c.m_CharacterLV);
        p.LearnAndUseFirstSkill();

        // A pet again for the time away.
        p.OpenTab(1);
        p.Play(() => ui.m_Item[0].gameObject.activeInHierarchy && ui.m_Item[0].Affordable, "the first pet's row");
        p.Click(ui.m_Item[0].m_Btn!);
        Assert.Equal(1, c.m_PetCount);
        p.CloseTabs();

        // Every bottom tab and every screen of theirs from its own button, closed with its button and with Escape.
        p.EveryTabAndScreen();

        // Quit, and start again on the same data folder: everything is as it was at the close.
        p.TapUntil(() => c.m_LevelPoint >= 3 && c.m_TouchPanel!.activeSelf, "a few monsters of level 3", taps: 600);
        SortedDictionary<string, string> before = HuntPlayer.Figures();
        DateTime closedAt = GameServer.ServerTime;
        p.Relaunch();
        c = p.Battle;
        SortedDictionary<string, string> after = HuntPlayer.Figures();
        Assert.Equal(before.Where(f => f.Key != "cf.offlinecoin"), after.Where(f => f.Key != "cf.offlinecoin"));
        Assert.False(EngineObject.FindObjectsOfType<HeroReincarnItem>(includeInactive: true).Single().Open, "the reincarnation row after the restart");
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
        // Each kill pays the coins of this level's monster; of the bonuses the time away takes the artifacts'
        // coin percent "AddCoinOn" (the drawn artifact is the server's random pick: it may give one or not).
        float bonus = GorvTapGameControl.Bonuses().AddCoinOn;
        double owed = Math.Ceiling(Math.Ceiling(hp * MonsterMath.CoinShare(level)) * kills * (1 + bonus / 100.0));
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
    }

    [Fact]
    public void A_player_taps_faster_than_the_frames_buys_every_kind_of_shop_good_wears_a_piece_inspects_a_soul_piece_and_prestiges_with_the_Holy_Chalice()
    {
        using var p = HuntPlayer.NewAccount();
        GorvTapGameControl c = p.Battle;

        // 20 taps in 0.6 s at 24 frames a second: every one hits.
        Assert.Equal(20, p.FastTaps(20, 0.6f, 24));

        // Gems from the mall, then one good of each kind from the daily shop: a piece, a box (revealed), a Peeling and a pet upgrade.
        p.BuyEveryGemPack();
        p.Escape();
        p.OpenTab(4);
        EquipmentShop shop = p.OpenGearScreen(f => f.m_EmShopBtn).GetComponentInChildren<EquipmentShop>(true)!;
        foreach (string goods in new[] { "WP105", "SmallBox", "Peeling", "PetRandomUP" }) p.BuyInShop(shop, goods);
        p.Escape();

        // The bought piece worn from the wardrobe's cell.
        HeroEquipmentStock stock = p.OpenGearScreen(f => f.m_EmStockBtn).GetComponentInChildren<HeroEquipmentStock>(true)!;
        p.Click(stock.m_EqBtn[0]!);
        p.Wait(0.5f);
        EquipmentItem cell = stock.m_EqItem.First(x => x.gameObject.activeInHierarchy && x.m_Equipment?.spriteName == "105");
        p.Click(cell.gameObject);
        Assert.Equal("105", Worn.Slot(0)[0]);
        Assert.True(cell.m_Select!.activeSelf, "the worn mark");
        p.Escape();
        p.CloseTabs();

        // A soul piece and the Holy Chalice at level 40 come from the server (the weekly boss and the
        // artifact draws are played elsewhere); the next start brings them.
        const int chaliceLevel = 40;
        Assert.True(p.Server.Items.TryAdd(HuntPlayer.Account, "SOL011", 1, out _));
        Assert.True(p.Server.Items.TryAdd(HuntPlayer.Account, ArtifactForm.Key(24), chaliceLevel, out _));
        p.Relaunch();
        c = p.Battle;
        Assert.Equal("105", Worn.Slot(0)[0]);

        // The soul piece inspected from its cell in the grid.
        p.OpenTab(4);
        HeroSoulEquipmentStock soul = p.OpenGearScreen(f => f.m_EmSoulBtn).GetComponentInChildren<HeroSoulEquipmentStock>(true)!;
        SoulEquipmentItem piece = soul.m_SolEmItems.First(x => x.gameObject.activeInHierarchy && x.Name == "SOL011");
        p.Click(piece.gameObject);
        Assert.Equal(TextLocalization.Language.text("SOL011"), soul.m_SolEmNameTxt!.text);
        Assert.Equal("Lv.1", soul.m_SolEmLvTxt!.text);
        p.Escape();
        p.CloseTabs();

        // Prestige with the chalice: the crystals are the formula's with h = (chalice effect + 100) / 100.
        ArtifactForm af = ArtifactForm.instance;
        float c4 = SoulEquipmentForm.Number(af.GetAFData(24, 4)), c6 = SoulEquipmentForm.Number(af.GetAFData(24, 6));
        float holy = c4 + (chaliceLevel - 1) * c6;
        Assert.True(holy > 0, "the chalice gives nothing");
        HuntPlayer.S.coin = 1e45;
        c.NowUpdateUI(null, null);
        p.OpenTab(0);
        p.Click(p.LevelStep(0, 100));
        p.LevelUpHero(HeroReincarnItem.UnlockLevel - (int)c.m_CharacterLV);
        p.OpenTab(1);
        p.Play(() => c.m_Clontrol!.m_Item[0].gameObject.activeInHierarchy, "the pet rows");
        p.Click(c.m_Clontrol!.m_Item[0].m_Btn!);
        p.Click(p.LevelStep(1, 999));
        for (int i = 0; i < 40 && PetForm.instance.GetLv(0) < PetMath.EvolveLevel; i++) p.Click(c.m_Clontrol!.m_Item[0].m_Btn!);
        p.Prestige(holy);

        // Quit and start again on the same data: the figures, the worn piece and the crystals are as they were, here and at the stand-in.
        SortedDictionary<string, string> before = HuntPlayer.Figures();
        p.Relaunch();
        SortedDictionary<string, string> after = HuntPlayer.Figures();
        Assert.Equal(before.Where(f => f.Key != "cf.offlinecoin"), after.Where(f => f.Key != "cf.offlinecoin"));
        Assert.Equal("105", Worn.Slot(0)[0]);
        Assert.Equal((double)HuntPlayer.S.TransCrystal, p.Server.Stats.Get(HuntPlayer.Account, "TransCrystal"), 6);
        Assert.Equal((int)HuntPlayer.S.gem, p.Server.Stats.Get(HuntPlayer.Account, "gem"));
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
            // Each start page is closed by the back key, as a player does.
            if (LimitedPackagePanel.IsOpening()
                || new[] { hud.CheckinPanel, hud.TimeLimShopPanel, hud.MailPanel, hud.EventPanels?.gameObject, hud.TutorialUI }.Any(page => page is { activeInHierarchy: true }))
                Escape();
            // The new account's hero cut-in takes the taps until its close button is pressed.
            HeroCharacter? cut = HeroCharacter.instance;
            if (cut is { m_State: HeroCharacter.ChangeState.Play, m_Close: false } && cut.m_CloseBtn.FirstOrDefault(b => b != null && b.activeInHierarchy) is { } close) Click(close.GetComponentInChildren<UIButton>()!.gameObject);
            return !hud.ChainRunning && Battle.m_TouchPanel!.activeSelf && Battle.m_NowBakemono != null && cut is not { m_State: HeroCharacter.ChangeState.Play };
        }, "the field after the start pages");
    }

    /// <summary>Closes the game (it saves and reports as at a window's close) and starts it again on the same data: login, password page, field.</summary>
    public void Relaunch()
    {
        Boot.NewRun();
        Boot.LogInToMain();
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

    /// <summary>The account's number at the stand-in.</summary>
    public static long Account => GameServer.playerInfo.id;

    /// <summary>The stand-in's records.</summary>
    internal Gorv.Server.Actions.ServerState Server => Boot.Server.State;

    /// <summary>The pop-ups shown now.</summary>
    public static List<string> OpenPopups() =>
        EngineObject.FindObjectsOfType<PopupOrder>().Where(p => p.gameObject.activeInHierarchy).Select(p => p.gameObject.name).ToList();

    static T Find<T>() where T : class =>
        EngineObject.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " not found");

    /// <summary>The button under <paramref name="root"/> whose label is the text of <paramref name="key"/>.</summary>
    static GameObject Labelled(GameObject root, string key) =>
        root.GetComponentsInChildren<UIButton>().First(b => b.GetComponentInChildren<TextLocalization.LocalizedLabel>()?.Text == key).gameObject;

    /// <summary>The level-step button of the hero tab (page 0) or the pet tab (page 1) choosing <paramref name="step"/> levels a press.</summary>
    public GameObject LevelStep(int page, int step)
    {
        BuyLevelxN steps = EngineObject.FindObjectsOfType<BuyLevelxN>(includeInactive: true).First(b => (b.m_Page == 0) == (page == 0));
        GameObject button = steps.m_Btn[Array.IndexOf(BuyLevelxN.Steps, step)]!.gameObject;
        Play(() => button.activeInHierarchy, "the x" + step + " button");
        return button;
    }

    /// <summary>
    /// The pop-up <paramref name="popup"/> opened by <paramref name="open"/> (a press of its button), alone on
    /// top; closed once with its close button and once with Escape, the bottom tab staying open under it.
    /// </summary>
    public void Screen(string popup, Action open)
    {
        GameObject panel = Battle.m_Clontrol!.m_FeaturesPanelUI!;
        foreach (bool escape in new[] { false, true })
        {
            open();
            Wait(0.2f);
            Assert.Equal([popup], OpenPopups());
            if (escape) Escape();
            else Click(GameViews.FindAnywhere(popup)!.GetComponentsInChildren<UIButton>().First(x => x.gameObject.name == "Close").gameObject);
            Wait(0.2f);
            Assert.True(OpenPopups().Count == 0, popup + (escape ? " after Escape" : " after its close button") + ": " + string.Join(", ", OpenPopups()));
            Assert.True(panel.activeSelf, "the tab under " + popup);
        }
    }

    /// <summary>
    /// The reincarnation row of the hero tab at hero level 600: its dialog closes with Cancel and with
    /// Escape, and its confirmation resets the run for the crystals it offered, here and at the stand-in.
    /// </summary>
    public void Prestige(float holy = 0)
    {
        GorvTapGameControl c = Battle;
        OpenTab(0);
        HeroReincarnItem row = Find<HeroReincarnItem>();
        Play(() => row.Open && row.gameObject.activeInHierarchy, "the reincarnation row open");
        HeroReincarn dialog = Find<HeroReincarn>();
        Click(row.m_ReBtn!.gameObject);
        Assert.True(dialog.gameObject.activeSelf, "the reincarnation dialog");
        Click(dialog.m_Cancel!);
        Assert.False(dialog.gameObject.activeSelf, "the dialog after Cancel");
        Click(row.m_ReBtn.gameObject);
        Assert.True(dialog.gameObject.activeSelf, "the reincarnation dialog again");
        Escape();
        Assert.False(dialog.gameObject.activeSelf, "the dialog after Escape");
        Click(row.m_ReBtn.gameObject);

        // A crystal for every thousand pet levels times the chalice's h, as many again while no pet is dead; no stage bonus before stage 76.
        int petLevels = Enumerable.Range(0, PetForm.PetCount).Sum(PetForm.instance.GetLv);
        float h = (holy + 100f) / 100f;
        double reward = 2 * (double)(h * (float)Math.Floor(petLevels / 1000.0)), crystals = S.TransCrystal;
        Assert.True(reward > 0, "no crystals for " + petLevels + " pet levels");
        Assert.Equal(reward, dialog.m_AF);
        Click(dialog.m_Confirm!);
        Play(() => !dialog.gameObject.activeSelf, "the reincarnation");
        Assert.Equal(1, (int)c.m_CharacterLV);
        Assert.Equal(crystals + reward, (double)S.TransCrystal, 6);
        Assert.Equal(1.0, (double)S.ReincarnCount);
        Assert.Equal((0, 0), ((int)S.NowLevel, c.m_PetCount));
        // The wallet is emptied; a kill's coins still flying to the counter may land just after.
        Assert.InRange((double)S.coin, 0, 100);
        Play(() => !c.ReincarnRunning && c.m_TouchPanel!.activeSelf && c.m_NowBakemono != null, "the waves after the reincarnation");
        Assert.False(row.Open, "the reincarnation row after the reset");
        Assert.Equal((double)S.TransCrystal, Server.Stats.Get(Account, "TransCrystal"), 6);
        if (c.m_Clontrol!.m_FeaturesPanelUI!.activeSelf) CloseTabs();
    }

    /// <summary>The packs in the mall's gem tab, in cell order, and the gems each credits.</summary>
    public static readonly (string sku, int gems)[] GemPacks =
        [("plox.gem.10", 100), ("plox.gem.60", 600), ("plox.gem.120", 1200), ("plox.gem.300", 3300), ("plox.gem.600", 7200), ("plox.gem.850", 12_750)];

    ThibUI_210_Mall OpenMall(string tab)
    {
        ThibUI_210_Mall mall = ThibUI_210_Mall.Instance!;
        if (!mall.gameObject.activeInHierarchy) Click(mall.myButton!.gameObject);
        Play(() => mall.gameObject.activeInHierarchy, "the mall");
        // The tab list's choice.
        mall.SelectTab(tab);
        Wait(0.2f);
        return mall;
    }

    /// <summary>Every gem pack clicked in the mall and bought in the store's dialog: each credits its own gems, on screen and at the stand-in.</summary>
    public void BuyEveryGemPack()
    {
        ThibUI_210_Mall mall = OpenMall("21003");
        MallItem[] cells = mall.m_ItemList.Where(x => x.gameObject.activeSelf).ToArray();
        Assert.Equal(GemPacks.Select(g => g.sku), cells.Select(x => x.data.exchange.to));
        var bought = new List<string>();
        foreach ((MallItem cell, (string sku, int gems)) in cells.Zip(GemPacks))
        {
            int before = S.gem;
            BringIntoView(mall, cell);
            Click(cell.m_Frame!.gameObject);
            Play(() => StoreDialog.Current?.window?.activeSelf == true, "the store's dialog for " + sku, seconds: 5);
            Click(Labelled(StoreDialog.Current!.window!, "storeBuy"));
            Play(() => (int)S.gem != before && !QuorvelIAP.IapController.instance.isBuying, sku + " credited", seconds: 10);
            Assert.Equal(before + gems, (int)S.gem);
            bought.Add(sku);
            // The stand-in keeps each purchase once, as credited (its list is not in buying order).
            Assert.Equal(bought.Order(), Server.StorePurchases.Credited(Account).Select(x => x.Product).Order());
            Assert.Equal((int)S.gem, Server.Stats.Get(Account, "gem"));
        }
    }

    /// <summary>Presses the mall's arrows until the whole of <paramref name="cell"/> is inside the strip's view.</summary>
    void BringIntoView(ThibUI_210_Mall mall, MallItem cell)
    {
        for (int i = 0; i < 30 && Offside(mall, cell) is int side and not 0; i++)
        {
            Click((side > 0 ? mall.m_RightArrowButton! : mall.m_LeftArrowButton!).gameObject);
            Wait(0.3f);
        }
        Assert.True(Offside(mall, cell) == 0, cell.data.exchange.to + " was not brought into the mall's view");
    }

    /// <summary>+1 when the cell reaches past the right of the strip's view, -1 past its left, 0 when it is all in view.</summary>
    static int Offside(ThibUI_210_Mall mall, MallItem cell)
    {
        System.Numerics.Vector3[] view = mall.m_ScrollPanel!.worldCorners, c = cell.m_Frame!.worldCorners;
        // World units: the whole screen is about one unit wide, so a thousandth is under a pixel.
        return c[2].X > view[2].X + 1e-3f ? 1 : c[0].X < view[0].X - 1e-3f ? -1 : 0;
    }

    /// <summary>The coin pack of <paramref name="coins"/> bought with gems from the mall, answered yes; then the mall closed.</summary>
    public void BuyCoins(int coins)
    {
        ThibUI_210_Mall mall = OpenMall("21004");
        MallItem cell = mall.m_ItemList.First(x => x.gameObject.activeSelf && x.data.exchange.receive == coins);
        int gems = S.gem, pay = cell.data.exchange.pay;
        double wallet = S.coin;
        BringIntoView(mall, cell);
        Click(cell.m_Frame!.gameObject);
        Play(() => ConfirmationWindow.isAsking, "the question before buying coins", seconds: 5);
        Click(ConfirmationWindow.instance!.window!.transform.FindDeep("Yes")!.gameObject);
        Play(() => (double)S.coin != wallet && !Loading.isShowing, "the coins bought", seconds: 10);
        Assert.Equal((wallet + coins, gems - pay), ((double)S.coin, (int)S.gem));
        Assert.Equal((int)S.gem, Server.Stats.Get(Account, "gem"));
        Escape();
        Assert.False(mall.gameObject.activeInHierarchy, "the mall after Escape");
    }

    /// <summary>The first skill learned with its row's button for the price shown, used from its slot, cooling down and refusing a second use meanwhile.</summary>
    public void LearnAndUseFirstSkill()
    {
        UI_Control ui = Battle.m_Clontrol!;
        HeroSkillItem row = ui.m_HeroSkillItem[0];
        HeroSkillForm skills = HeroSkillForm.instance;
        Play(() => row.IsClickable, "the first skill's row");
        double price = row.m_SpendCoin, coins = S.coin;
        Assert.InRange(price, 1, coins);
        Click(row.m_Btn!);
        Assert.Equal((1, HeroSkillForm.Ready), (skills.GetSkillLv(0), skills.GetSkillState(0)));
        Assert.Equal(coins - price, (double)S.coin, 6);
        CloseTabs();

        HeroSkill slot = ui.m_HeroSkill[0];
        GameObject icon = slot.transform.Find("Icon")!.gameObject;
        Click(icon);
        Assert.Equal(HeroSkillForm.Running, skills.GetSkillState(0));
        Wait(skills.GetDurationTime(0) + 1);
        Assert.Equal(HeroSkillForm.Cooling, skills.GetSkillState(0));
        Assert.True(slot.m_CDMaskUI!.gameObject.activeSelf, "the cool-down mask");
        Click(icon);
        Assert.Equal(HeroSkillForm.Cooling, skills.GetSkillState(0));
    }

    /// <summary>
    /// Each bottom tab opened with its button and closed with it, then again closed with Escape; every
    /// screen a tab opens, from its own button, closed with its close button and with Escape.
    /// </summary>
    public void EveryTabAndScreen()
    {
        UI_Control ui = Battle.m_Clontrol!;
        GameObject panel = ui.m_FeaturesPanelUI!;
        for (int tab = 0; tab < 5; tab++)
        {
            OpenTab(tab);
            CloseTabs();
            OpenTab(tab);
            Escape();
            Assert.False(panel.activeSelf, "tab " + tab + " after Escape");
        }

        OpenTab(0);
        Screen("SkillInfo", () => Click(ui.m_HeroSkillItem[0].m_InOfBtn!));
        Screen("SkillOverview", () => Click(Find<HeroReincarnItem>().m_ReInOfBtn!));
        OpenTab(1);
        Screen("PetInfo", () => Click(ui.m_Item[0].m_Info!));
        OpenTab(2);
        Screen(ArtifactScreens.InfoName, () => Click(ui.m_AFItem[0].m_InfoBtn!));

        OpenTab(4);
        EquipmentField field = ui.m_EquipmentField!;
        (GameObject? entry, string screen)[] menu =
        [
            (field.m_EmShopBtn, "EquipmentShop"),
            (field.m_EmStateBtn, EquipmentScreens.SummaryName),
            (field.m_EmStockBtn, EquipmentScreens.WardrobeName),
            (field.m_EmSoulBtn, EquipmentScreens.SoulName),
        ];
        foreach ((GameObject? entry, string screen) in menu)
            Screen(screen, () =>
            {
                Click(field.m_EmListBtn!);
                Wait(1);
                Assert.True(field.m_EmListUI!.activeSelf, "the gear menu did not open");
                Click(entry!);
                Wait(1);
            });
        (GameObject? button, int type)[] points =
        [
            (field.m_SetAFPointsBtn, PointAllocation.ArtifactType),
            (field.m_SetSkillPointsBtn, PointAllocation.SkillType),
            (field.m_SetEMPointsBtn, PointAllocation.EquipmentType),
        ];
        foreach ((GameObject? button, int type) in points)
            Screen("EquipmentLevelUp", () =>
            {
                Click(button!);
                Assert.Equal(type, Find<EquipmentLevelUP>().m_Type);
            });
        CloseTabs();
    }

    /// <summary>
    /// <paramref name="taps"/> taps spread evenly over <paramref name="seconds"/> on the monster, at
    /// <paramref name="fps"/> frames a second (several between two frames); the hits they dealt. The
    /// monster is given hit points enough not to fall meanwhile, so every tap finds it.
    /// </summary>
    public int FastTaps(int taps, float seconds, int fps)
    {
        Play(() => Battle.m_TouchPanel!.activeSelf && Battle.m_NowBakemono is { gameObject.activeInHierarchy: true } && !Battle.m_isPlayBoss, "a monster to tap");
        Bakemono monster = Battle.m_NowBakemono!;
        monster.HP = 1e12;
        Vector2 at = UIGeometry.LocalToScreen(monster.transform, Vector2.Zero);
        Assert.Equal("Touch_Panel", UICamera.Raycast(at)?.name);
        double before = S.TouchCount;
        float frame = 1f / fps, gap = seconds / taps;
        int done = 0;
        for (float t = 0; done < taps; t += frame)
        {
            for (; done < taps && done * gap < t + frame; done++)
            {
                H.Backend.PointerPosition = new Vector2(at.X, H.Host.ScreenHeight - at.Y);
                H.Backend.SetButton(0, true);
                H.Backend.SetButton(0, false);
            }
            H.Step(frame);
        }
        H.Step(frame);
        return (int)((double)S.TouchCount - before);
    }

    /// <summary>Copies of an equipment piece the wardrobe holds (its level).</summary>
    static int OwnedCopies(string key)
    {
        for (int f = 0; f < EquipmentForm.Families; f++)
            for (int r = 0; r < EquipmentForm.GetEMQuantity(f); r++)
                if (EquipmentForm.GetEMHave(f, r, 1) == key) return EquipmentForm.Int(EquipmentForm.GetEMHave(f, r, 4));
        return 0;
    }

    /// <summary>Opens a screen of the equipment tab's gear menu with its button; the screen's root.</summary>
    public GameObject OpenGearScreen(Func<EquipmentField, GameObject?> button)
    {
        EquipmentField field = Battle.m_Clontrol!.m_EquipmentField!;
        Click(field.m_EmListBtn!);
        Wait(1);
        Assert.True(field.m_EmListUI!.activeSelf, "the gear menu did not open");
        Click(button(field)!);
        Wait(1);
        GameObject screen = OpenPopups().Select(GameViews.FindAnywhere).Single(x => x != null)!;
        return screen;
    }

    /// <summary>The daily shop's good <paramref name="goods"/> chosen by a tap on its cell and bought with the buy button, for its gems here and at the stand-in.</summary>
    public void BuyInShop(EquipmentShop shop, string goods)
    {
        ExchangeRate[] rows = GameServer.ExchangeRate!;
        EquipmentItem cell = shop.m_Item.First(x => x.gameObject.activeInHierarchy && x.m_EMNumber < rows.Length && rows[x.m_EMNumber].to == goods);
        int gems = S.gem, peelings = S.Peeling, price = rows[cell.m_EMNumber].pay;
        Click(cell.gameObject);
        Assert.True(shop.BuyEnabled, "buy for " + goods + " after a tap on its cell");
        Click(shop.m_Btn!.gameObject);
        Play(() => (int)S.gem == gems - price && !Loading.isShowing, goods + " bought", seconds: 10);
        Assert.Equal((int)S.gem, Server.Stats.Get(Account, "gem"));
        Assert.False(shop.BuyEnabled, goods + " bought twice");
        switch (goods)
        {
            case "Peeling":
                Assert.Equal(peelings + 1, (int)S.Peeling);
                break;
            case "PetRandomUP":
                Wait(1);
                if (OpenPopups().Count > 1) Escape();
                break;
            case "SmallBox":
                // The reveal: the piece it held tapped for its pop-up, then the reveal put away.
                EarnEquipment reveal = shop.m_BoxEM!;
                Assert.True(reveal.gameObject.activeInHierarchy, "the box's reveal");
                Play(() => reveal.m_PlayState == EarnEquipment.AnimationState.theEnd, "the reveal's end", seconds: 10);
                Click(reveal.m_Item[0].gameObject);
                Assert.True(reveal.m_EmInfo!.gameObject.activeSelf, "the revealed piece's pop-up");
                Escape();
                Assert.False(reveal.gameObject.activeInHierarchy, "the reveal after Escape");
                break;
            default:
                Assert.Equal(Server.Items.Count(Account, goods), OwnedCopies(goods));
                break;
        }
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
            // The save keeps amounts to 15 significant digits (coins earn fractions).
            ["coin"] = ((double)s.coin).ToString("G15", System.Globalization.CultureInfo.InvariantCulture),
            ["gem"] = ((int)s.gem).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["crystals"] = ((double)s.TransCrystal).ToString("G15", System.Globalization.CultureInfo.InvariantCulture),
            ["artifacts"] = ArtifactForm.instance.m_AFHaveCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["dailyBoss"] = ((double)s.DailyBoss).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            ["reincarnations"] = ((double)s.ReincarnCount).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            ["skills"] = string.Join(",", Enumerable.Range(0, HeroSkillForm.SkillCount).Select(i => HeroSkillForm.instance.GetSkillLv(i) + ":" + HeroSkillForm.instance.GetSkillState(i))),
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

    /// <summary>A click on the middle of a widget, where the player sees it, through the input; it fails when something else takes the click.</summary>
    public void Click(GameObject target)
    {
        PlayerPress.Click(H, target, target.name);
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
