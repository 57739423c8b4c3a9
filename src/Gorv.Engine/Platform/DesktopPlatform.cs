/*
 * Answers the engine's questions about the desktop it runs on: where to keep data, which device
 * and language this is, and how to open a link. The data path is fixed at construction, while the
 * device id is read or made on first use and then kept in memory. Failures to store the id or
 * start the link opener are logged and answered with a fallback, so the game carries on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Gorv.Engine;

/// <summary>The desktop's answers: XDG data folder, a device id kept in its own file, the user's locale, the system URL opener.</summary>
public sealed class DesktopPlatform : IPlatform
{
    readonly string dataPath;
    /// <summary>
    /// Null until first asked for, so merely creating the platform touches no files.
    /// </summary>
    string? deviceId;

    public DesktopPlatform(string appFolderName = "gorv", string? dataPathOverride = null)
    {
        // An override is used as the whole path, without the app folder name added.
        dataPath = dataPathOverride ?? DefaultDataPath(appFolderName);
    }

    public static string DefaultDataPath(string appFolderName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is ignored, since it would make the folder depend on the working
        // directory. With the variable unset, "gorv" gives .local/share/gorv under the user's
        // home.
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, appFolderName);
    }

    /// <summary>The XDG cache folder of the application: what it can make again, kept between runs.</summary>
    public static string DefaultCachePath(string appFolderName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(baseDir, appFolderName);
    }

    public string PersistentDataPath => dataPath;

    public string DeviceUniqueIdentifier => deviceId ??= LoadOrCreateDeviceId();

    string LoadOrCreateDeviceId()
    {
        string file = Path.Combine(dataPath, "device-id");
        try
        {
            if (File.Exists(file))
            {
                string id = File.ReadAllText(file).Trim();
                // A short or damaged id falls through and is replaced below; a fresh one is 32 hex
                // digits and passes this test on the next run.
                if (id.Length >= 16 && id.All(char.IsAsciiLetterOrDigit)) return id;
            }
            string fresh = Guid.NewGuid().ToString("N");
            // The folder may not exist on a first run, and the write below would fail without it.
            Directory.CreateDirectory(dataPath);
            string tmp = file + ".tmp";
            File.WriteAllText(tmp, fresh);
            // Writing beside the file and then moving it into place keeps an interrupted write
            // from leaving half an id under the real name.
            File.Move(tmp, file, overwrite: true);
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This is the engine's own Debug: names in the enclosing namespace win over the
            // System.Diagnostics import above it.
            Debug.LogWarning($"Device id could not be stored: {e.Message}");
            return "desktop-" + Environment.MachineName.GetHashCode().ToString("x8", CultureInfo.InvariantCulture);
        }
    }

    public string DeviceModel => $"Desktop {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";

    public RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>
    /// LC_ALL comes first, then LANG, then the .NET UI culture; an empty variable counts as unset.
    /// </summary>
    public SystemLanguage SystemLanguage => LanguageOf(Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } lc ? lc
        : Environment.GetEnvironmentVariable("LANG") is { Length: > 0 } lang ? lang : CultureInfo.CurrentUICulture.Name);

    /// <summary>Maps a locale name such as "ja_JP.UTF-8" or "zh-TW" to a language.</summary>
    public static SystemLanguage LanguageOf(string locale)
    {
        // Brings both spellings to one form: "zh_TW.UTF-8" becomes "zh-tw.utf-8", which the tests
        // below read as traditional Chinese. Plain "zh" gives simplified.
        string l = locale.ToLowerInvariant().Replace('_', '-');
        if (l.StartsWith("ja")) return SystemLanguage.Japanese;
        if (l.StartsWith("zh"))
            return l.Contains("tw") || l.Contains("hk") || l.Contains("mo") || l.Contains("hant") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        if (l.StartsWith("ko")) return SystemLanguage.Korean;
        if (l.StartsWith("fr")) return SystemLanguage.French;
        if (l.StartsWith("de")) return SystemLanguage.German;
        if (l.StartsWith("es")) return SystemLanguage.Spanish;
        // Anything unrecognised, such as the "C" locale, ends up as English.
        return SystemLanguage.English;
    }

    /// <summary>Opens http(s) and mailto links with the desktop's opener, the URL passed as one argument (never through a shell).</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Debug.LogWarning($"Not opening a link that is not a web address: {url}");
            return false;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using Process? p = Process.Start(psi);
            // True means the opener was started, not that a page was shown. Disposing the Process
            // object frees the handle and does not end the opener.
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // The link goes to the log so that the user can still open it by hand.
            Debug.Log($"No link opener on this machine ({opener}); link: {uri.AbsoluteUri}");
            return false;
        }
    }
}
