namespace Gorv.Game;

/// <summary>A price: an amount of one currency.</summary>
public struct ItemCost
{
    public InGameCurrency currency;

    public double amount;

    public ItemCost(InGameCurrency currency, double amount)
    {
        this.currency = currency;
        this.amount = amount;
    }
}
