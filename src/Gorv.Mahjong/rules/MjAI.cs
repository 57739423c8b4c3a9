using System.Numerics;

namespace Gorv.Game;

/// <summary>
/// The analysis of one seat's concealed tiles at one moment of play: the play style chosen for the
/// hand, every breakdown the style allows, the complete hands, the discards that leave a ready hand
/// and what each of them waits on, and the choices a computer player makes from that.
/// </summary>
public sealed partial class MjAI
{
    /// <summary>Play styles; a seat's allowed styles are a mask of these.</summary>
    public const int Common = 1, PongLike = 2, StraightLike = 4, FlushLike = 8, MixLike = 16;

    /// <summary>Flush suits of the one-suit styles.</summary>
    public const int CHARACTER_Tile = 1, BAMBOO_Tile = 2, CIRCLE_Tile = 4, WIND_Tile = 8;

    /// <summary>A suit count above this makes a hand a one-suit candidate.</summary>
    private const int FlushCount = 12;

    /// <summary>The analysed tiles: the seat's slots from its first concealed slot on, sorted, empties last.</summary>
    public readonly MjTile[] hand;

    /// <summary>Unseen copies per face 0 to 33, less the analysed tiles themselves.</summary>
    public readonly int[] avail = new int[MjTile.PlayFaces];

    /// <summary>Group count of a complete hand: the sets still to make and the pair.</summary>
    public readonly int targetSet;

    /// <summary>The play style in force.</summary>
    public readonly int _doai;

    /// <summary>The flush suit of the one-suit styles, 0 otherwise.</summary>
    public readonly int flushType;

    private readonly int handStart;

    /// <summary>Builds the analysis of <paramref name="_hand"/> (the seat's 17 slots) and chooses its play style.</summary>
    /// <param name="_hand">The seat's slots: melds three at a time before <paramref name="handStart"/>, then the concealed tiles.</param>
    /// <param name="handStart">The first concealed slot, three times the number of melds.</param>
    /// <param name="aimode">The styles allowed, a mask of the style constants.</param>
    /// <param name="context">The table's unseen counts, clock and random source.</param>
    public MjAI(IReadOnlyList<MjTile> _hand, int handStart, int aimode, IMjAiContext context)
    {
        ArgumentNullException.ThrowIfNull(_hand);
        ArgumentNullException.ThrowIfNull(context);
        if (handStart < 0 || handStart % 3 != 0 || handStart > _hand.Count)
            throw new ArgumentOutOfRangeException(nameof(handStart), handStart, "The first concealed slot is a multiple of three inside the slots.");
        if (_hand.Count - handStart > MaxTiles)
            throw new ArgumentException($"At most {MaxTiles} concealed tiles can be analysed.", nameof(_hand));

        this.handStart = handStart;
        hand = _hand is MjTile[] slots ? slots.AsSpan(handStart).ToArray() : MjStatic.CloneList(_hand, handStart);
        SortTiles(hand);
        targetSet = 6 - handStart / 3;

        Span<uint> masks = stackalloc uint[MjTile.AllFaces];
        FaceMasks(masks);

        // The unseen counts less the analysed tiles of each face.
        var tileLeft = context.TileLeft;
        for (int f = 0; f < avail.Length; f++)
            avail[f] = (f < tileLeft.Length ? tileLeft[f] : 0) - BitOperations.PopCount(masks[f]);

        // The plain style alone needs no counts.
        if ((aimode & (FlushLike | MixLike | PongLike | StraightLike)) == 0 && (aimode & Common) != 0)
        {
            HandCounts.CheckMelds(_hand, handStart);
            _doai = Common;
            return;
        }
        var counts = HandCounts.Of(_hand, handStart, masks);
        _doai = ChooseStyle(aimode, counts);
        if (_doai is FlushLike or MixLike)
            flushType = ChooseFlushSuit(counts, context, out tookChance);
    }

    /// <summary>
    /// The flush suit was chosen by the random source or the clock (suits held equally often); otherwise
    /// the analysis follows from the tiles, the first concealed slot, the styles and the unseen counts alone.
    /// </summary>
    internal readonly bool tookChance;

