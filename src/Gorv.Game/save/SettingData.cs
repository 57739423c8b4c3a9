namespace SystemSettings;

/// <summary>The player's settings singleton. Only the interface language is held so far.</summary>
public sealed class SettingData
{
    private static SettingData? _instance;

    private string _language = "";

    private SettingData() { }

    public static SettingData instance => _instance ??= new SettingData();

    /// <summary>Current language code: "zh-tw", "en" or "jp"; "" until the boot flow sets it.</summary>
    public string language
    {
        get => _language;
        set => _language = value ?? "";
    }
}
