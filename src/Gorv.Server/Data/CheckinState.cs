namespace Gorv.Server.Data;

/// <summary>An account's check-in standing: days in a row, days in total, and whether a check-in can be collected now.</summary>
public readonly record struct CheckinState(int Row, int Total, bool CanCollect);
