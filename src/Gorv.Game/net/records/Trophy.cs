using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

/// <summary>A trophy: a counter (in the player statistics for category 0, else in the achievements) and its target.</summary>
public struct Trophy : IComparable<Trophy>
{
    public string TrophyName;
    /// <summary>0: counted in the player statistics; otherwise in the achievements.</summary>
    public int category;
    /// <summary>The counter's name.</summary>
    public string field;
    /// <summary>The target.</summary>
    public double count;
    public Reward reward;
    public bool collected;

    readonly JsonObject Counters => category == 0 ? GameServer.playerStats : GameServer.Achieve;

    public readonly bool achieved => ProgressRecord.Achieved(collected, Counters, this.field, count);

    /// <summary>Counter and target as short number texts, "value/target"; a missing achievement counter shows 0.</summary>
    public readonly string progress
        => category != 0 && !GameServer.Achieve.Has(this.field)
            ? "0/" + ACValue.SetString(count)
            : ACValue.SetString(Counters.ReadDouble(this.field)) + "/" + ACValue.SetString(count);

    readonly double SortKey => ProgressRecord.SortKey(Counters, this.field, count, missingCounts: category != 0);

    /// <summary>Negative when this trophy comes first: uncollected ones by progress, the most advanced first; collected ones last.</summary>
    public readonly int CompareTo(Trophy other) => ProgressRecord.Compare(collected, SortKey, other.collected, other.SortKey);
}
