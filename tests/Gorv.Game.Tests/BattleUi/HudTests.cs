/*
 * Drives the battle display without a battle running and checks what it shows as balances, start
 * pages, pauses and screen heights change. xUnit builds a new instance for each case, so the
 * constructor's display and its two balance labels start untouched, and Dispose clears the server
 * state a case has cached. Time moves only when a case steps the host, which makes the refresh
 * wait and the page order exact. The logout question and the bottom anchor are plain static
 * functions checked by value.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Save;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

public sealed class HudTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);
    readonly GorvHUD hud;
    readonly UILabel coins, gems;

    public HudTests()
    {
        Language.loadFromResources("Text/en");
        hud = host.AddHud();
        coins = UITools.AddWidget<UILabel>(hud.gameObject, "Coins", 1, 10, 10);
        gems = UITools.AddWidget<UILabel>(hud.gameObject, "Gems", 1, 10, 10);
        hud.m_CoinValue.Add(coins);
        hud.m_GemValue.Add(gems);
        // A refresh would never write "-", so a label still showing it proves that no refresh has
        // happened yet.
        coins.text = gems.text = "-";
    }

    public void Dispose()
    {
        GameServer.ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// The ten steps add 1,000 coins within 0.1 seconds and the labels must still be untouched.
    /// Another 0.15 seconds ends the wait, and the single refresh shows the sum rather than the
    /// first 100. The gem change then starts a second wait of its own.
    /// </summary>
    [Fact]
    public void Ten_changes_in_a_tenth_of_a_second_give_one_refresh_with_the_final_balance()
    {
        int refreshes = 0;
        hud.Refreshed += () => refreshes++;
        for (int i = 0; i < 10; i++)
        {
            GorvSave.earnCurrency(InGameCurrency.coin, 100);
            host.H.Step(0.01f);
        }
        Assert.Equal("-", coins.text);
        host.H.StepSeconds(0.15f);
        Assert.Equal(1, refreshes);
        Assert.Equal(ACValue.SetString(1000), coins.text);
        GorvSave.earnCurrency(InGameCurrency.gem, 1234);
        host.H.StepSeconds(0.25f);
        Assert.Equal(2, refreshes);
        Assert.Equal("1,234", gems.text);
    }

    /// <summary>
    /// The second 5 coins are earned while the display is hidden. A wait left pending by the hiding
    /// would swallow the changes after it, so the label must reach 10 after showing again and 15
    /// after one more change.
    /// </summary>
    [Fact]
    public void Hiding_during_the_wait_does_not_absorb_later_refreshes()
    {
        GorvSave.earnCurrency(InGameCurrency.coin, 5);
        host.H.StepSeconds(0.05f);
        hud.gameObject.SetActive(false);
        Assert.False(hud.RefreshPending);
        GorvSave.earnCurrency(InGameCurrency.coin, 5);
        hud.gameObject.SetActive(true);
        host.H.StepSeconds(0.25f);
        Assert.Equal("10", coins.text);
        GorvSave.earnCurrency(InGameCurrency.coin, 5);
        host.H.StepSeconds(0.25f);
        Assert.Equal("15", coins.text);
    }

    static GameObject Panel(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    [Theory]
    [InlineData(true, true, 0, "1", true)]
    [InlineData(false, false, 0, "1", true)]
    [InlineData(false, true, 1, "1", false)]
    [InlineData(true, false, 1, "1", true)] // a new check-in day lets the announcement show again
    [InlineData(false, false, 0, "x", false)]
    [InlineData(false, false, 0, null, false)]
    public void The_start_chain_shows_its_pages_in_turn(bool checkin, bool unread, int show, string? bulletin, bool announcement)
    {
        if (bulletin is not null) Language.appendLanguage("{\"notbulletin\":\"" + bulletin + "\"}");
        PlayerPrefs.SetInt(EventPanel.ShowKey, show);
        GameServer.SetCachedState(new PlayerInfo { canCheckin = checkin }, new System.Text.Json.Nodes.JsonObject(), null, null, null);
        if (unread) GameServer.instance.mailCache = [new Mail { isRead = false }];
        hud.CheckinPanel = Panel("Checkin");
        hud.TimeLimShopPanel = Panel("Shop");
        hud.MailPanel = Panel("Mail");
        hud.EventPanels = Panel("Event").AddComponent<EventPanel>();
        hud.OfflineAttackPanel = Panel("Offline").AddComponent<OfflineAttack>();
        var seen = new List<string>();
        hud.FinishCheckin();
        hud.FinishCheckin(); // ignored while the first runs
        // The array is in chain order. A page has three frames to open before it is looked at and
        // closed, and closing it lets the chain go on, so a page that opens after its turn is
        // missing from the list.
        foreach (GameObject panel in new[] { hud.CheckinPanel, hud.TimeLimShopPanel, hud.MailPanel, hud.EventPanels.gameObject })
        {
            host.H.StepFrames(3);
            if (panel.activeSelf) seen.Add(panel.name);
            panel.SetActive(false);
        }
        host.H.StepFrames(5);
        var expected = new List<string>();
        // The shop page comes only with a check-in: the row (false, true, 1, "1") expects just
        // "Mail".
        if (checkin) expected.AddRange(["Checkin", "Shop"]);
        if (unread) expected.Add("Mail");
        if (announcement) expected.Add("Event");
        Assert.Equal(expected, seen);
        Assert.False(hud.ChainRunning);
        Assert.False(hud.OfflineAttackPanel.gameObject.activeSelf);
    }

    /// <summary>
    /// The limit itself still counts as a short pause: 900 seconds keep the scene, 901 load the
    /// boot scene.
    /// </summary>
    [Theory]
    [InlineData(15 * 60, false)]
    [InlineData(15 * 60 + 1, true)]
    public void The_device_clock_decides_the_long_pause(int seconds, bool reload)
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        Func<DateTime> saved = GorvHUD.DeviceClock;
        GorvHUD.DeviceClock = () => now;
        host.H.Host.Scenes.Register(GorvHUD.BootScene, _ => { });
        try
        {
            // A frame runs before the clock moves, so the pause is noted at the old time.
            host.H.Host.SetFocus(false);
            host.H.StepFrames(1);
            now = now.AddSeconds(seconds);
            host.H.Host.SetFocus(true);
            host.H.StepFrames(2);
            Assert.True(hud.restartInit);
            Assert.Equal(reload, SceneManager.GetActiveScene().name == GorvHUD.BootScene);
        }
        finally { GorvHUD.DeviceClock = saved; }
    }

    /// <summary>
    /// An id of just its one-letter prefix counts as no account, the same as null.
    /// </summary>
    [Theory]
    [InlineData("g12345", "", "confirmLogout")]
    [InlineData("", "f99", "confirmLogout")]
    [InlineData("g", "f", "confirmLogout2")]
    [InlineData(null, null, "confirmLogout2")]
    public void The_logout_question_depends_on_a_linked_account(string? google, string? fb, string key)
        => Assert.Equal(key, GorvHUD.LogoutQuestion(new PlayerInfo { googleID = google, fbID = fb }));

    /// <summary>
    /// Heights from 1101 to 1349 lose the anchor's own 50; the heights on either side keep it.
    /// </summary>
    [Theory]
    [InlineData(1100, 50f)]
    [InlineData(1101, 0f)]
    [InlineData(1349, 0f)]
    [InlineData(1350, 50f)]
    public void The_bottom_anchor_drops_to_0_on_middle_heights(int height, float y)
        => Assert.Equal(y, GorvHUD.BotAnchor(new System.Numerics.Vector3(3, 50, 1), height).Y);
}
