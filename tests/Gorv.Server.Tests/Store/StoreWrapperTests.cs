/*
 * Runs the IapController wrapper against a SimulatedStore, from opening a purchase through
 * verification and crediting to the confirmation that removes it from the pending list. A test
 * that scripts the store calls NewStore before BuildScreen, because BuildScreen initialises the
 * wrapper and makes a plain store only if none exists. Pending purchases are kept in PlayerPrefs
 * and so outlive a wrapper. The replay tests rely on this: they write a pending entry, call
 * NewStore to reset the wrapper and then Init it again, as a new run of the game would.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using QuorvelIAP;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Store;

/// <summary>The store wrapper over the simulated store, and the purchase crediting after the stand-in's verification.</summary>
public sealed class StoreWrapperTests : StoreTestBase
{
    /// <summary>
    /// Filled by the handlers that tests pass to BuyItem, in the order the purchases end.
    /// </summary>
    readonly List<(string? error, string? message)> outcomes = [];

    // A buy button for the product, made while its object is inactive and then shown.
    UILabel Button(string sku)
    {
        UILabel label = UITools.AddLabel(screen.Root, "");
        label.gameObject.SetActive(false);
        // The sku and label must be set before the object is activated, because the label already
        // has its price text when this method returns, with no frame in between.
        BuyGemBut button = label.gameObject.AddComponent<BuyGemBut>();
        (button.sku, button._get_sku) = (sku, label);
        label.gameObject.SetActive(true);
        return label;
    }

    [Fact]
    public void Init_again_keeps_the_first_handlers()
    {
        BuildScreen();
        Action<string?, string?>? first = Wrapper.OnTransactionCompleted;
        Wrapper.Init((_, _) => { }, _ => { });
        Assert.Same(first, Wrapper.OnTransactionCompleted);
        // Delegates compare equal by method and target, so this shows that the handler kept is the
        // mall's own, while the line before shows that it is the same object as earlier.
        Assert.Equal((Action<string?, string?>)ThibUI_210_Mall.OnTransactionCompleted, first);
    }

    [Theory]
    [InlineData("slow")]
    [InlineData("services fail")]
    [InlineData("purchasing fails")]
    public void Before_the_store_is_ready_prices_say_not_ready_for_good_and_purchases_get_the_notice(string how)
    {
        NewStore(s =>
        {
            // Far more frames than the test steps, so the store is still starting when the
            // purchase is tried.
            if (how == "slow") s.InitDelayFrames = 100_000;
            if (how == "services fail") s.ServicesFailure = "no network";
            if (how == "purchasing fails") s.InitFailure = InitializationFailureReason.PurchasingUnavailable;
        });
        // Waiting for readiness would fail the test here, since in none of the three cases does
        // the store become ready in time.
        BuildScreen(waitReady: false);
        UILabel label = Button("plox.gem.60");
        for (int i = 0; i < 10; i++) h.Step();

        Wrapper.BuyItem("plox.gem.60");
        CatchNotices();
        Assert.False(Wrapper.inited);
        Assert.False(Wrapper.isBuying);
        // Exactly one notice: the purchase raises it, while the button only changes its label.
        Assert.Equal([IapController.NotReadyNotice], notices);
        Assert.Equal(IapController.NotReadyPrice, label.text);
        Assert.Empty(cashier.asked);
    }

    [Fact]
    public void A_button_made_before_the_store_was_ready_keeps_not_ready()
    {
        NewStore(s => s.InitDelayFrames = 5);
        BuildScreen(waitReady: false);
        UILabel label = Button("plox.gem.10");
        Assert.True(Pump(() => Wrapper.inited));
        // The store is ready by now, yet hiding and showing the button must not read the price
        // again; the text stays as first set.
        label.gameObject.SetActive(false);
        label.gameObject.SetActive(true);
        Assert.Equal(IapController.NotReadyPrice, label.text);
    }

    [Fact]
    public void A_product_the_store_does_not_have_shows_Error_and_fails_at_once_leaving_no_purchase_open()
    {
        // The simulated store carries what is in its price table, so removing the entry makes the
        // product unknown to it while the game still sells it.
        NewStore(s => s.Prices.Remove("plox.gem.300"));
        BuildScreen();
        Assert.Equal("Error", Button("plox.gem.300").text);

        Wrapper.BuyItem("plox.gem.300", (e, m) => outcomes.Add((e, m)));
        // No frame is stepped before this check, so the failure has to be delivered inside BuyItem
        // itself.
        Assert.Equal([("ProductUnavailable", null)], outcomes);
        Assert.False(Wrapper.isBuying);
        Assert.Empty(cashier.asked);
        BuyAndWait("plox.gem.10"); // the next purchase goes ahead
        // BuyAndWait passes no handler, so this outcome shows that the one given to the earlier
        // BuyItem is still in use.
        Assert.Equal((null, "plox.gem.10"), outcomes[^1]);
        Assert.Equal(5100, ServerGems);
    }

    [Fact]
    public void A_second_purchase_while_one_is_open_is_ignored()
    {
        BuildScreen();
        // With no answer queued, the cashier holds the callback, which keeps this purchase open
        // while the second is tried.
        Wrapper.BuyItem("plox.gem.10");
        Wrapper.BuyItem("plox.gem.850");
        Assert.Equal(["plox.gem.10"], cashier.asked);
        cashier.held!(CashierAnswer.Buy);
        Assert.True(Pump(() => !Wrapper.isBuying));
        // 100 gems are the first pack's; the ignored one would have brought 12750.
        Assert.Equal(100, Gems);
    }

    [Theory]
    [InlineData(CashierAnswer.Cancel, "UserCancelled")]
    [InlineData(CashierAnswer.Decline, "PaymentDeclined")]
    public void A_failed_purchase_clears_the_open_purchase_and_credits_nothing(CashierAnswer answer, string reason)
    {
        BuildScreen();
        // A queued answer is given as soon as the cashier is asked, so the outcome is there when
        // BuyItem returns and no pumping is needed.
        cashier.answers.Enqueue(answer);
        // The handler also passes the outcome on to the mall's handler, so the checks below cover
        // what the mall does with a failure: no gems, notice or report.
        Wrapper.BuyItem("plox.gem.600", (e, m) => { outcomes.Add((e, m)); ThibUI_210_Mall.OnTransactionCompleted(e, m); });
        Assert.Equal([(reason, null)], outcomes);
        Assert.False(Wrapper.isBuying);
        h.Step();
        CatchNotices();
        Assert.Equal((0, 5000.0, 0), (Gems, ServerGems, notices.Count));
        Assert.Empty(PurchaseReports());
    }

    [Fact]
    public void A_bought_pack_is_verified_credited_once_saved_reported_and_then_confirmed()
    {
        BuildScreen();
        BuyAndWait("plox.gem.120");
        Assert.True(Pump(() => PurchaseReports().Count == 1));
        CatchNotices();

        Assert.Equal(1200, Gems);
        Assert.Equal(6200, ServerGems);
        // The VIP days come from the verification, which a direct call of the mall's handler does
        // not go through.
        Assert.Equal(30, State.Achievements.Get(ann.Id, GameProtocol.VipCounter));
        Assert.Equal(30, GameServer.Achieve.ReadInt("vip")); // the cached counters follow the stand-in's answer
        Assert.Equal(["Purchase complete: 1200", "Purchase complete: 1200"], notices);
        Assert.NotEqual("", PlayerPrefs.GetString(GorvSave.DataKey, "")); // the forced save went out
        var report = PurchaseReports()[0];
        Assert.Equal(("plox.gem.120", "GoogleIAP", "380", "1200", "TWD"),
            (report.ReadString("sku"), report.ReadString("price"), report.ReadString("pay"), report.ReadString("getGoods"), report.ReadString("receipt")));
        Assert.Empty(SimulatedStore.PendingPurchases());
        StorePurchaseStoreRow(1, "plox.gem.120", 1200, 30);
    }

    /// <summary>
    /// Checks the number of transactions credited to Ann and the contents of the newest one.
    /// </summary>
    void StorePurchaseStoreRow(int count, string product, int gems, int vip)
    {
        var credited = State.StorePurchases.Credited(ann.Id);
        Assert.Equal(count, credited.Count);
        Assert.Equal((product, gems, vip), (credited[^1].Product, credited[^1].Gems, credited[^1].Vip));
    }

    [Fact]
    public void A_purchase_left_unconfirmed_by_a_stop_after_crediting_is_confirmed_after_the_replay_without_a_second_credit()
    {
        BuildScreen();
        BuyAndWait("plox.gem.60");
        // Taken after the confirmation, to show at the end that the first run had left an empty
        // list.
        string pending = PlayerPrefs.GetString(SimulatedStore.PendingKey);
        // The run had credited and saved but stopped before the store heard the confirmation.
        string receipt = State.StorePurchases.Credited(ann.Id)[0].TransactionId;
        // Despite its name, receipt holds the transaction id here, and that is the key under which
        // the wrapper remembers a credit.
        Assert.True(IapController.CreditedHere(receipt));
        RestoreLastPending();

        NewStore();
        // Only the wrapper starts anew; the save and its 600 gems stay, so a second credit would
        // show as 1200.
        IapController.instance.Init(ThibUI_210_Mall.OnTransactionCompleted, null);
        Assert.True(Pump(() => SimulatedStore.PendingPurchases().Count == 0));
        h.Step();
        Assert.Equal((600, 5600.0), (Gems, ServerGems));
        Assert.Single(State.StorePurchases.Credited(ann.Id));
        Assert.Equal("[]", pending);
    }

    [Fact]
    public void A_purchase_the_stand_in_credited_but_this_run_never_heard_of_is_credited_here_once_after_the_replay()
    {
        BuildScreen();
        string receipt = State.StorePurchases.Order(ann.Id, "plox.gem.300");
        (string? error, _) = CallJson(cb => GameServer.verifyPurchase(receipt, cb));
        Assert.Null(error);
        Assert.Equal((0, 8300.0), (Gems, ServerGems));
        KeepPending(receipt);

        NewStore();
        IapController.instance.Init(ThibUI_210_Mall.OnTransactionCompleted, null);
        Assert.True(Pump(() => SimulatedStore.PendingPurchases().Count == 0));
        Assert.Equal((3300, 8300.0), (Gems, ServerGems));
    }

    [Fact]
    public void An_unknown_product_delivered_by_the_store_stays_unconfirmed_and_credits_nothing()
    {
        BuildScreen();
        string receipt = State.StorePurchases.Sign(new StoreReceipt("Tother", "plox.other.1", "2025-01-01 00:00:00"));
        KeepPending(receipt);
        // The price makes the store carry the product, so that the pending purchase can be
        // delivered at all.
        NewStore(s => s.Prices["plox.other.1"] = "NT$1.00");
        IapController.instance.Init(ThibUI_210_Mall.OnTransactionCompleted, null);
        Assert.True(Pump(() => IapController.instance.inited));
        for (int i = 0; i < 5; i++) h.Step();
        Assert.Single(SimulatedStore.PendingPurchases());
        Assert.Equal((0, 5000.0), (Gems, ServerGems));
    }

    [Fact]
    public void A_receipt_the_stand_in_refuses_credits_nothing_and_stays_pending()
    {
        // Replaces the receipt the store hands out with one signed under another key; the null
        // reports that issuing it went well, so the refusal has to come from the verification.
        NewStore(s => s.Issue = (product, done) =>
            done(null, new Data.StorePurchaseStore(new Data.GameDatabase(Data.GameDatabase.InMemory), TimeProvider.System, "forger")
                .Sign(new StoreReceipt("Tforged", product, "2025-01-01 00:00:00"))));
        BuildScreen();
        cashier.answers.Enqueue(CashierAnswer.Buy);
        Wrapper.BuyItem("plox.gem.850", (e, m) => outcomes.Add((e, m)));
        Assert.True(Pump(() => outcomes.Count == 1));
        Assert.Equal(("Invalid receipt", null), outcomes[0]);
        Assert.Equal((0, 5000.0, false), (Gems, ServerGems, Wrapper.isBuying));
        // The refused purchase is closed in the wrapper but never confirmed to the store, so it
        // stays in the pending list.
        Assert.Single(SimulatedStore.PendingPurchases());
    }

    [Fact]
    public void Buying_through_the_store_dialog_raises_the_mall_gem_label_once_and_the_stand_in_lists_the_transaction()
    {
        // The setup runs after the scripted cashier is assigned, so the real dialog takes its
        // place.
        NewStore(s => s.Cashier = StoreDialog.Cashier);
        BuildScreen();
        MallScreens.OpenMall(screen.Popup(MallScreens.MallName), "21003");
        h.Step();
        Assert.Equal("0", mall.m_gem_!.text);
        mall.m_ItemList[3].OnClick();
        StoreDialog dialog = screen.Popup(MallScreens.DialogName).GetComponent<StoreDialog>()!;
        Assert.True(dialog.gameObject.activeSelf);
        Assert.Equal(("3,300", "NT$940.00"), (dialog.goodsLabel!.text, dialog.priceLabel!.text));
        dialog.Buy();
        Assert.True(Pump(() => !Wrapper.isBuying && SimulatedStore.PendingPurchases().Count == 0));
        // Extra frames after the purchase has ended, so that a second raise of the label would
        // show.
        for (int i = 0; i < 10; i++) h.Step();
        Assert.Equal("3,300", mall.m_gem_.text);
        Assert.Equal(["plox.gem.300"], State.StorePurchases.Credited(ann.Id).Select(p => p.Product));
    }

    /// <summary>
    /// Makes this purchase the only pending one, replacing whatever the list held. The receipt must
    /// be readable, because the id and product are taken from its body.
    /// </summary>
    static void KeepPending(string receipt)
    {
        StoreReceipt body = StoreReceipt.Read(receipt)!;
        PlayerPrefs.SetString(SimulatedStore.PendingKey,
            new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
            {
                ["transactionId"] = body.TransactionId, ["productId"] = body.ProductId, ["receipt"] = receipt,
            }).ToJsonString());
    }

    void RestoreLastPending()
    {
        var last = State.StorePurchases.Credited(ann.Id)[^1];
        string receipt = State.StorePurchases.Sign(new StoreReceipt(last.TransactionId, last.Product, last.Ordered));
        KeepPending(receipt);
    }
}
