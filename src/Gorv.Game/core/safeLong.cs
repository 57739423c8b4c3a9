using System.Globalization;
using System.Numerics;

namespace GameSecurity;

/// <summary>
/// A long kept rotated by a random 1 to 5 bits, drawn afresh on every store; every long comes back exactly.
/// </summary>
public readonly struct safeLong : IEquatable<safeLong>
{
    internal readonly long val;
    internal readonly int val2;

    public safeLong(long v)
    {
        val2 = SafeKey.Draw();
        val = (long)BitOperations.RotateLeft((ulong)v, val2);
    }

    public static implicit operator safeLong(long v) => new(v);

    public static implicit operator long(safeLong s) => (long)BitOperations.RotateRight((ulong)s.val, s.val2);

    public static implicit operator float(safeLong s) => (long)s;

    public override string ToString() => ((long)this).ToString(CultureInfo.InvariantCulture);

    public string ToString(string? format) => ((long)this).ToString(format, CultureInfo.InvariantCulture);

    public bool Equals(safeLong other) => (long)this == (long)other;

    public override bool Equals(object? obj) => obj is safeLong other && Equals(other);

    public override int GetHashCode() => ((long)this).GetHashCode();
}
