/*
 * Covers the conditions under which GorvSave.save and cloudDataSave may write or upload. A save
 * must have been applied, a battle controller must exist, unforced saves must be thirty seconds
 * apart, and the battle state must be loaded before the stored copy is replaced. The tests break
 * one condition at a time and look at both the preferences and the recorded uploads.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Save;

public sealed class SaveGuardTests : IDisposable
{
    /// <summary>
    /// It has lang, without which ApplySave refuses it, and the older name playerLvl, which saving
    /// never writes. Finding playerLvl afterwards therefore proves that the stored text was not
    /// replaced.
    /// </summary>
    private const string GoodCopy = "{\"saveVersion\":\"1\", \"playerLvl\":\"40\", \"lang\":\"en\"}";

    private readonly SaveHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Before_a_save_has_been_applied_nothing_is_written_or_uploaded()
    {
        PlayerPrefs.SetString(GorvSave.DataKey, GoodCopy);

        GorvSave.save(true);
        GorvSave.cloudDataSave(true);

        Assert.Equal(GoodCopy, PlayerPrefs.GetString(GorvSave.DataKey));
        Assert.False(PlayerPrefs.HasKey(GorvSave.PidKey));
        Assert.Empty(host.Uploads);
    }

    [Fact]
    public void Once_a_save_has_been_applied_saving_writes_and_uploads()
    {
        Assert.True(GorvSave.ApplySave(SaveHost.Parse(GoodCopy)));
        Assert.Equal(1, SaveHost.S.LoadCheck);

        GorvSave.save(true);

        // The 40 came in as playerLvl and goes out as level, so the text was rebuilt from the
        // record.
        Assert.Equal("40", SaveHost.Data.ReadString("level"));
        Assert.Single(host.Uploads);
        Assert.True(host.Uploads[0].mustSave);
    }

    [Fact]
    public void Unforced_saves_within_thirty_seconds_are_dropped_and_a_forced_one_restarts_the_wait()
    {
        SaveHost.MarkLoaded();
        SaveHost.S.gem = 1;
        GorvSave.save(false);
        Assert.Single(host.Uploads);

        // Ten seconds is inside the wait, so both the upload and the local write are dropped and
        // the stored gem stays 1.
        host.H.StepSeconds(10);
        SaveHost.S.gem = 2;
        GorvSave.save(false);
        Assert.Single(host.Uploads);
        Assert.Equal("1", SaveHost.Data.ReadString("gem"));

        GorvSave.save(true);
        Assert.Equal(2, host.Uploads.Count);
        Assert.Equal("2", SaveHost.Data.ReadString("gem"));

        // This is 35 seconds after the first save but only 25 after the forced one, so a drop here
        // shows that the forced save restarted the wait. Six more seconds make 31, and the next
        // save passes.
        host.H.StepSeconds(25);
        GorvSave.save(false);
        Assert.Equal(2, host.Uploads.Count);

        host.H.StepSeconds(6);
        GorvSave.save(false);
        Assert.Equal(3, host.Uploads.Count);
        Assert.False(host.Uploads[2].mustSave);
    }

    [Fact]
    public void While_the_battle_state_is_not_loaded_the_stored_save_is_kept()
    {
        SaveHost.MarkLoaded();
        PlayerPrefs.SetString(GorvSave.DataKey, GoodCopy);
        // A character level of 0 counts as battle state not loaded.
        host.Control.m_CharacterLV = 0;
        SaveHost.S.gem = 5;

        GorvSave.save(true);

        JsonObject data = SaveHost.Data;
        Assert.Equal("40", data.ReadString("playerLvl"));
        Assert.False(data.ContainsKey("gem"));
        // The cloud copy is always built from the current state.
        Assert.Equal("0", (host.LastUpload["characterform"] as JsonObject).ReadString("lv"));
        Assert.Equal("5", host.LastUpload.ReadString("gem"));
    }

    [Fact]
    public void Without_a_stored_save_and_without_battle_state_only_the_small_preferences_are_written()
    {
        SaveHost.MarkLoaded();
        // Zero attack damage also counts as not loaded. With no stored copy to keep, the upload is
        // left out too.
        HeroForm.instance.m_AttackDamage = 0;

        GorvSave.save(true);

        Assert.False(PlayerPrefs.HasKey(GorvSave.DataKey));
        Assert.True(PlayerPrefs.HasKey(GorvSave.PidKey));
        Assert.Empty(host.Uploads);
    }

    [Fact]
    public void Without_a_battle_controller_saving_does_nothing()
    {
        SaveHost.MarkLoaded();
        EngineObject.DestroyImmediate(host.Control.gameObject);

        GorvSave.save(true);
        GorvSave.cloudDataSave(true);

        Assert.False(PlayerPrefs.HasKey(GorvSave.DataKey));
        Assert.Empty(host.Uploads);
        Assert.True(host.H.Log.Contains("no battle controller"));
    }

    [Fact]
    public void An_upload_without_a_login_is_answered_by_its_guard()
    {
        SaveHost.MarkLoaded();
        QuorvelLogin.GameServer.gameID = null;
        string? error = null;
        QuorvelLogin.GameServer.uploadSave("{}", (e, _) => error = e, true);
        Assert.Equal("GameServer.uploadSave : Game ID not set", error);

        // Only the upload depends on the login; the local copy is still written.
        GorvSave.save(true);
        Assert.Empty(host.Uploads);
        Assert.True(PlayerPrefs.HasKey(GorvSave.DataKey));
    }
}
