using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The seat's scene object: the hand model tells it what changed and it keeps the tile sprites,
/// markers and effects in step, and it runs the hand's routines, which stop when the seat is hidden.
/// Slot numbers are those of <see cref="MjHand.tiles"/>; positions are the hand's <see cref="MjHand.tilePos"/>.
/// </summary>
public interface IMjHandView
{
    /// <summary>Show or hide the dealer marker.</summary>
    void ShowDealer(bool shown);

    /// <summary>Show the dealer-streak marker with its count, or hide it for a streak of 0.</summary>
    void ShowStreak(int chain);

    /// <summary>Show or hide the ready-hand marker.</summary>
    void ShowReady(bool shown);

    /// <summary>Show or hide the seat's win effect.</summary>
    void ShowWinThunder(bool shown);

    /// <summary>A new hand: release every tile, flower and kong sprite and hide the markers and the win effect.</summary>
    void ReleaseAll();

    /// <summary>The slot's tile changed in place (after a sort): show its face.</summary>
    void Repaint(int slot, MjTile tile);

    /// <summary>The tile at <paramref name="from"/> moved to <paramref name="to"/>: carry its sprite, position and tap action.</summary>
    void Move(int from, int to);

    /// <summary>A new standing tile was laid in the slot, with the slot's tap action.</summary>
    void Lay(int slot, MjTile tile);

    /// <summary>The slot's tile is shown lying as <paramref name="kind"/> (a meld, face-down or open tile), without a tap action.</summary>
    void LayOpen(int slot, MjTile tile, MjTileSprite kind);

    /// <summary>The slot's sprite goes back to its pool.</summary>
    void Release(int slot);

    /// <summary>A flower joined the flower row; <paramref name="position"/> is the flower position it is shown at.</summary>
    void LayFlower(MjTile tile, int position);

    /// <summary>The fourth tile of a kong is shown on meld <paramref name="meld"/> as <paramref name="kind"/>.</summary>
    void LayKong(int meld, MjTile tile, MjTileSprite kind);

    /// <summary>The last kong tile shown goes back to its pool.</summary>
    void ReleaseLastKong();

    void SetTapAction(int slot, GenericTrigger? action);

    /// <summary>Whether a tap on the slot's tile reaches it at all.</summary>
    void SetTappable(int slot, bool tappable);

    void Tint(int slot, MjTint tint);

    MjTint TintOf(int slot);

    /// <summary>Turns the face of a concealed tile towards the player or away again.</summary>
    void ShowFace(int slot, bool shown);

    /// <summary>Shows the named pooled effect at the seat, replacing the one on show.</summary>
    void PlayEffect(string name);

    /// <summary>Runs one of the hand's routines on the seat's object.</summary>
    Coroutine Run(IEnumerator routine);
}