    /// <summary>
    /// Ascending id order with empty slots last, as <see cref="MjTile.CompareTo"/> orders them: the ids are
    /// marked in a bit set and read back in order; a hand holding one id twice is sorted by insertion.
    /// </summary>
    private static void SortTiles(MjTile[] tiles)
    {
        Span<ulong> words = stackalloc ulong[3];
        int empties = 0;
        foreach (var tile in tiles)
        {
            int id = tile.value;
            if (id == 0)
            {
                empties++;
                continue;
            }
            if ((uint)id >= 192)
            {
                InsertionSort(tiles);
                return;
            }
            ulong bit = 1ul << (id & 63);
            ref ulong word = ref words[id >> 6];
            if ((word & bit) != 0)
            {
                InsertionSort(tiles);
                return;
            }
            word |= bit;
        }
        int next = 0;
        for (int w = 0; w < words.Length; w++)
        {
            for (ulong bits = words[w]; bits != 0; bits &= bits - 1)
                tiles[next++] = 64 * w + BitOperations.TrailingZeroCount(bits);
        }
        tiles.AsSpan(next, empties).Clear();
    }

    private static void InsertionSort(MjTile[] tiles)
    {
        for (int i = 1; i < tiles.Length; i++)
        {
            MjTile tile = tiles[i];
            int key = SortKey(tile);
            int j = i - 1;
            while (j >= 0 && SortKey(tiles[j]) > key)
            {
                tiles[j + 1] = tiles[j];
                j--;
            }
            tiles[j + 1] = tile;
        }

        // The key of the tiles' own comparison.
        static int SortKey(MjTile tile) => tile.value == 0 ? 256 : tile.value;
    }

    /// <summary>The chosen play style.</summary>
    public int AIMODE => _doai;

    /// <summary>The chosen flush suit.</summary>
    public int MaxType => flushType;

    /// <summary>Whether a first tile may open a group under the one-suit styles.</summary>
    public bool CheckFlushType(MjTile tile)
    {
        if (tile.isWind)
            return _doai == MixLike;
        return tile.suit switch
        {
            0 => (flushType & CHARACTER_Tile) != 0,
            1 => (flushType & BAMBOO_Tile) != 0,
            2 => (flushType & CIRCLE_Tile) != 0,
            _ => false,
        };
    }

    /// <summary>Unseen copies of a face, 0 for anything that is not a real face and never below 0.</summary>
    private int Unseen(int face) => MjTile.IsPlayFace(face) ? Math.Max(avail[face], 0) : 0;

    private static int ChooseStyle(int allowed, in HandCounts c)
    {
        bool Allowed(int style) => (allowed & style) != 0;

        if (Allowed(FlushLike) && (c.characters > FlushCount || c.bamboos > FlushCount || c.circles > FlushCount)
            && c.honours <= 4 && !c.honourPungMeld)
            return FlushLike;
        if (Allowed(MixLike) && (c.characters + c.honours > FlushCount || c.bamboos + c.honours > FlushCount
            || c.circles + c.honours > FlushCount))
            return MixLike;
        if (Allowed(PongLike) && c.sameFace >= 4 && !c.chowMeld)
            return PongLike;
        if (Allowed(StraightLike) && !c.pungMeld && (c.straights >= 5 || (c.straights >= 3 && c.chowMeld)))
            return StraightLike;
        if (Allowed(Common))
            return Common;
        return MixLike;
    }

    private static int ChooseFlushSuit(in HandCounts c, IMjAiContext context, out bool tookChance)
    {
        tookChance = false;
        if (c.characterMeld || c.bambooMeld || c.circleMeld)
        {
            // A melded suit commits the hand; circles, then bamboos, then characters take precedence.
            int suit = 0;
            if (c.characterMeld)
                suit = CHARACTER_Tile;
            if (c.bambooMeld)
                suit = BAMBOO_Tile;
            if (c.circleMeld)
                suit = CIRCLE_Tile;
            return suit;
        }

        int C = c.characters, B = c.bamboos, D = c.circles;
        if (C > B && C > D)
            return CHARACTER_Tile;
        if (B > C && B > D)
            return BAMBOO_Tile;
        if (D > C && D > B)
            return CIRCLE_Tile;

        tookChance = true;
        if (C == B && B == D)
        {
            return context.Random.Range(0, 2) switch
            {
                0 => CHARACTER_Tile,
                1 => BAMBOO_Tile,
                _ => CIRCLE_Tile,
            };
        }

        bool odd = ((long)Math.Floor(context.SecondsSinceStart) & 1) == 1;
        if (C == D)
            return odd ? CHARACTER_Tile : CIRCLE_Tile;
        if (B == D)
            return odd ? BAMBOO_Tile : CIRCLE_Tile;
        return odd ? BAMBOO_Tile : CHARACTER_Tile;
    }

