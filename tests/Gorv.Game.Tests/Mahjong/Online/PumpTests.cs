/*
 * Feeds JSON room events to an online table through Receive, steps frames, and checks how the
 * control's queue turns them into discards, draws, countdowns, wins and new hands. Each test
 * builds an OnlineTable, calls Playing to bring it into a hand, and only then sends its events.
 * Much of the checked state is static (MjGameControl, MjDiscard.instance), so starting values are
 * set or read after Playing. What the player's side sends to the room is looked up in o.link.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong.Online;

public class PumpTests
{
    /// <summary>
    /// The fine step is for tests that count or compare frames; the longer waits use 0.25 s steps.
    /// </summary>
    private const float Frame = 1f / 30f;

    [Fact]
    public void The_intro_deals_the_room_tiles_and_shows_the_round_and_the_tiles_left()
    {
        using var o = new OnlineTable();
        o.Playing(index: 1);
        // With index 1 the player is second in the room's order, so the room's first player, who
        // deals here, sits at local seat (0 - 1) mod 4 = 3.
        Assert.Equal(3, MjGameControl.east);
        Assert.Equal("東風東局", o.control.handTitle);
        // Four hands of 16 and the dealer's extra tile make 65, which leaves 79 in the wall.
        Assert.Equal(144 - 65, o.control.multiTileLeft);
        // the dealer at local seat 3 holds its seventeen tiles, the player sixteen
        Assert.Equal(17, o[3].tiles.Count(x => x.value != 0));
        Assert.Equal(16, o[0].tiles.Count(x => x.value != 0));
        Assert.Contains((MjTile)18, o[0].tiles);
        Assert.All(o.control.players, p => Assert.True(p.started));
    }

    [Fact]
    public void A_throw_a_draw_and_the_discard_turn_play_in_order_and_the_countdown_starts_a_frame_after_the_draw()
    {
        using var o = new OnlineTable();
        o.Playing(index: 1);
        // A tile id is 4 * face + copy: 17 is 4 * 4 + 1, the first 5m, and 66 is 4 * 16 + 2, the
        // second 8s. Room player 1 is local seat 0, so the draw must land in o[0].
        o.Receive("""{"evnt":"throw","player":0,"tile":17}""");
        o.Receive("""{"evnt":"draw","player":1,"tile":[66]}""");
        o.Receive("""{"evnt":"giveDiscard"}""");

        // -1 means not seen yet, so each check in the loop records only the first frame of its
        // event. The loop gives up after 300 frames, 10 s of table time.
        int frame = 0, thrown = -1, drawn = -1, asked = -1;
        while (asked < 0 && frame < 300)
        {
            o.h.Step(Frame);
            frame++;
            if (thrown < 0 && MjDiscard.instance!.discardPile.Count == 1)
                thrown = frame;
            if (drawn < 0 && o[0].tiles[MjHand.DrawSlot].value == 66)
                drawn = frame;
            if (asked < 0 && o.control.countdownRunning)
                asked = frame;
        }
        Assert.True(thrown > 0 && drawn > thrown, $"throw {thrown}, draw {drawn}");
        // the throw's routine lays the gap closed half a second after the tile reached the pile
        Assert.True((drawn - thrown) * Frame >= 0.5f, $"the draw started {(drawn - thrown) * Frame} s after the discard");
        Assert.Equal(drawn + 1, asked);
        Assert.True(o[0].discardTurn);
        Assert.Empty(o.control.actionQueue);

        // the countdown's default discards: the tile goes to the room, never straight to the pile
        o.h.StepSeconds(8.5f, 0.25f);
        Assert.Single(o.link.Named("throw"));
        Assert.False(o[0].discardTurn);
        Assert.Single(MjDiscard.instance!.discardPile);
    }

    [Fact]
    public void After_a_short_absence_the_queue_is_caught_up_silently_and_only_the_last_event_is_played()
    {
        using var o = new OnlineTable();
        o.Playing(index: 1);
        // These flags stand for a return from a short pause. They must be set before the events
        // arrive, or the queue would play at its normal pace.
        o.control.resumingFromPause = true;
        o.control.resumed = false;
        string[] queued =
        [
            """{"evnt":"throw","player":0,"tile":17}""",
            """{"evnt":"giveMeld","tile":17,"meld":2}""",
            """{"evnt":"draw","player":1,"tile":[66]}""",
            """{"evnt":"throw","player":1,"tile":66}""",
            """{"evnt":"draw","player":2,"tile":[67]}""",
            """{"evnt":"throw","player":2,"tile":67}""",
            """{"evnt":"giveDiscard"}""",
        ];
        foreach (string e in queued)
            o.Receive(e);

        // For about half a second nothing is replayed, so the pile is still empty and the frames
        // counted below cover the catch-up alone.
        o.h.StepSeconds(0.55f, Frame);
        Assert.Empty(MjDiscard.instance!.discardPile);
        int frames = 0;
        while (!o.control.countdownRunning && frames < 40)
        {
            o.h.Step(Frame);
            frames++;
            Assert.False(o.control.melding, "a claim offer that has passed shows no buttons");
        }
        Assert.True(o.control.countdownRunning);
        // a settled frame and six one-frame replays, then the last event on its own frame
        Assert.InRange(frames, 7, 12);
        // The three throws lie in the order received, although their draws and the claim offer
        // were passed over without being shown.
        Assert.Equal([17, 66, 67], MjDiscard.instance.discardPile.Select(t => t.value));
        Assert.False(o.control.resumingFromPause);
        Assert.True(o[0].discardTurn);
        Assert.Empty(o.control.actionQueue);
    }

    [Fact]
    public void A_win_is_checked_seat_by_seat_from_the_announced_seat()
    {
        using var o = new OnlineTable();
        o.Playing(index: 0);
        var hands = new TestHands();
        // Sixteen tiles that wait on 3s or 6s, sorted and then padded with empties because Give
        // reads all the slots. The 6s comes from the same TestHands, so its id cannot repeat one
        // in the hand.
        var waiting = hands.Tiles("1m2m3m 4m5m6m 7m8m9m 1s2s3s 9p9p 4s5s").OrderBy(x => x).ToList();
        while (waiting.Count < MjHand.Slots)
            waiting.Add(0);
        o.t.Give(3, [.. waiting]);
        o.t.pile.Discard(hands.Tiles("6s")[0]);

        // Seat 2 is announced but only seat 3 was given a hand that the 6s completes, so the check
        // has to pass over 2 and stop at 3.
        o.Receive("""{"evnt":"win","player":2}""");
        Assert.True(o.h.StepUntil(() => o.control.gameEnded, 20, Frame));
        Assert.Equal(3, o.control.winPlayerSeat);
        Assert.Equal(3, o.control.winner);
    }

    [Fact]
    public void A_drawn_hand_opens_the_result_with_no_winner_and_empties_the_queue()
    {
        using var o = new OnlineTable();
        o.Playing();
        // Player -1 stands for no winner. The throw sent after it must be dropped, which the empty
        // queue at the end shows.
        o.Receive("""{"evnt":"points","player":-1,"chain":1}""");
        o.Receive("""{"evnt":"throw","player":1,"tile":20}""");
        Assert.True(o.h.StepUntil(() => o.control.lastOutcome is not null, 400, 0.25f), "no result");
        Assert.Equal(-1, o.control.lastOutcome!.winner);
        Assert.Equal(1, o.control.lastOutcome.chain);
        Assert.False(o.control.pumping);
        Assert.Empty(o.control.actionQueue);
        // every hand was laid open
        Assert.All(o.control.seats, s => Assert.True(s!.sceneObject.activeSelf));
    }

    [Fact]
    public void A_win_on_a_discard_is_scored_with_the_rooms_words_and_the_payer_it_names()
    {
        using var o = new OnlineTable();
        o.Playing(index: 2);
        o.Receive("""{"evnt":"points","player":1,"loser":3,"chain":0,"points":[1,0,0,0,0,0]}""");
        Assert.True(o.h.StepUntil(() => o.control.lastOutcome is not null, 400, 0.25f), "no result");
        Assert.Equal(MjGameControl.pl(1), o.control.lastOutcome!.winner);
        Assert.Equal(MjGameControl.pl(3), o.control.lastOutcome.loser);
        Assert.Equal([1, 0, 0, 0, 0, 0], o.control.lastOutcome.win!);

        // ready for the next hand: "next" goes to the room and waits behind the overlay
        o.control.NextMatch();
        Assert.Single(o.link.Named("next"));
    }

    /// <summary>
    /// The rows are chain, game and round before, then game and round after. Chain 0 moves game on
    /// by one: 3 wraps to 0 and carries into round, and round 3 wraps to 0 as well, so 3, 3 becomes
    /// 0, 0. Chain 2 leaves both alone. The title names the round's wind first, then the game's.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 0, 1, "南風東局")]
    [InlineData(2, 3, 0, 3, 0, "東風北局")]
    [InlineData(0, 1, 3, 2, 3, "北風西局")]
    [InlineData(0, 3, 3, 0, 0, "東風東局")]
    public void The_next_hand_moves_the_dealer_and_the_counters_only_when_the_streak_ends(int chain, int game, int round, int wantGame, int wantRound, string title)
    {
        using var o = new OnlineTable();
        o.Playing();
        MjGameControl.game = game;
        MjGameControl.round = round;
        int east = MjGameControl.east;
        // Both counts are spoiled first, so the full values checked below can only come from the
        // reset for the new hand.
        MjGameControl.TileLeft[5] = 0;
        o.control.multiTileLeft = 20;

        o.Receive("{\"evnt\":\"next\",\"chain\":" + chain + "}");
        // The counters change inside Receive, before any frame is stepped; the title is checked
        // only after a second of frames.
        Assert.Equal(wantGame, MjGameControl.game);
        Assert.Equal(wantRound, MjGameControl.round);
        Assert.Equal(chain == 0 ? (east + 1) % 4 : east, MjGameControl.east);
        Assert.Equal(chain, (int)MjGameControl.chain);
        // the wall is whole again, and every face unseen
        Assert.Equal(144, o.control.multiTileLeft);
        Assert.All(MjGameControl.TileLeft, n => Assert.Equal(4, n));
        o.h.StepSeconds(1f, 0.25f);
        Assert.Equal(title, o.control.handTitle);
    }
}
