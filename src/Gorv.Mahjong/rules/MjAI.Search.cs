using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Gorv.Game;

// The breakdown search. Remaining tiles are a bit mask over the sorted analysed tiles and the
// breakdown being built is a stack of groups, so a search step allocates nothing; only the
// breakdowns that are recorded are copied out.
public sealed partial class MjAI
{
    private const int MaxTiles = 32;

    /// <summary>Slot of faces above the flowers (the empty slot) in per-face scratch tables.</summary>
    private const int OtherFaceSlot = MjTile.AllFaces;

    private const int FaceSlots = MjTile.AllFaces + 1;

    /// <summary>Every breakdown the live search completed, in the order found.</summary>
    public readonly List<MjAiSet> combo = [];

    /// <summary>Every complete breakdown, in the order found.</summary>
    public readonly List<MjAiSet> complete = [];

    /// <summary>Tiles whose discard leaves a ready hand, each once, in the order found.</summary>
    public readonly List<MjTile> reachDiscard = [];

    /// <summary>For the face of each ready discard, the faces the hand then waits on, each once.</summary>
    public readonly Dictionary<int, List<int>> callingFace = [];

    /// <summary>The smallest group count of a completed live breakdown; 20 before any.</summary>
    public int minGroup = 20;

    // The search's working tables belong to the thread, not to the analysis: a computer seat makes
    // a fresh analysis every turn, and only what the search found is kept with it. They are set
    // for the length of one Analyze.
    private int[] faces = [];

    /// <summary>Per position: the suit of a suited tile, else a value of its own face, so only tiles of one band can group.</summary>
    private int[] bands = [];
    private uint[] faceMask = [];
    private MjGroup[] stack = [];
    private int depth;
    private List<int>?[]? waitsByFace;
    private Scratch? work;
    private int storeUsed;

    // The remaining tiles as the fewest-groups bound reads them, kept up to date as groups are taken:
    // per suit the counts of its nine faces in base 5 (the three side by side) and the fewest groups
    // they can form (a byte per suit), and the fewest groups of all remaining tiles: those of the suits
    // plus one per honour or flower face and one per empty slot.
    private ulong suitCodes;
    private int suitFewest, leastGroups;
    private bool exactBound;

    /// <summary>The faces with unseen copies left, one bit each, and the suited faces whose partial with the next face is live.</summary>
    private ulong liveFaces;
    private uint adjacentLive;

    /// <summary>Suited faces with a face one up in their suit (not the nines), one bit each.</summary>
    private const uint HasNextFace = 0b011111111_011111111_011111111;

    /// <summary>Suited faces with a face two up in their suit (not the eights and nines).</summary>
    private const uint HasFaceAfterNext = 0b001111111_001111111_001111111;

    /// <summary>Suited faces with a face one down in their suit (not the ones).</summary>
    private const uint HasFaceBefore = 0b111111110_111111110_111111110;

    /// <summary>Per position: what the tile adds to <see cref="suitCodes"/>, 0 outside the suits.</summary>
    private ulong[] codeOf = [];

    /// <summary>Per position: the tile's id.</summary>
    private uint[] idOf = [];

    /// <summary>Bits per suit in <see cref="suitCodes"/>: 5 to the 9th fits in 21.</summary>
    private const int SuitBits = 21;

    /// <summary>One thread's search tables, reused by every analysis made on it.</summary>
    private sealed class Scratch
    {
        public readonly int[] faces = new int[MaxTiles], bands = new int[MaxTiles];
        public readonly MjGroup[] stack = new MjGroup[MaxTiles + 1];
        // One entry past the last position stays 0: the position of no tile (the trailing zeros of an empty mask) reads it.
        public readonly ulong[] codeOf = new ulong[MaxTiles + 1];
        public readonly uint[] idOf = new uint[MaxTiles + 1];
        public readonly uint[] faceMask = new uint[MjTile.AllFaces];

        /// <summary>The groups of the recorded breakdowns, copied out to one array of their exact size when the search ends.</summary>
        public MjGroup[] store = new MjGroup[256];
        public readonly List<MjAiSet> combo = [], complete = [];
        public bool busy;
    }

    [ThreadStatic]
    private static Scratch? threadScratch;

