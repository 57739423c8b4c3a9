namespace Gorv.Game;

/// <summary>
/// One tile, held as its id: 0 an empty slot, 1-136 the playing tiles (four copies of each face,
/// id = 4 x face + copy), 137-144 the eight flowers. Converts to and from int unchanged, so tile
/// arrays, lists and JSON numbers carry plain ids.
/// </summary>
public readonly struct MjTile : IEquatable<MjTile>, IComparable<MjTile>
{
    /// <summary>The face of an empty slot; it matches no real face.</summary>
    public const int EmptyFace = 999;

    /// <summary>Number of real faces that have an unseen-tile counter (characters to White).</summary>
    public const int PlayFaces = 34;

    /// <summary>Number of faces with a name and a picture, flowers included.</summary>
    public const int AllFaces = 42;

    public readonly int value;

    public MjTile(int value) => this.value = value;

    public static implicit operator MjTile(int value) => new(value);
    public static implicit operator int(MjTile tile) => tile.value;

    /// <summary>Id to face for the ids 0 to 144; built once.</summary>
    public static readonly IReadOnlyDictionary<int, int> faceDict = BuildFaceDict();

    /// <summary>Developer names by face, used in log lines only.</summary>
    public static readonly string[] LogName =
    [
        "一萬", "二萬", "三萬", "四萬", "五萬", "六萬", "七萬", "八萬", "九萬",
        "1索", "2索", "3索", "4索", "5索", "6索", "7索", "8索", "9索",
        "1筒", "2筒", "3筒", "4筒", "5筒", "6筒", "7筒", "8筒", "9筒",
        "東", "南", "西", "北",
        "中", "發", "白",
        "花1", "花2", "花3", "花4", "花A", "花B", "花C", "花D",
    ];

    /// <summary>What is printed on the tile: 0-26 suited, 27-30 winds, 31-33 dragons, 34-41 flowers, 999 empty.</summary>
    public int face => FaceOf(value);

    /// <summary>-1 empty, 0 characters, 1 bamboos, 2 circles, 3 honours, 4 flowers.</summary>
    public int suit => value switch
    {
        0 => -1,
        <= 36 => 0,
        <= 72 => 1,
        <= 108 => 2,
        <= 136 => 3,
        _ => 4,
    };

    /// <summary>True below id 37, so the empty tile counts as a character here.</summary>
    public bool isCharacter => value < 37;
    public bool isBamboo => value is >= 37 and <= 72;
    public bool isCircle => value is >= 73 and <= 108;

    /// <summary>True for every honour, winds and dragons alike.</summary>
    public bool isWind => value is >= 109 and <= 136;
    public bool isFlower => value > 136;

    public bool isEmpty => value == 0;

    /// <summary>Developer name of the face; the face number when it has no name.</summary>
    public string log
    {
        get
        {
            int f = face;
            return f is >= 0 and < AllFaces ? LogName[f] : f.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The same copy n faces further on; callers keep it inside the suit.</summary>
    public MjTile shift(int n) => new(value + 4 * n);

    /// <summary>Ascending id order with empty slots last.</summary>
    public int CompareTo(MjTile other) => SortKey(value) - SortKey(other.value);

    /// <summary>True when both ids fall in the same band of characters, bamboos, circles or honours.</summary>
    public bool isSameType(MjTile other)
    {
        int band = Band(value);
        return band >= 0 && band == Band(other.value);
    }

    /// <summary>Face of an id without a dictionary lookup; ids outside 0 to 144 throw like a missing key.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static int FaceOf(int id) => (uint)(id - 1) < 136 ? (id - 1) >> 2 : OtherFace(id);

    private static int OtherFace(int id) => id switch
    {
        0 => EmptyFace,
        >= 137 and <= 144 => 34 + (id - 137),
        _ => throw new KeyNotFoundException($"No tile with id {id}"),
    };

    /// <summary>True for the faces that have an unseen-tile counter.</summary>
    public static bool IsPlayFace(int face) => (uint)face < PlayFaces;

    /// <summary>True for faces of winds and dragons.</summary>
    public static bool IsHonourFace(int face) => face is >= 27 and < PlayFaces;

    public bool Equals(MjTile other) => value == other.value;
    public override bool Equals(object? obj) => obj is MjTile other && Equals(other);
    public override int GetHashCode() => value;
    public static bool operator ==(MjTile a, MjTile b) => a.value == b.value;
    public static bool operator !=(MjTile a, MjTile b) => a.value != b.value;
    public override string ToString() => value == 0 ? "-" : log;

    private static int SortKey(int id) => id == 0 ? 256 : id;

    private static int Band(int id) => id switch
    {
        <= 36 => 0,
        <= 72 => 1,
        <= 108 => 2,
        <= 136 => 3,
        _ => -1,
    };

    private static Dictionary<int, int> BuildFaceDict()
    {
        var dict = new Dictionary<int, int>(145);
        for (int id = 0; id <= 144; id++)
            dict[id] = FaceOf(id);
        return dict;
    }
}
