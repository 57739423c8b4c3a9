using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Mahjong.Online;

/// <summary>A room link that records every event the table sends and every request it makes.</summary>
internal sealed class RecordingLink : IMjRoomLink
{
    public readonly List<string> sent = [];
    public readonly List<int> quickMatches = [];
    public readonly List<(RoomCodes codes, int mode)> created = [];
    public GenericCallback<JsonObject>? answer, receiver;
    public GenericTrigger? lost;
    public int disconnects;

    public void SendThrow(MjTile tile) => Send(MjRoomEvents.Throw(tile));

    public void SendSwapEnd() => Send(MjRoomEvents.SwapEnd());

    public void Send(TcpFormPlain ev) => sent.Add(ev.ToJson());

    public void JoinQuickMatch(int roomType, GenericCallback<JsonObject> answer)
    {
        quickMatches.Add(roomType);
        this.answer = answer;
    }

    public void CreateRoom(RoomCodes codes, int mode, GenericCallback<JsonObject> answer)
    {
        created.Add((codes, mode));
        this.answer = answer;
    }

    public void JoinRoom(int room, int port, GenericCallback<JsonObject> answer) => this.answer = answer;

    public void Listen(GenericCallback<JsonObject> receiver) => this.receiver = receiver;

    public void OnLost(GenericTrigger lost) => this.lost = lost;

    public void Disconnect() => disconnects++;

    /// <summary>The events sent of one name.</summary>
    public IEnumerable<string> Named(string evnt) => sent.Where(s => s.StartsWith("{\"evnt\":\"" + evnt + "\"", StringComparison.Ordinal));
}

/// <summary>A headless table at an online match: the player is pid 123456789 and the room is a recording link.</summary>
internal sealed class OnlineTable : IDisposable
{
    public const int Pid = 123456789;
    public static readonly int[] Others = [200000001, 200000002, 200000003];

    public readonly TableFixture t;
    public readonly RecordingLink link = new();

    public OnlineTable(GameMode mode = GameMode.FourMatch, int seed = 1)
    {
        MultiplayerNetwork.PlayerIdSource = () => "123.456.789";
        GorvSave.Reset();
        t = new TableFixture(seed);
        MjMatchSettings.GameMode = mode;
        GorvSave.instance.playerName = "Me";
        control.roomLink = link;
        control.decider = new HeldDecider();
    }

    public MjGameControl control => t.control;

    public HeadlessHost h => t.h;

    public MjHand this[int seat] => t[seat];

    /// <summary>An event from the room as the link hands it on.</summary>
    public void Receive(string json) => control.EventReceived(JsonNode.Parse(json)!.AsObject());

    /// <summary>The table started as the lobby starts it; the room answers the quick match.</summary>
    public void Join()
    {
        control.StartGame();
        link.answer?.Invoke(new JsonObject { ["room"] = 101 });
    }

    /// <summary>The room's seating with the player at <paramref name="index"/> of the pid list.</summary>
    public static string Order(int index, string extra = "")
    {
        var ids = new List<int>(Others);
        ids.Insert(index, Pid);
        var names = ids.Select(id => id == Pid ? "\"Me\"" : "\"P" + id % 10 + "\"");
        return "{\"evnt\":\"order\",\"pid\":[" + string.Join(",", ids) + "],\"nicks\":[" + string.Join(",", names) + "],\"game\":0" + extra + "}";
    }

    public void Dispose()
    {
        MultiplayerNetwork.PlayerIdSource = () => null;
        t.Dispose();
        GorvSave.Reset();
    }
}
