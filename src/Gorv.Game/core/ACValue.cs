using System.Globalization;

namespace Gorv.Game;

/// <summary>
/// Short texts for the battle layer's huge numbers: at most four significant places and a suffix,
/// K, M, B, T, then AA to ZZ, and "E+" with the exponent from 10^93. Whole quotients print without
/// decimals; others are cut (not rounded) after the second decimal.
/// </summary>
public sealed class ACValue
{
    private static ACValue? _instance;

    /// <summary>Set once the single formatter object has been made.</summary>
    public static bool _instantiated { get; private set; }

    private ACValue()
    {
        _instance = this;
        _instantiated = true;
    }

    /// <summary>The single formatter object; the first read makes it. Every conversion is also reachable without it.</summary>
    public static ACValue instance => _instance ?? new ACValue();

    private const int ExponentFrom = 93;

    private static readonly string[] Suffix =
    [
        "", "K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF", "GG", "HH", "II", "JJ", "KK",
        "LL", "MM", "NN", "OO", "PP", "QQ", "RR", "SS", "TT", "UU", "VV", "WW", "XX", "YY", "ZZ",
    ];

    // Correctly rounded powers of ten 10^0 .. 10^308.
    private static readonly double[] Pow10 = Enumerable.Range(0, 309)
        .Select(i => double.Parse("1E" + i.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture))
        .ToArray();

    /// <summary>The short text of <paramref name="i_Value"/>; infinities and NaN give "Infinity", "-Infinity" and "NaN".</summary>
    public static string SetString(double i_Value) => Format(i_Value, exactOnly: false);

    /// <summary>Reading short texts back is not provided: always 0.</summary>
    public static double SetValue(string i_String) => 0;

    /// <summary>The same texts through the general number formatter alone; the arithmetic shortcuts must agree with it.</summary>
    internal static string SetStringExact(double value) => Format(value, exactOnly: true);

    /// <summary>The most characters a short text takes (a whole part below 1000 of any negative size included).</summary>
    internal const int MaxLength = 352;

    /// <summary>Writes the short text of <paramref name="value"/> into <paramref name="text"/> (at least <see cref="MaxLength"/> long) and gives its length.</summary>
    internal static int Write(double value, Span<char> text) => Write(value, exactOnly: false, text);

    private static string Format(double value, bool exactOnly)
    {
        // Small whole numbers keep the runtime's shared texts of them; everything else is written once.
        if (!exactOnly && value is > -1e15 and < 1000 && WholeFits(value, out long whole))
            return whole.ToString(CultureInfo.InvariantCulture);
        Span<char> text = stackalloc char[MaxLength];
        ReadOnlySpan<char> written = text[..Write(value, exactOnly, text)];
        return written switch
        {
            "NaN" => "NaN",
            "Infinity" => "Infinity",
            "-Infinity" => "-Infinity",
            "0" => "0",
            _ => new string(written),
        };
    }

    private static int Write(double value, bool exactOnly, Span<char> text)
    {
        if (double.IsNaN(value))
            return Copy("NaN", text);
        if (double.IsInfinity(value))
            return Copy(value > 0 ? "Infinity" : "-Infinity", text);

        // Zero, negatives and everything below 1000 print as their whole part.
        int e = value > 0 ? (int)Math.Log10(value) : 0;
        if (e < 3)
            return exactOnly ? WholePartExact(value, text) : WholePart(value, text);

        int length;
        if (e < ExponentFrom)
        {
            int g = e / 3;
            double q = value / Pow10[3 * g];
            if (g >= 2)
                q = (float)q;
            length = exactOnly ? MantissaExact(q, text) : Mantissa(q, text);
            Suffix[g].CopyTo(text[length..]);
            length += Suffix[g].Length;
        }
        else
        {
            double q = (float)(value / Pow10[e]);
            length = exactOnly ? MantissaExact(q, text) : Mantissa(q, text);
            "E+".CopyTo(text[length..]);
            e.TryFormat(text[(length + 2)..], out int digits, default, CultureInfo.InvariantCulture);
            length += 2 + digits;
        }
        return length;
    }

    private static int Copy(string s, Span<char> text)
    {
        s.CopyTo(text);
        return s.Length;
    }

    // Rounding at the tenth decimal can only carry into the whole part when the fraction is all nines.
    private static bool WholeFits(double value, out long whole)
    {
        whole = 0;
        if (!(Math.Abs(value) < 1e15))
            return false;
        double truncated = Math.Truncate(value);
        if (!(Math.Abs(value - truncated) < 0.9999))
            return false;
        whole = (long)truncated;
        return true;
    }

    private static int WholePart(double value, Span<char> text) =>
        WholeFits(value, out long whole) ? WriteDigits(whole, text) : WholePartExact(value, text);

    private static int WholePartExact(double value, Span<char> text)
    {
        // Ten decimals first, so the rounding at the tenth place can carry into the whole part.
        value.TryFormat(text, out int length, "F10", CultureInfo.InvariantCulture);
        length = text[..length].IndexOf('.');
        // A negative fraction that rounds away is shown as a plain 0.
        if (text[..length] is "-0")
            return Copy("0", text);
        return length;
    }

    // q is positive and below about 1000 here.
    private static int Mantissa(double q, Span<char> text)
    {
        double nearest = Math.Round(q);
        double off = Math.Abs(q - nearest);
        if (off == 0)
            return WriteDigits((long)nearest, text);
        if (off > 1e-9)
        {
            // Far enough from a whole number to show decimals; cut after two. Only just below the next
            // hundredth could the rounding at the tenth decimal carry, so that close call goes the long way.
            double hundredths = q * 100;
            double floor = Math.Floor(hundredths);
            if (hundredths - floor < 1 - 1e-6)
            {
                long cents = (long)floor;
                int length = WriteDigits(cents / 100, text);
                text[length] = '.';
                text[length + 1] = (char)('0' + cents % 100 / 10);
                text[length + 2] = (char)('0' + cents % 10);
                return length + 3;
            }
        }
        return MantissaExact(q, text);
    }

    private static int MantissaExact(double q, Span<char> text)
    {
        // The general form with 15 significant places decides whether the quotient is whole.
        q.TryFormat(text, out int length, "G15", CultureInfo.InvariantCulture);
        if (text[..length].IndexOf('.') < 0)
            return length;
        q.TryFormat(text, out length, "F10", CultureInfo.InvariantCulture);
        return text[..length].IndexOf('.') + 3;
    }

    private static int WriteDigits(long value, Span<char> text)
    {
        value.TryFormat(text, out int length, default, CultureInfo.InvariantCulture);
        return length;
    }
}
