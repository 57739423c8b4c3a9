using Gorv.Game;

namespace Gorv.Server.Rooms.Referee;

/// <summary>How the room server referees the hands of its started rooms.</summary>
public sealed record RefereeOptions
{
    /// <summary>Time a player has beyond the decision seconds the table counts down before the default answer is taken for it.</summary>
    public TimeSpan Grace { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The random source of a room's walls, bounty faces and computer seats, by room number; unseeded when absent.</summary>
    public Func<int, IMjRandom>? Random { get; init; }
}
