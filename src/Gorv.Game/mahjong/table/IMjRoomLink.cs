namespace Gorv.Game;

/// <summary>The table's events to the room server that the seat hands send.</summary>
public interface IMjRoomLink
{
    /// <summary>Proposes a discard of the player; the server echoes it back as a "throw" event.</summary>
    void SendThrow(MjTile tile);

    /// <summary>The player's tile change is over.</summary>
    void SendSwapEnd();
}
