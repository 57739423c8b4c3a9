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

        string? reported = "pending";
        server.ReportHand(new JsonObject { ["point"] = 3, ["winner"] = 1, ["coin"] = 300, ["map"] = 0, ["gameMode"] = "normal", ["rule"] = "standard" }, e => reported = e);
        Assert.True(Pump(() => reported != "pending"));
        Assert.Null(reported);

        string? used = "pending";
        server.UseItem("NoSuchBooster", e => used = e);
        Assert.True(Pump(() => used != "pending"));
        Assert.False(string.IsNullOrEmpty(used));
    }
}
