/*
 * Sends the game's own shop requests to the in-process server and compares the answers with the
 * gems and items it stored. Every test plays as Ann, who starts with 5000 gems. Buy, Claim and
 * EarnGem cover the life of one purchase: the exchange, the claim of its daily mission, and the
 * gem earn that asks for the price back. What each one answers depends on what came before it that
 * server day, so the order of calls within a test matters.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>
/// The daily equipment shop against the stand-in: a slot's exchange charges its gems and hands out the
/// goods once a day, its "DSH" mission is claimed only after it, and a gem earn of its price refunds an
/// unclaimed purchase once, taking the goods back.
/// </summary>
public sealed class EquipmentShopRequestTests : PlayerTestBase
{
    readonly Player ann;

    public EquipmentShopRequestTests()
    {
        ann = NewPlayer("Ann", ("gem", 5000));
        PlayAs(ann);
    }

    /// <summary>
    /// Slots count from 1 and the rows from 0: slot 1 is element 0.
    /// </summary>
    static CatalogueStore.Exchange Row(int slot) => EquipmentShopStore.Rows().ElementAt(slot - 1);

    (string? error, JsonObject? json) Buy(int slot)
    {
        // The request repeats the whole catalogue row, price included, because the server looks
        // the exchange up by these values.
        CatalogueStore.Exchange r = Row(slot);
        return CallJson(cb => GameServer.currencyExchangeTap(r.From, r.To, r.Pay, r.Remarks, r.Readme, cb));
    }

    (string? error, string? message) Claim(int slot) => Call(cb => GameServer.dailyQuery(EquipmentShopStore.Mission(slot), cb));

    (string? error, string? message) EarnGem(double value) => Call(cb => GameServer.statsQuery(new StatsQuery(StatsAction.earn, "gem", value), cb));

    [Fact]
    public void The_login_lists_one_shop_row_and_one_achieved_mission_per_slot_in_slot_order()
    {
        // The login answer is put together in process by the two LoginMembers calls, with no
        // request sent.
        var answer = new JsonObject();
        var session = new Gorv.Server.Actions.ServerSession(0, State);
        Gorv.Server.Actions.PlayerActions.LoginMembers(answer, session, new Account(ann.Id, ann.Nick, ""));
        Gorv.Server.Actions.AchievementActions.LoginMembers(answer, session, new Account(ann.Id, ann.Nick, ""));
        ExchangeRate[] rows = GameServer.ReadArray(answer, "exchange", r => new ExchangeRate { remarks = r.ReadString("remarks") ?? "", readme = r.ReadString("readme") ?? "" });
        // The slots found count from 0 to 7, while the mission names below are made from 1 to 8.
        List<(int row, int slot)> slots = ShopRules.Slots(rows, missions: 8, cells: 8);
        Assert.Equal(Enumerable.Range(0, 8), slots.Select(s => s.slot));
        // Filtering keeps the order of the answer, so the comparison also proves that the missions
        // come in slot order.
        string[] missions = answer["daily"]!.AsArray().Select(d => (string)d!["name"]!).Where(n => n.StartsWith("DSH", StringComparison.Ordinal)).ToArray();
        Assert.Equal(Enumerable.Range(1, 8).Select(EquipmentShopStore.Mission), missions);
    }

    [Theory]
    [InlineData(1, "WP105", 1)]
    [InlineData(8, "WP119", 1)]
    public void A_piece_is_charged_once_handed_out_and_its_slot_is_closed_for_the_day(int slot, string piece, int copies)
    {
        // Two copies are owned beforehand, so the expected 2 + copies shows that a purchase adds
        // to the count and does not overwrite it.
        State.Items.TryAdd(ann.Id, piece, 2, out _);
        (string? error, JsonObject? json) = Buy(slot);
        Assert.Null(error);
        Assert.Equal(copies.ToString(System.Globalization.CultureInfo.InvariantCulture), json!.ReadString("receive"));
        Assert.Equal((5000 - Row(slot).Pay, 2 + copies), (Stat(ann, "gem"), State.Items.Count(ann.Id, piece)));
        Assert.Equal("Already bought today", Buy(slot).error);
        Assert.Null(Claim(slot).error);
        // Claiming must not reopen the slot: it is refused before and after the claim, and the
        // price is charged once.
        Assert.Equal("Already bought today", Buy(slot).error);
        Assert.NotNull(Claim(slot).error);
        Assert.Equal(5000 - Row(slot).Pay, Stat(ann, "gem"));
        // The next server day the slot sells again.
        time.Advance(TimeSpan.FromDays(1));
        Assert.Null(Buy(slot).error);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 10)]
    public void A_box_draws_its_pieces_by_grade_and_answers_them(int slot, int pieces)
    {
        (string? error, JsonObject? json) = Buy(slot);
        Assert.Null(error);
        JsonObject[] info = json!["wpInfo"]!.AsArray().Select(e => e!.AsObject()).ToArray();
        // One entry per piece drawn, so a piece drawn twice is listed twice.
        Assert.Equal(pieces, info.Length);
        foreach (JsonObject e in info)
        {
            string key = e.ReadString("toCur")!;
            // The grade an entry names in readme must be one whose pieces include the drawn key.
            Assert.Contains(EquipmentShopStore.BoxGrades, g => g.readme == e.ReadString("readme") && g.pieces.Contains(key));
        }
        // Sums the counts instead of counting keys, since repeated draws of a piece share one key.
        Assert.Equal(pieces, State.Items.All(ann.Id).Where(i => i.Key.StartsWith("WP", StringComparison.Ordinal)).Sum(i => i.Value));
    }

    [Fact]
    public void Peeling_is_credited_and_short_gems_or_a_claim_without_a_purchase_change_nothing()
    {
        Assert.Null(Buy(6).error);
        Assert.Equal(1, Stat(ann, "Peeling"));
        Assert.Equal("Nothing bought in this slot today", Claim(7).error);
        // Written straight to the store to put Ann below the price of slot 7. The refused purchase
        // must leave the 10 gems alone and nothing to claim.
        State.Stats.Set(ann.Id, "gem", 10);
        Assert.Equal("Not enough gem", Buy(7).error);
        Assert.Equal("Nothing bought in this slot today", Claim(7).error);
        Assert.Equal(10, Stat(ann, "gem"));
        CatalogueStore.Exchange r = Row(1);
        // Same row but a price of 1: no exchange matches, so a client cannot name its own price.
        Assert.Equal("No such exchange", CallJson(cb => GameServer.currencyExchangeTap(r.From, r.To, 1, r.Remarks, r.Readme, cb)).error);
    }

    [Fact]
    public void A_failed_claims_refund_gives_the_price_back_once_and_takes_the_goods_back()
    {
        Assert.Null(Buy(1).error);
        Assert.Null(Buy(6).error);
        // The earn is matched by its amount: it equals the price of slot 1, so that purchase is
        // undone, while slot 6 keeps its charge and its Peeling.
        Assert.Null(EarnGem(Row(1).Pay).error);
        Assert.Equal((5000 - Row(6).Pay, 0, 1), (Stat(ann, "gem"), State.Items.Count(ann.Id, "WP105"), Stat(ann, "Peeling")));
        Assert.Equal("Already refunded", EarnGem(Row(1).Pay).error);
        // The refund cancelled the purchase, so its mission can no longer be claimed.
        Assert.Equal("Nothing bought in this slot today", Claim(1).error);
        // The slot sells again after its refund; once claimed, an earn of its price is refused.
        Assert.Null(Buy(1).error);
        Assert.Null(Claim(1).error);
        Assert.Equal("The purchase went through", EarnGem(Row(1).Pay).error);
        // Slot 1 was charged twice and refunded once, which leaves one charge and one WP105.
        Assert.Equal((5000 - Row(6).Pay - Row(1).Pay, 1), (Stat(ann, "gem"), State.Items.Count(ann.Id, "WP105")));
        // An earn of another amount is no refund, and gems are not earned by asking (this once passed).
        Assert.Equal("Statistic gem is credited by the server", EarnGem(7).error);
        Assert.Equal(5000 - Row(6).Pay - Row(1).Pay, Stat(ann, "gem"));
    }
}
