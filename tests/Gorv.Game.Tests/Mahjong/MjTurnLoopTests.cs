/*
 * Plays whole mahjong hands through the real turn loop, with a ScriptedPlayer deciding for seat 0,
 * and checks the results against rules worked out again here. Table wires the player, a recording
 * wallet and a claim listener to a seeded TableFixture, starts the game, and Play steps frames
 * until enough hands are finished. The recorded claims, settlements and dealer moves are then
 * compared with what the discard order, MjScoring and the dealer rules demand. Shorter tests call
 * AdvanceDealer directly. Much of the state is static, so one table must be disposed before the
 * next is built.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjTurnLoopTests
{
    /// <summary>Game time runs this much faster than the frames, so every pause of the table ends on the next frame.</summary>
    private const float Speed = 40f;

    /// <summary>
    /// Puts both kinds of payment into one list and drops the credit flag, so a hand that is paid
    /// twice, or by both methods, shows up as an extra entry.
    /// </summary>
    private sealed class Wallet : IMjWallet
    {
        public readonly List<long> changes = [];

        public void EarnCoin(long amount) => changes.Add(amount);

        public void Change(long amount, bool credit) => changes.Add(amount);
    }

    private sealed class Table : IDisposable
    {
        public readonly TableFixture t;
        public readonly ScriptedPlayer player;
        public readonly Wallet wallet = new();
        public readonly List<MjClaimOutcome> claims = [];

        public Table(int seed, PlayerStyle style, int hands, bool checkEveryStep = true)
        {
            t = new TableFixture(seed, draw: false);
            Time.timeScale = Speed;
            Time.fixedDeltaTime = 0;
            // With checkEveryStep the player's step callback verifies that the tiles are intact,
            // which catches a lost or doubled tile at the step where it happens and not at the end
            // of a hand.
            player = new ScriptedPlayer(style, checkEveryStep ? step => TableChecks.TilesIntact(t, step) : null) { handsToPlay = hands };
            t.control.decider = player;
            t.control.wallet = wallet;
            t.control.ClaimSettled += claims.Add;
            // The game starts only after the decider, the wallet and the listener are in place;
            // anything attached later could miss the first hand's decisions, claims or payment.
            t.control.StartGame();
        }

        public void Play(int hands, int maxFrames)
        {
            // The frame limit turns a stalled turn loop into a failed assertion with the number of
            // hands reached, instead of a test that never ends.
            Assert.True(t.h.StepUntil(() => player.hands.Count >= hands, maxFrames, TableFixture.Frame),
                $"only {player.hands.Count} of {hands} hands were played");
        }

        public void Dispose() => t.Dispose();
    }

    [Theory]
    [InlineData(PlayerStyle.Pass, 1)]
    [InlineData(PlayerStyle.Claim, 2)]
    [InlineData(PlayerStyle.Win, 3)]
    public void Whole_hands_run_with_tiles_conserved_and_claims_in_order(PlayerStyle style, int seed)
    {
        using var table = new Table(seed, style, hands: 6);
        table.Play(6, 40000);
        // Without this, a run that settled no claims would pass the loop below without checking
        // anything.
        Assert.NotEmpty(table.claims);
        foreach (var c in table.claims)
            Assert.Equal(Expected(c), (c.seat, c.claim));
    }

    /// <summary>
    /// The order a discard is settled in: the first seat after the discarder that can win (the player is
    /// asked), then seats 1, 2, 3 that can kong or pong, then the player, then the chow of the next seat.
    /// </summary>
    private static (int, int) Expected(MjClaimOutcome c)
    {
        // Starting at 1 skips the discarder and the remainder wraps around the table: after a
        // discard by seat 2 the seats are tried in the order 3, 0, 1.
        for (int i = 1; i < 4; i++)
        {
            int s = (c.discarder + i) % 4;
            // When seat 0 is the first that can win, the result depends on the player's answer. If
            // it declines, only a chow can still follow; a later seat's win or pong is not looked
            // at.
            if ((c.claims[s] & MjClaim.Win) != 0)
                return s == 0 ? PlayerOrChow(c) : (s, MjClaim.Win);
        }
        // Unlike the wins above, this goes by seat number and not by distance from the discarder,
        // and a seat that can both kong and pong takes the kong.
        for (int s = 1; s < 4; s++)
        {
            if ((c.claims[s] & MjClaim.Kong) != 0)
                return (s, MjClaim.Kong);
            if ((c.claims[s] & MjClaim.Pong) != 0)
                return (s, MjClaim.Pong);
        }
        return PlayerOrChow(c);
    }

    /// <summary>
    /// The player's choice cannot be predicted from the offer, so its claim is accepted as it was
    /// made, provided the bit was among those offered. When the player took nothing, the chow is
    /// worked out from the computer seats.
    /// </summary>
    private static (int, int) PlayerOrChow(MjClaimOutcome c)
    {
        if (c.seat == 0)
        {
            Assert.True(c.claims[0] > 0 && (c.claims[0] & c.claim) != 0, "the player took what it was not offered");
            return (0, c.claim);
        }
        // The order of this array is the preference between chows: with both the middle and the
        // low chow on offer, the middle one is expected.
        foreach (int bit in new[] { MjClaim.ChowMiddle, MjClaim.ChowLow, MjClaim.ChowHigh })
        {
            for (int s = 1; s < 4; s++)
            {
                if ((c.claims[s] & bit) != 0)
                {
                    Assert.Equal(c.next, s);
                    return (s, bit);
                }
            }
        }
        // Nobody took the discard, which an outcome reports as seat -1 with claim 0.
        return (-1, 0);
    }

    [Theory]
    [InlineData(PlayerStyle.Pass, 11)]
    [InlineData(PlayerStyle.Claim, 12)]
    [InlineData(PlayerStyle.Win, 13)]
    public void Many_hands_settle_the_player_and_follow_the_dealer_rules(PlayerStyle style, int seed)
    {
        const int hands = 80;
        using var table = new Table(seed, style, hands, checkEveryStep: false);
        table.Play(hands, 60000);
        var played = table.player.hands;
        // One entry is expected for each hand, including hands whose coin change is 0, because the
        // loop below pairs wallet entry i with hand i.
        Assert.Equal(hands, table.wallet.changes.Count);
        var scoring = new MjScoring();
        bool roundsAdvanced = false, dealerKept = false;
        for (int i = 0; i < played.Count; i++)
        {
            var o = played[i];
            // Settles each hand again with a scorer of its own from the recorded facts. coinUp is
            // read after the run, so this comparison holds only if that value was the same for all
            // the hands.
            var expected = scoring.Settle(o.winner, o.loser, o.east, o.chain, o.win, MjGameControl.coinUp);
            Assert.Equal(expected, o.settlement);
            Assert.Equal(o.settlement.coinChange, table.wallet.changes[i]);
            // A negative winner means a drawn hand, and a negative loser a self-drawn win. For
            // example, winner 2 with loser -1 is LoseSelfDrawn, with loser 0 LoseOnDiscard, and
            // with loser 3 OtherOnDiscard, where the player is neither.
            Assert.Equal(o.winner < 0 ? MjScoring.Drawn : o.winner == 0 ? (o.loser < 0 ? MjScoring.WinSelfDrawn : MjScoring.WinOnDiscard)
                : o.loser < 0 ? MjScoring.LoseSelfDrawn : o.loser == 0 ? MjScoring.LoseOnDiscard : MjScoring.OtherOnDiscard,
                o.settlement.winnerCode);
            // The last hand has no successor to compare the dealer with.
            if (i + 1 == played.Count)
                break;
            var next = played[i + 1];
            if (o.winner == o.east || o.winner < 0)
            {
                dealerKept = true;
                Assert.Equal((o.east, o.chain + 1, o.round, o.game), (next.east, next.chain, next.round, next.game));
            }
            else
            {
                int east = (o.east + 1) % 4;
                // The wind moves on only when the deal returns to the seat that dealt first: with
                // firstEast 0, a loss by dealer 3 gives (3 + 1) % 4 = 0 and the next round. A
                // dealer who keeps the deal never gets here, even on the first seat.
                int round = east == MjGameControl.firstEast ? (o.round + 1) % 4 : o.round;
                roundsAdvanced |= round != o.round;
                Assert.Equal((east, 0, round, (o.game + 1) % 4), (next.east, next.chain, next.round, next.game));
            }
        }
        // Both flags prove that the run reached the two dealer cases; otherwise a lucky seed could
        // leave one of them unchecked.
        Assert.True(dealerKept, "no hand kept the dealer");
        Assert.True(roundsAdvanced, "the prevailing wind never advanced");
    }

    [Fact]
    public void The_same_seed_plays_the_same_hands()
    {
        static List<string> Play(int seed)
        {
            using var table = new Table(seed, PlayerStyle.Claim, hands: 12, checkEveryStep: false);
            table.Play(12, 20000);
            // The summary joins the hand results with the offers made to the player, so two runs
            // must agree on the decisions along the way and not only on the winners.
            return [.. table.player.hands.Select(o => $"{o.winner} {o.loser} {o.east} {o.chain} {o.settlement}")
                .Concat(table.player.offers.Select(x => x.ToString(System.Globalization.CultureInfo.InvariantCulture)))];
        }
        Assert.Equal(Play(5), Play(5));
        // Guards the check above: a summary that did not depend on the seed would make any two
        // runs equal.
        Assert.NotEqual(Play(5), Play(6));
    }

    [Theory]
    [InlineData(2, 1, 2, 0, 3, 0, 0, 1)]  // seat 2 deals, seat 1 wins: the deal passes to seat 3
    [InlineData(2, 1, 2, 3, 3, 0, 1, 1)]  // ... and back at the first dealer the wind advances
    [InlineData(3, 2, 0, 1, 0, 0, 0, 1)]
    [InlineData(1, 1, 3, 1, 1, 4, 0, 0)]  // the dealer wins and keeps the deal
    [InlineData(1, -1, 0, 1, 1, 1, 0, 0)] // a drawn hand keeps the dealer
    public void Dealer_rules(int east, int winner, int chain, int firstEast, int wantEast, int wantChain, int wantRound, int wantGame)
    {
        using var t = new TableFixture();
        MjGameControl.east = east;
        MjGameControl.firstEast = firstEast;
        MjGameControl.chain = chain;
        // These counters are static, so they are set to 0 for the wanted round and game to count
        // from a known start.
        MjGameControl.round = MjGameControl.game = 0;
        t.control.winner = winner;
        t.control.AdvanceDealer();
        Assert.Equal((wantEast, wantChain, wantRound, wantGame),
            (MjGameControl.east, (int)MjGameControl.chain, MjGameControl.round, MjGameControl.game));
    }

    [Fact]
    public void A_long_player_streak_turns_on_the_rubber_band_until_the_deal_passes()
    {
        using var t = new TableFixture();
        MjGameControl.east = 0;
        // The player is the dealer with a chain of 3, so this win makes it 4 and sets winTooMuch
        // to 5. Seat 2's win then passes the deal to seat 1 and must clear it again.
        MjGameControl.chain = 3;
        t.control.winner = 0;
        t.control.AdvanceDealer();
        Assert.Equal(5f, MjHand.winTooMuch);
        t.control.winner = 2;
        t.control.AdvanceDealer();
        Assert.Equal(0f, MjHand.winTooMuch);
        Assert.Equal(1, MjGameControl.east);
    }

    [Fact]
    public void A_paid_draw_left_when_a_hand_ends_is_drawn_in_the_next_hand_with_every_tile_in_one_place()
    {
        using var table = new Table(21, PlayerStyle.Win, hands: 20);
        var t = table.t;
        int reserved = 0;
        table.player.beforeNextHand = () =>
        {
            // Makes the reservation once only. If a hand ends with no playable tile in the wall,
            // reserved stays 0 and the next hand's end is tried.
            if (reserved != 0)
                return;
            // The player bought a suit draw and the hand ended before that draw came.
            reserved = t.wall.FirstOrDefault(x => x <= MjWall.LastPlayTile);
            MjGameControl.reserved = reserved;
            // The draw kind has to fit the reserved id, so the bands match the suits: up to 36
            // characters, up to 72 bamboo, up to 108 circles, and honours above that.
            CheatControl.cheatDraw = reserved switch
            {
                0 => CheatDraw.none,
                < 37 => CheatDraw.character,
                < 73 => CheatDraw.bamboo,
                < 109 => CheatDraw.circle,
                _ => CheatDraw.wind,
            };
        };
        Assert.True(t.h.StepUntil(() => reserved != 0, 40000, TableFixture.Frame), "no hand ended with tiles left in the wall");
        int handsBefore = table.player.hands.Count;

        // The condition also does work: on each step it checks that the tiles are intact, except
        // while robKingWin is set, and then reports whether the reservation has been used up.
        Assert.True(t.h.StepUntil(() =>
        {
            if (!MjHand.robKingWin)
                TableChecks.TilesIntact(t, "next hand");
            return MjGameControl.reserved == 0;
        }, 40000, TableFixture.Frame), "the reserved tile was never drawn");

        // No further hand may have ended in the meantime, so the tile was drawn in the hand right
        // after the one in which it was reserved.
        Assert.Equal(handsBefore, table.player.hands.Count);
        Assert.Equal(CheatDraw.none, CheatControl.cheatDraw);
        // Drawn by the player: in its hand, or just discarded by it.
        int face = MjTile.FaceOf(reserved);
        // Compared by face and not by id, since a reserved draw may hand out another copy of the
        // same face.
        bool held = t[0].tiles.Any(x => x.value != 0 && x.face == face);
        bool thrown = MjDiscard.LastTile.value != 0 && MjDiscard.LastTile.face == face && t.control.turn == 0;
        Assert.True(held || thrown, $"the player did not get its paid {new MjTile(reserved)}");
    }
}
