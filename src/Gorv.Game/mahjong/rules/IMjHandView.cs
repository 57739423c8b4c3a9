namespace Gorv.Game;

/// <summary>
/// Where a seat hand's tile objects attach: the hand model tells its view what changed and the view
/// keeps the sprites, markers and effects in step. Slot numbers are those of <see cref="MjHand.tiles"/>.
/// </summary>
public interface IMjHandView
{
    /// <summary>Show or hide the dealer marker.</summary>
    void ShowDealer(bool shown);

    /// <summary>A new hand: release every tile, flower and kong sprite and hide the markers and the win effect.</summary>
    void ReleaseAll();

    /// <summary>The slot's tile changed in place (after a sort): show its face.</summary>
    void Repaint(int slot, MjTile tile);

    /// <summary>The tile at <paramref name="from"/> moved to <paramref name="to"/>: carry its sprite, position and tap action.</summary>
    void Move(int from, int to);

    /// <summary>A new standing tile was laid in the slot.</summary>
    void Lay(int slot, MjTile tile);
}
