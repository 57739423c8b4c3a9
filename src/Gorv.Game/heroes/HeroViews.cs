using System.Collections;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The hero side's views, each on the running battle: the hero bar just after a switch (owned and
/// locked heroes, the buff strip counting down), the information panel after a long press, the
/// earn cut-in after a gem unlock, and the friend skill running with its mask and countdown.
/// </summary>
public static class HeroViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("HeroBar", MainScene.Name, () => Run(SwitchHero), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("HeroInfo", MainScene.Name, () => Run(LongPress), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("HeroEarn", MainScene.Name, () => Run(GemUnlock), NeedsLogin: true, SettleFrames: 420));
        views.Add(new GameView("HeroFriendSkill", MainScene.Name, () => Run(FireFriendSkill), NeedsLogin: true, SettleFrames: 300));
    }

    static void Run(Func<GorvTapGameControl, HeroChange, IEnumerator> show)
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        battle?.StartCoroutine(ViewRunner.Tracked(WhenRunning(battle, show)));
    }

    static IEnumerator WhenRunning(GorvTapGameControl battle, Func<GorvTapGameControl, HeroChange, IEnumerator> show)
    {
        while (!battle.BattleRunning) yield return null;
        battle.showInterstitial = () => { };
        if (battle.m_HeroChange is not { } bar) yield break;
        // Sample roster: heroes 1 and 3 owned, all offered.
        battle.m_ChangeCharacter1 = battle.m_ChangeCharacter2 = battle.m_ChangeCharacter3 = battle.m_ChangeCharacter4 = true;
        battle.m_ChangeCharacter5 = battle.m_ChangeCharacter6 = battle.m_ChangeCharacter7 = true;
        GorvSave.instance.Heros[1] = GorvSave.instance.Heros[3] = true;
        HeroSkillForm.instance.m_ChangeHeroState = 0;
        bar.SetUI();
        yield return battle.StartCoroutine(show(battle, bar));
    }

    static IEnumerator SwitchHero(GorvTapGameControl battle, HeroChange bar)
    {
        bar.OnClickChangeHero(battle.m_Character == 3 ? "C1" : "C3");
        yield break;
    }

    static IEnumerator LongPress(GorvTapGameControl battle, HeroChange bar)
    {
        bar.OnPressHeroInfo("C5", true);
        while (!bar.m_isInfo) yield return null;
        bar.OnPressHeroInfo("C5", false);
    }

    static IEnumerator GemUnlock(GorvTapGameControl battle, HeroChange bar)
    {
        // Hero 2 bought from the stand-in with sample gems; its earn cut-in plays once the server agrees.
        GorvSave.instance.Heros[2] = false;
        bar.ShowInfo(2, longPress: false);
        bool credited = false;
        GameServer.statsQuery(new StatsQuery(StatsAction.earn, "gem", 500), (_, _) => credited = true);
        while (!credited) yield return null;
        GorvSave.earnCurrency(InGameCurrency.gem, 500);
        bar.m_UnlockHeroGem = UnlockPrice(2);
        bar.IsBuycallback(true);
    }

    static int UnlockPrice(int hero)
    {
        foreach (ExchangeRate r in GameServer.ExchangeRate)
            if (r.to == HeroChange.ItemOf(hero)) return r.pay;
        return 0;
    }

    static IEnumerator FireFriendSkill(GorvTapGameControl battle, HeroChange bar)
    {
        if (battle.m_Clontrol?.m_FriendSkill is not { } friend) yield break;
        if (GameServer.FriendList.Length == 0) GameServer.instance._friendList = [new Friend { id = 1 }];
        OtherSkillForm.instance.m_SkillState[0] = OtherSkillForm.Ready;
        friend.SetSkill();
        friend.OnSkill();
    }
}
