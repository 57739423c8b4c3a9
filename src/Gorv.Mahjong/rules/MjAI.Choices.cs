namespace Gorv.Game;

// What a computer player does with the analysis: which tile to discard, which tile to discard
// without feeding another seat's ready hand, and which of its groups could take a later discard.
public sealed partial class MjAI
{
    /// <summary>Index of each list in the claimable groups.</summary>
    public const int MeldPungs = 0, MeldPairs = 1, MeldGaps = 2, MeldEdges = 3, MeldOpen = 4;

    private const int TileIds = 145;

    /// <summary>The discard after <see cref="Analyze"/>; 0 when the hand is complete or nothing can be chosen.</summary>
    public MjTile TileToThrow() => ChooseDiscard(null);

    /// <summary>The discard that avoids the faces other seats wait on; 0 when no allowed tile is found.</summary>
    public MjTile NoLoseThrow(IReadOnlyCollection<int> forbiddenFace)
    {
        ArgumentNullException.ThrowIfNull(forbiddenFace);
        return ChooseDiscard(forbiddenFace);
    }

    /// <summary>Weight of a single: every single counts once.</summary>
    public int throwFactor(MjTile tile) => 1;

    /// <summary>How much a two-tile group is worth breaking: more the fewer tiles can still finish it.</summary>
    public float PairThrowCriteria(MjGroup group)
    {
        int f = group[0].face;
        if (group.isPair)
            return (4 - Unseen(f)) * 0.5f;
        if (group.isGap)
            return 2 + 0.25f * (4 - Unseen(f + 1));
        int outs = (f % 9 > 0 ? Unseen(f - 1) : 0) + (f % 9 <= 6 ? Unseen(f + 2) : 0);
        return 2 + 0.25f * (4 - outs);
    }

    /// <summary>
    /// The groups that could take a later discard, as five lists: pungs and quads, pairs, gap partials,
    /// edge partials (1-2 and 8-9) and the other adjacent partials. <paramref name="throwed"/> is the
    /// tile about to be discarded; nothing built on it is offered.
    /// </summary>
    public List<MjGroup>[] GetMeldable(MjTile throwed)
    {
        var lists = new List<MjGroup>[5];
        for (int i = 0; i < lists.Length; i++)
            lists[i] = [];
        int throwedFace = throwed.value == 0 ? MjTile.EmptyFace : throwed.face;
        // A group always falls in the same list, so it is listed once when that list does not hold it yet.
        foreach (var set in combo)
        {
            foreach (var group in set.sets)
            {
                int list = MeldListOf(group, throwed, throwedFace);
                if (list >= 0 && !Holds(lists[list], group))
                    lists[list].Add(group);
            }
        }
        return lists;

        static bool Holds(List<MjGroup> list, MjGroup group)
        {
            foreach (var listed in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list))
            {
                if (listed == group)
                    return true;
            }
            return false;
        }
    }

    private int MeldListOf(MjGroup group, MjTile throwed, int throwedFace)
    {
        if (group.Length >= 3)
            return group.isSameFace && _doai != StraightLike && group.face != throwedFace ? MeldPungs : -1;
        if (group.isPair)
            return _doai != StraightLike && group.face != throwedFace ? MeldPairs : -1;
        if (!group.isPartial || _doai == PongLike || group.Contains(throwed))
            return -1;
        if (group.isGap)
            return MeldGaps;
        return group.face % 9 is 0 or 7 ? MeldEdges : MeldOpen;
    }

    private MjTile ChooseDiscard(IReadOnlyCollection<int>? forbiddenFace)
    {
        if (complete.Count > 0)
            return 0;

        Span<bool> forbidden = stackalloc bool[FaceSlots];
        if (forbiddenFace is not null)
        {
            foreach (int face in forbiddenFace)
                forbidden[FaceSlot(face)] = true;
        }

        if (ReadyDiscard(forbidden, out var ready))
            return ready;
        if (SingleDiscard(forbidden, out var single))
            return single;
        return PartialDiscard(forbidden);
    }

    /// <summary>The ready discard that leaves the most unseen winning tiles; the last of equal ones.</summary>
    private bool ReadyDiscard(ReadOnlySpan<bool> forbidden, out MjTile choice)
    {
        choice = 0;
        bool found = false;
        int best = 0;
        foreach (var discard in reachDiscard)
        {
            int face = discard.value == 0 ? MjTile.EmptyFace : discard.face;
            if (forbidden[FaceSlot(face)])
                continue;
            int total = 0;
            if (callingFace.TryGetValue(face, out var waits))
            {
                foreach (int wait in waits)
                    total += Unseen(wait);
            }
            if (total >= best)
            {
                best = total;
                choice = discard;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The face most often left single (or in a quad) across the breakdowns that have singles.</summary>
    private bool SingleDiscard(ReadOnlySpan<bool> forbidden, out MjTile choice)
    {
        choice = 0;
        Span<int> totals = stackalloc int[FaceSlots];
        int best = 0, chosenFace = -1;
        foreach (var set in combo)
        {
            if (set.single < 1)
                continue;
            foreach (var group in set.sets)
            {
                if (group.Length is not (1 or 4))
                    continue;
                int face = group[0].value == 0 ? MjTile.EmptyFace : group.face;
                int slot = FaceSlot(face);
                if (forbidden[slot])
                    continue;
                totals[slot] += throwFactor(group[0]);
                if (totals[slot] > best)
                {
                    best = totals[slot];
                    chosenFace = face;
                }
            }
        }
        if (chosenFace < 0)
            return false;
        int index = MjStatic.FindIndexOfFace(hand, chosenFace, 0);
        choice = index >= 0 ? hand[index] : 0;
        return true;
    }

    /// <summary>The first tile of the two-tile groups most worth breaking; the later of equal ones.</summary>
    private MjTile PartialDiscard(ReadOnlySpan<bool> forbidden)
    {
        Span<float> totals = stackalloc float[TileIds];
        Span<bool> scored = stackalloc bool[TileIds];
        Span<int> order = stackalloc int[TileIds];
        int scoredCount = 0;
        foreach (var set in combo)
        {
            foreach (var group in set.sets)
            {
                if (group.Length != 2 || forbidden[FaceSlot(group[0].face)] || forbidden[FaceSlot(group[1].face)])
                    continue;
                int id = group[0].value;
                if (!scored[id])
                {
                    scored[id] = true;
                    order[scoredCount++] = id;
                }
                totals[id] += PairThrowCriteria(group);
            }
        }
        if (scoredCount == 0)
            return 0;
        int choice = order[0];
        foreach (int id in order[..scoredCount])
        {
            if (totals[id] >= totals[choice])
                choice = id;
        }
        return choice;
    }
}
