/*
 * Runs a prestige through HeroReincarnGO and checks both its halves. The save and the forms are
 * reset within the call itself, while the bars, the level message, the hero grant and the reward
 * flag follow over later frames. Each test therefore calls HeroReincarnGO, checks what must hold
 * at once, and then waits in Played until ReincarnDone has risen. The save, the forms and the
 * server clock are shared statics, so a new BattleHost is built for every test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Battle;

public sealed class PrestigeTests
{
    /// <summary>
    /// Must stay equal to the server time set in Running, which is written month first.
    /// </summary>
    static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0);

    // A running battle with the prestige's bars and dialog built, hero 4 offered by "CIce".
    static BattleHost Running(int prestiges = 0)
    {
        var b = new BattleHost("{\"CIce\":\"1\"}");
        UITools.AddSprite(b.Screen.Root, "PanelDark", 700, 110, 5).gameObject.name = "PlayerBar";
        b.Screen.Root.transform.Find("PlayerBar")!.localPosition = new Vector3(0, 572, 0);
        ReincarnScreens.Build(b.Screen);
        GameServer.RestartClock("05-01-2026 12:00:00");
        BattleHost.LoggedIn(new PlayerInfo(), new JsonObject());
        // Set before the battle starts, so a test can begin just short of a prestige that matters.
        BattleHost.S.ReincarnCount = prestiges;
        b.Control.StartGame();
        Assert.True(b.H.StepUntil(() => b.Control.BattleRunning, 900));
        return b;
    }

    /// <summary>
    /// Waits for the prestige under way to finish, for at most 900 frames or 30 s. Call it before
    /// stepping past the end: the counter is read on entry, and a prestige already finished would
    /// not raise it again.
    /// </summary>
    static void Played(BattleHost b)
    {
        int done = b.Control.ReincarnDone;
        Assert.True(b.H.StepUntil(() => b.Control.ReincarnDone > done, 30 * 30));
    }

    [Fact]
    public void A_prestige_resets_the_run_and_keeps_everything_else()
    {
        using BattleHost b = Running();
        // Every value below differs from its reset value, so a field that the reset misses shows
        // up.
        GorvSave s = BattleHost.S;
        GorvTapGameControl c = b.Control;
        (s.NowLevel, c.m_LevelPoint, c.m_CharacterLV, c.m_PetCount, s.IsKillBoss) = (120, 4, 700, 3, true);
        (s.coin, s.gem, s.TransCrystal, s.Peeling, s.KillBakemonoCount, s.MaxLevel) = (1e20, 55, 7.5, 2, 900, 130);
        PetForm pets = PetForm.instance;
        (pets.m_Lv[3], pets.m_State[3], pets.m_DPS[3], pets.m_Evolution[3], pets.m_SkillCount[3], pets.m_StrengthenCount[3]) = (40, 1, 99, 1, 2, 6);
        (pets.m_State[5], pets.m_RebornTime[5]) = (3, "05/01/2026 13:00:00");
        HeroSkillForm skills = HeroSkillForm.instance;
        (skills.m_SkillLv[2], skills.m_SkillState[2], skills.m_UsageTime[2]) = (12, 3, SaveDates.ToDefault(Noon.AddMinutes(3)));
        // These two look alike but differ: the skill points go back to 0, while the artifact
        // points are among the things kept.
        EquipmentForm.instance.m_SkillPoints[2] = 4;
        EquipmentForm.instance.m_AFPoints[0] = 5;
        (HeroForm.instance.m_AttackDamage, HeroForm.instance.m_SpendCoin) = (5e6, 1e9);
        c.m_CashSkillAutoClearanceTime = Noon.AddHours(3);
        c.m_Clontrol!.m_OfflineCoinBtn!.SetActive(true);

        // Taken just before the call because the server clock keeps running; the stored time may
        // differ from it by up to a second.
        DateTime at = GameServer.ServerTime;
        c.HeroReincarnGO(false);

        // The level restarts at 0 but the character at 1, and rewards stay off until the prestige
        // has played out.
        Assert.Equal((0, 0, 1, 0, false, false), ((int)s.NowLevel, c.m_LevelPoint, (int)c.m_CharacterLV, c.m_PetCount, s.IsKillBoss, c.m_isReward));
        Assert.Equal((0.0, 1.0), ((double)s.coin, (double)s.ReincarnCount));
        Assert.Equal(at, s.LastTransTime, TimeSpan.FromSeconds(1));
        // Of pet 3's values only the strengthen count, 6, survives.
        Assert.Equal((0, 0, 0.0, 0, 0, 6), (pets.GetLv(3), pets.GetPetState(3), pets.m_DPS[3], pets.GetEvolution(3), pets.GetSkillCount(3), (int)pets.m_StrengthenCount[3]));
        // A dead pet loses its revival time too, so no countdown can bring back a pet that is no
        // longer owned.
        Assert.Equal((0, ""), (pets.GetPetState(5), pets.GetRebornTime(5)));
        Assert.Equal((0, 0, "", 0), (skills.GetSkillLv(2), skills.GetSkillState(2), skills.GetUsageTime(2), (int)EquipmentForm.instance.m_SkillPoints[2]));
        Assert.Equal((1.0, 5.0), (HeroForm.instance.m_AttackDamage, HeroForm.instance.m_SpendCoin));
        Assert.False(c.m_Clontrol.m_OfflineCoinBtn.activeSelf);
        // Kept.
        Assert.Equal((55, 7.5, 2, 900.0, 130), ((int)s.gem, (double)s.TransCrystal, (int)s.Peeling, (double)s.KillBakemonoCount, (int)s.MaxLevel));
        Assert.Equal((5, Noon.AddHours(3)), ((int)EquipmentForm.instance.m_AFPoints[0], c.m_CashSkillAutoClearanceTime));

        Played(b);
        Assert.Equal(ReincarnMessage(1), b.Control.m_LevelSceneBG!.m_LevelMassageTxt!.text);
        // The label shows the level plus one, so level 0 reads 1.
        Assert.Equal(("1", "0 / 10"), (c.m_Clontrol.m_LevelLabel!.text, c.m_Clontrol.m_LevelPointLabel!.text));
        Assert.True(c.m_isReward);
        // Checked again at the end: nothing may have paid coins while the prestige was playing.
        Assert.Equal(0.0, (double)s.coin);
        Assert.True(b.H.StepUntil(() => c.m_TouchPanel!.activeSelf, 300));
    }

    /// <summary>
    /// The expected banner: the title in red and the prestige's number in grey, marked up with the
    /// label's colour tags.
    /// </summary>
    static string ReincarnMessage(int n) => "[FF0000]" + Language.text("vemrix023") + "[-] [AAAAAA]" + n + "[-]";

    [Fact]
    public void The_bars_leave_the_screen_and_come_back_to_their_places()
    {
        using BattleHost b = Running();
        UI_Control ui = b.Ui;
        Vector3 top = ui.m_TopUI!.transform.localPosition, bot = ui.m_BotUI!.transform.localPosition;
        b.Control.HeroReincarnGO(false);
        // Caught in mid-flight: one bar past 699 up or down is enough, as they need not get there
        // in the same frame.
        Assert.True(b.H.StepUntil(() => ui.m_TopUI.transform.localPosition.Y >= 699 || ui.m_BotUI.transform.localPosition.Y <= -699, 300));
        Assert.True(b.Control.ReincarnRunning);
        Played(b);
        // Compared exactly, so that no drift builds up over repeated prestiges.
        Assert.Equal((top, bot), (ui.m_TopUI.transform.localPosition, ui.m_BotUI.transform.localPosition));
    }

    [Fact]
    public void Hero_4_comes_once_with_the_twentieth_prestige()
    {
        using BattleHost b = Running(prestiges: 18);
        GorvSave s = BattleHost.S;
        int heroes = s.NowHeros;
        b.Control.HeroReincarnGO(false);
        Played(b);
        Assert.False(s.Heros[4]);
        b.Control.HeroReincarnGO(false);
        Played(b);
        Assert.Equal(ReincarnMessage(20), b.Control.m_LevelSceneBG!.m_LevelMassageTxt!.text);
        Assert.True(s.Heros[4]);
        Assert.Equal(heroes + 1, (int)s.NowHeros);
        b.Control.HeroReincarnGO(false);
        Played(b);
        Assert.Equal(heroes + 1, (int)s.NowHeros);
    }

    [Fact]
    public void Without_CIce_the_twentieth_prestige_grants_nothing()
    {
        // Built by hand because Running always offers the hero; the count of 19 makes the next
        // prestige the twentieth.
        using var b = new BattleHost("{\"CFire\":\"0\",\"CIce\":\"0\"}");
        GameServer.RestartClock("05-01-2026 12:00:00");
        BattleHost.S.ReincarnCount = 19;
        b.Control.StartGame();
        Assert.True(b.H.StepUntil(() => b.Control.BattleRunning, 900));
        b.Control.HeroReincarnGO(false);
        Played(b);
        Assert.False(BattleHost.S.Heros[4]);
    }

    [Fact]
    public void The_first_report_of_a_prestige_from_the_rank_entry_carries_the_rank_state_and_later_ones_0()
    {
        using BattleHost b = Running();
        b.Control.m_isRank = 1;
        b.Control.HeroReincarnGO(true);
        // The report waits for the answer of the coins' reset, which went first.
        Assert.True(b.H.StepUntil(() => b.Control.result is not null, 900));
        Assert.Equal("1", GameServer.ReportText(b.Control.result!["pstate"]));
        // The cached player statistics must carry the same value as the report that was sent.
        Assert.Equal(1, GameServer.playerStats.ReadInt("pstate"));
        Played(b);
        // The rank state is used up by one report; the next record built goes back to 0.
        Assert.Equal("0", GameServer.ReportText(b.Control.ProgressRecord()["pstate"]));
    }

    [Fact]
    public void The_coins_are_set_to_0_on_the_server_twice()
    {
        using BattleHost b = Running();
        var sent = new List<(StatsAction, string, double)>();
        // Answers at once with no error, since the prestige waits for each reply before it goes
        // on.
        b.Control.statsRequest = (q, cb) =>
        {
            sent.Add((q.action, q.field, q.value));
            cb(null, null);
        };
        b.Control.HeroReincarnGO(false);
        Played(b);
        Assert.Equal([(StatsAction.set, "coin", 0.0), (StatsAction.set, "coin", 0.0)], sent);
    }
}
