using Gorv.Server.Actions;

namespace Gorv.Server.Rooms;

/// <summary>
/// The stand-in's room server asks the game server's friend lists who may join a friends-only room,
/// and its accounts whether a proof is of a player's current session.
/// </summary>
internal static class RoomFriends
{
    public static RoomServerOptions With(RoomServerOptions options, ServerState state)
        => options with
        {
            AreFriends = options.AreFriends ?? ((host, pid) => state.Friends.AreFriends(host, pid)),
            ProvesSession = options.ProvesSession ?? ((pid, nonce, proof) => state.Accounts.ProvesSeat(pid, nonce, proof)),
        };
}
