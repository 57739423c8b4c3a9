using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Rooms;
using Gorv.Server.Rooms.Referee;
using Xunit;

namespace Gorv.Server.Tests.Rooms;

/// <summary>Rooms shared out over two workers: each plays at once with the others as it would alone, and a player moves between them.</summary>
public sealed class RoomWorkerTests() : RoomServerTestBase(o => o with { RoomWorkers = 2, Referee = Seeded })
{
    const int Ann = 111111111, Bo = 222222222;
    static readonly RefereeOptions Seeded = new() { Random = room => new MjRandom(room * 7919) };

    /// <summary>Every numbered event up to and including the first of kind <paramref name="evnt"/>, each cleared, as its line.</summary>
    static void Until(RawRoomClient c, List<string> events, string evnt)
    {
        while (true)
        {
            JsonObject e = c.Next();
            if (e["idx"] is not { } idx) continue; // an "ack"
            c.Clear((int)idx);
            events.Add(e.ToJsonString());
            if ((string?)e["evnt"] == evnt) return;
        }
    }

    /// <summary>A player alone in a one-player room hands its seat to the computer and plays <paramref name="hands"/> hands; every event it was sent.</summary>
    static List<string> Play(RawRoomClient c, int hands)
    {
        var events = new List<string>();
        c.SendEvent("\"evnt\":\"auto\",\"status\":1");
        for (int hand = 0; hand < hands; hand++)
        {
            Until(c, events, "points");
            c.SendEvent("\"evnt\":\"next\"");
            Until(c, events, "next");
        }
        return events;
    }

    static RawRoomClient Seat(int port, int pid, int roomType)
    {
        var c = new RawRoomClient(port);
        c.Send($"@{pid}@{roomType}");
        Assert.True((int)c.Next()["room"]! > 0);
        c.Introduce("P" + pid);
        return c;
    }

    [Fact]
    public async Task Two_rooms_on_different_workers_play_at_once_event_for_event_as_each_plays_alone()
    {
        const int Hands = 20;
        // the same two rooms (the same numbers, so the same walls) on one worker, played one after the other;
        // one plays the plus rule and the other the standard one, so rules sharing a table's members would show
        List<string> annAlone, boAlone;
        await using (var alone = new RoomServer())
        {
            RoomServerPorts at = alone.Start(new RoomServerOptions { LobbyPort = 0, TickInterval = TimeSpan.Zero, Time = time, Referee = Seeded, RoomWorkers = 1 });
            using RawRoomClient ann = Seat(at.RoomPorts[0], Ann, 6), bo = Seat(at.RoomPorts[0], Bo, 0);
            annAlone = Play(ann, Hands);
            boAlone = Play(bo, Hands);
        }

        using RawRoomClient annAtOnce = Seat(RoomPort, Ann, 6), boAtOnce = Seat(RoomPort, Bo, 0);
        Assert.Equal(2, server.Hall.Inspect(rooms => rooms.Select(r => r.Worker).Distinct().Count()));
        Task<List<string>> annPlays = Task.Run(() => Play(annAtOnce, Hands)), boPlays = Task.Run(() => Play(boAtOnce, Hands));
        Assert.Equal(annAlone, await annPlays);
        Assert.Equal(boAlone, await boPlays);
        Assert.NotEqual(annAlone.Where(e => e.Contains("\"startHand\"", StringComparison.Ordinal)), boAlone.Where(e => e.Contains("\"startHand\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_player_who_leaves_its_room_for_one_on_another_worker_plays_on_there_on_the_same_connection()
    {
        RawRoomClient ann = StartedSingleRoom(Ann);
        RawRoomClient bo = Connect(RoomPort);
        bo.Send($"@{Bo}@11@8@0@1");
        int custom = (int)bo.Next()["room"]!;
        bo.Introduce("Bo");
        Assert.Equal(2, server.Hall.Inspect(rooms => rooms.Select(r => r.Worker).Distinct().Count()));

        ann.SendEvent("\"evnt\":\"leave\"");
        Assert.True(SpinWait.SpinUntil(() => RoomCount == 1, RawRoomClient.WaitMs));
        ann.Send($"~{Ann}~{custom}");
        JsonObject joined;
        do joined = ann.Next(); while (joined["room"] is null);
        Assert.Equal(custom, (int)joined["room"]!);
        ann.Introduce("Ann");
        Assert.Equal("Ann", (string?)bo.ClearUntil("nick")[^1]["nick"]);
        Assert.Equal("Bo", (string?)ann.ClearUntil("nick")[^1]["nick"]);

        Advance(60.1);
        foreach (RawRoomClient player in new[] { ann, bo })
        {
            List<JsonObject> got = player.ClearUntil("order");
            Assert.Equal(Enumerable.Range(got[0].ReadInt("idx"), got.Count), got.Select(e => e.ReadInt("idx")));
            player.SendEvent("\"evnt\":\"auto\",\"status\":1");
        }
        // the hand is played through to its end: both players' answers reached the room they sit in now
        foreach (RawRoomClient player in new[] { ann, bo }) player.ClearUntil("points");
        Assert.Equal(custom, server.Hall.Inspect(rooms => rooms.Single().Number));
    }
}
