/*
 * Plays forty seeded hands from the deal to a win or an empty wall, with seat 0 on automatic play
 * and the other three seats run by the computer routines. PlayHand is the table loop: it passes
 * the turn, gets a discard out of PlayerAfterDraw or AiTurn, then settles the claims on that
 * discard. Answering drives a computer seat's routine and meanwhile takes a robbed kong offered to
 * the player. A single Tally spans the forty hands, so the closing assertions can show that the
 * run really met claims, kongs, wins and drawn hands.
 */
using System.Collections;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>
/// Whole hands against the computer on many seeds, played by a plain loop over the seat routines (the
/// player on automatic play, claiming what it may), with the tiles and their sprites checked after every step.
/// </summary>
public class MjHandPlayTests : IDisposable
{
    public void Dispose() => TableFixture.ResetAll();

    private sealed class Tally
    {
        /// <summary>
        /// steps grows only in PlayHand's local Check; the checks made directly after the player's
        /// kongs and discards are not counted. readies counts the player's declarations alone.
        /// </summary>
        public int steps, claims, kongs, robbed, wins, drawn, readies;
    }

    [Fact]
    public void Seeded_hands_lose_no_tile_and_show_every_tile_after_every_step()
    {
        var tally = new Tally();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var t = new TableFixture(seed);
            // Set before the deal because PlayHand takes its first turn from it. Seeds 1 to 40
            // make each seat dealer ten times.
            MjGameControl.east = seed % 4;
            t.Run(PlayHand(t, tally), maxFrames: 20000);
            Assert.True(t.control.gameEnded, $"hand {seed} did not end");
            TableChecks.All(t, $"end of hand {seed}");
            tally.kongs += t.control.players.Sum(p => p.kongs.Count);
            if (MjHand.robKingWin)
                tally.robbed++;
            if (t.control.winner < 0)
            {
                tally.drawn++;
                // A hand without a winner may end only because the tiles ran out, so anything left
                // in the wall means it stopped early.
                Assert.Empty(t.wall);
            }
            else
            {
                tally.wins++;
            }
        }
        // These totals guard the test itself: if the seeds stopped producing claims, kongs, wins
        // or draws, the checks above would still pass while covering much less.
        Assert.True(tally.claims > 0 && tally.kongs > 0, $"{tally.claims} claims, {tally.kongs} kongs");
        Assert.True(tally.wins > 0 && tally.drawn > 0, $"{tally.wins} wins, {tally.drawn} drawn");
        Assert.True(tally.steps > 40 * 40 && tally.readies > 0, $"{tally.steps} steps, {tally.readies} ready hands");
    }

    /// <summary>A hand from the deal to its end: draws and discards in turn, wins first, then kongs and pongs, then the next seat's chow.</summary>
    private static IEnumerator PlayHand(TableFixture t, Tally tally)
    {
        var c = t.control;
        var player = t[0];
        player.auto = true;
        void Check(string step)
        {
            tally.steps++;
            TableChecks.All(t, step);
        }

        yield return c.DealHand();
        Check("deal");
        TableChecks.NoFlowersHeld(t, "deal");

        int turn = MjGameControl.east;
        bool claimed = false;
        while (!c.gameEnded)
        {
            c.turn = turn;
            if (!claimed)
            {
                if (turn == 0)
                {
                    // The draw is skipped when the slot is already filled, as drawing again would
                    // give the seat one tile too many.
                    if (player.tiles[MjHand.DrawSlot].value == 0)
                    {
                        yield return player.Draw();
                        Check("player's draw");
                        TableChecks.NoFlowersHeld(t, "player's draw");
                        if (c.gameEnded)
                            break;
                    }
                    yield return PlayerAfterDraw(t, tally);
                    if (c.gameEnded)
                        break;
                }
                else
                {
                    yield return Answering(t, t[turn].AiTurn(), tally);
                    Check($"seat {turn}'s turn");
                    if (c.gameEnded)
                        break;
                }
            }
            claimed = false;

            // The discard just made, by the seat whose turn it was.
            MjTile discard = MjDiscard.LastTile;
            // Kept apart from turn, which is overwritten below once a seat claims. The third flag
            // passed to MeldableCheck is false only for the next seat in order: after a discard by
            // seat 3 that is seat 0, the one seat whose chow is considered further down.
            int discarder = turn;
            var claims = new int[4];
            for (int s = 0; s < 4; s++)
                claims[s] = s == discarder ? 0 : t[s].MeldableCheck(discard, s != (discarder + 1) % 4);

            // Seats are tried in turn order from the discarder, so with seat 2 discarding the
            // order is 3, 0, 1 and the nearest winner takes the tile. The explicit -1 matters,
            // since the usual default of 0 is a real seat.
            int winnerSeat = Enumerable.Range(1, 3).Select(i => (discarder + i) % 4).FirstOrDefault(s => (claims[s] & MjClaim.Win) != 0, -1);
            if (winnerSeat >= 0)
            {
                c.oldTurn = discarder;
                t[winnerSeat].Win();
                Check("win on a discard");
                break;
            }

            // Computer seats are searched in number order and the player last. The order cannot
            // change the result: four copies of a face less the discard leave three, too few for
            // two seats to hold a pair each.
            int taker = Enumerable.Range(1, 3).FirstOrDefault(s => s != discarder && (claims[s] & (MjClaim.Kong | MjClaim.Pong)) != 0, -1);
            if (taker < 0 && (claims[0] & (MjClaim.Kong | MjClaim.Pong)) != 0)
                taker = 0;
            int chowCode = -1;
            if (taker < 0)
            {
                int next = (discarder + 1) % 4;
                int chow = claims[next];
                // A seat may have several chow bits at once; one is picked in the fixed order
                // middle, low, high. With none set the code stays -1 and the tile goes unclaimed.
                chowCode = (chow & MjClaim.ChowMiddle) != 0 ? MjHand.ChowMiddleCode
                    : (chow & MjClaim.ChowLow) != 0 ? MjHand.ChowLowCode
                    : (chow & MjClaim.ChowHigh) != 0 ? MjHand.ChowHighCode : -1;
                if (chowCode >= 0)
                    taker = next;
            }
            if (taker < 0)
            {
                turn = (turn + 1) % 4;
                continue;
            }

            int code = chowCode >= 0 ? chowCode : (claims[taker] & MjClaim.Kong) != 0 ? MjHand.KongCode : MjHand.PongCode;
            tally.claims++;
            // The local turn has to follow the claim as well as the table's, because the next pass
            // reads the discarder from it.
            c.turn = turn = taker;
            if (taker == 0)
            {
                yield return player.Meld(discard, code);
                Check("player's claim");
                if (c.gameEnded)
                    break;
                yield return PlayerAfterDraw(t, tally);
            }
            else
            {
                yield return Answering(t, t[taker].AiMeld(discard, code), tally);
                Check($"seat {taker}'s claim");
            }
            // The claiming seat has already discarded by now, so the next pass skips the draw and
            // goes straight to the claims on that new discard.
            claimed = true;
        }
    }

    /// <summary>The player's turn after a draw or claim: wins and kongs from the hand, ready when it may, then the discard.</summary>
    private static IEnumerator PlayerAfterDraw(TableFixture t, Tally tally)
    {
        var c = t.control;
        var player = t[0];
        // Goes round again after each kong, since the changed hand may now win or hold another
        // kong. A win leaves the routine without a discard; otherwise the loop ends once no kong
        // is left.
        while (true)
        {
            int r = player.ReachCheck(out var gongList);
            if ((r & (MjHand.SelfWin | MjHand.InstantWin)) != 0)
            {
                player.Win();
                yield break;
            }
            if ((r & MjHand.CanKong) != 0)
            {
                yield return Answering(t, player.DrawKong(gongList[0]), tally);
                TableChecks.All(t, "player's kong");
                if (c.gameEnded)
                    yield break;
                continue;
            }
            if ((r & MjHand.CanReach) != 0 && player.reached == MjHand.NotReady)
            {
                tally.readies++;
                player.Reach();
            }
            break;
        }
        // Automatic play makes the discard over later frames; waiting for discardTurn to drop
        // ensures that MjDiscard.LastTile is the new tile when PlayHand reads it.
        player.GiveDiscardTurn();
        while (player.discardTurn)
            yield return null;
        TableChecks.All(t, "player's discard");
    }

    /// <summary>Waits for a seat's routine, taking the win whenever the table offers the player a robbed kong.</summary>
    private static IEnumerator Answering(TableFixture t, Coroutine routine, Tally tally)
    {
        var c = t.control;
        while (!routine.IsDone)
        {
            if (c.melding)
            {
                // The answer is stored and the offer closed before Win runs. The loop then keeps
                // waiting, so the seat's routine finishes before the caller checks the table.
                c.lastMeld = 6;
                c.melding = false;
                t[0].Win();
            }
            yield return null;
        }
    }
}
