/*
 * Drives the mall screen through its cells and checks what it shows, what it charges and what the
 * server credits. The constructor builds the screen and sets the client's wallet; a purchase test
 * then calls Rows to give server and client the same offers, Tab to refill the cells, and Buy to
 * click, confirm and wait. The client starts at 1000 gems while the server's account holds 5000,
 * so a change applied locally can be told from a wallet read back. The later tests judge drawing
 * order by the last frame's draw list and click targets by raycasts, so they step the harness
 * after a change before looking.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;
using SystemSettings;
using Xunit;

namespace Gorv.Server.Tests.Store;

/// <summary>The mall's tabs, paging and purchases against the stand-in, and its cells.</summary>
public sealed class MallTests : StoreTestBase
{
    readonly List<string> heard = [];

    public MallTests()
    {
        BuildScreen();
        // Only the client's record is set. The server's account keeps its own 5000 gems, 100,000
        // coins and 50 credits, and these numbers appear on the client only when the wallet is
        // read again.
        GorvSave s = GorvSave.instance;
        (s.gem, s.coin, s.credit) = (1000, 50_000, 0);
    }

    /// <summary>
    /// Replaces the offers on both sides: the catalogue the server answers from and the rate list
    /// the mall shows. They have to agree, or a cell would offer something the server doesn't sell
    /// at that price. Nothing here refills the cells, so a tab must be chosen afterwards. Without
    /// arguments both lists end up empty.
    /// </summary>
    void Rows(params (string from, string to, int pay, int receive)[] rows)
    {
        CatalogueStore c = State.Catalogue;
        c.ClearExchanges();
        foreach (var r in rows) c.AddExchange(new CatalogueStore.Exchange(0, r.from, r.to, r.pay, r.receive, "", ""));
        GameServer.instance._exchangeRate = rows.Select(r => new ExchangeRate { from = r.from, to = r.to, pay = r.pay, receive = r.receive, remarks = "", readme = "" }).ToArray();
    }

    // Choosing the tab already shown changes nothing in a pop-up list, so another one is chosen first.
    void Tab(string key)
    {
        // The detour is 21010 only when 21003 itself is wanted, so the second selection is a real
        // change for either.
        mall.SelectTab(key == "21003" ? "21010" : "21003");
        mall.SelectTab(key);
    }

    /// <summary>
    /// Reads the mall's row list instead of its cells, so rows past the visible page are included,
    /// in list order, as in "Coin:coin Credit:credit".
    /// </summary>
    string Shown() => string.Join(" ", mall.m_DataList.Select(r => r.m_ItemType + ":" + r.exchange.to));

    /// <summary>
    /// Tests activeSelf, not activeInHierarchy, so cells count as shown even in tests that leave
    /// the mall's own object inactive.
    /// </summary>
    MallItem[] Visible => mall.m_ItemList.Where(c => c.gameObject.activeSelf).ToArray();

    // Clicks a cell, says yes to the question and waits for the server's answer.
    void Buy(MallItem cell)
    {
        cell.OnClick();
        ConfirmationWindow.Confirm(true);
        // The loading cover stands for the request still being out. After it goes, one more step
        // lets the screen act on the answer, and CatchNotices gathers the messages into the list
        // that the assertions read.
        Assert.True(Pump(() => !Loading.isShowing), "no answer");
        h.Step();
        CatchNotices();
    }

    [Fact]
    public void A_language_change_returns_the_strip_to_ALL_in_the_new_texts()
    {
        // Starts from another tab and a later page, so that both the return to ALL and the return
        // to row 0 are visible changes. Setting the language is the sole trigger; the mall isn't
        // called.
        Tab("21003");
        mall.m_Start = 2;
        SettingData.instance.language = "jp";
        Assert.Equal(("すべて", MallItemType.ALL, 0), (mall.m_OptionUI!.value, mall.currentTab, mall.m_Start));
        Assert.Equal(ThibUI_210_Mall.Tabs.Select(t => TextLocalization.Language.text(t.key)), mall.m_OptionUI.items);
    }

    [Fact]
    public void ALL_lists_faces_cheats_coins_credits_gems_then_one_pass_over_the_other_rows()
    {
        // The rows are given out of the expected order to show the grouping: faces, cheats, coins
        // and credits are picked out first, the gem packs are added from mall.skus, and what
        // remains keeps the order given here (PICITD01, ITE00, PICITP01, ITC00). The HO001 row is
        // expected nowhere in ALL.
        Rows(("gem", "coin", 10, 1000), ("coin", "PICITD01", 100, 1), ("gem", "ITE00", 10, 1), ("gem", "FaceImage01", 5, 1),
            ("gem", "SPY001", 5, 1), ("gem", "credit", 10, 100), ("gem", "PICITP01", 5, 1), ("gem", "ITC00", 10, 1), ("gem", "HO001", 300, 1));
        Tab("21010");
        Assert.Equal("FaceImage:FaceImage01 CheatItem:SPY001 Coin:coin Credit:credit " + string.Join(" ", mall.skus.Select(s => "Stone:" + s))
            + " Desk:PICITD01 ExpUP:ITE00 Flower:PICITP01 GoldUp:ITC00", Shown());
    }

    [Fact]
    public void Without_server_rows_ALL_shows_the_six_gem_packs_and_every_other_tab_but_gems_is_empty()
    {
        Rows();
        foreach ((string key, MallItemType kind) in ThibUI_210_Mall.Tabs)
        {
            Tab(key);
            // The six packs don't depend on exchange rows, so they survive the empty list on their
            // own tab and in ALL.
            int expected = kind is MallItemType.ALL or MallItemType.Stone ? 6 : 0;
            Assert.Equal((kind, expected), (mall.currentTab, Visible.Length));
        }
    }

    [Fact]
    public void Paging_stops_with_the_last_row_in_the_last_cell_and_never_goes_before_the_first()
    {
        // Eleven rows over eight cells leave 11 - 8 = 3 as the last start. Six flips to the right
        // therefore stop at 3, where cell 7 holds row index 3 + 7 = 10, which is PICITP11.
        Rows(Enumerable.Range(1, 11).Select(n => ("gem", "PICITP" + n.ToString("00"), 5, 1)).ToArray());
        Tab("21006");
        mall.flipLeft();
        Assert.Equal(0, mall.m_Start);
        for (int i = 0; i < 6; i++) mall.flipRight();
        Assert.Equal(3, mall.m_Start);
        Assert.Equal("PICITP11", mall.m_ItemList[7].data.exchange.to);

        // With the pop-up open the strip moves by scrolling, and the start follows from the
        // panel's position.
        screen.Popup(MallScreens.MallName).SetActive(true);
        Tab("21006");
        mall.m_ScrollPanel!.transform.localPosition = new System.Numerics.Vector3(-1100, 0, 0);
        h.Step();
        // One row is worth 250 units here: the start becomes 1 and the panel is set back from
        // -1100 to -850. The clip offset loses the same 250, ending at 160, so the shift doesn't
        // move the clip's window on the screen.
        Assert.Equal(1, mall.m_Start);
        Assert.Equal(-850, mall.m_ScrollPanel.transform.localPosition.X, 3);
        Assert.Equal(410 - 250, mall.m_ScrollPanel.clipOffset.X, 3); // the clip offset moves the other way
    }

    [Fact]
    public void Buying_an_experience_boost_leaves_only_it_on_its_tab_owned()
    {
        // ITC00 belongs to another tab, which is why two cells are visible and not three.
        Rows(("gem", "ITE00", 10, 1), ("gem", "ITE01", 50, 1), ("gem", "ITC00", 10, 1));
        Tab("21008");
        Assert.Equal(2, Visible.Length);
        Buy(mall.m_ItemList[1]);

        // Buying ITE01 also removes the unbought ITE00 from the tab, and the remaining cell can no
        // longer be used. Its price of 50 is taken on both sides: 1000 to 950 on the client, 5000
        // to 4950 on the server.
        Assert.Equal("ExpUP:ITE01", Shown());
        Assert.False(mall.m_ItemList[0].activiated);
        Assert.Equal((950, 4950.0), (Gems, ServerGems));
        Assert.Equal(["You got: XP boost II"], notices);
        Assert.Equal("ITE01", GorvSave.instance.xpUp);
    }

    [Fact]
    public void An_item_name_sits_centred_in_its_cell_at_a_readable_size_and_a_coin_count_beside_its_icon_again()
    {
        Rows(("gem", "SPY002", 40, 1), ("gem", "coin", 10, 5_000_000));
        mall.gameObject.SetActive(true);
        Tab("cheatItem");
        h.Step();
        MallItem cell = mall.m_ItemList[0];
        UILabel name = cell.m_CountValue!;
        string shown = TextLocalization.Language.text("SPY002");
        Assert.Equal(shown, name.text);
        // The two centres are compared in screen coordinates because label and frame have
        // different parents or offsets, so their local positions alone would say nothing about
        // alignment.
        Vector2 centre = UIGeometry.LocalToScreen(name.transform, Vector2.Zero), frame = UIGeometry.LocalToScreen(cell.m_Frame!.transform, Vector2.Zero);
        Assert.Equal(frame.X, centre.X, 1);
        // A wrapped name is drawn in pieces, so the first drawn piece that begins the name is
        // taken. Blank pieces are excluded, since any string starts with an empty one and an
        // unrelated command would match.
        DrawCommand drawn = h.Backend.LastFrame.First(c => c.Kind == DrawKind.Text && shown.StartsWith(c.Text.Trim(), StringComparison.Ordinal) && c.Text.Trim().Length > 0);
        Assert.True(drawn.FontSize >= 10f, $"the name is drawn {drawn.FontSize} px tall");

        // The same cell is filled again with a coin row, so whatever was changed to centre a name
        // has to be undone: the icon is enabled again and the text is anchored at its left.
        Tab("21004");
        h.Step();
        MallItem coins = mall.m_ItemList[0];
        Assert.True(coins.m_CountIcon!.enabled);
        Assert.Equal(UIWidget.Pivot.Left, coins.m_CountValue!.pivot);
        Assert.Equal("5,000,000", coins.m_CountValue.text);
    }

    [Fact]
    public void A_cheat_item_shows_no_notice_and_its_raised_count()
    {
        Rows(("gem", "SPY002", 40, 1));
        // The count is set to 2 on the client, whose list the cell reads, and on the server, whose
        // stock the purchase raises. The label must then read 3 after one purchase.
        GameServer.ItemList["SPY002"] = 2;
        State.Items.TryAdd(ann.Id, "SPY002", 2, out _);
        Tab("cheatItem");
        Buy(mall.m_ItemList[0]);
        Assert.Empty(notices);
        Assert.Equal("Owned: 3", mall.m_ItemList[0].qtyLabel!.text);
        Assert.True(mall.m_ItemList[0].activiated);
    }

    [Theory]
    [InlineData("coin", true)]
    [InlineData("gem", false)]
    public void A_coin_purchase_collects_every_achieved_trophy_and_a_gem_purchase_does_not(string currency, bool collects)
    {
        // Both actions are replaced by recorders, so the list shows which requests reached the
        // server and in what order, and nothing is really collected.
        server.Actions.Replace(GameProtocol.AchieveAction, (_, _) => { heard.Add("achieve"); return new JsonObject { ["achieve"] = new JsonObject() }; });
        server.Actions.Replace(GameProtocol.TrophyAction, (r, _) => { heard.Add("trophy " + r.ReadString("action")); return new JsonObject(); });
        // Just the first trophy qualifies: it asks for 1 coin, the second is already collected,
        // and the third asks for 1e12, far above the balance.
        GameServer.instance._trophy =
        [
            new Trophy { TrophyName = "Rich", category = 0, field = "coin", count = 1 },
            new Trophy { TrophyName = "Done", category = 0, field = "coin", count = 1, collected = true },
            new Trophy { TrophyName = "Far", category = 0, field = "coin", count = 1e12 },
        ];
        Rows((currency, "PICITD03", 100, 1));
        Tab("21005");
        Buy(mall.m_ItemList[0]);
        // For gems the condition holds at once, so the wait proves nothing by itself. The five
        // steps after it give an unwanted request time to show up, and in the coin case would
        // reveal a third one.
        Assert.True(Pump(() => heard.Count >= (collects ? 2 : 0)));
        for (int i = 0; i < 5; i++) h.Step();
        Assert.Equal(collects ? ["achieve", "trophy Rich"] : [], heard);
    }

    [Fact]
    public void An_exchange_credits_what_the_server_gave_written_with_separators()
    {
        Rows(("gem", "coin", 15, 1500));
        Tab("21004");
        Buy(mall.m_ItemList[0]);
        Assert.Equal(["Coins received: 1,500"], notices);
        // The client adds the received amount to its own figure, 50,000 + 1,500 = 51,500, and pays
        // 1000 - 15 = 985 gems. Had the wallet been read back, the coins would have come from the
        // server's 100,000.
        Assert.Equal((51_500.0, 985), ((double)GorvSave.instance.coin, Gems));
        Assert.Equal(4985, ServerGems);
    }

    [Theory]
    [InlineData("\"lots\"")]
    [InlineData("12.5")]
    [InlineData("-3")]
    [InlineData("null")]
    public void An_exchange_answer_that_is_no_amount_pays_nothing_reads_the_wallet_again_and_opens_the_gem_prompt(string receive)
    {
        // The server's action is replaced, so it charges nothing and answers with a text, a
        // fraction, a negative number or null. None of these may be taken as an amount.
        server.Actions.Replace("exchange", (_, _) => (JsonObject)JsonNode.Parse("{\"receive\":" + receive + "}")!);
        Rows(("gem", "coin", 15, 1500));
        Tab("21004");
        Buy(mall.m_ItemList[0]);
        // The jump from 50,000 to 100,000 coins shows the wallet was read from the server; gems
        // and credits change to the server's 5000 and 50 with it.
        Assert.True(Pump(() => (double)GorvSave.instance.coin == 100_000));
        Assert.Equal((5000, 50), (Gems, (int)GorvSave.instance.credit));
        Assert.True(mall.m_GoGemBuy!.activeSelf);
        Assert.Empty(notices);
    }

    [Fact]
    public void A_refused_item_purchase_pays_nothing_and_opens_the_gem_prompt()
    {
        // The price is above both the client's 1000 and the server's 5000 gems, so the purchase
        // can't be paid from either figure.
        Rows(("gem", "PICITP02", 99_999, 1));
        Tab("21006");
        Buy(mall.m_ItemList[0]);
        // Unlike the malformed exchange answer, a refusal leaves the client's own 1000 in place
        // and doesn't bring in the server's 5000.
        Assert.Equal((1000, 5000.0), (Gems, ServerGems));
        Assert.True(mall.m_GoGemBuy!.activeSelf);
    }

    [Fact]
    public void A_gem_pack_cell_goes_to_the_store_and_raises_the_gems_once()
    {
        Tab("21003");
        // The scripted cashier takes its answers from a queue, so the answer is put there before
        // the click that asks for it.
        cashier.answers.Enqueue(QuorvelIAP.CashierAnswer.Buy);
        mall.m_ItemList[5].OnClick();
        Assert.True(Pump(() => Gems == 1000 + 12_750 && !QuorvelIAP.IapController.instance.isBuying));
        // Ten further steps give a second credit the chance to appear; the total must stay at 1000
        // + 12,750 = 13,750.
        for (int i = 0; i < 10; i++) h.Step();
        CatchNotices();
        Assert.Equal(13_750, Gems);
        // The completion text is expected twice although the gems rise once. The single stored
        // purchase below is the evidence for one credit, not the number of notices.
        Assert.Equal(["Preparing to Purchase", "Purchase complete: 12750", "Purchase complete: 12750"], notices);
        Assert.Single(State.StorePurchases.Credited(ann.Id));
    }

    // Presses and releases the mouse over an object's centre, as a player would.
    void Tap(GameObject target)
    {
        // LocalToScreen counts y from the bottom and the click counts it from the top, so y is
        // turned round in a screen 1280 high: 200 becomes 1080.
        System.Numerics.Vector2 at = UIGeometry.LocalToScreen(target.transform, System.Numerics.Vector2.Zero);
        h.Click(at.X, 1280f - at.Y);
        h.Step();
    }

    // Where a text was drawn last frame (its last time), or -1.
    int Drawn(string text) => Drawn(text, last: true);

    // Where the shown cells' texts were drawn last frame: the cell that drew last.
    int CellsDrawn() => CellTexts().Max(t => Drawn(t, last: false));

    /// <summary>
    /// Returns the position of a text in the last frame's draw list, where a higher index is
    /// painted later and so lies on top. With last set it goes on to the final match, otherwise it
    /// stops at the first; -1 means the text wasn't drawn. Comparing two results tells which text
    /// covers the other.
    /// </summary>
    int Drawn(string text, bool last)
    {
        // A wrapped text is drawn a line at a time: its start will do.
        string plain = TextMarkup.Strip(text).Split('\n')[0];
        // Twelve characters are enough to find a line that was broken further on. Texts that share
        // their first twelve can't be told apart here.
        if (plain.Length > 12) plain = plain[..12];
        IReadOnlyList<DrawCommand> frame = h.Backend.LastFrame;
        int found = -1;
        // The length test keeps an empty text from matching, since every string contains the empty
        // one and the first text command would be returned.
        for (int i = 0; plain.Length > 0 && i < frame.Count; i++)
        {
            if (frame[i].Kind != DrawKind.Text || !frame[i].Text.Contains(plain, StringComparison.Ordinal)) continue;
            found = i;
            if (!last) break;
        }
        return found;
    }

    // The texts the shown cells show.
    IEnumerable<string> CellTexts() => mall.m_ItemList.Where(c => c.gameObject.activeInHierarchy)
        .SelectMany(c => c.GetComponentsInChildren<UILabel>()).Select(l => l.text).Where(t => t.Length > 0).DefaultIfEmpty("");

    [Fact]
    public void The_gem_prompt_over_the_mall_draws_over_the_cells_and_takes_the_clicks_on_it()
    {
        // Adds the MyCard popup and its open button, which the end of this test looks for.
        MyCardScreens.Build(screen);
        mall.gameObject.SetActive(true);
        Tab("21003");
        h.Step();
        GameObject prompt = mall.m_GoGemBuy!;
        prompt.SetActive(true);
        h.Step();
        // The prompt's message and buttons come after every cell's texts, the strip's clip notwithstanding.
        UILabel message = prompt.GetComponentsInChildren<UILabel>().First(l => l.text == TextLocalization.Language.text("goGemBuy"));
        // Each cell text counts at its first draw and the prompt's message at its last, so a text
        // that appears both in a cell and in the prompt doesn't push the cells' index up.
        int cells = CellsDrawn();
        Assert.True(cells >= 0, "no cell drawn");
        Assert.True(Drawn(message.text) > cells, "the prompt's text is drawn under the cells");
        // A click on its cancel button (over a cell) reaches the button, not the cell, and closes it.
        GameObject cancel = prompt.GetComponentsInChildren<UIButton>().Last().gameObject;
        Assert.Equal(cancel, UICamera.Raycast(UIGeometry.LocalToScreen(cancel.transform, System.Numerics.Vector2.Zero)));
        Tap(cancel);
        Assert.False(prompt.activeSelf);
        // The cells underneath are gem packs, so a click that fell through would have asked the
        // cashier for one.
        Assert.Empty(cashier.asked);
        // The MyCard button beside the mall's plate takes its clicks, and so does every paging arrow shown.
        GameObject myCard = GameViews.FindAnywhere(MyCardScreens.OpenButtonName)!;
        Assert.Equal(myCard, UICamera.Raycast(UIGeometry.LocalToScreen(myCard.transform, System.Numerics.Vector2.Zero)));
        foreach (UIButton arrow in new[] { mall.m_LeftArrowButton!, mall.m_RightArrowButton! }.Where(a => a.gameObject.activeInHierarchy))
            Assert.Equal(arrow.gameObject, UICamera.Raycast(UIGeometry.LocalToScreen(arrow.transform, System.Numerics.Vector2.Zero)));
    }

    [Fact]
    public void The_paging_arrows_show_only_toward_more_rows_and_lie_clear_of_the_cells()
    {
        Rows(Enumerable.Range(1, 11).Select(n => ("gem", "PICITP" + n.ToString("00"), 5, 1)).ToArray());
        mall.gameObject.SetActive(true);
        Tab("21006");
        h.Step();
        GameObject left = mall.m_LeftArrowButton!.gameObject, right = mall.m_RightArrowButton!.gameObject;
        // At the first row there is nothing to go back to, and eleven rows don't fit the eight
        // cells, so only the right arrow shows.
        Assert.Equal((false, true), (left.activeSelf, right.activeSelf));
        // What of each cell the strip's clip lets through must stay clear of the arrows.
        Vector3[] view = mall.m_ScrollPanel!.worldCorners;
        foreach (MallItem cell in Visible)
        {
            Vector3[] c = cell.m_Frame!.worldCorners;
            // Corner 0 is the lower left and corner 2 the upper right. The comparison below uses
            // just these two, so they alone are cut to the view.
            c = [Vector3.Max(c[0], view[0]), c[1], Vector3.Min(c[2], view[2]), c[3]];
            // A cell wholly outside the view to one side comes out of the cut with its left edge
            // past its right and is skipped: in a view from 0 to 700, a cell from 800 to 1000
            // becomes 800 to 700.
            if (c[0].X >= c[2].X) continue;
            foreach (GameObject arrow in new[] { left, right })
            {
                Vector3[] a = arrow.GetComponent<UIWidget>()!.worldCorners;
                // Two rectangles are apart when one lies completely to the left, right, above or
                // below the other. The comparisons are strict, so edges that merely touch count as
                // lying over each other.
                bool apart = a[2].X < c[0].X || a[0].X > c[2].X || a[2].Y < c[0].Y || a[0].Y > c[2].Y;
                Assert.True(apart, $"{arrow.name} lies over {cell.data.exchange.to}");
            }
        }
        // Pressed as a player until the strip ends: then only the way back is offered.
        for (int i = 0; i < 60 && right.activeSelf; i++)
        {
            // Ten steps after each press give the strip time to move and the arrows time to
            // update. The limit of 60 presses ends the loop if the arrow never goes away, and the
            // assertion after it then reports the strip's state.
            Tap(right);
            for (int k = 0; k < 10; k++) h.Step();
        }
        Assert.True(!right.activeSelf, $"start {mall.m_Start} x {mall.m_ScrollPanel!.transform.localPosition.X} bounds {mall.m_ScrollView!.bounds.min.X}..{mall.m_ScrollView.bounds.max.X} clip {mall.m_ScrollPanel.finalClipRegion}");
        Assert.Equal((true, false), (left.activeSelf, right.activeSelf));
        Assert.Contains(Visible, c => c.data.exchange.to == "PICITP11");

        // Two rows fit into the cells, so neither direction has anything more to offer.
        Rows(("gem", "ITE00", 10, 1), ("gem", "ITE01", 50, 1));
        Tab("21008");
        h.Step();
        Assert.Equal((false, false), (left.activeSelf, right.activeSelf));
    }

    [Fact]
    public void The_store_dialog_opened_from_the_mall_is_over_the_cells()
    {
        mall.gameObject.SetActive(true);
        Tab("21003");
        h.Step();
        // Puts the game's own dialog in place of the scripted cashier, so the purchase waits for a
        // button press, not for a queued answer.
        store.Cashier = StoreDialog.Cashier;
        Tap(mall.m_ItemList[2].m_Frame!.gameObject);
        Assert.True(Pump(() => StoreDialog.Current?.window?.activeSelf == true), "no store dialog");
        h.Step();
        StoreDialog dialog = StoreDialog.Current!;
        int cells = CellsDrawn();
        Assert.True(Drawn(dialog.productLabel!.text) > cells, "the dialog's product is drawn under the cells");
        // The button is found by its text key, which stays the same in every language, while its
        // shown caption doesn't.
        UIButton cancel = dialog.window!.GetComponentsInChildren<UIButton>().First(b => b.GetComponentInChildren<TextLocalization.LocalizedLabel>()?.Text == "storeCancel");
        Assert.Equal(cancel.gameObject, UICamera.Raycast(UIGeometry.LocalToScreen(cancel.transform, System.Numerics.Vector2.Zero)));
        Tap(cancel.gameObject);
        // The purchase has to end before the gems are read, or an unchanged 1000 could just mean
        // it was still running.
        Assert.True(Pump(() => !QuorvelIAP.IapController.instance.isBuying), "the purchase did not end");
        Assert.Equal(1000, Gems);
    }

    [Theory]
    [InlineData(0, "plox.gem.10", 100)]
    [InlineData(1, "plox.gem.60", 600)]
    [InlineData(2, "plox.gem.120", 1200)]
    [InlineData(3, "plox.gem.300", 3300)]
    [InlineData(4, "plox.gem.600", 7200)]
    [InlineData(5, "plox.gem.850", 12_750)]
    public void Clicking_a_gem_pack_cell_buys_that_pack_and_credits_its_own_amount(int cell, string sku, int gems)
    {
        mall.gameObject.SetActive(true);
        Tab("21003");
        h.Step();
        MallItem clicked = mall.m_ItemList[cell];
        // Ties the cell's index to its pack before clicking, so a later mismatch in the gems
        // points to the purchase and not to the order of the cells.
        Assert.Equal(gems, clicked.data.exchange.receive);
        // A pack past the strip's view is brought in with the right arrow first.
        GameObject right = mall.m_RightArrowButton!.gameObject;
        // Presses the arrow only while a click at the cell's centre would hit something else. It
        // ends when the cell is reachable, when the arrow disappears, or after 30 presses.
        for (int i = 0; i < 30 && right.activeSelf && UICamera.Raycast(UIGeometry.LocalToScreen(clicked.m_Frame!.transform, System.Numerics.Vector2.Zero)) != clicked.m_Frame.gameObject; i++)
        {
            Tap(right);
            for (int k = 0; k < 10; k++) h.Step();
        }
        cashier.answers.Enqueue(QuorvelIAP.CashierAnswer.Buy);
        Tap(clicked.m_Frame!.gameObject);
        // The expected total is the starting 1000 plus the pack's own amount, so cell 3 has to end
        // at 4300. The product lists below must hold exactly one entry, which rules out a
        // neighbouring pack.
        Assert.True(Pump(() => Gems == 1000 + gems && !QuorvelIAP.IapController.instance.isBuying), "gems " + Gems);
        Assert.Equal([sku], cashier.asked);
        Assert.Equal([sku], State.StorePurchases.Credited(ann.Id).Select(p => p.Product));
    }

    /// <summary>
    /// A gem pack's picture follows the amount received (100 and 600 share one, then 1200 and 3300,
    /// then 7200 and 12,750), and only the largest has the badge. A coin row's picture follows the
    /// price, with 500 still in the first step and 501 in the second. The optional last value is
    /// the cheat item's code, which is also the expected medallion.
    /// </summary>
    [Theory]
    [InlineData(MallItemType.Stone, "gem", 0, 100, "PICSHG01", "PICSHG00", false)]
    [InlineData(MallItemType.Stone, "gem", 0, 600, "PICSHG01", "PICSHG00", false)]
    [InlineData(MallItemType.Stone, "gem", 0, 1200, "PICSHG02", "PICSHG00", false)]
    [InlineData(MallItemType.Stone, "gem", 0, 3300, "PICSHG02", "PICSHG00", false)]
    [InlineData(MallItemType.Stone, "gem", 0, 7200, "PICSHG03", "PICSHG00", false)]
    [InlineData(MallItemType.Stone, "gem", 0, 12750, "PICSHG03", "PICSHG00", true)]
    [InlineData(MallItemType.Coin, "gem", 500, 1, "PICSHC01", "PICSHC00", false)]
    [InlineData(MallItemType.Coin, "gem", 501, 1, "PICSHC02", "PICSHC00", false)]
    [InlineData(MallItemType.Coin, "gem", 3501, 1, "PICSHC03", "PICSHC00", false)]
    [InlineData(MallItemType.CheatItem, "gem", 30, 1, "IntBag_B", "SellItemGround", false, "SPY001")]
    [InlineData(MallItemType.CheatItem, "gem", 30, 1, "IntBag_C", "SellItemGround", false, "SP004")]
    [InlineData(MallItemType.Flower, "gem", 30, 1, "PICITP04", "PICITP00", false)]
    public void A_cell_shows_the_picture_background_and_badge_of_its_row(MallItemType kind, string from, int pay, int receive, string icon, string bg, bool badge, string? trick = null)
    {
        string to = kind switch { MallItemType.Stone => "plox.gem.10", MallItemType.Coin => "coin", MallItemType.CheatItem => trick!, _ => "PICITP04" };
        MallItem cell = mall.m_ItemList[0];
        // Setup is called directly, without exchange rows or a tab, so the look can come only from
        // the row passed in.
        cell.Setup(new MallItemData(kind, new ExchangeRate { from = from, to = to, pay = pay, receive = receive, remarks = "", readme = "" }));
        Assert.Equal((icon, bg, badge), (cell.m_Icon!.spriteName, cell.m_BG!.spriteName, cell.m_LimitState!.gameObject.activeSelf));
        // A table trick's pouch is shared by its kind; the trick's own medallion tells them apart.
        Assert.Equal(trick, cell.itemBadge!.gameObject.activeSelf ? cell.itemBadge.spriteName : null);
        // Gem packs are sold for real money and show their price in another label, so the virtual
        // price is checked for the other kinds only.
        if (kind != MallItemType.Stone) Assert.Equal(ThibUI_210_Mall.Amount(pay), cell.m_VirtualMoney!.text);
    }

    [Theory]
    [InlineData(1, "BTN21001b", true)]
    [InlineData(0, "BTN21001a", false)]
    public void An_owned_wallpaper_is_dark_sold_and_ignores_clicks_until_its_count_is_0(int count, string frame, bool dark)
    {
        GameServer.ItemList["PICITD05"] = count;
        MallItem cell = mall.m_ItemList[0];
        cell.Setup(new MallItemData(MallItemType.Desk, new ExchangeRate { from = "coin", to = "PICITD05", pay = 20_000, receive = 1, remarks = "", readme = "" }));
        // Ownership changes four things together: the frame, the sold sign, whether the cell can
        // be used, and the brightness, where the red part of the background's colour drops from 1
        // to 0.5.
        Assert.Equal((frame, dark, !dark, dark ? 0.5f : 1f), (cell.m_Frame!.spriteName, cell.m_SaleState!.gameObject.activeSelf, cell.activiated, cell.m_BG!.color.r));
        Assert.Equal("PICITD05", cell.m_BG.spriteName);
        Assert.False(cell.m_CountValue!.gameObject.activeInHierarchy); // no count left over from the row shown before
        cell.OnClick();
        // The mall remembers the last cell clicked. It stays null for the owned wallpaper because
        // the click is ignored before it gets that far.
        Assert.Equal(dark ? null : "PICITD05", mall.lastButton?.data.exchange.to);
    }

    [Fact]
    public void Before_the_store_is_ready_a_gem_cell_says_not_ready()
    {
        // A start-up delay of 100,000 frames keeps the store from becoming ready while this test
        // runs.
        NewStore(s => s.InitDelayFrames = 100_000);
        MallItem cell = mall.m_ItemList[0];
        cell.Setup(new MallItemData(MallItemType.Stone, new ExchangeRate { from = "", to = "plox.gem.60", pay = 0, receive = 600, remarks = "", readme = "" }));
        // Only the price has to wait for the store; the pack's amount comes from the row and is
        // shown at once.
        Assert.Equal("Not ready!!", cell.m_RealMoney!.text);
        Assert.Equal("600", cell.m_CountValue!.text);
    }
}