    /// <summary>The counts over the melds and the concealed tiles that the style choice reads.</summary>
    private readonly struct HandCounts
    {
        public int characters { get; init; }
        public int bamboos { get; init; }
        public int circles { get; init; }
        public int honours { get; init; }
        public bool pungMeld { get; init; }
        public bool honourPungMeld { get; init; }
        public bool chowMeld { get; init; }
        public bool characterMeld { get; init; }
        public bool bambooMeld { get; init; }
        public bool circleMeld { get; init; }

        /// <summary>Pung melds plus concealed runs of one face.</summary>
        public int sameFace { get; init; }

        /// <summary>Chow melds plus concealed chow-like runs.</summary>
        public int straights { get; init; }

        /// <summary>Reads the faces of the melds as <see cref="Of"/> does, so a slot holding no tile fails the same way.</summary>
        public static void CheckMelds(IReadOnlyList<MjTile> slots, int handStart)
        {
            for (int m = 0; m + 2 < handStart; m += 3)
                _ = slots[m].face == slots[m + 1].face;
        }

        public static HandCounts Of(IReadOnlyList<MjTile> slots, int handStart, ReadOnlySpan<uint> faceMask)
        {
            Span<int> bySuit = stackalloc int[4];
            bool pungMeld = false, honourPungMeld = false, chowMeld = false;
            bool characterMeld = false, bambooMeld = false, circleMeld = false;
            int sameFace = 0, straights = 0;

            for (int m = 0; m + 2 < handStart; m += 3)
            {
                MjTile first = slots[m];
                // Flowers are counted in no suit; an empty slot in none either.
                int suit = first.suit;
                if ((uint)suit < 4)
                    bySuit[suit] += 3;
                if (first.face == slots[m + 1].face)
                {
                    pungMeld = true;
                    sameFace++;
                    if (first.isWind)
                        honourPungMeld = true;
                }
                else
                {
                    chowMeld = true;
                    straights++;
                }
                switch (suit)
                {
                    case 0: characterMeld = true; break;
                    case 1: bambooMeld = true; break;
                    case 2: circleMeld = true; break;
                }
            }

            // The concealed tiles are read from the positions of each face: the sorted tiles keep a face
            // together, so a run of one face counts once, except one starting at the first two positions.
            uint held = 0, heldTwice = 0;
            for (int suit = 0; suit < 3; suit++)
            {
                for (int f = 9 * suit; f < 9 * suit + 9; f++)
                {
                    uint positions = faceMask[f];
                    bySuit[suit] += BitOperations.PopCount(positions);
                    sameFace += RunCounts(positions);
                    held |= (positions != 0 ? 1u : 0) << f;
                    heldTwice |= (DropLow(positions) != 0 ? 1u : 0) << f;
                }
            }
            for (int f = 27; f < MjTile.AllFaces; f++)
            {
                if (f < MjTile.PlayFaces)
                    bySuit[3] += BitOperations.PopCount(faceMask[f]);
                sameFace += RunCounts(faceMask[f]);
            }

            // Chow-like runs, face by face upwards: a face opens one when a face one or two up is held whose
            // first tile is not in a run yet, and the run takes those first tiles. A face whose own first tile
            // is already in a run opens one only from a second tile.
            uint inRun = 0;
            for (uint rest = held; rest != 0; rest &= rest - 1)
            {
                int f = BitOperations.TrailingZeroCount(rest);
                uint up = (held >> 1 & HasNextFace) >> f & 1, twoUp = (held >> 2 & HasFaceAfterNext) >> f & 1;
                uint takes = (up << 1 | twoUp << 2) << f;
                bool opens = ((inRun >> f & 1) == 0 | (heldTwice >> f & 1) != 0) & (takes & ~inRun) != 0;
                inRun |= opens ? takes : 0;
                straights += opens ? 1 : 0;
            }
            int characters = bySuit[0], bamboos = bySuit[1], circles = bySuit[2], honours = bySuit[3];

            // Two tiles or more of a face, the first of them past the first two positions.
            static int RunCounts(uint positions) => (positions & 3) == 0 & DropLow(positions) != 0 ? 1 : 0;

            return new HandCounts
            {
                characters = characters,
                bamboos = bamboos,
                circles = circles,
                honours = honours,
                pungMeld = pungMeld,
                honourPungMeld = honourPungMeld,
                chowMeld = chowMeld,
                characterMeld = characterMeld,
                bambooMeld = bambooMeld,
                circleMeld = circleMeld,
                sameFace = sameFace,
                straights = straights,
            };
        }
    }
}
