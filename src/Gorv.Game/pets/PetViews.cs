using System.Collections;
using System.Globalization;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The pets' views on the running battle: the pet tab with several owned pets (an evolved one,
/// learned skills, a skill ready, a dead pet's revival price, a row the coins do not cover) on the
/// "max" step, and the detail popup of the evolved pet.
/// </summary>
public static class PetViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("PetTab", MainScene.Name, () => Run(info: false), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("PetInfo", MainScene.Name, () => Run(info: true), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("PetWeapon", MainScene.Name, () => Run(info: false, weapons: true), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("PetWeaponBanner", MainScene.Name, () => Run(info: false, banner: true), NeedsLogin: true, SettleFrames: 40));
        views.Add(new GameView("PetRevival", MainScene.Name, () => Run(info: false, revival: true), NeedsLogin: true, SettleFrames: 240));
    }

    static void Run(bool info, bool revival = false, bool weapons = false, bool banner = false)
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        // Hero 1 owned already, so no new-hero presentation covers the tab.
        GorvSave.instance.Heros[1] = true;
        battle?.StartCoroutine(ViewRunner.Tracked(WhenRunning(battle, info, revival, weapons, banner)));
    }

    static IEnumerator WhenRunning(GorvTapGameControl battle, bool info, bool revival, bool weapons, bool banner)
    {
        while (!battle.BattleRunning) yield return null;
        battle.showInterstitial = () => { };
        Sample(battle);
        if (battle.m_NowMenu != 1 || battle.m_Clontrol?.m_FeaturesPanelUI is not { activeSelf: true }) battle.OnPetMenuButClick(null);
        if (battle.m_Clontrol?.m_SummonPetField?.GetComponentInChildren<BuyLevelxN>(includeInactive: true) is { } steps)
            steps.OnSelecelClick(steps.m_Btn[3]?.gameObject);
        if (info && battle.m_Clontrol is { } ui && ui.m_Item.Length > 0) ui.m_Item[0].OnPetInfo(null);
        if (weapons && battle.m_Clontrol?.GetComponentInChildren<PetWeapon>(includeInactive: true) is { } panel)
        {
            // Every weapon at 1 or more but pet 4's, so the set stands at level 1 and shows its progress to 2.
            for (int i = 0; i < PetForm.PetCount; i++) PetForm.instance.m_StrengthenCount[i] = i == 4 ? 1 : 1 + i % 3;
            battle.UIUpdateNOW();
            panel.gameObject.SetActive(true);
            battle.m_ItemPetUPWeapon = 3;
            PetEary.ShowEnhancement(2);
        }
        if (banner)
        {
            // The banner of an evolved pet, the upgrade panel closed.
            battle.OffUI(null);
            // Shown again before it fades, so it stands whenever the picture is taken; the set-up itself is done once it first shows.
            battle.StartCoroutine(KeepBanner());
            yield return null;
        }
        if (revival && battle.m_Clontrol?.m_PetDeathPanel is PetDeath death)
        {
            // A boss knocked out pets 1 and 2; an advert revival was used two and a half hours ago.
            PetForm.instance.m_State[2] = 3;
            PetForm.instance.m_RebornTime[2] = PetForm.DeviceClock().AddSeconds(1800).ToString(CultureInfo.InvariantCulture);
            GorvSave.instance.PetAdsTime = QuorvelLogin.GameServer.ServerTime.AddHours(-2.5);
            battle.UIUpdateNOW();
            Countdowns(battle);
            death.OpenUI(3, ["MN332", 1, 2]);
        }
    }

    static IEnumerator KeepBanner()
    {
        while (true)
        {
            PetEary.ShowEnhancement(0);
            yield return new WaitForSeconds(PetEary.Hold);
        }
    }

    /// <summary>Seven pets owned: 0 evolved at 1012 with two skills, 1 dead, 2 with a skill ready, 3 with four, 4 to 6 young.</summary>
    public static void Sample(GorvTapGameControl battle)
    {
        PetForm f = PetForm.instance;
        (int level, int skills, int state, int evo)[] pets =
            [(1012, 2, 1, 1), (64, 3, 3, 0), (55, 2, 2, 0), (120, 4, 1, 0), (12, 1, 1, 0), (3, 0, 1, 0), (1, 0, 1, 0)];
        for (int i = 0; i < pets.Length; i++)
        {
            f.m_Lv[i] = pets[i].level;
            f.m_SkillCount[i] = pets[i].skills;
            f.m_State[i] = pets[i].state;
            f.m_Evolution[i] = pets[i].evo;
            f.m_StrengthenCount[i] = i % 3;
        }
        f.m_RebornTime[1] = PetForm.DeviceClock().AddSeconds(3000).ToString(CultureInfo.InvariantCulture);
        battle.m_PetCount = pets.Length;
        GorvSave.instance.coin = 0;
        GorvSave.earnCurrency(InGameCurrency.coin, 1.5e6);
        battle.UIUpdateNOW();
        Countdowns(battle);
    }

    /// <summary>The countdown the battle writes on each dead pet's button, over what the button said before.</summary>
    static void Countdowns(GorvTapGameControl battle)
    {
        PetForm f = PetForm.instance;
        if (battle.m_Clontrol is not { } ui) return;
        for (int i = 0; i < ui.m_Item.Length && i < PetForm.PetCount; i++)
            if (f.m_State[i] == 3 && !string.IsNullOrEmpty(f.m_RebornTime[i]) && ui.m_Item[i].m_BtnText is { } countdown)
                countdown.text = GorvTapGameControl.RevivalCountdown(f.m_RebornTime[i], PetForm.DeviceClock());
    }
}
