namespace Gorv.Game;

/// <summary>
/// The flying reward's views: both creatures of a double-rewards show hovering over the field (the
/// main one normal, its companion in the variant skin), and the reward panel's offers: the gem offer
/// before the advert, the same after it with the server's amount, and the skill offer.
/// </summary>
public static class FlyRewardViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("FlyRewardHover", MainScene.Name, () => BattleHudViews.WhenRunning(Hover), NeedsLogin: true, SettleFrames: 480));
        views.Add(new GameView("RewardPanelGem", MainScene.Name, () => BattleHudViews.WhenRunning(b => Offer(b, "gem", RewardPanel.AnnexType.VIP, collect: false)), NeedsLogin: true, SettleFrames: 260));
        views.Add(new GameView("RewardPanelGemCollectTw", MainScene.Name, () => In("zh-tw", b => Offer(b, "gem", RewardPanel.AnnexType.None, collect: true)), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("RewardPanelSkillJp", MainScene.Name, () => In("jp", b => Offer(b, "skill", RewardPanel.AnnexType.Package4, collect: false)), NeedsLogin: true, SettleFrames: 260));
    }

    static void In(string language, Action<GorvTapGameControl> open)
    {
        if (SystemSettings.SettingData.instance.language != language) SystemSettings.SettingData.instance.language = language;
        BattleHudViews.WhenRunning(open);
    }

    static void Hover(GorvTapGameControl battle)
    {
        for (int n = 0; n < battle.m_FlyReward.Length; n++)
        {
            if (battle.m_FlyReward[n] is not { } fly) continue;
            fly.Show(2);
            fly.SetSkin(n == 1);
        }
    }

    static void Offer(GorvTapGameControl battle, string type, RewardPanel.AnnexType annex, bool collect)
    {
        if (battle.m_RewardPanelUI is not { } panel) return;
        panel.OpenUI(type, 0, annex);
        if (collect) panel.Collect();
    }
}
