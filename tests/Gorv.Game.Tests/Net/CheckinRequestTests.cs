/*
 * Tests the three check-in requests: their guard texts, the fields that checkIn and checkInMJ
 * send, and what their answers change in the cached player and statistics. The constructor logs in
 * and applies a full login answer, which gives the starting values that the tests count from. Each
 * test then makes a request, takes it from the server with NextRequestAfterKey, and answers it by
 * hand with idx 1, the number of the first request.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class CheckinRequestTests : GameServerTestBase
{
    readonly List<(string? error, string? message)> calls = new();

    void Record(string? error, string? message) => calls.Add((error, message));

    public CheckinRequestTests()
    {
        LogIn("key", "token");
        // Leaves the check-in row at 3, gem at 12 and coin at 5000; the expected values below
        // build on these.
        GameServer.instance.ApplyLoginAnswer(LoginAnswers.Full());
        // Set last, so that this token is in force whatever the login answer held.
        GameServer._accessToken = "token";
    }

    [Theory]
    [InlineData("checkIn")]
    [InlineData("checkInMJ")]
    [InlineData("checkInObsolete")]
    public void Each_variant_has_its_own_guard_texts(string method)
    {
        // Undoes the constructor's login, without which neither guard would be reached.
        GameServer.ResetForTests();
        Action<QuorvelProfileCallback> call = method switch
        {
            "checkIn" => GameServer.checkIn,
            "checkInMJ" => cb => GameServer.checkInMJ(2, cb),
            _ => GameServer.checkInObsolete,
        };
        call(Record);
        GameServer.setGame("g", "1");
        call(Record);
        Assert.Equal([("GameServer." + method + " : Game ID not set", null), ("GameServer." + method + " : No access token", (string?)null)], calls);
    }

    [Fact]
    public void Check_in_answer_updates_the_record_and_credits_the_reward()
    {
        GameServer.checkIn(Record);
        JsonObject request = NextRequestAfterKey();
        Assert.Equal(["game", "accessToken", "url", "idx"], request.Select(p => p.Key));
        Assert.Equal("checkin", (string?)request["url"]);

        // The reward text reads as type, enum and amount: "0,2,50" is 50 gems, so 12 becomes 62. A
        // canCollect of 0 becomes a canCheckin of false.
        Answer("""{"idx":1,"checkinRow":4,"checkinTotal":11,"checkinReward":"0,2,50","canCollect":0}""", () => calls.Count == 1);

        Assert.Equal([(null, (string?)null)], calls);
        PlayerInfo p = GameServer.playerInfo;
        Assert.Equal((4, 11, "0,2,50", false), (p.checkinRow, p.checkinTotal, p.checkinReward, p.canCheckin));
        Assert.Equal(62, GameServer.playerStats.ReadInt("gem"));
    }

    [Fact]
    public void Refused_check_in_changes_nothing()
    {
        GameServer.checkIn(Record);
        NextRequestAfterKey();
        // The refusal carries a checkinRow of 9 on purpose: with an error present, the other
        // members must not be applied.
        Answer("""{"idx":1,"error":"Already checked in today","checkinRow":9}""", () => calls.Count == 1);

        Assert.Equal([("Already checked in today", (string?)null)], calls);
        Assert.Equal(3, GameServer.playerInfo.checkinRow);
        Assert.Equal(12, GameServer.playerStats.ReadInt("gem"));
    }

    /// <summary>
    /// Day 6 leads to day 7, and day 7 starts again at 1. Here the reward is a plain number kept in
    /// checkinRewardO, while coin stays at 5000, and canCheckin ends up false even though the
    /// answer says canCollect 1.
    /// </summary>
    [Theory]
    [InlineData(6, 7)]
    [InlineData(7, 1)]
    public void Older_check_in_sets_the_next_day_and_credits_nothing(int row, int next)
    {
        GameServer.checkInMJ(3, Record);
        JsonObject request = NextRequestAfterKey();
        Assert.Equal(["game", "accessToken", "multiplier", "url", "idx"], request.Select(p => p.Key));
        Assert.Equal(3, (int)request["multiplier"]!);

        Answer($$"""{"idx":1,"checkinRow":{{row}},"checkinTotal":20,"checkinReward":"6000","canCollect":1}""", () => calls.Count == 1);

        PlayerInfo p = GameServer.playerInfo;
        Assert.Equal((row, 20, 6000, false, next), (p.checkinRow, p.checkinTotal, p.checkinRewardO, p.canCheckin, p.nextCheckin));
        Assert.Equal(5000, GameServer.playerStats.ReadInt("coin"));
    }
}
