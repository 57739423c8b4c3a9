/*
 * Runs one offline hand as a coroutine around a switch in which a case either names the next step
 * or ends the hand. GameFlow waits for HandIntro and DealHand, then works on fields it shares with
 * the rest of the table: turn (the seat to act), oldTurn (the seat that discarded), lastMeld (the
 * player's answer) and gameEnded. A discard passes through Examine, Options and Chow; when nobody
 * claims it, Next lets the seat in turn play and AfterTurn moves the turn on. oldTurn has to be
 * set before turn moves, because claim order is counted from it. HandIntro also opens the online
 * hands.
 */
using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

// The offline turn loop: one hand against the three computer players from its title and deal to a win or
// the end of the wall. Claims on a discard are settled in a fixed order: the first seat after the
// discarder that can win, then a computer kong or pong (seats 1, 2, 3), then the player, then the chow
// of the next seat.
public partial class MjGameControl
{
    private static readonly WaitForSeconds halfSecond = new(0.5f);

    /// <summary>The title of the hand being played, e.g. 東風南局.</summary>
    public string handTitle = "";

    /// <summary>Told how each examined discard was settled; the table itself does not listen.</summary>
    public event Action<MjClaimOutcome>? ClaimSettled;

    /// <summary>
    /// After a computer's claim the flow goes to Next and not to AfterTurn, because the claim has
    /// already moved oldTurn and turn on.
    /// </summary>
    private enum FlowStep { PlayerTurn, Examine, Options, Chow, Next, AfterTurn }

    /// <summary>
    /// How the player came to its turn, which decides the step after its discard: Deal leads to
    /// Examine, Options to Next and Draw to AfterTurn.
    /// </summary>
    private enum PlayerEntry { Deal, Options, Draw }

