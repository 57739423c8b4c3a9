/*
 * Stands in for a seat's view so that game code can call the interface without a null check. The
 * void calls discard their arguments and keep no state, so they may come in any order and with any
 * slot number. Only the tint query and the routine runner give the caller something to handle.
 */
using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>A seat without a scene object: shows nothing and cannot run routines. Test views override what they record.</summary>
internal class MjNoView : IMjHandView
{
    /// <summary>
    /// One instance can serve several seats because the class has no instance fields; a subclass
    /// that records calls needs an object per seat.
    /// </summary>
    public static readonly MjNoView Instance = new();

    public virtual void ShowDealer(bool shown)
    {
    }

    public virtual void ShowStreak(int chain)
    {
    }

    public virtual void ShowReady(bool shown)
    {
    }

    public virtual void ShowWinThunder(bool shown)
    {
    }

    public virtual void ReleaseAll()
    {
    }

    public virtual void Repaint(int slot, MjTile tile)
    {
    }

    public virtual void Move(int from, int to)
    {
    }

    public virtual void Lay(int slot, MjTile tile)
    {
    }

    public virtual void LayOpen(int slot, MjTile tile, MjTileSprite kind)
    {
    }

    public virtual void Release(int slot)
    {
    }

    public virtual void LayFlower(MjTile tile, int position)
    {
    }

    public virtual void LayKong(int meld, MjTile tile, MjTileSprite kind)
    {
    }

    public virtual void ReleaseLastKong()
    {
    }

    public virtual void SetTapAction(int slot, GenericTrigger? action)
    {
    }

    public virtual void SetTappable(int slot, bool tappable)
    {
    }

    public virtual void Tint(int slot, MjTint tint)
    {
    }

    /// <summary>
    /// Tint stores nothing, so this gives White even after another tint was set; override both
    /// together if a caller reads tints back.
    /// </summary>
    public virtual MjTint TintOf(int slot) => MjTint.White;

    public virtual void ShowFace(int slot, bool shown)
    {
    }

    public virtual void PlayEffect(string name)
    {
    }

    /// <summary>
    /// Throws at the call instead of dropping the routine, since skipped steps would otherwise go
    /// unnoticed.
    /// </summary>
    public virtual Coroutine Run(IEnumerator routine) =>
        throw new InvalidOperationException("A seat needs its scene object to play its routines.");
}
