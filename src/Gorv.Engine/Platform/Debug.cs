using System.Text.RegularExpressions;

namespace Gorv.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where developer log lines go.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Writes to standard error, without the colour tags the game puts in its lines.</summary>
public sealed partial class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        Console.Error.WriteLine(prefix + StripTags(message));
    }

    public static string StripTags(string s) => Tags().Replace(s, "");

    [GeneratedRegex("</?(color|b|i|size)(=[^>]*)?>")]
    private static partial Regex Tags();
}

/// <summary>Keeps log lines in memory; tests read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<(LogLevel, string)> lines = new();
    public IReadOnlyList<(LogLevel level, string message)> Lines { get { lock (lines) return lines.ToArray(); } }
    public void Write(LogLevel level, string message) { lock (lines) lines.Add((level, message)); }
    public bool Contains(string fragment) => Lines.Any(l => l.message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>The developer log.</summary>
public static class Debug
{
    static ILogSink fallback = new ConsoleLogSink();

    /// <summary>The sink used when no host is running (or the host has none).</summary>
    public static ILogSink DefaultSink { get => fallback; set => fallback = value ?? new ConsoleLogSink(); }

    static ILogSink Sink => GameHost.Current?.Options.Log ?? fallback;

#if DEBUG
    public static bool isDebugBuild => true;
#else
    public static bool isDebugBuild => false;
#endif

    public static void Log(object? message) => Sink.Write(LogLevel.Info, message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Sink.Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void LogError(object? message) => Sink.Write(LogLevel.Error, message?.ToString() ?? "null");
    public static void LogException(Exception e) => Sink.Write(LogLevel.Error, e.ToString());
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
}
