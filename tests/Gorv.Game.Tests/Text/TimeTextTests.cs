/*
 * Pins the exact wording Language gives to lengths of time and to moments in the past. The timer,
 * shortTimer and duration theories pass plain seconds and need no set-up. The tests whose text
 * depends on the language first create a TextHost, disposed when the test ends, and then choose
 * the language with TextHost.UseLanguage.
 */
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Text;

public class TimeTextTests
{
    public static TheoryData<string> Languages => new() { "zh-tw", "en", "jp" };

    /// <summary>
    /// Hours are not folded into days or cut to two digits: 360000 / 3600 gives 100. A negative
    /// count reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    [InlineData(-5, "00:00:00")]
    public void Timer(long seconds, string expected) => Assert.Equal(expected, Language.timer(seconds));

    /// <summary>
    /// Minutes run on past an hour, so 7200 seconds read as 120 minutes, and only the seconds are
    /// padded.
    /// </summary>
    [Theory]
    [InlineData(0, "0 : 00")]
    [InlineData(59, "0 : 59")]
    [InlineData(125, "2 : 05")]
    [InlineData(7200, "120 : 00")]
    [InlineData(-1, "0 : 00")]
    public void Short_timer(long seconds, string expected) => Assert.Equal(expected, Language.shortTimer(seconds));

    /// <summary>
    /// At most two neighbouring units are shown, and a second unit of zero is left out. The larger
    /// unit starts late in two places: 60 is still seconds, and 86400 is still 24 hours. 89999 is
    /// 24 hours and 3599 seconds, so it reads 24 hr 59 min with the odd seconds dropped.
    /// </summary>
    [Theory]
    [InlineData(0, "0 sec")]
    [InlineData(60, "60 sec")]
    [InlineData(61, "1 min 1 sec")]
    [InlineData(120, "2 min")]
    [InlineData(3599, "59 min 59 sec")]
    [InlineData(3600, "1 hr")]
    [InlineData(3660, "1 hr 1 min")]
    [InlineData(86400, "24 hr")]
    [InlineData(89999, "24 hr 59 min")]
    [InlineData(90000, "1 day 1 hr")]
    [InlineData(93600, "1 day 2 hr")]
    [InlineData(172800, "2 day")]
    public void Duration(long seconds, string expected) => Assert.Equal(expected, Language.duration(seconds));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Timers_and_durations_read_the_same_in_every_language(string code)
    {
        using var t = new TextHost();
        TextHost.UseLanguage(code);
        Assert.Equal("01:02:05", Language.timer(3725));
        Assert.Equal("2 : 05", Language.shortTimer(125));
        Assert.Equal("1 day 2 hr", Language.duration(93600));
    }

    /// <summary>
    /// Elapsed time is rounded down to one unit: 23 * 3600 + 3599 is a second short of a day and
    /// still reads as 23 hours.
    /// </summary>
    [Theory]
    [InlineData("zh-tw", 30, "剛剛")]
    [InlineData("zh-tw", 90 * 60, "1小時前")]
    [InlineData("zh-tw", 3 * 86400 + 5, "3天前")]
    [InlineData("en", 30, "Just now")]
    [InlineData("en", 59 * 60 + 59, "59m ago")]
    [InlineData("en", 90 * 60, "1h ago")]
    [InlineData("en", 86400, "1d ago")]
    [InlineData("jp", 30, "たった今")]
    [InlineData("jp", 5 * 60, "5分前")]
    [InlineData("jp", 23 * 3600 + 3599, "23時間前")]
    public void Time_since_in_each_language(string code, int secondsAgo, string expected)
    {
        using var t = new TextHost();
        TextHost.UseLanguage(code);
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        Assert.Equal(expected, Language.timeSince(now.AddSeconds(-secondsAgo), now));
    }

    [Fact]
    public void Time_since_a_moment_ahead_of_the_clock_is_less_than_a_minute()
    {
        using var t = new TextHost();
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        Assert.Equal("lessMinutes", Language.timeSince(now.AddHours(2), now));
    }

    [Fact]
    public void Time_since_reads_the_game_clock()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("en");
        // Ninety minutes lies midway between one and two hours, so a moment passing between two
        // readings of the clock cannot change the answer.
        Assert.Equal("1h ago", Language.timeSince(QuorvelLogin.GameServer.ServerTime.AddMinutes(-90)));
    }
}
