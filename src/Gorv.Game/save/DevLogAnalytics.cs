/*
 * Turns analytics calls into lines of the developer log; the two state flags record what callers
 * asked for, and LogEvent writes without consulting them.
 */
using System.Text;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>An analytics service that writes each event to the developer log; this build has no outside service.</summary>
public sealed class DevLogAnalytics : IAnalyticsService
{
    public DevLogAnalytics(string serviceName) => ServiceName = serviceName;

    public string ServiceName { get; }

    public bool Started { get; private set; }

    public bool CollectionEnabled { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        Debug.Log("<color=navy>" + ServiceName + " collection " + (enabled ? "on" : "off") + "</color>");
    }

    /// <summary>
    /// Nothing is read from config; the call only sets the flag and logs it.
    /// </summary>
    public void Start(AnalyticsConfig config)
    {
        Started = true;
        Debug.Log("<color=navy>" + ServiceName + " started</color>");
    }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        // With ServiceName "Demo", event "Open" and level = 3 the line reads "Demo event Open
        // [level, 3]"; empty parameters leave "Demo event Open".
        var sb = new StringBuilder(ServiceName).Append(" event ").Append(eventName);
        foreach (KeyValuePair<string, string> p in parameters) sb.Append(" [").Append(p.Key).Append(", ").Append(p.Value).Append(']');
        Debug.Log(sb.ToString());
    }
}
