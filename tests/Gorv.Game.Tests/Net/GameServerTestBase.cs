using System.Text.Json.Nodes;
using QuorvelConnection;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game.Tests.Net;

/// <summary>A headless game with the built-in resources whose game-server client talks to a scripted server; every static of the client starts afresh.</summary>
public abstract class GameServerTestBase : LinkTestBase
{
    protected GameServerTestBase()
    {
        ResetStatics();
        h.Host.RegisterResources(typeof(Language).Assembly);
    }

    /// <summary>The game id and access token a login leaves behind.</summary>
    protected static void LogIn(string game = "g", string token = "t")
    {
        GameServer.setGame(game, "1.0");
        GameServer._accessToken = token;
    }

    /// <summary>Steps frames without moving the clock while the link and its key exchange run, then checks the request.</summary>
    protected JsonObject NextRequestAfterKey()
    {
        server.TakeKeyOffer(17);
        Xunit.Assert.True(Pump(() => link.keyDone), "the key index did not arrive");
        return server.NextRequest();
    }

    /// <summary>Answers the request with the JSON members given and waits until the link has handed it on.</summary>
    protected void Answer(string json, Func<bool> handled)
    {
        server.Send(server.AnswerLine(json));
        Xunit.Assert.True(Pump(handled), "the answer was not handled");
    }

    static void ResetStatics()
    {
        GameServer.ResetForTests();
        Language.ResetForTests();
        SettingData.ResetForTests();
        ServerSettings.Current = new ServerSettings();
    }

    public override void Dispose()
    {
        ResetStatics();
        base.Dispose();
    }
}
