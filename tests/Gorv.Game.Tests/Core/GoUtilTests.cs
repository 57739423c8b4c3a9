/*
 * Covers GoUtil: delayed calls and activations, helpers that work on arrays of scene objects, bit
 * operations on int, enum parsing and array filling. Delayed entries wait in GoUtilLoop and come
 * due as the host steps frames, each on scaled or unscaled time according to its flag. The timing
 * tests therefore queue entries, step, and then read the calls list, which shows what ran and in
 * what order.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class GoUtilTests : IDisposable
{
    private readonly HeadlessHost h = new();
    private readonly List<string> calls = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Gives a callback that belongs to a component, so that the object behind the delegate can be
    /// destroyed before the call is due.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public int hits;
        public void Hit() => hits++;
    }

    [Theory]
    [InlineData(true, true)]   // unscaled time runs while the game is paused
    [InlineData(false, false)] // game time stands still at time scale 0
    public void Delayed_calls_at_time_scale_zero_follow_their_clock(bool ignoreTimeScale, bool called)
    {
        h.Step();
        Time.timeScale = 0f;
        GoUtil.Delay(() => calls.Add("cb"), 2f, ignoreTimeScale);

        h.StepSeconds(1.9f);
        Assert.Empty(calls);
        // 2.1 s in total, just past the delay of 2 s.
        h.StepSeconds(0.2f);
        Assert.Equal(called, calls.Count == 1);
    }

    [Fact]
    public void A_game_time_call_waits_until_game_time_has_advanced()
    {
        h.Step();
        Time.timeScale = 0f;
        GoUtil.Delay(() => calls.Add("cb"), 2f, false);
        h.StepSeconds(5f);
        Assert.Empty(calls);

        Time.timeScale = 1f;
        // The 5 s at time scale 0 count for nothing, so the full 2 s still have to pass.
        h.StepSeconds(1.9f);
        Assert.Empty(calls);
        h.StepSeconds(0.2f);
        Assert.Equal(["cb"], calls);

        // An entry is used up by firing, so more time must not call it again.
        h.StepSeconds(3f);
        Assert.Single(calls);
    }

    [Fact]
    public void Entries_due_together_run_activations_first_then_calls_newest_first()
    {
        var panel = new GameObject("panel");
        panel.SetActive(false);
        GoUtil.Delay(() => calls.Add("first"), 0.5f, true);
        GoUtil.Delay(() => calls.Add("second"), 0.5f, true);
        // Queued last, yet it runs first because activations go before plain calls. Its callback
        // runs after the switch, hence "shown:True".
        GoUtil.SetActiveDelayed(panel, true, 0.5f, true, () => calls.Add("shown:" + panel.activeSelf));

        h.StepSeconds(0.6f);

        Assert.Equal(["shown:True", "second", "first"], calls);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void A_delay_of_zero_fires_on_the_next_frame_and_entries_added_by_a_callback_wait_a_frame()
    {
        GoUtil.Delay(() =>
        {
            calls.Add("outer");
            // Even with a delay of 0 this entry is left for the next frame; a callback that keeps
            // queueing itself therefore cannot hold up the current one.
            GoUtil.Delay(() => calls.Add("inner"), 0f, false);
        }, 0f, false);

        h.Step();
        Assert.Equal(["outer"], calls);
        h.Step();
        Assert.Equal(["outer", "inner"], calls);
    }

    [Fact]
    public void Entries_of_a_destroyed_object_are_dropped()
    {
        var target = new GameObject("target").AddComponent<Target>();
        var panel = new GameObject("panel");
        GoUtil.Delay(target.Hit, 0.2f, true);
        // This callback uses only the list, so the entry is dropped because its panel is gone and
        // not because of the delegate.
        GoUtil.SetActiveDelayed(panel, false, 0.2f, true, () => calls.Add("hidden"));
        EngineObject.Destroy(target.gameObject);
        EngineObject.Destroy(panel);

        h.StepSeconds(0.5f);

        Assert.Equal(0, target.hits);
        Assert.Empty(calls);
        // The entries have been removed, not merely passed over.
        Assert.Equal(0, GoUtilLoop.instance.PendingCount);
    }

    [Fact]
    public void The_driver_outlives_scene_loads_and_a_failing_callback_spares_the_others()
    {
        h.Host.Scenes.Register("Next", _ => { });
        GoUtil.Delay(() => calls.Add("after"), 0.5f, true);
        // Queued later, so it runs before "after". The exception still comes out of StepSeconds,
        // but only once the other entry has had its turn.
        GoUtil.Delay(() => throw new InvalidOperationException("boom"), 0.5f, true);
        SceneManager.LoadScene("Next");
        h.Step();

        Assert.Throws<InvalidOperationException>(() => h.StepSeconds(0.6f));
        Assert.Equal(["after"], calls);
    }

    [Fact]
    public void Array_forms_switch_move_and_turn_every_object()
    {
        // The null element must be skipped without stopping the rest.
        var objects = new[] { new GameObject("a"), null, new GameObject("b") };
        GoUtil.SetActive(objects, false);
        Assert.All(objects.OfType<GameObject>(), o => Assert.False(o.activeSelf));

        MBehaviour[] items = [new GameObject("x").AddComponent<MBehaviour>(), new GameObject("y").AddComponent<MBehaviour>()];
        GoUtil.SetActive(items, false);
        Assert.All(items, b => Assert.False(b.sceneObject.activeSelf));

        // Half way: (0, 0, 0) to (2, 0, 0) gives x = 1, and (0, 1, 0) to (0, 3, 0) gives y = 2.
        GoUtil.LerpPosition(items, [Vector3.Zero, Vector3.UnitY], [new Vector3(2, 0, 0), new Vector3(0, 3, 0)], 0.5f);
        Assert.Equal(new Vector3(1, 0, 0), items[0].transform.position);
        Assert.Equal(new Vector3(0, 2, 0), items[1].transform.position);

        // A factor of 1.5 is held at 1, so the object stops at the target.
        GoUtil.LerpPosition(items, [Vector3.Zero, Vector3.Zero], [Vector3.One, Vector3.One], 1.5f);
        Assert.Equal(Vector3.One, items[0].transform.position);

        // Two starts but one target: with arrays of unequal length nothing moves, and the first
        // item stays at One instead of going to Zero.
        GoUtil.LerpPosition(items, [Vector3.Zero, Vector3.Zero], [Vector3.Zero], 1f);
        Assert.Equal(Vector3.One, items[0].transform.position);

        GoUtil.SetEulerAngle(items, new Vector3(0, 0, 90));
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, 90), items[1].transform.rotation) < 0.01f);
    }

    /// <summary>
    /// 44 is 32 + 8 + 4, so three bits. -1 has all 32 bits set, which means the sign bit counts too
    /// and a negative number must not loop forever.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(44, 3)]
    [InlineData(63, 6)]
    [InlineData(int.MaxValue, 31)]
    [InlineData(-1, 32)]
    public void BitCount_counts_set_bits(int number, int count) => Assert.Equal(count, GoUtil.BitCount(number));

    /// <summary>
    /// 37 modulo 32 is 5 and 32 modulo 32 is 0, so those rows test the bits worth 32 and 1.
    /// </summary>
    [Theory]
    [InlineData(32, 5, true)]
    [InlineData(32, 37, true)] // bit numbers are taken modulo 32
    [InlineData(32, 4, false)]
    [InlineData(1, 32, true)]
    public void HasBit_tests_one_bit(int number, int bit, bool set) => Assert.Equal(set, GoUtil.HasBit(number, bit));

    /// <summary>
    /// Setting a bit that is already set changes nothing. Bit 33 wraps to bit 1, worth 2.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 32)]
    [InlineData(32, 5, 32)]
    [InlineData(0, 33, 2)]
    public void AddBit_sets_one_bit(int number, int bit, int result) => Assert.Equal(result, GoUtil.AddBit(number, bit));

    /// <summary>
    /// 6 is 4 + 2, so clearing bit 2 leaves 2. 38 is 32 + 4 + 2, and bit 37 wraps to bit 5, which
    /// leaves 6.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 6)] // a clear bit leaves the number as it was
    [InlineData(6, 2, 2)]
    [InlineData(38, 37, 6)]
    public void DeleteBit_clears_one_bit(int number, int bit, int result) => Assert.Equal(result, GoUtil.DeleteBit(number, bit));

    private enum Currency { coin, credit, gem }

    [Fact]
    public void ParseEnum_reads_a_member_by_its_exact_name()
    {
        Assert.Equal(Currency.gem, GoUtil.ParseEnum<Currency>("gem"));
        // Differs only in the case of one letter, and is refused with an exception instead of
        // falling back to the first member.
        Assert.Throws<ArgumentException>(() => GoUtil.ParseEnum<Currency>("Gem"));
    }

    [Fact]
    public void Populate_fills_and_returns_the_same_array()
    {
        var counts = new int[34];
        int[] result = GoUtil.Populate(counts, 4);
        // The array is filled in place and handed back, so the caller's own reference sees the
        // values too.
        Assert.Same(counts, result);
        Assert.All(result, v => Assert.Equal(4, v));
    }
}
