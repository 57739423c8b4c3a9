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

    /// <summary>
    /// The owned items in the order they were first acquired, none at a count of 0: the client keeps
    /// equipment points by the row a piece takes in this order, so a row never moves between logins.
    /// </summary>
    public Dictionary<string, int> All(long account)
        => db.Query("SELECT item_id, count FROM items WHERE account_id = $a AND count > 0 ORDER BY rowid",
                r => (r.GetString(0), r.GetInt32(1)), ("$a", account))
            .ToDictionary(p => p.Item1, p => p.Item2);
}
