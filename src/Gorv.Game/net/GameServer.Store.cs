using System.Text.Json.Nodes;
using Gorv;
using QuorvelIAP;

namespace QuorvelLogin;

// The store's requests: the simulated store's order of a signed receipt, the verification that
// credits a receipt once, and the wallet refresh. The cached gem balance and "vip" counter follow
// the verification's answer.
public sealed partial class GameServer
{
    /// <summary>Asks the stand-in's store to sell one of <paramref name="product"/>; the answer carries its signed "receipt".</summary>
    public static void storeOrder(string product, QuorvelJsonCallback callback)
        => Request(nameof(storeOrder), StoreReceipt.OrderAction, callback, form => form.AddField("product", product), apply: null);

    /// <summary>
    /// Has the server verify a store receipt and credit it (once per transaction). The answer names
    /// the "transactionId" and "productId", what was credited now ("gems", "vipDays"; both 0 and
    /// "repeat" 1 for a transaction credited before) and the balances after ("gem", "vip"), which
    /// the cached statistics and achievement counters take.
    /// </summary>
    public static void verifyPurchase(string receipt, QuorvelJsonCallback callback)
        => Request(nameof(verifyPurchase), StoreReceipt.VerifyAction, callback, form => form.AddField("receipt", receipt), apply: answer =>
        {
            GameServer gs = instance;
            if (answer["gem"] is not null) gs._pStats["gem"] = JsonRead.Number(answer.ReadDouble("gem"));
            if (answer["vip"] is not null)
            {
                long before = gs._achieve.ReadLong(VipCounter);
                gs._achieve[VipCounter] = answer.ReadLong("vip");
                if (gs._achieve.ReadLong(VipCounter) != before) gs.CheckTrophy(AchieveCategory, VipCounter);
            }
            if (answer[GameProtocol.GemBoughtCounter] is not null) gs._achieve[GameProtocol.GemBoughtCounter] = answer.ReadLong(GameProtocol.GemBoughtCounter);
        });

    /// <summary>
    /// Has the server credit a paid MyCard trade (once). The answer names what was credited now ("gems",
    /// 0 with "repeat" 1 for a trade credited before) and the balances after, which the cache takes.
    /// </summary>
    public static void myCardCredit(string authCode, QuorvelJsonCallback callback)
        => Request(nameof(myCardCredit), MyCardPoints.CreditAction, callback, form => form.AddField("authCode", authCode), apply: answer =>
        {
            GameServer gs = instance;
            if (answer["gem"] is not null) gs._pStats["gem"] = JsonRead.Number(answer.ReadDouble("gem"));
            if (answer[GameProtocol.GemBoughtCounter] is not null) gs._achieve[GameProtocol.GemBoughtCounter] = answer.ReadLong(GameProtocol.GemBoughtCounter);
        });

    /// <summary>Refreshes the cached statistics from the server (replaced whole).</summary>
    public static void walletQuery(QuorvelProfileCallback callback)
        => Request(nameof(walletQuery), StoreReceipt.WalletAction, callback, fields: null, apply: answer =>
        {
            instance._pStats = ObjectOrEmpty(answer, "stats");
            return null;
        });
}
