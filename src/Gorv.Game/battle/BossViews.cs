using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The boss fights as views: a level boss with its countdown, the "Exit" button and the warning over
/// a pet; the failed-boss panel; the pet-death panel; a weekly fight and its results; a daily fight.
/// </summary>
public static class BossViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(View("BattleBossCountdown", BossWithWarning));
        views.Add(View("BattleBossFailed", Failed));
        views.Add(View("BattlePetDeath", PetDeaths));
        views.Add(View("BattleWeekBossFight", b => WeekFight(b, false)));
        views.Add(View("BattleWeekBossResults", b => WeekFight(b, true)));
        views.Add(View("BattleWeekBossResultsTw", b => WeekFight(b, true), "zh-tw"));
        views.Add(View("BattleWeekBossResultsJp", b => WeekFight(b, true), "jp"));
        views.Add(View("BattleDailyBoss", Daily));
    }

    // The monster views' run, with the new account's hero cut-in closed.
    internal static GameView View(string name, Func<GorvTapGameControl, IEnumerator> script, string? language = null)
        => MonsterViews.View(name, battle =>
        {
            battle.StartCoroutine(CloseCutIns());
            return script(battle);
        }, language);

    // A new account's hero cut-in would cover the fight.
    static IEnumerator CloseCutIns()
    {
        for (int i = 0; i < 600; i++)
        {
            foreach (HeroCharacter cut in EngineObject.FindObjectsOfType<HeroCharacter>())
                if (cut.gameObject.activeInHierarchy && cut.m_CloseBtn.Any(b => b != null && b.activeInHierarchy)) cut.OnClickClose();
            yield return null;
        }
    }

    // The monster before the boss falls, so the level's boss comes with its countdown.
    static IEnumerator BringBoss(GorvTapGameControl battle, int nowLevel)
    {
        GorvSave.instance.NowLevel = nowLevel;
        battle.m_LevelPoint = battle.m_LevelPointMax - 1;
        battle.BakemonoisDeath(0);
        while (!battle.m_isPlayBoss) yield return null;
        if (battle.m_NowBakemono != null) battle.m_NowBakemono.HP = 1e15;
    }

    // A pet stands on the field in its own picture, and the boss's warning hangs over it.
    static IEnumerator BossWithWarning(GorvTapGameControl battle)
    {
        yield return BringBoss(battle, 9);
        yield return new WaitForSeconds(3f);
        PetAbility? pet = battle.m_Pet.Length > 0 ? battle.m_Pet[0] : null;
        if (pet != null)
        {
            PetForm.instance.m_State[0] = 1;
            pet.transform.localPosition = new Vector3(-150, 20, 0);
            pet.OpenPet(1);
        }
        LevelSceneBG? bg = battle.m_LevelSceneBG;
        ViewRunner.SetUpDone();
        while (true)
        {
            if (bg?.m_Warning is GameObject warning && pet != null)
            {
                warning.transform.position = new Vector3(pet.transform.position.X, warning.transform.position.Y, warning.transform.position.Z);
                warning.SetActive(true);
                if (warning.GetComponent<UISprite>() is UISprite marker) marker.color = Color.white;
                if (bg.m_WarningLine != null) bg.m_WarningLine.height = GorvTapGameControl.WarningLineStart + 2 * GorvTapGameControl.WarningLineStep;
            }
            if (battle.m_BossTimeCount < 20) battle.m_BossTimeCount = 24.3f;
            yield return null;
        }
    }

    internal static IEnumerator Failed(GorvTapGameControl battle)
    {
        yield return BringBoss(battle, 10);
        battle.m_BossTimeCount = 0.5f;
    }

    static IEnumerator PetDeaths(GorvTapGameControl battle)
    {
        PetForm.instance.m_State[2] = 3;
        PetForm.instance.m_RebornTime[2] = GorvTapGameControl.WriteRevivalTime(GorvTapGameControl.DeviceClock().AddMinutes(45));
        PetForm.instance.m_State[5] = 3;
        PetForm.instance.m_RebornTime[5] = GorvTapGameControl.WriteRevivalTime(GorvTapGameControl.DeviceClock().AddMinutes(90));
        if (battle.m_Clontrol?.m_PetDeathPanel is PetDeath panel) panel.OpenUI(3, ["MN011", 2, 5]);
        yield break;
    }

    // A weekly fight against the N boss of boss number 1, its hit points in the cached item list.
    static IEnumerator WeekFight(GorvTapGameControl battle, bool toResults)
    {
        WeekBossPanel? panel = battle.m_WeekBossUI;
        if (panel == null) yield break;
        panel.m_SelectBoss = 0;
        panel.m_WBBossDate[0].BossName = "WB011";
        panel.m_WBBossDate[0].BossHP = WeekBossPanel.FullHP[0];
        panel.m_WBInfoJSON = new JsonObject { ["wbInfo"] = new JsonArray(new JsonObject { ["bossNumber"] = "WB011", ["bossHP"] = WeekBossPanel.FullHP[0] }) };
        panel.m_CP = 3;
        GameServer.ItemList["WBNHP"] = 24500;
        battle.m_WeekOrActivity = 0;
        battle.m_WBKill = true;
        battle.LoadWeekBossScene();
        while (!battle.m_isPlayBoss) yield return null;
        if (!toResults)
        {
            for (int i = 0; i < 40; i++)
            {
                if (i % 4 == 0) battle.TouchDamage("Touch_Panel", false);
                yield return null;
            }
            yield break;
        }
        // The results as the server's answer to a kill fills them; the boss waits behind them.
        for (int i = 0; i < 12; i++) battle.TouchDamage("Touch_Panel", false);
        battle.m_isPlayBoss = false;
        battle.m_Clontrol?.m_ExitWeekBut?.SetActive(false);
        var info = JsonNode.Parse("""{"cpInfo":{"cp":2,"cpmax":5,"cpxp":3,"cpnext":8},"reward":[{"type":1,"qty":1,"result":"SOL011"}]}""")!.AsObject();
        battle.m_WBChallengeResults?.OpenUI(info, battle.m_TotalDMG, "WB011", 24500 - battle.m_TotalDMG, WeekBossPanel.FullHP[0], 4, 1);
    }

    static IEnumerator Daily(GorvTapGameControl battle)
    {
        battle.LoadDailyBossScene();
        while (!battle.m_isPlayBoss) yield return null;
        if (battle.m_NowBakemono != null) battle.m_NowBakemono.HP = 1e15;
    }
}
