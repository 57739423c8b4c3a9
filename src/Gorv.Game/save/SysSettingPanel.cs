/*
 * Enabling the panel copies the stored settings into the sliders and the two pending fields, and
 * each button choice changes only its field and the highlights. The stored settings change only in
 * applySettings, which then swaps the text table and asks the server for more text. That answer
 * comes back through OnLanguageLoaded, which has the scene's labels refresh.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The settings panel: volume sliders with a preview, three language buttons and the name-tag
/// choice, all pending until <see cref="applySettings"/>; closing it undoes an unapplied preview.
/// </summary>
public sealed class SysSettingPanel : Behaviour
{
    public UISlider? soundBar;
    public UISlider? musicBar;

    /// <summary>Index 0 "zh-tw", 1 "jp", 2 "en".</summary>
    public UISprite[] langButtons = [];
    public UISprite[] nametagButtons = [];

    public string language = "";
    public int nametag;

    static readonly Color Selected = new(1f, 1f, 1f, 1f);
    static readonly Color Unselected = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void OnEnable()
    {
        SettingData s = SettingData.instance;
        if (soundBar != null) soundBar.value = s.sfxVolume;
        if (musicBar != null) musicBar.value = s.musicVolume;
        chooseLanguage(s.language);
        setNametag(s.nametag);
    }

    protected override void OnDisable() => SoundSettings.updateVolume();

    /// <summary>The button index of a code: 2 "en", 1 "jp", 0 any other.</summary>
    public static int LanguageIndex(string? lang) => lang switch { LanguageCode.En => 2, LanguageCode.Jp => 1, _ => 0 };

    /// <summary>
    /// The code is kept as given even when unrecognised: "fr" lights button 0, yet applySettings
    /// would store "fr".
    /// </summary>
    public void chooseLanguage(string lang)
    {
        language = lang;
        Highlight(langButtons, LanguageIndex(lang));
    }

    /// <summary>
    /// The value doubles as the index of the button to light, so 1 lights nametagButtons[1].
    /// </summary>
    public void setNametag(int on)
    {
        nametag = on;
        Highlight(nametagButtons, on);
    }

    /// <summary>
    /// An index outside the array dims every button; empty slots are skipped.
    /// </summary>
    static void Highlight(UISprite[] buttons, int selected)
    {
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] != null) buttons[i].color = i == selected ? Selected : Unselected;
    }

    /// <summary>
    /// A missing slider previews as 0, whereas applySettings leaves its stored volume alone.
    /// </summary>
    public void applyMusic() => SoundSettings.updateVolume(soundBar?.value ?? 0f, musicBar?.value ?? 0f);

    public void applySettings()
    {
        SettingData s = SettingData.instance;
        if (soundBar != null) s.sfxVolume = soundBar.value;
        if (musicBar != null) s.musicVolume = musicBar.value;
        s.language = language;
        SoundSettings.updateVolume();
        // Loaded before the server request, so the server's text is appended to the new language's
        // table.
        Language.loadFromResources(LanguageCode.TableResource(language));
        GameServer.lang = language;
        GameServer.getLanguage(OnLanguageLoaded);
        s.nametag = nametag;
    }

    public void OnLanguageLoaded(string? error, string? message)
    {
        if (string.IsNullOrEmpty(error)) Language.appendLanguage(message ?? "");
        // Runs after an error too, because the built-in table has already changed; broadcasting
        // from the root reaches labels outside this panel.
        if (this != null) transform.root.gameObject.BroadcastMessage("UpdateLocalized", null);
    }

    /// <summary>The panel's close control.</summary>
    public void Close() => gameObject.SetActive(false);
}
