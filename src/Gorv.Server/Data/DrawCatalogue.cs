using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>What one draw costs in one currency, and the edition of the draw list that price belongs to.</summary>
public sealed record DrawPrice(int Price, int Version);

/// <summary>One possible result of a draw and its weight among the pool's results.</summary>
public sealed record DrawEntry(string Type, int Rank, int Weight);

/// <summary>
/// The pet and hero draw pools: their results with weights and their prices per currency. A fresh
/// database gets a built-in set; the edition number lets the server refuse a draw the player was
/// shown an older list for.
/// </summary>
public sealed class DrawCatalogue
{
    public const string Pets = "pet";
    public const string Heroes = "hero";

    readonly GameDatabase db;

    public DrawCatalogue(GameDatabase db)
    {
        this.db = db;
        db.InTransaction(() =>
        {
            if (db.Scalar<long>("SELECT COUNT(*) FROM draw_prices") > 0) return;
            SetPrice(Pets, 1, "gem", 100, 1);
            SetPrice(Pets, 1, "tickG", 1, 1);
            SetPrice(Pets, 2, "gem", 300, 1);
            SetPrice(Heroes, 1, "gem", 300, 1);
            SetPrice(Heroes, 1, "tickR", 1, 1);
            int[] petWeights = [300, 250, 180, 120, 70, 40, 25, 10, 5];
            for (int rank = 1; rank <= 9; rank++)
            {
                SetEntry(Pets, 1, $"pet{rank:00}", rank, petWeights[rank - 1]);
                if (rank >= 5) SetEntry(Pets, 2, $"pet{rank:00}", rank, petWeights[rank - 5]);
            }
            int[] heroRanks = [1, 1, 2, 2, 3, 3, 4, 5];
            int[] heroWeights = [200, 200, 120, 120, 60, 60, 30, 10];
            for (int n = 0; n < heroRanks.Length; n++) SetEntry(Heroes, 1, $"hero{n + 1:00}", heroRanks[n], heroWeights[n]);
        });
    }

    public DrawPrice? Price(string kind, int pool, string currency)
        => db.Query("SELECT price, version FROM draw_prices WHERE kind = $k AND pool = $p AND currency = $c",
            r => new DrawPrice(r.GetInt32(0), r.GetInt32(1)), ("$k", kind), ("$p", pool), ("$c", currency)).FirstOrDefault();

    public List<DrawEntry> Entries(string kind, int pool)
        => db.Query("SELECT type, rank, weight FROM draw_entries WHERE kind = $k AND pool = $p AND weight > 0 ORDER BY type", ReadEntry,
            ("$k", kind), ("$p", pool));

    /// <summary>The rank of a type any pool of the kind can give; null for a type no pool knows.</summary>
    public int? RankOf(string kind, string type)
        => db.Scalar<long?>("SELECT MAX(rank) FROM draw_entries WHERE kind = $k AND type = $t", ("$k", kind), ("$t", type)) is long r ? (int)r : null;

    public void SetPrice(string kind, int pool, string currency, int price, int version)
        => db.Execute("""
            INSERT INTO draw_prices (kind, pool, currency, price, version) VALUES ($k, $p, $c, $price, $v)
            ON CONFLICT (kind, pool, currency) DO UPDATE SET price = excluded.price, version = excluded.version
            """, ("$k", kind), ("$p", pool), ("$c", currency), ("$price", price), ("$v", version));

    public void SetEntry(string kind, int pool, string type, int rank, int weight)
        => db.Execute("""
            INSERT INTO draw_entries (kind, pool, type, rank, weight) VALUES ($k, $p, $t, $r, $w)
            ON CONFLICT (kind, pool, type) DO UPDATE SET rank = excluded.rank, weight = excluded.weight
            """, ("$k", kind), ("$p", pool), ("$t", type), ("$r", rank), ("$w", weight));

    /// <summary>Drops every result of a pool (to set it up afresh).</summary>
    public void ClearEntries(string kind, int pool)
        => db.Execute("DELETE FROM draw_entries WHERE kind = $k AND pool = $p", ("$k", kind), ("$p", pool));

    /// <summary>One result by weight.</summary>
    public static DrawEntry Pick(IReadOnlyList<DrawEntry> entries, Random random)
    {
        long total = entries.Sum(e => (long)e.Weight);
        long roll = random.NextInt64(total);
        foreach (DrawEntry e in entries)
        {
            if (roll < e.Weight) return e;
            roll -= e.Weight;
        }
        return entries[^1];
    }

    static DrawEntry ReadEntry(SqliteDataReader r) => new(r.GetString(0), r.GetInt32(1), r.GetInt32(2));
}
