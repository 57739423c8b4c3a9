namespace Gorv.Game;

/// <summary>How an analytics service is started. The key is never written to a log.</summary>
public sealed record AnalyticsConfig(string ApiKey, bool CrashReporting, bool VerboseLogging, bool PushMessaging)
{
    public override string ToString() =>
        $"AnalyticsConfig {{ CrashReporting = {CrashReporting}, VerboseLogging = {VerboseLogging}, PushMessaging = {PushMessaging} }}";
}
