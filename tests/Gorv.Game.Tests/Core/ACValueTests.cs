/*
 * Pins the text that ACValue.SetString makes of a double, mostly through tables of values and
 * expected strings. A generated table ties the suffixes to powers of a thousand, and a seeded
 * sweep compares SetString with SetStringExact, so the two have to change together. The remaining
 * tests fix what SetValue returns and how the shared instance is created.
 */
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class ACValueTests
{
    /// <summary>
    /// Order matters: the entry at index i stands for 10^(3(i+1)), so "K" is 10^3, "AA" at index 4
    /// is 10^15 and "ZZ" at index 29 is 10^90.
    /// </summary>
    private static readonly string[] Suffixes =
    [
        "K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF", "GG", "HH", "II", "JJ", "KK",
        "LL", "MM", "NN", "OO", "PP", "QQ", "RR", "SS", "TT", "UU", "VV", "WW", "XX", "YY", "ZZ",
    ];

    /// <summary>
    /// Pairs each suffix with its one-based group number, which the theory turns back into a power
    /// of ten.
    /// </summary>
    public static TheoryData<int, string> Groups
    {
        get
        {
            var data = new TheoryData<int, string>();
            for (int g = 1; g <= Suffixes.Length; g++)
                data.Add(g, Suffixes[g - 1]);
            return data;
        }
    }

    /// <summary>
    /// A whole quotient prints without decimals and any other gets two, cut off: 1000 gives "1K",
    /// but 1001 has the quotient 1.001 and gives "1.00K". Negative values get no suffix, and -0.4
    /// loses its sign along with its fraction. From 1e93 on, past the last suffix, the text turns
    /// to exponent form.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(0.4, "0")]
    [InlineData(999.0, "999")]
    [InlineData(999.99, "999")]
    [InlineData(999.99999999999, "1000")] // rounded at the tenth decimal before the fraction is dropped
    [InlineData(-5000.7, "-5000")]
    [InlineData(-0.4, "0")]
    [InlineData(1000.0, "1K")]
    [InlineData(1001.0, "1.00K")]
    [InlineData(1500.0, "1.50K")]
    [InlineData(2675.0, "2.67K")] // cut, not rounded
    [InlineData(999999.0, "999.99K")]
    [InlineData(1234567.0, "1.23M")]
    [InlineData(5000000.0, "5M")]
    [InlineData(999999999.9, "1000M")] // the quotient carries to 1000 in single precision
    [InlineData(1e15, "1AA")]
    [InlineData(2.5e17, "250AA")]
    [InlineData(999e90, "999ZZ")]
    [InlineData(1e93, "1E+93")]
    [InlineData(1.5e95, "1.50E+95")]
    [InlineData(double.MaxValue, "1.79E+308")]
    public void Short_texts(double value, string expected) => Assert.Equal(expected, ACValue.SetString(value));

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_suffix_starts_at_its_power_of_a_thousand(int group, string suffix)
    {
        // Group 2 starts at 10^6, so the asserts below expect "1M", "1.50M" and "999M".
        double start = Math.Pow(10, 3 * group);

        Assert.Equal("1" + suffix, ACValue.SetString(start));
        Assert.Equal("1.50" + suffix, ACValue.SetString(1.5 * start));
        Assert.Equal("999" + suffix, ACValue.SetString(999 * start));
        // The quotient here is about 999.9. Only its first decimal is checked, because binary
        // rounding may put the value just under 999.9 and the cut would then change the second
        // one.
        Assert.StartsWith("999.9", ACValue.SetString(0.9999 * start * 1000)); // still this suffix below the next group
        Assert.EndsWith(suffix, ACValue.SetString(0.9999 * start * 1000));
    }

    [Theory]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.Epsilon, "0")]
    [InlineData(-1e20, "-100000000000000000000")] // negatives keep their whole part
    public void Values_beyond_the_ordinary_give_a_readable_text(double value, string expected) =>
        Assert.Equal(expected, ACValue.SetString(value));

    [Fact]
    public void A_huge_negative_value_writes_all_its_digits() =>
        Assert.Matches(@"^-1\d{300}$", ACValue.SetString(-1e300));

    [Fact]
    public void The_quick_path_agrees_with_the_general_formatter()
    {
        // The fixed seed repeats the same values on each run, so a reported mismatch can be
        // reproduced.
        var random = new Random(1);
        foreach (double value in AwkwardValues(random))
            Assert.True(ACValue.SetStringExact(value) == ACValue.SetString(value), $"{value:R}: {ACValue.SetStringExact(value)} vs {ACValue.SetString(value)}");
    }

    // Values around every place where a digit can flip: powers of ten, whole quotients, cut points, carries.
    private static IEnumerable<double> AwkwardValues(Random random)
    {
        // Tails sit on both sides of the two-decimal cut and of the rounding at the tenth decimal;
        // the ones just below 1 provoke a carry into the whole part.
        double[] tails = [0, 1e-12, 1e-10, 5e-11, 1e-9, 1e-6, 0.005, 0.0049999999, 0.0099999999999, 0.29, 0.675, 0.995, 0.99999999995, 0.9999999999];
        // The range runs from thousandths to the top of double. At 308 the larger heads overflow
        // to infinity, so that text is compared as well.
        for (int exponent = -3; exponent <= 308; exponent++)
        {
            double scale = Math.Pow(10, exponent);
            foreach (double tail in tails)
            {
                foreach (double head in new[] { 1.0, 2.0, 9.0, 99.0, 999.0, 10.0, 1.5, 2.67 })
                {
                    double value = (head + tail) * scale;
                    yield return value;
                    if (exponent < 18) // negatives only take the quick path below 10^15
                        yield return -value;
                    // The neighbouring doubles catch a cut or carry that flips on the last bit.
                    yield return Math.BitIncrement(value);
                    yield return Math.BitDecrement(value);
                }
            }
            for (int i = 0; i < 40; i++)
                yield return (1 + random.NextDouble() * 999) * scale;
            // Rounding to zero to three decimals yields short quotients, which random doubles
            // would hardly ever hit.
            for (int i = 0; i < 10; i++)
                yield return Math.Round(random.NextDouble() * 1000, random.Next(0, 4)) * scale;
        }
    }

    [Fact]
    public void Reading_a_short_text_back_is_not_provided() => Assert.Equal(0, ACValue.SetValue("1.50K"));

    [Fact]
    public void The_single_formatter_object_is_made_on_first_read_and_kept()
    {
        ACValue first = ACValue.instance;
        Assert.True(ACValue._instantiated);
        Assert.Same(first, ACValue.instance);
    }
}
