using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using QuorvelConnection;

namespace QuorvelLogin;

// Profile pictures of social ids through a file cache kept pictureCacheDay days: one PNG per id in
// the persistent data folder, its download time in the preference under the id. Ids other than
// letters, digits, "_" and "-" are refused before they reach a file name or a web address.
public sealed partial class GameServer
{
    /// <summary>How the download time of a cached picture is written; invariant, so a change of the system's culture keeps it readable.</summary>
    public const string PictureTimeFormat = "yyyy-MM-dd HH:mm:ss";

    public const string InvalidSocialId = "Invalid social id";

    /// <summary>The device's clock for the age of cached pictures; tests put a manual one in.</summary>
    internal static TimeProvider deviceClock = TimeProvider.System;

    static DateTime LocalNow => deviceClock.GetLocalNow().DateTime;

    /// <summary>Replaces the size pictures are asked for, loaded and resized to.</summary>
    public static void SetProfilePicSize(Vector2 size) => profilePicSize = size;

    /// <summary>
    /// Loads the picture of any social id through the cache and hands it to the callback (the
    /// player's own picture stays as it is). A failed download never calls back; an id that cannot
    /// name a cache file is refused with "Invalid social id".
    /// </summary>
    public static void LoadFbProfilePic(string fbid, QuorvelPictureCallback callback)
    {
        if (!SocialId.IsValid(fbid))
        {
            callback?.Invoke(InvalidSocialId, null);
            return;
        }
        instance.StartCoroutine(instance.LoadFbProfilePicWWW(fbid, callback));
    }

    IEnumerator LoadFbProfilePicWWW(string fbid, QuorvelPictureCallback? callback)
    {
        Texture2D? picture = null;
        yield return CachedOrDownloaded(fbid, p => picture = p);
        if (picture is not null) callback?.Invoke(null, picture);
    }

    /// <summary>The player's own picture, started by the login answer when the account has a social id.</summary>
    IEnumerator profilePicLoader(string fbid)
    {
        if (!SocialId.IsValid(fbid))
        {
            Debug.LogWarning("GameServer.profilePicLoader : " + InvalidSocialId);
            yield break;
        }
        Texture2D? picture = null;
        yield return CachedOrDownloaded(fbid, p => picture = p);
        if (picture is null) yield break;
        _profilePic = picture;
        profilePicReady = true;
    }

    /// <summary>Only looks at the cache: a fresh picture becomes the social profile's avatar; a stale one is deleted. Nothing is downloaded.</summary>
    public void profileAvatarDownload(string fbid)
    {
        if (SocialId.IsValid(fbid) && ReadCached(fbid) is Texture2D picture) _pFbInfo.avatarTexture = picture;
    }

    IEnumerator CachedOrDownloaded(string fbid, Action<Texture2D> found)
    {
        if (ReadCached(fbid) is Texture2D cached)
        {
            found(cached);
            yield break;
        }
        var www = new WWW(PictureUrl(fbid));
        while (!www.isDone) yield return null;
        Texture2D? downloaded = www.error is null ? Picture(www.bytes) : null;
        www.Dispose();
        if (downloaded is null) yield break;
        WriteCache(fbid, downloaded);
        found(downloaded);
    }

    static string PictureUrl(string fbid)
        => ServerSettings.Current.SocialPicture("/" + fbid + "/picture?width=" + Size(profilePicSize.X) + "&height=" + Size(profilePicSize.Y));

    /// <summary>The cached picture when it is at most <see cref="pictureCacheDay"/> days old; an older or unreadable one is deleted.</summary>
    static Texture2D? ReadCached(string fbid)
    {
        string path = CachePath(fbid);
        if (!File.Exists(path) || !PlayerPrefs.HasKey(fbid)) return null;
        bool fresh = DateTime.TryParseExact(PlayerPrefs.GetString(fbid), PictureTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime stored)
                     && LocalNow - stored <= TimeSpan.FromDays(pictureCacheDay);
        Texture2D? picture = null;
        if (fresh)
        {
            try
            {
                picture = Picture(File.ReadAllBytes(path));
            }
            catch (IOException e)
            {
                Debug.LogWarning("Cached picture not readable: " + e.Message);
            }
        }
        if (picture is null) Delete(path);
        return picture;
    }

    static void WriteCache(string fbid, Texture2D picture)
    {
        string path = CachePath(fbid);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, picture.EncodeToPNG());
            File.Move(temp, path, overwrite: true);
            PlayerPrefs.SetString(fbid, LocalNow.ToString(PictureTimeFormat, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without its file the picture is simply downloaded again next time.
            Debug.LogWarning("Picture not cached: " + e.Message);
            Delete(temp);
        }
    }

    internal static string CachePath(string fbid) => Path.Combine(Application.persistentDataPath, fbid + ".png");

    /// <summary>PNG bytes as a picture of the profile size; null when they are no picture.</summary>
    static Texture2D? Picture(byte[] png)
    {
        int w = Size(profilePicSize.X), h = Size(profilePicSize.Y);
        var picture = new Texture2D(w, h);
        if (!picture.LoadImage(png)) return null;
        return picture.width == w && picture.height == h ? picture : picture.Resized(w, h);
    }

    static int Size(float f) => Math.Max(1, (int)f);

    static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Picture file not deleted: " + e.Message);
        }
    }
}
