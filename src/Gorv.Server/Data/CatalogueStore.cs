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
        .. Cosmetics("PICITD", 2, 10, 30), // table wallpapers
        .. Cosmetics("PICITP", 2, 20, 20), // tile backs
        .. Cosmetics("FaceImage", 2, 6, 50), // table avatars
    ];

    /// <summary>The mall's cosmetics of one kind ("PICITD02", ...), one gem price each; the first of each kind everyone has.</summary>
    static IEnumerable<ItemPrice> Cosmetics(string prefix, int from, int to, double gems)
        => Enumerable.Range(from, to - from + 1).Select(n => new ItemPrice(prefix + n.ToString("00", CultureInfo.InvariantCulture), "gem", gems, 0));

    /// <summary>The gem price of one use of each cash skill, by skill number; skill 4's row is absent (its price follows the hero's cooldown and is paid by a gem spend).</summary>
    public static readonly int[] CashSkillPrices = [30, 60, 80, 80, 0, 100, 120];

    static readonly Exchange[] DefaultExchanges =
    [
        new(0, "gem", "coin", 10, 10_000, "", ""),
        new(0, "gem", "coin", 100, 120_000, "", ""),
        new(0, "gem", "coin", 500, 650_000, "", ""),
        new(0, "gem", "coin", 3600, 5_000_000, "", ""),
        new(0, "gem", "credit", 10, 100, "", ""),
        new(0, "gem", "credit", 100, 1_200, "", ""),
        .. ItemRows(),
        .. CashSkillRows(),
        // The heroes sold for gems, one each ("HO005" comes with an advert and "HO006"/"HO007" free when earned).
        new(0, "gem", "HO001", 200, 1, "hero", ""),
        new(0, "gem", "HO002", 300, 1, "hero", ""),
        new(0, "gem", "HO003", 400, 1, "hero", ""),
        new(0, "gem", "HO004", 500, 1, "hero", ""),
        new(0, "gem", "HO005", 250, 1, "hero", ""),
        new(0, "gem", "HO006", 300, 1, "hero", ""),
        new(0, "gem", "HO007", 300, 1, "hero", ""),
        // A refill of the boss challenge points, used by the weekly-boss "cpup" action.
        new(0, "gem", "cpup", RefillPrice, 1, "cp", ""),
        .. EquipmentShopStore.Rows(),
    ];

    /// <summary>The gem price of a challenge-point refill.</summary>
    public const int RefillPrice = 50;

    // The cash skills' rows: from the skill number, to its item "1" + n + "1".
    static IEnumerable<Exchange> CashSkillRows()
    {
        for (int n = 0; n < CashSkillPrices.Length; n++)
            if (CashSkillPrices[n] > 0)
            {
                string number = n.ToString(CultureInfo.InvariantCulture);
                yield return new(0, number, "1" + number + "1", CashSkillPrices[n], 1, CashRemark, "");
            }
    }

    public const string CashRemark = "cash";

    // One row for each item of every mall tab, receiving one of it: the cheat items, the avatar
    // pictures, the table wallpapers (for coins), the tile backs and the two boosters of each strength
    // (the heroes have rows of their own above).
    static IEnumerable<Exchange> ItemRows()
    {
        static string N(string prefix, int n, string format) => prefix + n.ToString(format, CultureInfo.InvariantCulture);
        for (int n = 1; n <= 6; n++) yield return new(0, "gem", N("SPY", n, "000"), 20 + 10 * n, 1, "", "");
        for (int n = 1; n <= 5; n++) yield return new(0, "gem", N("DR", n, "000"), 25 + 10 * n, 1, "", "");
        for (int n = 1; n <= 5; n++) yield return new(0, "gem", N("SP", n, "000"), 30 + 10 * n, 1, "", "");
        for (int n = 1; n <= 6; n++) yield return new(0, "gem", N("FaceImage", n, "00"), 60, 1, "", "");
        for (int n = 1; n <= 10; n++) yield return new(0, "coin", N("PICITD", n, "00"), 20_000 * n, 1, "", "");
        for (int n = 1; n <= 20; n++) yield return new(0, "gem", N("PICITP", n, "00"), 50 + 10 * (n / 5), 1, "", "");
        for (int n = 0; n <= 8; n++) yield return new(0, "gem", N("ITE", n, "00"), 10 + 40 * n, 1, "", "");
        for (int n = 0; n <= 8; n++) yield return new(0, "gem", N("ITC", n, "00"), 10 + 40 * n, 1, "", "");
    }

    // The pet draw and the pet-weapon draw each give one of the 33 pets' weapon items, each as likely.
    static readonly (string box, DrawChance chance)[] DefaultDraws =
        new[] { "10", "11" }.SelectMany(box => Enumerable.Range(1, 33).Select(n => (box, new DrawChance("PT" + n.ToString("000", CultureInfo.InvariantCulture), 1)))).ToArray();

    readonly GameDatabase db;

    public CatalogueStore(GameDatabase db)
    {
        this.db = db;
        db.InTransaction(SeedEmptyTables);
    }

    /// <summary>
    /// What one of <paramref name="item"/> costs when bought: the mall's first row selling one of it
    /// (its currency and pay), else the item's price-list entry; null when the item is not for sale.
    /// </summary>
    public (string currency, double price)? BuyPrice(string item)
    {
        Exchange? row = db.Query("SELECT id, from_cur, to_cur, pay, receive, remarks, readme FROM exchange_rates WHERE to_cur = $i AND receive = 1 AND pay > 0 ORDER BY id",
            ReadExchange, ("$i", item)).FirstOrDefault();
        if (row is not null) return (row.From, row.Pay);
        return PriceOf(item) is { } p ? (p.Currency, p.Price) : null;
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
            // A store made before the heroes and cash skills were sold gets their rows too.
            HashSet<string> sold = Exchanges().Select(e => e.To).ToHashSet();
            foreach (Exchange e in DefaultExchanges)
                if ((e.Remarks is "hero" or CashRemark || EquipmentShopStore.Slot(e.Remarks) is not null) && !sold.Contains(e.To)) AddExchange(e);
        }
        // A store made before a draw item existed gets that item's pool too.
        foreach (var group in DefaultDraws.GroupBy(d => d.box))
            if (db.Scalar<long>("SELECT EXISTS (SELECT 1 FROM item_draws WHERE box = $b)", ("$b", group.Key)) == 0)
                SetDrawPool(group.Key, group.Select(d => d.chance));
    }

    // The table names are our own constants, never input.
    bool IsEmpty(string table) => db.Scalar<long>("SELECT EXISTS (SELECT 1 FROM " + table + ")") == 0;
}
