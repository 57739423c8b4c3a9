/*
 * Pins down the exact text that StringFunction makes from numbers: coin amounts, signed changes,
 * Chinese numerals and full-width digits. Coin amounts are passed in hundreds and depend on the
 * language held in the shared SettingData instance, so those tests set it before the call. The
 * cases lean on the edges of int and long, where scaling or negating a number could overflow.
 */
using GameSecurity;
using SystemSettings;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class StringFunctionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the language is saved before and
    /// put back after every one, and other tests don't inherit it.
    /// </summary>
    private readonly string language = SettingData.instance.language;

    public void Dispose() => SettingData.instance.language = language;

    /// <summary>
    /// Amounts below 10000 hundreds, negative ones included, are written out in full, and zero is a
    /// bare 0. From there on units are used and the rest is cut, not rounded: 1234567 hundreds is
    /// 123,456,700, so 1億2345萬 with 6700 dropped, or 123M456K with 700 dropped. A unit whose count
    /// is zero is left out, as in 1M for 10009.
    /// </summary>
    [Theory]
    [InlineData("zh-tw", 9999, "999900")]
    [InlineData("zh-tw", 10000, "100萬")]
    [InlineData("zh-tw", 123456, "1234萬")]
    [InlineData("zh-tw", 1234567, "1億2345萬")]
    [InlineData("zh-tw", 1000050, "1億")] // the remaining 50 hundreds are dropped
    [InlineData("zh-tw", 1000100, "1億1萬")]
    [InlineData("jp", 9999, "999900")]
    [InlineData("jp", 10000, "100万")]
    [InlineData("jp", 123456, "1234万")]
    [InlineData("jp", 1234567, "1億2345万")]
    [InlineData("jp", 1000050, "1億")]
    [InlineData("en", 9999, "999900")]
    [InlineData("en", 10000, "1M")]
    [InlineData("en", 10009, "1M")]
    [InlineData("en", 123456, "12M345K")]
    [InlineData("en", 1234567, "123M456K")]
    [InlineData("en", 1000050, "100M5K")]
    [InlineData("", 10000, "100萬")] // any language but "en" and "jp" writes 萬
    [InlineData("en", 0, "0")]
    [InlineData("en", 7, "700")]
    [InlineData("zh-tw", -5, "-500")]
    [InlineData("zh-tw", int.MinValue, "-214748364800")] // no overflow of the hundreds
    [InlineData("zh-tw", int.MaxValue, "2147億4836萬")]
    public void Coin_amounts_in_each_language(string lang, int hundreds, string expected)
    {
        SettingData.instance.language = lang;

        // The int, long and safeInt forms must agree, so a change to one has to be made to all
        // three.
        Assert.Equal(expected, StringFunction.MjCoinString(hundreds));
        Assert.Equal(expected, StringFunction.MjCoinString((long)hundreds));
        Assert.Equal(expected, StringFunction.MjCoinString(new safeInt(hundreds)));
    }

    /// <summary>
    /// Here the hundreds are longs. long.MaxValue times 100 doesn't fit in a long, so the full
    /// amount can't simply be multiplied out in that type.
    /// </summary>
    [Theory]
    [InlineData("zh-tw", 123456789012, "123456億7890萬")]
    [InlineData("en", long.MaxValue, "922337203685477M580K")]
    [InlineData("en", long.MinValue, "-922337203685477580800")]
    public void Coin_amounts_beyond_int(string lang, long hundreds, string expected)
    {
        SettingData.instance.language = lang;
        Assert.Equal(expected, StringFunction.MjCoinString(hundreds));
    }

    /// <summary>
    /// Zero has a sign of its own, ±. The minimum values matter because they have no positive
    /// counterpart in their type.
    /// </summary>
    [Theory]
    [InlineData(0, "±0")]
    [InlineData(12, "+12")]
    [InlineData(-3, "-3")]
    [InlineData(int.MaxValue, "+2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Signed_changes(int change, string expected)
    {
        Assert.Equal(expected, StringFunction.ChangeString(change));
        Assert.Equal(expected, StringFunction.ChangeString((long)change));
        Assert.Equal(expected, StringFunction.MjStringChange(change));
        Assert.Equal(expected, StringFunction.MjStringChange((long)change));
    }

    [Fact]
    public void Signed_changes_of_the_long_extremes()
    {
        Assert.Equal("+9223372036854775807", StringFunction.ChangeString(long.MaxValue));
        Assert.Equal("-9223372036854775808", StringFunction.ChangeString(long.MinValue));
    }

    /// <summary>
    /// The leading 一 is dropped for 10 to 19 (十五) but kept after a higher digit (一百一十). Skipped
    /// places get no 零, so 1005 is 一千五. Negative numbers give an empty string.
    /// </summary>
    [Theory]
    [InlineData(0, "零")]
    [InlineData(1, "一")]
    [InlineData(10, "十")]
    [InlineData(15, "十五")]
    [InlineData(20, "二十")]
    [InlineData(99, "九十九")]
    [InlineData(110, "一百一十")]
    [InlineData(1005, "一千五")]
    [InlineData(12345, "一萬二千三百四十五")]
    [InlineData(100000, "十萬")]
    [InlineData(10010, "一萬一十")]
    [InlineData(int.MaxValue, "二十一萬四千七百四十八萬三千六百四十七")]
    [InlineData(-1, "")]
    public void Chinese_numerals(int number, string expected) => Assert.Equal(expected, StringFunction.toChineseNum(number));

    /// <summary>
    /// Only the digits are widened; the minus sign stays an ordinary hyphen.
    /// </summary>
    [Theory]
    [InlineData(0, "０")]
    [InlineData(8, "８")]
    [InlineData(1234567890, "１２３４５６７８９０")]
    [InlineData(-12, "-１２")]
    [InlineData(int.MinValue, "-２１４７４８３６４８")]
    public void Full_width_digits(int number, string expected) => Assert.Equal(expected, StringFunction.toFullWidthString(number));
}
