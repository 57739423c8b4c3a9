/*
 * Runs the game's startup from launch through login to Main, with BootHost supplying a headless
 * game and an in-process server. A test usually waits in AtLogin for the login panels, triggers a
 * login button and then polls with AssertReaches, because the server answers in real time while
 * the fake clock stands still. Returning players are made within one run: RegisterToMain creates
 * the account, the session is released and the Login scene is loaded again. Each host is disposed
 * at the end of its test, which resets the shared statics, stops the server and deletes its
 * folder.
 */
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Boot;

public class BootFlowTests
{
    [Fact]
    public void A_new_account_goes_from_the_launch_scene_through_loading_and_login_to_Main()
    {
        using var b = new BootHost();
        GorvInit init = b.AtLogin();
        Assert.Equal(["Launch", "loading", "Login"], b.scenes);
        Assert.True(init.newAccount!.activeSelf);
        Assert.False(init.normalLogin!.activeSelf);
        Assert.Equal("New Account", init.idLabel!.text);

        // A click is a press followed by a release. No frame is stepped before the next checks, so
        // the waiting panel must come up within the click itself.
        b.Button(MjLogin.LoginType.Register).OnPress(true);
        b.Button(MjLogin.LoginType.Register).OnPress(false);
        Assert.True(Loading.isShowing);
        Assert.True(Loading.instance!.waitloadingpanel!.activeSelf);

        b.AssertReaches(() => b.ActiveScene == "Main", "Main");
        Assert.Equal(["Launch", "loading", "Login", "Main"], b.scenes);
        Assert.False(MjLogin.newAccount);
        Assert.False(string.IsNullOrEmpty(GorvSave.instance.playerID));
        Assert.StartsWith(MjLogin.DefaultName, GorvSave.instance.playerName);
        Assert.NotNull(MjProfile.instance);
    }

    [Fact]
    public void Main_is_held_at_90_percent_behind_the_full_loading_panel()
    {
        using var b = new BootHost();
        b.AtLogin();
        b.Button(MjLogin.LoginType.Register).Login();
        b.AssertReaches(() => Loading.instance != null && Loading.instance.loadingPanel!.activeSelf, "the full loading panel");
        // The full panel is already up while Login is still the active scene, which shows that
        // Main has not been let in yet.
        Assert.Equal("Login", b.ActiveScene);
        // During the hold the text reads 10.0%, and the bar's fill of 0.1 agrees with it to three
        // decimals.
        b.AssertReaches(() => Loading.instance?.LoadingTxt?.text == "Loading 10.0%...", "the held progress text");
        Assert.Equal(0.1f, Loading.instance!.LoadingBar!.fillAmount, 3);
        b.AssertReaches(() => b.ActiveScene == "Main", "Main");
    }

    [Fact]
    public void A_returning_player_whose_first_save_was_never_written_still_sees_the_account_id()
    {
        using var b = new BootHost();
        string id = b.RegisterToMain();

        AccountSession.ReleaseSession();
        // The id is removed from both the save in memory and the stored preferences, so the label
        // cannot get it from either and must find it elsewhere.
        GorvSave.instance.playerID = null;
        PlayerPrefs.DeleteKey(GorvSave.PidKey);
        SceneManager.LoadScene("Login");
        GorvInit init = b.AtLogin();
        Assert.Equal("ID: " + id, init.idLabel!.text);
    }

    [Fact]
    public void A_returning_player_sees_the_password_page_before_Main()
    {
        using var b = new BootHost();
        string id = b.RegisterToMain();

        AccountSession.ReleaseSession();
        SceneManager.LoadScene("Login");
        GorvInit init = b.AtLogin();
        Assert.True(init.normalLogin!.activeSelf);
        Assert.Equal("ID: " + id, init.idLabel!.text);
        b.Button(MjLogin.LoginType.Normal).Login();
        b.AssertReaches(() => init.passPanel!.activeSelf, "the password page");
        Assert.False(Loading.isShowing);
        PassPanel page = init.passPanel!.GetComponent<PassPanel>()!;
        Assert.Equal(id, page.id!.text);
        // The page shows the password masked, and the next check makes sure the real one does not
        // appear anywhere in that text.
        Assert.Equal(PasswordReveal.Masked(GameServer.playerInfo.pass), page.pass!.text);
        Assert.DoesNotContain(GameServer.playerInfo.pass!, page.pass.text);
        // Stepping a few frames shows that the page holds the player at Login; only closing it
        // lets Main load.
        b.h.StepFrames(5);
        Assert.Equal("Login", b.ActiveScene);
        page.Close();
        b.AssertReaches(() => b.ActiveScene == "Main", "Main after the password page");
    }

