namespace Gorv.Server.Tests;

/// <summary>A clock that moves only when told; local time is UTC so answers are predictable.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() { lock (this) return now; }
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public void Advance(TimeSpan by) { lock (this) now += by; }
}
