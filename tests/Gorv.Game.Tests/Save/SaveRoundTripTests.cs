/*
 * Checks that what GorvSave.save writes can be read back without loss. SaveProbe fills the game
 * state and reads it out as a dictionary, StartAfresh wipes that state, and the saved text is then
 * parsed, applied and probed again so that the two dictionaries can be compared. The same path
 * runs on the uploaded text and on the one kept in PlayerPrefs.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using SystemSettings;
using Xunit;

namespace Gorv.Game.Tests.Save;

public sealed class SaveRoundTripTests : IDisposable
{
    private static readonly string[] PackageMembers =
        ["firstPackageDeadline", "limitedPackageCoinBuffEndTime", "limitedPackageCoinBuffPercent", "allowPackageBuyingDate"];

    private readonly SaveHost host = new();

    public void Dispose() => host.Dispose();

    // Everything the save covers back to a new player's values, with a new battle controller.
    private GorvTapGameControl StartAfresh()
    {
        // The old controller has to be gone at once, before the new one is added below; a probe
        // after this must use the returned controller.
        EngineObject.DestroyImmediate(host.Control.gameObject);
        GorvSave.Reset();
        HeroForm.Reset();
        HeroSkillForm.Reset();
        OtherSkillForm.Reset();
        PetForm.Reset();
        EquipmentForm.Reset();
        SettingData.instance.language = "en";
        return new GameObject("Main").AddComponent<GorvTapGameControl>();
    }

    [Theory]
    [InlineData("upload")]
    [InlineData("data")]
    public void A_save_written_and_read_back_is_equal_member_by_member(string copy)
    {
        SaveProbe.Populate(host.Control);
        Dictionary<string, string> written = SaveProbe.Read(host.Control);
        GorvSave.save(true);
        string text = copy == "upload" ? host.Uploads[^1].text : PlayerPrefs.GetString(GorvSave.DataKey);

        GorvTapGameControl control = StartAfresh();
        // Guards against a hollow pass: had the reset left the populated values in place, the last
        // comparison would succeed even if ApplySave restored nothing.
        Assert.NotEqual(written, SaveProbe.Read(control));
        Assert.True(GorvSave.TryReadSaveText(text, out JsonObject json));
        Assert.True(GorvSave.ApplySave(json));

        Dictionary<string, string> read = SaveProbe.Read(control);
        if (copy == "data")
        {
            // The local copy carries no package dates; they are the cloud copy's.
            foreach (string key in PackageMembers)
            {
                written.Remove(key);
                read.Remove(key);
            }
        }
        Assert.Equal(written, read);
        // ApplySave keeps the very object it was given, not a copy, so a later change to that
        // object also shows in saveJSON.
        Assert.Same(json, GorvSave.instance.saveJSON);
    }

    [Fact]
    public void Applying_a_save_sets_the_hero_level_from_the_level_member()
    {
        // "level" was written but never read back, so every load used to leave the player at level 0.
        GorvSave.instance.level = 23;
        SaveHost.MarkLoaded();
        GorvSave.save(true);
        // Reset puts the level back to 1, so a 23 afterwards can only have come from the applied
        // save.
        GorvSave.Reset();
        Assert.True(GorvSave.ApplySave(SaveHost.Data));
        Assert.Equal(23, (int)GorvSave.instance.level);
    }
}
