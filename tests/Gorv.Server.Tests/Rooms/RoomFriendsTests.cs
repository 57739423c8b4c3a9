/*
 * Tests room admission under a friendship rule that knows one pair, Ann as host and Cy as guest; a
 * refused join reads 0, an admitted one the room's number.
 */
using Xunit;

namespace Gorv.Server.Tests.Rooms;

public sealed class RoomFriendsTests() : RoomServerTestBase(o => o with { AreFriends = (host, pid) => host == Ann && pid == Cy })
{
    const int Ann = 111111111, Bo = 222222222, Cy = 333333333;

    [Fact]
    public void A_friends_only_room_admits_only_its_hosts_friends_and_a_public_one_anyone()
    {
        RawRoomClient ann = Connect(RoomPort);
        ann.Send($"@{Ann}@11@8@0@{Ann}");
        int friends = (int)ann.Next()["room"]!;
        Assert.Equal(0, Join(RoomPort, Bo, friends));
        Assert.Equal(friends, Join(RoomPort, Cy, friends));

        // The rule does not make Ann a friend of host Bo, so her entry shows that a public room
        // skips it.
        RawRoomClient bo = Connect(RoomPort);
        bo.Send($"@{Bo}@11@8@0@1");
        int open = (int)bo.Next()["room"]!;
        Assert.Equal(open, Join(RoomPort, Ann, open));
    }
}
