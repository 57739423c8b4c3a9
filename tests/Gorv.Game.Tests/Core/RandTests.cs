/*
 * Checks the bounds and repeatability of the shared random source Rand. RandScope seeds it before
 * each test and replaces it afterwards, so the draws are the same on every run.
 */
using GameSecurity;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class RandTests : IDisposable
{
    private readonly RandScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 1)]
    [InlineData(-3, 2)]
    public void Range_excludes_the_upper_bound_whatever_the_order(int i, int j)
    {
        // Sorted here because the bounds may come in either order: (5, 1) must give 1 to 4, and
        // (-3, 2) must give -3 to 1.
        int low = Math.Min(i, j), high = Math.Max(i, j);
        var seen = new HashSet<int>();
        for (int n = 0; n < 500; n++)
            seen.Add(Rand.Range(i, j));

        Assert.Equal(Enumerable.Range(low, high - low).ToHashSet(), seen);
    }

    [Fact]
    public void Range_of_equal_bounds_is_that_bound() => Assert.Equal(3, Rand.Range(3, 3));

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    public void RangeInclusive_includes_both_ends(int a, int b)
    {
        // Both ends count, hence the + 1 below: (3, 1) gives 1, 2 and 3, and (0, 0) gives only 0.
        int low = Math.Min(a, b), high = Math.Max(a, b);
        var seen = new HashSet<int>();
        for (int n = 0; n < 500; n++)
            seen.Add(Rand.RangeInclusive(a, b));

        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), seen);
    }

    [Fact]
    public void RangeInclusive_spans_the_whole_int_range()
    {
        // The span holds 2^32 values, more than an int can count, so these calls pass by not
        // throwing.
        for (int n = 0; n < 100; n++)
            Rand.RangeInclusive(int.MinValue, int.MaxValue);
        // Adding 1 to this upper bound would overflow an int.
        Assert.Equal(int.MaxValue, Rand.RangeInclusive(int.MaxValue, int.MaxValue));
    }

    [Fact]
    public void A_seeded_source_repeats_its_draws()
    {
        Rand.Seed(7);
        int[] first = Enumerable.Range(0, 20).Select(_ => Rand.RangeInclusive(1, 100)).ToArray();
        Rand.Seed(7);
        int[] second = Enumerable.Range(0, 20).Select(_ => Rand.RangeInclusive(1, 100)).ToArray();

        Assert.Equal(first, second);
        Assert.False(Rand.toInit);
    }
}
