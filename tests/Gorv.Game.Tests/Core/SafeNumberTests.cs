/*
 * Checks that safeInt, safeLong, safeDouble and safeFloat give back what was stored, although the
 * integer types hold it in a changed form under a key drawn at random. Round trips are repeated
 * many times, so that extreme values meet different keys. The remaining tests cover default
 * values, equality, conversions, arithmetic and text. RandScope seeds the random source, which
 * makes the keys drawn repeatable.
 */
using GameSecurity;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class SafeNumberTests : IDisposable
{
    // Enough stores to draw every one of the five keys many times over.
    private const int Stores = 200;

    private readonly RandScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Covers both ends of the range, values on either side of plus and minus 2^26, and two
    /// alternating bit patterns, where lost high bits or a wrong sign would show.
    /// </summary>
    public static TheoryData<int> IntValues => new()
    {
        int.MinValue, int.MinValue + 1, -(1 << 26) - 1, -(1 << 26), -123456789, -1, 0, 1, 2, 999999,
        (1 << 26) - 1, 1 << 26, 0x55555555, unchecked((int)0xAAAAAAAA), int.MaxValue - 1, int.MaxValue,
    };

    /// <summary>
    /// The same idea for 64 bits, with neighbours around plus and minus 2^58.
    /// </summary>
    public static TheoryData<long> LongValues => new()
    {
        long.MinValue, long.MinValue + 1, -(1L << 58) - 1, -(1L << 58), int.MinValue, -1, 0, 1,
        (1L << 58) - 1, 1L << 58, 0x5555555555555555, long.MaxValue - 1, long.MaxValue,
    };

    /// <summary>
    /// Includes both zeros, subnormals such as 1e-310, values close to the maximum, the infinities
    /// and NaN, so neither precision nor range may be lost in storage.
    /// </summary>
    public static TheoryData<double> DoubleValues => new()
    {
        0.0, -0.0, double.Epsilon, -double.Epsilon, 1e-310, 0.1, -2.5, 1.0 / 3.0, 123456789.123,
        1e299, 1e300, 5.7e306, 1e307, double.MaxValue, -double.MaxValue,
        double.PositiveInfinity, double.NegativeInfinity, double.NaN,
    };

    public static TheoryData<float> FloatValues => new()
    {
        0f, -0f, float.Epsilon, -float.Epsilon, 1e-40f, 0.1f, -2.9f, 16777216f, 1e35f, 1e36f, 1.1e37f,
        float.MaxValue, -float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    [Theory]
    [MemberData(nameof(IntValues))]
    public void safeInt_gives_back_every_int_under_every_key(int value)
    {
        var keys = new HashSet<int>();
        for (int n = 0; n < Stores; n++)
        {
            // Each conversion from int draws a new key, which is why the store sits inside the
            // loop.
            safeInt stored = value;
            keys.Add(stored.val2);
            Assert.Equal(value, (int)stored);
        }
        // Sorted because a set has no order of its own. All five keys must have turned up,
        // otherwise the round trip was not tried under each of them.
        Assert.Equal([1, 2, 3, 4, 5], keys.Order());
    }

    [Theory]
    [MemberData(nameof(LongValues))]
    public void safeLong_gives_back_every_long_under_every_key(long value)
    {
        var keys = new HashSet<int>();
        for (int n = 0; n < Stores; n++)
        {
            safeLong stored = value;
            keys.Add(stored.val2);
            Assert.Equal(value, (long)stored);
        }
        Assert.Equal([1, 2, 3, 4, 5], keys.Order());
    }

    [Theory]
    [MemberData(nameof(DoubleValues))]
    public void safeDouble_gives_back_the_exact_bits(double value)
    {
        for (int n = 0; n < Stores; n++)
        {
            double back = new safeDouble(value);
            // NaN has many bit patterns, so only its being NaN is compared.
            if (double.IsNaN(value))
                Assert.True(double.IsNaN(back));
            else
                Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back));
        }
    }

    [Theory]
    [MemberData(nameof(FloatValues))]
    public void safeFloat_gives_back_the_exact_bits(float value)
    {
        for (int n = 0; n < Stores; n++)
        {
            float back = new safeFloat(value);
            if (float.IsNaN(value))
                Assert.True(float.IsNaN(back));
            else
                Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        }
    }

    [Fact]
    public void A_field_never_assigned_reads_as_zero()
    {
        // A default struct runs no constructor, so val2 is 0, a key that no store draws. Reading
        // must still give zero, as in a new array or an unset field.
        Assert.Equal(0, (int)default(safeInt));
        Assert.Equal(0L, (long)default(safeLong));
        Assert.Equal(0.0, (double)default(safeDouble));
        Assert.Equal(0f, (float)default(safeFloat));
    }

    [Fact]
    public void The_same_value_stored_again_is_held_differently_but_reads_the_same()
    {
        var held = new HashSet<(int, int)>();
        for (int n = 0; n < 20; n++)
        {
            safeInt stored = 1000;
            held.Add((stored.val, stored.val2));
            Assert.Equal(1000, (int)stored);
        }
        Assert.True(held.Count > 1);
        // The plain number must not appear in val under any key drawn.
        Assert.DoesNotContain(held, h => h.Item1 == 1000);
    }

    [Fact]
    public void Values_are_equal_by_what_they_hold_not_by_their_key()
    {
        var values = Enumerable.Range(0, 20).Select(_ => new safeDouble(2.5)).ToList();
        Assert.All(values, v => Assert.Equal(values[0], v));
        // Distinct relies on the hash code as well as on Equals, so both have to ignore the key.
        Assert.Single(values.Distinct());
        Assert.NotEqual(new safeInt(1), new safeInt(2));
    }

    /// <summary>
    /// The case -2.9 to -2 tells truncation from rounding down, which would give -3.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    [InlineData(0.5f, 0)]
    public void safeFloat_to_int_truncates_toward_zero(float value, int expected) =>
        Assert.Equal(expected, (int)new safeFloat(value));

    [Fact]
    public void Arithmetic_runs_on_the_plain_numbers()
    {
        safeInt coins = 10;
        // Reads the plain 10, adds 5 and stores 15 again; the next line makes it 16.
        coins = coins + 5;
        coins += 1;
        safeLong total = 1L << 40;
        total = total * 2;
        safeDouble damage = 1.5;
        damage = damage * 2;
        safeFloat factor = 2.5f;
        double wide = factor; // reads the float, not the truncated int
        float fromInt = coins;

        Assert.Equal(16, (int)coins);
        Assert.Equal(1L << 41, (long)total);
        Assert.Equal(3.0, (double)damage);
        Assert.Equal(2.5, wide);
        Assert.Equal(16f, fromInt);
        Assert.True(coins > 15 && damage < 4);
    }

    /// <summary>
    /// Group and decimal signs must not depend on the machine's culture. long.MaxValue would lose
    /// digits if it went through a double, and -2.9f would show extra digits if it were widened to
    /// one.
    /// </summary>
    [Fact]
    public void Texts_are_the_invariant_texts_of_the_value()
    {
        Assert.Equal("-5", new safeInt(-5).ToString());
        Assert.Equal("1,234,567", new safeInt(1234567).ToString("N0"));
        Assert.Equal("9223372036854775807", new safeLong(long.MaxValue).ToString());
        Assert.Equal("0,000,042", new safeLong(42).ToString("0,000,000"));
        Assert.Equal("0.5", new safeDouble(0.5).ToString());
        Assert.Equal("1234.50", new safeDouble(1234.5).ToString("F2"));
        Assert.Equal("-2.9", new safeFloat(-2.9f).ToString());
        Assert.Equal("3.1", new safeFloat(3.14f).ToString("0.0"));
    }
}
