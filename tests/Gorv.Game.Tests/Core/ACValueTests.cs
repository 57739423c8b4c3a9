using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class ACValueTests
{
    private static readonly string[] Suffixes =
    [
        "K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF", "GG", "HH", "II", "JJ", "KK",
        "LL", "MM", "NN", "OO", "PP", "QQ", "RR", "SS", "TT", "UU", "VV", "WW", "XX", "YY", "ZZ",
    ];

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
        double start = Math.Pow(10, 3 * group);

        Assert.Equal("1" + suffix, ACValue.SetString(start));
        Assert.Equal("1.50" + suffix, ACValue.SetString(1.5 * start));
        Assert.Equal("999" + suffix, ACValue.SetString(999 * start));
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
    public void Reading_a_short_text_back_is_not_provided() => Assert.Equal(0, ACValue.SetValue("1.50K"));
}
