using System.Globalization;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The one place a span of time becomes text. Each screen picks the form its countdown is known by;
/// nothing else in the game builds a time text by hand.
/// <list type="bullet">
/// <item><see cref="Clock"/>: "01:02:05", "100:00:00" (hours in full, every part two digits).</item>
/// <item><see cref="WindowClock"/>: "50:16:47" (hours unpadded, minutes and seconds two digits).</item>
/// <item><see cref="DayClock"/>: "14:58:45" (the hours within the day).</item>
/// <item><see cref="LooseClock"/>: "26:2:57" (no part padded).</item>
/// <item><see cref="MinuteClock"/>: "16:24" (minutes in full, both parts two digits).</item>
/// <item><see cref="MinuteSecond"/>: "16:24" (the minutes within the hour).</item>
/// <item><see cref="SpacedClock"/>: "00 : 45 : 00" (hours and minutes of a nominal time).</item>
/// <item><see cref="ShortClock"/>: "2 : 05".</item>
/// <item><see cref="Standard"/>: "1.02:03:04", "00:59:59" (days only when there are some).</item>
/// <item><see cref="Units"/>: "0d 14h 58m 45s", "3h 5m" with the unit words of the loaded language.</item>
/// </list>
/// Spans below zero read as zero everywhere.
/// </summary>
public static class DurationText
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    static TimeSpan NotBelowZero(TimeSpan span) => span < TimeSpan.Zero ? TimeSpan.Zero : span;

    static string Two(long n) => n.ToString("00", Invariant);

    static string Num(long n) => n.ToString(Invariant);

    /// <summary>Total hours, minutes and seconds, each at least two digits, joined by ":".</summary>
    public static string Clock(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return Two(seconds / 3600) + ":" + Two(seconds / 60 % 60) + ":" + Two(seconds % 60);
    }

    /// <summary>Total hours, minutes and seconds, each at least two digits, joined by ":".</summary>
    public static string Clock(TimeSpan span) => Clock((long)NotBelowZero(span).TotalSeconds);

    /// <summary>Total hours without padding, then minutes and seconds in two digits.</summary>
    public static string WindowClock(TimeSpan span)
    {
        span = NotBelowZero(span);
        return Num((long)span.TotalHours) + ":" + Two(span.Minutes) + ":" + Two(span.Seconds);
    }

    /// <summary>The hours within the day, minutes and seconds, each two digits (whole days are left out).</summary>
    public static string DayClock(TimeSpan span)
    {
        span = NotBelowZero(span);
        return Two(span.Hours) + ":" + Two(span.Minutes) + ":" + Two(span.Seconds);
    }

    /// <summary>Total hours, minutes and seconds without leading zeros.</summary>
    public static string LooseClock(TimeSpan span)
    {
        span = NotBelowZero(span);
        return LooseClock((long)span.TotalHours, span.Minutes, span.Seconds);
    }

    /// <summary>Hours, minutes and seconds without leading zeros.</summary>
    public static string LooseClock(long hours, long minutes, long seconds) => Num(hours) + ":" + Num(minutes) + ":" + Num(seconds);

    /// <summary>Total minutes and the seconds, both at least two digits: "04:05", "75:00".</summary>
    public static string MinuteClock(TimeSpan span)
    {
        long seconds = (long)NotBelowZero(span).TotalSeconds;
        return Two(seconds / 60) + ":" + Two(seconds % 60);
    }

    /// <summary>The minutes within the hour and the seconds, two digits each (hours are left out).</summary>
    public static string MinuteSecond(TimeSpan span)
    {
        span = NotBelowZero(span);
        return Two(span.Minutes) + ":" + Two(span.Seconds);
    }

    /// <summary>Hours and minutes of <paramref name="seconds"/> and zero seconds, spaced: "00 : 45 : 00".</summary>
    public static string SpacedClock(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return Two(seconds / 3600) + " : " + Two(seconds % 3600 / 60) + " : 00";
    }

    /// <summary>Total minutes unpadded, " : " and the seconds in two digits: "2 : 05".</summary>
    public static string ShortClock(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return Num(seconds / 60) + " : " + Two(seconds % 60);
    }

    /// <summary>
    /// The general span form, "[d.]hh:mm:ss", cut to whole seconds: a countdown that showed the seven
    /// fraction digits of the clock would flicker unreadably every frame.
    /// </summary>
    public static string Standard(TimeSpan span)
    {
        span = NotBelowZero(span);
        return TimeSpan.FromSeconds(Math.Floor(span.TotalSeconds)).ToString("c", Invariant);
    }

    /// <summary>Which parts <see cref="Units"/> writes.</summary>
    [Flags]
    public enum Parts
    {
        Days = 1,
        Hours = 2,
        Minutes = 4,
        Seconds = 8,
        HoursMinutes = Hours | Minutes,
        All = Days | Hours | Minutes | Seconds,
    }

    /// <summary>
    /// The chosen parts of the span, each a plain number and the loaded language's unit word
    /// ("day", "hour", "minute", "sec"); days are whole days, the others the parts within them.
    /// The unit words carry their own spacing, so "0d 14h 58m 45s" and "14小時58分45秒" both come out right.
    /// </summary>
    public static string Units(TimeSpan span, Parts parts)
    {
        span = NotBelowZero(span);
        var text = new System.Text.StringBuilder();
        if ((parts & Parts.Days) != 0) text.Append(Num(span.Days)).Append(Language.text("day"));
        if ((parts & Parts.Hours) != 0) text.Append(Num((parts & Parts.Days) != 0 ? span.Hours : (long)span.TotalHours)).Append(Language.text("hour"));
        if ((parts & Parts.Minutes) != 0) text.Append(Num(span.Minutes)).Append(Language.text("minute"));
        if ((parts & Parts.Seconds) != 0) text.Append(Num(span.Seconds)).Append(Language.text("sec"));
        return text.ToString().TrimEnd();
    }
}
