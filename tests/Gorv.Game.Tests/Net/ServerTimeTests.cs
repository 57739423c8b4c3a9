/*
 * Checks how GameServer takes its clock from a server time answer and how it reads time stamps.
 * AnswerServerTime asks for the time, checks the request and scripts the reply, and Record
 * collects each callback as a pair in calls. Frames are then stepped by hand, so elapsed time is
 * exact rather than measured.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class ServerTimeTests : GameServerTestBase
{
    readonly List<(string? error, string? message)> calls = new();

    void Record(string? error, string? message) => calls.Add((error, message));

    static readonly DateTime Noon = new(2024, 3, 4, 12, 0, 30);

    void AnswerServerTime(string timeJson)
    {
        GameServer.LoadServerTime(Record);
        JsonObject request = NextRequestAfterKey();
        Assert.Equal(["url", "idx"], request.Select(p => p.Key)); // no game, no token: the clock needs no login
        Assert.Equal("serverTime", (string?)request["url"]);
        // The reply must carry idx 1, the number of the first request on the link. The wait ends
        // once the callback has added its entry to calls.
        Answer("{\"idx\":1,\"time\":" + timeJson + "}", () => calls.Count == 1);
    }

    [Fact]
    public void Server_time_starts_the_clock_which_counts_whole_unscaled_seconds()
    {
        AnswerServerTime("\"03-04-2024 12:00:30\"");

        Assert.Equal([(null, "03-04-2024 12:00:30")], calls);
        Assert.Equal(Noon, GameServer.ServerTime);
        Time.timeScale = 0f; // the clock runs on unscaled time
        // Ten frames of 0.25 s make 2.5 s, and the half second must not show yet.
        h.StepSeconds(2.5f, 0.25f);
        Assert.Equal(Noon.AddSeconds(2), GameServer.ServerTime);
        h.StepSeconds(3600f, 0.3f);
        // The total is 3602.5 s, so the half second carried over still stays hidden.
        Assert.Equal(Noon.AddSeconds(3602), GameServer.ServerTime); // no drift over an hour
    }

    [Theory]
    [InlineData("\"2024-03-04 12:00:30\"")] // year first: the stamp form, not the clock form
    [InlineData("\"03/04/2024 12:00:30\"")]
    [InlineData("\"\"")]
    [InlineData("null")]
    public void Time_that_does_not_read_starts_the_clock_from_the_device_and_reports_it(string timeJson)
    {
        DateTime before = DateTime.Now.AddSeconds(-1);
        AnswerServerTime(timeJson);

        Assert.Equal(GameServer.ClockParseError, Assert.Single(calls).error);
        // For the JSON null case Parse returns null, so the expected message is null too; the
        // other cases expect the raw text.
        Assert.Equal(JsonNode.Parse(timeJson)?.GetValue<string>(), calls[0].message);
        Assert.True(GameServer.ServerTimeKnown);
        Assert.InRange(GameServer.ServerTime, before, DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void Error_answer_leaves_the_clock_alone()
    {
        AnswerServerTime("\"03-04-2024 12:00:30\"");
        calls.Clear();
        GameServer.LoadServerTime(Record);
        server.NextRequest(); // the acknowledgement of the first answer
        // This takes the second time request, which carries number 2 and so is answered with idx 2
        // below.
        server.NextRequest();
        Answer("""{"idx":2,"error":"Busy"}""", () => calls.Count == 1);

        Assert.Equal([("Busy", (string?)null)], calls);
        Assert.Equal(Noon, GameServer.ServerTime);
    }

    [Theory]
    [InlineData("2024-03-04 12:00:30", true)]
    [InlineData("1999-12-31 23:59:59", true)]
    [InlineData("03-04-2024 12:00:30", false)]
    [InlineData("2024-3-4 12:00:30", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Stamps_read_year_first_and_anything_else_gives_the_game_clock(string? stamp, bool reads)
    {
        GameServer.RestartClock("03-04-2024 12:00:30");
        // ParseExact runs just for the readable rows. No frame is stepped after RestartClock, so
        // the fallback is still exactly Noon.
        DateTime expected = reads ? DateTime.ParseExact(stamp!, "yyyy-MM-dd HH:mm:ss", null) : Noon;
        Assert.Equal(expected, GameServer.GameTime(stamp));
    }

    [Fact]
    public void Before_any_server_time_the_clock_is_the_device_clock()
    {
        // ServerTimeKnown is static, so this holds only when no time set earlier in the process
        // survives into the test.
        Assert.False(GameServer.ServerTimeKnown);
        Assert.InRange(GameServer.ServerTime, DateTime.Now.AddSeconds(-1), DateTime.Now.AddSeconds(1));
    }
}
