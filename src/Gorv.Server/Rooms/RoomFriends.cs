using Gorv.Server.Actions;

namespace Gorv.Server.Rooms;

/// <summary>The stand-in's room server asks the game server's friend lists who may join a friends-only room.</summary>
internal static class RoomFriends
{
    public static RoomServerOptions With(RoomServerOptions options, ServerState state)
        => options.AreFriends is not null ? options : options with { AreFriends = (host, pid) => state.Friends.AreFriends(host, pid) };
}
