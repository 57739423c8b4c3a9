namespace Gorv.Server.Data;

/// <summary>Owned item counts by item id; an item never owned counts 0 and no count goes below 0.</summary>
public sealed class ItemStore(GameDatabase db)
{
    public int Count(long account, string item)
        => db.Scalar<int?>("SELECT count FROM items WHERE account_id = $a AND item_id = $i", ("$a", account), ("$i", item)) ?? 0;

    /// <summary>Adds <paramref name="delta"/> (negative to use up); false, and nothing changed, when the count would go below 0.</summary>
    public bool TryAdd(long account, string item, int delta, out int count)
    {
        int now = Count(account, item);
        long next = (long)now + delta;
        if (next < 0 || next > int.MaxValue)
        {
            count = now;
            return false;
        }
        db.Execute("""
            INSERT INTO items (account_id, item_id, count) VALUES ($a, $i, $c)
            ON CONFLICT (account_id, item_id) DO UPDATE SET count = excluded.count
            """, ("$a", account), ("$i", item), ("$c", (int)next));
        count = (int)next;
        return true;
    }

    public Dictionary<string, int> All(long account)
        => db.Query("SELECT item_id, count FROM items WHERE account_id = $a ORDER BY item_id",
                r => (r.GetString(0), r.GetInt32(1)), ("$a", account))
            .ToDictionary(p => p.Item1, p => p.Item2);
}
