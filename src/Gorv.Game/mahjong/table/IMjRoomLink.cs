using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelConnection;

namespace Gorv.Game;

/// <summary>
/// The table's end of the room link: the events the table and its seat hands send, and the joins,
/// receiver and disconnect trigger of an online table. The members beyond the discard and the end of
/// the tile change do nothing unless a link carries them.
/// </summary>
public interface IMjRoomLink
{
    /// <summary>Proposes a discard of the player; the server echoes it back as a "throw" event.</summary>
    void SendThrow(MjTile tile);

    /// <summary>The player's tile change is over.</summary>
    void SendSwapEnd();

    /// <summary>Sends any other event of the table.</summary>
    void Send(TcpFormPlain ev) { }

    /// <summary>Asks for a quick match of the room type; the room's join answer reaches <paramref name="answer"/>.</summary>
    void JoinQuickMatch(int roomType, GenericCallback<JsonObject> answer) { }

    /// <summary>Opens a custom room with its codes.</summary>
    void CreateRoom(RoomCodes codes, int mode, GenericCallback<JsonObject> answer) { }

    /// <summary>Joins a listed room.</summary>
    void JoinRoom(int room, int port, GenericCallback<JsonObject> answer) { }

    /// <summary>Hands every event of the room to <paramref name="receiver"/>.</summary>
    void Listen(GenericCallback<JsonObject> receiver) { }

    /// <summary>Runs <paramref name="lost"/> once when the connection to the room is lost.</summary>
    void OnLost(GenericTrigger lost) { }

    /// <summary>Leaves the room and closes the connection.</summary>
    void Disconnect() { }

    /// <summary>Whether a room has been joined on the link.</summary>
    bool InRoom => false;
}

/// <summary>The room link of the game: every call goes to <see cref="MultiplayerNetwork.instance"/>.</summary>
public sealed class MjRoomLink : IMjRoomLink, IMjCheatLink
{
    public static readonly MjRoomLink Instance = new();

    public void SendDrawCheat(int suit) => Send(MjRoomEvents.DrawCheat(suit));

    public void SendSwap(IReadOnlyList<int> tiles) => Send(MjRoomEvents.Swap(tiles));

    public void SendThrow(MjTile tile) => Send(MjRoomEvents.Throw(tile));

    public void SendSwapEnd() => Send(MjRoomEvents.SwapEnd());

    public void Send(TcpFormPlain ev) => MultiplayerNetwork.instance.Query(ev);

    public bool InRoom => MultiplayerNetwork.instantiated && MultiplayerNetwork.instance.roomID != 0;

    public void JoinQuickMatch(int roomType, GenericCallback<JsonObject> answer) => MultiplayerNetwork.instance.JoinCreateRoom(answer, roomType);

    public void CreateRoom(RoomCodes codes, int mode, GenericCallback<JsonObject> answer) =>
        MultiplayerNetwork.instance.CreateRoom(answer, codes.RoomType, codes.Seconds, mode, codes.FriendsOnly);

    public void JoinRoom(int room, int port, GenericCallback<JsonObject> answer) => MultiplayerNetwork.instance.JoinCustomRoom(answer, room, port);

    public void Listen(GenericCallback<JsonObject> receiver) => MultiplayerNetwork.instance.RegisterEventReceiver(receiver);

    public void OnLost(GenericTrigger lost) => MultiplayerNetwork.instance.RegisterDisconnectCB(lost);

    public void Disconnect()
    {
        // Leaving a table that never reached the room builds no link just to close it.
        if (MultiplayerNetwork.instantiated)
            MultiplayerNetwork.instance.Disconnect();
    }
}
