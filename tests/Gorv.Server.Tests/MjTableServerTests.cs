using System.Text.Json.Nodes;
using Gorv.Game;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The table against the computer talks to the stand-in through the game-server client once logged in.</summary>
public sealed class MjTableServerTests : GameClientTestBase
{
    [Fact]
    public void Logged_in_tables_report_hands_and_use_items_through_the_game_server()
    {
        Assert.Same(MjOfflineServer.Instance, MjGameServer.ForCurrentSession);
        LogInNewAccount();
        IMjTableServer server = MjGameServer.ForCurrentSession;
        Assert.Same(MjGameServer.Instance, server);

        // Null means success here, so the variable starts with a text that stands for no answer
        // yet.
        string? reported = "pending";
        server.ReportHand(new JsonObject { ["point"] = 3, ["winner"] = 1, ["coin"] = 300, ["map"] = 0, ["gameMode"] = "normal", ["rule"] = "standard" }, e => reported = e);
        Assert.True(Pump(() => reported != "pending"));
        Assert.Null(reported);

        string? used = "pending";
        server.UseItem("NoSuchBooster", e => used = e);
        Assert.True(Pump(() => used != "pending"));
        Assert.False(string.IsNullOrEmpty(used));
    }

    [Fact]
    public void Cheat_items_are_used_only_while_owned_and_gems_are_spent_only_within_the_balance()
    {
        LogInNewAccount();
        IMjTableServer table = MjGameServer.ForCurrentSession;
        long me = server.State.Accounts.FindByAccessToken(GameServer.AccessToken!)!.Id;
        // Turns a callback request into a plain return value, so each request is finished before
        // the next one is sent.
        string? Answer(Action<Action<string?>> request)
        {
            string? answer = "pending";
            request(e => answer = e);
            Assert.True(Pump(() => answer != "pending"));
            return answer;
        }

        foreach (string key in new[] { "SPY001", "DR005", "SP003", "SH006" })
        {
            Assert.NotNull(Answer(done => table.UseItem(key, done)));
            server.State.Items.TryAdd(me, key, 1, out _);
            GameServer.ItemList[key] = 1;
            Assert.Null(Answer(done => table.UseItem(key, done)));
            Assert.Equal(0, server.State.Items.Count(me, key));
            Assert.Equal(0, GameServer.ItemList.ReadInt(key));
        }

        // Of 5 gems, spending 3 leaves 2; the request for 4 is then refused and the 2 remain.
        server.State.Stats.Set(me, "gem", 5);
        Assert.Null(Answer(done => table.SpendGem(3, done)));
        Assert.NotNull(Answer(done => table.SpendGem(4, done)));
        Assert.Equal(2, server.State.Stats.Get(me, "gem"));
    }
}
