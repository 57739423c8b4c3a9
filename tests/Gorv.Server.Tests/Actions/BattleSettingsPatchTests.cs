/*
 * Checks the battle settings that the server adds to the text patch of a language, and what the
 * game makes of them. Served loads the built-in texts, asks the server for the patch and hands the
 * answer to SettingData, from where BattleSettings can read it. The tests compare the raw answer,
 * the weekend window for chosen dates, the precedence of stored texts, and finally the values the
 * battle start works with.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;
using Gorv.Server.Tests.Web;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Server.Tests.Actions;

/// <summary>The battle's settings in the stand-in's text patch, and the game's battle start reading them.</summary>
public sealed class BattleSettingsPatchTests : StandInGame
{
    readonly List<(string? error, string? message)> calls = new();

    /// <summary>
    /// Fetches the patch for one language and returns it parsed. It waits for calls to hold exactly
    /// one answer, so a test can use it once; xUnit gives each test a new instance and thus an
    /// empty list.
    /// </summary>
    JsonObject Served(string lang)
    {
        Language.loadFromResources("Text/" + lang);
        GameServer.lang = lang;
        // Passing the answer on to SettingData is what lets the last test read the settings
        // through BattleSettings.
        GameServer.getLanguage((e, m) => { calls.Add((e, m)); SettingData.instance.OnLanguageLoaded(e, m); });
        Assert.True(Pump(() => calls.Count == 1));
        Assert.Null(calls[0].error);
        return JsonNode.Parse(calls[0].message!)!.AsObject();
    }

    [Fact]
    public void Without_a_stored_patch_every_language_is_answered_the_battle_settings()
    {
        // The server's clock stands on Monday 2024-03-04: the weekend event is over, the month's activity boss runs;
        // an announcement is up and the advert's gem offer is what the advert pays.
        const string expected = """
            {"CFire":"1","CLight":"1","CWind":"1","CIce":"1","CMgic":"1","CBlack":"1","CBoy":"1",
            "ServerBuffStart":"2024-03-02 00:00:00","ServerBuffEnd":"2024-03-04 00:00:00",
            "ServerBuffDMG":"100","ServerBuffCoin":"100","ServerBuffReward":"10",
            "notAdLevel":"10","notAdProbability":"30","DSTime":"10","notbulletin":"1","AdGemMin":"3","AdGemMax":"8",
            "ActivityBossStart":"2024-03-01 00:00:00","ActivityBossEnd":"2024-03-08 00:00:00","ActivityBossNumber":"0,1,2,3",
            "newSysStartDate":"2024-01-01 14:00:00"}
            """;
        // Line breaks serve the layout of the literal and are removed, so the comparison covers
        // member order as well as values.
        Assert.Equal(expected.Replace("\n", "").Replace("\r", ""), Served("jp").ToJsonString());
    }

    [Theory]
    [InlineData("2024-03-09 00:00:00", "2024-03-09 00:00:00")] // Saturday: the event starts today
    [InlineData("2024-03-10 23:59:59", "2024-03-09 00:00:00")] // Sunday
    [InlineData("2024-03-11 00:00:00", "2024-03-09 00:00:00")] // Monday: the one just gone
    [InlineData("2024-03-08 12:00:00", "2024-03-02 00:00:00")] // Friday
    public void The_server_event_window_is_the_latest_weekend(string now, string start)
    {
        JsonObject settings = BattleSettingsPatch.At(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        DateTime from = ServerClock.Read((string?)settings["ServerBuffStart"]);
        // The end is checked as two days after the start: Saturday midnight up to Monday midnight.
        Assert.Equal((start, from.AddDays(2)), ((string?)settings["ServerBuffStart"], ServerClock.Read((string?)settings["ServerBuffEnd"])));
    }

    [Fact]
    public void A_stored_text_wins_over_the_setting_and_the_others_stay()
    {
        // One stored text replaces a setting and the other is new. Both must be served, next to
        // the settings that nobody stored.
        server.State.TextPatches.Set("en", new JsonObject { ["notAdProbability"] = "0", ["hello"] = "Hi" });
        JsonObject served = Served("en");
        Assert.Equal(("0", "Hi", "1", "10"), ((string?)served["notAdProbability"], (string?)served["hello"], (string?)served["CBoy"], (string?)served["DSTime"]));
    }

    [Fact]
    public void The_battle_start_reads_the_served_settings()
    {
        Served("zh-tw");
        Assert.All(BattleSettings.HeroOffers(), Assert.True);
        Assert.Equal((10, 30), BattleSettings.Adverts(10, -1));
        Assert.Equal(0, BattleSettings.DayStartHour(BattleSettings.DayStart(0))); // the new day at midnight
        Assert.True(BattleSettings.ActivityBossAt(new DateTime(2024, 3, 4, 12, 0, 30)));
        // Monday noon lies past the end at Monday 00:00, so the buff is off and its amounts are
        // zero. Sunday noon is inside the window and gives the served 100, 100 and 10.
        Assert.Equal(new BattleSettings.ServerBuff(false, 0, 0, 0), BattleSettings.ServerBuffAt(new DateTime(2024, 3, 4, 12, 0, 30)));
        Assert.Equal(new BattleSettings.ServerBuff(true, 100, 100, 10), BattleSettings.ServerBuffAt(new DateTime(2024, 3, 3, 12, 0, 0)));
    }
}
