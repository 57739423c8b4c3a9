using System.Text.Json.Nodes;
using Gorv;

namespace QuorvelLogin;

/// <summary>The achieved test and the sort order that trophies and daily missions share.</summary>
internal static class ProgressRecord
{
    public static bool Achieved(bool collected, JsonObject counters, string field, double count)
        => collected || counters.ReadDouble(field) >= count;

    /// <summary>
    /// The sort key: counter × -1000 / target, so the most advanced comes first; a record whose
    /// counter is missing (where missing counts) sorts by its target, after every record with progress.
    /// </summary>
    public static double SortKey(JsonObject counters, string field, double count, bool missingCounts)
        => missingCounts && !counters.Has(field) ? count : counters.ReadDouble(field) * -1000 / count;

    /// <summary>Uncollected first by key, collected last; keys closer than 1 compare equal.</summary>
    public static int Compare(bool collected, double key, bool otherCollected, double otherKey)
    {
        if (collected) return otherCollected ? 0 : 1;
        if (otherCollected) return -1;
        double d = key - otherKey;
        return double.IsNaN(d) ? 0 : (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
    }
}
