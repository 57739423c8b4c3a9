using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The game's process-wide singletons belong to the game host that made them. When another host
/// takes over (a restart of the game, the next test) they start afresh rather than hand out
/// objects of a finished game.
/// </summary>
internal static class HostScope
{
    public static GameHost? Current => GameHost.Current;

    public static bool IsCurrent(GameHost? owner) => ReferenceEquals(owner, GameHost.Current);
}
