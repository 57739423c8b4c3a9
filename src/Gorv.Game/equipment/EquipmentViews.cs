using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The equipment's views on the running battle with a sample wardrobe: the wardrobe with a worn
/// piece and its preview, the equipment summary, the soul-equipment screen with a piece chosen and
/// a piece's pop-up.
/// </summary>
public static class EquipmentViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("EquipmentWardrobe", MainScene.Name, () => Run(Wardrobe), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentSummary", MainScene.Name, () => Run(Summary), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("SoulEquipment", MainScene.Name, () => Run(Soul), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentInfo", MainScene.Name, () => Run(Info), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentWardrobeTw", MainScene.Name, () => Run(Wardrobe, "zh-tw"), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("SoulEquipmentJp", MainScene.Name, () => Run(Soul, "jp"), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentSummaryJp", MainScene.Name, () => Run(Summary, "jp"), NeedsLogin: true, SettleFrames: 300));
    }

    /// <summary>The sample items: pieces of every family (one new), points on one and five soul pieces.</summary>
    public static readonly (string key, int count)[] Sample =
    [
        ("WP105", 4), ("WP113", 2), ("WP124", 1), ("WP129", 63), ("WP203", 2), ("WP208", 1), ("WP305", 1),
        ("WP402", 3), ("WP503", 2), ("WP604", 5), ("SOL011", 1), ("SOL052", 3), ("SOL163", 2), ("SOL245", 1), ("SOL036", 1),
    ];

    internal static void Run(Func<GorvTapGameControl, IEnumerator> show, string? language = null)
    {
        if (language is not null && SystemSettings.SettingData.instance.language != language) SystemSettings.SettingData.instance.language = language;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        battle?.StartCoroutine(ViewRunner.Tracked(WhenRunning(battle, show)));
    }

    static IEnumerator WhenRunning(GorvTapGameControl battle, Func<GorvTapGameControl, IEnumerator> show)
    {
        while (!battle.BattleRunning) yield return null;
        battle.showInterstitial = () => { };
        // The session-start chain ends by showing the equipment entry (and may welcome a new hero first).
        GameObject? entry = GameViews.FindAnywhere(EquipmentScreens.EntryName);
        // A view leaves the start pages out, so the entry their end would show is shown here.
        if (GorvHUD.SkipStartPages) entry?.SetActive(true);
        for (int f = 0; f < 900 && entry is { activeSelf: false }; f++) yield return null;
        if (HeroCharacter.instance is { m_State: HeroCharacter.ChangeState.Play } cutIn) cutIn.m_Close = true;
        for (int f = 0; f < 60; f++) yield return null;
        JsonObject items = GameServer.ItemList;
        foreach ((string key, int count) in Sample) items[key] = count;
        EquipmentForm.instance.m_EMPoints[EquipmentForm.Slot(0, 1)] = 2;
        EquipmentForm.CheckInitEM();
        SoulEquipmentForm.CheckInitSolEm();
        EquipmentForm.instance.m_NewEMItem.Add("WP124");
        SoulEquipmentForm.instance.m_NewSolEmItem.Add("SOL163");
        battle.UIUpdateNOW();
        yield return battle.StartCoroutine(show(battle));
    }

    static (GameObject wardrobe, HeroEquipmentStock stock) OpenWardrobe()
    {
        GameObject wardrobe = GameViews.FindAnywhere(EquipmentScreens.WardrobeName)!;
        HeroEquipmentStock stock = wardrobe.GetComponent<HeroEquipmentStock>()!;
        EquipmentScreens.Open(wardrobe, stock);
        return (wardrobe, stock);
    }

    static IEnumerator Wardrobe(GorvTapGameControl battle)
    {
        (_, HeroEquipmentStock stock) = OpenWardrobe();
        yield return null;
        // Tapped where drawn, as a player picks a family and a piece.
        foreach (int family in new[] { 1, 0 })
        {
            GameViews.TapAt(stock.m_EqBtn[family]!);
            yield return null;
            GameViews.TapAt(stock.m_EqItem[1].gameObject);
            yield return null;
        }
    }

    static IEnumerator Summary(GorvTapGameControl battle)
    {
        OpenWardrobe();
        yield return null;
        EquipmentScreens.OpenSummary();
    }

    static IEnumerator Soul(GorvTapGameControl battle)
    {
        OpenWardrobe();
        yield return null;
        HeroSoulEquipmentStock? soul = EquipmentScreens.OpenSoul();
        if (soul == null) yield break;
        yield return null;
        GameViews.TapAt(soul.m_SolEmItems[1].gameObject);
    }

    static IEnumerator Info(GorvTapGameControl battle)
    {
        (_, HeroEquipmentStock stock) = OpenWardrobe();
        yield return null;
        EquipmentInfo? info = GameViews.FindAnywhere("EquipmentInfo")?.GetComponent<EquipmentInfo>();
        if (info == null) yield break;
        // Held past its five seconds so the view's picture catches it.
        info.m_ShowSecMax = 60;
        info.ShowInfo(new Vector3(150, 200, 0), "105");
    }
}
