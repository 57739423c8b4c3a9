namespace Gorv.Game;

/// <summary>
/// How a discard was settled: the discarder, the seat next in turn (the only one that may chow), every
/// seat's claim set on it, and the seat that took it with the claim bit taken (-1 and 0 when nobody did).
/// </summary>
public sealed record MjClaimOutcome(int discarder, int next, int[] claims, int seat, int claim);
