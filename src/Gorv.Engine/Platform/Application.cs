/*
 * Gives game code static access to the running host, its platform and its screen size. Most
 * members forward to the current host at each call, so they need one running and follow it when it
 * changes. A few are constants or settings kept here.
 */
namespace Gorv.Engine;

/// <summary>Static facts and switches of the running game, for game code.</summary>
public static class Application
{
    static GameHost H => GameHost.Require();
    public static int targetFrameRate { get => H.TargetFrameRate; set => H.TargetFrameRate = value; }
    public static string version => H.Options.Version;
    public static SystemLanguage systemLanguage => H.Platform.SystemLanguage;
    public static RuntimePlatform platform => H.Platform.Platform;
    public static string persistentDataPath => H.Platform.PersistentDataPath;
    public static bool isFocused => H.IsFocused;
    public static bool isPlaying => true;
    /// <summary>
    /// Stored statically rather than in the host, so the value outlasts any one host.
    /// </summary>
    public static bool runInBackground { get; set; } = true;
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
    /// <summary>
    /// Drops the platform's result, so the caller does not learn whether a link opened.
    /// </summary>
    public static void OpenURL(string url) => H.Platform.OpenUrl(url);
    public static void Quit() => H.RequestQuit();
}

public static class SystemInfo
{
    public static string deviceUniqueIdentifier => GameHost.Require().Platform.DeviceUniqueIdentifier;
    public static string deviceModel => GameHost.Require().Platform.DeviceModel;
    public static string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}

public static class SleepTimeout
{
    /// <summary>
    /// Negative so that it cannot be mistaken for a timeout length.
    /// </summary>
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The game's virtual screen: a fixed 9:16 portrait area the desktop letterboxes into its window.</summary>
public static class Screen
{
    /// <summary>
    /// The cast cuts off any fraction: 719.9 gives 719.
    /// </summary>
    public static int width => (int)GameHost.Require().ScreenWidth;
    public static int height => (int)GameHost.Require().ScreenHeight;
    public static float dpi => 160f;
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;
}
