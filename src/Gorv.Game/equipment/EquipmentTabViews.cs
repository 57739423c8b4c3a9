/*
 * Registers the equipment tab's views and the routines that bring the game to each pictured state.
 * EquipmentViews.Run waits for the running battle, fills the sample wardrobe and then starts the
 * routine given here. Each routine opens the tab through Tab and waits a frame; the allocation
 * routines then write sample values into the live form instances before calling the field's click
 * handler, so the screen opens on those values. Nothing here restores the forms afterwards.
 */
using System.Collections;
using System.Globalization;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The equipment tab's views on the running battle with the sample wardrobe: the tab with its
/// sub-menu open, and the equipment point screen with points pending inside its 12-hour period.
/// </summary>
public static class EquipmentTabViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("EquipmentTabMenu", MainScene.Name, () => EquipmentViews.Run(Menu), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentLevelUp", MainScene.Name, () => EquipmentViews.Run(Allocation), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentLevelUpRelics", MainScene.Name, () => EquipmentViews.Run(Relics), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentLevelUpSkills", MainScene.Name, () => EquipmentViews.Run(Skills), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentTabMenuTw", MainScene.Name, () => EquipmentViews.Run(Menu, "zh-tw"), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentLevelUpJp", MainScene.Name, () => EquipmentViews.Run(Allocation, "jp"), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentLevelUpTw", MainScene.Name, () => EquipmentViews.Run(Allocation, "zh-tw"), NeedsLogin: true, SettleFrames: 300));
    }

    /// <summary>
    /// Clicks the menu button only if menu 4 is not already current with its panel showing. The
    /// result is null when the battle has no control or field, and callers then skip their clicks.
    /// </summary>
    static EquipmentField? Tab(GorvTapGameControl battle)
    {
        if (battle.m_NowMenu != 4 || battle.m_Clontrol?.m_FeaturesPanelUI is not { activeSelf: true }) battle.OnEmMenuButClick(null);
        return battle.m_Clontrol?.m_EquipmentField;
    }

    static IEnumerator Menu(GorvTapGameControl battle)
    {
        EquipmentField? tab = Tab(battle);
        yield return null;
        tab?.OnListOpen(null);
    }

    // Six owned artifacts, the unlimited ones listed, with points on one and for all.
    static IEnumerator Relics(GorvTapGameControl battle)
    {
        EquipmentField? tab = Tab(battle);
        yield return null;
        ArtifactForm af = ArtifactForm.instance;
        int[] all = Enumerable.Range(0, ArtifactForm.MaxArtifacts).Where(n => af.MaxLevel(n) > 0).ToArray();
        // Takes the first artifact whose maximum is at most Unlimited, then up to five above it,
        // so the list can be shorter than six.
        int[] owned = all.Where(n => af.MaxLevel(n) <= ArtifactForm.Unlimited).Take(1).Concat(all.Where(n => af.MaxLevel(n) > ArtifactForm.Unlimited).Take(5)).ToArray();
        // Levels rise by 9 from 5, so six artifacts get 5, 14, 23, 32, 41 and 50.
        for (int s = 0; s < owned.Length; s++)
            af.m_AFHave[s] = [owned[s].ToString(CultureInfo.InvariantCulture), ArtifactForm.Key(owned[s]), (5 + s * 9).ToString(CultureInfo.InvariantCulture)];
        // The count has to match the slots just filled from index 0.
        af.m_AFHaveCount = owned.Length;
        EquipmentForm em = EquipmentForm.instance;
        em.m_AFFreeUp = 6;
        em.m_AllAFPoints = 1;
        em.m_AFPoints[1] = 2;
        tab?.OnSetAFClick(null);
    }

    static IEnumerator Skills(GorvTapGameControl battle)
    {
        EquipmentField? tab = Tab(battle);
        yield return null;
        HeroSkillForm skills = HeroSkillForm.instance;
        // The first four skills get levels 12, 9, 6 and 3.
        for (int i = 0; i < 4; i++) skills.m_SkillLv[i] = 12 - i * 3;
        EquipmentForm em = EquipmentForm.instance;
        em.m_SkillFreeUp = 3;
        em.m_AllSkillPoints = 2;
        tab?.OnSetSkillClick(null);
        // Pressed only after the click handler has run, so the add acts on the opened screen.
        if (tab?.m_EMlevelUpUI?.m_Item is { } first) first.OnAddLv(null);
    }

    static IEnumerator Allocation(GorvTapGameControl battle)
    {
        EquipmentField? tab = Tab(battle);
        yield return null;
        EquipmentForm em = EquipmentForm.instance;
        em.m_EMFreeUp = 12;
        // A reset time 7 hours 25 minutes ahead of the server's clock falls inside the 12-hour
        // period, so the screen opens with it still running.
        em.m_ResetTime[PointAllocation.EquipmentType] = SaveDates.ToDefault(GameServer.ServerTime.AddHours(7).AddMinutes(25));
        tab?.OnSetEMClick(null);
        if (tab?.m_EMlevelUpUI is not { } screen) yield break;
        // The rows are read one frame after the screen opens.
        yield return null;
        EquipmentLevelUPItem?[] rows = screen.m_Items;
        // Five adds against a pool of 12: three on row 0 and one each on rows 2 and 4. Indices
        // past the end and empty rows are skipped.
        foreach (int r in new[] { 0, 0, 0, 2, 4 })
            if (r < rows.Length) rows[r]?.OnAddLv(null);
    }
}