    /// <summary>Plays one hand against the computer; ends when a seat wins or the wall runs out.</summary>
    public IEnumerator GameFlow()
    {
        yield return HandIntro();
        yield return DealHand();

        var claims = new int[Seats];
        // The discard examined last. Next compares it with the newest discard to tell whether
        // there is a new one to examine.
        MjTile last = 0;
        int discarder = 0, nextSeat = 0;
        // Reads discarder and nextSeat as Examine last set them, and hands listeners a copy of the
        // claims, since the array is reused for the next discard.
        void Settled(int[] offered, int seat, int claim) =>
            ClaimSettled?.Invoke(new MjClaimOutcome(discarder, nextSeat, (int[])offered.Clone(), seat, claim));
        var entry = PlayerEntry.Deal;
        // Hides the table's step field, which counts the progress of an online table and plays no
        // part here.
        FlowStep step;
        if (turn == 0)
        {
            lastMeld = 2;
            step = FlowStep.PlayerTurn;
        }
        else
        {
            // With a computer dealer nothing has been discarded yet, so Examine falls through to
            // Next. With turn 2, Next finds 0 equal to 0 and seat 2 plays first.
            step = FlowStep.Examine;
        }

        while (true)
        {
            switch (step)
            {
                case FlowStep.PlayerTurn:
                    // A lastMeld of 2 asks for a check of the hand. The check repeats while an
                    // answer leaves it at 2, and 0 goes on to the discard.
                    while (lastMeld == 2)
                    {
                        int r = players[0].ReachCheck(out var kongs);
                        gongFace = kongs;
                        if (r > 0 && (r & MjHand.InstantWin) != 0)
                        {
                            players[0].Win();
                            winPlayerSeat = 0;
                            yield break;
                        }
                        if (r > 0)
                        {
                            ShowReach(r);
                            while (melding)
                                yield return null;
                            if (lastMeld == OptionWin || gameEnded)
                                yield break;
                        }
                        else
                        {
                            lastMeld = 0;
                        }
                    }
                    players[0].GiveDiscardTurn();
                    if (players[0].discardTurn && !players[0].clicked)
                        decider.Discard(this);
                    while (players[0].discardTurn)
                        yield return null;
                    if (entry == PlayerEntry.Draw)
                    {
                        step = FlowStep.AfterTurn;
                        break;
                    }
                    oldTurn = turn;
                    turn++;
                    step = entry == PlayerEntry.Deal ? FlowStep.Examine : FlowStep.Next;
                    break;

                case FlowStep.Examine:
                {
                    MjTile t = MjDiscard.LastTile;
                    if (t.value == 0)
                    {
                        step = FlowStep.Next;
                        break;
                    }
                    last = t;
                    discarder = oldTurn;
                    nextSeat = turn % Seats;
                    // The discarder cannot claim its own tile. The flag is false only for the seat
                    // whose turn is next.
                    for (int k = 0; k < Seats; k++)
                        claims[k] = k == oldTurn ? 0 : players[k].MeldableCheck(t, k != turn);
                    int[] offered = (int[])claims.Clone();

                    step = FlowStep.Options;
                    for (int i = 1; i < Seats; i++)
                    {
                        // Play order from the discarder: after a discard by seat 2 the seats are
                        // asked as 3, 0, 1.
                        int s = (oldTurn + i) % Seats;
                        if ((claims[s] & MjClaim.Win) == 0)
                            continue;
                        // The player is the first who can win, so no computer further round may
                        // win before the player has answered.
                        if (s == 0)
                            break;
                        // The cheat is used up by a single discard. Leaving the loop also spares
                        // the player from the winners further round, while the kong and pong
                        // claims below still apply.
                        if (oldTurn == 0 && CheatControl.CannotLose)
                        {
                            CheatControl.CannotLose = false;
                            players[0].PlayGFX("SP002");
                            break;
                        }
                        gameEnded = true;
                        bgmFast = bgmStart = false;
                        // The seat found by its claim bits is only the starting point; winTest may
                        // name another seat as the winner.
                        int w = winTest(s) % Seats;
                        Settled(offered, w, MjClaim.Win);
                        players[w].Win();
                        winPlayerSeat = w;
                        yield break;
                    }
                    // Skips the computers' kong and pong, so the player is offered the win first.
                    if ((claims[0] & MjClaim.Win) != 0 && FirstWinner(claims) == 0)
                        break;

                    for (int s = 1; s < Seats; s++)
                    {
                        int code = (claims[s] & MjClaim.Kong) != 0 ? MjHand.KongCode
                            : (claims[s] & MjClaim.Pong) != 0 ? MjHand.PongCode : -1;
                        if (code < 0)
                            continue;
                        Settled(offered, s, MjClaim.FromMeldCode(code));
                        turn = s;
                        yield return players[s].AiMeldSequence(t, code);
                        oldTurn = turn;
                        // May reach 4 when seat 3 claims; Next wraps it to 0 before it is used as
                        // a seat.
                        turn++;
                        // Marks the discard as taken: Options sees a negative claim and goes
                        // straight to Next, so neither the player nor a chow can claim the tile
                        // again.
                        claims[0] = -1;
                        break;
                    }
                    break;
                }

                case FlowStep.Options:
                {
                    int m = claims[0];
                    step = m < 0 ? FlowStep.Next : FlowStep.Chow;
                    if (m <= 0)
                        break;
                    int[] offered = (int[])claims.Clone();
                    ShowMeld(m);
                    while (melding)
                        yield return null;
                    // A pass is not reported here because a computer may still chow the tile; the
                    // Chow step reports the outcome. The other answers are one above their meld
                    // codes, hence the minus 1.
                    if (lastMeld != OptionPass)
                        Settled(offered, 0, lastMeld == OptionWin ? MjClaim.Win : MjClaim.FromMeldCode(lastMeld - 1));
                    if (lastMeld == OptionWin || gameEnded)
                        yield break;
                    if (lastMeld != OptionPass)
                    {
                        // The claimed meld changes the hand, so the player's turn starts with a
                        // new check before the discard.
                        lastMeld = 2;
                        entry = PlayerEntry.Options;
                        step = FlowStep.PlayerTurn;
                    }
                    break;
                }

                case FlowStep.Chow:
                {
                    step = FlowStep.Next;
                    bool taken = false;
                    // The loop does not compare the seat with nextSeat; it relies on MeldableCheck
                    // to give chow bits to the right seat. The middle chow is preferred, then the
                    // low, then the high.
                    for (int s = 1; s < Seats; s++)
                    {
                        int c = claims[s];
                        int code = (c & MjClaim.ChowMiddle) != 0 ? MjHand.ChowMiddleCode
                            : (c & MjClaim.ChowLow) != 0 ? MjHand.ChowLowCode
                            : (c & MjClaim.ChowHigh) != 0 ? MjHand.ChowHighCode : -1;
                        if (code < 0)
                            continue;
                        Settled(claims, s, MjClaim.FromMeldCode(code));
                        taken = true;
                        turn = s;
                        yield return players[s].AiMeldSequence(last, code);
                        oldTurn = turn;
                        turn++;
                        break;
                    }
                    // A discard nobody wants is still reported, with seat -1 and claim 0.
                    if (!taken)
                        Settled(claims, -1, 0);
                    break;
                }

                case FlowStep.Next:
                    if (gameEnded)
                        yield break;
                    if (turn > 3)
                        turn = 0;
                    // A claim ends with a discard of its own, which other seats may claim before
                    // anyone draws. An unchanged value means the last discard is settled and the
                    // seat in turn may play.
                    if (MjDiscard.LastTile.value != last.value)
                    {
                        step = FlowStep.Examine;
                        break;
                    }
                    if (turn == 0)
                    {
                        yield return players[0].Draw();
                        // The draw itself can end the hand, and then the player must not be asked
                        // for a discard.
                        if (gameEnded)
                            yield break;
                        lastMeld = 2;
                        entry = PlayerEntry.Draw;
                        step = FlowStep.PlayerTurn;
                        break;
                    }
                    yield return halfSecond;
                    yield return players[turn].AiTurnSequence(false);
                    step = FlowStep.AfterTurn;
                    break;

                case FlowStep.AfterTurn:
                    if (gameEnded)
                        yield break;
                    oldTurn = turn;
                    turn = (turn + 1) % Seats;
                    step = FlowStep.Examine;
                    break;
            }
        }
    }

