/*
 * Runs the cloud load from texts placed in the server's stores and the local preferences to the
 * state a battle starts with. Each test gets a new account on the shared server, places its texts,
 * requests the load and steps frames until LoadCheck leaves 0. It ends at 1 when a save was
 * applied or a fresh one started, and at LoadUnsaved when the game plays on without saving. The
 * server outlives each test, so its recorded messages and its refusal are reset in the
 * constructor, while the new account keeps the stores apart.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using SystemSettings;
using Xunit;
using static Gorv.Game.Tests.Save.CloudLoadGame;

namespace Gorv.Game.Tests.Save;

/// <summary>Every way through the cloud load, against the stand-in server's save stores.</summary>
public sealed class CloudLoadTests : IClassFixture<CloudLoadServer>, IDisposable
{
    const string ReportFail = "[ffffff]reportFail[-]";

    readonly CloudLoadServer server;
    readonly long account;
    readonly CloudLoadGame game;

    public CloudLoadTests(CloudLoadServer server)
    {
        this.server = server;
        server.Messages.Clear();
        server.RefuseWith = null;
        (account, string token) = server.NewAccount();
        game = new CloudLoadGame(server.Ports.WebUrl, token, serverLevel: 0, server.Ports.GamePort, server.PublicKeyModulus, account);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Cuts off the length of the end marker without checking that the marker is there, so pass
    /// only a complete upload; null throws.
    /// </summary>
    static JsonObject Unmarked(string? uploaded) => SaveHost.Parse(uploaded![..^GameServer.SaveEndMarker.Length]);

    [Fact]
    public void A_good_cloud_save_is_applied_kept_as_the_backup_and_saved_back()
    {
        string text = Plain(SaveObject(lv: 12, gem: 42));
        server.Store(account, Uploaded(text));

        game.Load();

        Assert.Equal(1, S.LoadCheck);
        Assert.Equal(42, (int)S.gem);
        Assert.Equal(12, (int)game.Control.m_CharacterLV);
        Assert.Equal(0.5f, SettingData.instance.sfxVolume);
        Assert.Equal(text, PlayerPrefs.GetString(GorvSave.BackupKey));
        Assert.Equal("42", SaveHost.Data.ReadString("gem"));
        Assert.False(GorvSave.cloudLoading);
        Assert.Empty(game.Shown);
        // Written again: the new upload replaces the downloaded copy, which becomes the older one.
        Assert.True(game.Settle(() => server.Older(account) == Uploaded(text)), "the save was not uploaded again");
        Assert.Equal("42", Unmarked(server.Current(account)).ReadString("gem"));
    }

    [Fact]
    public void A_first_save_without_a_version_is_taken_as_it_is()
    {
        // This text has neither saveVersion nor hash and is accepted. The "no hash" row of
        // BrokenDownloads carries saveVersion 1 and is refused, so a missing hash counts against a
        // save only when it has a version.
        server.Store(account, Uploaded("{\"gem\":\"9\", \"characterform\":{\"lv\":\"3\", \"dmg\":\"2\"}, \"lang\":\"en\"}"));

        game.Load();

        Assert.Equal(9, (int)S.gem);
        Assert.Equal(3, (int)game.Control.m_CharacterLV);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enciphered_save_that_fails_its_hash_gives_way_to_the_backup_stored_as_plain_json(bool backupEnciphered)
    {
        // The stored hash does not match, and the text is enciphered. That combination goes
        // straight to the backup, as the absence of "trying again" in the log shows, whereas a
        // plain save with a wrong hash is downloaded again.
        server.Store(account, Uploaded(Enciphered(lv: 20, gem: 99, goodHash: false)));
        PlayerPrefs.SetString(GorvSave.BackupKey, backupEnciphered ? Enciphered(lv: 9, gem: 7) : Plain(SaveObject(lv: 9, gem: 7)));
        // Without a battle controller the save after the load writes nothing, so "data" shows what the fallback stored.
        EngineObject.DestroyImmediate(game.Control.gameObject);

        game.Load();

        Assert.Equal(7, (int)S.gem);
        string data = PlayerPrefs.GetString(GorvSave.DataKey);
        // The backup's form does not carry over: an enciphered backup also ends up in "data" as
        // plain JSON.
        Assert.StartsWith("{", data);
        Assert.Equal("7", SaveHost.Parse(data).ReadString("gem"));
        Assert.False(game.H.Log.Contains("trying again"));
    }

    [Fact]
    public void An_enciphered_save_with_its_hash_is_taken()
    {
        string text = Enciphered(lv: 4, gem: 31);
        server.Store(account, Uploaded(text));

        game.Load();

        Assert.Equal(31, (int)S.gem);
        // The backup takes the downloaded text as it came, still enciphered, with only the
        // upload's end marker removed.
        Assert.Equal(text, PlayerPrefs.GetString(GorvSave.BackupKey));
    }

    [Fact]
    public void Without_a_cloud_save_the_local_save_is_applied_and_uploaded_and_the_battle_goes_on()
    {
        PlayerPrefs.SetString(GorvSave.DataKey, Plain(SaveObject(lv: 3, gem: 5)));
        bool started = false;
        // The coroutine starts before the load is requested, so this also covers a battle that is
        // already waiting when the load begins.
        game.Control.StartCoroutine(BattleStart(() => started = true));

        GorvSave.cloudDataLoadRequest();

        Assert.True(game.Settle(() => started), "the battle kept waiting");
        Assert.Equal(5, (int)S.gem);
        Assert.Empty(game.Shown);
        Assert.True(game.Settle(() => server.Current(account) is not null), "the local save did not reach the cloud");
        Assert.Equal("5", Unmarked(server.Current(account)).ReadString("gem"));
    }

    static IEnumerator BattleStart(Action started)
    {
        yield return GorvSave.WaitForLoad();
        started();
    }

    [Fact]
    public void With_no_save_anywhere_a_player_without_progress_starts_afresh()
    {
        // The server knows hero level 0 for this account, so empty stores are no sign of lost
        // progress. With level 8 the same empty stores lead to a message to customer service, as
        // the last test shows.
        game.Load();

        Assert.Equal(1, S.LoadCheck);
        Assert.Equal(0, (int)S.gem);
        Assert.Equal(1, (int)S.level);
        Assert.Empty(game.Shown);
        Assert.Empty(server.Messages);
        Assert.False(GorvSave.Cloudsupport);
    }

    /// <summary>
    /// The first value only labels a failure; the second is stored as it stands. The first row
    /// lacks the end marker, and the second turns 42 gems into 4200 under a hash made over 42. The
    /// Replace calls depend on the writer's exact spacing and quotes: if that form changed they
    /// would match nothing, and the row would hold a good save.
    /// </summary>
    public static TheoryData<string, string> BrokenDownloads() => new()
    {
        { "cut off", Plain(SaveObject(lv: 12, gem: 42)) },
        { "gems changed after hashing", Uploaded(Plain(SaveObject(lv: 12, gem: 42)).Replace("\"gem\":\"42\"", "\"gem\":\"4200\"")) },
        { "no hash", Uploaded(Plain(Without(SaveObject(lv: 12, gem: 42), "hash"))) },
        { "no hero level", Uploaded(Plain(SaveObject(lv: 12, gem: 42)).Replace("\"lv\":\"12\", ", "")) },
        { "not JSON", Uploaded("{\"gem\":\"42\", \"lang") },
    };

    /// <summary>
    /// Changes the object it is given and returns that same object, so pass one that nothing else
    /// uses.
    /// </summary>
    static JsonObject Without(JsonObject json, string key)
    {
        json.Remove(key);
        return json;
    }

    [Theory]
    [MemberData(nameof(BrokenDownloads))]
    public void A_broken_download_is_tried_again_after_growing_pauses_then_the_local_save_is_used(string what, string stored)
    {
        server.Store(account, stored);
        PlayerPrefs.SetString(GorvSave.DataKey, Plain(SaveObject(lv: 3, gem: 5)));
        Time.timeScale = 0; // the pauses run on unscaled time

        GorvSave.cloudDataLoadRequest();
        // Settle steps frames without moving the clock, so the first failure is counted before any
        // of its pause has run. The 1.05 s below then just passes the 1 s pause, and the 2.05 s
        // passes the 2 s one. The third failure ends the retries and brings in the local save.
        Assert.True(game.Settle(() => GorvSave.LoadCount == 1), what);
        game.H.StepSeconds(1.05f);
        Assert.True(game.Settle(() => GorvSave.LoadCount == 2), what);
        Assert.Equal(0, S.LoadCheck);
        game.H.StepSeconds(2.05f);
        Assert.True(game.Settle(() => S.LoadCheck != 0), what);

        Assert.Equal(5, (int)S.gem);
        // Using up the retries sets the count back to 0; a success after a failure leaves it
        // standing.
        Assert.Equal(0, GorvSave.LoadCount);
        Assert.Equal([ReportFail], game.Shown);
        Assert.True(game.H.Log.Contains("trying again in 1 s"));
        Assert.True(game.H.Log.Contains("trying again in 2 s"));
        // A download that fails its checks must not be kept as the backup, or it would replace the
        // copy that later loads fall back on.
        Assert.False(PlayerPrefs.HasKey(GorvSave.BackupKey));
    }

    [Fact]
    public void A_plain_save_that_fails_its_checks_never_gives_way_to_the_backup_through_the_local_fallback()
    {
        server.Store(account, Uploaded(Plain(Without(SaveObject(lv: 12, gem: 42), "hash"))));
        // No "data" is set, so this backup with 7 gems is the only local save there is. The 0 gems
        // at the end show that it was passed over for a fresh start.
        PlayerPrefs.SetString(GorvSave.BackupKey, Plain(SaveObject(lv: 9, gem: 7)));
        Time.timeScale = 0;

        GorvSave.cloudDataLoadRequest();
        Assert.True(game.Settle(() => GorvSave.LoadCount == 1));
        game.H.StepSeconds(1.05f);
        Assert.True(game.Settle(() => GorvSave.LoadCount == 2));
        game.H.StepSeconds(2.05f);
        Assert.True(game.Settle(() => S.LoadCheck != 0));

        Assert.Equal(1, S.LoadCheck);
        Assert.Equal(0, (int)S.gem);
        Assert.False(game.H.Log.Contains("local save read from \"backup\""));
    }

    [Fact]
    public void The_failure_count_runs_on_over_the_whole_run_and_is_not_reset_by_a_new_load()
    {
        server.Store(account, Uploaded(Plain(Without(SaveObject(lv: 12, gem: 42), "hash"))));
        Time.timeScale = 0;

        GorvSave.cloudDataLoadRequest();
        Assert.True(game.Settle(() => GorvSave.LoadCount == 1));
        // The good save goes in while the first pause is still to run, so the second download
        // succeeds with one failure already counted.
        server.Store(account, Uploaded(Plain(SaveObject(lv: 12, gem: 42))));
        game.H.StepSeconds(1.05f);
        Assert.True(game.Settle(() => S.LoadCheck != 0));
        Assert.Equal(42, (int)S.gem);

        Assert.Equal(1, GorvSave.LoadCount);
        GorvSave.cloudDataLoadRequest();
        Assert.Equal(1, GorvSave.LoadCount);
    }

    [Fact]
    public void A_cloud_save_without_the_progress_the_server_knows_gives_way_to_the_local_save()
    {
        game.LogIn(serverLevel: 8);
        // Hero level 0 contradicts the level 8 the server knows, so this copy is rejected although
        // its hash is right. The local save is accepted at level 5, so a copy need not reach the
        // server's level.
        server.Store(account, Uploaded(Plain(SaveObject(lv: 0, gem: 42))));
        PlayerPrefs.SetString(GorvSave.DataKey, Plain(SaveObject(lv: 5, gem: 6)));

        game.Load();

        Assert.Equal(6, (int)S.gem);
        Assert.Equal(5, (int)game.Control.m_CharacterLV);
        Assert.False(GorvSave.Cloudsupport);
    }

    [Fact]
    public void A_newer_local_save_wins_and_keeps_the_package_dates_only_the_cloud_copy_carries()
    {
        // The time stamps decide: 11:00 in the local save beats 10:00 in the cloud copy, giving 60
        // gems and not 40. The local save has no package members, so both dates and the 500 can
        // only come from the cloud copy.
        DateTime deadline = new(2026, 12, 20, 9, 30, 0), allowed = new(2026, 12, 21, 9, 30, 0);
        JsonObject cloud = SaveObject(lv: 4, gem: 40);
        cloud.Put("timeStamp", "12-20-2026 10:00:00");
        cloud.Put("firstPackageDeadline", SaveDates.ToFixed(deadline));
        cloud.Put("allowPackageBuyingDate", SaveDates.ToFixed(allowed));
        cloud.Put("limitedPackageCoinBuffPercent", 500f);
        server.Store(account, Uploaded(Plain(cloud)));
        JsonObject local = SaveObject(lv: 6, gem: 60);
        local.Put("timeStamp", "12-20-2026 11:00:00");
        PlayerPrefs.SetString(GorvSave.DataKey, Plain(local));

        game.Load();

        Assert.Equal(60, (int)S.gem);
        Assert.Equal(deadline, S.firstPackageDeadline);
        Assert.Equal(allowed, S.allowPackageBuyingDate);
        Assert.Equal(500f, S.limitedPackageCoinBuffPercent);
    }

    [Fact]
    public void Progress_that_only_the_older_store_shows_is_taken_from_there()
    {
        game.LogIn(serverLevel: 8);
        // Storing a text moves the one before it to the older store, so this order leaves level 30
        // there and level 0 as the current save.
        server.Store(account, Uploaded(Plain(SaveObject(lv: 30, gem: 66))));
        server.Store(account, Uploaded(Plain(SaveObject(lv: 0, gem: 1))));

        game.Load();

        Assert.Equal(66, (int)S.gem);
        Assert.Equal(30, (int)game.Control.m_CharacterLV);
        Assert.True(GorvSave.Cloudsupport);
        Assert.Empty(server.Messages);
    }

    [Fact]
    public void A_save_no_copy_can_mend_is_reported_once_the_game_restarts_and_then_plays_without_saving()
    {
        game.LogIn(serverLevel: 8);
        string damaged = Uploaded(Plain(SaveObject(lv: 0, gem: 1)));
        server.Store(account, damaged);

        // game.Load() would not do here: the restart leaves LoadCheck at 0, so waiting for it to
        // change would fail.
        GorvSave.cloudDataLoadRequest();

        Assert.True(game.Settle(() => SceneManager.GetActiveScene().name == "loading"), "the game did not restart");
        // The message opens with the player id 7 that LogIn sets, not with the id of the server
        // account.
        Assert.Equal([AccountNumber + GorvSave.RepairMessage], server.Messages);
        Assert.Equal(0, S.LoadCheck);
        Assert.Null(GorvTapGameControl.instance);

        // Back through boot and login to the main scene.
        game.LogIn(serverLevel: 8);
        // The restart removed the battle controller, so a new one has to exist before the save can
        // be applied.
        new GameObject("Main").AddComponent<GorvTapGameControl>();
        game.Load();

        Assert.Equal(GorvSave.LoadUnsaved, S.LoadCheck);
        // Still one message after the second load: the repair request is not repeated, and the
        // load ends unsaved instead of restarting again.
        Assert.Single(server.Messages);
        Assert.Equal([ReportFail], game.Shown);
        GorvSave.save(true);
        Assert.False(GameServer.m_isReturn); // no upload began
        // The damaged copy must stay exactly as it was, since a save from this unsaved game would
        // overwrite the text to be mended.
        Assert.Equal(damaged, server.Current(account));
    }

    [Fact]
    public void A_refused_repair_request_ends_the_load_without_saving()
    {
        game.LogIn(serverLevel: 8);
        // The server's action queues the message before it throws this error, so one message is
        // expected although the request fails. No restart follows a refusal, so game.Load() can
        // wait for LoadCheck.
        server.RefuseWith = "busy";

        game.Load();

        Assert.Equal(GorvSave.LoadUnsaved, S.LoadCheck);
        Assert.Single(server.Messages);
        Assert.Equal([ReportFail], game.Shown);
        GorvSave.save(true);
        Assert.False(GameServer.m_isReturn);
        Assert.Null(server.Current(account));
    }
}
