namespace Gorv.Game;

/// <summary>
/// A finished hand against the computer: the winner's and the paying seat (-1 none), the dealer and streak
/// it was played with, the winner's pattern words, the player's settlement and whether the report was accepted.
/// </summary>
public sealed record MjHandOutcome(int winner, int loser, int east, int chain, int round, int game,
    int[]? win, MjSettlement settlement, bool settled);
