namespace Gorv.Game;

/// <summary>
/// One group of a hand breakdown: 1 to 4 tiles in ascending order (a quad, pung, chow, pair,
/// adjacent or gap partial, or a single). A value, so breakdowns share groups without copying arrays.
/// </summary>
public readonly struct MjGroup : IEquatable<MjGroup>
{
    private readonly MjTile t0, t1, t2, t3;

    /// <summary>Number of tiles, 1 to 4 (0 only for the default value).</summary>
    public readonly int Length;

    public MjGroup(MjTile a)
    {
        t0 = a;
        Length = 1;
    }

    public MjGroup(MjTile a, MjTile b)
    {
        t0 = a;
        t1 = b;
        Length = 2;
    }

    public MjGroup(MjTile a, MjTile b, MjTile c)
    {
        t0 = a;
        t1 = b;
        t2 = c;
        Length = 3;
    }

    public MjGroup(MjTile a, MjTile b, MjTile c, MjTile d)
    {
        t0 = a;
        t1 = b;
        t2 = c;
        t3 = d;
        Length = 4;
    }

    public MjTile this[int index] => (uint)index < (uint)Length
        ? index switch { 0 => t0, 1 => t1, 2 => t2, _ => t3 }
        : throw new IndexOutOfRangeException();

    /// <summary>Face of the first tile.</summary>
    public int face => t0.face;

    /// <summary>Two or more tiles of one face: a pair, pung or quad.</summary>
    public bool isSameFace => Length >= 2 && t0.face == t1.face;

    public bool isPair => Length == 2 && t0.face == t1.face;

    /// <summary>Two suited tiles one or two faces apart.</summary>
    public bool isPartial => Length == 2 && t0.face != t1.face;

    /// <summary>Faces f and f + 2.</summary>
    public bool isGap => Length == 2 && t1.face == t0.face + 2;

    /// <summary>Faces f and f + 1.</summary>
    public bool isAdjacent => Length == 2 && t1.face == t0.face + 1;

    public bool isPung => Length == 3 && t0.face == t1.face;

    public bool isChow => Length == 3 && t0.face != t1.face;

    public bool isQuad => Length == 4;

    public bool Contains(MjTile tile)
    {
        for (int i = 0; i < Length; i++)
        {
            if (this[i] == tile)
                return true;
        }
        return false;
    }

    public MjTile[] ToArray()
    {
        var result = new MjTile[Length];
        for (int i = 0; i < Length; i++)
            result[i] = this[i];
        return result;
    }

    public bool Equals(MjGroup other) =>
        Length == other.Length && t0 == other.t0 && t1 == other.t1 && t2 == other.t2 && t3 == other.t3;

    public override bool Equals(object? obj) => obj is MjGroup other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Length, t0.value, t1.value, t2.value, t3.value);
    public static bool operator ==(MjGroup a, MjGroup b) => a.Equals(b);
    public static bool operator !=(MjGroup a, MjGroup b) => !a.Equals(b);

    /// <summary>The developer form used in log lines, for example "(一萬二萬三萬)".</summary>
    public override string ToString()
    {
        var text = new System.Text.StringBuilder("(");
        for (int i = 0; i < Length; i++)
            text.Append(this[i].ToString());
        return text.Append(')').ToString();
    }
}
