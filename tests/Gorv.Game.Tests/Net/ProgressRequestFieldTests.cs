/*
 * Checks the exact body of the progress, guild, pet, building and similar requests. A table maps a
 * case name to a call on GameServer and the fields expected from it, and a single theory runs
 * through the table. For each name the call is sent through the base class's helpers, and its
 * fields are compared as one string with the common head, the expected fields and the closing url.
 */
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>What each request sends, in order: "game" and "accessToken", its own fields, then the link's "url".</summary>
public sealed class ProgressRequestFieldTests : AnsweredRequestTestBase
{
    /// <summary>
    /// The game and token values are the ones the test base is expected to supply; the trailing
    /// comma lets each case's own fields follow directly.
    /// </summary>
    const string Head = "\"game\":\"g\",\"accessToken\":\"t\",";

    /// <summary>
    /// Many cases pin down what is left out. Mission 0 sends no missionID, a plain pet or build
    /// list sends only its url, and the boss check drops its item and points. Building upgrade and
    /// breeding give-up drop the second value, while the two task cases keep it. A breed action
    /// outside the handled ones, here upgrade, sends nothing but the url. The deck value is the
    /// hero followed by six pet places, so hero 3 with pets 11 and 12 gives 3,11,12,0,0,0,0.
    /// </summary>
    static readonly Dictionary<string, (Action<QuorvelProfileCallback> send, string fields)> Cases = new()
    {
        ["achieve"] = (GameServer.achieveQuery, "\"url\":\"achieve\""),
        ["current mission"] = (cb => GameServer.missionQuery(0, cb), "\"url\":\"mission\""),
        ["collect mission"] = (cb => GameServer.missionQuery(7, cb), "\"missionID\":7,\"url\":\"mission\""),
        ["trophy"] = (cb => GameServer.trophyQuery("lvl10", cb), "\"action\":\"lvl10\",\"url\":\"trophy\""),
        ["daily"] = (cb => GameServer.dailyQuery("dailyVip", cb), "\"action\":\"dailyVip\",\"url\":\"daily\""),
        ["guild list"] = (cb => GameServer.guildQuery(GuildAction.list, cb), "\"action\":\"list\",\"url\":\"guild\""),
        ["guild create"] = (cb => GameServer.guildQuery(GuildAction.create, "Owls", cb), "\"action\":\"create\",\"guildName\":\"Owls\",\"url\":\"guild\""),
        ["guild join"] = (cb => GameServer.guildQuery(GuildAction.join, 101, cb), "\"action\":\"join\",\"guildID\":101,\"url\":\"guild\""),
        ["guild motto"] = (cb => GameServer.guildQuery(GuildAction.motto, 101, "Hoot", cb),
            "\"action\":\"motto\",\"guildID\":101,\"motto\":\"Hoot\",\"url\":\"guild\""),
        ["guild kick"] = (cb => GameServer.guildQuery(GuildAction.kick, 101, 7, cb),
            "\"action\":\"kick\",\"guildID\":101,\"member\":7,\"url\":\"guild\""),
        ["draw pet"] = (cb => GameServer.drawPet(1, "gem", 100, 2, cb),
            "\"version\":1,\"currency\":\"gem\",\"amount\":100,\"pool\":2,\"url\":\"drawPet\""),
        ["draw hero"] = (cb => GameServer.drawHero(1, "tickR", 1, 1, cb),
            "\"version\":1,\"currency\":\"tickR\",\"amount\":1,\"pool\":1,\"url\":\"drawHero\""),
        ["deck"] = (cb => GameServer.editDeck(2, new Deck { hero = 3, pets = [11, 12] }, cb), "\"deck\":2,\"value\":\"3,11,12,0,0,0,0\",\"url\":\"deck\""),
        ["pet list"] = (cb => GameServer.petQuery(new PetQuery(PetAction.list), cb), "\"url\":\"pet\""),
        ["pet type"] = (cb => GameServer.petQuery(new PetQuery(PetAction.updateType, 4, "pet03"), cb),
            "\"action\":\"updateType\",\"petID\":4,\"newValue\":\"pet03\",\"url\":\"pet\""),
        ["pet status"] = (cb => GameServer.petQuery(new PetQuery(PetAction.updateStatus, 4, 99), cb),
            "\"action\":\"updateStatus\",\"petID\":4,\"newValue\":99,\"url\":\"pet\""),
        ["pet harvest"] = (cb => GameServer.petQuery(new PetQuery(PetAction.harvest, 4, 2), cb),
            "\"action\":\"harvest\",\"petID\":4,\"newValue\":2,\"url\":\"pet\""),
        ["build list"] = (cb => GameServer.buildQuery(new BuildQuery(BuildAction.listReq), cb), "\"url\":\"build\""),
        ["build upgrade"] = (cb => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, 5, "bank", 0), cb),
            "\"action\":\"upgrade\",\"bID\":5,\"newValue\":\"bank\",\"url\":\"build\""),
        ["build collect"] = (cb => GameServer.buildQuery(new BuildQuery(BuildAction.collect, 5, 0), cb), "\"action\":\"collect\",\"bID\":5,\"url\":\"build\""),
        ["build complete"] = (cb => GameServer.buildQuery(new BuildQuery(BuildAction.complete, 5, 1), cb),
            "\"action\":\"complete\",\"bID\":5,\"newValue\":1,\"url\":\"build\""),
        ["build task"] = (cb => GameServer.buildQuery(new BuildQuery(BuildAction.task, 5, "2", 3), cb),
            "\"action\":\"task\",\"bID\":5,\"newValue\":\"2\",\"newValue2\":3,\"url\":\"build\""),
        ["breed task"] = (cb => GameServer.breedQuery(new BuildQuery(BuildAction.task, 6, "12", 11), cb),
            "\"action\":\"task\",\"bID\":6,\"newValue\":\"12\",\"newValue2\":11,\"url\":\"breed\""),
        ["breed give up"] = (cb => GameServer.breedQuery(new BuildQuery(BuildAction.destroy, 6, "12", 12), cb),
            "\"action\":\"destroy\",\"bID\":6,\"newValue\":\"12\",\"url\":\"breed\""),
        ["breed other"] = (cb => GameServer.breedQuery(new BuildQuery(BuildAction.upgrade, 6, "x", 1), cb), "\"url\":\"breed\""),
        ["weekly boss fight"] = (cb => GameServer.weeklyBossQuery(new WeeklyBossQuery(WeeklyBossAction.draw, "WBnull", 1), cb),
            "\"action\":\"draw\",\"item\":\"WBnull\",\"needcp\":1,\"url\":\"weeklyBoss\""),
        ["weekly boss check"] = (cb => GameServer.weeklyBossQuery(new WeeklyBossQuery(WeeklyBossAction.cpCheck, "x", 9), cb),
            "\"action\":\"cpCheck\",\"url\":\"weeklyBoss\""),
        ["gallery"] = (cb => GameServer.galleryQuery("pic1", cb), "\"action\":\"pic1\",\"url\":\"gallery\""),
    };

    /// <summary>
    /// Only the names are handed to the theory, because the delegates in the table are not
    /// serializable test data; the name also identifies a failing case. A new entry in Cases is
    /// picked up here without further changes.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// The name is looked up again in Cases, so it must be one of the table's keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Request_sends_its_own_fields_in_order(string name)
    {
        (Action<QuorvelProfileCallback> send, string fields) = Cases[name];
        // Comparing the whole text catches a missing field, an extra one, a changed order and a
        // number sent as a string. That last difference matters in the table: build task expects
        // "2" in quotes but 3 without. Record only fills the callback parameter, as the answer is
        // not examined here.
        Assert.Equal("{" + Head + fields + "}", Fields(Sent(() => send(Record))));
    }
}
