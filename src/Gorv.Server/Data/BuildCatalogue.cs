using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>
/// A building level: its type and rank, the seconds an upgrade to it takes and what it costs, the
/// experience finishing it gives, and what a building of this level produces for collection.
/// </summary>
public sealed record BuildLevel(int BrId, string Type, int Rank, int BuildSec, string CostCurrency, int Cost, int Xp,
    string ProduceCurrency, int ProducePerHour, int ProduceCapHours);

/// <summary>A production recipe of a building type: up to four ingredients per unit and the product per unit.</summary>
public sealed record Recipe(int RId, string Building, int Sec, (string Item, int Count)[] Ingredients, string Product, int ProductCount);

/// <summary>The building levels and production recipes. A fresh database gets the built-in set.</summary>
public sealed class BuildCatalogue
{
    public const string EmptyLand = "landEmpt";
    /// <summary>The lobby's coin bank: ranks 1 to <see cref="BankTopRank"/>, upgraded at once, collected once per cycle.</summary>
    public const string Bank = "coinProd";
    public const int BankTopRank = 200, BankCycleSeconds = 21_600, BankFirstLevel = 1001;
    public const string Nest = "nest";
    public const string Workshop = "workshop";
    public const int EmptyLandLevel = 1;

    readonly GameDatabase db;

    public BuildCatalogue(GameDatabase db)
    {
        this.db = db;
        db.InTransaction(() =>
        {
            // A database made before the bank had its ranks gets them; the rest is seeded once.
            if (db.Scalar<long>("SELECT COUNT(*) FROM build_levels WHERE type = $t", ("$t", Bank)) == 0)
                for (int r = 1; r <= BankTopRank; r++) Define(BankLevel(r));
            if (db.Scalar<long>("SELECT COUNT(*) FROM build_levels WHERE type <> $t", ("$t", Bank)) > 0) return;
            // A demolition is an "upgrade" to empty land.
            Define(new BuildLevel(EmptyLandLevel, EmptyLand, 1, 60, "", 0, 0, "", 0, 0));
            for (int r = 1; r <= 3; r++) Define(new BuildLevel(20 + r, Nest, r, 600 * r, "coin", 2000 * r, 30 * r, "", 0, 0));
            for (int r = 1; r <= 3; r++) Define(new BuildLevel(30 + r, Workshop, r, 600 * r, "coin", 1500 * r, 30 * r, "", 0, 0));
            Define(new Recipe(1, Workshop, 60, [("PETH1", 2)], "ITC00", 1));
            Define(new Recipe(2, Workshop, 120, [("PETH1", 1), ("PETH2", 1)], "ITE00", 1));
        });
    }

    /// <summary>
    /// Bank rank <paramref name="rank"/>: its price is 1000 coins times the rank squared (rank 1 is the
    /// starting bank and costs nothing), an upgrade finishes at once, and its production per cycle is
    /// what <see cref="BankProduction"/> gives.
    /// </summary>
    public static BuildLevel BankLevel(int rank)
        => new(BankFirstLevel + rank - 1, Bank, rank, 0, "coin", rank < 2 ? 0 : 1000 * rank * rank, 10 * rank, "coin", 0, 0);

    /// <summary>The coins a bank level makes in one full cycle: 20 below rank 2, else a tenth of its price.</summary>
    public static long BankProduction(BuildLevel level) => level.Rank < 2 ? 20 : level.Cost / 10;

    public List<BuildLevel> Levels() => db.Query(SelectLevel + " ORDER BY br_id", ReadLevel);

    public BuildLevel? Level(int brId) => db.Query(SelectLevel + " WHERE br_id = $b", ReadLevel, ("$b", brId)).FirstOrDefault();

    public BuildLevel? Level(string type, int rank)
        => db.Query(SelectLevel + " WHERE type = $t AND rank = $r", ReadLevel, ("$t", type), ("$r", rank)).FirstOrDefault();

    public List<Recipe> Recipes() => db.Query(SelectRecipe + " ORDER BY r_id", ReadRecipe);

    public Recipe? Recipe(int rId) => db.Query(SelectRecipe + " WHERE r_id = $r", ReadRecipe, ("$r", rId)).FirstOrDefault();

    public void Define(BuildLevel l)
        => db.Execute("""
            INSERT OR REPLACE INTO build_levels (br_id, type, rank, build_sec, cost_currency, cost, xp, produce_currency, produce_per_hour, produce_cap_hours)
            VALUES ($b, $t, $r, $s, $cc, $c, $xp, $pc, $ph, $cap)
            """, ("$b", l.BrId), ("$t", l.Type), ("$r", l.Rank), ("$s", l.BuildSec), ("$cc", l.CostCurrency), ("$c", l.Cost), ("$xp", l.Xp),
            ("$pc", l.ProduceCurrency), ("$ph", l.ProducePerHour), ("$cap", l.ProduceCapHours));

    public void Define(Recipe r)
    {
        if (r.Ingredients.Length > 4) throw new ArgumentException("A recipe has at most four ingredients.", nameof(r));
        (string Item, int Count) Ingredient(int n) => n < r.Ingredients.Length ? r.Ingredients[n] : ("", 0);
        db.Execute("""
            INSERT OR REPLACE INTO recipes (r_id, building, sec, item1, itmC1, item2, itmC2, item3, itmC3, item4, itmC4, product, product_count)
            VALUES ($r, $b, $s, $i1, $c1, $i2, $c2, $i3, $c3, $i4, $c4, $p, $pc)
            """, ("$r", r.RId), ("$b", r.Building), ("$s", r.Sec),
            ("$i1", Ingredient(0).Item), ("$c1", Ingredient(0).Count), ("$i2", Ingredient(1).Item), ("$c2", Ingredient(1).Count),
            ("$i3", Ingredient(2).Item), ("$c3", Ingredient(2).Count), ("$i4", Ingredient(3).Item), ("$c4", Ingredient(3).Count),
            ("$p", r.Product), ("$pc", r.ProductCount));
    }

    const string SelectLevel = "SELECT br_id, type, rank, build_sec, cost_currency, cost, xp, produce_currency, produce_per_hour, produce_cap_hours FROM build_levels";

    const string SelectRecipe = "SELECT r_id, building, sec, item1, itmC1, item2, itmC2, item3, itmC3, item4, itmC4, product, product_count FROM recipes";

    static BuildLevel ReadLevel(SqliteDataReader r) => new(r.GetInt32(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetString(4),
        r.GetInt32(5), r.GetInt32(6), r.GetString(7), r.GetInt32(8), r.GetInt32(9));

    static Recipe ReadRecipe(SqliteDataReader r) => new(r.GetInt32(0), r.GetString(1), r.GetInt32(2),
        Enumerable.Range(0, 4).Select(n => (r.GetString(3 + 2 * n), r.GetInt32(4 + 2 * n))).Where(i => i.Item2 > 0 && i.Item1.Length > 0).ToArray(),
        r.GetString(11), r.GetInt32(12));
}
