using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The special attacks as views: a level boss with a charged touch target waiting for its tap, a
/// second one charging and a slide ring counting down; and the cash-skill tab with the touch
/// tier list open (tiers 1 and 2 unlocked, tier 3 locked).
/// </summary>
public static class NewAttackViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(MonsterViews.View("BattleSpecialAttacks", TargetsAndRing));
        views.Add(MonsterViews.View("BattleSpecialAttackTiers", Tiers));
    }

    static void Unlock(int touchTier, int slideTier)
    {
        GorvSave s = GorvSave.instance;
        for (int i = 0; i < 3; i++)
        {
            s.NewAttack[i] = i < touchTier;
            s.NewAttack[3 + i] = i < slideTier;
        }
        HeroForm.instance.m_TouchAttackState = touchTier;
        HeroForm.instance.m_SlideAttackState = slideTier;
    }

    static IEnumerator TargetsAndRing(GorvTapGameControl battle)
    {
        Unlock(2, 2);
        battle.OffUI(null);
        // One target charged full and waiting, a second one at 8 taps.
        for (int i = 0; i < 28; i++)
        {
            if (battle.m_NowBakemono is Bakemono m) m.HP = Math.Max(m.HP, 1e12);
            battle.TouchDamage("Touch_Panel", false);
            yield return null;
        }
        GorvSave.instance.NowLevel = 9;
        battle.m_LevelPoint = battle.m_LevelPointMax - 1;
        battle.BakemonoisDeath(0);
        while (!battle.m_isPlayBoss) yield return null;
        ViewRunner.SetUpDone();
        while (true)
        {
            if (battle.m_NowBakemono is Bakemono boss) boss.HP = Math.Max(boss.HP, 1e15);
            if (battle.m_BossTimeCount < 20) battle.m_BossTimeCount = 28f;
            // The charging target stays, and a missed ring is followed by the next at once.
            foreach (NewAttackTouchEffect t in EngineObject.FindObjectsOfType<NewAttackTouchEffect>())
                if (!t.m_isEnough) t.m_ActiveTime = NewAttackTouchEffect.Lifetime;
            if ((int)battle.m_NewAttackSlideEffectMax <= 0) battle.m_NewAttackSlideShowTime = 5f;
            yield return null;
        }
    }

    static IEnumerator Tiers(GorvTapGameControl battle)
    {
        Unlock(2, 1);
        if (battle.m_NowMenu != 3 || battle.m_Clontrol?.m_FeaturesPanelUI is not { activeSelf: true }) battle.OnOtMenuButClick(null);
        yield return null;
        NewAttackItem? touch = battle.m_Clontrol?.GetComponentsInChildren<NewAttackItem>().FirstOrDefault(i => i.m_ItemType == NewAttackItem.ItemType.Touch);
        touch?.Refresh();
        touch?.OpenList(null);
    }
}
