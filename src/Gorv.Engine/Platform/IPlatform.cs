namespace Gorv.Engine;

public enum SystemLanguage { Unknown, English, ChineseTraditional, ChineseSimplified, Chinese, Japanese, Korean, French, German, Spanish }

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

/// <summary>What the operating system tells the game: device, language, folders, opening links.</summary>
public interface IPlatform
{
    /// <summary>A stable id of this device; kept outside the preference store, which logging out clears.</summary>
    string DeviceUniqueIdentifier { get; }
    string DeviceModel { get; }
    SystemLanguage SystemLanguage { get; }
    RuntimePlatform Platform { get; }
    /// <summary>Folder for the game's own files (pictures cache, server data).</summary>
    string PersistentDataPath { get; }
    /// <summary>Opens a web address in the user's browser; false when it could not.</summary>
    bool OpenUrl(string url);
}

/// <summary>A platform for tests: fixed answers, URLs recorded instead of opened.</summary>
public sealed class TestPlatform : IPlatform
{
    public string DeviceUniqueIdentifier { get; set; } = "test-device-0001";
    public string DeviceModel { get; set; } = "Test Device";
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.LinuxPlayer;
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "gorv-test-data");
    public List<string> OpenedUrls { get; } = new();
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return true; }
}
