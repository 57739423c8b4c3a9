using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Lines;

/// <summary>
/// A logger that lets through the first few warnings of each kind (its message template) per period
/// and counts the rest; the count goes out as one summary line when the period is over and the same
/// kind comes again, or when <see cref="Summarise"/> runs. A client sending bad lines by the hundred
/// thousand then writes a few log lines, not one for each. Below warnings everything passes but the
/// lines logged with <see cref="Counted"/> (what any client can make happen at will, such as a key issued).
/// </summary>
internal sealed class RepeatedWarnings(ILogger inner, TimeProvider time, TimeSpan period, int shownPerPeriod = 3) : ILogger
{
    sealed class Tally
    {
        public DateTimeOffset Start;
        public int Seen, Held;
        public LogLevel Level;
    }

    const string FormatKey = "{OriginalFormat}";

    /// <summary>The event of lines below warnings that are counted like warnings.</summary>
    public static readonly EventId Counted = new(1069, "Counted");

    readonly ConcurrentDictionary<string, Tally> tallies = new(StringComparer.Ordinal);

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => inner.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if ((logLevel < LogLevel.Warning && eventId.Id != Counted.Id) || Template(state) is not string template)
        {
            inner.Log(logLevel, eventId, state, exception, formatter);
            return;
        }
        DateTimeOffset now = time.GetUtcNow();
        Tally tally = tallies.GetOrAdd(template, _ => new Tally { Start = now });
        int held = 0;
        TimeSpan over = TimeSpan.Zero;
        bool show;
        lock (tally)
        {
            if (now - tally.Start >= period)
            {
                (held, over) = (tally.Held, now - tally.Start);
                tally.Start = now;
                tally.Seen = tally.Held = 0;
            }
            tally.Level = logLevel;
            show = ++tally.Seen <= shownPerPeriod;
            if (!show) tally.Held++;
        }
        if (held > 0) Summary(template, held, over, logLevel);
        if (show) inner.Log(logLevel, eventId, state, exception, formatter);
    }

    /// <summary>Writes the counts held back so far (at housekeeping and when the server stops).</summary>
    public void Summarise()
    {
        DateTimeOffset now = time.GetUtcNow();
        foreach ((string template, Tally tally) in tallies)
        {
            int held;
            TimeSpan over;
            LogLevel level;
            lock (tally)
            {
                (held, over, level) = (tally.Held, now - tally.Start, tally.Level);
                tally.Held = 0;
            }
            if (held > 0) Summary(template, held, over, level);
        }
    }

    // The template is the program's own text (the client's words only ever fill its holes), so it may be logged.
    void Summary(string template, int held, TimeSpan over, LogLevel level)
    {
        if (level >= LogLevel.Warning)
            inner.LogWarning("{Count} more warnings like \"{Template}\" in the last {Seconds} s were not logged", held, template, Math.Round(over.TotalSeconds));
        else inner.Log(level, "{Count} more lines like \"{Template}\" in the last {Seconds} s were not logged", held, template, Math.Round(over.TotalSeconds));
    }

    static string? Template<TState>(TState state)
    {
        if (state is not IReadOnlyList<KeyValuePair<string, object?>> values) return null;
        foreach (KeyValuePair<string, object?> v in values)
            if (v.Key == FormatKey) return v.Value as string;
        return null;
    }
}
