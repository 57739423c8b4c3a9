/*
 * Tests GorvInit without the full boot: the constructor builds a HUD and a controller by hand on a
 * HeadlessHost, and each test calls one start-up member on them. The page routines run as
 * coroutines on the HUD, wrapped by Then so that a local flag tells when they finish, while the
 * test steps frames and closes pages itself. Static game state is reset both before and after each
 * test, because it outlives the host.
 */
using Gorv.Engine;
using QuorvelIAP;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>The boot controller's members for scene controls: the level start and the start-up pages.</summary>
public sealed class StartPagesTests : IDisposable
{
    readonly HeadlessHost h = new();
    readonly GorvHUD hud;
    readonly GorvInit init;

    public StartPagesTests()
    {
        GameServer.ResetForTests();
        Language.ResetForTests();
        SettingData.ResetForTests();
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        GorvSave.ResetForTests();
        hud = new GameObject("HUD").AddComponent<GorvHUD>();
        hud.TutorialUI = new GameObject("Tutorial");
        hud.TutorialUI.SetActive(false);
        init = new GameObject("GorvInit").AddComponent<GorvInit>();
        init.HUD = hud;
    }

    public void Dispose()
    {
        h.Dispose();
        // This static reference would otherwise still point at the controller of the disposed host
        // when the next test begins.
        GorvInit.instance = null;
        GameServer.ResetForTests();
        Language.ResetForTests();
        SettingData.ResetForTests();
    }

    [Fact]
    public void LoadLevel_starts_the_display_the_store_wrapper_and_the_battle_and_hides_the_controller()
    {
        GorvTapGameControl battle = new GameObject("Battle").AddComponent<GorvTapGameControl>();
        battle.loadOnStart = false;
        // Switched off so that the first check below can pass only if LoadLevel turns the display
        // on.
        hud.gameObject.SetActive(false);

        init.LoadLevel();

        Assert.True(hud.gameObject.activeSelf);
        Assert.True(hud.RefreshPending);
        Assert.NotNull(IapController.instance.OnTransactionCompleted);
        Assert.NotNull(IapController.instance.OnInitCompleted);
        Assert.True(battle.BattleStarted);
        Assert.False(init.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(59, true)]
    [InlineData(60, false)]
    public void Under_a_minute_of_play_the_tutorial_follows_the_announcement_and_is_awaited(int played, bool tutorial)
    {
        // The limit is exclusive: 59 opens the tutorial and 60 does not. With 59 the routine must
        // still be running after three frames and end only once the tutorial is hidden; with 60 it
        // has already ended by then.
        bool ended = false;
        hud.StartCoroutine(Then(init.ShowSomePageWhenStartGame(played), () => ended = true));
        h.StepFrames(3);
        Assert.Equal(tutorial, hud.TutorialUI!.activeSelf);
        Assert.Equal(!tutorial, ended);
        if (!tutorial) return;
        hud.TutorialUI.SetActive(false);
        h.StepFrames(2);
        Assert.True(ended);
    }

    [Fact]
    public void The_announcement_waits_for_a_panel_the_player_opened_during_start_up()
    {
        Language.appendLanguage("{\"notbulletin\":\"1\"}");
        // Together with the language entry above, this makes an announcement due. The assertion
        // after it guards the test, since with nothing due the page would stay hidden for the
        // wrong reason.
        PlayerPrefs.SetInt(EventPanel.ShowKey, 0);
        Assert.True(GorvHUD.AnnouncementDue());
        var root = Gorv.Engine.Widgets.UITools.CreateRoot().gameObject;
        GameObject Popup(string name)
        {
            GameObject go = Gorv.Engine.Widgets.UITools.AddChild(root, name);
            go.AddComponent<Gorv.Engine.Widgets.UIPanel>();
            go.AddComponent<PopupOrder>();
            return go;
        }
        // Left active, this panel plays the one the player opened. The announcement must stay
        // hidden for five frames, appear once this panel closes, and hold the routine until it is
        // closed itself.
        GameObject daily = Popup("DailyMissions");
        GameObject page = Popup("Announcement");
        page.SetActive(false);
        hud.EventPanels = page.AddComponent<EventPanel>();
        bool ended = false;
        hud.StartCoroutine(Then(hud.CheckNewestAnno(), () => ended = true));
        h.StepFrames(5);
        Assert.False(page.activeSelf, "the announcement over the player's panel");
        daily.SetActive(false);
        h.StepFrames(2);
        Assert.True(page.activeSelf);
        page.SetActive(false);
        h.StepFrames(2);
        Assert.True(ended);
    }

    /// <summary>
    /// Hands on each value the inner routine yields, so the scheduler waits just as it would for
    /// that routine alone. The callback runs only after the last step; if the routine throws, it
    /// does not run and the flag stays false.
    /// </summary>
    static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        while (routine.MoveNext()) yield return routine.Current;
        after();
    }
}
