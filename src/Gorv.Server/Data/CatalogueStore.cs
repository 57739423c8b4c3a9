using System.Globalization;
using System.Text.Json.Nodes;

namespace Gorv.Server.Data;

/// <summary>
/// What the server sells and how: item prices (with the coins an item sells back for), the mall's
/// exchange rows and the pools of the draw items. A table left empty takes the built-in rows on first
/// use, so a fresh server has a working shop.
/// </summary>
public sealed class CatalogueStore
{
    /// <summary>An item's price: <see cref="Price"/> of <see cref="Currency"/> a unit, and the coins one sells for (0: it cannot be sold).</summary>
    public sealed record ItemPrice(string Item, string Currency, double Price, double SellPrice);

    /// <summary>A mall row: pay <see cref="Pay"/> of <see cref="From"/>, receive <see cref="Receive"/> of <see cref="To"/> (a currency or an item).</summary>
    public sealed record Exchange(long Id, string From, string To, int Pay, int Receive, string Remarks, string Readme);

    public sealed record DrawChance(string Result, int Weight);

    static readonly ItemPrice[] DefaultPrices =
    [
        new("ITC00", "gem", 10, 0), // coin booster
        new("ITE00", "gem", 10, 0), // experience booster
        new("10", "gem", 100, 0),   // pet draw
    ];

    static readonly Exchange[] DefaultExchanges =
    [
        new(0, "gem", "coin", 10, 10_000, "", ""),
        new(0, "gem", "coin", 100, 120_000, "", ""),
        new(0, "gem", "credit", 10, 100, "", ""),
        new(0, "gem", "credit", 100, 1_200, "", ""),
        // The heroes sold for gems, one each ("HO005" comes with an advert and "HO006"/"HO007" free when earned).
        new(0, "gem", "HO001", 200, 1, "hero", ""),
        new(0, "gem", "HO002", 300, 1, "hero", ""),
        new(0, "gem", "HO003", 400, 1, "hero", ""),
        new(0, "gem", "HO004", 500, 1, "hero", ""),
        new(0, "gem", "HO005", 250, 1, "hero", ""),
        new(0, "gem", "HO006", 300, 1, "hero", ""),
        new(0, "gem", "HO007", 300, 1, "hero", ""),
    ];

    // The pet draw gives one of the 33 pets' items, each as likely.
    static readonly (string box, DrawChance chance)[] DefaultDraws =
        Enumerable.Range(1, 33).Select(n => ("10", new DrawChance("PT" + n.ToString("000", CultureInfo.InvariantCulture), 1))).ToArray();

    readonly GameDatabase db;

    public CatalogueStore(GameDatabase db)
    {
        this.db = db;
        db.InTransaction(SeedEmptyTables);
    }

    public ItemPrice? PriceOf(string item)
        => db.Query("SELECT item_id, currency, price, sell_price FROM item_prices WHERE item_id = $i",
            r => new ItemPrice(r.GetString(0), r.GetString(1), r.GetDouble(2), r.GetDouble(3)), ("$i", item)).FirstOrDefault();

    public void SetPrice(ItemPrice p)
        => db.Execute("""
            INSERT INTO item_prices (item_id, currency, price, sell_price) VALUES ($i, $c, $p, $s)
            ON CONFLICT (item_id) DO UPDATE SET currency = excluded.currency, price = excluded.price, sell_price = excluded.sell_price
            """, ("$i", p.Item), ("$c", p.Currency), ("$p", p.Price), ("$s", p.SellPrice));

    /// <summary>The price list the game caches: item id to {"currency", "price", "sell"}.</summary>
    public JsonObject PriceList()
    {
        var list = new JsonObject();
        foreach (ItemPrice p in db.Query("SELECT item_id, currency, price, sell_price FROM item_prices ORDER BY item_id",
                     r => new ItemPrice(r.GetString(0), r.GetString(1), r.GetDouble(2), r.GetDouble(3))))
            list[p.Item] = new JsonObject { ["currency"] = p.Currency, ["price"] = p.Price, ["sell"] = p.SellPrice };
        return list;
    }

    /// <summary>The mall's rows in the server's order.</summary>
    public List<Exchange> Exchanges()
        => db.Query("SELECT id, from_cur, to_cur, pay, receive, remarks, readme FROM exchange_rates ORDER BY id", ReadExchange);

    /// <summary>The mall's rows as the login answer's "exchange" array ("fromCur", "toCur", "pay", "receive", "remarks", "readme").</summary>
    public JsonArray ExchangeRows()
        => new(Exchanges().Select(e => (JsonNode?)new JsonObject
        {
            ["fromCur"] = e.From, ["toCur"] = e.To, ["pay"] = e.Pay, ["receive"] = e.Receive, ["remarks"] = e.Remarks, ["readme"] = e.Readme,
        }).ToArray());

    public long AddExchange(Exchange e)
    {
        return db.Insert("INSERT INTO exchange_rates (from_cur, to_cur, pay, receive, remarks, readme) VALUES ($f, $t, $p, $r, $m, $d)",
            ("$f", e.From), ("$t", e.To), ("$p", e.Pay), ("$r", e.Receive), ("$m", e.Remarks), ("$d", e.Readme));
    }

    public void ClearExchanges() => db.Execute("DELETE FROM exchange_rates");

    /// <summary>The pool of a draw item; empty when the item draws nothing.</summary>
    public List<DrawChance> DrawPool(string box)
        => db.Query("SELECT result, weight FROM item_draws WHERE box = $b AND weight > 0 ORDER BY result",
            r => new DrawChance(r.GetString(0), r.GetInt32(1)), ("$b", box));

    /// <summary>Replaces the pool of a draw item.</summary>
    public void SetDrawPool(string box, IEnumerable<DrawChance> pool)
        => db.InTransaction(() =>
        {
            db.Execute("DELETE FROM item_draws WHERE box = $b", ("$b", box));
            foreach (DrawChance c in pool)
                db.Execute("INSERT INTO item_draws (box, result, weight) VALUES ($b, $r, $w)", ("$b", box), ("$r", c.Result), ("$w", c.Weight));
        });

    /// <summary>One result drawn from the pool by weight; null when the pool is empty.</summary>
    public static string? Draw(IReadOnlyList<DrawChance> pool, Random random)
        => pool.Count == 0 ? null : DrawCatalogue.Pick(pool.Select(c => new DrawEntry(c.Result, 0, c.Weight)).ToList(), random).Type;

    static Exchange ReadExchange(Microsoft.Data.Sqlite.SqliteDataReader r)
        => new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), r.GetString(5), r.GetString(6));

    void SeedEmptyTables()
    {
        if (IsEmpty("item_prices")) foreach (ItemPrice p in DefaultPrices) SetPrice(p);
        if (IsEmpty("exchange_rates")) foreach (Exchange e in DefaultExchanges) AddExchange(e);
        else
        {
            // A store made before the heroes were sold gets their rows too.
            HashSet<string> sold = Exchanges().Select(e => e.To).ToHashSet();
            foreach (Exchange e in DefaultExchanges)
                if (e.Remarks == "hero" && !sold.Contains(e.To)) AddExchange(e);
        }
        if (IsEmpty("item_draws"))
            foreach (var group in DefaultDraws.GroupBy(d => d.box)) SetDrawPool(group.Key, group.Select(d => d.chance));
    }

    // The table names are our own constants, never input.
    bool IsEmpty(string table) => db.Scalar<long>("SELECT EXISTS (SELECT 1 FROM " + table + ")") == 0;
}
