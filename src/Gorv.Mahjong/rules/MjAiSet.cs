namespace Gorv.Game;

/// <summary>
/// One breakdown of the analysed tiles into groups, in the order the search took them, with the
/// flags the search kept for it. Recorded breakdowns never change.
/// </summary>
public readonly struct MjAiSet
{
    private readonly MjGroup[]? store;
    private readonly int start;

    /// <summary>Number of groups.</summary>
    public readonly int Count;

    /// <summary>A pair without unseen copies left was taken as the breakdown's pair.</summary>
    public readonly bool deadPair;

    /// <summary>A pair was taken as the breakdown's pair.</summary>
    public readonly bool hasPair;

    /// <summary>Singles plus quads (a quad is a group with one tile too many).</summary>
    public readonly int single;

    internal MjAiSet(MjGroup[] store, int start, int count, bool hasPair, bool deadPair, int single)
    {
        this.store = store;
        this.start = start;
        Count = count;
        this.hasPair = hasPair;
        this.deadPair = deadPair;
        this.single = single;
    }

    /// <summary>The same breakdown over <paramref name="groups"/>, which holds at least this one's groups at the same place.</summary>
    internal MjAiSet MovedTo(MjGroup[] groups) => new(groups, start, Count, hasPair, deadPair, single);

    /// <summary>The groups in the order they were taken.</summary>
    public ReadOnlySpan<MjGroup> sets => store is null ? default : new ReadOnlySpan<MjGroup>(store, start, Count);

    public MjGroup this[int index] => sets[index];

    /// <summary>Some group of three tiles is a chow.</summary>
    public bool hasStraight
    {
        get
        {
            foreach (var group in sets)
            {
                if (group.isChow)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Some group of three tiles is a pung.</summary>
    public bool hasPong
    {
        get
        {
            foreach (var group in sets)
            {
                if (group.isPung)
                    return true;
            }
            return false;
        }
    }

    public override string ToString() => string.Concat(sets.ToArray());
}
