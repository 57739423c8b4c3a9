/*
 * Drives the game's TcpNetwork link against a running server on loopback, through key exchange,
 * errors, reconnects, resends and a server restart. The base constructor has started the server
 * before this class gives the link its port and public key. Queries put their answers into one
 * shared list, and Pump steps game frames until a condition on that list, the link or the server
 * holds. The link is a singleton with static state such as keyIndex, so it outlives a single test.
 */
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using Gorv.Server.Actions;
using QuorvelConnection;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The game's own link against the stand-in, end to end on loopback.</summary>
public sealed class StandInClientTests : StandInTestBase
{
    readonly HeadlessHost h = new();
    readonly TcpNetwork link;
    readonly List<JsonObject> answers = new();
    readonly ManualResetEventSlim release = new();

    public StandInClientTests()
    {
        RSAEncrypt.init(server.PublicKeyModulus);
        link = TcpNetwork.instance;
        link.Host = "127.0.0.1";
        link.Port = ports.GamePort;
    }

    /// <summary>
    /// Can run as early as the base constructor's server.Start, before this class's constructor
    /// body. Field initializers run before the base constructor, so release already exists by then.
    /// </summary>
    protected override void AddProbes(ActionRegistry actions)
    {
        base.AddProbes(actions);
        actions.Register("hold", (_, _) => { release.Wait(5000); return new JsonObject(); });
    }

    public override async ValueTask DisposeAsync()
    {
        // Set before the server stops, so a "hold" handler still waiting ends at once instead of
        // after its 5 seconds. The event is disposed last because such a handler uses it.
        release.Set();
        h.Dispose();
        await base.DisposeAsync();
        release.Dispose();
    }

    /// <summary>Steps frames without moving the clock until the condition holds, bounded in real time.</summary>
    bool Pump(Func<bool> condition) => h.PumpUntil(condition, 5000);

    JsonObject Ask(string action)
    {
        // Any new answer ends the wait, so call this only while no other request is outstanding,
        // or the last answer may belong to that one.
        int before = answers.Count;
        link.Query(action, new TcpForm(), answers.Add);
        Assert.True(Pump(() => answers.Count > before), "no answer to " + action);
        return answers[^1];
    }

    [Fact]
    public void Game_exchanges_keys_and_gets_the_server_time()
    {
        var form = new TcpForm();
        form.AddField("game", "0123456789abcdef0123456789abcdef");
        link.Query("serverTime", form, answers.Add);

        Assert.True(Pump(() => answers.Count == 1));
        Assert.Equal("03-04-2026 05:06:07", (string?)answers[0]["time"]);
        Assert.Equal(1, (int)answers[0]["idx"]!);
        Assert.True(link.keyDone);
        Assert.True(Pump(() => server.KeptAnswers == 0), "the acknowledgement did not reach the server");
    }

    [Fact]
    public void Unknown_action_reaches_the_game_as_an_error()
        => Assert.Equal("Unknown action: noSuchAction", (string?)Ask("noSuchAction")["error"]);

    [Fact]
    public void Game_reconnects_after_the_idle_close_with_its_old_key_index()
    {
        Ask("count");
        string keyIndex = TcpNetwork.keyIndex;
        h.StepSeconds(4.2f);
        Assert.False(link.socketReady);
        Assert.True(Pump(() => server.OpenConnections == 0));

        Assert.Equal(2, (int)Ask("count")["n"]!);
        Assert.Equal(keyIndex, TcpNetwork.keyIndex);
        // One row after two connections: the link came back under its stored key instead of
        // offering a new one.
        Assert.Equal(1L, server.Database.Scalar<long>("SELECT COUNT(*) FROM link_keys"));
    }

    [Fact]
    public void Waiting_request_fails_Disconnected_when_the_server_drops_the_connection()
    {
        link.Query("hold", new TcpForm(), answers.Add);
        Assert.True(Pump(() => link.keyDone && server.OpenConnections == 1));
        // The "hold" handler is still waiting on release, so the error has to come from the link
        // and not from a server answer.
        server.DropConnections();

        Assert.True(Pump(() => answers.Count == 1));
        Assert.Equal("Disconnected", (string?)answers[0]["error"]);
    }

    [Fact]
    public void Resend_while_the_server_is_busy_runs_the_action_once()
    {
        int before = counted;
        link.Query("hold", new TcpForm(), answers.Add);
        link.Query("count", new TcpForm(), answers.Add);
        Assert.True(Pump(() => link.keyDone));
        h.StepSeconds(5f); // both lines are written again while "hold" keeps the server busy
        release.Set();

        Assert.True(Pump(() => answers.Count == 2));
        Assert.Equal(before + 1, counted);
        Assert.Equal(0, link.WaitingCount);
    }

    [Fact]
    public async Task Game_goes_on_with_its_key_index_after_the_server_restarts()
    {
        string file = Path.Combine(Path.GetTempPath(), "gorv-server-test-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            await server.StopAsync();
            server.Start(Options(file, sharedKey: false));
            string modulus = server.PublicKeyModulus;
            // Without the shared key the server's modulus differs from the one set in the
            // constructor, so the link needs the new one.
            RSAEncrypt.init(modulus);
            link.Port = server.Ports!.GamePort;
            Ask("count");
            string keyIndex = TcpNetwork.keyIndex;

            await server.StopAsync();
            Assert.True(Pump(() => !link.socketReady));
            StandInPorts again = server.Start(Options(file, sharedKey: false));
            // Game port 0 takes a free port at each start, so the number can change over the
            // restart.
            link.Port = again.GamePort;

            Assert.Equal(modulus, server.PublicKeyModulus);
            Assert.False(Ask("serverTime").ContainsKey("error"));
            Assert.Equal(keyIndex, TcpNetwork.keyIndex);
        }
        finally
        {
            // Stopping comes first so that the database file is no longer in use when it and its
            // side files are deleted.
            await server.StopAsync();
            foreach (string f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(file) + "*")) File.Delete(f);
        }
    }
}
