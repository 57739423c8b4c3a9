using System.Diagnostics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>A headless game whose room link talks to a scripted room server on loopback.</summary>
public abstract class RoomLinkTestBase : IDisposable
{
    public const string PlayerId = "123.456.789";
    public const int Pid = 123456789;

    protected readonly HeadlessHost h = new();
    protected readonly ScriptedRoomServer server = new();
    protected readonly MultiplayerNetwork link;
    /// <summary>What the lobby and room commands called back with.</summary>
    protected readonly List<JsonObject> answers = new();
    /// <summary>What the event receiver was handed.</summary>
    protected readonly List<JsonObject> events = new();
    protected int disconnects;

    protected RoomLinkTestBase()
    {
        MultiplayerNetwork.PlayerIdSource = () => PlayerId;
        link = MultiplayerNetwork.instance;
        link.Host = "127.0.0.1";
        link.lobbyPort = server.Lobby.Number;
    }

    protected void Collect(JsonObject answer) => answers.Add(answer);

    protected void Receive(JsonObject ev) => events.Add(ev);

    protected void OnDisconnect() => disconnects++;

    /// <summary>Steps frames without moving the clock until the condition holds, bounded in real time.</summary>
    protected bool Pump(Func<bool> condition, int realMs = ScriptedRoomServer.WaitMs) => h.PumpUntil(condition, realMs);

    /// <summary>Waits (in real time, without stepping) until the reader has queued <paramref name="count"/> messages.</summary>
    protected void AwaitReceived(int count)
    {
        var watch = Stopwatch.StartNew();
        while (link.ReceivedCount < count)
        {
            Assert.True(watch.ElapsedMilliseconds < ScriptedRoomServer.WaitMs, "the link received nothing in time");
            Thread.Yield();
        }
    }

    /// <summary>Joins room 101 on the room port, with the event receiver and the disconnect trigger registered.</summary>
    protected void EnterRoom()
    {
        link.JoinCustomRoom(Collect, 101, server.Room.Number);
        Assert.Equal("~" + Pid + "~101", server.Room.Next());
        server.Room.Send("{\"room\":101}\n");
        Assert.True(Pump(() => link.roomID == 101), "the room answer did not arrive");
        Assert.Equal("""{"clear":0}""", server.Room.Next());
        link.RegisterEventReceiver(Receive);
        link.RegisterDisconnectCB(OnDisconnect);
        answers.Clear();
    }

    protected static TcpFormPlain Event(string evnt)
    {
        var form = new TcpFormPlain();
        form.AddField("evnt", evnt);
        return form;
    }

    public virtual void Dispose()
    {
        MultiplayerNetwork.PlayerIdSource = MultiplayerNetwork.GamePlayerId;
        h.Dispose();
        server.Dispose();
    }
}
