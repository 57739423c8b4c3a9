using System.Collections;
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
        views.Add(new GameView("EquipmentTabMenuTw", MainScene.Name, () => EquipmentViews.Run(Menu, "zh-tw"), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentLevelUpJp", MainScene.Name, () => EquipmentViews.Run(Allocation, "jp"), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentLevelUpTw", MainScene.Name, () => EquipmentViews.Run(Allocation, "zh-tw"), NeedsLogin: true, SettleFrames: 300));
    }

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

    static IEnumerator Allocation(GorvTapGameControl battle)
    {
        EquipmentField? tab = Tab(battle);
        yield return null;
        EquipmentForm em = EquipmentForm.instance;
        em.m_EMFreeUp = 12;
        em.m_ResetTime[PointAllocation.EquipmentType] = SaveDates.ToDefault(GameServer.ServerTime.AddHours(7).AddMinutes(25));
        tab?.OnSetEMClick(null);
        if (tab?.m_EMlevelUpUI is not { } screen) yield break;
        yield return null;
        EquipmentLevelUPItem?[] rows = screen.m_Items;
        foreach (int r in new[] { 0, 0, 0, 2, 4 })
            if (r < rows.Length) rows[r]?.OnAddLv(null);
    }
}
