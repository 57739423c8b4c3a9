using System.Globalization;

namespace Gorv.Game;

/// <summary>
/// The one place numbers become the texts a player reads. Every screen writes its amounts through
/// here, so a balance, a price and a reward of the same size look the same wherever they sit:
/// <list type="bullet">
/// <item><see cref="Amount(double)"/>: an exact amount with thousands separators ("1,500", "1,284,500").</item>
/// <item><see cref="Short"/>: the battle layer's huge numbers, four places and a suffix ("1K", "1.00K", "2.67K").</item>
/// <item><see cref="Balance"/>: a balance in a small box: exact while it fits, else the short form ("12,345,678", "2.45E+29").</item>
/// <item><see cref="Plain(double)"/>: a bare number for texts that are read back or put inside a sentence
/// ("3 levels", "Lv 1050", a version or an id).</item>
/// <item><see cref="TwoDigits"/>: the cheat panel's item counts ("00", "07").</item>
/// <item><see cref="Signed"/>: a change of balance ("+120", "-35", "±0").</item>
/// </list>
/// </summary>
public static class NumberText
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>An amount with thousands separators and no decimals: "0", "1,000", "1,284,500". Fractions are cut, not rounded up.</summary>
    public static string Amount(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return "0";
        double whole = Math.Truncate(value);
        // N0 rounds the fraction; an amount the player has not fully earned must not read as earned.
        return whole == 0 ? "0" : whole.ToString("N0", Invariant);
    }

    /// <summary>An exact amount with thousands separators.</summary>
    public static string Amount(long value) => value.ToString("N0", Invariant);

    /// <summary>The most digits a balance box shows exactly; a bigger balance takes the short form, which never outgrows the box.</summary>
    public const int BalanceDigits = 8;

    /// <summary>A balance in a box of its own: <see cref="Amount(double)"/> up to <see cref="BalanceDigits"/> digits, else <see cref="Short"/>.</summary>
    public static string Balance(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return "0";
        return Math.Abs(Math.Truncate(value)) < Math.Pow(10, BalanceDigits) ? Amount(value) : Short(value);
    }

    /// <summary>The short large-number text of the battle layer (K, M, B, T, AA ... ZZ, E+).</summary>
    public static string Short(double value) => ACValue.SetString(value);

    /// <summary>A number inside a sentence or a label that is read back: decimal digits, no separators.</summary>
    public static string Plain(long value) => value.ToString(Invariant);

    /// <summary>A number inside a sentence: as many decimals as it needs, no separators.</summary>
    public static string Plain(double value) => value.ToString(Invariant);

    /// <summary>A count in at least two digits: "00", "07", "12", "120".</summary>
    public static string TwoDigits(long value) => value.ToString("00", Invariant);

    /// <summary>A signed change: "+" and the digits for a gain, the digits with their minus for a loss, "±0" for none.</summary>
    public static string Signed(long value) => value switch
    {
        0 => "±0",
        > 0 => "+" + value.ToString(Invariant),
        _ => value.ToString(Invariant),
    };
}
