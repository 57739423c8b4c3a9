using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// "item" (buy, sell, use, draw, itemCheck; without an action the item list and the price list;
/// a used item "8" is owed one free cash item "101s" to "161s", which "buy" then hands out),
/// "statsUpdate" (spend a statistic, set it lower, earn one that is not a currency, or coin and
/// TransCrystal within what the hunt allows), "hero" (a hero's stat or skill point bought with
/// coins; the artifacts' items go through <see cref="ArtifactActions"/>), "exchange" (a mall row at its own rate) and "sheepXp" (experience). Every amount is
/// checked: whole where it counts units, never negative, never more than the balance.
/// </summary>
public static class ItemActions
{
    public const int MaxXpGrant = 1_000_000, MaxExchangeUnits = 1_000, MaxText = 64;

    /// <summary>Item "8", the random free cash-skill item: using it lets the game take one of the seven free cash items.</summary>
    public const string RandomCashItem = "8";

    /// <summary>The free cash items still owed for used "8" items.</summary>
    public const string PendingCashDraws = "8s";

    /// <summary>The free cash items an item "8" turns into: "101s" to "161s".</summary>
    public static bool IsDrawnCashItem(string item) => item.Length == 4 && item[0] == '1' && item[1] is >= '0' and <= '6' && item[2] == '1' && item[3] == 's';

    public static void Register(ActionRegistry actions) => actions
        .Register("item", PlayerActions.Atomic(Item))
        .Register("statsUpdate", PlayerActions.Atomic(Stats))
        .Register("hero", PlayerActions.Atomic(HeroPoint))
        .Register("exchange", PlayerActions.Atomic(Exchange))
        .Register("sheepXp", PlayerActions.Atomic(Experience));

    static JsonObject Item(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        CatalogueStore catalogue = session.Catalogue;
        ItemStore items = session.Items;
        if (!request.Has("action"))
        {
            var owned = new JsonObject();
            foreach ((string id, int count) in items.All(me.Id))
                if (count > 0) owned[id] = count;
            return new JsonObject { ["item"] = owned, ["itemprice"] = catalogue.PriceList() };
        }
        string action = ActionInput.Action(request);
        string item = ActionInput.Key(request, "item");
        if (action == "itemCheck") return new JsonObject { ["item"] = item, ["count"] = items.Count(me.Id, item) };
        if (action == "draw") return item == ArtifactActions.DrawItem ? ArtifactActions.Draw(session, me) : Draw(session, me, item);
        int qty = ActionInput.Int(request, "qty", 1, int.MaxValue);
        switch (action)
        {
            case "buy" when item == ArtifactActions.DrawItem:
                return ArtifactActions.BuyDraw(session, me, qty);
            case "buy" when ArtifactActions.IsArtifact(item):
                return ArtifactActions.BuyLevel(session, me, item, qty);
            case "use" when ArtifactActions.IsArtifact(item):
                return ArtifactActions.Return(session, me, item, qty);
            case "buy" when IsDrawnCashItem(item):
                // A free cash item can be bought only for an item "8" used before, one for each.
                if (!items.TryAdd(me.Id, PendingCashDraws, -qty, out _)) throw new ActionError("Item not for sale");
                if (!items.TryAdd(me.Id, item, qty, out int drawn)) throw new ActionError("Too many " + item);
                return new JsonObject { ["receive"] = qty, ["item"] = item, ["count"] = drawn };
            case "buy" when WeeklyBossActions.IsBossHpItem(item):
                return WeeklyBossActions.BuyBossHp(session, me, item, qty);
            case "buy" when IsCashItem(item):
                return BuyCashUse(session, me, item, qty);
            case "buy" when IsHero(item):
                return BuyHero(session, me, item, qty);
            case "buy":
                // The mall row's price in its currency; the price list for items the mall does not show.
                (string currency, double unit) = catalogue.BuyPrice(item) ?? throw new ActionError("Item not for sale");
                Wallet.Spend(session, me.Id, currency, unit * qty);
                if (!items.TryAdd(me.Id, item, qty, out int bought)) throw new ActionError("Too many " + item);
                return new JsonObject { ["receive"] = qty, ["item"] = item, ["count"] = bought };
            case "sell":
                double each = catalogue.PriceOf(item)?.SellPrice ?? 0;
                if (each <= 0) throw new ActionError("Item cannot be sold");
                Take(items, me.Id, item, qty);
                double coin = Math.Floor(each * qty);
                StatRules.Earn(session.Stats, me.Id, "coin", coin);
                return new JsonObject { ["coin"] = JsonRead.Number(coin), ["item"] = item, ["count"] = items.Count(me.Id, item) };
            case "use":
                int left = Take(items, me.Id, item, qty);
                if (item == RandomCashItem && !items.TryAdd(me.Id, PendingCashDraws, qty, out _)) throw new ActionError("Too many " + item);
                return new JsonObject { ["item"] = item, ["count"] = left };
            default:
                throw new ActionError("Invalid action");
        }
    }

