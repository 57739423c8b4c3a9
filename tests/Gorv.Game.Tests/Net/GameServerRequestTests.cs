/*
 * Checks how the game-server client carries a request: the guards, the order of the form, the
 * cache update and the ways a request can fail. The request tests log in, call GetCoins with a
 * callback that adds to calls, play the server's part and compare the pairs gathered. Two further
 * tests cover the trophy check and the release of the client. Much of the client's state is
 * static, so the base class resets it before and after a test.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class GameServerRequestTests : GameServerTestBase
{
    readonly List<(string? error, string? message)> calls = new();

    void Record(string? error, string? message) => calls.Add((error, message));

    // A request in the one pattern, whose answer sets the statistic "coin" to the answer's "coin".
    void GetCoins(QuorvelProfileCallback callback) =>
        GameServer.Request("getMail", "getMail", callback,
            fields: form => form.AddField("mid", 5),
            apply: answer =>
            {
                // The message is read back from the cache, not from the answer, so "coin 42" in
                // the callback shows that the value had been stored by then.
                GameServer.playerStats["coin"] = answer.ReadInt("coin");
                return "coin " + GameServer.playerStats.ReadInt("coin");
            });

    /// <summary>
    /// The game id is checked before the token: with a token but no game id the text still names
    /// the game id. The calls are compared without stepping a frame, so a guard has to answer
    /// before Request returns.
    /// </summary>
    [Theory]
    [InlineData(false, false, "GameServer.getMail : Game ID not set")]
    [InlineData(false, true, "GameServer.getMail : Game ID not set")]
    [InlineData(true, false, "GameServer.getMail : No access token")]
    public void Request_made_too_early_is_answered_by_its_guard_and_nothing_is_sent(bool game, bool token, string expected)
    {
        if (game) GameServer.setGame("g", "1.0");
        if (token) GameServer._accessToken = "t";

        GetCoins(Record);

        Assert.Equal([(expected, (string?)null)], calls);
        Assert.Equal(0, link.WaitingCount);
        Assert.False(server.HasMore());
    }

    [Theory]
    [InlineData("uploadSave")]
    [InlineData("downloadSave")]
    [InlineData("DownLoadOldSave")]
    public void Cloud_save_methods_use_the_same_guard_texts(string method)
    {
        Action<QuorvelProfileCallback> call = method switch
        {
            "uploadSave" => cb => GameServer.uploadSave("{}", cb, mustSave: true),
            "downloadSave" => GameServer.downloadSave,
            _ => GameServer.DownLoadOldSave,
        };
        // The first call has neither id nor token and the second has only the id, so the two
        // guards answer in turn.
        call(Record);
        GameServer.setGame("g", "1.0");
        call(Record);

        Assert.Equal([("GameServer." + method + " : Game ID not set", null), ("GameServer." + method + " : No access token", (string?)null)], calls);
    }

    [Fact]
    public void Form_starts_with_game_and_token_then_the_own_fields_then_url_and_idx()
    {
        LogIn("key", "token");
        GetCoins(Record);

        JsonObject request = NextRequestAfterKey();
        // JsonObject keeps its members in the order they were read, so this compares the order on
        // the wire and not just the set of names.
        Assert.Equal(["game", "accessToken", "mid", "url", "idx"], request.Select(p => p.Key));
        Assert.Equal("key", (string?)request["game"]);
        Assert.Equal("token", (string?)request["accessToken"]);
        Assert.Equal("getMail", (string?)request["url"]);
    }

    [Fact]
    public void Successful_answer_updates_the_cache_before_the_callback_runs()
    {
        LogIn();
        GetCoins(Record);
        NextRequestAfterKey();

        Answer("""{"idx":1,"coin":42}""", () => calls.Count == 1);
        Assert.Equal([(null, "coin 42")], calls);
    }

    /// <summary>
    /// The presence of the error member makes an answer a failure, not its value: an empty text and
    /// a JSON null both arrive as "", and the number 7 as "7". The coin 99 sent along must not
    /// replace the cached 5.
    /// </summary>
    [Theory]
    [InlineData("\"Not enough gems\"", "Not enough gems")]
    [InlineData("\"\"", "")]
    [InlineData("null", "")]
    [InlineData("7", "7")]
    public void Error_answer_reaches_the_callback_unchanged_and_leaves_the_cache_as_it_was(string errorJson, string expected)
    {
        LogIn();
        GameServer.playerStats["coin"] = 5;
        GetCoins(Record);
        NextRequestAfterKey();

        Answer("{\"idx\":1,\"coin\":99,\"error\":" + errorJson + "}", () => calls.Count == 1);
        Assert.Equal([(expected, (string?)null)], calls);
        Assert.Equal(5, GameServer.playerStats.ReadInt("coin"));
    }

    [Fact]
    public void A_callback_that_throws_is_reported_and_never_called_again_with_an_error()
    {
        LogIn();
        GetCoins((e, m) =>
        {
            calls.Add((e, m));
            throw new InvalidOperationException("caller fault");
        });
        NextRequestAfterKey();

        // Xunit.Record is written out because the method Record of this class hides the short
        // name. The exception may surface bare or wrapped in another, so the check below looks at
        // the inner one first.
        Exception? reported = Xunit.Record.Exception(() => Answer("{\"idx\":1,\"coin\":1}", () => calls.Count >= 1));
        h.StepFrames(3);

        Assert.Contains("caller fault", reported?.InnerException?.Message ?? reported?.Message);
        Assert.Equal([(null, "coin 1")], calls);
    }

    [Fact]
    public void Lost_connection_reaches_the_callback_as_the_error_Disconnected()
    {
        LogIn();
        // The port is changed before the request is made, so connecting fails and no key exchange
        // has to be played.
        link.Port = Loopback.ClosedPort();
        GetCoins(Record);

        Assert.True(Pump(() => calls.Count == 1));
        Assert.Equal([("Disconnected", (string?)null)], calls);
    }

    /// <summary>
    /// With 50 coins, "done" is skipped as collected and "rich" needs 100, so the check ends there
    /// although "richer" needs only 10. "pets" needs 2 and has 2, and it is heard once even though
    /// it is checked both before and after the listener is added.
    /// </summary>
    [Fact]
    public void Trophy_check_looks_only_at_the_first_matching_uncollected_trophy()
    {
        var heard = new List<string?>();
        GameServer gs = GameServer.instance;
        gs._trophy =
        [
            new Trophy { TrophyName = "done", category = 0, field = "coin", count = 1, collected = true },
            new Trophy { TrophyName = "rich", category = 0, field = "coin", count = 100 },
            new Trophy { TrophyName = "richer", category = 0, field = "coin", count = 10 },
            new Trophy { TrophyName = "pets", category = 1, field = "pet1", count = 2 },
        ];
        GameServer.playerStats["coin"] = 50;
        GameServer.Achieve["pet1"] = 2;

        gs.CheckTrophy(1, "pet1"); // no listener yet
        gs.AddTrophyListener((e, m) => heard.Add(m));
        gs.CheckTrophy(0, "coin"); // "rich" is first and not reached; "richer" is not looked at
        gs.CheckTrophy(0, "gem");
        gs.CheckTrophy(1, "pet1");

        Assert.Equal(["pets"], heard);
    }

    [Fact]
    public void Released_client_is_made_afresh_with_empty_caches_and_the_token_kept()
    {
        LogIn(token: "kept");
        GameServer.SetCachedState(new PlayerInfo { id = 7, pid = "7" }, new JsonObject { ["coin"] = 3 }, null, null, null);

        GameServer.Release();
        // The release is followed by one frame before the caches are read. Those reads go to the
        // new client, and the last assertion makes sure that just one exists.
        h.Step();

        Assert.Empty(GameServer.playerStats);
        Assert.Equal(default, GameServer.playerInfo);
        Assert.Equal("kept", GameServer.AccessToken);
        Assert.Single(EngineObject.FindObjectsOfType<GameServer>());
    }

}
