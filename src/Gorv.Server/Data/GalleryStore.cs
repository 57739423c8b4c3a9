namespace Gorv.Server.Data;

/// <summary>How often each account has viewed each gallery item.</summary>
public sealed class GalleryStore(GameDatabase db)
{
    /// <summary>Counts one view; returns the new count.</summary>
    public long View(long account, string item)
        => db.Scalar<long>("""
            INSERT INTO gallery (account_id, item, count) VALUES ($a, $i, 1)
            ON CONFLICT (account_id, item) DO UPDATE SET count = gallery.count + 1
            RETURNING count
            """, ("$a", account), ("$i", item));

    public Dictionary<string, long> All(long account)
        => db.Query("SELECT item, count FROM gallery WHERE account_id = $a ORDER BY item", r => (r.GetString(0), r.GetInt64(1)), ("$a", account))
            .ToDictionary(p => p.Item1, p => p.Item2);
}
