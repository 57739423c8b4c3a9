namespace Gorv.Game;

/// <summary>The player's wallet as the rules credit it.</summary>
public interface IMjWallet
{
    /// <summary>Adds coins to the player's balance.</summary>
    void EarnCoin(long amount);
}
