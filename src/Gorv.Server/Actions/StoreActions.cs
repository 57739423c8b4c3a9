using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelIAP;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// The simulated store and its crediting: "storeOrder" sells one of a product and answers its signed
/// receipt (the store's side; no money moves); "storeVerify" checks a receipt's signature, its product
/// and its owner and credits the product once per transaction id - the gems to the server's own
/// balance (and to the "gemBought" purchase total) and the VIP days to the "vip" counter - answering what it credited and the balances after;
/// a transaction credited before is answered again with nothing credited. "wallet" answers the
/// player's statistics.
/// </summary>
public static class StoreActions
{
    public const int MaxReceipt = 1024;

    public static void Register(ActionRegistry actions) => actions
        .Register(StoreReceipt.OrderAction, PlayerActions.Atomic(Order))
        .Register(StoreReceipt.VerifyAction, PlayerActions.Atomic(Verify))
        .Register(MyCardPoints.CreditAction, PlayerActions.Atomic(CreditMyCard))
        .Register(StoreReceipt.WalletAction, (request, session) => new JsonObject { ["stats"] = Stats(session, session.RequireAccount(request).Id) });

    static JsonObject Order(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string product = request.ReadString("product") ?? "";
        if (StoreProducts.ById(product) is null) throw new ActionError("No such product");
        return new JsonObject { ["receipt"] = session.StorePurchases.Order(me.Id, product) };
    }

    static JsonObject Verify(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string text = ActionInput.Text(request, "receipt", MaxReceipt);
        StorePurchaseStore store = session.StorePurchases;
        StoreReceipt receipt = store.Check(text) ?? throw new ActionError("Invalid receipt");
        StoreProduct product = StoreProducts.ById(receipt.ProductId) ?? throw new ActionError("No such product");
        StorePurchaseStore.Purchase sold = store.Find(receipt.TransactionId) ?? throw new ActionError("Invalid receipt");
        if (sold.Account != me.Id || sold.Product != product.Id) throw new ActionError("Invalid receipt");
        int gems = product.Gems + product.PackageGems;
        bool fresh = store.TryCredit(receipt.TransactionId, gems, product.VipDays);
        if (fresh)
        {
            if (gems > 0) StatRules.Earn(session.Stats, me.Id, "gem", gems);
            if (product.VipDays > 0) session.Achievements.Add(me.Id, GameProtocol.VipCounter, product.VipDays);
            if (product.PackageItem is { } item) session.Items.TryAdd(me.Id, item, 1, out _);
            if (gems > 0) session.Achievements.Add(me.Id, GameProtocol.GemBoughtCounter, gems);
        }
        return new JsonObject
        {
            ["transactionId"] = receipt.TransactionId,
            ["productId"] = product.Id,
            ["gems"] = fresh ? gems : 0,
            ["vipDays"] = fresh ? product.VipDays : 0,
            ["repeat"] = fresh ? 0 : 1,
            ["gem"] = JsonRead.Number(session.Stats.Get(me.Id, "gem")),
            ["vip"] = session.Achievements.Get(me.Id, GameProtocol.VipCounter),
            [GameProtocol.GemBoughtCounter] = session.Achievements.Get(me.Id, GameProtocol.GemBoughtCounter),
        };
    }

    /// <summary>
    /// Credits a MyCard trade once: it must be an authorisation this server issued to the player, for a
    /// price point, reported paid by the payment service and not credited before. The gems go to the
    /// server's balance (with 30 VIP days for 1280 gems); the answer says what was credited.
    /// </summary>
    static JsonObject CreditMyCard(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        string code = ActionInput.Text(request, "authCode", 64);
        var trade = session.MyCardTrades.Find(code);
        if (trade is null || trade.Account != me.Id || trade.Paid is null || MyCardPoints.GemsOf(trade.Amount) is not int gems)
            throw new ActionError("Trade not paid");
        bool fresh = session.MyCardTrades.TryCredit(code, me.Id);
        if (fresh)
        {
            StatRules.Earn(session.Stats, me.Id, "gem", gems);
            session.Achievements.Add(me.Id, GameProtocol.GemBoughtCounter, gems);
            if (gems == MyCardPoints.VipGems) session.Achievements.Add(me.Id, GameProtocol.VipCounter, 30);
        }
        return new JsonObject
        {
            ["authCode"] = code,
            ["gems"] = fresh ? gems : 0,
            ["repeat"] = fresh ? 0 : 1,
            ["gem"] = JsonRead.Number(session.Stats.Get(me.Id, "gem")),
            ["vip"] = session.Achievements.Get(me.Id, GameProtocol.VipCounter),
            [GameProtocol.GemBoughtCounter] = session.Achievements.Get(me.Id, GameProtocol.GemBoughtCounter),
        };
    }

    static JsonObject Stats(ServerSession session, long account)
    {
        var stats = new JsonObject();
        foreach ((string name, double value) in session.Stats.All(account)) stats[name] = JsonRead.Number(value);
        return stats;
    }
}
