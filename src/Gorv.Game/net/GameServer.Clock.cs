using System.Globalization;
using Gorv;
using Gorv.Engine;
using Gorv.Game;

namespace QuorvelLogin;

// The game clock: the server's time at the last login or server-time answer plus the whole seconds
// of unscaled time since. It counts from the engine's unscaled clock itself rather than from a
// per-second counter object, so it neither drifts (a counter loses the remainder of every second)
// nor stops when the scene that held the counter unloads.
public sealed partial class GameServer
{
    /// <summary>How server answers write their time stamps (cool-downs, finish times, guild updates).</summary>
    public const string StampFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>How the login and server-time answers write the server's time.</summary>
    public const string ClockFormat = "MM-dd-yyyy HH:mm:ss";

    public const string ServerTimeAction = "serverTime";

    public const string ClockParseError = "Failed to parse server time";

    internal DateTime _serverTime;

    // Unscaled seconds at the last clock start; NaN until a login or server-time answer starts it.
    double clockStartedAt = double.NaN;

    /// <summary>The clock has been started by a login or server-time answer.</summary>
    public static bool ServerTimeKnown => exists && !double.IsNaN(_instance!.clockStartedAt);

    /// <summary>The game clock. Until a login or server-time answer has started it, the device's clock.</summary>
    public static DateTime ServerTime
    {
        get
        {
            if (!ServerTimeKnown) return DateTime.Now;
            GameServer gs = _instance!;
            return gs._serverTime.AddSeconds(Math.Floor(Time.unscaledTimeAsDouble - gs.clockStartedAt));
        }
    }

    /// <summary>Reads a server time stamp written "yyyy-MM-dd HH:mm:ss"; anything else gives the current <see cref="ServerTime"/>.</summary>
    public static DateTime GameTime(string? timeString)
        => DateTime.TryParseExact(timeString, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime t) ? t : ServerTime;

    /// <summary>Reads a time written "MM-dd-yyyy HH:mm:ss", as the login and server-time answers carry it.</summary>
    public static bool TryReadClock(string? text, out DateTime time)
        => DateTime.TryParseExact(text, ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>
    /// Starts the clock again from <paramref name="timeText"/> ("MM-dd-yyyy HH:mm:ss"). A text that does
    /// not read starts it from the device's local time and gives false.
    /// </summary>
    internal static bool RestartClock(string? timeText)
    {
        GameServer gs = instance;
        gs.clockStartedAt = Time.unscaledTimeAsDouble;
        bool read = TryReadClock(timeText, out DateTime t);
        gs._serverTime = read ? t : DateTime.Now;
        return read;
    }

    /// <summary>
    /// Asks the server for its time and restarts the clock; needs no login. The callback gets the
    /// received "time" text as message, with the error "Failed to parse server time" when it did not read.
    /// </summary>
    public static void LoadServerTime(QuorvelProfileCallback callback)
        => Request(nameof(LoadServerTime), ServerTimeAction, e => callback?.Invoke(e, null), null, answer =>
        {
            string? text = answer.ReadString("time");
            bool read = RestartClock(text);
            CallerCode(() => callback?.Invoke(read ? null : ClockParseError, text));
        }, Guard.None);
}
