/*
 * Drives a real EquipmentShop on a headless battle host, with its exchange and claim requests
 * answered inside the call and its stats requests only recorded. The constructor builds the screen
 * and sets a known start: six goods, six daily missions, nothing owned, 10:00 on the clock and
 * 5000 gems. A test changes part of that and then goes through Open, Select or Buy, where Buy
 * calls Select and Select calls Open. The recording lists show what the shop sent, while
 * exchangeAnswer and claimError choose what it hears back. The later tests play the box reveal by
 * stepping frames. Much of the state is static, so Dispose must put the senders back.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

/// <summary>
/// The daily equipment shop screen with its requests answered here: selection, buying through the
/// exchange and the slot's claim, the goods of each kind, the refund of a failed claim, hero 3, the
/// countdown and the restart cover, and the box reveal.
/// </summary>
public sealed class EquipmentShopTests : IDisposable
{
    readonly BattleHost b = new();
    readonly EquipmentShop shop;
    readonly EarnEquipment reveal;
    /// <summary>
    /// One entry per exchange request in call order; an empty list proves that the purchase stopped
    /// before reaching the server.
    /// </summary>
    readonly List<(string from, string to, int pay, string remarks, string readme)> exchanges = new();
    readonly List<string> claims = new();
    readonly List<StatsQuery> stats = new();
    readonly List<ItemQuery> draws = new();
    (string? error, JsonObject? json) exchangeAnswer = (null, new JsonObject { ["receive"] = 1 });
    /// <summary>
    /// Null makes the claim succeed and answer with the mission's name; a text makes it fail and
    /// answer with no name.
    /// </summary>
    string? claimError;

    /// <summary>
    /// The position gives the slot: index 0 becomes slot 1 with "store1sale" and mission DSH01.
    /// Tests buy by number (1 and 2 pieces, 3 and 4 boxes, 5 Peeling, 6 the pet upgrade), so
    /// changing the order here changes what they buy.
    /// </summary>
    static readonly (string to, int pay, int receive, string readme)[] Goods =
    [
        ("WP105", 100, 2, "NormalWP"), ("WP113", 300, 1, "RareWP"), ("SmallBox", 150, 1, "SmallBox"), ("BigBox", 1000, 1, "BigBox"),
        ("Peeling", 200, 1, "Peeling"), ("PetRandomUP", 200, 1, "PetRandomUP"),
    ];

    public EquipmentShopTests()
    {
        BattleTemplates.Register(b.H.Host.Resources);
        BattleTemplates.RegisterPools(ObjectPool.instance);
        EquipmentShopScreens.Build(b.Screen);
        shop = GameViews.FindAnywhere(EquipmentShopScreens.ShopName)!.GetComponent<EquipmentShop>()!;
        reveal = shop.m_BoxEM!;
        b.Control.m_Character = 0;
        b.Control.itemRequest = (q, _) => draws.Add(q);
        // The callback runs before the send returns, so a Buy has gone through exchange and claim
        // by the time the test asserts, without stepping frames.
        EquipmentShop.SendExchange = (f, t, p, r, m, cb) =>
        {
            exchanges.Add((f, t, p, r, m));
            cb(exchangeAnswer.error, exchangeAnswer.json);
        };
        EquipmentShop.SendClaim = (name, cb) =>
        {
            claims.Add(name);
            cb(claimError, claimError is null ? name : null);
        };
        // The callback is dropped, so a refund request stays unanswered and is only recorded.
        EquipmentShop.SendStats = (q, cb) => stats.Add(q);
        Rows(Goods.Select((g, i) => Row(g, "store" + (i + 1) + "sale")).ToArray(), Goods.Length);
        Own();
        Clock("2026-12-27 10:00:00", "2026-12-27 10:00:00");
        BattleHost.S.gem = 5000;
    }

    /// <summary>
    /// These delegates are static and would otherwise keep writing into this finished test's lists.
    /// ShopDaily is emptied for the same reason: it outlives the shop object.
    /// </summary>
    public void Dispose()
    {
        EquipmentShop.SendExchange = GameServer.currencyExchangeTap;
        EquipmentShop.SendClaim = GameServer.dailyQuery;
        EquipmentShop.SendStats = GameServer.statsQuery;
        EquipmentShop.ShopDaily = [];
        b.Dispose();
    }

    static ExchangeRate Row((string to, int pay, int receive, string readme) g, string remarks)
        => new() { from = "gem", to = g.to, pay = g.pay, receive = g.receive, remarks = remarks, readme = g.readme };

    /// <summary>
    /// Puts the rates and missions on the server object only, so tests that call it again follow it
    /// with shop.Init(). Mission k is named DSH plus two digits, and the collected numbers count
    /// from 1: passing 3, 4 marks DSH03 and DSH04 as bought.
    /// </summary>
    static void Rows(ExchangeRate[] rows, int missions, params int[] collected)
    {
        GameServer.instance._exchangeRate = rows;
        GameServer.instance._daily = Enumerable.Range(1, missions).Select(k => new DailyMission
        {
            TrophyName = "DSH" + k.ToString("00", CultureInfo.InvariantCulture), category = 1, field = "equipShop", count = 0,
            collected = collected.Contains(k),
        }).ToArray();
    }

    /// <summary>
    /// Rebuilds the equipment form from the given list, then clears the new-item list, so whatever
    /// is found there later came from the purchase under test.
    /// </summary>
    static void Own(params (string key, int count)[] items)
    {
        var o = new JsonObject();
        foreach ((string key, int count) in items) o[key] = count;
        GameServer.instance._itemList = o;
        EquipmentForm.CheckInitEM();
        EquipmentForm.instance.m_NewEMItem.Clear();
    }

    /// <summary>
    /// Sets login and current time separately, because the shop's turnover depends on both.
    /// RestartClock takes text in GameServer.ClockFormat, hence the parse and the second
    /// formatting.
    /// </summary>
    static void Clock(string login, string now)
    {
        DateTime at = DateTime.ParseExact(now, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        GameServer.RestartClock(at.ToString(GameServer.ClockFormat, CultureInfo.InvariantCulture));
        GameServer.loginTime = DateTime.ParseExact(login, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Switching the object off first makes the second SetActive a real change, so the opening runs
    /// again even if the shop is already showing. The step then lets one frame pass.
    /// </summary>
    void Open()
    {
        shop.gameObject.SetActive(false);
        shop.gameObject.SetActive(true);
        b.H.Step();
    }

    /// <summary>
    /// Slots count from 1 and cells from 0. It reopens the shop first, so a second Select in a test
    /// also checks what survives a fresh opening.
    /// </summary>
    void Select(int slot)
    {
        Open();
        shop.OnClickBuyInfo(shop.m_Item[slot - 1].gameObject);
    }

    void Buy(int slot)
    {
        Select(slot);
        shop.OnClickBuy(shop.m_Btn!.gameObject);
    }

    /// <summary>
    /// The third character of the key gives the family: "WP201" has '2', so family 1. The rows of
    /// that family are searched by key (field 1) and the level is read from field 4; a piece
    /// without a row gives 0.
    /// </summary>
    static int Level(string key)
    {
        int family = key[2] - '1';
        for (int r = 0; r < EquipmentForm.GetEMQuantity(family); r++)
            if (EquipmentForm.GetEMHave(family, r, 1) == key) return EquipmentForm.Int(EquipmentForm.GetEMHave(family, r, 4));
        return 0;
    }

    /// <summary>
    /// The number inside the remarks picks the cell: "store1sale" fills cell 0 and "store5sale"
    /// cell 4. Slot 9 stretches the list to nine cells, but with five missions it has nothing to
    /// claim, so its cell stays hidden and is logged. "storexsale" has no number, and 99 does not
    /// lengthen the list.
    /// </summary>
    [Fact]
    public void The_shop_has_a_cell_up_to_the_highest_slot_and_leaves_unusable_rows_out()
    {
        ExchangeRate piece = Row(Goods[0], "store1sale");
        Rows([piece, piece with { remarks = "store5sale", to = "WP113" }, piece with { remarks = "storexsale" }, piece with { remarks = "store9sale" }, piece with { remarks = "store99sale" }], missions: 5);
        shop.Init();
        Open();
        Assert.Equal(9, shop.m_Item.Length);
        Assert.Equal([0, 4], Enumerable.Range(0, 9).Where(i => shop.m_Item[i].gameObject.activeSelf));
        Assert.True(b.H.Log.Contains("\"store9sale\" names no slot"));
        Assert.True(b.H.Log.Contains("\"storexsale\" names no slot"));
    }

    /// <summary>
    /// A slot needs both a rate row and a mission. The message key tells which of the two is
    /// missing; with both present the message gives way to the button and the price.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "equipShopNoMissions")]
    [InlineData(false, 3, "equipShopNoGoods")]
    [InlineData(true, 3, null)]
    public void A_shop_that_can_fill_no_slot_says_what_the_server_left_out(bool goods, int missions, string? key)
    {
        Rows(goods ? [Row(Goods[0], "store1sale"), Row(Goods[0], "store2sale")] : [], missions);
        shop.Init();
        Open();
        UILabel missing = shop.m_EmptyTxt!;
        Assert.Equal(key != null, missing.gameObject.activeSelf);
        Assert.Equal(key == null, shop.m_Btn!.gameObject.activeSelf);
        Assert.Equal(key == null, shop.m_PriceUI!.activeSelf);
        if (key != null) Assert.Equal(Language.text(key), missing.text);
    }

    [Fact]
    public void Buy_with_nothing_selected_sends_nothing_and_the_price_is_the_selected_rows()
    {
        Open();
        Assert.False(shop.BuyEnabled);
        shop.TeachBuyItem();
        Assert.Empty(exchanges);
        Assert.True(b.H.Log.Contains("no goods selected"));
        Select(2);
        Assert.Equal("300", shop.m_SpGemTxt!.text);
        Assert.True(shop.BuyEnabled);
        // With the label blanked, the 300 sent below can come only from the selected row, not from
        // the text on screen.
        shop.m_SpGemTxt.text = "";
        shop.OnClickBuy(shop.m_Btn!.gameObject);
        Assert.Equal(("gem", "WP113", 300, "store2sale", "RareWP"), exchanges.Single());
    }

    /// <summary>
    /// Slot 1 sells two copies for 100 gems. Unowned, the piece gets a new row at level 2; owned at
    /// 3, it goes to 3 + 2 = 5 in the same row. Either way 5000 - 100 leaves 4900.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)] // a new piece: a row at the row's copies, one more in its family
    [InlineData(3, 5, 0)] // owned: raised by the copies
    public void A_bought_piece_is_added_charged_and_its_slot_shows_bought(int owned, int level, int moreRows)
    {
        if (owned > 0) Own(("WP105", owned));
        int rows = EquipmentForm.GetEMQuantity(0);
        Buy(1);
        Assert.Equal(["DSH01"], claims);
        Assert.Equal((level, rows + moreRows), (Level("WP105"), EquipmentForm.GetEMQuantity(0)));
        Assert.Contains("WP105", EquipmentForm.instance.m_NewEMItem);
        Assert.Equal(4900, (int)BattleHost.S.gem);
        Assert.True(EquipmentShop.ShopDaily[0].collected);
        Assert.False(shop.BuyEnabled);
        // Selecting again reopens the shop, so this checks that the slot still counts as bought
        // after a new opening.
        Select(1);
        Assert.False(shop.BuyEnabled);
        Assert.Equal("Bought", shop.m_BtnTxt!.text);
    }

    /// <summary>
    /// WP105 is selected first and then the unknown WP999 is bought. The claim for slot 2 still
    /// goes out, but level 0 for WP105 shows that the earlier selection is not handed out in its
    /// place.
    /// </summary>
    [Fact]
    public void Goods_outside_the_catalogue_add_nothing_not_even_the_piece_selected_before()
    {
        ExchangeRate[] rows = [Row(Goods[0], "store1sale"), Row(("WP999", 50, 1, "NormalWP"), "store2sale")];
        Rows(rows, missions: 2);
        shop.Init();
        Select(1);
        Buy(2);
        Assert.Equal(["DSH02"], claims);
        Assert.Equal(0, Level("WP105"));
        Assert.True(b.H.Log.Contains("WP999 is not in the catalogue"));
    }

    [Fact]
    public void The_selections_texts_follow_a_language_change()
    {
        Select(1);
        Assert.Equal("Name: Steel Blade\nEffect: Damage bonus+2%", shop.m_NameAbyTxt!.text);
        // A tiny language table is loaded while the selection stands; the labels must rewrite
        // themselves without another click.
        TextLocalization.Language.setLanguage("""{"EMtxt011":"Called","EMtxt012":"Does","WP105":"Blade","vemrix032":"ATK"}""");
        Assert.Equal("Called: Blade\nDoes: ATK+2%", shop.m_NameAbyTxt.text);
        Assert.Equal("Blade", shop.m_Item[0].m_NameTxt!.text);
        // The language is static, so English goes back for the tests that compare English text.
        TextLocalization.Language.loadFromResources("Text/en");
    }

    /// <summary>
    /// Peeling is raised within the purchase itself, while the pet upgrade goes out as a draw
    /// request through the control's itemRequest and is checked after a step. Two goods at 200
    /// leave 5000 - 400 = 4600.
    /// </summary>
    [Fact]
    public void Peeling_and_the_pet_upgrade_are_handed_out_after_the_claim()
    {
        int peeling = (int)BattleHost.S.Peeling;
        Buy(5);
        Assert.Equal(peeling + 1, (int)BattleHost.S.Peeling);
        Buy(6);
        b.H.Step();
        Assert.Equal((ItemAction.draw, "10"), (draws.Single().action, draws.Single().field));
        Assert.Equal(4600, (int)BattleHost.S.gem);
    }

    /// <summary>
    /// Three failures, each one stage later: too few gems stops before the exchange, a failed
    /// exchange before the claim, and a failed claim before the goods. The claims list therefore
    /// holds a single entry after three attempts.
    /// </summary>
    [Fact]
    public void Short_gems_a_failed_exchange_or_a_failed_claim_hand_nothing_out()
    {
        BattleHost.S.gem = 50;
        Buy(1);
        Assert.Empty(exchanges);
        Assert.True(b.H.Log.Contains("Not enough gems"));
        BattleHost.S.gem = 5000;
        exchangeAnswer = ("No such exchange", null);
        Buy(1);
        Assert.Empty(claims);
        exchangeAnswer = (null, new JsonObject { ["receive"] = 2 });
        claimError = "Nothing bought in this slot today";
        Buy(1);
        Assert.Equal(["DSH01"], claims);
        // The failed claim asks the server for the price back; the local gems were never lowered.
        StatsQuery refund = stats.Single();
        Assert.Equal((StatsAction.earn, "gem", 100d), (refund.action, refund.field, refund.value));
        Assert.Equal((5000, 0, false), ((int)BattleHost.S.gem, Level("WP105"), EquipmentShop.ShopDaily[0].collected));
        Assert.True(shop.BuyEnabled);
    }

    /// <summary>
    /// WP106 at 48 plus the two bought copies of WP105 bring the total to at least 50. The second
    /// purchase keeps the total above the limit, and the unchanged hero count shows that the grant
    /// is not repeated.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_total_level_of_50_grants_hero_3_once_where_CWind_enables_it(bool enabled, bool granted)
    {
        b.Control.m_ChangeCharacter3 = enabled;
        BattleHost.S.Heros[3] = false;
        int heroes = (int)BattleHost.S.NowHeros;
        Own(("WP106", 48));
        Buy(1);
        Assert.True((int)EquipmentForm.GetAllLv() >= 50);
        Assert.Equal((granted, heroes + (granted ? 1 : 0)), (BattleHost.S.Heros[3], (int)BattleHost.S.NowHeros));
        Buy(2);
        Assert.Equal(heroes + (granted ? 1 : 0), (int)BattleHost.S.NowHeros);
    }

    /// <summary>
    /// Slots 3 and 4 are the boxes. Collecting just these two turns the badge off although the
    /// other four slots are still open, so those do not count.
    /// </summary>
    [Fact]
    public void The_badge_marks_a_box_slot_not_yet_collected()
    {
        shop.Init();
        Assert.True(EquipmentShop.CheckisBuy());
        Rows(GameServer.ExchangeRate, Goods.Length, 3, 4);
        shop.Init();
        Assert.False(EquipmentShop.CheckisBuy());
    }

    /// <summary>
    /// The turnover is at 14:00. At 13:59:30 there are 30 seconds left; a login at 15:00 looks to
    /// the next day, so 20:00 leaves 18 hours. A login from before 14:00 that reaches it gets the
    /// cover. The numbers are not padded with zeros.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27 10:00:00", "2026-12-27 13:59:30", "Shop refreshes in 0:0:30")]
    [InlineData("2026-12-27 15:00:00", "2026-12-27 20:00:00", "Shop refreshes in 18:0:0")]
    [InlineData("2026-12-27 10:00:00", "2026-12-27 14:00:00", null)]
    public void Opening_counts_down_to_the_turnover_or_shows_the_restart_cover(string login, string now, string? text)
    {
        Clock(login, now);
        Open();
        Assert.Equal(text is null, shop.m_UpdateUI!.activeSelf);
        Assert.Equal(text ?? TextLocalization.Language.text("EMtxt009"), shop.m_UpdateTimeTxt!.text);
    }

    [Fact]
    public void The_countdown_ends_in_the_restart_cover()
    {
        Clock("2026-12-27 10:00:00", "2026-12-27 13:59:58");
        Open();
        Assert.False(shop.m_UpdateUI!.activeSelf);
        for (int f = 0; f < 120; f++) b.H.Step();
        Assert.True(shop.m_UpdateUI.activeSelf);
    }

    // ---- the box reveal ----

    static JsonObject Box(params (string key, string readme)[] pieces) => EquipmentShopViews.BoxAnswer(pieces);

    /// <summary>
    /// The frame limit keeps a reveal that never finishes from hanging the run; the asserts after
    /// it then fail instead.
    /// </summary>
    void RunReveal(int frames = 400)
    {
        for (int f = 0; f < frames && reveal.m_PlayState == EarnEquipment.AnimationState.isPlay; f++) b.H.Step();
    }

    /// <summary>
    /// The box holds four pieces but three different keys: WP301 comes twice, reaches level 2 and
    /// is listed once as new, yet takes two cells. WP105 ends at level 1 and is the one without a
    /// mark.
    /// </summary>
    [Fact]
    public void A_bought_box_adds_every_piece_and_reveals_them_with_level_up_marks()
    {
        Own(("WP201", 1));
        exchangeAnswer = (null, Box(("WP201", "NormalWP"), ("WP105", "NormalWP"), ("WP301", "NormalWP"), ("WP301", "NormalWP")));
        Buy(4);
        Assert.Equal(EarnEquipment.AnimationState.isPlay, reveal.m_PlayState);
        RunReveal();
        Assert.Equal((2, 1, 2), (Level("WP201"), Level("WP105"), Level("WP301")));
        Assert.Equal(["WP201", "WP105", "WP301"], EquipmentForm.instance.m_NewEMItem);
        // Owned before, or held twice by the box: the level read during the reveal is 2.
        Assert.Equal([true, false, true, true], reveal.LevelUpShown.Take(4));
        Assert.Equal(4, reveal.m_Item.Count(c => c.gameObject.activeSelf));
        Assert.Equal(EarnEquipment.SetPosition(3), reveal.m_Item[3].transform.localPosition);
    }

    /// <summary>
    /// Calling OpenBox directly skips exchange and claim. The 14 copies all count towards the
    /// level, though there are just 12 cells to show them in; the longer frame limit leaves room
    /// for the longer reveal.
    /// </summary>
    [Fact]
    public void A_box_with_more_pieces_than_cells_reveals_as_many_as_cells_and_adds_them_all()
    {
        var pieces = Enumerable.Repeat(("WP105", "NormalWP"), 14).ToArray();
        shop.OpenBox(Box(pieces));
        RunReveal(1200);
        Assert.Equal(14, Level("WP105"));
        Assert.Equal(12, reveal.m_Item.Count(c => c.gameObject.activeSelf));
        Assert.True(b.H.Log.Contains("Equipment box of 14 pieces"));
    }

    /// <summary>
    /// Three columns at -180, 0 and 180, and four rows from 255 down in steps of 170. Slot 4 is
    /// column 1, row 1: x 0, y 255 - 170 = 85. Slot 15 is past the last cell and takes the place of
    /// slot 11.
    /// </summary>
    [Theory]
    [InlineData(0, -180, 255)]
    [InlineData(4, 0, 85)]
    [InlineData(8, 180, -85)]
    [InlineData(9, -180, -255)]
    [InlineData(10, 0, -255)]
    [InlineData(11, 180, -255)]
    [InlineData(15, 180, -255)]
    public void Slot_positions(int slot, float x, float y) => Assert.Equal(new Vector3(x, y, 0), EarnEquipment.SetPosition(slot));

    // Frames one piece waits in the centre before it moves.
    int CentreFrames(string readme)
    {
        shop.OpenBox(Box(("WP105", readme), ("WP201", "NormalWP")));
        int frames = 0;
        // Exact zero is the centre, and slot 0 lies at (-180, 255), so the first move ends the
        // loop. The limit of 200 stops it if the piece never moves.
        while (reveal.m_Item[0].transform.localPosition == Vector3.Zero && frames < 200)
        {
            b.H.Step();
            frames++;
        }
        // Playing to the end lets the next call start from a finished reveal.
        RunReveal();
        return frames;
    }

    /// <summary>
    /// A plain piece leaves the centre after 2 to 5 frames, a graded one after about 30, and RareWP
    /// and LegendWP wait equally long.
    /// </summary>
    [Fact]
    public void A_graded_piece_waits_for_its_effect_and_a_plain_one_a_tenth_of_a_second()
    {
        int plain = CentreFrames("NormalWP"), rare = CentreFrames("RareWP"), top = CentreFrames("LegendWP");
        Assert.InRange(plain, 2, 5);
        Assert.InRange(rare, 29, 32);
        Assert.InRange(top, 29, 32);
    }

    [Fact]
    public void A_skip_ends_the_wait_and_a_tap_in_the_last_pause_carries_over_to_the_next_box()
    {
        shop.OpenBox(Box(("WP113", "RareWP")));
        b.H.Step();
        // The tap sets m_isStop; the next step moves the piece to its slot and clears the flag,
        // where a RareWP piece would otherwise stay about 30 frames.
        reveal.OnStop(reveal.m_StopUI!);
        b.H.Step();
        Assert.Equal(EarnEquipment.SetPosition(0), reveal.m_Item[0].transform.localPosition);
        Assert.False(reveal.m_isStop);
        // A tap during the half-second pause stays set into the next box's first piece.
        reveal.OnStop(reveal.m_StopUI!);
        RunReveal();
        Assert.True(reveal.m_isStop);
        // The flag left over from the pause makes this graded piece leave the centre within two
        // steps.
        shop.OpenBox(Box(("WP119", "LegendWP")));
        b.H.Step();
        b.H.Step();
        Assert.Equal(EarnEquipment.SetPosition(0), reveal.m_Item[0].transform.localPosition);
    }

    /// <summary>
    /// The pop-up sits 95 below its piece, so slot 1 at (0, 255) gives (0, 160). Slot 0 lies at x
    /// -180, but the pop-up stops at -150. A tap during the reveal opens nothing.
    /// </summary>
    [Fact]
    public void Taps_open_the_pop_up_only_after_the_reveal_beside_the_piece()
    {
        Own(("WP105", 1), ("WP201", 1));
        shop.OpenBox(Box(("WP105", "NormalWP"), ("WP201", "NormalWP")));
        b.H.Step();
        reveal.OnClick(reveal.m_Item[0].gameObject);
        Assert.False(reveal.m_EmInfo!.gameObject.activeSelf);
        RunReveal();
        Assert.False(reveal.m_StopUI!.activeSelf);
        reveal.OnClick(reveal.m_Item[1].gameObject);
        Assert.True(reveal.m_EmInfo.gameObject.activeSelf);
        Assert.Equal(new Vector3(0, 255 - 95, 0), reveal.m_EmInfo.transform.localPosition);
        reveal.OnClick(reveal.m_Item[0].gameObject);
        Assert.Equal(new Vector3(-150, 255 - 95, 0), reveal.m_EmInfo.transform.localPosition);
    }
}
