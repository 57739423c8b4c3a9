using System.Diagnostics;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using Gorv.Game;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>
/// The game's own request methods against the stand-in: a headless game whose link points at the
/// server, and players made straight in the server's account store with their tokens.
/// </summary>
public abstract class GameClientTestBase : StandInTestBase
{
    protected const string Game = "0123456789abcdef0123456789abcdef";

    protected readonly HeadlessHost h = new();

    protected GameClientTestBase()
    {
        GameServer.ResetForTests();
        RSAEncrypt.init(server.PublicKeyModulus);
        TcpNetwork link = TcpNetwork.instance;
        link.Host = "127.0.0.1";
        link.Port = ports.GamePort;
        GameServer.setGame(Game, "1.0");
    }

    internal ServerState State => server.State;

    /// <summary>A player with an access token; <see cref="PlayAs"/> makes the game use it.</summary>
    protected sealed record Player(long Id, string Nick, string Token);

    protected Player NewPlayer(string nick, params (string stat, double value)[] stats)
    {
        long id = State.Accounts.Create(nick, "device-" + nick);
        foreach ((string stat, double value) in stats) State.Stats.Set(id, stat, value);
        return new Player(id, nick, State.Accounts.IssueAccessToken(id));
    }

    /// <summary>Logs the game in as <paramref name="p"/> the way a login leaves it: token, player record, statistics and items from the server.</summary>
    protected void PlayAs(Player p)
    {
        ServerState state = State;
        GameServer._accessToken = p.Token;
        var stats = new JsonObject();
        foreach ((string name, double value) in state.Stats.All(p.Id)) stats[name] = value;
        var items = new JsonObject();
        foreach ((string item, int count) in state.Items.All(p.Id)) items[item] = count;
        GameServer.SetCachedState(new PlayerInfo { id = (int)p.Id, nick = p.Nick }, stats, items, null, null);
    }

    /// <summary>Runs one request and waits for its callback; returns the error and the message.</summary>
    protected (string? error, string? message) Call(Action<QuorvelProfileCallback> request)
    {
        (string? e, string? m)? heard = null;
        request((e, m) => heard = (e, m));
        Assert.True(Pump(() => heard is not null), "no answer came back");
        return heard!.Value;
    }

    protected (string? error, JsonObject? json) CallJson(Action<QuorvelJsonCallback> request)
    {
        (string? e, JsonObject? j)? heard = null;
        request((e, j) => heard = (e, j));
        Assert.True(Pump(() => heard is not null), "no answer came back");
        return heard!.Value;
    }

    /// <summary>Steps frames without moving the clock until the condition holds, bounded in real time.</summary>
    protected bool Pump(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > 5000) return false;
            h.Step(0f);
            Thread.Yield();
        }
        return true;
    }

    protected double Stat(Player p, string name) => State.Stats.Get(p.Id, name);

    protected static double Cached(string stat) => GameServer.playerStats.ReadDouble(stat);

    public override async ValueTask DisposeAsync()
    {
        GameServer.ResetForTests();
        h.Dispose();
        await base.DisposeAsync();
    }
}
