using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// What several answers share: whole-number additions to the cached statistics, item counts and
// achievement counters (each followed by the trophy check its counter calls for), reward credits,
// and reading the answers' objects and rows.
public sealed partial class GameServer
{
    /// <summary>Trophy category of counters kept in the player statistics.</summary>
    public const int StatsCategory = 0;

    /// <summary>Trophy category of the achievement counters that answers raise.</summary>
    public const int AchieveCategory = 1;

    /// <summary>
    /// Adds <paramref name="delta"/> to a whole-number member (a missing one counts 0) and returns the
    /// new value; the sum stops at the ends of a long rather than wrapping round.
    /// </summary>
    internal static long AddCount(JsonObject counters, string key, long delta)
    {
        long value = SaturatingAdd(counters.ReadLong(key), delta);
        counters[key] = value;
        return value;
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at <see cref="long.MaxValue"/> or <see cref="long.MinValue"/> past them.</summary>
    internal static long SaturatingAdd(long a, long b) => long.CreateSaturating((Int128)a + b);

    /// <summary><paramref name="a"/> × <paramref name="b"/>, held at the ends of a long past them.</summary>
    internal static long SaturatingMultiply(long a, long b) => long.CreateSaturating((Int128)a * b);

    /// <summary>A member that is a JSON text; numbers, objects and the rest give none.</summary>
    internal static string? TextOf(JsonObject answer, string key)
        => answer[key] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>Adds to a statistic and runs the trophy check of the statistics.</summary>
    internal void AddStat(string stat, long delta)
    {
        AddCount(_pStats, stat, delta);
        CheckTrophy(StatsCategory, stat);
    }

    /// <summary>Adds to an achievement counter and runs the trophy check of the achievements.</summary>
    internal void AddAchieve(string field, long delta)
    {
        AddCount(_achieve, field, delta);
        CheckTrophy(AchieveCategory, field);
    }

    /// <summary>Credits a reward to the cache: kind 0 to its statistic, kind 1 to its item; any other kind credits nothing.</summary>
    internal void CreditReward(Reward reward)
    {
        switch (reward.rewardType)
        {
            case 0:
                AddStat(RewardText.StatName(reward.rewardEnum.ToString(CultureInfo.InvariantCulture)), reward.amount);
                break;
            case 1 when !string.IsNullOrEmpty(reward.item):
                AddCount(_itemList, reward.item, reward.amount);
                break;
        }
    }

    /// <summary>Changes a cached item count; a count that reaches 0 or less leaves the list.</summary>
    internal void AddItemCount(string? item, long delta)
    {
        if (string.IsNullOrEmpty(item)) return;
        long count = SaturatingAdd(_itemList.ReadLong(item), delta);
        if (count > 0) _itemList[item] = count;
        else _itemList.Remove(item);
    }

    /// <summary>A copy of the answer's object member <paramref name="key"/> when it has members; otherwise a new empty object.</summary>
    internal static JsonObject ObjectOrEmpty(JsonObject answer, string key)
        => answer[key] is JsonObject { Count: > 0 } o ? (JsonObject)o.DeepClone() : new JsonObject();

    /// <summary>The elements of the answer's array member that are objects; none when it is missing.</summary>
    internal static IEnumerable<JsonObject> Rows(JsonObject answer, string key)
        => answer[key] is JsonArray array ? array.OfType<JsonObject>() : [];
}
