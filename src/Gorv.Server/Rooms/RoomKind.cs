namespace Gorv.Server.Rooms;

/// <summary>How a room fills: one player against three bots, four players (bots after a wait), or a custom room (its players, then bots after the same wait).</summary>
internal enum RoomKind
{
    Single,
    Four,
    Custom,
}

internal static class RoomKinds
{
    /// <summary>The kind of a quick-match room type: 0, 6 and 7 are one-player tables, every other type four-player.</summary>
    public static RoomKind ForQuickMatch(int roomType) => roomType is 0 or 6 or 7 ? RoomKind.Single : RoomKind.Four;

    /// <summary>Wind rounds of a custom room type: 11/21 one, 12/22 two, 13/23 four.</summary>
    public static int Circles(int roomType) => (roomType % 10) switch { 2 => 2, 3 => 4, _ => 1 };
}
