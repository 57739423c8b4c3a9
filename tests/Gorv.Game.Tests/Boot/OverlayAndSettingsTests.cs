/*
 * Exercises the loading overlay, the settings bar, the masked password label and the screenshot
 * helper against a headless engine host. xUnit builds a new instance for each test case, so the
 * constructor and Dispose bracket every case, data rows included. Much of the state under test is
 * static (language table, settings, save record, loading overlay), which is why both ends reset
 * it. Tests build only the widgets they need, call the click handlers directly, and step the host
 * where a result needs frames to pass.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Boot;

public sealed class OverlayAndSettingsTests : IDisposable
{
    readonly HeadlessHost h = new();

    public OverlayAndSettingsTests()
    {
        GameServer.ResetForTests();
        Language.ResetForTests();
        SettingData.ResetForTests();
        // Must come before the language load, which reads "Text/en" from the registered resources.
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        Language.loadFromResources("Text/en");
        // A new save record puts the settings back to their defaults; the game always has one by now.
        GorvSave.Reset();
        // Read only for its effect: Reset drops the old record, and this access makes the new one.
        _ = GorvSave.instance;
    }

    public void Dispose()
    {
        h.Dispose();
        GameServer.ResetForTests();
        Language.ResetForTests();
        SettingData.ResetForTests();
    }

    [Fact]
    public void One_hide_hides_the_waiting_panel_however_often_it_was_shown_and_fills_the_bar()
    {
        Loading l = Loading.Create();
        Loading.WaitShow();
        Loading.WaitShow();
        Assert.True(l.waitloadingpanel!.activeSelf);
        // Two shows meet a single hide; if shows were counted, one would still be outstanding here
        // and the panel would stay up.
        Loading.Hide();
        Assert.False(Loading.isShowing);
        Assert.False(l.waitloadingpanel.activeSelf);
        Assert.Equal(1f, l.LoadingBar!.fillAmount);
        Assert.Equal("Loading... 100%", l.LoadingTxt!.text);
    }

    [Theory]
    [InlineData(0.456f, "Loading 45.6%...")]
    [InlineData(1f, "Loading 100.0%...")]
    public void Progress_is_written_with_one_decimal(float progress, string expected) =>
        Assert.Equal(expected, Loading.ProgressText(progress, "Loading"));

    [Fact]
    public void A_scene_load_runs_its_callback_once_before_activation()
    {
        h.Host.Scenes.Register("Next", _ => new GameObject("Marker"));
        Loading l = Loading.Create();
        var seen = new List<string>();
        // Records the scene active at the moment of the call, so an entry other than "Next" proves
        // the callback ran before activation.
        l.LoadScene("Next", () => seen.Add(SceneManager.GetActiveScene()?.name ?? ""));
        Assert.True(l.loadingPanel!.activeSelf);
        h.StepUntil(() => SceneManager.GetActiveScene()?.name == "Next", 100);
        // Extra frames after the switch give a repeated callback the chance to show up in the
        // list.
        h.StepFrames(3);
        Assert.Single(seen);
        Assert.NotEqual("Next", seen[0]);
    }

    /// <summary>
    /// Wires only these four widgets. m_musicValue stays unset, so a test that checks the volume
    /// bar adds its own.
    /// </summary>
    SysSettingBar Bar()
    {
        UIRoot root = UITools.CreateRoot();
        SysSettingBar bar = root.gameObject.AddComponent<SysSettingBar>();
        bar.m_musicSwitch = UITools.AddLabel(root.gameObject, "");
        bar.m_soundSwitch = UITools.AddLabel(root.gameObject, "");
        bar.m_ShakeValue = UITools.AddLabel(root.gameObject, "");
        bar.m_bulletin = UITools.AddChild(root.gameObject, "Bulletin");
        return bar;
    }

    [Fact]
    public void The_music_switch_reads_on_for_any_volume_and_toggles_between_0_and_1()
    {
        SysSettingBar bar = Bar();
        // 0.4 is neither end of the range: it must read ON, the first click must drop it to 0, and
        // the second gives 1 rather than 0.4 again.
        SettingData.instance.musicVolume = 0.4f;
        bar.OnSettingClick(null);
        Assert.Equal("ON", bar.m_musicSwitch!.text);
        bar.OnMusicClick();
        Assert.Equal(0f, SettingData.instance.musicVolume);
        Assert.Equal("OFF", bar.m_musicSwitch.text);
        bar.OnMusicClick();
        Assert.Equal(1f, SettingData.instance.musicVolume);
        // The more-settings panel over the bar turns the volumes down to 0: the bar under it says so.
        bar.m_musicValue = UITools.AddSprite(bar.gameObject, "White", 10, 10, 0);
        // Set behind the bar's back, with no click, so only the frame stepped below can carry the
        // zeros to the labels and the fill.
        SettingData.instance.musicVolume = 0f;
        SettingData.instance.sfxVolume = 0f;
        h.Step();
        Assert.Equal(("OFF", "OFF", 0f), (bar.m_musicSwitch.text, bar.m_soundSwitch!.text, bar.m_musicValue.fillAmount));
    }

    [Fact]
    public void The_shake_cycle_goes_from_2_to_0_then_1_then_2()
    {
        SysSettingBar bar = Bar();
        SettingData.instance.shake = 2;
        // Label keys run one behind the values: 0 shows "close", 1 shows "shake0", 2 shows
        // "shake1". The loop index doubles as the expected value, starting with the wrap from 2 to
        // 0.
        string[] expected = [Language.text("close"), Language.text("shake0"), Language.text("shake1")];
        for (int i = 0; i < 3; i++)
        {
            bar.OnShakeClick(null);
            Assert.Equal(i, SettingData.instance.shake);
            Assert.Equal(expected[i], bar.m_ShakeValue!.text);
        }
    }

    [Theory]
    [InlineData("jp", "zh-tw")]
    [InlineData("zh-tw", "en")]
    [InlineData("en", "jp")]
    public void The_language_cycle_goes_to_the_next_code(string from, string to)
    {
        SysSettingBar bar = Bar();
        SettingData.instance.language = from;
        bar.OnLanguageClick();
        Assert.Equal(to, SettingData.instance.language);
    }

    [Fact]
    public void A_language_change_redraws_the_battle_panels_at_once_while_the_battle_lives()
    {
        SysSettingBar bar = Bar();
        GorvTapGameControl battle = new GameObject("Battle").AddComponent<GorvTapGameControl>();
        int redrawn = 0;
        battle.UIUpdated += () => redrawn++;
        SettingData.instance.language = "en";
        bar.OnLanguageClick();
        Assert.Equal(1, redrawn);

        // Destroyed at once, so the next click already finds no living battle. The handler is
        // still attached, so a redraw would raise the count to 2.
        EngineObject.DestroyImmediate(battle.gameObject);
        bar.OnLanguageClick();
        Assert.Equal(1, redrawn);
    }

    /// <summary>
    /// The null row adds no text, so the mark stays active as it was created; "1" shows it and "0"
    /// hides it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void The_bulletin_mark_follows_its_text_and_keeps_its_state_without_one(string? text, bool shown)
    {
        SysSettingBar bar = Bar();
        if (text is not null) Language.appendLanguage("{\"notbulletin\":\"" + text + "\"}");
        bar.OnSettingClick(null);
        Assert.Equal(shown, bar.m_bulletin!.activeSelf);
    }

    [Fact]
    public void The_password_is_masked_except_while_held()
    {
        UIRoot root = UITools.CreateRoot();
        PasswordReveal reveal = root.gameObject.AddComponent<PasswordReveal>();
        reveal.label = UITools.AddLabel(root.gameObject, "");
        reveal.Set("s3cret");
        Assert.Equal("●●●●●●", reveal.label.text);
        reveal.OnPress(true);
        Assert.Equal("s3cret", reveal.label.text);
        reveal.OnPress(false);
        Assert.Equal("●●●●●●", reveal.label.text);
    }

    [Fact]
    public void Arming_twice_takes_one_picture_and_answers_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "gorv-album-" + Guid.NewGuid().ToString("N"));
        PhotoAlbum.RootOverride = folder;
        // Capture is static and Dispose does not restore it, so the finally block puts this value
        // back.
        Func<Texture2D?> capture = ScreenShotHelper.Capture;
        int shots = 0;
        ScreenShotHelper.Capture = () => { shots++; return new Texture2D(4, 4); };
        try
        {
            ScreenShotHelper helper = new GameObject("Camera").AddComponent<ScreenShotHelper>();
            var answers = new List<bool>();
            ScreenShotHelper.TakeScreenShot_Static(720, 1280, answers.Add);
            // Armed again before any frame runs: the two requests share one capture, and the list
            // ends with one true, not two.
            ScreenShotHelper.TakeScreenShot_Static(720, 1280, answers.Add);
            h.StepFrames(2);
            Assert.Equal(1, shots);
            Assert.Equal([true], answers);
            Assert.True(File.Exists(Path.Combine(folder, ScreenShotHelper.Album, ScreenShotHelper.FileName)));
        }
        finally
        {
            ScreenShotHelper.Capture = capture;
            PhotoAlbum.RootOverride = null;
            // A failure before the picture is saved may leave no folder, and deleting a missing
            // one would throw and hide the real assertion.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
