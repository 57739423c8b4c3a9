namespace Gorv.Game;

/// <summary>The player's wallet in the save: gains are earned, losses paid (never below zero).</summary>
public sealed class GorvSaveWallet : IMjWallet
{
    public static readonly GorvSaveWallet Instance = new();

    public void EarnCoin(long amount) => Change(amount, credit: false);

    public void Change(long amount, bool credit)
    {
        var currency = credit ? InGameCurrency.credit : InGameCurrency.coin;
        if (amount > 0)
            GorvSave.earnCurrency(currency, amount);
        else if (amount < 0)
            GorvSave.pay(currency, -(double)amount);
    }
}
