/*
 * Feeds a complete login answer straight to GameServer.ApplyLoginAnswer and checks what lands in
 * the cached state. Each test takes its answer from LoginAnswers.Full, edits or strips it, hands
 * it to Apply and then reads the static members of GameServer. Apply returns an error and a
 * message: a null error means the answer was taken, and the message then carries the text patch.
 * Nothing goes over the link, so the answers need no idx and no frames are pumped.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>Reading a login answer into the cached state, without the link.</summary>
public sealed class LoginAnswerTests : GameServerTestBase
{
    /// <summary>
    /// The answer is applied to the shared instance, and the assertions read it back through the
    /// static members, so both must look at the same GameServer.
    /// </summary>
    static (string? error, string? message) Apply(JsonObject answer) => GameServer.instance.ApplyLoginAnswer(answer);

    [Fact]
    public void Full_answer_fills_the_whole_cached_state()
    {
        Assert.Equal((null, """{"hello":"Hi \"there\""}"""), Apply(LoginAnswers.Full()));

        PlayerInfo p = GameServer.playerInfo;
        Assert.Equal((123456789, "123.456.789", "Mei|7", "k7m2x9q4ab", "", ""), (p.id, p.pid, p.nick, p.pass, p.fbID, p.googleID));
        // With canCollect 0 there is no check-in to take, and nextCheckin is the row after
        // checkinRow, 3 + 1 = 4. The friend count is the answer's frdCount, 2, and not the length
        // of the friend list, which holds one row.
        Assert.Equal((3, 10, false, 4, 2), (p.checkinRow, p.checkinTotal, p.canCheckin, p.nextCheckin, p.friendCount));
        Assert.Equal((8, 2, "Tigers", 3, 120, new DateTime(2026, 3, 1, 10, 0, 0)), (p.guildID, p.guildRole, p.guildName, p.guildLevel, p.guildWeekly, p.guildTime));

        Assert.Equal(4, GameServer.ItemList.ReadInt("11"));
        Assert.Equal(1, GameServer.GalleryList.ReadInt("g1"));
        Assert.Equal(100, GameServer.PriceList.ReadInt("11"));
        Assert.Equal(5000, GameServer.playerStats.ReadInt("coin"));
        Assert.Equal(3, GameServer.Achieve.ReadInt("TotalKillBoss"));
        Assert.Empty(GameServer.DailyDone);
        Assert.Single(GameServer.AlchemyRecipes);
        // The answer sends buildReq as a bare array; the cache holds an object with the rows under
        // "array".
        Assert.Single(GameServer.BuildReq["array"]!.AsArray());

        ExchangeRate rate = Assert.Single(GameServer.ExchangeRate);
        Assert.Equal(("gem", "coin", 1, 1000, "r", "m"), (rate.from, rate.to, rate.pay, rate.receive, rate.remarks, rate.readme));

        // The reward text splits at its commas. "1,11,2" keeps its middle part as the text "11",
        // while "0,0,1000" gives a number there. The row with two parts and the row without a
        // reward become default, but keep their places, so later rows do not move up.
        Assert.Equal([new Reward(0, 0, 1000), new Reward(1, "11", 2), default, default], GameServer.CheckinList);

        Assert.Equal(2, GameServer.Trophy.Length);
        Assert.Equal(("Tapper", 0, "TouchCount", 100d, true, new Reward(0, 2, 10)),
            (GameServer.Trophy[0].TrophyName, GameServer.Trophy[0].category, GameServer.Trophy[0].field, GameServer.Trophy[0].count, GameServer.Trophy[0].collected, GameServer.Trophy[0].reward));
        // An empty reward text in a trophy gives type -1, the mark of no reward, and not the
        // default that a check-in row gets.
        Assert.Equal(-1, GameServer.Trophy[1].reward.rewardType);
        Assert.Equal(("Daily taps", 1, new Reward(0, 0, 500)), (GameServer.Daily[0].TrophyName, GameServer.Daily[0].category, GameServer.Daily[0].reward));

        Deck deck = Assert.Single(GameServer.DeckList);
        Assert.Equal((4, 2), (deck.id, deck.hero));
        // The names pet1 to pet6 count from one and the array from zero, so pet1 lands at index 0
        // and pet6 at index 5. Pets that the row leaves out read as 0.
        Assert.Equal([7, 0, 0, 0, 0, 9], deck.pets);

        Friend f = Assert.Single(GameServer.FriendList);
        Assert.Equal((222333444, "f1", "Lin", 12, 80, 5), (f.id, f.fbid, f.nick, f.level, f.toplevel, f.friendship));
        Assert.Equal((new DateTime(2026, 3, 4, 6, 0, 0), new DateTime(2026, 3, 3, 21, 15, 0)), (f.cooldown, f.lastSeen));
        Assert.Equal(("H3", 9), (f.hero.type, f.hero.level));
        Assert.Equal(6, f.pets.Length);
        Assert.Equal(("P5", 4), (f.pets[1].type, f.pets[1].level));
        // The row names only p2, so the other places stay empty but the array still has six.
        Assert.Null(f.pets[0].type);

        Friend invite = Assert.Single(GameServer.InviteList);
        // The invite row does carry a friendship of 9 and a cooldown. Both must be left unread, so
        // an invite shows 0 and the default date.
        Assert.Equal((555666777, "Kai", 0, default(DateTime)), (invite.id, invite.nick, invite.friendship, invite.cooldown));
        Assert.Null(invite.hero.type);

        Assert.Equal(3, GameServer.BuildList.Length); // the one at position 5 lies outside and is skipped
        // The position in the row decides the index, not the order of arrival: the mine is listed
        // second but has pos 0.
        Assert.Equal((30, "mine"), (GameServer.BuildList[0].id, GameServer.BuildList[0].type));
        Build farm = GameServer.BuildList[1];
        Assert.Equal((31, 2, 6, 2, new DateTime(2026, 3, 4, 8, 0, 0)), (farm.id, farm.rank, farm.rID, farm.multiple, farm.taskFinish));
        // No row names position 2, so that place keeps its default value.
        Assert.Equal(default, GameServer.BuildList[2]);
    }

    /// <summary>
    /// The next row is the current one plus one, and after row 7 it starts again at 1. Whether a
    /// check-in is open depends on canCollect alone: row 3 gives 4 with either value.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(3, 0, false, 4)]
    [InlineData(3, 1, true, 4)]
    [InlineData(6, 0, false, 7)]
    [InlineData(7, 0, false, 1)]
    public void Check_in_state_follows_the_row(int row, int canCollect, bool canCheckin, int next)
    {
        Apply(LoginAnswers.Full(a => { a["checkinRow"] = row; a["canCollect"] = canCollect; }));
        Assert.Equal((canCheckin, next), (GameServer.playerInfo.canCheckin, GameServer.playerInfo.nextCheckin));
    }

    /// <summary>
    /// The dots depend on the length of the text, not on the number being readable. 12345 is a good
    /// number but has five characters and stays as it is; the quoted id reads as 0 and is still
    /// shown in groups, because nine characters remain.
    /// </summary>
    [Theory]
    [InlineData("123456789", 123456789, "123.456.789")]
    [InlineData("12345", 12345, "12345")]
    [InlineData("\"987654321\"", 0, "987.654.321")] // quotes are dropped from the text, the number does not read
    public void Account_id_is_shown_in_three_groups_only_with_nine_characters(string pid, int id, string shown)
    {
        Apply(LoginAnswers.Full(a => a["pid"] = pid));
        Assert.Equal((id, shown), (GameServer.playerInfo.id, GameServer.playerInfo.pid));
    }

    /// <summary>
    /// The client has to tell the two forms apart. Taking one level of escapes off the second text
    /// as well would leave bare quotes around "there" and break the JSON.
    /// </summary>
    [Theory]
    [InlineData("{\\\"hello\\\":\\\"Hi\\\"}", """{"hello":"Hi"}""")] // escaped once more than needed
    [InlineData("""{"hello":"Hi \"there\""}""", """{"hello":"Hi \"there\""}""")] // plain JSON keeps its inner quotes
    public void Text_patch_reaches_the_caller_as_JSON(string sent, string received)
    {
        (string? error, string? message) = Apply(LoginAnswers.Full(a => a["lang"] = sent));
        Assert.Equal((null, received), (error, message));
    }

    [Fact]
    public void Answer_without_optional_members_leaves_empty_lists_and_no_patch()
    {
        JsonObject answer = LoginAnswers.Full();
        foreach (string key in new[] { "gallery", "item", "exchange", "checkin", "trophy", "achieve", "daily", "friend", "build", "guild", "stats", "lang", "recipes", "fbID" })
            answer.Remove(key);

        // A login without a patch reports an empty message, not null.
        Assert.Equal((null, ""), Apply(answer));
        // Assert.Empty fails on null as well, so an absent member must give an empty list that
        // callers can loop over.
        Assert.Empty(GameServer.ItemList);
        Assert.Empty(GameServer.CheckinList);
        Assert.Empty(GameServer.FriendList);
        Assert.Empty(GameServer.BuildList);
        Assert.Empty(GameServer.AlchemyRecipes);
        Assert.Equal(("", 0), (GameServer.playerInfo.fbID, GameServer.playerInfo.guildID));
    }

    /// <summary>
    /// A JsonNode can have only one parent. The client must therefore detach or copy what it keeps,
    /// or the stats could not be placed in another object later.
    /// </summary>
    [Fact]
    public void Cached_objects_are_the_clients_own_and_not_members_of_the_answer()
    {
        JsonObject answer = LoginAnswers.Full();
        Apply(answer);
        var copy = new JsonObject { ["stats"] = GameServer.playerStats }; // would throw if the stats still belonged to the answer
        // Being the same object also shows that playerStats hands out the cached object itself and
        // not a new copy at each read.
        Assert.Same(GameServer.playerStats, copy["stats"]);
    }
}
