/*
 * Checks how coroutines wait, nest, stop and fail, by starting small routines on a behaviour and
 * stepping a headless host. The routines of Runner bump a counter once their wait is over, so a
 * test reads progress from the counters. StartCoroutine only begins a routine; the waits run out
 * while the host is stepped.
 */
using System.Collections;
using Gorv.Engine;
using Xunit;

namespace Gorv.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    sealed class Runner : Behaviour
    {
        public int scaled, unscaled, nested, endOfFrame, fixedSteps;
        public IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaled++; }
        public IEnumerator Unscaled() { yield return new WaitForSecondsRealtime(1f); unscaled++; }
        public IEnumerator Outer() { yield return Inner(); nested++; }
        /// <summary>
        /// Adds 10 where Outer adds 1, so the total shows who has run: 10 or 11 needs Inner's end,
        /// while 1 would mean Outer had not waited for it.
        /// </summary>
        IEnumerator Inner() { yield return null; yield return null; nested += 10; }
        public IEnumerator End() { yield return new WaitForEndOfFrame(); endOfFrame++; }
        public IEnumerator Fixed() { while (true) { yield return new WaitForFixedUpdate(); fixedSteps++; } }
    }

    [Fact]
    public void At_time_scale_zero_unscaled_waits_go_on_and_scaled_ones_stop()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = 0f;
        r.StartCoroutine(r.Scaled());
        r.StartCoroutine(r.Unscaled());
        // Longer than the one second wait, so only the zero time scale can be what holds back the
        // scaled routine.
        h.StepSeconds(1.2f);
        Assert.Equal(1, r.unscaled);
        Assert.Equal(0, r.scaled);
        Time.timeScale = 1f;
        h.StepSeconds(1.1f);
        Assert.Equal(1, r.scaled);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_caller_goes_on()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Outer());
        h.Step();
        Assert.Equal(0, r.nested);
        h.StepFrames(2);
        Assert.Equal(11, r.nested);
    }

    [Fact]
    public void Routines_stop_silently_when_their_object_is_hidden_but_not_when_only_disabled()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Unscaled());
        r.enabled = false;
        h.StepSeconds(1.1f);
        Assert.Equal(1, r.unscaled);
        r.enabled = true;
        r.StartCoroutine(r.Unscaled());
        // Hiding the object drops the routine for good: after it is shown again, another 1.1
        // seconds leave the counter at 1 and no routine is left in the host.
        r.gameObject.SetActive(false);
        h.StepSeconds(1.1f);
        r.gameObject.SetActive(true);
        h.StepSeconds(1.1f);
        Assert.Equal(1, r.unscaled);
        Assert.Equal(0, h.Host.Routines.Count);
    }

    [Fact]
    public void Fixed_steps_run_at_fifty_hertz_and_end_of_frame_waits_resume_in_the_same_frame()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Fixed());
        h.StepFrames(30);
        // Thirty frames are expected to cover about one second, so fifty fixed steps; one either
        // way is allowed for where the frame edges fall.
        Assert.InRange(r.fixedSteps, 49, 51);
        r.StartCoroutine(r.End());
        Assert.Equal(0, r.endOfFrame);
        h.Step();
        Assert.Equal(1, r.endOfFrame);
    }

    sealed class Thrower : Behaviour
    {
        /// <summary>
        /// The yield comes first so that the exception is thrown while the host steps, not inside
        /// StartCoroutine.
        /// </summary>
        public IEnumerator Boom() { yield return null; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void A_failing_routine_is_reported_and_ends_alone()
    {
        // Made after h, this host is the one that receives the new object and its routine. With
        // rethrowing off, the exception is collected in its Exceptions list instead of leaving
        // StepFrames.
        using var lenient = new HeadlessHost(o => o.RethrowExceptions = false);
        var t = new GameObject("t").AddComponent<Thrower>();
        t.StartCoroutine(t.Boom());
        lenient.StepFrames(2);
        Assert.Single(lenient.Host.Exceptions);
        Assert.Equal(0, lenient.Host.Routines.Count);
    }
}