    /// <summary>The cash skills' paid uses "101" to "161"; "1" + n + "1s" are the free ones.</summary>
    public static bool IsCashItem(string item) => item.Length == 3 && item[0] == '1' && item[1] is >= '0' and <= '6' && item[2] == '1';

    /// <summary>Skill 4's use, bought for nothing: the game pays its cooldown price with the gem spend that follows.</summary>
    public const string CooldownCashItem = "141";

    // A cash skill's use costs the last exchange row from its number, in gems, charged once per use.
    static JsonObject BuyCashUse(ServerSession session, Account me, string item, int qty)
    {
        if (qty > MaxExchangeUnits) throw new ActionError("Invalid qty");
        if (item != CooldownCashItem)
        {
            string number = item[1..2];
            CatalogueStore.Exchange row = session.Catalogue.Exchanges().LastOrDefault(e => e.From == number && e.Pay > 0)
                ?? throw new ActionError("Item not for sale");
            Wallet.Spend(session, me.Id, "gem", (double)row.Pay * qty);
        }
        if (!session.Items.TryAdd(me.Id, item, qty, out int bought)) throw new ActionError("Too many " + item);
        return new JsonObject { ["receive"] = qty, ["item"] = item, ["count"] = bought };
    }

    /// <summary>The heroes' items "HO001" to "HO007".</summary>
    public static bool IsHero(string item) => item.Length == 5 && item.StartsWith("HO00", StringComparison.Ordinal) && item[4] is >= '1' and <= '7';

    // A hero is bought once, at its exchange row's gem price.
    static JsonObject BuyHero(ServerSession session, Account me, string item, int qty)
    {
        if (qty != 1) throw new ActionError("Invalid qty");
        CatalogueStore.Exchange row = session.Catalogue.Exchanges().FirstOrDefault(e => e.To == item && e.From == "gem" && e.Pay > 0)
            ?? throw new ActionError("Item not for sale");
        if (session.Items.Count(me.Id, item) > 0) throw new ActionError("Already owned");
        Wallet.Spend(session, me.Id, "gem", row.Pay);
        if (!session.Items.TryAdd(me.Id, item, 1, out int bought)) throw new ActionError("Too many " + item);
        return new JsonObject { ["receive"] = 1, ["item"] = item, ["count"] = bought };
    }

    // One of the draw item is used up and one result of its pool is credited, whatever quantity was asked.
    static JsonObject Draw(ServerSession session, Account me, string box)
    {
        string result = CatalogueStore.Draw(session.Catalogue.DrawPool(box), session.Random) ?? throw new ActionError("Item cannot be drawn");
        Take(session.Items, me.Id, box, 1);
        if (!session.Items.TryAdd(me.Id, result, 1, out _)) throw new ActionError("Too many " + result);
        return new JsonObject { ["result"] = new JsonArray(new JsonObject { ["result"] = result }) };
    }

    static int Take(ItemStore items, long account, string item, int qty)
        => items.TryAdd(account, item, -qty, out int left) ? left : throw new ActionError("Not enough " + item);

    static readonly HashSet<string> WholeCurrencies = new(StringComparer.Ordinal) { "gem", "credit", "tickC", "tickG", "Peeling" };

