using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The active skills' views on the running battle: the skill buttons with one skill running, one
/// cooling and a reward buff, the learning rows with their prices and the description over a held
/// icon; the information panel of a skill with equipment levels; the skill overview.
/// </summary>
public static class SkillViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("HeroSkills", MainScene.Name, () => Run(Buttons), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("HeroSkillInfo", MainScene.Name, () => Run(Info), NeedsLogin: true, SettleFrames: 260));
        views.Add(new GameView("HeroSkillOverview", MainScene.Name, () => Run(Overview), NeedsLogin: true, SettleFrames: 260));
        views.Add(new GameView("HeroSkillsTw", MainScene.Name, () => Run(Buttons, "zh-tw"), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("HeroSkillInfoJp", MainScene.Name, () => Run(Info, "jp"), NeedsLogin: true, SettleFrames: 260));
    }

    static void Run(Func<GorvTapGameControl, UI_Control, IEnumerator> show, string? language = null)
    {
        if (language is not null && SystemSettings.SettingData.instance.language != language) SystemSettings.SettingData.instance.language = language;
        // The sample player owns hero 1 already, so its earn cut-in does not cover the battle.
        GorvSave.instance.Heros[1] = true;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        battle?.StartCoroutine(ViewRunner.Tracked(WhenRunning(battle, show)));
    }

    static IEnumerator WhenRunning(GorvTapGameControl battle, Func<GorvTapGameControl, UI_Control, IEnumerator> show)
    {
        while (!battle.BattleRunning) yield return null;
        battle.showInterstitial = () => { };
        if (battle.m_Clontrol is not { } ui) yield break;
        // Sample skills: five learned, the hero far enough for all but the last, coins for most prices.
        HeroSkillForm form = HeroSkillForm.instance;
        int[] levels = [3, 2, 1, 1, 2, 0];
        for (int i = 0; i < HeroSkillForm.SkillCount; i++)
        {
            form.m_SkillLv[i] = levels[i];
            form.m_SkillState[i] = levels[i] > 0 ? HeroSkillForm.Ready : HeroSkillForm.NotLearned;
        }
        EquipmentForm.instance.m_SkillPoints[4] = 2;
        SampleStates.HeroAt(battle, 450);
        GorvSave.earnCurrency(InGameCurrency.coin, 5e14);
        foreach (HeroSkill skill in ui.m_HeroSkill) skill.SetSkill(battle.m_Character);
        battle.UIUpdateNOW();
        yield return battle.StartCoroutine(show(battle, ui));
    }

    static IEnumerator Buttons(GorvTapGameControl battle, UI_Control ui)
    {
        battle.OnChMenuButClick(null);
        // Slot 4 cast some minutes ago and cooling; slot 1 running now; a reward buff on slot 2.
        HeroSkillForm form = HeroSkillForm.instance;
        form.m_SkillState[4] = HeroSkillForm.Cooling;
        form.m_UsageTime[4] = HeroSkillForm.WriteTime(QuorvelLogin.GameServer.ServerTime.AddSeconds(2710));
        ui.m_HeroSkill[4].SetSkill(battle.m_Character);
        ui.m_HeroSkill[1].OnSkill();
        yield return new WaitForSeconds(2f);
        ui.m_HeroSkill[2].BuffSkill();
        // The first icon held down: its description after 0.6 s.
        HeroSkill first = ui.m_HeroSkill[0];
        first.OnSkillInfo(first.m_SkillIconUI?.gameObject, true);
        // Without a finger on the screen the description stands over the icon, where a press would put it.
        ViewRunner.SetUpDone();
        while (first.m_isInfo)
        {
            yield return null;
            if (UITooltip.isVisible && EngineObject.FindObjectOfType<UITooltip>() is { } tip && first.m_SkillIconUI is { } icon)
            {
                Vector2 at = UIGeometry.ScreenToRoot(UIGeometry.LocalToScreen(icon.transform, Vector2.Zero));
                tip.transform.localPosition = new Vector3(at.X + 190, at.Y + 80, 0);
            }
        }
    }

    static IEnumerator Info(GorvTapGameControl battle, UI_Control ui)
    {
        battle.OnChMenuButClick(null);
        yield return null;
        ui.m_HeroSkillItem[4].OnInOfClick();
    }

    static IEnumerator Overview(GorvTapGameControl battle, UI_Control ui)
    {
        // A friend makes the friend skill available, with some experience on its bar.
        QuorvelLogin.GameServer.playerStats["xp"] = "150";
        if (QuorvelLogin.GameServer.FriendList.Length == 0) QuorvelLogin.GameServer.instance._friendList = [new QuorvelLogin.Friend { id = 1 }];
        OtherSkillForm.instance.m_SkillState[0] = OtherSkillForm.Ready;
        ui.m_FriendSkill?.SetSkill();
        yield return null;
        HeroAllSkill.Find()?.OpenUI();
    }
}
