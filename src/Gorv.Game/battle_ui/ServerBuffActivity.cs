using System.Collections;
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The server buff event panel: which buffs are on (damage, coins, double flying rewards) and how
/// long the window still runs; the no-event display outside the window.
/// </summary>
public sealed class ServerBuffActivity : Behaviour
{
    public GameObject[] m_Item = [];
    public UILabel[] m_BuffTxt = [];
    public UIGrid? m_Grid;
    public UILabel? m_Txt;
    public GameObject? m_NotServerBuff;

    // The span left at the countdown's last step.
    TimeSpan remaining;

    protected override void OnEnable() => Fill();

    /// <summary>Fills the panel anew and starts the countdown when the window is open.</summary>
    public void Fill()
    {
        StopAllCoroutines();
        foreach (GameObject row in m_Item) row.SetActive(false);
        DateTime now = GameServer.ServerTime;
        if (BattleSettings.ServerBuffWindow(out DateTime start, out DateTime end) && now > start && now < end)
        {
            Show(m_NotServerBuff, false);
            Show(m_Txt?.gameObject, true);
            if (m_Txt != null) m_Txt.text = Countdown(TimeSpan.Zero);
            HeroForm hero = HeroForm.instance;
            Row(0, hero.m_DamageServerBuff > 0, "vemrix803", hero.m_DamageServerBuff.ToString(CultureInfo.InvariantCulture));
            Row(1, hero.m_AddCoinServerBuff > 0, "vemrix804", hero.m_AddCoinServerBuff.ToString(CultureInfo.InvariantCulture));
            Row(2, hero.m_RewardServerBuff > 0, "vemrix805", hero.m_RewardServerBuff.ToString(CultureInfo.InvariantCulture));
            m_Grid?.Reposition();
            StartCoroutine(ServerBuffTime());
            return;
        }
        Closed();
    }

    void Row(int i, bool on, string key, string value)
    {
        if (!on || i >= m_Item.Length) return;
        m_Item[i].SetActive(true);
        if (i < m_BuffTxt.Length) m_BuffTxt[i].text = Language.text(key).Replace("[sb]", value + "%");
    }

    /// <summary>The countdown text: hours (days counted in), minutes and seconds of the span.</summary>
    public static string Countdown(TimeSpan left)
    {
        string H(int v) => v.ToString(CultureInfo.InvariantCulture);
        bool zero = left == TimeSpan.Zero;
        return Language.text("vemrix806")
            .Replace("[HH]", zero ? "00" : H(left.Days * 24 + left.Hours))
            .Replace("[MM]", zero ? "00" : H(left.Minutes))
            .Replace("[SS]", zero ? "00" : H(left.Seconds));
    }

    public IEnumerator ServerBuffTime()
    {
        if (!BattleSettings.ServerBuffWindow(out DateTime start, out DateTime end)) yield break;
        bool first = true;
        while (true)
        {
            if (!first && remaining <= TimeSpan.Zero) break;
            first = false;
            DateTime now = GameServer.ServerTime;
            if (!(now > start && now < end)) break;
            remaining = end - now;
            if (m_Txt != null) m_Txt.text = Countdown(remaining);
            yield return new WaitForSeconds(0.5f);
        }
        Closed();
    }

    void Closed()
    {
        Show(m_NotServerBuff, true);
        Show(m_Txt?.gameObject, false);
        foreach (GameObject row in m_Item) row.SetActive(false);
        remaining = TimeSpan.Zero;
    }

    static void Show(GameObject? go, bool shown)
    {
        if (go != null) go.SetActive(shown);
    }
}