    /// <summary>
    /// The real-winner test on the seats from <paramref name="firstTest"/> on in play order: the first of
    /// them whose hand wins with the last discard, or <paramref name="firstTest"/> when none does.
    /// </summary>
    public int winTest(int firstTest)
    {
        // All four seats are tested, without stopping at a match; the result comes back through
        // the shared MjHand.realWinner, where a negative value means none.
        for (int i = 0; i < Seats; i++)
            players[(firstTest + i) % Seats].pelkuCheckValidWinFunction();
        return MjHand.realWinner >= 0 ? MjHand.realWinner : firstTest;
    }

    /// <summary>The title, the seats' names and winds and the called-out round before a hand.</summary>
    private IEnumerator HandIntro()
    {
        handTitle = direction[round] + "風" + direction[game] + "局";
        screen?.ShowRound(round, game);
        // The heads-up panel still shows from the hand before: it names the coming hand from its intro on.
        gameHUD?.SetGameState(screen?.RoundTitle(round, game) ?? handTitle);
        for (int k = 0; k < Seats; k++)
        {
            // The wind is the seat's distance from the dealer. With east 2, seats 2, 3, 0, 1 get
            // 0, 1, 2, 3; adding Seats keeps the remainder from going negative.
            if (nameTags[k] is { } tag)
                tag.Setup(playerNames[k] ?? "", (k - east + Seats) % Seats, tag.faceImageIndex);
        }
        yield return halfSecond;
        playSoundList(IntroClips(soundID[0]));
        screen?.ShowBanner(true);
        yield return new WaitForSeconds(2.5f);
        screen?.ShowBanner(false);
        yield return new WaitForSeconds(1.5f);
        for (int k = 0; k < Seats; k++)
            ShowNameTag(k, false);
    }

    /// <summary>The first seat after the discarder, in turn order, whose claim set holds a win; -1 none.</summary>
    private int FirstWinner(int[] claims)
    {
        // Starts at 1 to leave out the discarder, and counts from oldTurn, so it must run before a
        // claim changes that field.
        for (int i = 1; i < Seats; i++)
        {
            int s = (oldTurn + i) % Seats;
            if ((claims[s] & MjClaim.Win) != 0)
                return s;
        }
        return -1;
    }
}
