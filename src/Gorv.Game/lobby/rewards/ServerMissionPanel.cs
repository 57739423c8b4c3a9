using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The lobby's mission panel: the one mission the server gives now, its progress and its coin and
/// experience reward; a complete mission is handed in and the next one shown. While the panel is
/// open its lobby button stands enlarged.
/// </summary>
public sealed class ThibUI_310_Mission : Behaviour
{
    public const float OpenScale = 1.25f, TweenSpeed = 8f;

    public UIWidget? myButton;
    public UILabel? m_MissionInfo;
    public UILabel? CoinValue;
    public UILabel? ExpValue;
    public GameObject? m_ReceiveButton;

    protected override void OnEnable()
    {
        if (myButton != null)
        {
            WidgetUtil.TweenSize(myButton, OpenScale, TweenSpeed, true);
            myButton.depth += 1;
        }
        Display();
    }

    protected override void OnDisable()
    {
        if (myButton == null) return;
        WidgetUtil.TweenSize(myButton, 1f, TweenSpeed, true);
        myButton.depth -= 1;
    }

    /// <summary>The mission's text: its name's text (the part before "-") and the progress, capped at the target.</summary>
    public static string MissionText(Mission m)
    {
        double done = Math.Min(m.complete, m.count);
        string name = m.mName ?? "";
        int dash = name.IndexOf('-');
        string key = dash >= 0 ? name[..dash] : name;
        return Language.text(key) + "\n(" + done.ToString(CultureInfo.InvariantCulture) + "/" + m.count.ToString(CultureInfo.InvariantCulture) + ")";
    }

    public void Display()
    {
        Mission m = GameServer.LastMission;
        if (m.missionID == 0)
        {
            // No mission from the server yet: say so rather than show a blank panel.
            if (m_MissionInfo != null) m_MissionInfo.text = Language.text("missionNone");
            if (CoinValue != null) CoinValue.gameObject.SetActive(false);
            m_ReceiveButton?.SetActive(false);
            return;
        }
        if (CoinValue != null)
        {
            CoinValue.gameObject.SetActive(true);
            CoinValue.text = m.coin.ToString("N0", CultureInfo.InvariantCulture);
        }
        if (m_MissionInfo != null) m_MissionInfo.text = MissionText(m);
        if (ExpValue != null) ExpValue.text = m.xp.ToString("N0", CultureInfo.InvariantCulture);
        m_ReceiveButton?.SetActive(Math.Min(m.complete, m.count) >= m.count);
    }

    /// <summary>The receive button.</summary>
    public void Collect()
    {
        Mission m = GameServer.LastMission;
        if (m.missionID == 0 || m.complete < m.count) return;
        Loading.WaitShow();
        GameServer.missionQuery(m.missionID, OnMissionReport);
    }

    public void OnMissionReport(string? error, string? message)
    {
        if (error != null)
        {
            Loading.Hide();
            return;
        }
        Mission m = GameServer.LastMission;
        GorvSave.earnCurrency(InGameCurrency.coin, m.coin);
        TextEffect.Notice(Language.text("earn") + "[0000D4]" + m.xp.ToString("N0", CultureInfo.InvariantCulture) + " [FF0000]XP");
        TextEffect.Notice(Language.text("earn") + "[0000D4]" + m.coin.ToString("N0", CultureInfo.InvariantCulture) + "[-] " + Language.text("coin"));
        GameServer.missionQuery(0, OnMissionLoaded);
    }

    public void OnMissionLoaded(string? error, string? message)
    {
        Loading.Hide();
        Display();
    }
}
