/*
 * Runs a room whose random source throws at the first number asked of it, and checks that the room
 * loses its referee and logs this while the player's connection and chat go on.
 */
using Gorv.Game;
using Gorv.Server.Rooms.Referee;
using Xunit;

namespace Gorv.Server.Tests.Rooms.Referee;

/// <summary>A fault while a room's hand is refereed ends the refereeing of that room, not its players' connections.</summary>
public sealed class RefereeFaultTests() : RoomServerTestBase(o => o with { Referee = new RefereeOptions { Random = _ => new FailingRandom() } })
{
    sealed class FailingRandom : IMjRandom
    {
        public int Range(int a, int b) => throw new InvalidOperationException("no numbers");

        public float Value() => throw new InvalidOperationException("no numbers");
    }

    [Fact]
    public void The_room_stays_with_its_player_and_chat_and_the_fault_is_logged()
    {
        RawRoomClient ann = StartedSingleRoom(111111111);
        // Single() throws unless exactly one room is left, so this also shows that the room
        // outlived its referee.
        Assert.Null(server.Hall.Inspect(r => r.Single().Referee));
        Assert.True(log.All.Contains("no longer refereed", StringComparison.Ordinal), log.All);

        ann.SendEvent("\"evnt\":\"chat\",\"msg\":\"E02\"");
        // One line comes ahead of the chat event and is read off first.
        ann.NextLine();
        Assert.Equal("E02", (string?)ann.Next()["msg"]);
        Assert.False(ann.Ended);
    }
}
