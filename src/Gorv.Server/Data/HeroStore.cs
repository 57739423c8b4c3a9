using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>A hero of an account with its six stats and six skills.</summary>
public sealed record HeroRow(long Id, string Type, int Rank, int Status, int Level, int Xp, int[] Stats, int[] Skills);

/// <summary>The server-side heroes.</summary>
public sealed class HeroStore(GameDatabase db)
{
    public const int Active = 1;
    public const int Slots = 6;

    public HeroRow Add(long account, string type, int rank, int[] stats)
    {
        if (stats.Length != Slots) throw new ArgumentException("A hero has six stats.", nameof(stats));
        return db.Query($"""
            INSERT INTO heroes (account_id, type, rank, status, level, xp, sta1, sta2, sta3, sta4, sta5, sta6, sk1, sk2, sk3, sk4, sk5, sk6)
            VALUES ($a, $t, $r, $s, 1, 0, $s1, $s2, $s3, $s4, $s5, $s6, 0, 0, 0, 0, 0, 0)
            RETURNING {Columns}
            """, Read, ("$a", account), ("$t", type), ("$r", rank), ("$s", Active),
            ("$s1", stats[0]), ("$s2", stats[1]), ("$s3", stats[2]), ("$s4", stats[3]), ("$s5", stats[4]), ("$s6", stats[5]))[0];
    }

    /// <summary>The account's hero with this id; null when it has none such.</summary>
    public HeroRow? Find(long account, long heroId)
        => db.Query("SELECT " + Columns + " FROM heroes WHERE account_id = $a AND hero_id = $h", Read, ("$a", account), ("$h", heroId)).FirstOrDefault();

    public List<HeroRow> All(long account)
        => db.Query("SELECT " + Columns + " FROM heroes WHERE account_id = $a ORDER BY hero_id", Read, ("$a", account));

    /// <summary>The point counters of a hero: its stats "sta1" to "sta6" and its skills "sk1" to "sk6".</summary>
    public static readonly IReadOnlySet<string> PointColumns =
        Enumerable.Range(1, Slots).SelectMany(n => new[] { "sta" + n, "sk" + n }).ToHashSet(StringComparer.Ordinal);

    /// <summary>Adds one point to a counter of <see cref="PointColumns"/> of the account's hero; false when it has no such hero.</summary>
    public bool AddPoint(long account, long heroId, string column)
    {
        // The column name goes into the statement, so only the known counters pass.
        if (!PointColumns.Contains(column)) throw new ArgumentException("Not a hero point counter.", nameof(column));
        return db.Execute($"UPDATE heroes SET {column} = {column} + 1 WHERE account_id = $a AND hero_id = $h", ("$a", account), ("$h", heroId)) == 1;
    }

    const string Columns = "hero_id, type, rank, status, level, xp, sta1, sta2, sta3, sta4, sta5, sta6, sk1, sk2, sk3, sk4, sk5, sk6";

    static HeroRow Read(SqliteDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5),
        Enumerable.Range(6, Slots).Select(r.GetInt32).ToArray(), Enumerable.Range(12, Slots).Select(r.GetInt32).ToArray());
}
