/*
 * Carries what RoutineScheduler needs to resume a routine: the stack of nested enumerators, with
 * the running one on top, and the wait that holds it back.
 */
using System.Collections;

namespace Gorv.Engine;

/// <summary>Handle of a running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;
    internal long readyFrame;
    internal double resumeAt;
    internal bool running = true;

    public Behaviour Owner { get; }
    public IEnumerator Enumerator { get; }
    public bool IsDone => !running;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Enumerator = routine;
        stack.Push(routine);
    }

    /// <summary>
    /// The stack is emptied too, matching the state a routine has after it ends.
    /// </summary>
    internal static Coroutine Finished(Behaviour owner)
    {
        var c = new Coroutine(owner, Enumerable.Empty<object>().GetEnumerator()) { running = false };
        c.stack.Clear();
        return c;
    }
}
