/*
 * Covers reading the local save from two preference texts, "data" first and "backup" when "data"
 * is damaged, and a save's way to disk. Tests set raw texts, call the load or the save, and check
 * the save's fields or the stored text. LoadLocalSave returns true with LoadCheck at 1 when a text
 * was applied; otherwise it returns false and leaves a fresh save.
 */
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Save;

public sealed class LocalSaveTests : IDisposable
{
    /// <summary>
    /// The values differ from a fresh save's 0 gems and level 1, so 33 and 8 can only come from
    /// this text. It has a version but no hash, which the local read accepts and the cloud load
    /// does not.
    /// </summary>
    private const string Backup = "{\"saveVersion\":\"1\", \"gem\":\"33\", \"level\":\"8\", \"lang\":\"en\"}";

    private readonly SaveHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Some of these are valid JSON but not objects, and one is a whole object with text after it.
    /// A save must be exactly one complete object.
    /// </summary>
    public static TheoryData<string> DamagedTexts() => new()
    {
        "{\"saveVersion\":\"1\", \"gem\":\"5\", \"lang\":\"e",
        "{\"saveVersion\":\"1\", \"gem\":\"5\",",
        "not a save",
        "",
        "[\"gem\", \"5\"]",
        "\"just text\"",
        "{\"gem\":\"5\"} trailing",
        "{",
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_data_falls_back_to_the_backup(string damaged)
    {
        PlayerPrefs.SetString(GorvSave.DataKey, damaged);
        PlayerPrefs.SetString(GorvSave.BackupKey, Backup);

        Assert.True(GorvSave.LoadLocalSave());

        Assert.Equal(33, (int)SaveHost.S.gem);
        Assert.Equal(8, (int)SaveHost.S.level);
        Assert.Equal(1, SaveHost.S.LoadCheck);
        Assert.True(host.H.Log.Contains("\"data\" is damaged"));
    }

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void Without_a_readable_backup_a_fresh_save_starts(string damaged)
    {
        PlayerPrefs.SetString(GorvSave.DataKey, damaged);
        PlayerPrefs.SetString(GorvSave.BackupKey, damaged);
        // A value left in memory, to show that the fresh start clears the state instead of keeping
        // what was there.
        SaveHost.S.gem = 12;

        Assert.False(GorvSave.LoadLocalSave());

        Assert.Equal(0, (int)SaveHost.S.gem);
        Assert.Equal(0, SaveHost.S.LoadCheck);
        Assert.True(host.H.Log.Contains("starting a fresh one"));
    }

    [Fact]
    public void With_no_local_save_at_all_a_fresh_save_starts()
    {
        Assert.Null(GorvSave.ReadLocalSave());
        Assert.False(GorvSave.LoadLocalSave());
        Assert.Equal(1, (int)SaveHost.S.level);
    }

    [Fact]
    public void A_good_data_is_read_before_the_backup()
    {
        PlayerPrefs.SetString(GorvSave.DataKey, "{\"gem\":\"71\", \"lang\":\"en\"}");
        PlayerPrefs.SetString(GorvSave.BackupKey, Backup);
        Assert.True(GorvSave.LoadLocalSave());
        Assert.Equal(71, (int)SaveHost.S.gem);
    }

    [Fact]
    public void An_enciphered_copy_from_an_older_build_reads()
    {
        PlayerPrefs.SetString(GorvSave.DataKey, StringCipher.Encrypt(Backup));
        JsonObject? json = GorvSave.ReadLocalSave();
        Assert.NotNull(json);
        Assert.Equal("33", json.ReadString("gem"));
    }

    [Fact]
    public void Saving_before_the_battle_state_loads_writes_the_backup_over_a_damaged_data()
    {
        SaveHost.MarkLoaded();
        // With the hero level at 0 the battle state counts as not loaded, so the save writes the
        // backup's 33 gems instead of the state in memory.
        host.Control.m_CharacterLV = 0;
        PlayerPrefs.SetString(GorvSave.DataKey, "{\"gem\":");
        PlayerPrefs.SetString(GorvSave.BackupKey, Backup);

        GorvSave.save(true);

        Assert.Equal("33", SaveHost.Data.ReadString("gem"));
    }

    [Fact]
    public void The_local_copy_reaches_the_preference_file_through_its_temporary_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gorv-save-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "prefs.json");
        try
        {
            // The block ends before the file is checked, so the host and its work on the
            // preferences are finished by then.
            using (var h = new HeadlessHost(o => o.Preferences = new PreferenceStore(file)))
            {
                var control = new GameObject("Main").AddComponent<GorvTapGameControl>();
                control.loadOnStart = false;
                SaveHost.MarkLoaded();
                SaveHost.S.gem = 64;
                GorvSave.save(true);
                h.Step();
            }
            Assert.False(File.Exists(file + ".tmp"));
            // A second store reads the file afresh, so the 64 gems come from disk and not from the
            // first store's memory.
            var reread = new PreferenceStore(file);
            Assert.True(GorvSave.TryReadSaveText(reread.GetString(GorvSave.DataKey), out JsonObject json));
            Assert.Equal("64", json.ReadString("gem"));
        }
        finally
        {
            // The folder may be missing if the test failed before anything was written; deleting
            // it then would throw and hide the first failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
