/*
 * Runs each listed request with a token the server never issued and expects the same error text
 * and an untouched client cache. The table of requests supplies both the case names and the calls.
 * Each case fills the cache, takes a text snapshot, sends the request, pumps until the error is
 * heard and compares a second snapshot with the first.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>Every request kind of the game, refused by the stand-in for a token it does not know: the error text arrives unchanged and the cache stays.</summary>
public sealed class RequestRefusalTests : PlayerTestBase
{
    /// <summary>
    /// Each entry reduces its request's own callback shape to the error alone, so one test body can
    /// drive them all. An entry added here becomes a test case through Kinds.
    /// </summary>
    static readonly Dictionary<string, Action<Action<string?>>> Requests = new()
    {
        ["getMail"] = heard => GameServer.getMail((e, _) => heard(e)),
        ["updateMail"] = heard => GameServer.updateMail(1, MailAction.Delete, (e, _) => heard(e)),
        ["sendMail"] = heard => GameServer.sendMail(2, "s", "m", 10L, (e, _) => heard(e)),
        ["getQnA"] = heard => GameServer.getQnA((e, _) => heard(e)),
        ["sendQnA"] = heard => GameServer.sendQnA("help", (e, _) => heard(e)),
        ["readChat"] = heard => GameServer.readChat((e, _) => heard(e), ChatChannel.World, 0),
        ["sendChat"] = heard => GameServer.sendChat("hi", ChatChannel.World, (e, _) => heard(e)),
        ["retreiveLeaderboard"] = heard => GameServer.retreiveLeaderboard("TopLevel", (e, _) => heard(e)),
        ["friendQuery"] = heard => GameServer.friendQuery(FriendAction.suggest, "", (e, _) => heard(e)),
        ["changeNick"] = heard => GameServer.changeNick("Zed|TLJ00001", (e, _) => heard(e)),
        ["startChoice"] = heard => GameServer.startChoice("mahjong", (e, _) => heard(e)),
        ["itemQuery"] = heard => GameServer.itemQuery(new ItemQuery(ItemAction.use, "ITC00", 1), (e, _) => heard(e)),
        ["statsQuery"] = heard => GameServer.statsQuery(new StatsQuery(StatsAction.earn, "coin", 5L), (e, _) => heard(e)),
        ["statsEasyQuery"] = heard => GameServer.statsEasyQuery(new StatsQuery(StatsAction.earn, "gem", 5L), (e, _, _, _) => heard(e)),
        ["currencyExchange"] = heard => GameServer.currencyExchange("gem", "coin", 10, (e, _) => heard(e)),
        ["currencyExchangeTap"] = heard => GameServer.currencyExchangeTap("gem", "BigBox", 10, "", "", (e, _) => heard(e)),
        ["addXP"] = heard => GameServer.addXP(100, (e, _) => heard(e)),
        ["adGetGem"] = heard => GameServer.adGetGem((e, _) => heard(e)),
        ["startBattle"] = heard => GameServer.startBattle(1, null, 0, (e, _) => heard(e)),
        ["reportBattle"] = heard => GameServer.reportBattle(new JsonObject { ["xp"] = 0 }, (e, _) => heard(e)),
        ["reportBattleIAP"] = heard => GameServer.reportBattleIAP(new JsonObject { ["sku"] = "x" }, (e, _) => heard(e)),
    };

    /// <summary>
    /// Only the names are handed to xUnit, as plain strings it can show and run as separate cases;
    /// the test looks up the delegate by name.
    /// </summary>
    public static TheoryData<string> Kinds => new(Requests.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Request_with_an_unknown_token_hears_the_servers_error_and_changes_no_cache(string kind)
    {
        GameServer._accessToken = "forged";
        // The cache holds amounts that a change made before the answer would disturb: earning 5
        // coins would show 105, and using one ITC00 would leave 1.
        GameServer.SetCachedState(new PlayerInfo { nick = "Zed" }, new JsonObject { ["coin"] = 100, ["gem"] = 100 },
            new JsonObject { ["ITC00"] = 2 }, null, null);
        // This is the mail that the updateMail case asks to delete, so dropping it locally would
        // shorten the list from 1 to 0.
        GameServer.instance.mailCache = [new Mail { mid = 1 }];
        string before = Snapshot();

        // Differs from both null, which would mean success, and the expected error, so the wait
        // ends only when the callback has run.
        string? error = "none";
        Requests[kind](e => error = e);
        Assert.True(Pump(() => error != "none"), "no answer came back");

        Assert.Equal("Invalid access token", error);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Flattens the cache into one comparable string. Statistics and items are written out in full,
    /// while mails, invitations and suggestions count by length, so for those it is additions and
    /// removals that show.
    /// </summary>
    static string Snapshot()
        => string.Join(" ", GameServer.playerStats.ToJsonString(), GameServer.ItemList.ToJsonString(), GameServer.playerInfo.nick,
            GameServer.Mail.Length, GameServer.LastBattle.id, GameServer.InviteList.Length, GameServer.SuggestedFriend.Length);
}
