using Gorv.Engine;
using Gorv.Game;
using QuorvelLogin;
using TextLocalization;

namespace SystemSettings;

/// <summary>
/// The player's settings: interface language, volumes, sensitivity, screen shake and name tags.
/// Changing the language reloads the text table, asks the server for its patch and raises
/// <see cref="onLanguageUpdate"/>. The values are stored by the save (through <see cref="WritePreferences"/>).
/// </summary>
public sealed class SettingData
{
    /// <summary>Preference of the interface language code.</summary>
    public const string LanguagePreference = "lang";

    /// <summary>Preference of the effect volume (float).</summary>
    public const string SoundPreference = "sound";

    /// <summary>Preference of the music volume (float).</summary>
    public const string MusicPreference = "music";

    public const int DefaultShake = 2;

    static SettingData? _instance;

    string _language = "";

    readonly GameHost? host = HostScope.Current;

    /// <summary>Music volume 0 to 1 (the settings bar only sets 0 or 1).</summary>
    public float musicVolume = 1f;

    /// <summary>Effect volume 0 to 1.</summary>
    public float sfxVolume = 1f;

    /// <summary>Saved and restored; handed to the game speed by the heads-up display.</summary>
    public float sensitivity = 1f;

    /// <summary>Screen shake: 0 off, 1 weak, 2 strong.</summary>
    public int shake = DefaultShake;

    /// <summary>Index of the selected name-tag button (0 or 1).</summary>
    public int nametag = 1;

    /// <summary>Kept for the save format; nothing reads or changes it.</summary>
    public int cloudSave = 1;

    SettingData() { }

    /// <summary>Raised after the interface language has changed (not after a server patch).</summary>
    public event Action? onLanguageUpdate;

    /// <summary>The settings, made with the defaults on first use (and afresh for another game host).</summary>
    public static SettingData instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new SettingData();

    /// <summary>Current language code "zh-tw", "en" or "jp"; "" until the boot flow sets it. Setting it changes the language.</summary>
    public string language
    {
        get => _language;
        set
        {
            value ??= "";
            if (value == _language)
            {
                Debug.LogWarning("Language already set to: " + value);
                return;
            }
            _language = value;
            Language.loadFromResources(LanguageCode.TableResource(value));
            GameServer.lang = value;
            GameServer.getLanguage(OnLanguageLoaded);
            RaiseLanguageUpdate();
        }
    }

    /// <summary>Answer of the text-patch request: the patch is merged over the new table, with no event.</summary>
    public void OnLanguageLoaded(string? error, string? message)
    {
        if (string.IsNullOrEmpty(error)) Language.appendLanguage(message ?? "");
    }

    /// <summary>Tells the listeners of <see cref="onLanguageUpdate"/> that texts changed (the settings bar does after merging a patch).</summary>
    public void RaiseLanguageUpdate() => onLanguageUpdate?.Invoke();

    /// <summary>Back to the defaults a new save record starts with; language and name tags are kept.</summary>
    public void ResetDefaults()
    {
        sensitivity = 1f;
        sfxVolume = 1f;
        musicVolume = 1f;
        shake = DefaultShake;
    }

    /// <summary>The boot's choice: the system's language, then the stored one when it is one of the three codes.</summary>
    public void ApplyBootLanguage(SystemLanguage systemLanguage)
    {
        language = LanguageCode.FromSystem(systemLanguage);
        if (StoredLanguage() is string stored) language = stored;
    }

    /// <summary>The preference "lang" when it holds exactly one of the three codes, else null.</summary>
    public static string? StoredLanguage()
    {
        string stored = PlayerPrefs.GetString(LanguagePreference, "");
        return LanguageCode.IsKnown(stored) ? stored : null;
    }

    /// <summary>Writes "lang", "sound" and "music" to the preference store.</summary>
    public void WritePreferences()
    {
        PlayerPrefs.SetString(LanguagePreference, _language);
        PlayerPrefs.SetFloat(SoundPreference, sfxVolume);
        PlayerPrefs.SetFloat(MusicPreference, musicVolume);
    }

    /// <summary>Reads both volumes from "sound" and "music" (0 when a preference is absent), as for a returning player.</summary>
    public void ReadVolumePreferences()
    {
        sfxVolume = PlayerPrefs.GetFloat(SoundPreference, 0f);
        musicVolume = PlayerPrefs.GetFloat(MusicPreference, 0f);
    }

    /// <summary>Forgets the settings, as at the start of the process.</summary>
    internal static void ResetForTests() => _instance = null;
}
