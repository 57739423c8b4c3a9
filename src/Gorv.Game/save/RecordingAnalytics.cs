/*
 * Holds the last config, the collection flag and the logged events in memory, in call order;
 * LogEvent records even while CollectionEnabled is false.
 */
namespace Gorv.Game;

/// <summary>An analytics service that keeps what it receives, so tests can read it.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    readonly List<(string name, IReadOnlyDictionary<string, string> parameters)> events = new();

    public AnalyticsConfig? StartedWith { get; private set; }

    public IReadOnlyList<(string name, IReadOnlyDictionary<string, string> parameters)> Events => events;

    public bool CollectionEnabled { get; private set; }

    public void Start(AnalyticsConfig config) => StartedWith = config;

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>
    /// The parameters are copied, so a caller that reuses its dictionary does not alter events
    /// already recorded.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        events.Add((eventName, new Dictionary<string, string>(parameters)));
}
