namespace Gorv.Game;

/// <summary>
/// The two analytics services that receive the same named events: the first is enabled when the
/// game-server client is made, the second is started by <see cref="AnalyticsStart"/>.
/// </summary>
public static class Analytics
{
    public static IAnalyticsService First { get; private set; } = new DevLogAnalytics("Analytics");

    public static IAnalyticsService Second { get; private set; } = new DevLogAnalytics("Analytics2");

    /// <summary>Puts other services in place (tests use <see cref="RecordingAnalytics"/>).</summary>
    public static void Use(IAnalyticsService firstService, IAnalyticsService secondService)
    {
        First = firstService ?? throw new ArgumentNullException(nameof(firstService));
        Second = secondService ?? throw new ArgumentNullException(nameof(secondService));
    }

    /// <summary>Sends one event with its parameters to both services.</summary>
    public static void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        First.LogEvent(eventName, parameters);
        Second.LogEvent(eventName, parameters);
    }
}
