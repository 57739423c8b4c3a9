using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Rooms;
using Gorv.Server.Rooms.Referee;
using Xunit;

namespace Gorv.Server.Tests.Rooms.Referee;

/// <summary>Hands refereed by the stand-in room server, played over loopback by raw clients that replay every event.</summary>
public sealed class RefereeTests() : RoomServerTestBase(o => o with { Referee = new RefereeOptions { Random = room => new MjRandom(room * 7919) } })
{
    const int Ann = 111111111, Bo = 222222222;

    /// <summary>A player alone with three computer seats, introduced; the referee deals at once.</summary>
    (RawRoomClient client, TableReplay replay) SingleRoom(int pid, int roomType = 6)
    {
        (RawRoomClient c, _) = QuickSeat(pid, roomType);
        c.Introduce("P" + pid);
        return (c, new TableReplay(plus: roomType is >= 6 and <= 9));
    }

    /// <summary>Reads, clears and replays events up to and including the first of kind <paramref name="evnt"/>.</summary>
    static List<JsonObject> PlayUntil(RawRoomClient c, TableReplay replay, string evnt)
    {
        var got = new List<JsonObject>();
        while (true)
        {
            JsonObject e = c.Next();
            if (e["idx"] is not { } idx) continue;
            c.Clear((int)idx);
            got.Add(e);
            if (e["evnt"] is { } name && (string)name! is not ("nick" or "order")) replay.Apply(e);
            if ((string?)e["evnt"] == evnt) return got;
        }
    }

    [Theory]
    [InlineData(6)] // the plus rule's eight words
    [InlineData(0)] // the standard rule's six
    public void Many_seeded_hands_of_four_computer_seats_replay_event_for_event(int roomType)
    {
        var (c, replay) = SingleRoom(Ann, roomType);
        c.SendEvent("\"evnt\":\"auto\",\"status\":1");
        const int Hands = 40;
        for (int hand = 0; hand < Hands; hand++)
        {
            PlayUntil(c, replay, "points");
            c.SendEvent("\"evnt\":\"next\"");
            PlayUntil(c, replay, "next");
        }
        Assert.Equal(Hands, replay.Wins + replay.DrawnHands);
        Assert.True(replay.Wins > 0 && replay.DrawnHands > 0, $"{replay.Wins} wins and {replay.DrawnHands} drawn hands");
        Assert.True(replay.Claims > Hands && replay.Kongs > 0, $"{replay.Claims} claims, {replay.Kongs} kongs");
        // with every seat played by the computer the hand after the last "next" has run to its end as well
        Assert.Equal(Hands + 1, server.Hall.Inspect(r => r.Single().Referee!.HandsPlayed));
    }
}
