using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The monster side of the battle as views: a monster being tapped (knocked back, with floating
/// numbers and coins), the same with the weak point of the TonTon skill, the level boss of shown level 5, the map change to map 1 with its message,
/// and the money monster.
/// </summary>
public static class MonsterViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(View("BattleMonsterTapped", b => Tapped(b, "Touch_Panel")));
        views.Add(View("BattleMonsterWeakPoint", WeakPoint));
        views.Add(View("BattleLevelBoss", b => KillInto(b, nowLevel: 4, point: 9, type: 0, hold: null)));
        views.Add(View("BattleMapChange", b => KillInto(b, nowLevel: 4, point: 10, type: 2, hold: HoldMessage)));
        views.Add(View("BattleMoneyMonster", MoneyMonster));
        // The monster and map names in the other two languages.
        views.Add(View("BattleMapChangeJp", b => KillInto(b, nowLevel: 4, point: 10, type: 2, hold: HoldMessage), "jp"));
        views.Add(View("BattleMoneyMonsterTw", MoneyMonster, "zh-tw"));
    }

    internal static GameView View(string name, Func<GorvTapGameControl, IEnumerator> script, string? language = null)
        => new(name, MainScene.Name, () => Run(script, language), NeedsLogin: true, SettleFrames: 420);

    static void Run(Func<GorvTapGameControl, IEnumerator> script, string? language)
    {
        if (language is not null && SystemSettings.SettingData.instance.language != language) SystemSettings.SettingData.instance.language = language;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        battle?.StartCoroutine(ViewRunner.Tracked(WhenFighting(battle, script)));
    }

    static IEnumerator WhenFighting(GorvTapGameControl battle, Func<GorvTapGameControl, IEnumerator> script)
    {
        while (!battle.BattleRunning || battle.Arrivals == 0) yield return null;
        // The upgrade panel stays closed so the field is in sight.
        if (battle.m_Clontrol?.m_FeaturesPanelUI is { activeSelf: true }) battle.OffUI(null);
        yield return script(battle);
    }

    // Taps keep coming, so the monster is always somewhere in its knock-back with numbers in the air.
    static IEnumerator Tapped(GorvTapGameControl battle, string target)
    {
        int frame = 0;
        ViewRunner.SetUpDone();
        while (true)
        {
            if (battle.m_NowBakemono is Bakemono m)
            {
                m.HP = Math.Max(m.HP, 1e6);
                if (frame % 6 == 0) battle.TouchDamage(target, false);
            }
            if (frame % 90 == 0 && battle.m_NowBakemono != null) SprayCGValue.instance?.SetCoin(5, 25, battle.m_NowBakemono.gameObject);
            frame++;
            yield return null;
        }
    }

    // The TonTon cash skill runs: the weak point stands on the monster and the taps hit it.
    static IEnumerator WeakPoint(GorvTapGameControl battle)
    {
        battle.m_CashSkillBakemonoTonTonOverTime = QuorvelLogin.GameServer.ServerTime.AddHours(1);
        return Tapped(battle, "TonTon");
    }

    static IEnumerator KillInto(GorvTapGameControl battle, int nowLevel, int point, int type, Func<GorvTapGameControl, IEnumerator>? hold)
    {
        GorvSave.instance.NowLevel = nowLevel;
        battle.m_LevelPoint = point;
        battle.m_isType = type;
        int arrivals = battle.Arrivals;
        if (battle.m_NowBakemono is Bakemono m)
        {
            if (type == 2) m.SetData(2, m.HP, 0);
            battle.m_BossMoney = 40;
            battle.BakemonoisDeath(0);
        }
        while (battle.Arrivals == arrivals) yield return null;
        if (hold != null) yield return hold(battle);
    }

    // The map message stays up for the picture.
    static IEnumerator HoldMessage(GorvTapGameControl battle)
    {
        ViewRunner.SetUpDone();
        while (true)
        {
            if (battle.m_LevelSceneBG?.m_LevelMassageFrom is { } frame) frame.color = Color.white;
            yield return null;
        }
    }

    static IEnumerator MoneyMonster(GorvTapGameControl battle)
    {
        battle.m_MoneyBossShow = 100;
        return KillInto(battle, nowLevel: 11, point: 3, type: 0, hold: null);
    }
}
