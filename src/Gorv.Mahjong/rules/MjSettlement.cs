namespace Gorv.Game;

/// <summary>The local player's settlement of one hand.</summary>
/// <param name="winnerCode">0 drawn, 1 won on a discard, 2 won self-drawn, 5 paid for a discard, 6 another seat's discard, 7 paid for a self-drawn win.</param>
/// <param name="coinChange">The player's coin change, after the coin booster.</param>
/// <param name="tai">The winner's tai with the dealer bonus.</param>
public readonly record struct MjSettlement(int winnerCode, long coinChange, int tai, long baseScore, long pointScore);
