using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The gallery saver: stores image bytes as a file in a named album, a folder under the user's
/// pictures directory (XDG_PICTURES_DIR, the user-dirs file, else ~/Pictures). Written to a
/// temporary file and renamed into place, so a failed save never leaves half a picture.
/// </summary>
public static class PhotoAlbum
{
    /// <summary>Where albums go instead of the pictures directory (tests); null for the user's own.</summary>
    public static string? RootOverride { get; set; }

    /// <summary>Saves <paramref name="bytes"/> as <paramref name="fileName"/> in <paramref name="album"/>; reports the outcome and the path.</summary>
    public static void Save(byte[] bytes, string album, string fileName, Action<bool, string> done)
    {
        string path = "";
        try
        {
            if (album.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                throw new ArgumentException("album and file names must be plain names");
            string folder = Path.Combine(PicturesDirectory(), album);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, fileName);
            string tmp = path + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("Picture not saved: " + e.Message);
            done(false, path);
            return;
        }
        done(true, path);
    }

    /// <summary>The user's pictures directory.</summary>
    public static string PicturesDirectory()
    {
        if (!string.IsNullOrEmpty(RootOverride)) return RootOverride;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? fromEnv = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(fromEnv)) return Expand(fromEnv, home);
        string config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        string dirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(dirs))
                foreach (string line in File.ReadLines(dirs))
                {
                    string t = line.Trim();
                    if (!t.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                    string value = t["XDG_PICTURES_DIR=".Length..].Trim('"');
                    if (value.Length > 0) return Expand(value, home);
                }
        }
        catch (IOException) { }
        return Path.Combine(home, "Pictures");
    }

    static string Expand(string value, string home) => value.Replace("$HOME", home, StringComparison.Ordinal);
}
