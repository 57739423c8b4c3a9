using System.Globalization;

namespace GameSecurity;

/// <summary>
/// A double kept scaled by a random power of two (2^1 to 2^5, drawn afresh on every store) with the
/// inverse factor beside it; reading multiplies the two. Scaling by a power of two is exact, so every
/// value comes back as stored, fractions, negatives, infinities and the largest values included.
/// </summary>
public readonly struct safeDouble : IEquatable<safeDouble>
{
    // Above this magnitude the value is scaled down instead of up, so that it cannot overflow.
    private const double ScaleDownFrom = 1e300;

    internal readonly double val;
    internal readonly float val2;

    public safeDouble(double v)
    {
        double factor = 1 << SafeKey.Draw();
        if (Math.Abs(v) < ScaleDownFrom)
        {
            val = v * factor;
            val2 = (float)(1.0 / factor);
        }
        else
        {
            val = v * (1.0 / factor);
            val2 = (float)factor;
        }
    }

    public static implicit operator safeDouble(double v) => new(v);

    // The all-zero default reads as 0 × 0 = 0.
    public static implicit operator double(safeDouble s) => s.val * s.val2;

    public override string ToString() => ((double)this).ToString(CultureInfo.InvariantCulture);

    public string ToString(string? format) => ((double)this).ToString(format, CultureInfo.InvariantCulture);

    public bool Equals(safeDouble other) => ((double)this).Equals((double)other);

    public override bool Equals(object? obj) => obj is safeDouble other && Equals(other);

    public override int GetHashCode() => ((double)this).GetHashCode();
}
