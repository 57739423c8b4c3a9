/*
 * Checks how profile pictures are downloaded, cached and looked up, using a scripted web server, a
 * hand-moved clock and a temporary folder. A cached picture has two parts, a PNG file in the
 * folder and its download time in PlayerPrefs under the same id, and both are needed for it to be
 * used. Load runs one request to its callback, and the web server's queue of requests then shows
 * whether a download took place.
 */
using Gorv.Engine;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class ProfilePictureTests : GameServerTestBase
{
    readonly ScriptedWebServer web = new();
    readonly ManualTime clock = new(new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// A new name for each test instance keeps pictures cached by one test out of the next.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "gorv-pictures-" + Guid.NewGuid().ToString("N"));
    readonly List<(string? error, Texture2D? picture)> calls = new();

    public ProfilePictureTests()
    {
        ServerSettings.Current = new ServerSettings { SocialPictureUrl = web.Url };
        h.Platform.PersistentDataPath = folder;
        GameServer.deviceClock = clock;
        // Element 0 of the split path is empty because of the leading slash, so element 1 is the
        // id: /f1/picture gives f1. Each id thus gets its own picture.
        web.AnswerBytes = r => SocialAvatar.Png(r.Path.Split('/')[1], 256, 256);
    }

    public override void Dispose()
    {
        web.Dispose();
        base.Dispose();
        // The folder may not exist, since a refused id writes nothing.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    void Record(string? error, Texture2D? picture) => calls.Add((error, picture));

    void Load(string id)
    {
        // Comparing with the earlier count lets Load be called repeatedly in one test, with
        // calls[1] being the second result.
        int before = calls.Count;
        GameServer.LoadFbProfilePic(id, Record);
        Assert.True(Pump(() => calls.Count > before), "no picture");
    }

    [Fact]
    public void Downloaded_picture_is_cached_with_its_time_and_used_again_without_a_download()
    {
        Load("f1");
        Assert.Equal("/f1/picture?width=256&height=256", web.Next().Path);
        Assert.True(File.Exists(Path.Combine(folder, "f1.png")));
        Assert.Equal("2026-03-04 12:00:00", PlayerPrefs.GetString("f1"));

        clock.Advance(TimeSpan.FromDays(14)); // exactly 14 days old is still fresh
        Load("f1");
        Assert.False(web.HasMore());
        Assert.Equal(SocialAvatar.Generate("f1", 256, 256).GetPixels32(), calls[1].picture!.GetPixels32());
    }

    [Fact]
    public void Picture_a_moment_older_than_14_days_is_downloaded_again()
    {
        Load("f1");
        web.Next();
        // 4 March 12:00:00 plus 14 days and 1 second is 18 March 12:00:01, the time that must
        // replace the old one after the new download.
        clock.Advance(TimeSpan.FromDays(14) + TimeSpan.FromSeconds(1));
        Load("f1");
        Assert.Equal("/f1/picture?width=256&height=256", web.Next().Path);
        Assert.Equal("2026-03-18 12:00:01", PlayerPrefs.GetString("f1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void File_without_its_time_or_time_without_its_file_leads_to_a_download(bool keepFile)
    {
        Load("f1");
        web.Next();
        // Removes one half of the cached pair; either half alone must count as not cached.
        if (keepFile) PlayerPrefs.DeleteKey("f1");
        else File.Delete(Path.Combine(folder, "f1.png"));
        Load("f1");
        Assert.True(web.HasMore(1000));
    }

    [Fact]
    public void Damaged_cache_file_is_replaced_by_a_download()
    {
        Load("f1");
        web.Next();
        // The time entry is still fresh, so only the failure to read these three bytes as a
        // picture can cause the second download.
        File.WriteAllBytes(Path.Combine(folder, "f1.png"), [1, 2, 3]);
        Load("f1");
        Assert.True(web.HasMore(1000));
        Assert.NotNull(calls[1].picture);
    }

    /// <summary>
    /// The id becomes both a file name and part of a web path, so separators, a query mark, a dot
    /// and an empty id are turned away.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("id?width=1")]
    [InlineData("")]
    [InlineData("data.png")]
    public void Id_that_cannot_name_a_file_is_refused(string id)
    {
        GameServer.LoadFbProfilePic(id, Record);
        // The refusal is checked without running a frame, so the callback must come during the
        // call itself.
        Assert.Equal([(GameServer.InvalidSocialId, (Texture2D?)null)], calls);
        Assert.False(web.HasMore());
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any());
    }

    [Fact]
    public void Failed_download_never_calls_back()
    {
        web.AnswerBytes = _ => [0x3c, 0x68, 0x74]; // not a picture
        GameServer.LoadFbProfilePic("f1", Record);
        web.Next();
        // With no callback to wait for, a fixed number of frames gives the bad answer time to be
        // handled.
        h.StepFrames(20);
        Assert.Empty(calls);
        Assert.False(File.Exists(Path.Combine(folder, "f1.png")));
    }

    [Fact]
    public void Own_picture_falls_back_to_the_games_service_avatar_then_to_none()
    {
        Assert.Null(GameServer.ProfilePic);
        var avatar = new Texture2D(8, 8);
        GameServer.instance._pGpgInfo.avatarTexture = avatar;
        Assert.Same(avatar, GameServer.ProfilePic);
    }

    [Fact]
    public void Cache_only_look_up_sets_the_avatar_and_downloads_nothing()
    {
        // With nothing cached this leaves the avatar empty; after Load has filled the cache, the
        // same call sets it.
        GameServer.instance.profileAvatarDownload("f1");
        Assert.Null(GameServer.playerFacebookInfo.avatarTexture);
        Load("f1");
        web.Next();
        GameServer.instance.profileAvatarDownload("f1");
        Assert.NotNull(GameServer.playerFacebookInfo.avatarTexture);
        Assert.False(web.HasMore());
    }
}
