/*
 * Each routine is run by Advance until it yields a wait; SetWait records that wait on the handle,
 * and Resume, called once per phase, asks IsReady which handles may go on. A live routine is
 * listed both here and in its owner's list, and Stop and Finish remove it from both.
 */
using System.Collections;

namespace Gorv.Engine;

/// <summary>
/// Runs routines cooperatively on the main thread. A routine resumes in the phase its wait
/// belongs to: fixed waits after each fixed step, frame and time waits after Update,
/// end-of-frame waits after drawing. Nested enumerators run inline on the same handle.
/// </summary>
public sealed class RoutineScheduler
{
    readonly GameHost host;
    readonly List<Coroutine> active = new();
    /// <summary>
    /// Reused by Resume so that routines can start or stop others while it loops; those started
    /// meanwhile are not in it.
    /// </summary>
    readonly List<Coroutine> snapshot = new();

    internal RoutineScheduler(GameHost host) => this.host = host;

    public int Count => active.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        // Listed before the first Advance, which runs the routine at once up to its first wait. A
        // routine that never waits is therefore finished and unlisted again before the handle is
        // returned.
        owner.routines.Add(c);
        active.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine c)
    {
        if (!c.running) return;
        c.running = false;
        c.stack.Clear();
        c.Owner.routines.Remove(c);
        active.Remove(c);
    }

    internal void StopAllOf(Behaviour b)
    {
        if (b.routines.Count == 0) return;
        // Stop removes from this same list, so the loop needs a copy.
        foreach (Coroutine c in b.routines.ToArray()) Stop(c);
    }

    internal enum Phase { Fixed, Update, EndOfFrame }

    internal void Resume(Phase phase)
    {
        snapshot.Clear();
        snapshot.AddRange(active);
        foreach (Coroutine c in snapshot)
        {
            // The running check skips routines stopped earlier in this loop; one with a held owner
            // keeps its wait and is asked again at a later Resume.
            if (!c.running || c.Owner.held || !IsReady(c, phase)) continue;
            Advance(c);
        }
    }

    bool IsReady(Coroutine c, Phase phase)
    {
        switch (c.waitingOn)
        {
            case WaitForFixedUpdate:
                return phase == Phase.Fixed;
            case WaitForEndOfFrame:
                return phase == Phase.EndOfFrame;
        }
        if (phase != Phase.Update || host.Time.frameCount < c.readyFrame) return false;
        return c.waitingOn switch
        {
            null => true,
            WaitForSeconds => host.Time.time >= c.resumeAt,
            WaitForSecondsRealtime => host.Time.unscaledTimeAsDouble >= c.resumeAt,
            CustomYieldInstruction w => !w.keepWaiting,
            Coroutine other => other.IsDone,
            AsyncOperation op => op.isDone,
            _ => true,
        };
    }

    void Advance(Coroutine c)
    {
        while (c.running)
        {
            if (c.stack.Count == 0) { Finish(c); return; }
            IEnumerator top = c.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Ends the routine before reporting, so a throwing routine is not resumed; a fault
                // in a nested enumerator ends its parents too.
                Finish(c);
                host.ReportException(e);
                return;
            }
            // The routine may have stopped itself inside MoveNext, which empties the stack, so the
            // Pop below would fail.
            if (!c.running) return;
            if (!moved)
            {
                c.stack.Pop();
                if (c.stack.Count == 0) { Finish(c); return; }
                continue; // the parent resumes at once, like a nested call returning
            }
            object? y = top.Current;
            if (y is IEnumerator nested && y is not Coroutine)
            {
                c.stack.Push(nested);
                continue;
            }
            SetWait(c, y);
            return;
        }
    }

    void SetWait(Coroutine c, object? y)
    {
        c.waitingOn = y;
        // A wait set during the update or late phase is first checked in the next frame; set
        // elsewhere, it may end in this frame's Update phase.
        c.readyFrame = host.Time.frameCount + (host.InUpdatePhase || host.InLatePhase ? 1 : 0);
        switch (y)
        {
            case WaitForSeconds s:
                // With time 2.0 in frame 10, a wait of 0.5 ends at the first Update phase from
                // frame 11 on where time has reached 2.5; a wait of 0 still takes until frame 11.
                c.resumeAt = host.Time.time + s.seconds;
                c.readyFrame = host.Time.frameCount + 1;
                break;
            case WaitForSecondsRealtime r:
                c.resumeAt = host.Time.unscaledTimeAsDouble + r.seconds;
                c.readyFrame = host.Time.frameCount + 1;
                break;
            case null:
                c.readyFrame = host.Time.frameCount + 1;
                break;
        }
    }

    void Finish(Coroutine c)
    {
        c.running = false;
        c.stack.Clear();
        c.Owner.routines.Remove(c);
        active.Remove(c);
    }
}
