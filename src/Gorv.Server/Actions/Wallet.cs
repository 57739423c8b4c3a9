
namespace Gorv.Server.Actions;

/// <summary>Spending the player's currencies: never a negative amount and never beyond the balance.</summary>
internal static class Wallet
{
    /// <summary>A name of one of the game's currencies ("coin", "gem", ..., "Peeling").</summary>
    public static bool IsCurrency(string name) => Enum.TryParse(name, ignoreCase: false, out InGameCurrency c) && c != InGameCurrency.Null
        && c.ToString() == name;

    /// <summary>Takes <paramref name="amount"/> of <paramref name="currency"/>; refuses the request when the balance is short.</summary>
    public static void Spend(ServerSession session, long account, string currency, long amount) => Spend(session, account, currency, (double)amount);

    /// <summary>The same for an amount that need not be whole (the hunt's coins, prices times quantities).</summary>
    public static void Spend(ServerSession session, long account, string currency, double amount)
    {
        if (!(amount >= 0) || double.IsInfinity(amount)) throw new ActionError("Invalid amount");
        if (amount == 0) return;
        session.Database.InTransaction(() =>
        {
            double balance = session.Stats.Get(account, currency);
            if (balance < amount) throw new ActionError("Not enough " + currency);
            session.Stats.Set(account, currency, balance - amount);
        });
    }
}
