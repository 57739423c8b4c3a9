/*
 * Turns clicks on the bar into changes of SettingData, then refreshes the labels, passes volumes
 * on to SoundSettings and saves. The widget fields must be filled before Start, which attaches the
 * handlers to the buttons it finds. OnSettingClick opens the popup and redraws it, while Update
 * catches volume changes made elsewhere. A language change goes on after its click: the server's
 * answer arrives in OnLanguageLoaded, which merges it and notifies the listeners.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The main screen's settings bar: music and sound switches, the shake cycle, the language cycle and
/// the bulletin mark. Every change is saved at once.
/// </summary>
public sealed class SysSettingBar : Behaviour
{
    public const string OnText = "ON";
    public const string OffText = "OFF";
    public const string BulletinKey = "notbulletin";

    public UIButton? m_SettingButton;
    public UIButton? m_MusicButton;
    public UIButton? m_SoundButton;
    public UIButton? m_LanguageButton;
    public UIButton? m_ShakeButton;
    public UISprite? m_musicValue;
    public UISprite? m_soundValue;
    public UILabel? m_musicSwitch;
    public UILabel? m_soundSwitch;
    public UILabel? m_ShakeValue;
    public UILabel? m_VideoBtnTxt;
    public GameObject? m_bulletin;
    public GameObject? m_SystemSettingPanel;

    /// <summary>
    /// Raised when the bar has changed the language, for the screens whose texts do not follow the
    /// language by themselves (the battle controller's panels); each subscribes while it lives.
    /// </summary>
    public static event Action? LanguageChanged;

    public readonly List<string> languages = [LanguageCode.ZhTw, LanguageCode.En, LanguageCode.Jp];

    /// <summary>
    /// Looked up on each use because SettingData.instance is replaced when the game host changes; a
    /// cached reference could go stale.
    /// </summary>
    static SettingData Settings => SettingData.instance;

    protected override void Start()
    {
        if (m_SettingButton != null) UIEventListener.Get(m_SettingButton.gameObject).onClick += OnSettingClick;
        if (m_ShakeButton != null) UIEventListener.Get(m_ShakeButton.gameObject).onClick += OnShakeClick;
        Wire(m_MusicButton, OnMusicClick);
        Wire(m_SoundButton, OnSoundClick);
        Wire(m_LanguageButton, OnLanguageClick);
    }

    static void Wire(UIButton? button, Action click)
    {
        if (button == null) return;
        button.clickSound = "Click";
        button.onClick.Add(new EventDelegate(click));
    }

    /// <summary>The shake label: 0 "close", 1 "shake0", 2 "shake1".</summary>
    public static string ShakeText(int shake) => Language.text(shake switch { 0 => "close", 1 => "shake0", _ => "shake1" });

    public void OnSettingClick(GameObject? i_Go)
    {
        if (m_SystemSettingPanel != null) m_SystemSettingPanel.SetActive(true);
        ShowVolumes();
        if (m_ShakeValue != null) m_ShakeValue.text = ShakeText(Settings.shake);
        // When the texts lack the key, the mark keeps its present state; a value other than 1
        // hides it.
        if (m_bulletin != null && Language.TryGetInt(BulletinKey, out int mark)) m_bulletin.SetActive(mark == 1);
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "settingUI");
    }

    // The volumes the switches show; the more-settings panel over the bar changes them too.
    float shownMusic = float.NaN, shownSound = float.NaN;

    protected override void Update()
    {
        // Returns only when a popup is assigned and hidden; with none assigned, the comparison
        // still runs.
        if (m_SystemSettingPanel is { activeInHierarchy: false }) return;
        // The shown values start as NaN, which differs from every number, so the first check to
        // get here redraws.
        if (Settings.musicVolume != shownMusic || Settings.sfxVolume != shownSound) ShowVolumes();
    }

    /// <summary>
    /// Any volume but 0 reads "ON": 0.3 gives "ON" with the fill at 0.3.
    /// </summary>
    void ShowVolumes()
    {
        shownMusic = Settings.musicVolume;
        shownSound = Settings.sfxVolume;
        SetMusicSwitch(Settings.musicVolume == 0f ? OffText : OnText);
        SetSoundSwitch(Settings.sfxVolume == 0f ? OffText : OnText);
        if (m_musicValue != null) m_musicValue.fillAmount = Settings.musicVolume;
        if (m_soundValue != null) m_soundValue.fillAmount = Settings.sfxVolume;
    }

    public void OnMusicClick()
    {
        // A partial level is not remembered: 0.4 goes to 0, and the next click gives 1. The value
        // must be set before updateVolume, which reads it back from the settings.
        Settings.musicVolume = Settings.musicVolume == 0f ? 1f : 0f;
        ShowVolumes();
        SoundSettings.updateVolume();
        GorvSave.save(true);
    }

    public void OnSoundClick()
    {
        Settings.sfxVolume = Settings.sfxVolume == 0f ? 1f : 0f;
        ShowVolumes();
        SoundSettings.updateVolume();
        GorvSave.save(true);
    }

    public void OnShakeClick(GameObject? i_go)
    {
        // Cycles 0, 1, 2 and back to 0, since 2 + 1 reaches 3.
        Settings.shake = Settings.shake + 1 >= 3 ? 0 : Settings.shake + 1;
        if (m_ShakeValue != null) m_ShakeValue.text = ShakeText(Settings.shake);
        GorvSave.save(true);
    }

    public void OnLanguageClick()
    {
        int at = languages.IndexOf(Settings.language);
        // An unlisted language, such as "" before boot, leaves everything unchanged and unsaved.
        if (at < 0) return;
        string next = languages[(at + 1) % languages.Count];
        Settings.language = next;
        GameServer.lang = next;
        // The language setter has already loaded the table and sent a request whose answer is
        // merged silently; this request's answer also raises onLanguageUpdate.
        GameServer.getLanguage(OnLanguageLoaded);
        LanguageChanged?.Invoke();
        // The label holds text from the previous table, so it is looked up again.
        if (m_ShakeValue != null) m_ShakeValue.text = ShakeText(Settings.shake);
        GorvSave.save(true);
    }

    /// <summary>
    /// On an error the loaded table stays as it is. Merging comes before the event so that
    /// listeners read the patched texts.
    /// </summary>
    public void OnLanguageLoaded(string? error, string? message)
    {
        if (!string.IsNullOrEmpty(error)) return;
        Language.appendLanguage(message ?? "");
        Settings.RaiseLanguageUpdate();
    }

    public void SetMusicSwitch(string i_text)
    {
        if (m_musicSwitch != null) m_musicSwitch.text = i_text;
    }

    public void SetSoundSwitch(string i_text)
    {
        if (m_soundSwitch != null) m_soundSwitch.text = i_text;
    }

    public void TeachOpenSettingPanel() => OnSettingClick(null);
}
