using System.Diagnostics;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>A headless game whose link talks to a scripted server on loopback.</summary>
public abstract class LinkTestBase : IDisposable
{
    protected readonly HeadlessHost h = new();
    protected readonly ScriptedGameServer server = new();
    protected readonly TcpNetwork link;
    protected readonly List<JsonObject> answers = new();

    protected LinkTestBase()
    {
        RSAEncrypt.init(ScriptedGameServer.Modulus);
        link = TcpNetwork.instance;
        link.Host = "127.0.0.1";
        link.Port = server.Port;
    }

    protected void Collect(JsonObject answer) => answers.Add(answer);

    protected static TcpForm Form(params (string key, string value)[] fields)
    {
        var form = new TcpForm();
        foreach (var (k, v) in fields) form.AddField(k, v);
        return form;
    }

    /// <summary>Steps frames without moving the clock until the condition holds, bounded in real time.</summary>
    protected bool Pump(Func<bool> condition, int realMs = ScriptedGameServer.WaitMs) => h.PumpUntil(condition, realMs);

    /// <summary>Waits (in real time) until the socket reader has queued <paramref name="count"/> lines.</summary>
    protected static void AwaitReceived(int count)
    {
        var watch = Stopwatch.StartNew();
        while (TcpNetwork.ReceivedLineCount < count)
        {
            Assert.True(watch.ElapsedMilliseconds < ScriptedGameServer.WaitMs, "the link received nothing in time");
            Thread.Yield();
        }
    }

    /// <summary>A link with key index 17 in force and its connection open.</summary>
    protected void ExchangeKeys(int keyIndex = 17)
    {
        link.setkey();
        server.TakeKeyOffer(keyIndex);
        Assert.True(Pump(() => link.keyDone), "the key index did not arrive");
    }

    public virtual void Dispose()
    {
        h.Dispose();
        server.Dispose();
    }
}