    [Fact]
    public void The_boot_turns_on_data_collection_and_sends_its_page_events_to_both_analytics_services()
    {
        // Declared before the host so that it already records during the boot; using declarations
        // are disposed in reverse order, so it also outlives the host.
        using var rec = new Save.RecordedAnalytics();
        using var b = new BootHost();
        b.RegisterToMain();
        AccountSession.ReleaseSession();
        SceneManager.LoadScene("Login");
        GorvInit init = b.AtLogin();
        b.Button(MjLogin.LoginType.Normal).Login();
        b.AssertReaches(() => init.passPanel!.activeSelf, "the password page");

        Assert.True(rec.First.CollectionEnabled);
        // The first two events come from registering and the last three from coming back, since
        // the second arrival at Login reports the opening and the selection page again.
        string[] boot = ["AppOpen", "Reach_AccountSelectionPage", "AppOpen", "Reach_AccountSelectionPage", "Reach_AccountPasswordPage"];
        // The filter drops other events but keeps the order, so both services must have received
        // the same sequence.
        foreach (RecordingAnalytics service in new[] { rec.First, rec.Second })
            Assert.Equal(boot, service.Events.Select(e => e.name).Where(n => n == "AppOpen" || n.StartsWith("Reach_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_wrong_recovery_hides_the_waiting_panel_and_offers_the_choice_again()
    {
        using var b = new BootHost();
        b.AtLogin();
        RecoverPanel form = RecoverPanel.instance!;
        form.gameObject.SetActive(true);
        MjLogin recover = b.Button(MjLogin.LoginType.Recover);
        // An eight-digit id is turned down at once, without a waiting panel. The nine-digit id
        // below, with the same password, goes on to wait for an answer, and the form stays hidden
        // until that answer arrives.
        form.id!.value = "12345678";
        form.pass!.value = "x";
        recover.Login();
        Assert.False(Loading.isShowing);

        form.id.value = "999999999";
        recover.Login();
        Assert.True(Loading.isShowing);
        Assert.False(form.gameObject.activeSelf);
        b.AssertReaches(() => !Loading.isShowing, "the answer");
        Assert.False(Loading.instance!.waitloadingpanel!.activeSelf);
        Assert.True(form.gameObject.activeSelf);
        Assert.Equal("Login", b.ActiveScene);
    }

    [Fact]
    public void A_failed_key_fetch_still_offers_the_login_panels()
    {
        // The server itself runs as usual; the game is only left without the web address it would
        // learn the key from.
        using var b = new BootHost(withPublicKey: false);
        GorvInit init = b.AtLogin();
        Assert.True(init.newAccount!.activeSelf);
        Assert.Equal("Login", b.ActiveScene);
    }

    /// <summary>
    /// The limit is 900 seconds: 901 away starts over from loading, while 840 leaves the player in
    /// Main.
    /// </summary>
    [Theory]
    [InlineData(15 * 60 + 1, "loading")]
    [InlineData(14 * 60, "Main")]
    public void Coming_back_after_more_than_15_minutes_starts_over_from_loading(float away, string expected)
    {
        using var b = new BootHost();
        b.RegisterToMain();
        b.h.Host.SetFocus(false);
        // Moves the fake clock while the focus is lost, so the absence costs no real waiting.
        b.h.Step(away);
        b.h.Host.SetFocus(true);
        b.h.StepFrames(2);
        Assert.Equal(expected, b.ActiveScene);
        // Starting over also removes the GameServer, whereas a short absence keeps it.
        Assert.Equal(expected == "Main", GameServer.exists);
    }

    [Fact]
    public void Logging_out_clears_the_stored_keys_and_goes_to_Login()
    {
        using var b = new BootHost();
        b.RegisterToMain();
        // Checked before logging out, because a key that was never stored would make its absence
        // afterwards prove nothing.
        Assert.True(PlayerPrefs.HasKey(GameServer.LoginPreference));
        PlayerPrefs.SetString("show", "1");
        AccountSession.Logout();
        b.h.StepFrames(2);
        Assert.Equal("Login", b.ActiveScene);
        // The key is passed as the message too, so a failure names the one left behind.
        foreach (string key in AccountSession.PreferenceKeys) Assert.False(PlayerPrefs.HasKey(key), key);
        GorvInit init = b.AtLogin();
        // With the stored login gone, the player is offered a new account instead of the normal
        // login.
        Assert.True(init.newAccount!.activeSelf);
    }
}
