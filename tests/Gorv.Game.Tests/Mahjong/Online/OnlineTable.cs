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
        MultiplayerNetwork.PlayerIdSource = MultiplayerNetwork.GamePlayerId;
        t.Dispose();
        GorvSave.Reset();
    }
}

internal static class OnlinePlay
{
    /// <summary>A deal without flowers: the dealer (position 0) holds ids 1-17, then 16 each.</summary>
    public const string Deal = """{"evnt":"startHand","hand":[[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17],[18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,33],[34,35,36,37,38,39,40,41,42,43,44,45,46,47,48,49],[50,51,52,53,54,55,56,57,58,59,60,61,62,63,64,65]]}""";

    /// <summary>Seated with the player at <paramref name="index"/> of the order, dealt, and the pump running.</summary>
    public static void Playing(this OnlineTable o, int index = 0)
    {
        o.Join();
        o.Receive(OnlineTable.Order(index));
        o.Receive(Deal);
        Assert.True(o.h.StepUntil(() => o.control.pumping, 400, TableFixture.Frame), "the hand intro did not start the pump");
    }
}
