namespace Gorv.Game;

/// <summary>The player's wallet as the rules credit it.</summary>
public interface IMjWallet
{
    /// <summary>Adds coins to the player's balance.</summary>
    void EarnCoin(long amount);

    /// <summary>Settles a hand: a gain is added, a loss taken, in credit or in coins.</summary>
    void Change(long amount, bool credit);

    /// <summary>Counts a reported hand in the player's records; returns the plays counted so far. Nothing is kept by default.</summary>
    int RecordHand(bool won, int point) => 0;
}
