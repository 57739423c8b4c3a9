/*
 * Tests uploading and downloading the cloud save against a scripted web server. An upload sets a
 * lock that drops unforced uploads until 30 seconds after its outcome, and a failed save is kept
 * as dirty and sent again once the lock has passed. Tests move the game clock with StepSeconds,
 * and use AwaitCalls or Pump where a real web answer has to arrive first. The lock and the dirty
 * flag are static on GameServer, so they outlive a single client and Release has to deal with
 * them.
 */
using GameSecurity;
using Gorv.Engine;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class CloudSaveTests : GameServerTestBase
{
    readonly ScriptedWebServer web = new();
    readonly List<(string? error, string? message)> calls = new();

    public CloudSaveTests()
    {
        ServerSettings.Current = new ServerSettings { GameWebUrl = web.Url };
        // The key, the token and the player id set here go into the expected proof of the upload
        // test, so they must be changed together.
        LogIn("key", "token");
        GameServer.instance._pinfo.pid = "123456789";
    }

    void Record(string? error, string? message) => calls.Add((error, message));

    /// <summary>
    /// Waits for at least this many callbacks. Tests that must rule out an extra one check the
    /// exact count or list afterwards.
    /// </summary>
    void AwaitCalls(int count) => Assert.True(Pump(() => calls.Count >= count), "no callback in time");

    [Fact]
    public void Upload_posts_a_proof_of_the_session_for_this_save_never_the_token_and_the_save_with_its_end_marker()
    {
        GameServer.uploadSave("{\"saveVersion\":\"1\"}", Record, mustSave: false);

        ScriptedWebServer.Request r = web.Next();
        Assert.Equal(("POST", "/cloudSave2.php"), (r.Method, r.Path));
        Assert.Equal(["game", "account", "seq", "proof", "save"], r.Form.Select(f => f.Key));
        Assert.DoesNotContain(r.Form, f => f.Value.Contains("token", StringComparison.Ordinal));
        long seq = long.Parse(r.Field("seq"), System.Globalization.CultureInfo.InvariantCulture);
        // The proof is computed again with the seq taken from the form, as its value is not known
        // beforehand. It covers the save with the "%&" marker already added, so the marker must be
        // appended before the proof is made.
        Assert.Equal(CloudSaveProof.Make(RoomSeatProof.SessionKey("token"), "/cloudSave2.php", "key", "123456789", seq, "{\"saveVersion\":\"1\"}%&"), r.Field("proof"));
        Assert.Equal("{\"saveVersion\":\"1\"}%&", r.Field("save"));
        AwaitCalls(1);
        Assert.Equal([(null, """{"result":"ok"}""")], calls);
        Assert.False(GameServer.cloudSaveDirty);
    }

    [Fact]
    public void Unforced_uploads_are_dropped_until_30_s_after_the_outcome_and_forced_ones_go_out()
    {
        GameServer.uploadSave("first", Record, mustSave: false);
        web.Next();
        AwaitCalls(1);

        // Only 10 of the 30 seconds have passed, so the lock still holds: the unforced save is
        // dropped and the forced one goes past it.
        h.StepSeconds(10f);
        GameServer.uploadSave("dropped", Record, mustSave: false);
        Assert.False(web.HasMore());
        GameServer.uploadSave("forced", Record, mustSave: true);
        Assert.Equal("forced%&", web.Next().Field("save"));
        AwaitCalls(2);

        // 10 + 20.2 seconds is just over 30, so the forced upload in between must not have
        // extended the lock.
        h.StepSeconds(20.2f); // 30 s after the first outcome: its routine clears the lock
        Assert.False(GameServer.m_isReturn);
        GameServer.uploadSave("again", Record, mustSave: false);
        Assert.Equal("again%&", web.Next().Field("save"));
        AwaitCalls(3);
        Assert.Equal(3, calls.Count); // the dropped upload never called back
    }

    [Fact]
    public void Upload_times_out_on_unscaled_time_while_the_game_is_paused_and_the_lock_clears()
    {
        // A null answer leaves the request open, and a time scale of 0 stops scaled time, so only
        // a timer on unscaled time can end the upload.
        web.Answer = _ => null;
        Time.timeScale = 0f;
        GameServer.uploadSave("held", Record, mustSave: false);
        web.Next();

        // The two steps bracket the limit: nothing is heard at 14.75 seconds, and the timeout has
        // arrived at 15.25.
        h.StepSeconds(14.75f, 0.25f);
        Assert.Empty(calls);
        h.StepSeconds(0.5f, 0.25f);
        Assert.Equal([(GameServer.WebTimeout, (string?)null)], calls);
        Assert.True(GameServer.cloudSaveDirty);
        Assert.False(web.HasMore());
        h.StepSeconds(30.25f, 0.25f); // once the lock has passed the dirty save goes out again
        Assert.Equal("held%&", web.Next().Field("save"));
    }

    [Fact]
    public void Refused_upload_is_kept_dirty_and_sent_again_until_it_is_stored()
    {
        int answers = 0;
        // Only the first upload is refused; the resend is stored, which ends the cycle.
        web.Answer = _ => ++answers == 1 ? """{"error":"Busy"}""" : """{"result":"ok"}""";
        GameServer.uploadSave("progress", Record, mustSave: false);
        web.Next();
        AwaitCalls(1);
        // A refusal hands over both the error text and the whole answer body.
        Assert.Equal([("Busy", """{"error":"Busy"}""")], calls);
        Assert.True(GameServer.cloudSaveDirty);

        h.StepSeconds(30.1f);
        Assert.Equal("progress%&", web.Next().Field("save"));
        Assert.True(Pump(() => !GameServer.cloudSaveDirty));
        Assert.Single(calls); // the resend has no caller to tell
    }

    [Fact]
    public void Unforced_save_dropped_while_a_failure_waits_is_the_one_sent_again()
    {
        web.Answer = r => r.Field("save") == "old%&" ? """{"error":"Busy"}""" : """{"result":"ok"}""";
        GameServer.uploadSave("old", Record, mustSave: false);
        web.Next();
        AwaitCalls(1);
        // The lock drops this upload without sending it, yet its text takes the place of "old" as
        // the save waiting to be resent. Otherwise the resend would store outdated progress.
        GameServer.uploadSave("newer", Record, mustSave: false);
        Assert.False(web.HasMore());

        h.StepSeconds(30.1f);
        Assert.Equal("newer%&", web.Next().Field("save"));
        Assert.True(Pump(() => !GameServer.cloudSaveDirty));
        Assert.Single(calls);
    }

    [Fact]
    public void Dirty_save_is_never_sent_for_another_account()
    {
        // The failed save belongs to the account with this id, which is compared with the account
        // logged in when the resend is due.
        GameServer.SetCachedState(new PlayerInfo { id = 1 }, null, null, null, null);
        web.Answer = _ => """{"error":"Busy"}""";
        GameServer.uploadSave("player one", Record, mustSave: false);
        web.Next();
        AwaitCalls(1);

        GameServer.Release();
        h.Step();
        h.StepSeconds(31f); // no one logged in: the save waits
        Assert.True(GameServer.cloudSaveDirty);
        // Another player is now logged in, so the waiting save is discarded, not sent; sending it
        // would overwrite this player's progress.
        GameServer.SetCachedState(new PlayerInfo { id = 2 }, null, null, null, null);
        h.StepSeconds(1f);

        Assert.False(GameServer.cloudSaveDirty);
        Assert.False(web.HasMore());
    }

    [Fact]
    public void Newer_save_stored_after_a_failure_clears_the_dirty_save()
    {
        web.Answer = r => r.Field("save") == "old%&" ? """{"error":"Busy"}""" : """{"result":"ok"}""";
        GameServer.uploadSave("old", Record, mustSave: false);
        web.Next();
        AwaitCalls(1);
        // It is forced because the lock from the failure is still in force. Once it is stored, the
        // older failed save has no more use.
        GameServer.uploadSave("new", Record, mustSave: true);
        web.Next();
        AwaitCalls(2);

        Assert.False(GameServer.cloudSaveDirty);
        // Past the time at which a dirty save would have been resent, so a request seen here would
        // be the old save overwriting the new one.
        h.StepSeconds(31f);
        Assert.False(web.HasMore());
    }

    [Fact]
    public void Release_in_the_middle_of_an_upload_clears_the_lock_and_the_next_client_sends_the_save()
    {
        // The server never answers, so the upload is still under way when the client is released,
        // and no outcome can start the usual 30 second wait that clears the lock.
        web.Answer = _ => null;
        GameServer.uploadSave("cut", Record, mustSave: false);
        web.Next();

        GameServer.Release();
        h.Step();
        Assert.False(GameServer.m_isReturn);

        web.Answer = _ => """{"result":"ok"}""";
        // It is unforced on purpose: a lock left behind by the old client would drop it.
        GameServer.uploadSave("next", Record, mustSave: false);
        Assert.Equal("next%&", web.Next().Field("save"));
        Assert.True(Pump(() => calls.Count == 1));
    }

    [Fact]
    public void Download_hands_back_the_save_without_its_end_marker()
    {
        web.Answer = _ => """{"save":"{\"lv\":\"3\"}%&"}""";
        GameServer.downloadSave(Record);
        h.Step(0f); // the download starts one frame later

        ScriptedWebServer.Request r = web.Next();
        Assert.Equal(["game", "account", "seq", "proof"], r.Form.Select(f => f.Key));
        AwaitCalls(1);
        Assert.Equal([(null, """{"lv":"3"}""")], calls);
    }

    [Fact]
    public void Transport_error_reaches_the_callback_without_a_message()
    {
        // Nothing listens on this port, so the failure comes from the connection and there is no
        // answer body to pass on as a message.
        ServerSettings.Current = new ServerSettings { GameWebUrl = "http://127.0.0.1:" + Loopback.ClosedPort() };
        GameServer.downloadSave(Record);
        AwaitCalls(1);
        Assert.NotNull(calls[0].error);
        Assert.Null(calls[0].message);
    }

    /// <summary>
    /// The save is accepted only when it looks like a JSON object and the marker is at its very
    /// end: "ab%&amp;" fails the first test, "{}%&amp;x" the second. A refused save is still passed
    /// on as the message, while an answer holding none gives null.
    /// </summary>
    [Theory]
    [InlineData("""{"save":"ab%&"}""", "invalid save", "ab%&")]
    [InlineData("""{"save":"{}%&x"}""", "invalid save", "{}%&x")]
    [InlineData("""{"save":"{\"a\":1}%&"}""", null, """{"a":1}""")]
    [InlineData("""{"save":"12345"}""", "invalid save", "12345")]
    [InlineData("""{}""", "invalid save", null)]
    [InlineData("""<html>busy</html>""", "invalid save", null)]
    [InlineData("""{"error":"No account"}""", "No account", """{"error":"No account"}""")]
    public void Download_answers_read_by_the_save_rule(string body, string? error, string? message)
        => Assert.Equal((error, message), GameServer.ReadDownloadAnswer(body));

    [Fact]
    public void Old_save_download_waits_for_a_free_pool_slot()
    {
        // This text would fail the rule for current saves, just as "ab%&" does; the old download
        // only strips the marker.
        web.Answer = _ => """{"save":"older%&"}""";
        var taken = Enumerable.Range(0, WWWPool.Size).Select(_ => WWWPool.instance.GetWWW(web.Url + "/busy")!).ToList();
        // Takes the requests of the occupied slots off the server, so that HasMore can only report
        // the download itself.
        for (int i = 0; i < WWWPool.Size; i++) web.Next();
        try
        {
            GameServer.DownLoadOldSave(Record);
            h.StepFrames(5);
            Assert.False(web.HasMore());

            WWWPool.instance.Release(taken[3]);
            h.Step(0f);
            ScriptedWebServer.Request r = web.Next();
            Assert.Equal("/cloudSave2_q8m.php", r.Path);
            AwaitCalls(1);
            Assert.Equal([(null, "older")], calls);
            Assert.True(WWWPool.instance.Available); // the download handed its slot back
        }
        finally
        {
            // The pool is reached through a shared instance, so the slots are given back even when
            // a check above fails.
            foreach (WWW w in taken) WWWPool.instance.Release(w);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        web.Dispose();
    }
}
