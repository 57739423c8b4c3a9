using System.Globalization;

namespace Gorv.Server.Data;

/// <summary>
/// The server's local time to the second, and how it is stored and answered: "yyyy-MM-dd HH:mm:ss",
/// the stamp form the game reads (cool-downs, finish times, guild updates).
/// </summary>
public static class ServerClock
{
    public const string StampFormat = "yyyy-MM-dd HH:mm:ss";
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>The server's local time, whole seconds.</summary>
    public static DateTime Now(TimeProvider time)
    {
        DateTime local = time.GetLocalNow().DateTime;
        return new DateTime(local.Ticks - local.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Unspecified);
    }

    public static string Stamp(DateTime t) => t.ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>A stored stamp; an empty or unreadable one is the earliest time (long past).</summary>
    public static DateTime Read(string? stamp)
        => DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime t) ? t : DateTime.MinValue;

    /// <summary>The day key of the daily counters and collections.</summary>
    public static string Day(DateTime t) => t.ToString(DayFormat, CultureInfo.InvariantCulture);
}
