/*
 * Exercises MjWall, the list of undrawn tile ids, through its front, back, reserved, suit, face
 * and bad-tile draws and its swaps. In drawPool index 0 is the front, which TopTile takes, and the
 * last entry is the back, which BottomTile takes. Most tests lay out a small wall by hand, so the
 * expected id can be read off the list, and ScriptedRandom fixes the swaps where chance matters. A
 * reservation sits in wall.reserved, with 0 for none, and the callbacks report tiles taken and
 * reservations ended.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjWallTests
{
    private static MjWall Wall(params int[] tiles)
    {
        var wall = new MjWall(new MjRandom(7));
        wall.drawPool.AddRange(tiles);
        return wall;
    }

    [Fact]
    public void A_new_wall_holds_every_tile_once_in_random_order()
    {
        var wall = new MjWall(new MjRandom(3));
        wall.createPool();
        // Sorted, the wall must be exactly 1 to 144, which rules out missing and doubled ids at
        // once; the unsorted comparison then shows that it was shuffled.
        Assert.Equal(Enumerable.Range(1, 144), wall.drawPool.Order());
        Assert.NotEqual(Enumerable.Range(1, 144), wall.drawPool);

        var before = wall.drawPool.ToList();
        wall.shufflePool();
        Assert.Equal(before.Order(), wall.drawPool.Order());
        Assert.NotEqual(before, wall.drawPool);
    }

    [Fact]
    public void A_reservation_left_from_the_last_wall_stays_in_force_and_every_tile_is_drawn_once()
    {
        var wall = new MjWall(new MjRandom(3));
        int ended = 0;
        wall.reservationEnded = () => ended++;
        wall.createPool();
        int id = wall.drawPool[70];
        wall.ReserveTile(id);

        // Building the wall again must keep the reservation without raising reservationEnded,
        // because the paid draw is still owed in the next hand.
        wall.createPool();

        Assert.Equal((id, 0), (wall.reserved, ended));
        var drawn = new List<int> { wall.TopTile(), wall.BottomTile() };
        Assert.DoesNotContain(id, drawn);
        drawn.Add(wall.ReservedTile());
        Assert.Equal(id, drawn[^1]);
        Assert.Equal((0, 1), (wall.reserved, ended));
        while (!wall.isPoolEmpty)
            drawn.Add(wall.TopTile());
        // Had the reserved id been both kept in the wall and handed out on its own, it would
        // appear twice here, and the sorted list would differ from 1 to 144.
        Assert.Equal(Enumerable.Range(1, 144), drawn.Order());
    }

    /// <summary>
    /// Id 4 has face 0. In the first row 9 has face 2, so the first copy from the front is 2; in
    /// the second the only copy is 1, at the back. Id 50 has face 12, which the third wall lacks,
    /// so the front tile 1 is drawn.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 2, 3 }, 4, 2)]
    [InlineData(new[] { 5, 9, 1 }, 4, 1)]
    [InlineData(new[] { 1, 2, 3 }, 50, 1)]
    public void A_reserved_tile_that_left_the_wall_is_replaced_by_a_copy_of_its_face_or_dropped_when_none_is_left(int[] tiles, int reserved, int expected)
    {
        var log = new MemoryLogSink();
        var before = Debug.DefaultSink;
        // The default sink is shared by everything that logs, so it is put back in the finally
        // block even when an assertion fails.
        Debug.DefaultSink = log;
        try
        {
            var wall = Wall(tiles);
            int ended = 0;
            wall.reservationEnded = () => ended++;
            wall.reserved = reserved;

            Assert.Equal(expected, wall.ReservedTile().value);

            Assert.Equal((0, 1), (wall.reserved, ended));
            bool sameFace = MjTile.FaceOf(expected) == MjTile.FaceOf(reserved);
            // The message is expected only when no copy of the face was left. Replacing the tile
            // by another copy is a normal outcome and must not be logged as a drop.
            Assert.Equal(!sameFace, log.Contains("the reserved draw is dropped"));
        }
        finally
        {
            Debug.DefaultSink = before;
        }
    }

    /// <summary>
    /// With 5 reserved the front draw gives 6, and with 8 reserved the back draw gives 7. Both
    /// reserved tiles stay in the wall at their places.
    /// </summary>
    [Fact]
    public void Front_and_back_draws_pass_over_the_reserved_tile()
    {
        var wall = Wall(5, 6, 7, 8);
        wall.reserved = 5;
        Assert.Equal(6, wall.TopTile().value);
        wall.reserved = 8;
        Assert.Equal(7, wall.BottomTile().value);
        Assert.Equal([5, 8], wall.drawPool);
    }

    /// <summary>
    /// The exception to passing over the reserved tile: when it is the only one left, skipping it
    /// would leave a wall that is not empty but gives no tile.
    /// </summary>
    [Fact]
    public void A_wall_of_just_the_reserved_tile_hands_it_out()
    {
        var top = Wall(9);
        top.reserved = 9;
        Assert.Equal(9, top.TopTile().value);
        var back = Wall(9);
        back.reserved = 9;
        Assert.Equal(9, back.BottomTile().value);
    }

    [Fact]
    public void The_reserved_tile_is_drawn_from_anywhere_and_the_paid_draw_ends()
    {
        var wall = Wall(1, 2, 3, 4);
        int ended = 0, taken = 0;
        wall.reservationEnded = () => ended++;
        wall.tileTaken = () => taken++;
        wall.reserved = 3;

        Assert.Equal(3, wall.ReservedTile().value);
        Assert.Equal((0, 1, 1), (wall.reserved, ended, taken));
        // With the reservation used up, the same call acts as a plain front draw and gives 1.
        Assert.Equal(1, wall.ReservedTile().value);
    }

    [Fact]
    public void A_reservation_no_longer_in_the_wall_is_dropped_instead_of_handing_its_tile_out_twice()
    {
        var wall = Wall(1, 2, 3);
        wall.reserved = 50;
        Assert.Equal(1, wall.ReservedTile().value);
        Assert.Equal(0, wall.reserved);
        Assert.DoesNotContain(50, wall.drawPool);
    }

    /// <summary>
    /// An empty wall answers with id 0 rather than an exception, and tileTaken must stay silent, so
    /// a listener that counts draws is not misled.
    /// </summary>
    [Fact]
    public void Every_draw_on_an_empty_wall_gives_the_empty_tile()
    {
        var wall = Wall();
        int taken = 0;
        wall.tileTaken = () => taken++;
        var player = new MjHand(0, new MjTableState());
        Assert.Equal(0, wall.TopTile().value);
        Assert.Equal(0, wall.BottomTile().value);
        Assert.Equal(0, wall.BadTile(player).value);
        Assert.Equal(0, wall.CheatTile(1).value);
        Assert.Equal(0, wall.FindTile([5], out bool found).value);
        wall.reserved = 4;
        Assert.Equal(0, wall.ReservedTile().value);
        Assert.False(found);
        Assert.Equal(0, taken);
    }

    [Fact]
    public void The_bad_tile_draw_gives_up_after_five_swaps_against_a_player_who_claims_everything()
    {
        var random = new ScriptedRandom(ranges: [1, 2, 3, 4, 5, 6]);
        var wall = new MjWall(random);
        wall.drawPool.AddRange([10, 20, 30, 40, 50, 60, 70]);
        var player = new MjHand(0, new MjTableState());
        // Waiting on faces 0 to 33 makes every tile but a flower claimable, so no swap can help
        // and only the limit ends the search.
        player.reachFace.AddRange(Enumerable.Range(0, 34));

        var tile = wall.BadTile(player);

        Assert.Equal(5, random.rangeCalls);
        Assert.Equal(6, wall.drawPool.Count);
        // The front is swapped with index 1, 2, 3, 4 and 5 in turn, which brings 20, 30, 40, 50
        // and then 60 to the front. The sixth scripted number is never asked for.
        Assert.Equal(60, tile.value);
    }

    [Fact]
    public void The_bad_tile_draw_swaps_until_the_front_tile_cannot_be_claimed()
    {
        var random = new ScriptedRandom(ranges: [2]);
        var wall = new MjWall(random);
        // The player waits on the 1 of characters only.
        wall.drawPool.AddRange([1, 50, 90]);
        var player = new MjHand(0, new MjTableState());
        player.reachFace.Add(0);

        Assert.Equal(90, wall.BadTile(player).value);
        Assert.Equal(1, random.rangeCalls);
        // The swap with index 2 gives 90, 50, 1. Face 22 of id 90 is not waited on, so it is
        // drawn, and the dangerous tile stays in the wall at the back.
        Assert.Equal([50, 1], wall.drawPool);
    }

    [Fact]
    public void The_bad_tile_draw_can_swap_the_front_tile_with_the_last_one()
    {
        // Index 6 is the last of seven tiles, so the range of the random pick must include the end
        // of the wall.
        var random = new ScriptedRandom(ranges: [6]);
        var wall = new MjWall(random);
        wall.drawPool.AddRange([1, 50, 60, 70, 80, 90, 100]);
        var player = new MjHand(0, new MjTableState());
        player.reachFace.Add(0);

        Assert.Equal(100, wall.BadTile(player).value);
        Assert.Equal(1, wall.drawPool[^1]);
    }

    /// <summary>
    /// With two tiles the front one is drawn although the player waits on its face, and no random
    /// number is used. The wall of three above is still tested.
    /// </summary>
    [Fact]
    public void The_bad_tile_draw_tests_nothing_with_two_tiles_left()
    {
        var random = new ScriptedRandom();
        var wall = new MjWall(random);
        wall.drawPool.AddRange([1, 2]);
        var player = new MjHand(0, new MjTableState());
        player.reachFace.Add(0);

        Assert.Equal(1, wall.BadTile(player).value);
        Assert.Equal(0, random.rangeCalls);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    [InlineData(2, 100)]
    [InlineData(3, 120)]
    public void The_suit_draw_takes_the_tile_of_the_suit_nearest_the_back(int suit, int expected)
    {
        // For suit 0 both 10 and 30 fit, and 30 is nearer the back; for suit 1 it is 60 over 40.
        // The flower 140 lies behind them all and must not be taken.
        var wall = Wall(10, 120, 30, 40, 60, 100, 140);
        Assert.Equal(expected, wall.CheatTile(suit).value);
        Assert.DoesNotContain(expected, wall.drawPool);
    }

    [Fact]
    public void The_honour_draw_without_honours_left_takes_the_front_tile()
    {
        // The flower 140 has an id above the honours but is not one of them, so the draw falls
        // back to the front tile.
        var wall = Wall(5, 40, 80, 140);
        Assert.Equal(5, wall.CheatTile(3).value);
    }

    [Fact]
    public void The_face_draw_takes_the_match_nearest_the_back_and_uses_up_that_target()
    {
        // Faces: 1 and 2 are the first character, 41 and 42 the second bamboo.
        var wall = Wall(2, 7, 42, 9);
        var targets = new List<MjTile> { 1, 41 };

        var tile = wall.FindTile(targets, out bool found);

        Assert.True(found);
        Assert.Equal(42, tile.value);
        // Targets match by face, so 42 satisfies target 41, and only that target is removed. Id 2
        // would have matched target 1 but lies nearer the front.
        Assert.Equal([1], targets.Select(t => t.value));
    }

    [Fact]
    public void The_face_draw_without_a_match_takes_the_front_tile_and_keeps_the_targets()
    {
        var wall = Wall(2, 7, 9);
        var targets = new List<MjTile> { 100 };
        Assert.Equal(2, wall.FindTile(targets, out bool found).value);
        Assert.False(found);
        Assert.Single(targets);
    }

    /// <summary>
    /// The five flowers at the front force the swap to look past them for its three tiles. The last
    /// assertion joins wall and drawn tiles, so nothing may be lost or doubled whichever tiles the
    /// seed picks.
    /// </summary>
    [Fact]
    public void Swapping_tiles_gives_as_many_non_flowers_and_keeps_the_wall_length()
    {
        var wall = new MjWall(new MjRandom(11));
        wall.drawPool.AddRange([137, 138, 139, 140, 141, 5, 6, 7, 8, 9]);
        var back = new List<MjTile> { 20, 21, 22 };

        var drawn = wall.SwapTiles(back);

        Assert.Equal(3, drawn.Count);
        Assert.All(drawn, t => Assert.False(t.isFlower));
        Assert.Equal(10, wall.drawPool.Count);
        Assert.Equal(Enumerable.Range(5, 5).Concat([20, 21, 22]).Concat(Enumerable.Range(137, 5)).Order(),
            wall.drawPool.Concat(drawn.Select(t => t.value)).Order());
    }

    /// <summary>
    /// A tile goes into the wall only against a non-flower coming out. With just flowers in the
    /// wall nothing is drawn, so 137 and 140 are not added and the wall keeps its length.
    /// </summary>
    [Fact]
    public void Tiles_the_wall_has_no_non_flower_for_stay_out_of_the_wall()
    {
        var wall = new MjWall(new MjRandom(11));
        wall.drawPool.AddRange([138, 139]);

        var drawn = wall.SwapTiles([137, 140]);

        Assert.Empty(drawn);
        Assert.Equal([138, 139], wall.drawPool.Order());
    }

    [Fact]
    public void Swapping_one_tile_returns_it_to_the_back_and_draws_the_front()
    {
        var wall = Wall(5, 6);
        Assert.Equal(5, wall.SwapTile(30).value);
        Assert.Equal([6, 30], wall.drawPool);
        // On an empty wall the tile comes straight back, which shows that it is put in before the
        // front is drawn.
        Assert.Equal(30, Wall().SwapTile(30).value);
    }

    [Fact]
    public void The_sure_win_reservation_takes_the_first_wall_tile_of_a_waiting_face()
    {
        var wall = Wall(5, 40, 41, 120);
        int reserved = 0;
        wall.sureWinReserved = () => reserved++;

        // This overload takes faces, not ids. The wall's faces are 1, 9, 10 and 29, so 40 is the
        // first to match 9, while face 30 has no tile.
        wall.ReserveTile(new List<int> { 30, 9 });
        Assert.Equal(40, wall.reserved);
        Assert.Equal(1, reserved);

        // No tile in the wall has face 33, so the earlier reservation stays in force instead of
        // being cleared.
        wall.ReserveTile(new List<int> { 33 });
        Assert.Equal(40, wall.reserved);
    }

    [Fact]
    public void Removing_tiles_takes_their_first_copies_and_passes_over_absent_ids()
    {
        var wall = Wall(1, 2, 3);
        wall.RemoveTiles([2, 99]);
        Assert.Equal([1, 3], wall.drawPool);
    }
}
