/*
 * Checks screen behaviour on a fresh BootHost per test, going either to the login screen with
 * AtLogin or through registration to Main. Actions are simulated key taps, direct calls to a
 * component's handler, or values placed in preferences and server state; the tests then read the
 * objects' active flags, labels and settings. Several tests first put a screen into the opposite
 * state, so that the final check proves a change. Preferences and pictures have to be set before
 * the screen that shows them is reached.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>The back key, the settings across logins, the profile picture and the bulletin mark, on the booted game.</summary>
public sealed class ScreenFaultTests
{
    /// <summary>
    /// Sets the key down and up before any frame runs, so the game has to notice a tap that began
    /// and ended between two frames. The two steps then give it time to react.
    /// </summary>
    static void TapEscape(BootHost b)
    {
        b.h.Backend.SetKey(KeyCode.Escape, true);
        b.h.Backend.SetKey(KeyCode.Escape, false);
        b.h.StepFrames(2);
    }

    [Fact]
    public void Escape_on_the_offline_alert_gives_the_login_panel_back()
    {
        using var b = new BootHost();
        GorvInit init = b.AtLogin();
        // Hidden first, so that finding it active after the tap shows Escape brought it back.
        init.newAccount!.SetActive(false);
        GorvInit.OfflineStart("Network Error");
        Assert.True(init.offlineAlert!.activeSelf);
        TapEscape(b);
        Assert.False(init.offlineAlert.activeSelf);
        Assert.True(init.newAccount.activeSelf);
        // The outdated build's alert cannot be put away: there is nothing to play with it.
        init.oldVerAlert!.SetActive(true);
        TapEscape(b);
        Assert.True(init.oldVerAlert.activeSelf);
    }

    [Fact]
    public void Escape_on_a_question_answers_no_and_then_closes_pop_ups_from_the_last()
    {
        using var b = new BootHost();
        b.RegisterToMain();
        GameObject account = b.Find<MjProfile>(_ => true).gameObject;
        account.SetActive(true);
        // Collecting the answers in a list also catches a question answered twice. The first tap
        // must be used up by the question, giving one false and leaving the account window open;
        // only the second tap closes that window.
        var answers = new List<bool>();
        ConfirmationWindow.Create("?", answers.Add);
        TapEscape(b);
        Assert.Equal([false], answers);
        Assert.False(ConfirmationWindow.isAsking);
        Assert.True(account.activeSelf);
        TapEscape(b);
        Assert.False(account.activeSelf);
    }

    [Fact]
    public void Escape_closes_more_settings_before_the_settings_under_it()
    {
        using var b = new BootHost();
        b.RegisterToMain();
        GameObject more = b.Find<SysSettingPanel>(_ => true).gameObject;
        GameObject bar = b.Find<SysSettingBar>(_ => true).m_SystemSettingPanel!;
        // The settings open first and the further panel a frame later, so each opening is
        // processed in that order. Escape goes backwards through it: after one tap the pair is
        // (false, true), after the second the settings are closed too.
        bar.SetActive(true);
        b.h.Step();
        more.SetActive(true);
        b.h.Step();
        TapEscape(b);
        Assert.Equal((false, true), (more.activeSelf, bar.activeSelf));
        TapEscape(b);
        Assert.False(bar.activeSelf);
    }

    [Fact]
    public void Settings_changed_after_a_Continue_login_are_saved_and_untouched_ones_come_back_on()
    {
        using var b = new BootHost();
        b.RegisterToMain();
        // A new run on this device: the stored login offers "Continue".
        SceneManager.LoadScene(LoginScene.Name);
        GorvInit init = b.AtLogin();
        Assert.True(init.normalLogin!.activeSelf);
        Assert.Equal((1f, 1f), (SettingData.instance.musicVolume, SettingData.instance.sfxVolume));
        b.Button(MjLogin.LoginType.Normal).Login();
        // The login may stop at the password page or go straight to Main, so either ends the wait;
        // the page is put away only if it is there.
        b.AssertReaches(() => b.ActiveScene == "Main" || GorvInit.instance?.passPanel?.activeSelf == true, "the password page or Main");
        if (GorvInit.instance?.passPanel is { activeSelf: true } pass) pass.SetActive(false);
        b.AssertReaches(() => b.ActiveScene == "Main", "Main");
        b.Find<SysSettingBar>(_ => true).OnMusicClick();
        Assert.Equal(0f, SettingData.instance.musicVolume);
        // The default of -1 tells a stored 0 from a missing key. The volume was 1 before the
        // click, so a 0 here shows that the change was written.
        Assert.Equal(0f, PlayerPrefs.GetFloat(SettingData.MusicPreference, -1f));
        Assert.False(b.h.Log.Contains("no save applied yet"), "the change was not saved");
    }

    [Fact]
    public void The_profile_picture_is_cut_round_and_reaches_the_player_bar_at_the_start_of_Main()
    {
        var square = new Texture2D(40, 40, "pic");
        square.Fill(new Color32(200, 100, 50, 255));
        Texture2D round = ProfilePicture.Round(square);
        // A circle inscribed in 40 by 40 pixels has a radius of 20. The corners lie about 28 from
        // the middle and must be transparent, while (20, 1) is only about 19 away and must stay
        // opaque.
        Assert.Equal(0, round.GetPixel(0, 0).a);
        Assert.Equal(0, round.GetPixel(39, 39).a);
        Assert.Equal(square.GetPixel(20, 20), round.GetPixel(20, 20));
        Assert.Equal(255, round.GetPixel(20, 1).a);

        using var b = new BootHost();
        b.AtLogin();
        // The uncut square, with opaque corners, is handed over before login. A transparent corner
        // on the bar therefore shows that the picture was cut on its way there.
        GameServer.instance._profilePic = square;
        GameServer.instance.profilePicReady = true;
        b.Button(MjLogin.LoginType.Register).Login();
        b.AssertReaches(() => b.ActiveScene == "Main", "Main");
        b.h.StepFrames(2);
        UITexture bar = GorvHUD.instance!.fbpic!;
        Assert.NotNull(bar.mainTexture);
        Assert.Equal(0, bar.mainTexture!.GetPixel(0, 0).a);
    }

    [Fact]
    public void The_bulletin_mark_of_the_settings_bar_shows_only_when_the_server_says_there_is_an_event()
    {
        using var b = new BootHost();
        b.RegisterToMain();
        SysSettingBar bar = b.Find<SysSettingBar>(_ => true);
        // The stand-in's settings have an announcement up.
        bar.OnSettingClick(null);
        Assert.True(bar.m_bulletin!.activeSelf);
        // Changing the text alone is not checked; the second click must read the value again and
        // take the mark away.
        Language.appendLanguage("{\"notbulletin\":\"0\"}");
        bar.OnSettingClick(null);
        Assert.False(bar.m_bulletin.activeSelf);
    }

    [Theory]
    [InlineData(LanguageCode.Jp, "新規アカウント")]
    [InlineData(LanguageCode.En, "New Account")]
    [InlineData(LanguageCode.ZhTw, "新帳號")]
    public void A_new_player_s_login_names_the_new_account_in_the_chosen_language(string language, string text)
    {
        using var b = new BootHost();
        // Stored before AtLogin, so the choice is already there when the login screen fills its
        // label.
        PlayerPrefs.SetString(SettingData.LanguagePreference, language);
        GorvInit init = b.AtLogin();
        Assert.Equal(language, SettingData.instance.language);
        Assert.Equal(text, init.idLabel!.text);
    }
}
