using Gorv.Game;

namespace Gorv.Server.Rooms.Referee;

// The claims on a discard (or on the tile added to a kong, which only a win can take) and the end of the
// hand: a win on a discard, a robbed kong, a self-drawn win or the empty wall, scored by the rules.
internal sealed partial class MjReferee
{
    /// <summary>The seats' claims on one tile: a computer seat's the one it takes, a player's every option and, once given, its answer.</summary>
    sealed class ClaimRound(int from, MjTile tile, bool rob)
    {
        public int From => from;
        public MjTile Tile => tile;
        public bool Rob => rob;
        public readonly int[] Offered = new int[Seats];
        public readonly int?[] Answer = new int?[Seats];
        public readonly bool[] Asked = new bool[Seats];
        public readonly DateTimeOffset[] Deadline = new DateTimeOffset[Seats];
    }

    void OfferClaims(int from, MjTile tile)
    {
        var round = new ClaimRound(from, tile, rob: false);
        int next = (from + 1) % Seats;
        for (int s = 0; s < Seats; s++)
        {
            if (s == from) continue;
            MjHand hand = hands[s];
            round.Offered[s] = AsRole(hand, player: !Computer(s), () => hand.MeldableCheck(tile, s != next));
        }
        claim = round;
        Settle();
    }

    int ComputerClaim(ClaimRound c, int seat)
    {
        MjHand hand = hands[seat];
        if (c.Rob) return hand.reachFace.Contains(c.Tile.face) ? MjClaim.Win : 0;
        return AsRole(hand, player: false, () => hand.MeldableCheck(c.Tile, seat != (c.From + 1) % Seats));
    }

    /// <summary>
    /// Settles the round as far as the answers allow, in the table's order: a win by the first seat after the
    /// discarder that takes one, then a kong or pong, then the next seat's chow. A player whose claim comes
    /// before the first one already taken is asked and waited for; the others are not asked.
    /// </summary>
    void Settle()
    {
        if (claim is not { } c) return;
        bool waiting = false;
        foreach (var (seat, mask) in Candidates(c))
        {
            int bit;
            if (c.Answer[seat] is int answer) bit = answer & mask;
            else if (Computer(seat)) bit = c.Offered[seat] & mask;
            else
            {
                Offer(c, seat);
                waiting = true;
                continue;
            }
            if (bit == 0) continue;
            if (!waiting) Take(c, seat, bit);
            return;
        }
        if (waiting) return;
        claim = null;
        if (c.Rob) Then(() => Replacement(c.From));
        else Then(() => NextDraw((c.From + 1) % Seats));
    }

    IEnumerable<(int Seat, int Mask)> Candidates(ClaimRound c)
    {
        for (int i = 1; i < Seats; i++)
        {
            int s = (c.From + i) % Seats;
            if ((c.Offered[s] & MjClaim.Win) != 0) yield return (s, MjClaim.Win);
        }
        if (c.Rob) yield break;
        for (int i = 1; i < Seats; i++)
        {
            int s = (c.From + i) % Seats;
            if ((c.Offered[s] & (MjClaim.Kong | MjClaim.Pong)) != 0) yield return (s, MjClaim.Kong | MjClaim.Pong);
        }
        int next = (c.From + 1) % Seats;
        if ((c.Offered[next] & MjClaim.AnyChow) != 0) yield return (next, MjClaim.AnyChow);
    }

    void Offer(ClaimRound c, int seat)
    {
        if (c.Asked[seat]) return;
        c.Asked[seat] = true;
        c.Deadline[seat] = now + Decision;
        outlet.Send(seat, TableEvents.GiveMeld(c.Tile.value, c.Offered[seat]));
    }

    void Take(ClaimRound c, int seat, int bit)
    {
        claim = null;
        MjHand hand = hands[seat];
        if (bit == MjClaim.Win)
        {
            bool declared = hand.reached != MjHand.NotReady;
            if (c.Rob)
            {
                // the tile added to the kong goes to the robber: the kong is undone
                MjHand konger = hands[c.From];
                konger.kongs.RemoveAt(konger.kongs.Count - 1);
                konger.kongShow.RemoveAt(konger.kongShow.Count - 1);
                MjHand.robKingWin = true;
                table.DiscardInvis(c.Tile);
            }
            table.SetDiscarder(c.From);
            hand.Win();
            Broadcast(TableEvents.Meld(PositionOf(seat), c.Tile.value, MjClaim.Win));
            EndHand(seat, c.From, declared);
            return;
        }
        int code = MjHand.MeldCodeOf(bit);
        views[seat].laid.Clear();
        RefereeRoutines.Run(hand.MeldSequence(c.Tile, code));
        Broadcast(TableEvents.Meld(PositionOf(seat), c.Tile.value, bit));
        if (code == MjHand.KongCode)
        {
            // the player's seat of the rules draws the replacement within the claim; the others now
            RefereeRoutines.Run(hand.drawSequence(true));
            AfterDraw(seat);
        }
        else
        {
            Then(() => Turn(seat));
        }
    }

    void SelfWin(int seat)
    {
        MjHand hand = hands[seat];
        bool declared = hand.reached != MjHand.NotReady;
        hand.Win();
        Broadcast(TableEvents.Win(PositionOf(seat)));
        EndHand(seat, null, declared);
    }

    /// <summary>Scores the winner's hand: the standard rule's six words, or the plus rule's eight; a win by seven flowers is paid by the holder of the eighth.</summary>
    void EndHand(int winner, int? loser, bool declared)
    {
        int[] standard = hands[winner].GetPoints();
        if (MjPattern.SevenRobOne.In(standard))
        {
            for (int s = 0; s < Seats; s++)
                if (s != winner && hands[s].flowerCount == 1) loser = s;
        }
        LastWords = setup.Plus ? PlusWords.From(standard, hands[winner], declared, bounty) : standard;
        lastPoints = TableEvents.Points(PositionOf(winner), loser is { } l ? PositionOf(l) : null, Chain, LastWords);
        Broadcast(lastPoints);
        AfterHand(keeps: winner == Dealer);
    }

    void DrawnHand()
    {
        LastWords = [];
        lastPoints = TableEvents.Points(-1, null, Chain, []);
        Broadcast(lastPoints);
        AfterHand(keeps: true);
    }
}
