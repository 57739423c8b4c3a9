namespace Gorv.Game;

/// <summary>
/// One group of a hand breakdown: 1 to 4 tiles in ascending order (a quad, pung, chow, pair,
/// adjacent or gap partial, or a single). A value, so breakdowns share groups without copying arrays.
/// </summary>
public readonly struct MjGroup : IEquatable<MjGroup>
{
    /// <summary>The tile ids, one byte each from the lowest: a breakdown keeps many groups, so they are kept small.</summary>
    private readonly uint ids;

    /// <summary>Number of tiles, 1 to 4 (0 only for the default value).</summary>
    public readonly int Length;

    public MjGroup(MjTile a)
    {
        ids = Id(a);
        Length = 1;
    }

    public MjGroup(MjTile a, MjTile b)
    {
        ids = Id(a) | Id(b) << 8;
        Length = 2;
    }

    public MjGroup(MjTile a, MjTile b, MjTile c)
    {
        ids = Id(a) | Id(b) << 8 | Id(c) << 16;
        Length = 3;
    }

    public MjGroup(MjTile a, MjTile b, MjTile c, MjTile d)
    {
        ids = Id(a) | Id(b) << 8 | Id(c) << 16 | Id(d) << 24;
        Length = 4;
    }

    /// <summary>A group of ids already packed a byte each from the lowest.</summary>
    internal MjGroup(uint ids, int length)
    {
        this.ids = ids;
        Length = length;
    }

    /// <summary>Tile ids run from 0 (empty) to 144; anything else is no tile and cannot be grouped.</summary>
    private static uint Id(MjTile tile) => (uint)tile.value <= 255
        ? (uint)tile.value
        : throw new ArgumentOutOfRangeException(nameof(tile), tile.value, "No tile has this id.");

    private MjTile t0 => (int)(ids & 0xFF);
    private MjTile t1 => (int)(ids >> 8 & 0xFF);

    public MjTile this[int index] => (uint)index < (uint)Length
        ? (int)(ids >> (8 * index) & 0xFF)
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

    public bool Equals(MjGroup other) => Length == other.Length && ids == other.ids;

    public override bool Equals(object? obj) => obj is MjGroup other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Length, ids);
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
