using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

/// <summary>A daily mission: a counter (player statistics, daily counters or achievements by category) and its target.</summary>
public struct DailyMission : IComparable<DailyMission>
{
    public string TrophyName;
    /// <summary>0: player statistics; 1: daily-done counters; 2 and above: achievements.</summary>
    public int category;
    public string field;
    public double count;
    public Reward reward;
    public bool collected;

    readonly JsonObject Counters => category switch
    {
        0 => GameServer.playerStats,
        1 => GameServer.DailyDone,
        _ => GameServer.Achieve,
    };

    public readonly bool achieved => ProgressRecord.Achieved(collected, Counters, this.field, count);

    /// <summary>
    /// "value/target": a statistic as the server wrote it over the short target text; a daily counter
    /// and the target as short texts; an achievement counter as written over a fixed 30.
    /// </summary>
    public readonly string progress => category switch
    {
        0 => GameServer.playerStats.ReadString(this.field) + "/" + ACValue.SetString(count),
        1 => GameServer.DailyDone.Has(this.field)
            ? ACValue.SetString(GameServer.DailyDone.ReadDouble(this.field)) + "/" + ACValue.SetString(count)
            : "0/" + ACValue.SetString(count),
        _ => GameServer.Achieve.Has(this.field) ? GameServer.Achieve.ReadString(this.field) + "/30" : "0/30",
    };

    // The order reads the daily counters for every category but 0, whichever counter the mission counts.
    readonly double SortKey => category == 0
        ? ProgressRecord.SortKey(GameServer.playerStats, this.field, count, missingCounts: false)
        : ProgressRecord.SortKey(GameServer.DailyDone, this.field, count, missingCounts: true);

    public readonly int CompareTo(DailyMission other) => ProgressRecord.Compare(collected, SortKey, other.collected, other.SortKey);
}