    /// <summary>The flags a breakdown carries down the search, in one word: the pair flags, then the singles and quads a byte each.</summary>
    private readonly struct Marks
    {
        private const int HasPair = 1, DeadPair = 2, OneSingle = 1 << 8, OneQuad = 1 << 16;

        private readonly int bits;

        private Marks(int bits) => this.bits = bits;

        public bool hasPair => (bits & HasPair) != 0;
        public bool deadPair => (bits & DeadPair) != 0;
        public int single => bits >> 8 & 0xFF;
        public int quads => bits >> 16;

        public Marks With(int mark) => mark switch
        {
            1 => new Marks(bits | HasPair),
            2 => new Marks(bits | HasPair | DeadPair),
            -1 => new Marks(bits + OneSingle),
            _ => this,
        };

        public Marks WithQuad() => new(bits + OneQuad);
    }

    /// <summary>Runs the search over all analysed tiles; afterwards the result lists hold the findings.</summary>
    public void Analyze()
    {
        combo.Clear();
        complete.Clear();
        reachDiscard.Clear();
        callingFace.Clear();
        waitsByFace = null;
        minGroup = 20;
        depth = 0;
        // A search is never entered from another, but a scratch in use is never shared.
        var scratch = threadScratch is { busy: false } kept ? kept : new Scratch();
        threadScratch ??= scratch;
        scratch.busy = true;
        try
        {
            work = scratch;
            stack = scratch.stack;
            faces = scratch.faces;
            bands = scratch.bands;
            codeOf = scratch.codeOf;
            idOf = scratch.idOf;
            faceMask = scratch.faceMask;
            StartBound();
            storeUsed = 0;
            scratch.combo.Clear();
            scratch.complete.Clear();
            uint all = hand.Length == 32 ? uint.MaxValue : (1u << hand.Length) - 1;
            // With exact counts the bound is tested where each group is taken, so the first is tested here.
            if (all == 0 || !CannotFinish(all))
                Expand(all, default);
            KeepFindings(scratch);
        }
        finally
        {
            scratch.combo.Clear();
            scratch.complete.Clear();
            stack = [];
            faces = bands = [];
            codeOf = [];
            idOf = [];
            faceMask = [];
            work = null;
            scratch.busy = false;
        }
    }

    /// <summary>Moves the recorded breakdowns out of the thread's tables into the analysis: one array for all their groups.</summary>
    private void KeepFindings(Scratch scratch)
    {
        if (scratch.combo.Count == 0 && scratch.complete.Count == 0)
            return;
        var kept = storeUsed == 0 ? [] : scratch.store.AsSpan(0, storeUsed).ToArray();
        combo.Capacity = Math.Max(combo.Capacity, scratch.combo.Count);
        foreach (var set in scratch.combo)
            combo.Add(set.MovedTo(kept));
        complete.Capacity = Math.Max(complete.Capacity, scratch.complete.Count);
        foreach (var set in scratch.complete)
            complete.Add(set.MovedTo(kept));
    }

    /// <summary>
    /// The complete breakdown to score, given whether the exposed melds hold a pung and a chow:
    /// one without chows or without pungs where that fits the melds, else the first.
    /// </summary>
    public MjAiSet GetBestSet(bool hasPong, bool hasStraight)
    {
        if (complete.Count == 0)
            return default;
        if (hasPong && hasStraight)
            return complete[0];
        if (!hasStraight)
        {
            int noChow = LastComplete(withoutChow: true);
            if (noChow >= 0)
                return complete[noChow];
            if (hasPong)
                return complete[0];
        }
        int noPung = LastComplete(withoutChow: false);
        return noPung >= 0 ? complete[noPung] : complete[0];
    }

    /// <summary>Developer log of the results.</summary>
    public string ShowLog()
    {
        var log = new StringBuilder();
        log.Append("combo: ").Append(combo.Count).Append(" min: ").Append(minGroup).AppendLine();
        foreach (var set in combo)
        {
            if (set.Count == minGroup)
                log.AppendLine(set.ToString());
        }
        log.Append("completed: ").Append(complete.Count).AppendLine();
        foreach (var set in complete)
            log.AppendLine(set.ToString());
        log.Append("reach: ").Append(reachDiscard.Count).AppendLine();
        foreach (var tile in reachDiscard)
            log.AppendLine(tile.ToString());
        log.Append("Throw: ").Append(TileToThrow().ToString());
        return log.ToString();
    }

    private int LastComplete(bool withoutChow)
    {
        for (int i = complete.Count - 1; i >= 0; i--)
        {
            if (withoutChow ? !complete[i].hasStraight : !complete[i].hasPong)
                return i;
        }
        return -1;
    }

