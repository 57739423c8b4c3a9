using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Actions;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>
/// Several players at once: each made in the server's account store with an access token, and the
/// game switched between them with the state a login leaves (token, player record, statistics,
/// items, friends and requests as the server keeps them).
/// </summary>
public abstract class PlayerTestBase : GameClientTestBase
{
    internal ServerState State => server.State;

    protected sealed record Player(long Id, string Nick, string Token);

    protected Player NewPlayer(string nick, params (string stat, double value)[] stats)
    {
        long id = State.Accounts.Create(nick, "device-" + nick);
        foreach ((string stat, double value) in stats) State.Stats.Set(id, stat, value);
        return new Player(id, nick, State.Accounts.IssueAccessToken(id));
    }

    /// <summary>The game as <paramref name="p"/>, with the cached state read from the server as the login answer gives it.</summary>
    protected void PlayAs(Player p)
    {
        GameServer._accessToken = p.Token;
        var answer = new JsonObject();
        PlayerActions.LoginMembers(answer, new ServerSession(0, State), new Data.Account(p.Id, p.Nick, ""));
        var stats = new JsonObject();
        foreach ((string name, double value) in State.Stats.All(p.Id)) stats[name] = JsonRead.Number(value);
        var items = new JsonObject();
        foreach ((string item, int count) in State.Items.All(p.Id)) items[item] = count;
        GameServer.SetCachedState(new PlayerInfo { id = (int)p.Id, nick = p.Nick }, stats, items, null, null);
        GameServer gs = GameServer.instance;
        gs._friendList = GameServer.ReadArray(answer, "friend", row => GameServer.ReadFriend(row, withFriendship: true));
        gs._inviteList = GameServer.ReadArray(answer, "invite", row => GameServer.ReadFriend(row, withFriendship: false));
    }

    protected (string? error, JsonObject? json) CallJson(Action<QuorvelJsonCallback> request)
    {
        (string? e, JsonObject? j)? heard = null;
        request((e, j) => heard ??= (e, j));
        Assert.True(Pump(() => heard is not null), "no answer in time");
        return heard!.Value;
    }

    protected double Stat(Player p, string name) => State.Stats.Get(p.Id, name);

    protected static double Cached(string stat) => GameServer.playerStats.ReadDouble(stat);
}
