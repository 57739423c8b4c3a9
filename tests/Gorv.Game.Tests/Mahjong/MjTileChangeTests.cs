/*
 * Follows the paid tile change and the starting-hand items from the deal to its end. DealHand runs
 * as a coroutine: at a paid table it waits at the offer panel, then at the picker, which is open
 * while busyCheating is true, and it goes on after FinishCheat. Picks are made by tapping sprites,
 * ChangeTiles asks for the price, and the confirmation leads to the server. Online the confirmed
 * picks go to the room instead, and the tiles change when ApplyRoomSwap brings the answer.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjTileChangeTests : CheatTestBase
{

    /// <summary>
    /// Calls the sprite's action directly, so the slot must hold a sprite that currently has one;
    /// otherwise the tap throws.
    /// </summary>
    private static void Tap(MjSeat seat, int slot) => seat.sprites[slot]!.action!();

    private static List<string> Notices => TextEffect.instance?.noticeString ?? [];

    /// <summary>Deals a god-mode hand on the table's screen and waits until the player may pick tiles.</summary>
    private static Coroutine DealToPicker(TableScreenFixture t, int godMode)
    {
        MjMatchSettings.godMode = godMode;
        MjGameControl.createPool();
        t.table.SetActive(true);
        var deal = t.table.StartCoroutine(t.table.DealHand());
        // A paid god-mode table offers the starting-hand items first: closing the panel deals normally.
        Assert.True(t.h.StepUntil(() =>
        {
            if (StartHandControl.Instance is { isOpen: true } offer)
                offer.Cancel();
            return t.table.players[0].busyCheating;
        }, 2000, 0.25f), "the picker did not open");
        return deal;
    }

    /// <summary>Starts a deal at a paid god-mode table and waits for its starting-hand offer.</summary>
    private static (Coroutine deal, StartHandControl panel) OpenOffer(TableScreenFixture t, IMjTableServer server)
    {
        t.table.server = server;
        MjMatchSettings.godMode = 2;
        MjGameControl.createPool();
        t.table.SetActive(true);
        var deal = t.table.StartCoroutine(t.table.DealHand());
        var panel = StartHandControl.Instance!;
        Assert.True(t.h.StepUntil(() => panel.isOpen, 100, 0.25f));
        // The deal is still waiting at this point, so the caller has to use an item or cancel
        // before it can go on.
        return (deal, panel);
    }

    [Fact]
    public void Each_paid_change_doubles_the_price_per_tile_and_never_hands_out_a_flower()
    {
        using var t = new TableScreenFixture();
        var server = new ItemServer();
        t.table.server = server;
        GorvSave.instance.gem = 10;
        var deal = DealToPicker(t, godMode: 1);
        var seat = t.table.seats[0]!;
        var hand = t.table.players[0];
        Assert.True(t.table.godModePanel!.activeSelf);
        Assert.False(t.table.godModeStartButton!.activeSelf);

        // Values are copied out, because the change replaces the contents of the hand.
        int[] before = [.. hand.tiles.Select(x => x.value)];
        Tap(seat, 0);
        Tap(seat, 4);
        Tap(seat, 9);
        // The first change costs 1 gem a tile, so three picks cost 3 and leave 7 of the 10 gems.
        Assert.Equal("3", t.table.gemPriceText);
        t.table.ChangeTiles();
        Assert.True(ConfirmationWindow.isAsking);
        ConfirmationWindow.Confirm(true);

        // The server double answers within the call, so the outcome can be checked without
        // stepping a frame.
        Assert.Equal([3L], server.spent);
        Assert.Equal(7, (int)GorvSave.instance.gem);
        Assert.True(t.table.godModeStartButton.activeSelf);
        Assert.All(new[] { 0, 4, 9 }, s => Assert.Equal(MjTint.White, seat.TintOf(s)));
        Assert.All(new[] { 0, 4, 9 }, s => Assert.InRange(hand.tiles[s].value, 1, 136));
        // Compares slot by slot: exactly three differ, so the picked tiles got other values and
        // the rest kept their places.
        Assert.Equal(3, before.Zip(hand.tiles, (a, b) => a != b.value).Count(changed => changed));

        // Two tiles now cost 4; unpicking one lowers the price by the price per tile.
        Tap(seat, 1);
        Tap(seat, 2);
        Assert.Equal("4", t.table.gemPriceText);
        Tap(seat, 2);
        Assert.Equal("2", t.table.gemPriceText);
        // Picks slot 2 again, so two tiles at 2 gems are paid and 7 - 4 leaves 3.
        Tap(seat, 2);
        t.table.ChangeTiles();
        ConfirmationWindow.Confirm(true);
        Assert.Equal([3L, 4L], server.spent);
        Assert.Equal(3, (int)GorvSave.instance.gem);

        // One tile at 4 gems is more than the 3 left: told so, nothing asked or spent.
        Tap(seat, 3);
        t.table.ChangeTiles();
        Assert.False(ConfirmationWindow.isAsking);
        Assert.Contains("[ffffff]" + Language.text("cannotAffordGem") + "[-]", Notices);
        Assert.Equal(2, server.spent.Count);

        // Ends the picker, without which the coroutine would not finish. The intact check then
        // covers the table after two changes.
        t.table.FinishCheat();
        Assert.True(t.h.StepUntil(() => deal.IsDone, 400, 0.25f));
        Assert.False(t.table.godModePanel.activeSelf);
        TableChecks.TilesIntact(t.table, "after the tile change");
    }

    /// <summary>
    /// Either condition is enough. With 1 gem and no skipping the button stays hidden, since one
    /// tile can still be paid for.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void The_start_button_shows_when_skipping_is_allowed_or_no_gem_can_pay_for_a_tile(int gems, bool allowSkip, bool shown)
    {
        using var t = new TableFixture(1);
        t.control.godModePanel = new GameObject("panel");
        t.control.godModeStartButton = new GameObject("start");
        GorvSave.instance.gem = gems;
        t.control.EnableGodmode(allowSkip);
        Assert.Equal(shown, t.control.godModeStartButton.activeSelf);
    }

    [Fact]
    public void A_refused_gem_spend_keeps_the_picks_the_price_and_the_gems()
    {
        using var t = new TableScreenFixture();
        var server = new ItemServer { refuse = "Not enough gem" };
        t.table.server = server;
        GorvSave.instance.gem = 10;
        DealToPicker(t, godMode: 2);
        var seat = t.table.seats[0]!;
        int[] before = [.. t.table.players[0].tiles.Select(x => x.value)];
        Tap(seat, 5);
        Tap(seat, 6);
        t.table.ChangeTiles();
        ConfirmationWindow.Confirm(true);

        // The request is recorded although it was refused, so this shows one attempt, while the
        // gem count shows that nothing was taken.
        Assert.Equal([2L], server.spent);
        Assert.False(Loading.isShowing);
        Assert.Equal(10, (int)GorvSave.instance.gem);
        Assert.Equal("2", t.table.gemPriceText);
        Assert.Equal(MjTint.Highlight, seat.TintOf(5));
        Assert.Equal(before, t.table.players[0].tiles.Select(x => x.value));

        // A no to the price question spends nothing either.
        t.table.ChangeTiles();
        ConfirmationWindow.Confirm(false);
        Assert.Single(server.spent);
    }

    [Fact]
    public void Online_the_picks_go_to_the_room_the_window_closes_at_twenty_seconds_and_a_later_end_does_nothing()
    {
        MjMatchSettings.GameMode = GameMode.CustomMatch;
        MjMatchSettings.godMode = 3;
        using var t = new TableFixture(3);
        // Repeated after construction so that both settings hold during the test as well as while
        // the table is built.
        MjMatchSettings.GameMode = GameMode.CustomMatch;
        MjMatchSettings.godMode = 3;
        var room = new CheatRoom();
        var server = new ItemServer();
        t.control.roomLink = room;
        t.control.server = server;
        t.control.godModePanel = new GameObject("panel");
        t.control.godModeStartButton = new GameObject("start");
        GorvSave.instance.gem = 5;
        var dealer = t[0];
        dealer.wind = 0;
        // Seventeen tiles with the values 4, 8, 12 up to 68, so slots 0 and 2 hold 4 and 12, the
        // pair the room receives below.
        dealer.StartingHand(new JsonArray([.. Enumerable.Range(1, 17).Select(x => (JsonNode?)(4 * x))]));
        t.Wait(t.Seat(0).Run(dealer.openMulti()));
        Assert.True(t.control.godModePanel.activeSelf);
        Assert.True(t.control.godModeStartButton.activeSelf);

        Tap(t.Seat(0), 0);
        Tap(t.Seat(0), 2);
        t.control.ChangeTiles();
        // Gems and price change at once, 5 - 2 = 3, while the tiles wait for the room's answer.
        t.control.OnConfirmSwap(true);
        Assert.Equal(["4,12"], room.swaps);
        Assert.Equal(3, (int)GorvSave.instance.gem);
        Assert.Equal("0", t.control.gemPriceText);

        // The room answers with the new tiles for the player's position.
        t.control.ApplyRoomSwap(0, [4, 12, 999], [50, 51, 52]);
        Assert.Equal(50, dealer.tiles[0].value);
        Assert.Equal(51, dealer.tiles[2].value);
        Assert.Equal(MjTint.White, t.Seat(0).TintOf(0));

        // Nineteen seconds and then two more step across the limit of twenty, where the window
        // closes by itself and tells the room once.
        t.h.StepSeconds(19f);
        Assert.True(t.control.godModePanel.activeSelf);
        t.h.StepSeconds(2f);
        Assert.False(t.control.godModePanel.activeSelf);
        Assert.Equal(1, room.swapEnds);
        Assert.False(dealer.busyCheating);

        // The room's end of the change comes later: the picker is already closed.
        t.control.FinishCheat();
        Assert.Equal(1, room.swapEnds);
    }

    [Fact]
    public void The_starting_hand_waits_for_the_servers_answer_and_a_refused_use_deals_normally()
    {
        using var t = new TableScreenFixture();
        // The answer is kept in pending, which lets the test look at the screen while the request
        // is under way.
        var server = new ItemServer { hold = true };
        // Must be there before the offer opens, as the panel shows the owned counts, written with
        // two digits.
        GameServer.ItemList["SH004"] = 1;
        var (deal, panel) = OpenOffer(t, server);
        Assert.Equal("01", panel.counts[3].text);
        Assert.Equal("00", panel.counts[0].text);

        // Nothing owned: the use button takes no touches.
        panel.SelectSkill(panel.items[0]);
        Assert.False(panel.useButton!.isEnabled);
        panel.SelectSkill(panel.items[3]);
        Assert.True(panel.useButton.isEnabled);

        // Until the answer comes the panel stays open and startCheat stays null, so the deal
        // cannot run ahead of the server.
        panel.Use();
        Assert.True(Loading.isShowing);
        Assert.True(panel.isOpen);
        Assert.Null(MjGameControl.startCheat);
        server.pending!("Not enough SH004");
        Assert.False(Loading.isShowing);
        Assert.True(panel.isOpen);
        Assert.Null(MjGameControl.startCheat);
        Assert.Contains("[ffffff]" + Language.text("Not enough SH004") + "[-]", TextEffect.instance!.noticeString);

        // A refusal leaves the panel open, so the deal goes on only after it is cancelled.
        panel.Cancel();
        Assert.True(t.h.StepUntil(() => t.table.players[0].busyCheating, 2000, 0.25f));
        t.table.FinishCheat();
        Assert.True(t.h.StepUntil(() => deal.IsDone, 400, 0.25f));
        // Holds the refused request once; cancelling sends no further one.
        Assert.Equal(["SH004"], server.used);
        TableChecks.TilesIntact(t.table, "after an ordinary deal");
    }

    [Fact]
    public void An_accepted_starting_hand_deals_its_tiles_and_opens_the_change_with_its_start_button()
    {
        using var t = new TableScreenFixture();
        GameServer.ItemList["SH003"] = 2;
        var (deal, panel) = OpenOffer(t, new ItemServer());
        panel.SelectSkill(panel.items[2]);
        panel.Use();
        Assert.False(panel.isOpen);

        Assert.True(t.h.StepUntil(() => t.table.players[0].busyCheating, 2000, 0.25f));
        Assert.True(t.table.godModeStartButton!.activeSelf);
        // These twelve values are three kinds of four copies, and at least eight of them must be
        // in the hand.
        Assert.True(t.table.players[0].tiles.Count(x => x.value is >= 125 and <= 136) >= 8);
        // Already cleared when the picker opens, so the item does not carry over into the next
        // deal.
        Assert.Null(MjGameControl.startCheat);
        t.table.FinishCheat();
        Assert.True(t.h.StepUntil(() => deal.IsDone, 400, 0.25f));
        TableChecks.TilesIntact(t.table, "after a starting-hand deal");
    }
}