    static JsonObject Stats(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string field = StatRules.Name(request, "field");
        if (StatRules.IsServerKept(field)) throw new ActionError("Statistic " + field + " is kept by the server");
        double value = StatRules.Amount(request, "value");
        switch (ActionInput.Action(request))
        {
            // The game's wallet pays whole gems, credits, tickets and Peeling items, whatever fraction a price has (a return's gem price).
            case "spend": Wallet.Spend(session, me.Id, field, WholeCurrencies.Contains(field) ? Math.Truncate(value) : value); break;
            case "earn" when EquipmentShopActions.Refund(session, me.Id, field, value): break;
            case "earn":
                // Coins and crystals the hunt earns outside a report come from what play allows; the other
                // currencies only from the server's own purchases and rewards.
                if (field is nameof(InGameCurrency.coin) or nameof(InGameCurrency.TransCrystal)) HuntLedger.Earn(session, me.Id, field, value);
                else if (Wallet.IsCurrency(field)) throw new ActionError("Statistic " + field + " is credited by the server");
                StatRules.Earn(session.Stats, me.Id, field, value);
                break;
            // A statistic is set only down (the prestige's coins to 0): raising one would be earning it.
            case "set" when value > session.Stats.Get(me.Id, field): throw new ActionError("Statistic " + field + " cannot be raised");
            case "set": session.Stats.Set(me.Id, field, value); break;
            default: throw new ActionError("Invalid action");
        }
        return new JsonObject { ["field"] = field, ["value"] = JsonRead.Number(session.Stats.Get(me.Id, field)) };
    }

    // "buyStats" raises "sta1" to "sta6", "buySkill" "sk1" to "sk6"; the point costs the coins the game shows.
    static JsonObject HeroPoint(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        long hero = ActionInput.Id(request, "hid");
        long coin = ActionInput.Whole(request, "coin", 0, int.MaxValue);
        string point = request.ReadString("stats") ?? "";
        string prefix = ActionInput.Action(request) switch
        {
            "buyStats" => "sta",
            "buySkill" => "sk",
            _ => throw new ActionError("Invalid action"),
        };
        if (!point.StartsWith(prefix, StringComparison.Ordinal) || !HeroStore.PointColumns.Contains(point)) throw new ActionError("Invalid stats");
        if (session.Heroes.Find(me.Id, hero) is null) throw new ActionError("No such hero");
        Wallet.Spend(session, me.Id, "coin", coin);
        session.Heroes.AddPoint(me.Id, hero, point);
        return new JsonObject();
    }

    static JsonObject Exchange(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string from = ActionInput.Key(request, "from");
        if (!Wallet.IsCurrency(from)) throw new ActionError("Invalid from");
        string to = ActionInput.Key(request, "to");
        long pay = ActionInput.Whole(request, "pay", 1, int.MaxValue);
        string? remarks = request.Has("remarks") ? ActionInput.Text(request, "remarks", MaxText, allowEmpty: true) : null;
        if (EquipmentShopActions.IsShopExchange(remarks)) return EquipmentShopActions.Exchange(session, me.Id, from, to, pay, remarks!);
        // The server's own row sets the price: the pay must buy whole units of it.
        CatalogueStore.Exchange? row = session.Catalogue.Exchanges()
            .Where(e => e.From == from && e.To == to && e.Pay > 0 && e.Receive > 0 && (remarks is null || e.Remarks == remarks) && pay % e.Pay == 0)
            .OrderBy(e => e.Pay == pay ? 0 : 1)
            .FirstOrDefault() ?? throw new ActionError("No such exchange");
        long units = pay / row.Pay;
        long receive = units * row.Receive;
        if (units > MaxExchangeUnits || receive > int.MaxValue) throw new ActionError("Invalid pay");
        Wallet.Spend(session, me.Id, from, pay);
        if (Wallet.IsCurrency(to)) StatRules.Earn(session.Stats, me.Id, to, receive);
        else if (!session.Items.TryAdd(me.Id, to, (int)receive, out _)) throw new ActionError("Too many " + to);
        return new JsonObject { ["receive"] = receive };
    }

    static JsonObject Experience(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        PlayerLevel.Level level = PlayerLevel.Grant(session.Stats, session.Database, me.Id, ActionInput.Whole(request, "xp", 1, MaxXpGrant));
        return new JsonObject { ["level"] = level.Number, ["xp"] = level.High, ["xplow"] = level.Low };
    }
}
