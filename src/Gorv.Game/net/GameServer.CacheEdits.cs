using System.Text.Json.Nodes;
using Gorv.Game;

namespace QuorvelLogin;

// Small steps the answer handlers share: reading an answer's rows, changing a cached item count.
public sealed partial class GameServer
{
    /// <summary>One record per object of the answer's array <paramref name="member"/>, in order; none when it is missing.</summary>
    internal static T[] ReadRows<T>(JsonObject answer, Func<JsonObject, T> read, string member = "array")
    {
        if (!answer.TryGetPropertyValue(member, out JsonNode? node) || node is not JsonArray array) return [];
        var rows = new List<T>(array.Count);
        foreach (JsonNode? entry in array)
            if (entry is JsonObject row) rows.Add(read(row));
        return rows.ToArray();
    }

    /// <summary>Changes a cached item count; a count that reaches 0 or less leaves the list.</summary>
    internal void AddItemCount(string? item, long delta)
    {
        if (string.IsNullOrEmpty(item)) return;
        long count = _itemList.ReadLong(item) + delta;
        if (count > 0) _itemList[item] = count;
        else _itemList.Remove(item);
    }
}
