using System.Globalization;

namespace Gorv.Game;

/// <summary>
/// Short texts for the battle layer's huge numbers: at most four significant places and a suffix,
/// K, M, B, T, then AA to ZZ, and "E+" with the exponent from 10^93. Whole quotients print without
/// decimals; others are cut (not rounded) after the second decimal.
/// </summary>
public static class ACValue
{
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
    public static string SetString(double i_Value)
    {
        if (double.IsNaN(i_Value))
            return "NaN";
        if (double.IsInfinity(i_Value))
            return i_Value > 0 ? "Infinity" : "-Infinity";

        // Zero, negatives and everything below 1000 print as their whole part.
        int e = i_Value > 0 ? (int)Math.Log10(i_Value) : 0;
        if (e < 3)
            return WholePart(i_Value);

        Span<char> buffer = stackalloc char[64];
        if (e < ExponentFrom)
        {
            int g = e / 3;
            double q = i_Value / Pow10[3 * g];
            if (g >= 2)
                q = (float)q;
            return string.Concat(Mantissa(q, buffer), Suffix[g]);
        }

        double m = (float)(i_Value / Pow10[e]);
        ReadOnlySpan<char> mantissa = Mantissa(m, buffer);
        Span<char> exponent = buffer[mantissa.Length..];
        "E+".CopyTo(exponent);
        e.TryFormat(exponent[2..], out int digits, default, CultureInfo.InvariantCulture);
        return new string(buffer[..(mantissa.Length + 2 + digits)]);
    }

    /// <summary>Reading short texts back is not provided: always 0.</summary>
    public static double SetValue(string i_String) => 0;

    private static string WholePart(double value)
    {
        // Ten decimals first, so the rounding at the tenth place can carry into the whole part.
        Span<char> buffer = stackalloc char[352];
        value.TryFormat(buffer, out int length, "F10", CultureInfo.InvariantCulture);
        ReadOnlySpan<char> text = buffer[..length];
        text = text[..text.IndexOf('.')];
        // A negative fraction that rounds away is shown as a plain 0.
        return text is "-0" ? "0" : new string(text);
    }

    private static ReadOnlySpan<char> Mantissa(double q, Span<char> buffer)
    {
        // The general form with 15 significant places decides whether the quotient is whole.
        q.TryFormat(buffer, out int length, "G15", CultureInfo.InvariantCulture);
        if (buffer[..length].IndexOf('.') < 0)
            return buffer[..length];
        q.TryFormat(buffer, out length, "F10", CultureInfo.InvariantCulture);
        return buffer[..(buffer[..length].IndexOf('.') + 3)];
    }
}
