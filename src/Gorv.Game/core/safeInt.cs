using System.Globalization;
using System.Numerics;

namespace GameSecurity;

/// <summary>
/// An int that never sits in memory as itself: it is kept rotated by a random 1 to 5 bits,
/// drawn afresh on every store. A rotation loses no bits, so every int comes back exactly.
/// Arithmetic goes through the plain int and stores the result anew.
/// </summary>
public readonly struct safeInt : IEquatable<safeInt>
{
    internal readonly int val;
    internal readonly int val2;

    public safeInt(int v)
    {
        val2 = SafeKey.Draw();
        val = (int)BitOperations.RotateLeft((uint)v, val2);
    }

    public static implicit operator safeInt(int v) => new(v);

    // The all-zero default (a field never assigned) rotates by 0 and reads as 0.
    public static implicit operator int(safeInt s) => (int)BitOperations.RotateRight((uint)s.val, s.val2);

    public static implicit operator float(safeInt s) => (int)s;

    public override string ToString() => ((int)this).ToString(CultureInfo.InvariantCulture);

    public string ToString(string? format) => ((int)this).ToString(format, CultureInfo.InvariantCulture);

    public bool Equals(safeInt other) => (int)this == (int)other;

    public override bool Equals(object? obj) => obj is safeInt other && Equals(other);

    public override int GetHashCode() => ((int)this).GetHashCode();
}
