/*
 * Checks how GorvSave.ApplySave turns a parsed save into the record, the controller, the forms and
 * the settings. Most tests build a small save with SaveWith, apply it and look at the singletons,
 * covering older member names, missing members, refused saves and unreadable dates. The last test
 * goes full circle: it saves, takes the upload, resets the record and applies the upload again
 * under several cultures.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using SystemSettings;
using Xunit;

namespace Gorv.Game.Tests.Save;

public sealed class SaveReadTests : IDisposable
{
    private readonly SaveHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Always includes lang, because a save without it is refused. The first argument is spliced in
    /// after lang, so it must be empty or start with a comma; the second fills the inside of
    /// characterform and must not.
    /// </summary>
    private static JsonObject SaveWith(string members, string characterform = "")
        => SaveHost.Parse("{\"lang\":\"en\"" + members + ", \"characterform\":{" + characterform + "}}");

    /// <summary>
    /// The newer name wins when it has text, and an empty one falls through to playerLvl. No member
    /// at all, or text that is not a number, gives 0 and the save is still applied.
    /// </summary>
    [Theory]
    [InlineData(", \"level\":\"12\"", 12)]
    [InlineData(", \"playerLvl\":\"7\"", 7)]
    [InlineData(", \"level\":\"12\", \"playerLvl\":\"7\"", 12)]
    [InlineData(", \"level\":\"\", \"playerLvl\":\"7\"", 7)]
    [InlineData("", 0)]
    [InlineData(", \"level\":\"twelve\"", 0)]
    public void The_level_is_read_under_both_names(string members, int expected)
    {
        Assert.True(GorvSave.ApplySave(SaveWith(members)));
        Assert.Equal(expected, (int)SaveHost.S.level);
    }

    [Theory]
    [InlineData(", \"ticketC\":\"3\", \"ticketG\":\"4\"", 3, 4)]
    [InlineData(", \"tickC\":\"5\", \"tickG\":\"6\"", 5, 6)]
    [InlineData("", 0, 0)]
    public void The_tickets_are_read_under_both_names(string members, int c, int g)
    {
        Assert.True(GorvSave.ApplySave(SaveWith(members)));
        Assert.Equal(c, (int)SaveHost.S.ticketC);
        Assert.Equal(g, (int)SaveHost.S.ticketG);
    }

    [Fact]
    public void Hero_seven_and_the_daily_boss_are_restored_and_older_saves_leave_them_alone()
    {
        Assert.True(GorvSave.ApplySave(SaveWith("", "\"heros7\":\"true\", \"dbh\":\"950\"")));
        Assert.True(SaveHost.S.Heros[7]);
        Assert.Equal(950, SaveHost.S.DailyBossHP);

        // This save names neither heros7 nor dbh, so both keep the values from the first one.
        Assert.True(GorvSave.ApplySave(SaveWith("", "\"heros1\":\"true\"")));
        Assert.True(SaveHost.S.Heros[7]);
        Assert.Equal(950, SaveHost.S.DailyBossHP);
        Assert.True(SaveHost.S.Heros[1]);

        Assert.True(GorvSave.ApplySave(SaveWith("", "\"heros7\":\"false\"")));
        Assert.False(SaveHost.S.Heros[7]);
        // Hero 1 goes back to not owned because the last save leaves it out, while a missing
        // heros7 keeps its value. Hero 0 is owned although none of these saves mentions it.
        Assert.False(SaveHost.S.Heros[1]);
        Assert.True(SaveHost.S.Heros[0]);
    }

    [Fact]
    public void Missing_members_give_a_new_players_values()
    {
        // The starting values differ from a new player's, so the checks below tell a real reset
        // from a value that was never touched.
        HeroSkillForm.instance.m_HeroAddition[2] = 4;
        host.Control.m_CharacterLV = 50;
        _ = SaveHost.S; // made first: making the record resets the settings
        SettingData.instance.sfxVolume = 0.3f;
        SettingData.instance.musicVolume = 0.4f;
        SettingData.instance.shake = 1;

        Assert.True(GorvSave.ApplySave(SaveWith("")));

        Assert.Equal(1, (int)host.Control.m_CharacterLV);
        Assert.Equal(1, HeroForm.instance.m_AttackDamage);
        Assert.Equal(5, HeroForm.instance.m_SpendCoin);
        Assert.All(HeroSkillForm.instance.m_HeroAddition, a => Assert.Equal(1f, a));
        Assert.Equal("", SaveHost.S.fbID);
        // The missing identifiers differ: fbID becomes an empty text, playerID stays null.
        Assert.Null(SaveHost.S.playerID);
        Assert.Equal(DateTime.MinValue, host.Control.m_DoubleRewardsOverTime);
        Assert.Equal("01/01/0001 00:00:00", EquipmentForm.instance.m_ResetTime[1]);
        // Without a stored deadline the player gets one about a day ahead. The hour on either side
        // absorbs the time the test takes.
        Assert.InRange(SaveHost.S.firstPackageDeadline, DateTime.Now.AddHours(23), DateTime.Now.AddHours(25));
        // A save without them neither mutes the game nor changes the shake.
        Assert.Equal(0.3f, SettingData.instance.sfxVolume);
        Assert.Equal(0.4f, SettingData.instance.musicVolume);
        Assert.Equal(1, SettingData.instance.shake);
    }

    [Fact]
    public void A_save_without_lang_is_not_applied()
    {
        SaveHost.S.gem = 9;
        Assert.False(GorvSave.ApplySave(SaveHost.Parse("{\"gem\":\"1\"}")));
        Assert.Equal(9, (int)SaveHost.S.gem);
        // A refused save leaves the record alone and keeps saving blocked, so it cannot lead to
        // the stored copy being overwritten.
        Assert.Equal(0, SaveHost.S.LoadCheck);
    }

    [Theory]
    [InlineData("\"loadcheck\":\"1\"", 1)]
    [InlineData("\"loadcheck\":\"3\"", 3)]
    [InlineData("", 1)]
    public void Applying_a_save_allows_saving(string characterform, int expected)
    {
        Assert.True(GorvSave.ApplySave(SaveWith("", characterform)));
        Assert.Equal(expected, SaveHost.S.LoadCheck);
    }

    [Fact]
    public void Older_saves_list_owned_artifacts_by_level()
    {
        // The index in the names is a slot, and nowlv of 0 means not owned, so slot 0 is skipped
        // despite its name. Slots 3 and 5 close up to list positions 0 and 1, each as number, name
        // and level.
        Assert.True(GorvSave.ApplySave(SaveWith("",
            "\"afhavecount\":\"2\", \"nowlv0\":\"0\", \"number0\":\"1\", \"name0\":\"AF001\", "
            + "\"nowlv3\":\"4\", \"number3\":\"3\", \"name3\":\"AF003\", \"nowlv5\":\"1\", \"number5\":\"12\", \"name5\":\"AF012\"")));
        ArtifactForm af = ArtifactForm.instance;
        Assert.Equal(2, af.m_AFHaveCount);
        Assert.Equal(["3", "AF003", "4"], af.m_AFHave[0]);
        Assert.Equal(["12", "AF012", "1"], af.m_AFHave[1]);
    }

    /// <summary>
    /// Day 5 could also be a month, so a day-first reading would give 3 May and fail. Spaces around
    /// the text are ignored.
    /// </summary>
    [Theory]
    [InlineData("03-05-2024 14:07:09")]
    [InlineData("03/05/2024 14:07:09")]
    [InlineData("2024-03-05 14:07:09")]
    [InlineData("  03-05-2024 14:07:09 ")]
    public void Both_date_forms_read_month_first(string text)
    {
        Assert.True(SaveDates.TryParse(text, out DateTime t));
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), t);
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("13-45-2024 99:00:00")]
    public void A_date_that_does_not_read_counts_as_absent(string text)
    {
        // Parse returns the fallback it is given. Applying a save that holds such a text still
        // succeeds.
        Assert.Equal(DateTime.MinValue, SaveDates.Parse(text, DateTime.MinValue));
        Assert.True(GorvSave.ApplySave(SaveWith(", \"limitedPackageCoinBuffEndTime\":\"" + text + "\"", "\"dbr\":\"" + text + "\"")));
        Assert.Equal(DateTime.MinValue, host.Control.m_DoubleRewardsOverTime);
    }

    /// <summary>
    /// These cultures order or punctuate dates differently, and ar-SA has a non-Gregorian default
    /// calendar, so formatting with the current culture would change the text.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("zh-TW")]
    [InlineData("ar-SA")]
    public void Dates_are_written_and_read_the_same_in_every_culture(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var when = new DateTime(2031, 11, 2, 8, 9, 10);
            SaveHost.S.OfflineTime = when;
            SaveHost.S.firstPackageDeadline = when;
            SaveHost.MarkLoaded();
            GorvSave.save(true);
            JsonObject cloud = host.LastUpload;
            // Dates inside characterform use slashes and those at the top level use dashes;
            // reading accepts both.
            Assert.Equal("11/02/2031 08:09:10", (cloud["characterform"] as JsonObject).ReadString("offlinecoin"));
            Assert.Equal("11-02-2031 08:09:10", cloud.ReadString("firstPackageDeadline"));

            // The reset clears the record, so the dates checked below can come only from the
            // upload.
            GorvSave.Reset();
            Assert.True(GorvSave.ApplySave(cloud));
            Assert.Equal(when, SaveHost.S.OfflineTime);
            Assert.Equal(when, SaveHost.S.firstPackageDeadline);
        }
        finally
        {
            // Restored even when a check fails, so that the culture does not carry over into other
            // tests.
            CultureInfo.CurrentCulture = before;
        }
    }
}
