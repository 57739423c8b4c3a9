/*
 * Checks a single seat's tile handling in MjHand, its choice of analysis style, and the positions
 * and sprite choices that MjHandLayout computes. Seats are built straight on an MjTableState, with
 * tiles written into their slots or dealt by TestHands, so no table loop runs. RecordingView
 * stands in where a test must see what the seat tells its view. MjHand's shared fields and the
 * match settings are static, so they are reset around each test.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjHandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one and Dispose after
    /// it; without the pair, the FourMatch mode or robKingWin set in one test would reach the next.
    /// </summary>
    public MjHandTests()
    {
        MjHand.ResetShared();
        MjMatchSettings.Reset();
    }

    public void Dispose()
    {
        MjHand.ResetShared();
        MjMatchSettings.Reset();
    }

    [Fact]
    public void Align_closes_gaps_by_moving_later_slots_down()
    {
        var view = new RecordingView();
        var hand = new MjHand(0, new MjTableState(), view);
        for (int slot = 0; slot < MjHand.Slots; slot++)
            hand.tiles[slot] = slot + 1;
        // Two neighbouring gaps make the tiles behind them move twice: value 6 starts in slot 5,
        // goes to slot 4 and ends in slot 3. The move (4, 3) asserted below is that second step.
        hand.tiles[3] = 0;
        hand.tiles[4] = 0;

        hand.AlignTile();

        Assert.Equal(new MjTile[] { 1, 2, 3, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 0, 0 }, hand.tiles);
        // Each gap shifts the twelve later tiles one slot down.
        Assert.Equal(24, view.moves.Count);
        Assert.Contains((16, 15), view.moves);
        Assert.Contains((4, 3), view.moves);
    }

    [Fact]
    public void Sort_merges_the_drawn_tile_into_the_concealed_tiles()
    {
        var hand = new MjHand(0, new MjTableState());
        var slots = TestHands.Slots("123m", "987s654p32m1z");
        Array.Copy(slots, hand.tiles, MjHand.Slots);
        hand.handStart = 3;
        // Nine concealed tiles fill slots 3 to 11 and the drawn one lies apart in slot 16. Sorted
        // together they take slots 3 to 12, and 1z comes last because honours have the highest
        // faces.
        hand.tiles[MjHand.DrawSlot] = TestHands.Parse("1s")[0];

        hand.SortTile();

        Assert.Equal(TestHands.Parse("123m"), hand.tiles[..3]);
        var concealed = hand.tiles[3..].Where(t => t.value != 0).ToArray();
        Assert.Equal(concealed.OrderBy(t => t.value), concealed);
        Assert.Equal(0, hand.tiles[MjHand.DrawSlot].value);
        Assert.Equal(TestHands.Face("1z"), hand.tiles[12].face);
    }

    [Fact]
    public void Clear_readies_the_seat_for_a_new_hand_and_keeps_its_waits()
    {
        var table = new MjTableState();
        var hand = new MjHand(0, table);
        hand.tiles[5] = 20;
        hand.flowers.Add(137);
        hand.kongs.Add(4);
        hand.kongShow.Add(true);
        hand.handStart = 3;
        hand.reached = MjHand.ReadyLocked;
        hand.justDrawn = hand.started = true;
        hand.reachFace.Add(7);
        // Two batches are queued so the test can tell dropping the first from emptying the queue:
        // Clear must leave [3, 4] for the new hand.
        hand.tileFeed.Add([1, 2]);
        hand.tileFeed.Add([3, 4]);
        MjHand.robKingWin = true;

        hand.Clear();

        Assert.All(hand.tiles, t => Assert.Equal(0, t.value));
        Assert.Empty(hand.flowers);
        Assert.Empty(hand.kongs);
        Assert.Empty(hand.kongShow);
        Assert.Equal(0, hand.handStart);
        Assert.Equal(MjHand.NotReady, hand.reached);
        Assert.False(hand.justDrawn || hand.started || MjHand.robKingWin);
        Assert.Equal([7], hand.reachFace);
        Assert.Equal([[3, 4]], hand.tileFeed);
        Assert.Equal(1, table.paidItemResets);

        // The count stays at 1 when seat 2 is cleared, so the table's paid items are reset by seat
        // 0's Clear and not once per seat.
        new MjHand(2, table).Clear();
        Assert.Equal(1, table.paidItemResets);
    }

    [Fact]
    public void Refilling_the_drawn_slot_offline_counts_as_a_replacement_draw()
    {
        var table = new MjTableState();
        table.drawPool.AddRange([10, 20, 30]);
        var hand = new MjHand(1, table);
        for (int slot = 0; slot < 16; slot++)
            hand.tiles[slot] = 40 + slot;
        // Slot 4 is now empty along with slot 16. Slots are filled from the lowest up and the pool
        // is taken from its end, so slot 4 gets 30 and the drawn slot gets 20.
        hand.tiles[4] = 0;

        hand.FillHand(MjHand.Slots);

        Assert.Equal(30, hand.tiles[4].value);
        Assert.Equal(20, hand.tiles[MjHand.DrawSlot].value);
        Assert.True(hand.justDrawn && hand.afterKong);
    }

    [Fact]
    public void Refilling_online_takes_the_feed_and_sets_no_draw_flags()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        var hand = new MjHand(1, new MjTableState());
        // The feed holds two tiles for seventeen empty slots: they go to slots 0 and 1 in order
        // and the rest stay 0. The drawn slot is not reached and both flags stay false.
        hand.tileFeed.Add([5, 6]);

        hand.FillHand(MjHand.Slots);

        Assert.Equal(5, hand.tiles[0].value);
        Assert.Equal(6, hand.tiles[1].value);
        Assert.Equal(0, hand.tiles[2].value);
        Assert.False(hand.justDrawn || hand.afterKong);
    }

    [Fact]
    public void Refilling_from_an_empty_wall_ends_the_hand()
    {
        var table = new MjTableState();
        var hand = new MjHand(1, table);
        // The pool was never filled, so the first empty slot already finds nothing to take; the
        // table is told and the slots keep 0.
        hand.FillHand(16);
        Assert.True(table.outOfTiles);
        Assert.All(hand.tiles, t => Assert.Equal(0, t.value));
    }

    [Fact]
    public void Dealer_marker_shows_for_the_east_wind_only()
    {
        var view = new RecordingView();
        var hand = new MjHand(3, new MjTableState(), view);
        // Wind 0 is east. The second call must actively hide the marker, which is why the view is
        // expected to record false as well as true.
        hand.SetWind(0);
        hand.SetWind(2);
        Assert.Equal([true, false], view.dealer);
        Assert.Equal(2, hand.wind);
    }

    [Fact]
    public void Added_kong_needs_a_pong_meld_not_a_chow_starting_at_the_face()
    {
        var hand = new MjHand(0, new MjTableState());
        // Meld 0 is 345m and meld 1 is 777s. Comparing only a meld's first tile would accept 3m
        // for meld 0, so the expected -1 shows that the whole meld has to match.
        Array.Copy(TestHands.Slots("345m777s", "11p"), hand.tiles, MjHand.Slots);
        hand.handStart = 6;

        Assert.Equal(-1, hand.AddedKongMeld(TestHands.Face("3m")));
        Assert.Equal(1, hand.AddedKongMeld(TestHands.Face("7s")));
    }

    [Fact]
    public void The_player_analyses_with_the_common_style_and_computer_seats_with_their_own()
    {
        var table = new MjTableState(new MjRandom(1), () => 0);
        var player = new TestHands().Seat(0, table, "", "147m258s369p1234567z");
        var computer = new TestHands().Seat(1, table, "", "147m258s369p1234567z");
        // Both seats hold the same tiles and start from a style that neither should end with, so
        // the results below come from Reanalyse and from the seat number alone.
        player.aimode = computer.aimode = MjAI.PongLike;

        Assert.Equal(MjAI.Common, player.Reanalyse().AIMODE);
        Assert.Equal(MjAI.MixLike, computer.Reanalyse().AIMODE);
        var again = computer.Reanalyse();
        // The analysis returned is the very object stored on the seat, so code reading ai
        // afterwards sees the latest result.
        Assert.Same(again, computer.ai);
    }

    [Fact]
    public void Layout_puts_the_drawn_slot_apart_and_kong_tiles_above_the_meld()
    {
        // The gap before the drawn slot runs in each seat's own direction: to the right for seat
        // 0, down for seat 1 and to the left for seat 2. The last argument compares to three
        // decimals, which absorbs float rounding.
        Assert.Equal(2.17f, MjHandLayout.TilePos(0, 16).X - MjHandLayout.TilePos(0, 15).X, 3);
        Assert.Equal(0.867f, MjHandLayout.TilePos(1, 15).Y - MjHandLayout.TilePos(1, 16).Y, 3);
        Assert.Equal(1.3f, MjHandLayout.TilePos(2, 15).X - MjHandLayout.TilePos(2, 16).X, 3);
        Assert.Equal(0.1f, MjHandLayout.TilePos(1, 0).X, 3);
        Assert.Equal(-0.1f, MjHandLayout.TilePos(3, 0).X, 3);
        // Meld 1 covers slots 3 to 5, so its fourth tile sits over the middle one, slot 3 * 1 + 1
        // = 4.
        Assert.Equal(MjHandLayout.TilePos(0, 4).X, MjHandLayout.KongPos(0, 1).X);
        Assert.Equal(0.79f, MjHandLayout.KongPos(0, 1).Y, 3);
        // Flower index 2 is the third flower, two steps of 0.97 from the row's start: -7.59 + 1.94
        // = -5.65.
        Assert.Equal(-7.59f + 0.97f * 2, MjHandLayout.FlowerPos(0, 2).X, 3);
        Assert.Equal(-3f, MjHandLayout.GfxOffset(2).Y);
    }

    /// <summary>
    /// Cursor and flower count are the same in every row, so the pool and the advance flag are
    /// shown to depend on kind and seat. In these rows the cursor moves only at side seats 1 and 3,
    /// and not for seat 1's kong tile.
    /// </summary>
    [Theory]
    [InlineData(MjTileSprite.Stand, 0, "stand", false)]
    [InlineData(MjTileSprite.Stand, 1, "standL", true)]
    [InlineData(MjTileSprite.Stand, 2, "standU", false)]
    [InlineData(MjTileSprite.Stand, 3, "standR", true)]
    [InlineData(MjTileSprite.Pong, 3, "faceupR", true)]
    [InlineData(MjTileSprite.Kong, 1, "faceupL", false)]
    [InlineData(MjTileSprite.Down, 3, "facedownLR", true)]
    [InlineData(MjTileSprite.KongHide, 2, "facedownU", false)]
    [InlineData(MjTileSprite.Win, 0, "faceup", false)]
    public void Sprite_picks_name_the_pool_and_whether_the_cursor_moves(MjTileSprite kind, int seat, string pool, bool advance)
    {
        var pick = MjHandLayout.Pick(kind, seat, cursor: 5, flowers: 2);
        Assert.Equal(pool, pick.pool);
        Assert.Equal(advance, pick.advance);
    }

    [Fact]
    public void Sprite_orders_follow_the_cursor_on_the_side_seats()
    {
        // With the same cursor of 5 the two side seats get different orders, 7 and 17. In the pong
        // and flower picks below, the face is one order above its body.
        Assert.Equal(7, MjHandLayout.Pick(MjTileSprite.Stand, 1, 5).bodyOrder);
        Assert.Equal(17, MjHandLayout.Pick(MjTileSprite.Stand, 3, 5).bodyOrder);
        Assert.Equal((18, 17), (MjHandLayout.Pick(MjTileSprite.Pong, 3, 5).faceOrder, MjHandLayout.Pick(MjTileSprite.Pong, 3, 5).bodyOrder));
        Assert.Equal((5, 4), (MjHandLayout.Pick(MjTileSprite.Flower, 1, 0, 2).faceOrder, MjHandLayout.Pick(MjTileSprite.Flower, 1, 0, 2).bodyOrder));
        Assert.Equal(0.65f, MjHandLayout.Pick(MjTileSprite.Flower, 0, 0).scale);
        Assert.False(MjHandLayout.Pick(MjTileSprite.Stand, 0, 0).keepAsNewTile);
        Assert.True(MjHandLayout.Pick(MjTileSprite.Stand, 2, 0).keepAsNewTile);
    }

    /// <summary>
    /// Keeps the calls in the order they were made, so a test can assert a sequence as well as a
    /// count. Calls other than these two fall through to MjNoView.
    /// </summary>
    private sealed class RecordingView : MjNoView
    {
        public readonly List<(int from, int to)> moves = [];
        public readonly List<bool> dealer = [];

        public override void ShowDealer(bool shown) => dealer.Add(shown);

        public override void Move(int from, int to) => moves.Add((from, to));
    }
}
