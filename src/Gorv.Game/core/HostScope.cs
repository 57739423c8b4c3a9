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

    /// <summary>Empties a class-wide trigger that was filled under another game host and makes the running host its owner.</summary>
    public static void Claim(ref GenericTrigger? trigger, ref GameHost? owner)
    {
        if (IsCurrent(owner)) return;
        trigger = null;
        owner = Current;
    }
}
