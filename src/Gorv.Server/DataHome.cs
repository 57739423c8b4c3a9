namespace Gorv.Server;

/// <summary>
/// The user's data folder by the XDG rule: $XDG_DATA_HOME when it is an absolute path, else
/// ~/.local/share. The game's desktop platform finds its folder by the same rule, so the game and a
/// standalone server open the same database.
/// </summary>
public static class DataHome
{
    public static string Folder(string appFolderName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, appFolderName);
    }
}
