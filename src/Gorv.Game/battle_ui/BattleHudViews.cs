/*
 * Registers views of the main scene, each of which puts the running battle into a fixed state
 * worth picturing. Opening a view goes through WhenRunning, which starts Run as a coroutine on the
 * battle control; Run waits for the battle, sets the balances and then calls the view's own
 * method. Those methods write straight into the live save and battle control, and nothing here
 * puts the old values back.
 */
using System.Collections;
using System.Globalization;
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The heads-up views of the battle screen: the balances with coin tokens flying to the coin label,
/// the cash-skill tab with a countdown running, the statistics panel and the server buff panel
/// during an event, and the announcement picture.
/// </summary>
public static class BattleHudViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("MainBattleHud", MainScene.Name, () => WhenRunning(Flights), NeedsLogin: true, SettleFrames: 260));
        views.Add(new GameView("MainBattleCashBars", MainScene.Name, () => WhenRunning(CashBars), NeedsLogin: true, SettleFrames: 260));
        views.Add(new GameView("MainBattleStatistics", MainScene.Name, () => WhenRunning(Statistics), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("MainBattleServerBuff", MainScene.Name, () => WhenRunning(ServerBuff), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("MainAnnouncement", MainScene.Name, () => WhenRunning(_ => GorvHUD.instance?.EventPanels?.OpenUI()), NeedsLogin: true, SettleFrames: 240));
    }

    /// <summary>
    /// Does nothing when no battle control exists at the time of the call; it does not wait for one
    /// to appear.
    /// </summary>
    internal static void WhenRunning(Action<GorvTapGameControl> open)
    {
        if (GorvTapGameControl.instance is { } battle) battle.StartCoroutine(ViewRunner.Tracked(Run(battle, open)));
    }

    static IEnumerator Run(GorvTapGameControl battle, Action<GorvTapGameControl> open)
    {
        while (!battle.BattleRunning) yield return null;
        // The start pages would cover the view.
        yield return new WaitForSeconds(0.5f);
        // Replaced before the view opens, so a call to this hook can't put anything over the
        // picture.
        battle.showInterstitial = () => { };
        GorvSave s = GorvSave.instance;
        s.gem = 1250;
        s.TransCrystal = 3400;
        s.coin = 987654;
        // The balances were written straight to the save, so the HUD is refreshed before the
        // view's own step runs.
        GorvHUD.instance?.AllUpdateHUD();
        open(battle);
    }

    static void Flights(GorvTapGameControl battle)
    {
        // Every side button up at once, as a busy session has them.
        StartServerBuff(battle);
        if (battle.m_Clontrol is { } ui)
            foreach (GameObject? button in new[] { ui.m_PetWeaponBtn, ui.m_OfflineCoinBtn, ui.m_RankBtn, ui.m_DailyBossBtn, GorvHUD.instance?.m_BotEquipmentList_EM3 })
                button?.SetActive(true);
        // Without a spray or a current hero the view still shows the buff and the buttons, only no
        // tokens.
        if (SprayCGValue.instance is not { } spray || battle.m_NowCharacter is not { } hero) return;
        battle.StartCoroutine(Spray(spray, hero.gameObject));
    }

    // A token every few frames, so the picture catches some in flight.
    static IEnumerator Spray(SprayCGValue spray, GameObject from)
    {
        // 400 rounds 0.12 seconds apart keep tokens coming for at least 48 seconds.
        for (int i = 0; i < 400; i++)
        {
            spray.SetCoin(3, 3000, from);
            yield return new WaitForSeconds(0.12f);
        }
    }

    static void CashBars(GorvTapGameControl battle)
    {
        DateTime now = GameServer.ServerTime;
        battle.m_CashSkillTouchOverTime = now.AddSeconds(75);
        battle.m_CashSkillAutoClearanceTime = now.AddHours(13);
        battle.m_ItemCashItem03 = 2;
        // Clicks unless menu 3 is current and its panel active; a missing control or panel counts
        // as closed.
        if (battle.m_NowMenu != 3 || battle.m_Clontrol?.m_FeaturesPanelUI is not { activeSelf: true }) battle.OnOtMenuButClick(null);
    }

    static void Statistics(GorvTapGameControl battle)
    {
        GorvSave s = GorvSave.instance;
        s.KillBakemonoCount = 12345;
        s.KillBossCount = 321;
        s.TouchCount = 45678;
        s.MaxLevel = 57;
        // Counted back from server time, so the time since then is 2 days, 3 hours and 7 minutes
        // whatever the date.
        s.LastTransTime = GameServer.ServerTime.AddDays(-2).AddHours(-3).AddMinutes(-7);
        GameViews.Show(BattleHudScreen.StatisticsName);
    }

    static void ServerBuff(GorvTapGameControl battle)
    {
        StartServerBuff(battle);
        GameViews.Show(BattleHudScreen.ServerBuffName);
    }

    static void StartServerBuff(GorvTapGameControl battle)
    {
        DateTime now = GameServer.ServerTime;
        // The invariant culture matters because ":" in a date format otherwise becomes the current
        // culture's time separator.
        string Date(DateTime d) => d.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // The window runs from an hour ago to 26 hours and 3 minutes ahead, so the present falls
        // inside it. The texts must be in place before ApplyServerBuff is called.
        Language.appendLanguage("{\"ServerBuffStart\":\"" + Date(now.AddHours(-1)) + "\",\"ServerBuffEnd\":\"" + Date(now.AddHours(26).AddMinutes(3)) +
            "\",\"ServerBuffDMG\":\"50\",\"ServerBuffCoin\":\"100\",\"ServerBuffReward\":\"20\"}");
        battle.ApplyServerBuff();
    }
}
