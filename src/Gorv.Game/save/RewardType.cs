namespace Gorv.Game;

/// <summary>Kinds of <see cref="ClientReward"/>.</summary>
public enum RewardType
{
    currency = 0,
    item = 1,
    pet = 2,
}
