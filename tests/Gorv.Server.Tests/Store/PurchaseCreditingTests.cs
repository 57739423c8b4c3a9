using System.Text.Json.Nodes;
using Gorv.Game;
using QuorvelIAP;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Store;

/// <summary>The mall's completion handler for each product, and the stand-in's verification of receipts.</summary>
public sealed class PurchaseCreditingTests : StoreTestBase
{
    public PurchaseCreditingTests() => BuildScreen();

    /// <summary>
    /// The gems of a package row are ten times the amount in its notice: plox.com.gifts003
    /// announces 160 and credits 1600. The short id gifts002 must give the same result as
    /// plox.com.gifts002.
    /// </summary>
    [Theory]
    [InlineData("plox.gem.10", 100, "", "31", "100", "")]
    [InlineData("plox.gem.60", 600, "", "190", "600", "")]
    [InlineData("plox.gem.120", 1200, "", "380", "1200", "")]
    [InlineData("plox.gem.300", 3300, "", "940", "3300", "")]
    [InlineData("plox.gem.600", 7200, "", "1880", "7200", "")]
    [InlineData("plox.gem.850", 12750, "", "2660", "12750", "")]
    [InlineData("plox.com.gifts001", 3000, "TP0 done", "610", "3000", "earn300 gem")]
    [InlineData("plox.com.gifts002", 3000, "TP1 done", "610", "3000", "earn300 gem")]
    [InlineData("gifts002", 3000, "TP1 done", "610", "3000", "earn300 gem")]
    [InlineData("plox.com.gifts003", 1600, "TP2 done", "300", "1600", "earn160 gem")]
    [InlineData("plox.com.gifts004", 100, "TP3", "30", "100", "earn10 gem")]
    [InlineData("plox.com.gifts005", 100, "TP4", "30", "100", "earn10 gem")]
    public void A_completed_product_is_credited_announced_twice_saved_and_reported(string message, int gems, string grants, string pay, string goods, string packageNotice)
    {
        ThibUI_210_Mall.OnTransactionCompleted(null, message);
        Assert.True(Pump(() => PurchaseReports().Count == 1));
        CatchNotices();

        // A package's gems reach the wallet through its tokens, per token x tokens, and nowhere else.
        Assert.Equal(gems, Gems);
        Assert.Equal(0, GameServer.Achieve.ReadInt("vip")); // the VIP days come with the verification only
        Assert.Equal(grants, string.Join(" ", granted));
        string[] expected = packageNotice.Length > 0 ? [packageNotice, "Purchase complete: " + goods, "Purchase complete: " + goods] : ["Purchase complete: " + goods, "Purchase complete: " + goods];
        Assert.Equal(expected, notices);
        JsonObject report = PurchaseReports()[0];
        // The member names do not match what they carry: price holds GoogleIAP, receipt holds the
        // currency, and pay holds the amount.
        Assert.Equal((message, "GoogleIAP", pay, goods, "TWD"),
            (report.ReadString("sku"), report.ReadString("price"), report.ReadString("pay"), report.ReadString("getGoods"), report.ReadString("receipt")));
    }

    [Theory]
    [InlineData("UserCancelled", "plox.gem.10")]
    [InlineData(null, "plox.gem.11")]
    [InlineData(null, "nothing")]
    [InlineData(null, null)]
    public void An_error_or_a_product_the_game_does_not_sell_credits_and_reports_nothing(string? error, string? message)
    {
        ThibUI_210_Mall.OnTransactionCompleted(error, message);
        // An absent report gives nothing to wait for, so a few frames give a wrong one time to
        // show up.
        for (int i = 0; i < 5; i++) h.Step();
        CatchNotices();
        Assert.Equal((0, 0, 0), (Gems, notices.Count, PurchaseReports().Count));
    }

    (string? error, JsonObject? answer) Verify(string receipt) => CallJson(cb => GameServer.verifyPurchase(receipt, cb));

    [Fact]
    public void The_stand_in_credits_a_receipt_once_and_refuses_forged_altered_and_foreign_ones()
    {
        string receipt = State.StorePurchases.Order(ann.Id, "plox.gem.600");
        StoreReceipt body = StoreReceipt.Read(receipt)!;
        // Joins the payload of a receipt for the larger pack to the signature of the ordered one,
        // so the two halves do not belong together.
        string altered = State.StorePurchases.Sign(body with { ProductId = "plox.gem.850" }).Split('.')[0] + "." + receipt.Split('.')[1];
        string otherKey = new Data.StorePurchaseStore(new Data.GameDatabase(Data.GameDatabase.InMemory), TimeProvider.System, "another key").Sign(body);
        // The signature is good here, but no order was ever made under this transaction id.
        string unsold = State.StorePurchases.Sign(new StoreReceipt("Tnever", "plox.gem.10", body.Time));

        foreach (string bad in new[] { altered, otherKey, unsold, "not a receipt", receipt + "x" })
            Assert.Equal("Invalid receipt", Verify(bad).error);
        Assert.Equal(5000, ServerGems);

        (string? error, JsonObject? first) = Verify(receipt);
        Assert.Null(error);
        // 5000 held plus 7200 bought makes 12200.
        Assert.Equal((7200, 0, 12_200.0), (first!.ReadInt("gems"), first.ReadInt("repeat"), first.ReadDouble("gem")));
        Assert.Equal(12_200, GameServer.playerStats.ReadInt("gem"));
        (_, JsonObject? again) = Verify(receipt);
        // A repeat is answered without an error, with 0 gems and the repeat mark, and the balance
        // stays put.
        Assert.Equal((0, 1, 12_200.0), (again!.ReadInt("gems"), again.ReadInt("repeat"), ServerGems));

        Player bob = NewPlayer("Bob");
        PlayAs(bob);
        // The receipt is genuine but was ordered by Ann, so Bob's account gets nothing from it.
        Assert.Equal("Invalid receipt", Verify(receipt).error);
        Assert.Equal(0, Stat(bob, "gem"));
    }

    [Fact]
    public void The_stand_in_sells_only_the_games_products()
    {
        (string? error, _) = CallJson(cb => GameServer.storeOrder("plox.gem.999", cb));
        Assert.Equal("No such product", error);
        (error, JsonObject? sold) = CallJson(cb => GameServer.storeOrder("plox.gem.10", cb));
        Assert.Null(error);
        Assert.Equal("plox.gem.10", StoreReceipt.Read(sold!.ReadString("receipt"))!.ProductId);
    }
}
