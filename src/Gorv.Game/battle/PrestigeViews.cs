using System.Collections;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The views of the offline result, the reincarnation dialog, the prestige message and the pet
/// weapon banner, each on the running battle once the start-up pages are done.
/// </summary>
public static class PrestigeViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(View("BattleOfflineResult", OfflineResult, 300));
        views.Add(View("BattleReincarnation", Reincarnation, 200));
        views.Add(View("BattlePrestige", Prestige, 420));
        views.Add(View("BattlePetWeapon", PetWeapon, 200));
    }

    static GameView View(string name, Func<GorvTapGameControl, IEnumerator> script, int settle)
        => new(name, MainScene.Name, () => Run(script), NeedsLogin: true, SettleFrames: settle);

    static void Run(Func<GorvTapGameControl, IEnumerator> script)
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        battle?.StartCoroutine(ViewRunner.Tracked(WhenQuiet(battle, script)));
    }

    // The battle runs and the start-up pages have had their turn; the open ones are put away.
    static IEnumerator WhenQuiet(GorvTapGameControl battle, Func<GorvTapGameControl, IEnumerator> script)
    {
        while (!battle.BattleRunning || battle.HUD is { ChainRunning: true }) yield return null;
        battle.showInterstitial = () => { };
        if (battle.HUD is { } hud)
            foreach (GameObject? page in new[] { hud.CheckinPanel, hud.MailPanel, hud.TimeLimShopPanel, hud.EventPanels?.gameObject })
                if (page != null) page.SetActive(false);
        // A hero the start-up pages granted has its cut-in up: closed as the player would.
        for (int frame = 0; frame < 60; frame++) yield return null;
        if (HeroCharacter.instance is { m_State: HeroCharacter.ChangeState.Play } cut)
        {
            cut.OnClickClose();
            while (cut != null && cut.m_State == HeroCharacter.ChangeState.Play) yield return null;
        }
        yield return script(battle);
    }

    // Auto clearance ran through the last two hours of a level-300 hero.
    static IEnumerator OfflineResult(GorvTapGameControl battle)
    {
        if (battle.HUD?.OfflineAttackPanel is not { } panel) yield break;
        DateTime now = GameServer.ServerTime;
        GorvSave.instance.OfflineTime = now.AddHours(-2);
        battle.m_CashSkillAutoClearanceTime = now.AddHours(20);
        SampleStates.HeroAt(battle, 300);
        panel.Init();
        panel.Open(true);
    }

    static IEnumerator Reincarnation(GorvTapGameControl battle)
    {
        GorvSave s = GorvSave.instance;
        s.NowLevel = 299;
        s.Peeling = 2;
        PetForm.instance.m_Lv[0] = 1800;
        PetForm.instance.m_Lv[1] = 900;
        battle.OnChMenuButClick(null);
        battle.m_Clontrol?.m_HeroReItem?.SetItem(650);
        if (HeroReincarn.instance is not { } dialog) yield break;
        dialog.OpenUI(0);
        if (dialog.m_IsToggle != null) dialog.m_IsToggle.value = true;
        yield return null;
        dialog.CheckIsPeel();
    }

    // The fourth prestige's message stays up over the darkened field.
    static IEnumerator Prestige(GorvTapGameControl battle)
    {
        GorvSave.instance.ReincarnCount = 3;
        GorvSave.instance.NowLevel = 120;
        battle.HeroReincarnGO(false);
        MessageHold hold = new(battle);
        ViewRunner.SetUpDone();
        while (true)
        {
            hold.Keep();
            yield return null;
        }
    }

    // Once the message is fully in, it and the overlay are held there.
    sealed class MessageHold(GorvTapGameControl battle)
    {
        bool reached;

        public void Keep()
        {
            if (battle.m_LevelSceneBG is not { m_LevelMassageFrom: { } frame, m_Reflective: { } overlay }) return;
            reached |= frame.color.a >= 1;
            if (!reached) return;
            frame.color = Color.white;
            overlay.color = Color.white;
        }
    }

    static IEnumerator PetWeapon(GorvTapGameControl battle)
    {
        ViewRunner.SetUpDone();
        while (true)
        {
            PetEary.ShowEnhancement(11);
            yield return new WaitForSeconds(1.5f);
        }
    }
}
