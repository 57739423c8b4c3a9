using Gorv.Game;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>How statistics may change: never below zero through a spend, never beyond a finite bound, the level ones only by the server.</summary>
internal static class StatRules
{
    /// <summary>The largest amount one request may move; the hunt's coins grow far, but stay finite.</summary>
    public const double MaxAmount = 1e300;

    /// <summary>Experience and level: the server works these out, a request cannot write them.</summary>
    static readonly HashSet<string> ServerKept = new(StringComparer.Ordinal) { "xp", "playerLvl", "xplow", "xphi" };

    public static bool IsServerKept(string name) => ServerKept.Contains(name);

    /// <summary>A currency's statistic name ("coin", "gem", "credit", "tickC", ...).</summary>
    public static bool IsCurrency(string name)
        => Enum.TryParse(name, ignoreCase: false, out InGameCurrency c) && c != InGameCurrency.Null && c.ToString() == name;

    public static void CheckAmount(double amount, string name = "value")
    {
        if (!double.IsFinite(amount) || amount < 0 || amount > MaxAmount) throw RequestFields.Invalid(name);
    }

    /// <summary>Takes <paramref name="amount"/> from the statistic; refuses when the balance is short.</summary>
    public static double Spend(StatStore stats, long account, string name, double amount)
    {
        CheckAmount(amount);
        double balance = stats.Get(account, name);
        if (amount > balance) throw new ActionError("Not enough " + name);
        stats.Set(account, name, balance - amount);
        return balance - amount;
    }

    /// <summary>Adds <paramref name="amount"/> to the statistic.</summary>
    public static double Earn(StatStore stats, long account, string name, double amount)
    {
        CheckAmount(amount);
        double value = stats.Get(account, name) + amount;
        if (value > MaxAmount) throw new ActionError("Too much " + name);
        stats.Set(account, name, value);
        return value;
    }
}
