/*
 * Tests SettingData, the singleton that holds the player's language, volumes and other options.
 * Setting its language drives the rest: the built-in table is loaded, which raises
 * Language.OnLanguageUpdate, the code reaches GameServer.lang, and then the settings' own
 * onLanguageUpdate is raised. A patch arrives separately through OnLanguageLoaded and raises
 * neither event. The remaining tests cover what is kept in PlayerPrefs and how the language is
 * chosen at boot.
 */
using Gorv.Engine;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Text;

public class SettingDataTests
{
    [Fact]
    public void Defaults()
    {
        using var t = new TextHost();
        SettingData s = SettingData.instance;
        Assert.Equal("", s.language);
        Assert.Equal(1f, s.musicVolume);
        Assert.Equal(1f, s.sfxVolume);
        Assert.Equal(1f, s.sensitivity);
        Assert.Equal(2, s.shake);
        Assert.Equal(1, s.nametag);
        Assert.Equal(1, s.cloudSave);
        // Repeated access must give the same object, since the values and the event handlers live
        // on it.
        Assert.Same(s, SettingData.instance);
    }

    [Fact]
    public void Reset_restores_volumes_sensitivity_and_shake_but_keeps_language_and_name_tags()
    {
        using var t = new TextHost();
        SettingData s = SettingData.instance;
        TextHost.UseLanguage("jp");
        (s.musicVolume, s.sfxVolume, s.sensitivity, s.shake, s.nametag) = (0f, 0.3f, 2.5f, 0, 0);
        s.ResetDefaults();
        Assert.Equal((1f, 1f, 1f, 2), (s.musicVolume, s.sfxVolume, s.sensitivity, s.shake));
        // The name tag option was set to 0 against a default of 1, so the 0 shows that the reset
        // passed it by.
        Assert.Equal(0, s.nametag);
        Assert.Equal("jp", s.language);
    }

    [Fact]
    public void Language_change_loads_the_table_asks_for_the_patch_and_raises_both_events_in_order()
    {
        using var t = new TextHost();
        var order = new List<string>();
        // Each handler records what it can see while it runs: this one that the new texts are
        // already in place, the next that GameServer.lang already holds the new code.
        Language.OnLanguageUpdate += () => order.Add("table:" + Language.text("passErr"));
        SettingData.instance.onLanguageUpdate += () => order.Add("settings:" + GameServer.lang);

        TextHost.UseLanguage("zh-tw");

        Assert.Equal(new[] { "table:帳號或密碼錯誤。", "settings:zh-tw" }, order);
        Assert.Equal("zh-tw", SettingData.instance.language);
        Assert.Equal("zh-tw", GameServer.lang);
    }

    [Fact]
    public void Setting_the_current_language_again_does_nothing_but_warn()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("en");
        Language.appendLanguage("""{"passErr":"patched"}""");
        // Two traces would be lost if the setter did its work again: the marker would be
        // overwritten and the patched text would be replaced by the built-in one. Both have to
        // survive.
        GameServer.lang = "marker";
        int raised = 0;
        Language.OnLanguageUpdate += () => raised++;
        SettingData.instance.onLanguageUpdate += () => raised++;

        TextHost.UseLanguage("en");

        Assert.Equal(0, raised);
        Assert.Equal("marker", GameServer.lang);
        Assert.Equal("patched", Language.text("passErr"));
        Assert.True(t.H.Log.Contains("Language already set to: en"));
    }

    [Fact]
    public void Server_patch_raises_neither_event()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("en");
        int raised = 0;
        Language.OnLanguageUpdate += () => raised++;
        SettingData.instance.onLanguageUpdate += () => raised++;

        // The first argument is the error; null means that the request succeeded and the second
        // argument is applied as a patch.
        SettingData.instance.OnLanguageLoaded(null, """{"passErr":"From the server"}""");

        Assert.Equal(0, raised);
        Assert.Equal("From the server", Language.text("passErr"));
    }

    [Fact]
    public void Failed_patch_request_leaves_the_built_in_texts()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("jp");
        // With an error given, the text is ignored even though it is a valid patch.
        SettingData.instance.OnLanguageLoaded("Time out", """{"passErr":"x"}""");
        Assert.Equal("IDまたはパスワードが違います。", Language.text("passErr"));
    }

    [Fact]
    public void Settings_event_can_be_raised_after_a_patch()
    {
        using var t = new TextHost();
        int raised = 0;
        SettingData.instance.onLanguageUpdate += () => raised++;
        // Patches raise no event themselves, so a caller that wants listeners to refresh after one
        // has to raise it through this method.
        SettingData.instance.RaiseLanguageUpdate();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Preferences_round_trip_language_and_volumes()
    {
        using var t = new TextHost();
        SettingData s = SettingData.instance;
        TextHost.UseLanguage("jp");
        (s.sfxVolume, s.musicVolume) = (0.25f, 0f);
        s.WritePreferences();
        t.H.Step();

        Assert.Equal("jp", PlayerPrefs.GetString("lang"));
        // Dropping the singleton gives a new one with both volumes at 1, so the 0.25 and 0 read
        // below can only come from PlayerPrefs.
        SettingData.ResetForTests();
        SettingData fresh = SettingData.instance;
        fresh.ReadVolumePreferences();
        Assert.Equal(0.25f, fresh.sfxVolume);
        Assert.Equal(0f, fresh.musicVolume);
        Assert.Equal("jp", SettingData.StoredLanguage());
    }

    [Fact]
    public void Absent_volume_preferences_read_as_zero()
    {
        using var t = new TextHost();
        SettingData.instance.ReadVolumePreferences();
        // Absent values replace the defaults of 1 with 0, so a read before anything was stored
        // leaves both volumes silent.
        Assert.Equal((0f, 0f), (SettingData.instance.sfxVolume, SettingData.instance.musicVolume));
    }

    /// <summary>
    /// A stored code wins over the system language only when it matches a known code exactly: "fr"
    /// is unknown and "EN" differs in case, so both give way to Japanese. The Chinese variants
    /// share zh-tw, and a system language with no table, such as Korean, gets en.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, null, "jp")]
    [InlineData(SystemLanguage.ChineseTraditional, null, "zh-tw")]
    [InlineData(SystemLanguage.ChineseSimplified, null, "zh-tw")]
    [InlineData(SystemLanguage.Chinese, null, "zh-tw")]
    [InlineData(SystemLanguage.Korean, null, "en")]
    [InlineData(SystemLanguage.English, null, "en")]
    [InlineData(SystemLanguage.Japanese, "en", "en")]
    [InlineData(SystemLanguage.English, "zh-tw", "zh-tw")]
    [InlineData(SystemLanguage.Japanese, "fr", "jp")]
    [InlineData(SystemLanguage.Japanese, "EN", "jp")]
    public void Boot_language_comes_from_the_system_unless_a_known_code_is_stored(SystemLanguage system, string? stored, string expected)
    {
        using var t = new TextHost();
        // Null leaves the preference unset, which is a different case from storing an unknown
        // code, though both end in the system language.
        if (stored is not null) PlayerPrefs.SetString("lang", stored);
        SettingData.instance.ApplyBootLanguage(system);
        Assert.Equal(expected, SettingData.instance.language);
        Assert.Equal(expected, GameServer.lang);
        Assert.True(Language.HasTable);
    }
}
