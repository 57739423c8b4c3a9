/*
 * Plays single draws and discards of one seat and checks where the tiles end up: slot 16, the
 * wall, the flowers or the pile. Most tests set up a table with Holding, adjust the seat or the
 * static game state, drive the turn with Run, Wait or frame steps, and then read the seat back.
 * The online cases switch the game mode and feed in the tiles and echoes a server would send,
 * while a few rules are checked on a bare MjHand over an MjTableState. Streak, random source,
 * reserved tile and game mode are static, so they outlive a test unless they are reset.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjDrawDiscardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so this keeps one
    /// test's mode, streak or scripted random from steering the next.
    /// </summary>
    public void Dispose() => TableFixture.ResetAll();

    /// <summary>
    /// Records what the seat sends and answers nothing, so a test has to play the server's echo
    /// itself by calling Throw.
    /// </summary>
    private sealed class RecordingRoom : IMjRoomLink
    {
        public readonly List<int> thrown = [];
        public int swapEnds;

        public void SendThrow(MjTile tile) => thrown.Add(tile.value);

        public void SendSwapEnd() => swapEnds++;
    }

    /// <summary>Seat <paramref name="seat"/> holds sixteen tiles of the notation and its slot 16 is empty.</summary>
    private static TableFixture Holding(int seat, string concealed, string drawn = "", int seed = 17)
    {
        var t = new TableFixture(seed);
        var hands = new TestHands();
        var slots = hands.Tiles(concealed).OrderBy(x => x).ToList();
        // Zeros are empty slots. Padding to 16 puts the drawn tile at index 16 even for a short
        // hand: fifteen tiles and "9p" leave slot 15 empty and 9p in the draw slot.
        while (slots.Count < 16)
            slots.Add(0);
        var extra = hands.Tiles(drawn);
        // Only the first tile of the drawn notation is used; with no notation slot 16 stays empty,
        // ready for a draw.
        slots.Add(extra.Length > 0 ? extra[0] : 0);
        t.Give(seat, [.. slots]);
        // The first draws are plain tiles, so no flower replacement follows them.
        var plain = t.wall.Where(x => x <= 136).Take(2).ToList();
        // Ids up to 136 are plain tiles and 137 upwards are flowers. The two tiles are taken out
        // before they go back in at the front, so they are moved and not duplicated.
        t.wall.RemoveAll(plain.Contains);
        t.wall.InsertRange(0, plain);
        return t;
    }

    [Fact]
    public void An_ordinary_draw_takes_the_front_tile_and_clears_the_frozen_faces()
    {
        using var t = Holding(1, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p");
        int front = t.wall[0];
        t[1].frozenFace.Add(3);
        // Even with the streak at 5, seat 1 must get the front tile: the rubber band works on seat
        // 0's draws.
        MjHand.winTooMuch = 5;

        t.Run(t[1].drawSequence(false));

        Assert.Equal(front, t[1].tiles[MjHand.DrawSlot].value);
        Assert.True(t[1].justDrawn);
        Assert.False(t[1].afterKong);
        Assert.Empty(t[1].frozenFace);
    }

    [Fact]
    public void A_tile_set_aside_for_the_seat_is_drawn_out_of_the_wall_instead_of_the_front_tile()
    {
        using var t = Holding(2, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p");
        // Skipping 30 tiles keeps the wanted tile away from the front, so the two outcomes can't
        // be confused, and a plain tile brings no flower replacement.
        int front = t.wall[0], wanted = t.wall.Skip(30).First(x => x <= 136);
        t[2].cheat = wanted;

        t.Run(t[2].drawSequence(false));

        Assert.Equal(wanted, t[2].tiles[MjHand.DrawSlot].value);
        Assert.Equal(0, t[2].cheat);
        // The wanted tile leaves from the middle of the wall, so the front tile must still be
        // waiting for the next draw.
        Assert.Equal(front, t.wall[0]);
        Assert.DoesNotContain(wanted, t.wall);
        TableChecks.TilesIntact(t, "set-aside draw");
    }

    [Fact]
    public void A_draw_from_an_empty_wall_ends_the_hand_drawn()
    {
        using var t = Holding(2, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p");
        // Cleared only now, because Holding itself needs plain tiles in the wall to move to the
        // front.
        t.wall.Clear();

        t.Run(t[2].drawSequence(false));

        Assert.True(t.control.gameEnded);
        Assert.Equal(-1, t.control.winner);
        Assert.Equal(0, t[2].tiles[MjHand.DrawSlot].value);
        Assert.Null(t.Seat(2).sprites[MjHand.DrawSlot]);
    }

    /// <summary>
    /// The argument true tells the draw that the seat has just claimed a pong. It then goes
    /// straight on to its discard with the tiles it has, so the wall keeps its count and justDrawn
    /// stays false.
    /// </summary>
    [Fact]
    public void After_a_pong_the_draw_draws_nothing()
    {
        using var t = Holding(0, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s", drawn: "9p");
        int wall = t.wall.Count;
        t.Run(t[0].drawSequence(true));
        Assert.Equal(wall, t.wall.Count);
        Assert.False(t[0].justDrawn);
    }

    [Fact]
    public void The_counter_shows_the_wall_after_every_draw()
    {
        using var t = Holding(0, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p");
        var label = new RecordingLabel();
        t.control.tileLeftLabel = label;
        t.Run(t[0].drawSequence(false));
        Assert.Equal(t.wall.Count.ToString(), label.text);
    }

    /// <summary>
    /// The first scripted value decides whether the waited-for front tile is withheld: 0.1 and 0.2
    /// still give it, 0.5 passes it over for the second tile. With even rolls from 0 to 1, passing
    /// over above 0.2 makes four draws in five.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.5f, true)]
    public void The_rubber_band_hands_a_long_streak_tiles_it_cannot_claim_on_four_draws_in_five(float skip, bool passedOver)
    {
        using var t = Holding(0, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p");
        int front = t.wall[0], second = t.wall[1];
        // Listing the front tile's face among the waits makes it a winning tile, which is the kind
        // the rubber band withholds.
        t[0].reachFace.Add(MjTile.FaceOf(front));
        MjHand.winTooMuch = 5;
        MjGameControl.random = new ScriptedRandom(values: [skip, 0f], ranges: [1]);

        t.Run(t[0].drawSequence(false));

        Assert.Equal(passedOver ? second : front, t[0].tiles[MjHand.DrawSlot].value);
    }

    [Fact]
    public void The_rubber_band_never_applies_to_computer_seats()
    {
        using var t = Holding(3, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p");
        int front = t.wall[0];
        t[3].reachFace.Add(MjTile.FaceOf(front));
        MjHand.winTooMuch = 5;
        // At seat 0 a first roll of 0.5 is already enough to lose the front tile, so 0.9 would
        // show at once if computer seats were included.
        MjGameControl.random = new ScriptedRandom(values: [0.9f, 0f], ranges: [1]);

        t.Run(t[3].drawSequence(false));

        Assert.Equal(front, t[3].tiles[MjHand.DrawSlot].value);
    }

    [Fact]
    public void A_pending_suit_draw_takes_the_reserved_tile_even_under_the_rubber_band()
    {
        using var t = Holding(0, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p");
        // At least 40 tiles deep, so neither an ordinary draw nor a step past the front tile could
        // reach it by chance.
        int reserved = t.wall.Skip(40).First(x => x <= 136);
        MjGameControl.reserved = reserved;
        CheatControl.cheatDraw = CheatDraw.circle;
        MjHand.winTooMuch = 5;
        MjGameControl.random = new ScriptedRandom(values: [0.9f, 0f]);

        t.Run(t[0].drawSequence(false));

        Assert.Equal(reserved, t[0].tiles[MjHand.DrawSlot].value);
        // The pending draw is used up: both the suit and the reserved id are cleared, or the
        // following draw would try to take the same tile again.
        Assert.Equal(CheatDraw.none, CheatControl.cheatDraw);
        Assert.Equal(0, MjGameControl.reserved);
    }

    /// <summary>
    /// The chance grows as the hand nears a win. A hand without tiles or analysis and one with no
    /// pairs or neighbours both give 0.6; five finished runs waiting only for the pair to 9p give
    /// 0.97.
    /// </summary>
    [Theory]
    [InlineData(null, 0.6f)]
    [InlineData("1m4m7m 2s5s8s 3p6p9p 1z2z3z4z5z6z7z", 0.6f)]
    [InlineData("1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p", 0.97f)]
    public void The_rubber_bands_chance_follows_how_far_the_players_hand_is(string? concealed, float chance)
    {
        var table = new MjTableState(new MjRandom(1), () => 0);
        var hand = concealed is null ? new MjHand(0, table) : new TestHands().Seat(0, table, "", concealed);
        if (concealed is not null)
            hand.Reanalyse();
        Assert.Equal(chance, hand.RubberBandChance());
    }

    [Fact]
    public void Online_draws_show_each_flower_in_slot_16_for_half_a_second_and_keep_the_last_tile()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        using var t = Holding(1, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 4s5s6s 9p");
        // Set again after the table is built, so the draw runs in online mode whatever the
        // fixture's set-up leaves there.
        MjMatchSettings.GameMode = GameMode.FourMatch;
        t.control.multiTileLeft = 50;

        var co = t.Seat(1).Run(t[1].drawSeq(new JsonArray(137, 142, 30)));
        // The first flower is in the slot as soon as the sequence starts, before any frame has
        // passed, and one frame later it is still being shown.
        Assert.Equal(137, t[1].tiles[MjHand.DrawSlot].value);
        t.h.Step(TableFixture.Frame);
        Assert.Equal(137, t[1].tiles[MjHand.DrawSlot].value);
        t.Wait(co);

        Assert.Equal([137, 142], t[1].flowers.Select(f => f.value));
        Assert.Equal(30, t[1].tiles[MjHand.DrawSlot].value);
        // Flowers count as drawn too: 50 less the three ids 137, 142 and 30 is 47.
        Assert.Equal(47, t.control.multiTileLeft);
        Assert.False(t[1].justDrawn);
        TableChecks.SeatsShown(t, "online draw");
    }

    /// <summary>
    /// The pending bamboo draw outlives 10, and also 140 followed by 50; only the draw of 40 clears
    /// it. The drawn count goes up by one for each id, flowers included: 1 + 2 + 1 = 4.
    /// </summary>
    [Fact]
    public void Online_the_drawn_suit_ends_a_pending_suit_draw()
    {
        var table = new MjTableState { cheatDraw = CheatDraw.bamboo };
        var hand = new MjHand(0, table);
        hand.DrawSilent(new JsonArray(10));
        Assert.Equal(CheatDraw.bamboo, table.cheatDraw);
        hand.DrawSilent(new JsonArray(140, 50));
        Assert.Equal(CheatDraw.bamboo, table.cheatDraw);
        hand.DrawSilent(new JsonArray(40));
        Assert.Equal(CheatDraw.none, table.cheatDraw);
        Assert.Equal(4, table.multiDrawn);
        Assert.Equal([140], hand.flowers.Select(f => f.value));
    }

    [Fact]
    public void A_declared_ready_hand_takes_only_a_discard_that_keeps_it_ready_and_then_locks()
    {
        using var t = Holding(0, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 9p9p 4s5s", drawn: "1z");
        var hand = t[0];
        hand.Reanalyse();
        hand.Reach();
        Assert.Equal(MjHand.ReadyDeclared, hand.reached);
        Assert.Equal(MjTint.Grey, t.Seat(0).TintOf(0));
        hand.GiveDiscardTurn();

        // Slot 0 holds a tile of the 1m2m3m run. Without it the hand is no longer ready, so the
        // tap is refused and nothing reaches the pile.
        hand.TapTile(0);
        Assert.Equal(MjHand.ReadyDeclared, hand.reached);
        Assert.Empty(t.pile.discardPile);

        // Throwing the drawn 1z keeps 4s5s waiting for 3s and 6s. The lock and the white tint come
        // with the tap itself, while the tile needs some frames to reach the pile.
        hand.TapTile(MjHand.DrawSlot);
        Assert.Equal(MjHand.ReadyLocked, hand.reached);
        Assert.Equal(MjTint.White, t.Seat(0).TintOf(0));
        t.h.StepSeconds(1f, TableFixture.Frame);

        Assert.Equal(TestHands.Face("1z"), MjDiscard.LastTile.face);
        Assert.Equal([TestHands.Face("3s"), TestHands.Face("6s")], hand.reachFace.Order());
        Assert.False(hand.discardTurn);
    }

    [Fact]
    public void A_locked_hand_discards_its_drawn_tile_half_a_second_after_its_turn_opens()
    {
        using var t = Holding(0, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 9p9p 4s5s", drawn: "7z");
        var hand = t[0];
        hand.reached = MjHand.ReadyLocked;
        var drawn = hand.tiles[MjHand.DrawSlot];

        hand.GiveDiscardTurn();
        t.h.Step(0.2f);
        Assert.Empty(t.pile.discardPile);
        // A tap during the wait must not change the choice: the drawn tile is still the one
        // discarded, and only once.
        hand.TapTile(3);
        t.h.StepSeconds(1.2f, TableFixture.Frame);

        Assert.Equal([drawn], t.pile.discardPile);
        Assert.False(hand.discardTurn);
    }

    [Fact]
    public void Online_a_locked_hand_sends_its_drawn_tile_at_once()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        using var t = Holding(0, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 9p9p 4s5s", drawn: "7z");
        MjMatchSettings.GameMode = GameMode.FourMatch;
        var room = new RecordingRoom();
        t.control.roomLink = room;
        t[0].reached = MjHand.ReadyLocked;

        // Online there is no half-second wait: the tile goes to the room within this call, without
        // a frame being stepped.
        t[0].GiveDiscardTurn();

        Assert.Equal([t[0].tiles[MjHand.DrawSlot].value], room.thrown);
        Assert.False(t[0].discardTurn);
    }

    [Fact]
    public void Online_a_tap_only_proposes_the_discard_until_the_server_echoes_it()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        using var t = Holding(0, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 9p9p 4s5s", drawn: "7z");
        MjMatchSettings.GameMode = GameMode.FourMatch;
        var room = new RecordingRoom();
        t.control.roomLink = room;
        var hand = t[0];
        var tile = hand.tiles[4];

        hand.GiveDiscardTurn();
        hand.TapTile(4);
        // The first tap already closed the turn, so this one must send nothing; a second proposal
        // would ask the server for two discards in one turn.
        hand.TapTile(5);

        Assert.Equal([tile.value], room.thrown);
        Assert.Equal(tile, hand.tiles[4]);
        Assert.False(hand.discardTurn);

        // Plays the server's echo. Only now does the tile leave the hand, taking it from 17 tiles
        // to 16.
        t.Wait(hand.Throw(tile));
        Assert.DoesNotContain(tile, hand.tiles);
        Assert.Equal([tile], t.pile.discardPile);
        Assert.Equal(16, hand.tiles.Count(x => x.value != 0));
        TableChecks.SeatsShown(t, "echoed discard");
    }

    [Fact]
    public void Online_another_players_discard_is_replaced_by_its_drawn_tile()
    {
        MjMatchSettings.GameMode = GameMode.FourMatch;
        using var t = Holding(2, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 9p9p 4s5s", drawn: "7z");
        MjMatchSettings.GameMode = GameMode.FourMatch;
        var hand = t[2];
        var thrown = hand.tiles[3];

        // The tile comes out of slot 3, so the drawn 7z has to move from slot 16 into the
        // concealed tiles, which must be in order again afterwards.
        t.Wait(hand.Throw(thrown));

        Assert.Equal([thrown], t.pile.discardPile);
        Assert.Equal(0, hand.tiles[MjHand.DrawSlot].value);
        Assert.Equal(16, hand.tiles.Count(x => x.value != 0));
        TableChecks.ConcealedSorted(t, 2, "throw");
        TableChecks.SeatsShown(t, "throw");

        hand.tiles[MjHand.DrawSlot] = 0;
        hand.ThrowSilent(hand.tiles[0]);
        // With nothing in slot 16 there is no tile to fill the gap, so the count drops from 16 to
        // 15.
        Assert.Equal(15, hand.tiles.Count(x => x.value != 0));
        TableChecks.SeatsShown(t, "silent throw");
    }

    [Fact]
    public void Only_the_dealers_discards_count_towards_the_dealer_discard_count()
    {
        using var t = Holding(1, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 9p9p 4s5s", drawn: "7z");
        // Wind 0 is the dealer. The discard made under it raises the count to 1, and the one under
        // wind 2 leaves it there.
        t[1].wind = 0;
        t.Run(t[1].discardSequence(MjHand.DrawSlot));
        Assert.Equal(1, MjHand.round);
        t[1].wind = 2;
        t.Run(t[1].discardSequence(0));
        Assert.Equal(1, MjHand.round);
        // Slot 16 has been empty since the first discard, so this one adds nothing and the pile
        // stays at two tiles.
        t.Run(t[1].discardSequence(MjHand.DrawSlot));
        Assert.Equal(2, t.pile.discardPile.Count);
    }

    [Fact]
    public void The_sure_win_item_reserves_a_winning_tile_at_the_discard_that_locks_the_hand()
    {
        using var t = Holding(0, "1m2m3m 4m5m6m 7m8m9m 1s2s3s 9p9p 4s5s", drawn: "1z");
        var hand = t[0];
        hand.Reanalyse();
        hand.reached = MjHand.ReadyDeclared;
        // The item does its work when the hand locks, because the waits are settled by that
        // discard. It is then spent and becomes a pending sureWin draw.
        CheatControl.SureWin = true;
        hand.GiveDiscardTurn();

        hand.TapTile(MjHand.DrawSlot);
        t.h.StepSeconds(1f, TableFixture.Frame);

        Assert.False(CheatControl.SureWin);
        Assert.Equal(CheatDraw.sureWin, CheatControl.cheatDraw);
        // The reserved id is the first tile in wall order whose face is among the waits, here 3s
        // or 6s; the seat's next draw takes it from wherever it lies.
        int first = t.wall.First(x => hand.reachFace.Contains(MjTile.FaceOf(x)));
        Assert.Equal(first, MjGameControl.reserved);

        t.Run(hand.drawSequence(false));
        Assert.Equal(first, hand.tiles[MjHand.DrawSlot].value);
        Assert.Equal(CheatDraw.none, CheatControl.cheatDraw);
    }

    /// <summary>
    /// The clip name is the face followed by a voice letter. Pictures 0 to 5 give d, c, f, e, a and
    /// h. Outside that range the letter comes from soundID: -1 takes seat 0's "x" even for seat 2,
    /// while 9 takes seat 2's own "z".
    /// </summary>
    [Theory]
    [InlineData("3m", 0, 0, "3wordd")]
    [InlineData("5p", 0, 1, "5circlec")]
    [InlineData("9s", 2, 2, "9bamboof")]
    [InlineData("1z", 1, 3, "ewinde")]
    [InlineData("4z", 3, 4, "nwinda")]
    [InlineData("5z", 0, 5, "rh")]
    [InlineData("7z", 0, 0, "wd")]
    [InlineData("2m", 2, -1, "2wordx")]
    [InlineData("2z", 2, 9, "swindz")]
    public void A_discard_is_called_out_by_its_face_in_the_seats_voice(string tile, int seat, int picture, string clip)
    {
        var table = new MjTableState();
        table.soundID[0] = "x";
        table.soundID[seat] = seat == 0 ? "x" : "z";
        table.faceImages[seat] = picture;
        var hand = new MjHand(seat, table);
        Assert.Equal(clip, hand.DiscardClip(TestHands.Parse(tile)[0]));
    }

    /// <summary>
    /// Flowers have no clip, so DiscardClip returns null and the voice call is still made, with an
    /// empty list.
    /// </summary>
    [Fact]
    public void A_flower_discard_plays_an_empty_voice_list()
    {
        var table = new MjTableState();
        new MjHand(0, table).playDiscardTile((MjTile)140);
        Assert.Equal(["[]"], table.log);
        Assert.Null(new MjHand(0, table).DiscardClip(140));
    }
}
