using System.Collections;
using Gorv.Engine;
using Gorv.Game;

namespace Gorv.Server.Rooms.Referee;

/// <summary>
/// The seat routines of the rules run to their end at once: the referee has no animation to wait for, so
/// a wait is skipped and a nested routine is run in place. The routines it runs never wait on a condition.
/// </summary>
internal static class RefereeRoutines
{
    const int MaxSteps = 100_000;

    public static void Run(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        for (int steps = 0; stack.Count > 0; steps++)
        {
            if (steps > MaxSteps) throw new InvalidOperationException("A seat routine did not end.");
            IEnumerator top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested) stack.Push(nested);
        }
    }
}

/// <summary>A seat without a picture that notes the tiles laid into its drawn-tile slot, which are the tiles of a draw in order.</summary>
internal sealed class RefereeSeatView : MjNoView
{
    public readonly List<int> laid = new();

    /// <summary>Every tile laid in any slot, for the deal.</summary>
    public bool allSlots;

    public override void Lay(int slot, MjTile tile)
    {
        if (allSlots || slot == MjHand.DrawSlot) laid.Add(tile.value);
    }
}