    /// <summary>Fills <paramref name="masks"/> (one per face) with the positions of the analysed tiles of each face.</summary>
    private void FaceMasks(Span<uint> masks)
    {
        masks.Clear();
        for (int p = 0; p < hand.Length; p++)
        {
            int f = hand[p].value == 0 ? MjTile.EmptyFace : hand[p].face;
            if (f < MjTile.AllFaces)
                masks[f] |= 1u << p;
        }
    }

    private static int Low(uint mask) => BitOperations.TrailingZeroCount(mask);

    private static uint DropLow(uint mask) => mask & (mask - 1);

    /// <summary>The lowest two set bits of <paramref name="mask"/>, which has at least two.</summary>
    private static uint LowTwo(uint mask) => mask ^ DropLow(DropLow(mask));

    /// <summary>The lowest three set bits of <paramref name="mask"/>, which has at least three.</summary>
    private static uint LowThree(uint mask) => mask ^ DropLow(DropLow(DropLow(mask)));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private MjGroup GroupOf(uint bits)
    {
        // The analysed ids are 0 to 144 (any other fails the face lookup before the search), so they go in as
        // they are; a group's tiles are its lowest four positions at most, each past the last reading a 0.
        int length = BitOperations.PopCount(bits);
        if (length > 4)
            return LongGroupOf(bits);
        uint second = DropLow(bits), third = DropLow(second);
        uint ids = idOf[Low(bits)] | idOf[Low(second)] << 8 | idOf[Low(third)] << 16 | idOf[Low(DropLow(third))] << 24;
        return new MjGroup(ids, length);
    }

    /// <summary>A face held more than four times (repeated ids) as one group: its ids packed in turn, the later ones folding onto the first.</summary>
    private MjGroup LongGroupOf(uint bits)
    {
        uint ids = 0;
        int length = 0;
        for (; bits != 0; bits = DropLow(bits))
            ids |= (uint)hand[Low(bits)].value << (8 * length++);
        return new MjGroup(ids, length);
    }

    /// <summary>
    /// True when even the fewest groups the remaining tiles can form would take the breakdown past
    /// the group count at which every search abandons it, so nothing below this point is ever recorded.
    /// </summary>
    private bool CannotFinish(uint remaining)
    {
        if (exactBound)
            return depth + leastGroups > Math.Max(minGroup, targetSet + 1);

        // Tiles more than two faces apart, of different suits or of different honours never share a
        // group, so each such cluster needs its own groups of at most four (this bound is only used
        // when some face is held more than four times, so a quad is always possible).
        const int perGroup = 4;
        int fewest = 0, clusterSize = 0, previousBand = -1, previousFace = 0;
        for (uint rest = remaining; rest != 0; rest = DropLow(rest))
        {
            int p = Low(rest);
            if (bands[p] != previousBand || faces[p] - previousFace > 2)
            {
                fewest += (clusterSize + perGroup - 1) / perGroup;
                clusterSize = 0;
                previousBand = bands[p];
            }
            clusterSize++;
            previousFace = faces[p];
        }
        fewest += (clusterSize + perGroup - 1) / perGroup;
        return depth + fewest > Math.Max(minGroup, targetSet + 1);
    }

    private bool PairLive(int f) => (liveFaces >> f & 1) != 0;

    private bool AdjacentLive(int f) => (adjacentLive >> f & 1) != 0;

    private bool GapLive(int f) => (liveFaces >> (f + 1) & 1) != 0;

    /// <summary>The lowest remaining tile of the face one (<paramref name="up"/> 1) or two up from suited face <paramref name="f"/> in its suit, as a bit; 0 if none.</summary>
    private uint Above(uint remaining, int f, int up, uint hasFace)
    {
        uint positions = (hasFace >> f & 1) != 0 ? remaining & faceMask[f + up] : 0;
        return positions & (0u - positions);
    }

    /// <summary>Takes the group of <paramref name="bits"/> on a copy of the breakdown, with <paramref name="next"/> its flags, and searches on.</summary>
    private void Take(uint bits, uint remaining, Marks next, bool deadEnd)
    {
        ulong codes = suitCodes;
        int fewest = suitFewest, least = leastGroups;
        uint rest = remaining & ~bits;
        if (exactBound)
        {
            Lower(bits, remaining);
            // The bound both searches test first when tiles are left: the group is not even taken.
            if (rest != 0 && depth + 1 + leastGroups > Math.Max(minGroup, targetSet + 1))
            {
                suitCodes = codes;
                suitFewest = fewest;
                leastGroups = least;
                return;
            }
        }
        var group = GroupOf(bits);
        stack[depth++] = group;
        if (group.isQuad)
            next = next.WithQuad();
        if (deadEnd)
            ExpandDeadEnd(rest, next);
        else
            Expand(rest, next);
        suitCodes = codes;
        suitFewest = fewest;
        leastGroups = least;
        depth--;
    }

