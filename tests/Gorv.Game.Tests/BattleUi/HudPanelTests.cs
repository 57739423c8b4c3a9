using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Boot;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>The display's start pages and logout on the real main screen, against the in-process stand-in.</summary>
public class HudPanelTests
{
    [Fact]
    public void The_start_pages_are_the_main_screens_panels_and_the_chain_opens_the_check_in_of_a_new_day()
    {
        using var b = new BootHost();
        b.RegisterToMain();
        b.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the battle start");
        GorvHUD hud = GorvHUD.instance!;
        // The battle plays one of the display's playlists, each a loop the game composes.
        Assert.Equal(["menuTheme", "game0", "game1"], hud.MusicName);
        Assert.Contains(AudioManager.instance.playList.currentList, hud.MusicName);
        Assert.All(hud.MusicName, name => Assert.True(SoundBank.GetLength(name) > 10, name));
        Assert.Equal(RewardScreens.CheckinName, hud.CheckinPanel!.name);
        Assert.Equal(MailScreens.MailboxName, hud.MailPanel!.name);
        Assert.NotNull(hud.TimeLimShopPanel!.GetComponent<TimeLimShopGate>());
        Assert.True(GameServer.playerInfo.canCheckin);
        Reach(b, () => hud.CheckinPanel.activeSelf, "the check-in page");
        hud.CheckinPanel.SetActive(false);
        // The shop page shows the time-limited offer while it can be bought and stays until it is closed.
        EventPanel anno = hud.EventPanels!;
        Reach(b, () => LimitedPackagePanel.IsOpening() || hud.MailPanel.activeSelf || anno.gameObject.activeSelf || !hud.ChainRunning, "the shop page");
        if (LimitedPackagePanel.IsOpening())
        {
            // The offer is the chain's shop page, or a new player's own start-up page (under a minute
            // played) when the battle got there first; either way it stays until it is closed.
            b.h.StepSeconds(1);
            Assert.True(LimitedPackagePanel.IsOpening(), "the offer stays");
            LimitedPackagePanel.instance!.CloseUI();
        }
        Reach(b, () => !hud.TimeLimShopPanel.activeSelf, "the shop page's end");
        // The mailbox opens when the welcome mail is unread; after it the stand-in's announcement
        // ("notbulletin" 1, "show" set back by the check-in) with the picture it serves.
        Assert.Equal(HudPanels.AnnouncementName, anno.name);
        Reach(b, () => { hud.MailPanel.SetActive(false); return anno.gameObject.activeSelf; }, "the announcement");
        Assert.Equal(480, anno.m_Texture!.mainTexture!.width);
        // Its toggle keeps it away until the next check-in; closing it ends the chain. (A frame
        // first, so the toggle has started as it has by the time a player can press it.)
        b.h.StepSeconds(0.1f);
        anno.m_ToggleBtn!.value = true;
        Assert.Equal(1, PlayerPrefs.GetInt(EventPanel.ShowKey));
        anno.Close();
        Reach(b, () => !hud.ChainRunning, "the end of the chain");
    }

    [Fact]
    public void With_nothing_on_offer_the_shop_page_ends_at_once()
    {
        using var host = new Gorv.Game.Tests.Save.SaveHost(withControl: false);
        var gate = new GameObject("Gate");
        gate.SetActive(false);
        gate.AddComponent<TimeLimShopGate>();
        gate.SetActive(true);
        Assert.False(gate.activeSelf);
    }

    // Steps the game clock in tenths until the condition holds, for at most a minute of game time.
    static void Reach(BootHost b, Func<bool> condition, string what)
    {
        // A minute of game time; on a slow machine a little longer in real time for the stand-in's answers.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; !condition() && (i < 600 || clock.ElapsedMilliseconds < 15000); i++)
        {
            b.h.StepSeconds(0.1f);
            b.Pump(() => true);
            if (i >= 600) Thread.Sleep(10);
        }
        Assert.True(condition(), what);
    }

    [Fact]
    public void The_account_pages_logout_asks_first_and_a_yes_saves_and_returns_to_login()
    {
        using var b = new BootHost();
        b.RegisterToMain();
        b.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the battle start");
        GorvHUD hud = GorvHUD.instance!;
        UIButton logout = hud.transform.FindDeep(AccountPage.LogoutName)!.GetComponent<UIButton>()!;
        EventDelegate.Execute(logout.onClick);
        Assert.True(ConfirmationWindow.isAsking);
        Assert.Equal("false", PlayerPrefs.GetString("LeaderBoardCheck"));
        ConfirmationWindow.Confirm(false);
        Assert.Equal("Main", b.ActiveScene);

        EventDelegate.Execute(logout.onClick);
        ConfirmationWindow.Confirm(true);
        b.AssertReaches(() => b.ActiveScene == GorvHUD.LoginScene, "the login scene");
        Assert.False(PlayerPrefs.HasKey(GorvSave.DataKey));
        Assert.Equal(Language.text("confirmLogout2"), Language.text(GorvHUD.LogoutQuestion(new PlayerInfo())));
    }
}
