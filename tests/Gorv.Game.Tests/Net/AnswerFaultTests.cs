/*
 * Feeds GameServer numbers too large for its counters, values of the wrong JSON kind and a
 * listener that throws. Each test seeds the cache, sends a request through Ask with a faulty or
 * extreme answer, and checks that the cache holds a bounded or unchanged value. Where an exception
 * is expected, it comes out of Ask wrapped in an InvalidOperationException, after the callback has
 * been recorded.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>Answers with values past what the cache can hold, or of a kind the request does not expect.</summary>
public sealed class AnswerFaultTests : AnsweredRequestTestBase
{
    /// <summary>
    /// Two ways to pass the top: the first two cases add 1e30, which no long can hold, to 100, and
    /// the third adds an ordinary 100 to a count only 5 below the limit.
    /// </summary>
    [Theory]
    [InlineData("collect", "coin", 100L)]
    [InlineData("experience", "xp", 100L)]
    [InlineData("trophy reward", "coin", long.MaxValue - 5)]
    public void Counts_stop_at_the_top_instead_of_wrapping(string what, string stat, long start)
    {
        GameServer gs = GameServer.instance;
        gs._buildList = [new Build { id = 4, status = GameServer.BuildIdle }];
        gs._trophy = [new Trophy { TrophyName = "rich", category = 0, field = "coin", count = 50, reward = new Reward(0, 0, 100) }];
        GameServer.playerStats[stat] = start;

        (string? error, _) = what switch
        {
            "collect" => Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.collect, 4, 0), Record), """{"currency":"coin","reward":1e30}"""),
            "experience" => Ask(() => GameServer.reportBattle(new JsonObject(), (e, _) => Record(e, null)), """{"level":2,"battleXP":1e30}"""),
            _ => Ask(() => GameServer.trophyQuery("rich", Record)),
        };

        Assert.Null(error);
        Assert.Equal(long.MaxValue, GameServer.playerStats.ReadLong(stat));
    }

    [Fact]
    public void A_failing_trophy_listener_leaves_the_answer_applied_and_heard_once()
    {
        GameServer gs = GameServer.instance;
        gs._buildList = [new Build { id = 4, status = GameServer.BuildIdle }];
        gs._trophy = [new Trophy { TrophyName = "rich", category = 0, field = "coin", count = 50 }];
        // The 300 coins pass the trophy's count of 50, so this listener runs while the answer is
        // being handled. The coins and the cool-down must be in place all the same, and the
        // callback must not be called a second time because of the exception.
        gs.AddTrophyListener((_, _) => throw new InvalidDataException("the trophy pop-up failed"));

        var fault = Assert.Throws<InvalidOperationException>(() =>
            Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.collect, 4, 0), Record), """{"currency":"coin","reward":300}"""));

        Assert.IsType<InvalidDataException>(fault.InnerException);
        Assert.Equal([((string?)null, """{"currency":"coin","reward":300,"idx":1}""")], calls);
        Assert.Equal(300, GameServer.playerStats.ReadInt("coin"));
        Assert.Equal(Now, GameServer.BuildList[0].cooldown);
    }

    /// <summary>
    /// The first two cases would wrap to the opposite sign in plain arithmetic. The third, 5 - 7 =
    /// -2, shows that a count may go below zero and is not clamped there.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue + 1, -10, long.MinValue)]
    [InlineData(long.MaxValue - 1, 10, long.MaxValue)]
    [InlineData(5, -7, -2)]
    public void Adding_to_a_count_saturates_at_both_ends(long start, long delta, long expected)
    {
        var counters = new JsonObject { ["n"] = start };
        Assert.Equal(expected, GameServer.AddCount(counters, "n", delta));
        Assert.Equal(expected, counters.ReadLong("n"));
    }

    /// <summary>
    /// 2147483647 is the largest int, where adding 1 before comparing with 7 would wrap, and 1e30
    /// does not fit an int at all. Both must count as past the seventh day and give 1.
    /// </summary>
    [Theory]
    [InlineData("6", 7)]
    [InlineData("7", 1)]
    [InlineData("2147483647", 1)]
    [InlineData("1e30", 1)]
    public void The_next_check_in_day_goes_back_to_1_after_the_seventh_however_large_the_row(string row, int next)
    {
        Ask(() => GameServer.checkInMJ(1, Record), "{\"checkinRow\":" + row + "}");
        Assert.Equal(next, GameServer.playerInfo.nextCheckin);

        // The same row also arrives with the login answer, and both paths must give the same next
        // day.
        JsonObject login = LoginAnswers.Full();
        login["checkinRow"] = JsonNode.Parse(row);
        GameServer.instance.ApplyLoginAnswer(login);
        Assert.Equal(next, GameServer.playerInfo.nextCheckin);
    }

    [Theory]
    [InlineData("""{"item":"WP401"}""")]
    [InlineData("12")]
    [InlineData("[\"WP401\"]")]
    public void A_drawn_result_that_is_not_a_text_adds_no_item_and_is_logged(string result)
    {
        // The box is still used up, from 2 to 1, since the draw itself took place; only the
        // unreadable result is skipped.
        GameServer.ItemList["BOX1"] = 2;

        Ask(() => GameServer.itemQuery(new ItemQuery(ItemAction.draw, "BOX1", 1), Record), "{\"result\":[{\"result\":" + result + "}]}");

        Assert.Equal("""{"BOX1":1}""", GameServer.ItemList.ToJsonString());
        Assert.True(h.Log.Contains("draw result is not an item key"));
    }

    /// <summary>
    /// The callback's message is the nick in the cache after the answer, not the one asked for:
    /// without a usable text it reports "Mei" although "Lin|2" was requested.
    /// </summary>
    [Theory]
    [InlineData("{}", "Mei")]
    [InlineData("""{"nick":{"a":1}}""", "Mei")]
    [InlineData("""{"nick":null}""", "Mei")]
    [InlineData("""{"nick":"Lin|2"}""", "Lin|2")]
    public void A_rename_answer_without_a_nick_text_keeps_the_cached_nick(string answer, string nick)
    {
        GameServer.instance._pinfo.nick = "Mei";
        Assert.Equal((null, nick), Ask(() => GameServer.changeNick("Lin|2", Record), answer));
        Assert.Equal(nick, GameServer.playerInfo.nick);
    }
}