    /// <summary>
    /// Fills the per-position faces, the per-face positions and the bound's counts from the analysed tiles,
    /// and the faces still live; without exact counts (a suited face held more than four times) the cluster
    /// bound is used.
    /// </summary>
    private void StartBound()
    {
        Array.Clear(faceMask);
        suitCodes = 0;
        int outside = 0;
        for (int p = 0; p < hand.Length; p++)
        {
            int id = hand[p].value;
            int f = id == 0 ? MjTile.EmptyFace : MjTile.FaceOf(id);
            faces[p] = f;
            ulong code = f < 27 ? SuitGroups.FaceCode[f] : 0;
            codeOf[p] = code;
            idOf[p] = (uint)id;
            suitCodes += code;
            if (f < MjTile.AllFaces)
                faceMask[f] |= 1u << p;
            else
                outside++;
        }

        exactBound = true;
        for (int f = 0; f < 27; f++)
        {
            if (BitOperations.PopCount(faceMask[f]) > 4)
                exactBound = false;
        }
        for (int f = 27; f < MjTile.AllFaces; f++)
            outside += faceMask[f] != 0 ? 1 : 0;

        ulong live = 0;
        for (int f = 0; f < MjTile.PlayFaces; f++)
        {
            if (avail[f] > 0)
                live |= 1ul << f;
        }
        liveFaces = live;
        // A partial f, f + 1 is live when f - 1 or f + 2 still has unseen copies in the suit.
        adjacentLive = (uint)(live << 1) & HasFaceBefore | (uint)(live >> 2) & HasFaceAfterNext;

        suitFewest = 0;
        leastGroups = outside;
        if (!exactBound)
        {
            for (int p = 0; p < hand.Length; p++)
            {
                int f = faces[p];
                bands[p] = f < 27 ? f / 9 : 3 + f;
            }
            return;
        }
        for (int suit = 0; suit < 3; suit++)
        {
            int fewest = SuitGroups.Fewest(SuitCode(suit));
            suitFewest |= fewest << (8 * suit);
            leastGroups += fewest;
        }
    }

    private int SuitCode(int suit) => (int)(suitCodes >> (SuitBits * suit) & ((1ul << SuitBits) - 1));

    /// <summary>Takes the tiles of the group <paramref name="bits"/> out of the bound's counts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Lower(uint bits, uint remaining)
    {
        // A group is of one suit, or of one honour face, or a lone empty slot.
        int f = faces[Low(bits)];
        if (f < 27)
        {
            // With exact counts a group holds four tiles at most.
            uint second = DropLow(bits), third = DropLow(second);
            suitCodes -= codeOf[Low(bits)] + codeOf[Low(second)] + codeOf[Low(third)] + codeOf[Low(DropLow(third))];
            // Only this suit's count changed.
            int suit = f / 9, shift = 8 * suit;
            int change = SuitGroups.Fewest(SuitCode(suit)) - (suitFewest >> shift & 0xFF);
            suitFewest += change << shift;
            leastGroups += change;
        }
        else if (f < MjTile.AllFaces)
        {
            // One group holds every copy of an honour or flower face that is left.
            if ((remaining & ~bits & faceMask[f]) == 0)
                leastGroups--;
        }
        else
        {
            leastGroups -= BitOperations.PopCount(bits);
        }
    }

