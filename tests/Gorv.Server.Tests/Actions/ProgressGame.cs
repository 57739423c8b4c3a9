using System.Text.Json.Nodes;
using Gorv.Server.Tests.Web;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Actions;

/// <summary>
/// The stand-in with the game logged in as one account, plus a second link client on which any
/// other account (by its token) can send requests, as other players' games would.
/// </summary>
public abstract class ProgressGame : StandInGame
{
    protected readonly List<(string? error, string? message)> calls = new();
    RawLinkClient? others;
    int idx;

    /// <summary>Runs a request of the game and returns its callback.</summary>
    protected (string? error, string? message) Call(Action<QuorvelProfileCallback> send)
    {
        int before = calls.Count;
        send((e, m) => calls.Add((e, m)));
        Assert.True(Pump(() => calls.Count > before), "no callback in time");
        return calls[^1];
    }

    /// <summary>A further account and its access token.</summary>
    protected (long Id, string Token) NewPlayer(string nick)
    {
        long id = server.State.Accounts.Create(nick, "device-" + nick);
        return (id, server.State.Accounts.IssueAccessToken(id));
    }

    /// <summary>Sends a request as the account of <paramref name="token"/> over the second link and returns its answer.</summary>
    protected JsonObject AskAs(string token, string url, JsonObject? fields = null)
    {
        if (others is null)
        {
            others = new RawLinkClient(ports.GamePort);
            others.ExchangeKeys(server.PublicKeyModulus);
        }
        var request = new JsonObject { ["game"] = GameKey, ["accessToken"] = token };
        foreach ((string key, JsonNode? value) in fields ?? []) request[key] = value?.DeepClone();
        request["url"] = url;
        request["idx"] = ++idx;
        return others.Ask(request.ToJsonString());
    }

    /// <summary>The answer's error text; null when it has none.</summary>
    protected static string? ErrorOf(JsonObject answer) => GameServer.ErrorOf(answer);

    public override async ValueTask DisposeAsync()
    {
        others?.Dispose();
        await base.DisposeAsync();
    }
}
