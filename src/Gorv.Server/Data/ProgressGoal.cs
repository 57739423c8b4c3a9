namespace Gorv.Server.Data;

/// <summary>
/// A trophy or daily mission: its name (the key the game collects it by), the counter's category and
/// name, the target and the reward text ("kind,id,amount").
/// </summary>
/// <remarks>
/// Trophies count category 0 in the player statistics and any other in the achievements; daily
/// missions count 0 in the statistics, 1 in today's daily counters and 2 and above in the achievements.
/// </remarks>
public sealed record ProgressGoal(string Name, int Category, string Field, double Count, string Reward);
