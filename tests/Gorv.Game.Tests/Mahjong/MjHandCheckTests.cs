/*
 * Checks what a hand reports it may do: ReachCheck after its own draw, MeldableCheck on another
 * seat's discard, and the win tests at the end of a hand. Each test deals hands in tile notation
 * onto one MjTableState and compares the returned bits or tiles. Seat 0 is the player and is
 * offered every option at once, while the computer seats 1 to 3 settle on one. The last win tests
 * keep a static tally across calls and hands, so the order and number of calls matter there.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjHandCheckTests : IDisposable
{
    /// <summary>
    /// A new table for each test, shared by the hands in it, which is how one seat comes to see
    /// another's flowers or the last discard.
    /// </summary>
    private readonly MjTableState table = new(new MjRandom(3), () => 0);

    /// <summary>
    /// Reset before as well as after, so a tally left by another test class can't shift the count
    /// of calls here.
    /// </summary>
    public MjHandCheckTests() => MjHand.ResetShared();

    public void Dispose() => MjHand.ResetShared();

    /// <summary>
    /// Puts a dealt hand in the state that follows its own draw. No draw sequence runs here, so the
    /// flag and the analysis are set directly; the same instance is returned.
    /// </summary>
    private static MjHand AfterDraw(MjHand hand)
    {
        hand.justDrawn = true;
        hand.ai = hand.Analyse(MjAI.Common);
        return hand;
    }

    [Fact]
    public void Drawing_the_fourth_of_three_held_offers_a_kong_of_the_drawn_tile()
    {
        var hand = AfterDraw(new TestHands().Seat(0, table, "", "111m234s567s789p55z67z", "1m"));
        int result = hand.ReachCheck(out var gongs);
        Assert.NotEqual(0, result & MjHand.CanKong);
        // The kong is named by the tile in slot 16, not by one of the three 1m already held.
        Assert.Equal([hand.tiles[MjHand.DrawSlot]], gongs);
    }

    [Fact]
    public void Drawing_the_fourth_of_a_laid_pong_offers_the_meld_once()
    {
        var hand = AfterDraw(new TestHands().Seat(0, table, "777s", "234m567m11p234p5z6z", "7s"));
        int result = hand.ReachCheck(out var gongs);
        Assert.NotEqual(0, result & MjHand.CanKong);
        // The laid pong fills slots 0 to 2, and the kong is named by its first tile. It is listed
        // once, although three laid tiles match the drawn 7s.
        Assert.Equal([hand.tiles[0]], gongs);
    }

    /// <summary>
    /// The meld's first tile is a 3m like the drawn one, so comparing only that face would offer a
    /// kong on the run 3m4m5m.
    /// </summary>
    [Fact]
    public void A_chow_meld_starting_at_the_drawn_face_is_no_kong()
    {
        var hand = AfterDraw(new TestHands().Seat(0, table, "345m", "111s567s11p234p5z6z", "3m"));
        int result = hand.ReachCheck(out var gongs);
        Assert.Equal(0, result & MjHand.CanKong);
        Assert.Empty(gongs);
    }

    /// <summary>
    /// The drawn 1z has no part in this kong: four equal tiles already in the hand are enough.
    /// </summary>
    [Fact]
    public void Four_concealed_tiles_offer_a_kong()
    {
        var hand = AfterDraw(new TestHands().Seat(0, table, "", "1111m234s567s789p5z6z7z", "1z"));
        hand.ReachCheck(out var gongs);
        Assert.Equal(TestHands.Face("1m"), Assert.Single(gongs).face);
    }

    [Fact]
    public void A_locked_ready_hand_is_offered_only_its_self_drawn_win()
    {
        // The tiles win as 111m 123m 456s 789s 234p with the pair 5z, and the four 1m would also
        // make a kong. Once locked, only the win is reported and the kong list stays empty.
        var hand = AfterDraw(new TestHands().Seat(0, table, "", "1111m23m456s789s234p5z", "5z"));
        hand.reached = MjHand.ReadyLocked;
        Assert.Equal(MjHand.SelfWin, hand.ReachCheck(out var gongs));
        Assert.Empty(gongs);
    }

    [Fact]
    public void A_ready_discard_and_an_instant_win_add_their_bits()
    {
        var hand = AfterDraw(new TestHands().Seat(0, table, "", "123s456s789p555z11p34m", "7z"));
        // Discarding 7z leaves 34m waiting for 2m or 5m, with all the other groups complete.
        Assert.Equal(MjHand.CanReach, hand.ReachCheck(out _));

        // Ids 137 to 144 are the eight flowers. They add their bit to the result without replacing
        // the ready one.
        for (int i = 0; i < 8; i++)
            hand.flowers.Add(137 + i);
        Assert.Equal(MjHand.CanReach | MjHand.InstantWin, hand.ReachCheck(out _));
    }

    [Fact]
    public void A_computer_seat_with_seven_flowers_wins_when_another_seat_holds_the_eighth()
    {
        var hand = new TestHands().Seat(1, table, "", "147m258s369p1234z", "5z");
        for (int id = 137; id <= 143; id++)
            hand.flowers.Add(id);
        // Seven flowers alone are worth nothing here. The win needs the eighth to lie with another
        // seat that is entered in table.players, since these scattered tiles can't win by
        // themselves.
        Assert.Equal(0, hand.ReachCheck(out _));

        var other = new MjHand(2, table);
        other.flowers.Add(144);
        table.players[2] = other;
        Assert.Equal(MjHand.SelfWin, hand.ReachCheck(out _));
        Assert.True(hand.checkValidWin());
    }

    [Fact]
    public void A_computer_seat_takes_one_option_after_its_draw()
    {
        var win = AfterDraw(new TestHands().Seat(1, table, "", "123m456m789s123p555z1s", "1s"));
        Assert.Equal(MjHand.SelfWin, win.ReachCheck(out _));

        var ready = AfterDraw(new TestHands().Seat(1, table, "", "123s456s789p555z11p34m", "7z"));
        Assert.Equal(MjHand.CanReach, ready.ReachCheck(out _));
        ready.reached = MjHand.ReadyLocked;
        Assert.Equal(0, ready.ReachCheck(out _));

        var quad = AfterDraw(new TestHands().Seat(1, table, "", "1111m258s369p147z", "7z"));
        // Four 1m are held, but the seat has no meld groups yet and so declares nothing; the same
        // call gives a kong once aiMeldPairs is filled.
        Assert.Equal(0, quad.ReachCheck(out _));
        quad.aiMeldPairs = quad.ai!.GetMeldable(quad.tiles[MjHand.DrawSlot]);
        int result = quad.ReachCheck(out var gongs);
        var kong = Assert.Single(gongs);
        Assert.Equal(TestHands.Face("1m"), kong.face);
        // A computer's kong carries its tile in the result: 16 times the tile id plus the kong
        // bit, so id 5 would give 80 + CanKong.
        Assert.Equal(16 * kong.value + MjHand.CanKong, result);
    }

    /// <summary>
    /// The chow names say where the discard sits in the run. 6m is low with 78m, middle with 5m7m
    /// and high with 45m, and 66m adds the pong. With pongOnly the chows go, unless the chow item
    /// is active. 5z meets three held tiles, so kong and pong are both offered.
    /// </summary>
    [Theory]
    // The next seat may chow; the others only pong or kong.
    [InlineData("6m", false, false, MjClaim.Pong | MjClaim.ChowLow | MjClaim.ChowMiddle | MjClaim.ChowHigh)]
    [InlineData("6m", true, false, MjClaim.Pong)]
    [InlineData("6m", true, true, MjClaim.Pong | MjClaim.ChowLow | MjClaim.ChowMiddle | MjClaim.ChowHigh)]
    [InlineData("1m", false, false, MjClaim.ChowLow)]
    [InlineData("9m", false, false, MjClaim.ChowHigh)]
    [InlineData("5z", false, false, MjClaim.Kong | MjClaim.Pong)]
    [InlineData("3p", false, false, MjClaim.Win)]
    [InlineData("4s", false, false, 0)]
    public void The_player_is_offered_every_claim_as_bits(string discard, bool pongOnly, bool chowItem, int claims)
    {
        table.chowFromAnyone = chowItem;
        var hand = new TestHands().Seat(0, table, "", "23m45m66m78m555z11p4p7s9s");
        hand.reachFace.Add(TestHands.Face("3p"));
        Assert.Equal(claims, hand.MeldableCheck(TestHands.Parse(discard)[0], pongOnly));
    }

    [Fact]
    public void A_locked_ready_player_is_offered_only_the_win()
    {
        var hand = new TestHands().Seat(0, table, "", "23m45m66m78m555z11p4p7s9s");
        hand.reachFace.Add(TestHands.Face("6m"));
        hand.reached = MjHand.ReadyLocked;
        Assert.Equal(MjClaim.Win, hand.MeldableCheck(TestHands.Parse("6m")[0], false));
        // Three 5z are held, yet a locked hand may not open them for a pong or kong.
        Assert.Equal(0, hand.MeldableCheck(TestHands.Parse("5z")[0], false));
    }

    /// <summary>
    /// One claim comes back, not a set of bits. 5p fits both 55p and 34p: the chow is taken when
    /// allowed, and the pong only under pongOnly. 1z meets three of a kind and gives the kong
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("5m", false, MjClaim.ChowMiddle)]
    [InlineData("5m", true, 0)]
    [InlineData("3s", false, MjClaim.ChowHigh)]
    [InlineData("7p", false, MjClaim.ChowLow)]
    [InlineData("5p", false, MjClaim.ChowHigh)]
    [InlineData("5p", true, MjClaim.Pong)]
    [InlineData("2p", false, MjClaim.ChowLow)]
    [InlineData("1z", true, MjClaim.Kong)]
    [InlineData("9s", false, MjClaim.Win)]
    [InlineData("7z", false, 0)]
    public void A_computer_seat_claims_from_its_groups(string discard, bool pongOnly, int claim)
    {
        var hands = new TestHands();
        var hand = new MjHand(2, table);
        MjGroup Group(string text)
        {
            var t = hands.Tiles(text);
            return t.Length == 3 ? new MjGroup(t[0], t[1], t[2]) : new MjGroup(t[0], t[1]);
        }
        // The groups are listed by shape: three of a kind, a pair, a run missing its middle, runs
        // open at one end (12s needs 3s, 89p needs 7p) and a run open at both.
        hand.aiMeldPairs = [[Group("111z")], [Group("55p")], [Group("46m")], [Group("12s"), Group("89p")], [Group("34p")]];
        hand.reachFace.Add(TestHands.Face("9s"));

        Assert.Equal(claim, hand.MeldableCheck(TestHands.Parse(discard)[0], pongOnly));

        // The same hand, now locked, must drop all these claims and keep only the win on 9s.
        hand.reached = MjHand.ReadyLocked;
        Assert.Equal(discard == "9s" ? MjClaim.Win : 0, hand.MeldableCheck(TestHands.Parse(discard)[0], pongOnly));
    }

    [Fact]
    public void A_computer_seat_without_groups_claims_nothing()
    {
        var hand = new MjHand(3, table);
        // A wait is set, but tile 17 doesn't match it. With aiMeldPairs never filled, both checks
        // must still answer 0 and give an empty list.
        hand.reachFace.Add(4);
        Assert.Equal(0, hand.MeldableCheck(17, false));
        Assert.Equal(0, hand.ReachCheck(out var gongs));
        Assert.Empty(gongs);
    }

    [Fact]
    public void Win_tests_borrow_slot_16_and_give_it_back()
    {
        var hands = new TestHands();
        var hand = hands.Seat(1, table, "", "123m456m789s123p555z1s");
        table.lastDiscard = hands.Tiles("1s")[0];

        // The discarded 1s completes the pair, but only while it is tried in slot 16. Afterwards
        // the slot is empty again, and the sixteen tiles alone are no win.
        Assert.True(hand.checkValidBeforeWin());
        Assert.Equal(0, hand.tiles[MjHand.DrawSlot].value);
        Assert.False(hand.checkValidWin());

        hand.tiles[MjHand.DrawSlot] = hands.Tiles("9p")[0];
        // The last discard is still the winning 1s, but slot 16 is taken by 9p: the test fails and
        // must leave that tile in place.
        Assert.False(hand.checkValidBeforeWin());
        Assert.Equal(TestHands.Face("9p"), hand.tiles[MjHand.DrawSlot].face);
    }

    /// <summary>
    /// Seats 2 and 3 both win on 9p. Asking starts at the announced seat and goes round: from 3 the
    /// order is 3, 0, 1, 2 and seat 3 comes first, from 2 it is seat 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    public void The_real_winner_is_the_first_winning_seat_from_the_announced_one(int announced, int expected)
    {
        var hands = new TestHands();
        var seats = new[]
        {
            hands.Seat(0, table, "", "147m258s368p1234567z"),
            hands.Seat(1, table, "", "11m22m33m44m55m66m77m8m1z"),
            hands.Seat(2, table, "", "123s456s789s123p456p9p"),
            hands.Seat(3, table, "", "456p789p123m456m789m9p"),
        };
        table.lastDiscard = hands.Tiles("9p")[0];

        // All four seats have to be asked: the fourth call closes the round and clears the tally,
        // while realWinner keeps the result.
        for (int i = 0; i < 4; i++)
            seats[(announced + i) % 4].pelkuCheckValidWinFunction();

        Assert.Equal(expected, MjHand.realWinner);
        Assert.Equal(0, MjHand.testWinTime);
        Assert.Equal(0, MjHand.testWinner);
    }

    [Fact]
    public void The_after_hand_check_pays_when_none_of_three_hands_won()
    {
        var wallet = new Wallet();
        MjHand.ptscoreVail = 1_200;
        var losing = new TestHands().Seat(0, table, "", "147m258s369p1234z5z", "6z");

        // Three calls make one check. The first two only count and return Pending; the third gives
        // the verdict and, when no hand won, pays ptscoreVail.
        Assert.Equal(MjValidWinCheck.Pending, losing.checkValidWinFunction(wallet));
        Assert.Equal(MjValidWinCheck.Pending, losing.checkValidWinFunction(wallet));
        Assert.Equal(MjValidWinCheck.NoneWon, losing.checkValidWinFunction(wallet));
        Assert.Equal(1_200, wallet.coins);

        var winning = new TestHands().Seat(1, table, "", "123m456m789s123p555z1s", "1s");
        losing.checkValidWinFunction(wallet);
        // The win is seen on the second call but reported by the third, made on the losing hand,
        // so the tally belongs to all hands together. Nothing is paid, and the balance stays at
        // 1,200.
        winning.checkValidWinFunction(wallet);
        Assert.Equal(MjValidWinCheck.SomeWon, losing.checkValidWinFunction(wallet));
        Assert.Equal(1_200, wallet.coins);
        Assert.Equal(0, MjHand.testWinTime);
    }

    /// <summary>
    /// Both ways of paying add to the same balance and the credit flag is ignored, so a payment
    /// shows up whichever method is called.
    /// </summary>
    private sealed class Wallet : IMjWallet
    {
        public long coins;

        public void EarnCoin(long amount) => coins += amount;

        public void Change(long amount, bool credit) => coins += amount;
    }
}
