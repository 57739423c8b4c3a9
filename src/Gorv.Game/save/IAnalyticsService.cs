namespace Gorv.Game;

/// <summary>One analytics service that receives the game's named events.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service; events sent before the start are still accepted.</summary>
    void Start(AnalyticsConfig config);

    /// <summary>Records one event with its parameters (name to text).</summary>
    void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters);

    /// <summary>Turns the service's data collection on or off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);
}
