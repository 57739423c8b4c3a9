using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>How statistics may change by request: by finite, non-negative amounts, and the level ones only by the server.</summary>
internal static class StatRules
{
    /// <summary>The largest amount one request may move; the hunt's coins grow far, but stay finite.</summary>
    public const double MaxAmount = 1e300;

    /// <summary>
    /// Experience and level the server works out, the competition's "cheating" mark it sets and its
    /// book-keeping of the hunt: a request cannot write them.
    /// </summary>
    static readonly HashSet<string> ServerKept = new(["xp", "playerLvl", "xplow", "xphi", "cheating", .. HuntLedger.Bookkeeping], StringComparer.Ordinal);

    public static bool IsServerKept(string name) => ServerKept.Contains(name);

    /// <summary>A statistic's name in the request: a letter, then letters, digits or "_", at most 32 characters.</summary>
    public static string Name(JsonObject request, string key)
    {
        string text = request.ReadString(key) ?? "";
        if (text.Length is 0 or > 32 || !char.IsAsciiLetter(text[0]) || !text.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new ActionError("Invalid " + key);
        return text;
    }

    /// <summary>An amount in the request: a finite number from 0 to <see cref="MaxAmount"/>.</summary>
    public static double Amount(JsonObject request, string key)
    {
        if (!double.TryParse(request.Has(key) ? request.ReadString(key) : null, NumberStyles.Float, CultureInfo.InvariantCulture, out double amount))
            throw new ActionError("Invalid " + key);
        CheckAmount(amount, key);
        return amount;
    }

    public static void CheckAmount(double amount, string key)
    {
        if (!double.IsFinite(amount) || amount < 0 || amount > MaxAmount) throw new ActionError("Invalid " + key);
    }

    /// <summary>Adds <paramref name="amount"/> to the statistic and returns the new value.</summary>
    public static double Earn(StatStore stats, long account, string name, double amount)
    {
        CheckAmount(amount, "value");
        double value = stats.Get(account, name) + amount;
        if (value > MaxAmount) throw new ActionError("Too much " + name);
        stats.Set(account, name, value);
        return value;
    }
}
