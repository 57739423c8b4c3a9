using System.Globalization;

namespace GameSecurity;

/// <summary>
/// A float kept scaled by a random power of two (2^1 to 2^5, drawn afresh on every store) with the
/// inverse factor beside it; every value comes back exactly as stored.
/// </summary>
public readonly struct safeFloat : IEquatable<safeFloat>
{
    // Above this magnitude the value is scaled down instead of up, so that it cannot overflow.
    private const float ScaleDownFrom = 1e36f;

    internal readonly float val;
    internal readonly float val2;

    public safeFloat(float v)
    {
        float factor = 1 << SafeKey.Draw();
        if (MathF.Abs(v) < ScaleDownFrom)
        {
            val = v * factor;
            val2 = 1f / factor;
        }
        else
        {
            val = v * (1f / factor);
            val2 = factor;
        }
    }

    public static implicit operator safeFloat(float v) => new(v);

    public static implicit operator float(safeFloat s) => s.val * s.val2;

    /// <summary>Truncates toward zero. Explicit, so that a safeFloat read into a double keeps its fraction.</summary>
    public static explicit operator int(safeFloat s) => (int)(float)s;

    public override string ToString() => ((float)this).ToString(CultureInfo.InvariantCulture);

    public string ToString(string? format) => ((float)this).ToString(format, CultureInfo.InvariantCulture);

    public bool Equals(safeFloat other) => ((float)this).Equals((float)other);

    public override bool Equals(object? obj) => obj is safeFloat other && Equals(other);

    public override int GetHashCode() => ((float)this).GetHashCode();
}
