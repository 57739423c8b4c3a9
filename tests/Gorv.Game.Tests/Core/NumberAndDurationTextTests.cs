/*
 * Lists the expected output of NumberText and DurationText as tables of input and text. The number
 * and clock forms need no host, while the unit texts depend on the chosen language and so run
 * inside a TextHost. A change of format should show up here as one failing row, so add a row for
 * each new edge case.
 */
using Gorv.Game.Tests.Text;
using Xunit;

namespace Gorv.Game.Tests.Core;

/// <summary>The game's one number formatter and one duration formatter, case by case.</summary>
public class NumberAndDurationTextTests
{
    /// <summary>
    /// The fraction is cut toward zero, so 1999.9 gives 1,999 and -0.4 gives 0 without a minus
    /// sign. NaN also reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1500, "1,500")]
    [InlineData(1284500, "1,284,500")]
    [InlineData(5000000, "5,000,000")]
    [InlineData(1999.9, "1,999")]
    [InlineData(-0.4, "0")]
    [InlineData(-2500, "-2,500")]
    [InlineData(double.NaN, "0")]
    public void Amounts_carry_thousands_separators_and_never_round_up(double value, string expected)
        => Assert.Equal(expected, NumberText.Amount(value));

    /// <summary>
    /// Exactly 1000 has no decimals, but 1001, which is 1.001 thousands, shows 1.00K. 2675 must
    /// give 2.67K, not 2.68K.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1001, "1.00K")]
    [InlineData(2675, "2.67K")]
    [InlineData(1.5e6, "1.50M")]
    public void Short_numbers_are_the_battle_layers(double value, string expected)
        => Assert.Equal(expected, NumberText.Short(value));

    /// <summary>
    /// The two middle sizes sit on either side of the limit. 99,999,999 fills exactly ten
    /// characters, and 100,000,000 would need eleven, so from 1e8 on the short form takes over.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(99999999)]
    [InlineData(100000000)]
    [InlineData(2.45e29)]
    [InlineData(1e15)]
    public void A_balance_is_exact_while_it_fits_its_box_and_short_beyond(double value)
    {
        string text = NumberText.Balance(value);
        bool fits = Math.Abs(value) < 1e8;
        Assert.Equal(fits ? NumberText.Amount(value) : NumberText.Short(value), text);
        Assert.True(text.Length <= 10, $"{value} is written as {text.Length} characters: {text}");
    }

    /// <summary>
    /// Padding applies only below ten, so 120 keeps its three digits. Zero gets its own sign, and a
    /// negative number keeps just the minus it has.
    /// </summary>
    [Theory]
    [InlineData(0, "00", "±0")]
    [InlineData(7, "07", "+7")]
    [InlineData(120, "120", "+120")]
    [InlineData(-35, "-35", "-35")]
    public void Counts_and_changes(long value, string twoDigits, string signed)
    {
        Assert.Equal(twoDigits, NumberText.TwoDigits(value));
        Assert.Equal(signed, NumberText.Signed(value));
    }

    /// <summary>
    /// The forms differ mainly in what they do with large units. Clock runs hours past 24 (360000 s
    /// is 100:00:00), while DayClock drops whole days, so a day plus 3725 s is 01:02:05.
    /// MinuteClock keeps 75 minutes as 75:00, but MinuteSecond drops the hour and shows 16:24.
    /// Standard puts days in front with a dot. Negative spans read as zero in Clock and Standard.
    /// </summary>
    public static TheoryData<string, int, string> Clocks => new()
    {
        // form, seconds, text
        { "Clock", 3725, "01:02:05" },
        { "Clock", 360000, "100:00:00" },
        { "Clock", -5, "00:00:00" },
        { "WindowClock", 50 * 3600 + 16 * 60 + 47, "50:16:47" },
        { "WindowClock", 65, "0:01:05" },
        { "DayClock", 86400 + 3725, "01:02:05" },
        { "LooseClock", 26 * 3600 + 2 * 60 + 57, "26:2:57" },
        { "LooseClock", 30, "0:0:30" },
        { "MinuteClock", 4 * 60 + 5, "04:05" },
        { "MinuteClock", 75 * 60, "75:00" },
        { "MinuteSecond", 3600 + 16 * 60 + 24, "16:24" },
        { "SpacedClock", 2700, "00 : 45 : 00" },
        { "SpacedClock", 900 * 33, "08 : 15 : 00" },
        { "ShortClock", 125, "2 : 05" },
        { "Standard", 12 * 3600 - 1, "11:59:59" },
        { "Standard", 86400 + 3600 + 120 + 3, "1.01:02:03" },
        { "Standard", -1, "00:00:00" },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Clock_forms(string form, int seconds, string expected)
    {
        TimeSpan span = TimeSpan.FromSeconds(seconds);
        // The form travels as a string so each row names itself in the test output; a misspelt one
        // throws instead of passing. SpacedClock and ShortClock take the seconds, the others the
        // span.
        string text = form switch
        {
            "Clock" => DurationText.Clock(span),
            "WindowClock" => DurationText.WindowClock(span),
            "DayClock" => DurationText.DayClock(span),
            "LooseClock" => DurationText.LooseClock(span),
            "MinuteClock" => DurationText.MinuteClock(span),
            "MinuteSecond" => DurationText.MinuteSecond(span),
            "SpacedClock" => DurationText.SpacedClock(seconds),
            "ShortClock" => DurationText.ShortClock(seconds),
            "Standard" => DurationText.Standard(span),
            _ => throw new ArgumentOutOfRangeException(nameof(form)),
        };
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// 3599.9876543 s must not round up to a full hour, nor show decimals.
    /// </summary>
    [Fact]
    public void A_fraction_of_a_second_never_shows()
        => Assert.Equal("00:59:59", DurationText.Standard(TimeSpan.FromSeconds(3599.9876543)));

    /// <summary>
    /// HoursMinutes folds days into hours, so two days read 48h 0m, and it drops the 45 seconds
    /// without rounding the minutes. Parts that are zero are still written.
    /// </summary>
    [Theory]
    [InlineData("en", 14 * 3600 + 58 * 60 + 45, "0d 14h 58m 45s", "14h 58m")]
    [InlineData("en", 2 * 86400, "2d 0h 0m 0s", "48h 0m")]
    [InlineData("zh-tw", 14 * 3600 + 58 * 60 + 45, "0天14小時58分45秒", "14小時58分")]
    [InlineData("jp", 16 * 60 + 24, "0日0時間16分24秒", "0時間16分")]
    public void Unit_texts_read_with_a_space_or_none_between_the_parts(string code, int seconds, string all, string hoursMinutes)
    {
        // The host has to exist before the language is set, as the unit words come from that
        // language.
        using var t = new TextHost();
        TextHost.UseLanguage(code);
        TimeSpan span = TimeSpan.FromSeconds(seconds);
        Assert.Equal(all, DurationText.Units(span, DurationText.Parts.All));
        Assert.Equal(hoursMinutes, DurationText.Units(span, DurationText.Parts.HoursMinutes));
    }
}
