using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The boss panels as views: the weekly and the activity boss panel as the stand-in answers them,
/// with some damage taken, a running window and points below the cap; the daily-boss panel after
/// the fourth kill.
/// </summary>
public static class BossPanelViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(BossViews.View("BattleWeekBossPanel", b => BossPanel(b, activity: false)));
        views.Add(BossViews.View("BattleActivityBossPanel", b => BossPanel(b, activity: true)));
        views.Add(BossViews.View("BattleDailyBossPanel", DailyPanel));
        views.Add(BossViews.View("BattleBossFailedAdvert", FailedWithAdvert));
        views.Add(BossViews.View("BattleWeekBossPanelTw", b => In("zh-tw", BossPanel(b, activity: false))));
        views.Add(BossViews.View("BattleDailyBossPanelJp", b => In("jp", DailyPanel(b))));
    }

    // The same view in another language, switched before the panel opens.
    static IEnumerator In(string language, IEnumerator view)
    {
        SystemSettings.SettingData.instance.language = language;
        yield return null;
        yield return view;
    }

    static string Stamp(DateTime d) => d.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    static IEnumerator BossPanel(GorvTapGameControl battle, bool activity)
    {
        WeekBossPanel? panel = activity ? battle.m_ActivityBossUI : battle.m_WeekBossUI;
        if (panel?.m_Window == null) yield break;
        DateTime now = GameServer.ServerTime;
        if (activity)
            Language.appendLanguage(new JsonObject { ["ActivityBossStart"] = Stamp(now.AddDays(-2)), ["ActivityBossEnd"] = Stamp(now.AddDays(4).AddHours(5)) }.ToJsonString());
        panel.m_Window.SetActive(true);
        for (int i = 0; i < 900 && panel.m_Panel is { activeSelf: false }; i++) yield return null;
        for (int i = 0; i < 90; i++) yield return null;
        // Some fights already fought: the SSR window running, hit points taken off the first rows.
        panel.Cooldown(3) = GameServer.ServerTime.AddHours(50).AddMinutes(17);
        double[] left = [0.62, 0.35, 0.9, 0.48, 1, 1];
        for (int i = 0; i < panel.Rows.Length; i++)
        {
            panel.Rows[i].BossHP = Math.Floor(panel.ServedFullHP(i) * left[i]);
            panel.FillRow(i);
        }
        int ds = Language.TryGetSetting("DSTime", out string t) && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        long cpt = (long)Math.Ceiling((GameServer.ServerTime.AddMinutes(25).AddHours(ds + 3) - DateTime.UnixEpoch).TotalMinutes);
        panel.CheckServerCP(null, new JsonObject { ["info"] = new JsonObject { ["cpInfo"] = new JsonObject { ["cp"] = 2, ["cpmax"] = 5, ["cpxp"] = 3, ["cpnext"] = 8, ["cpt"] = cpt } } }.ToJsonString());
        panel.UseCP(3);
        panel.ScrollTo(3);
    }

    // The failed-boss panel after its advert was watched: the overlay says the boss comes back.
    static IEnumerator FailedWithAdvert(GorvTapGameControl battle)
    {
        yield return BossViews.Failed(battle);
        for (int i = 0; i < 900 && !FailureToDefeatBossPanel.IsOpen; i++) yield return null;
        FailureToDefeatBossPanel.AdRewarded();
    }

    static IEnumerator DailyPanel(GorvTapGameControl battle)
    {
        DailyBossTask? task = battle.m_DailyBossUI;
        if (task == null) yield break;
        GorvSave.instance.DailyBoss = 4;
        task.gameObject.SetActive(true);
    }
}
