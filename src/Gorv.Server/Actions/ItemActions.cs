using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// "item" (buy, sell, use, draw, itemCheck; without an action the item list and the price list),
/// "statsUpdate" (spend, set, earn a statistic), "exchange" (a mall row at its own rate) and "sheepXp"
/// (experience). Every amount is checked: whole where it counts units, never negative, never more than
/// the balance.
/// </summary>
public static class ItemActions
{
    public const int MaxXpGrant = 1_000_000, MaxExchangeUnits = 1_000, MaxText = 64;

    public static void Register(ActionRegistry actions) => actions
        .Register("item", PlayerActions.Atomic(Item))
        .Register("statsUpdate", PlayerActions.Atomic(Stats))
        .Register("exchange", PlayerActions.Atomic(Exchange))
        .Register("sheepXp", PlayerActions.Atomic(Experience));

    static JsonObject Item(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        var catalogue = new CatalogueStore(session.Database);
        ItemStore items = session.Items;
        if (!request.Has("action"))
        {
            var owned = new JsonObject();
            foreach ((string id, int count) in items.All(me.Id))
                if (count > 0) owned[id] = count;
            return new JsonObject { ["item"] = owned, ["itemprice"] = catalogue.PriceList() };
        }
        string action = request.ReadString("action") ?? "";
        string item = request.ItemId("item");
        if (action == "itemCheck") return new JsonObject { ["item"] = item, ["count"] = items.Count(me.Id, item) };
        if (action == "draw") return Draw(session, me, catalogue, item);
        int qty = (int)request.Whole("qty", 1, int.MaxValue);
        switch (action)
        {
            case "buy":
                CatalogueStore.ItemPrice price = catalogue.PriceOf(item) ?? throw new ActionError("Item not for sale");
                StatRules.Spend(session.Stats, me.Id, price.Currency, price.Price * qty);
                if (!items.TryAdd(me.Id, item, qty, out int bought)) throw new ActionError("Too many " + item);
                return new JsonObject { ["receive"] = qty, ["item"] = item, ["count"] = bought };
            case "sell":
                double each = catalogue.PriceOf(item)?.SellPrice ?? 0;
                if (each <= 0) throw new ActionError("Item cannot be sold");
                Take(items, me.Id, item, qty);
                double coin = Math.Floor(each * qty);
                StatRules.Earn(session.Stats, me.Id, "coin", coin);
                return new JsonObject { ["coin"] = coin, ["item"] = item, ["count"] = items.Count(me.Id, item) };
            case "use":
                return new JsonObject { ["item"] = item, ["count"] = Take(items, me.Id, item, qty) };
            default:
                throw RequestFields.Invalid("action");
        }
    }

    // One of the draw item is used up and one result of its pool is credited, whatever quantity was asked.
    static JsonObject Draw(ServerSession session, Account me, CatalogueStore catalogue, string box)
    {
        string result = CatalogueStore.Draw(catalogue.DrawPool(box), Random.Shared) ?? throw new ActionError("Item cannot be drawn");
        Take(session.Items, me.Id, box, 1);
        if (!session.Items.TryAdd(me.Id, result, 1, out _)) throw new ActionError("Too many " + result);
        return new JsonObject { ["result"] = new JsonArray(new JsonObject { ["result"] = result }) };
    }

    static int Take(ItemStore items, long account, string item, int qty)
        => items.TryAdd(account, item, -qty, out int left) ? left : throw new ActionError("Not enough " + item);

    static JsonObject Stats(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string field = request.StatName("field");
        if (StatRules.IsServerKept(field)) throw new ActionError("Statistic " + field + " is kept by the server");
        if (!request.Has("value")) throw RequestFields.Invalid("value");
        double value = request.ReadDouble("value");
        StatRules.CheckAmount(value);
        double now = request.ReadString("action") switch
        {
            "spend" => StatRules.Spend(session.Stats, me.Id, field, value),
            "earn" => StatRules.Earn(session.Stats, me.Id, field, value),
            "set" => Set(session.Stats, me.Id, field, value),
            _ => throw RequestFields.Invalid("action"),
        };
        return new JsonObject { ["field"] = field, ["value"] = now };
    }

    static double Set(StatStore stats, long account, string field, double value)
    {
        stats.Set(account, field, value);
        return value;
    }

    static JsonObject Exchange(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string from = request.StatName("from");
        if (!StatRules.IsCurrency(from)) throw RequestFields.Invalid("from");
        string to = request.ItemId("to");
        long pay = request.Whole("pay", 1, int.MaxValue);
        string? remarks = request.Has("remarks") ? request.Text("remarks", MaxText, required: false) : null;
        // The server's own row sets the price: the pay must buy whole units of it.
        CatalogueStore.Exchange[] rows = new CatalogueStore(session.Database).Exchanges()
            .Where(e => e.From == from && e.To == to && e.Pay > 0 && e.Receive > 0 && (remarks is null || e.Remarks == remarks) && pay % e.Pay == 0)
            .OrderBy(e => e.Pay == pay ? 0 : 1)
            .ToArray();
        if (rows.Length == 0) throw new ActionError("No such exchange");
        CatalogueStore.Exchange row = rows[0];
        long units = pay / row.Pay;
        long receive = units * row.Receive;
        if (units > MaxExchangeUnits || receive > int.MaxValue) throw RequestFields.Invalid("pay");
        StatRules.Spend(session.Stats, me.Id, from, pay);
        if (StatRules.IsCurrency(to)) StatRules.Earn(session.Stats, me.Id, to, receive);
        else if (!session.Items.TryAdd(me.Id, to, (int)receive, out _)) throw new ActionError("Too many " + to);
        return new JsonObject { ["receive"] = receive };
    }

    static JsonObject Experience(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        ExperienceStore.Level level = new ExperienceStore(session.Stats).Grant(me.Id, request.Whole("xp", 1, MaxXpGrant));
        return new JsonObject { ["level"] = level.Number, ["xp"] = level.High, ["xplow"] = level.Low };
    }
}
