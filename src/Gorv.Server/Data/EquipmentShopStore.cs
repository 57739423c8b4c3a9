using System.Globalization;
using System.Text.Json.Nodes;

namespace Gorv.Server.Data;

/// <summary>
/// The daily equipment shop as the stand-in authors it: one exchange row per slot (remarks "store" +
/// slot + "sale"), one "DSH" daily mission per slot in slot order, the pieces a box is filled with by
/// grade, and the shop's purchases of each day: what each cost and handed out, whether its mission was
/// claimed and whether it was refunded.
/// </summary>
public sealed class EquipmentShopStore
{
    public const string MissionPrefix = "DSH";
    public const string Store = "store", Sale = "sale";

    /// <summary>The boxes and how many pieces each holds.</summary>
    public static readonly IReadOnlyDictionary<string, int> BoxPieces = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["SmallBox"] = 1,
        ["MiddleBox"] = 5,
        ["BigBox"] = 10,
    };

    /// <summary>The shop's slots in order: goods key, gem price, copies and kind word.</summary>
    static readonly (string to, int pay, int receive, string readme)[] Slots =
    [
        ("WP105", 100, 1, "NormalWP"),
        ("WP113", 300, 1, "RareWP"),
        ("SmallBox", 150, 1, "SmallBox"),
        ("MiddleBox", 600, 1, "MiddleBox"),
        ("BigBox", 1000, 1, "BigBox"),
        ("Peeling", 200, 1, "Peeling"),
        ("PetRandomUP", 200, 1, "PetRandomUP"),
        ("WP119", 800, 1, "LegendWP"),
    ];

    /// <summary>The remarks of slot <paramref name="k"/> (1-based).</summary>
    public static string Remarks(int k) => Store + k.ToString(CultureInfo.InvariantCulture) + Sale;

    /// <summary>The slot number of shop remarks, or null for remarks of any other row.</summary>
    public static int? Slot(string? remarks)
    {
        if (remarks is null || !remarks.Contains(Store, StringComparison.Ordinal) || !remarks.Contains(Sale, StringComparison.Ordinal)) return null;
        string k = remarks.Replace(Store, "", StringComparison.Ordinal).Replace(Sale, "", StringComparison.Ordinal);
        return int.TryParse(k, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null;
    }

    public static IEnumerable<CatalogueStore.Exchange> Rows()
        => Slots.Select((s, i) => new CatalogueStore.Exchange(0, "gem", s.to, s.pay, s.receive, Remarks(i + 1), s.readme));

    /// <summary>The mission of slot <paramref name="k"/>: "DSH" and the slot in two digits.</summary>
    public static string Mission(int k) => MissionPrefix + k.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The slot a mission name belongs to, or null for any other mission.</summary>
    public static int? MissionSlot(string name)
        => name.StartsWith(MissionPrefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(MissionPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k >= 1 ? k : null;

    /// <summary>
    /// One mission per slot, achieved all day (a daily counter nobody raises against a target of 0), so
    /// the claim is what marks a slot bought; it pays nothing itself, the exchange did.
    /// </summary>
    public static IEnumerable<ProgressGoal> Missions()
        => Slots.Select((_, i) => new ProgressGoal(Mission(i + 1), 1, "equipShop", 0, ""));

    /// <summary>The pieces a box draws from, by kind word, with the weight of each kind.</summary>
    public static readonly (string readme, int weight, string[] pieces)[] BoxGrades =
    [
        ("NormalWP", 70, ["WP101", "WP103", "WP105", "WP201", "WP203", "WP301", "WP402", "WP502", "WP601"]),
        ("RareWP", 25, ["WP107", "WP110", "WP113", "WP116", "WP206", "WP307", "WP405", "WP508", "WP605"]),
        ("LegendWP", 5, ["WP119", "WP122", "WP125", "WP208", "WP309", "WP407", "WP511", "WP607"]),
    ];

    /// <summary>One piece drawn by grade: its item key and kind word.</summary>
    public static (string toCur, string readme) DrawPiece(Random random)
    {
        int roll = random.Next(BoxGrades.Sum(g => g.weight));
        foreach ((string readme, int weight, string[] pieces) in BoxGrades)
        {
            if (roll < weight) return (pieces[random.Next(pieces.Length)], readme);
            roll -= weight;
        }
        throw new InvalidOperationException("no grade drawn");
    }

    /// <summary>A purchase of the day: its slot, price, the goods handed out (item or statistic, amount) and its state.</summary>
    public sealed record Purchase(long Id, int Slot, int Pay, List<(string key, bool stat, int amount)> Goods, bool Claimed, bool Refunded);

    readonly GameDatabase db;

    public EquipmentShopStore(GameDatabase db) => this.db = db;

    public long Record(long account, string day, int slot, int pay, IEnumerable<(string key, bool stat, int amount)> goods)
    {
        var list = new JsonArray(goods.Select(g => (JsonNode)new JsonObject { ["key"] = g.key, ["stat"] = g.stat, ["amount"] = g.amount }).ToArray());
        return db.Insert("INSERT INTO equip_shop_buys (account_id, day, slot, pay, goods) VALUES ($a, $d, $s, $p, $g)",
            ("$a", account), ("$d", day), ("$s", slot), ("$p", pay), ("$g", list.ToJsonString()));
    }

    /// <summary>The account's purchases of the day, oldest first.</summary>
    public List<Purchase> OfDay(long account, string day)
        => db.Query("SELECT id, slot, pay, goods, claimed, refunded FROM equip_shop_buys WHERE account_id = $a AND day = $d ORDER BY id",
            r => new Purchase(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), ReadGoods(r.GetString(3)), r.GetInt32(4) != 0, r.GetInt32(5) != 0),
            ("$a", account), ("$d", day));

    public void MarkClaimed(long id) => db.Execute("UPDATE equip_shop_buys SET claimed = 1 WHERE id = $i", ("$i", id));

    public void MarkRefunded(long id) => db.Execute("UPDATE equip_shop_buys SET refunded = 1 WHERE id = $i", ("$i", id));

    static List<(string, bool, int)> ReadGoods(string json)
    {
        var goods = new List<(string, bool, int)>();
        if (JsonNode.Parse(json) is not JsonArray list) return goods;
        foreach (JsonNode? g in list)
            if (g is JsonObject o && o["key"]?.GetValue<string>() is { } key)
                goods.Add((key, o["stat"]?.GetValue<bool>() ?? false, o["amount"]?.GetValue<int>() ?? 0));
        return goods;
    }
}
