namespace Gorv.Game;

/// <summary>The battle layer's views: "Main" once the battle runs, with each upgrade tab open.</summary>
public static class BattleViews
{
    static readonly string[] Tabs = ["Hero", "Pets", "Artifacts", "Cash", "Equipment"];

    public static void Add(ICollection<GameView> views)
    {
        for (int tab = 0; tab < Tabs.Length; tab++)
        {
            int t = tab;
            views.Add(new GameView("MainBattle" + Tabs[tab], MainScene.Name, () => OpenTab(t), NeedsLogin: true, SettleFrames: 240));
        }
    }

    /// <summary>Once the battle runs, opens the upgrade panel on a tab as its button does.</summary>
    static void OpenTab(int tab)
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        battle?.StartCoroutine(ViewRunner.Tracked(OpenWhenRunning(battle, tab)));
    }

    static System.Collections.IEnumerator OpenWhenRunning(GorvTapGameControl battle, int tab)
    {
        while (!battle.BattleRunning) yield return null;
        // A second press on the open tab would close it.
        if (tab == battle.m_NowMenu && battle.m_Clontrol?.m_FeaturesPanelUI is { activeSelf: true }) yield break;
        battle.showInterstitial = () => { };
        switch (tab)
        {
            case 0: battle.OnChMenuButClick(null); break;
            case 1: battle.OnPetMenuButClick(null); break;
            case 2: battle.OnAFMenuButClick(null); break;
            case 3: battle.OnOtMenuButClick(null); break;
            default: battle.OnEmMenuButClick(null); break;
        }
    }
}
