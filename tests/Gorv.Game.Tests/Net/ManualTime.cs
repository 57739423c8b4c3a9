namespace Gorv.Game.Tests.Net;

/// <summary>A device clock that moves only when told; local time is UTC so the tests read the same everywhere.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() { lock (this) return now; }
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public void Advance(TimeSpan by) { lock (this) now += by; }
}