    private void Expand(uint remaining, Marks marks)
    {
        if (remaining == 0)
        {
            Record(marks, dead: false);
            minGroup = Math.Min(minGroup, depth);
            return;
        }
        if (depth >= minGroup && depth >= targetSet + 1)
            return;
        if (!exactBound && CannotFinish(remaining))
            return;

        int p0 = Low(remaining);
        uint first = 1u << p0;
        if (remaining == first)
        {
            stack[depth++] = new MjGroup(hand[p0]);
            Record(marks.With(-1), dead: false);
            minGroup = Math.Min(minGroup, depth);
            depth--;
            return;
        }

        // Only an empty slot has a face past the flowers.
        int f = faces[p0];
        if (f >= MjTile.AllFaces)
        {
            Take(first, remaining, marks.With(-1), deadEnd: false);
            return;
        }

        bool chowsAllowed = true, setsAllowed = true, pairsAllowed = true;
        switch (_doai)
        {
            case FlushLike when hand[p0].isWind || !CheckFlushType(hand[p0]):
            case MixLike when !CheckFlushType(hand[p0]):
                Take(first, remaining, marks.With(-1), deadEnd: false);
                return;
            case PongLike:
                chowsAllowed = false;
                break;
            case StraightLike:
                setsAllowed = false;
                pairsAllowed = !marks.hasPair;
                break;
        }

        uint same = remaining & faceMask[f];
        int copies = BitOperations.PopCount(same);

        // Honours and flowers.
        if (f >= 27)
        {
            if (copies >= 4)
                Take(same, remaining, marks.With(-1), deadEnd: false);
            if (copies >= 3)
                Take(LowThree(same), remaining, marks, deadEnd: false);
            if (copies >= 2)
                TakePair(LowTwo(same), remaining, marks, f);
            Take(first, remaining, marks.With(-1), deadEnd: false);
            return;
        }

        uint up1 = chowsAllowed ? Above(remaining, f, 1, HasNextFace) : 0;
        uint up2 = chowsAllowed ? Above(remaining, f, 2, HasFaceAfterNext) : 0;

        int m = 0;
        if (setsAllowed)
        {
            if (copies >= 4)
            {
                Take(same, remaining, marks.With(-1), deadEnd: false);
                m = 1;
            }
            if (copies >= 3)
            {
                Take(LowThree(same), remaining, marks, deadEnd: false);
                if (m == 0)
                    m = -1;
            }
        }
        if (up1 != 0 && up2 != 0)
            Take(first | up1 | up2, remaining, marks, deadEnd: false);
        if (pairsAllowed && copies >= 2)
        {
            if (m == 0)
                m = 1;
            TakePair(LowTwo(same), remaining, marks, f);
        }
        if (up1 != 0)
            Take(first | up1, remaining, marks, deadEnd: !AdjacentLive(f));
        if (up2 != 0)
            Take(first | up2, remaining, marks, deadEnd: !GapLive(f));

        // A tile that pairs up and still has a neighbour is never worth keeping as a single.
        if (m == 1 && (up1 | up2) != 0)
            return;
        Take(first, remaining, marks.With(-1), deadEnd: false);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TakePair(uint bits, uint remaining, Marks marks, int f)
    {
        if (PairLive(f))
            Take(bits, remaining, marks.With(1), deadEnd: false);
        else if (marks.deadPair)
            Take(bits, remaining, marks, deadEnd: true);
        else
            Take(bits, remaining, marks.With(2), deadEnd: false);
    }

    private void ExpandDeadEnd(uint remaining, Marks marks)
    {
        if (depth > targetSet + 1 || marks.single > 2)
            return;
        if (remaining == 0)
        {
            Record(marks, dead: true);
            return;
        }
        if (!exactBound && CannotFinish(remaining))
            return;

        int p0 = Low(remaining);
        uint first = 1u << p0;
        if (remaining == first)
        {
            stack[depth++] = new MjGroup(hand[p0]);
            var withSingle = marks.With(-1);
            if (depth <= targetSet + 1 && withSingle.single <= 2)
                Record(withSingle, dead: true);
            depth--;
            return;
        }

        int f = faces[p0];
        if (f >= MjTile.AllFaces)
        {
            Take(first, remaining, marks.With(-1), deadEnd: true);
            return;
        }

        uint same = remaining & faceMask[f];
        int copies = BitOperations.PopCount(same);

        if (f >= 27)
        {
            if (copies >= 4)
                Take(same, remaining, marks.With(-1), deadEnd: true);
            if (copies >= 3)
                Take(LowThree(same), remaining, marks, deadEnd: true);
            if (copies >= 2)
                Take(LowTwo(same), remaining, marks.With(1), deadEnd: true);
            else
                Take(first, remaining, marks.With(-1), deadEnd: true);
            return;
        }

        Take(first, remaining, marks.With(-1), deadEnd: false);
        if (copies >= 4)
            Take(same, remaining, marks.With(-1), deadEnd: true);
        if (copies >= 3)
            Take(LowThree(same), remaining, marks, deadEnd: true);
        if (copies >= 2)
            Take(LowTwo(same), remaining, marks.With(1), deadEnd: true);

        uint up1 = Above(remaining, f, 1, HasNextFace);
        uint up2 = Above(remaining, f, 2, HasFaceAfterNext);
        if (up1 != 0)
            Take(first | up1, remaining, marks, deadEnd: true);
        if (up2 == 0)
            return;
        Take(first | up2, remaining, marks, deadEnd: true);
        if (up1 == 0)
            return;
        Take(first | up1 | up2, remaining, marks, deadEnd: true);
    }

    /// <summary>Records the breakdown on the stack: as a live one, as complete, or as a source of ready discards.</summary>
    private void Record(Marks marks, bool dead)
    {
        MjAiSet recorded = default;
        bool copied = false;
        if (!dead)
        {
            recorded = CopyOut(marks);
            copied = true;
            work!.combo.Add(recorded);
        }
        if (marks.quads > 0)
            return;

        var groups = stack.AsSpan(0, depth);
        if (depth == targetSet)
        {
            if (marks.hasPair && marks.single == 0)
            {
                work!.complete.Add(copied ? recorded : CopyOut(marks));
                return;
            }
            int p = NextWithLength(groups, 2, 0);
            if (p < 0)
                return;
            var partial = groups[p];
            AddReach(partial[0], new MjGroup(partial[1]));
            AddReach(partial[1], new MjGroup(partial[0]));
            foreach (var group in groups)
            {
                if (group.isPung)
                    AddReach(group[0], partial);
            }
        }
        else if (depth == targetSet + 1)
        {
            int s = NextWithLength(groups, 1, 0);
            if (s < 0)
                return;
            var lone = groups[s][0];
            if (marks.hasPair)
            {
                int a = NextWithLength(groups, 2, 0);
                if (a < 0)
                    return;
                if (groups[a].isPair)
                {
                    int b = NextWithLength(groups, 2, a + 1);
                    if (b < 0)
                        return;
                    if (groups[b].isPair)
                        AddReach(lone, groups[a]);
                    AddReach(lone, groups[b]);
                }
                else
                {
                    AddReach(lone, groups[a]);
                }
            }
            else if (marks.single == 2)
            {
                int t = NextWithLength(groups, 1, s + 1);
                if (t < 0)
                    return;
                AddReach(lone, groups[t]);
                AddReach(groups[t][0], groups[s]);
            }
        }
    }

    private static int NextWithLength(ReadOnlySpan<MjGroup> groups, int length, int start)
    {
        for (int i = start; i < groups.Length; i++)
        {
            if (groups[i].Length == length)
                return i;
        }
        return -1;
    }

    /// <summary>Records that discarding <paramref name="discard"/> leaves a hand waiting to finish <paramref name="unfinished"/>.</summary>
    private void AddReach(MjTile discard, MjGroup unfinished)
    {
        Span<int> waits = stackalloc int[2];
        int count = unfinished.Length == 1 || unfinished.isPair
            ? Single(waits, unfinished.face)
            : MjStatic.CallingFaces(unfinished[0].face, unfinished[1].face, waits);

        // Only real faces can be waited on: a hand whose other half is the empty slot waits on nothing.
        int valid = 0;
        for (int i = 0; i < count; i++)
        {
            if (MjTile.IsPlayFace(waits[i]))
                waits[valid++] = waits[i];
        }
        if (valid == 0)
            return;

        if (!reachDiscard.Contains(discard))
            reachDiscard.Add(discard);
        int discardFace = discard.value == 0 ? MjTile.EmptyFace : discard.face;
        int slot = FaceSlot(discardFace);
        waitsByFace ??= new List<int>?[FaceSlots];
        var list = waitsByFace[slot];
        if (list is null)
        {
            list = [];
            waitsByFace[slot] = list;
            callingFace[discardFace] = list;
        }
        for (int i = 0; i < valid; i++)
        {
            if (!list.Contains(waits[i]))
                list.Add(waits[i]);
        }

        static int Single(Span<int> waits, int face)
        {
            waits[0] = face;
            return 1;
        }
    }

    private static int FaceSlot(int face) => (uint)face < MjTile.AllFaces ? face : OtherFaceSlot;

    private MjAiSet CopyOut(Marks marks)
    {
        var scratch = work!;
        if (storeUsed + depth > scratch.store.Length)
            Array.Resize(ref scratch.store, Math.Max(scratch.store.Length * 2, storeUsed + depth));
        var store = scratch.store;
        stack.AsSpan(0, depth).CopyTo(store.AsSpan(storeUsed));
        // Recorded against the thread's table; the set is moved to the analysis's own array once the search ends.
        var set = new MjAiSet(store, storeUsed, depth, marks.hasPair, marks.deadPair, marks.single);
        storeUsed += depth;
        return set;
    }
}
