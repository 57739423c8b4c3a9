using Gorv.Game;

namespace Gorv.Server.Rooms.Referee;

// A seat's turn: the draw, the options after it (a self-drawn win, a ready hand, a kong from the hand),
// the discard, and the kongs with their replacement draws. Computer seats choose as the computer player's
// turn does; a player is asked.
internal sealed partial class MjReferee
{
    /// <summary>The seat holds its seventeenth tile (dealt, drawn or claimed) and acts.</summary>
    void Turn(int seat)
    {
        MjHand hand = hands[seat];
        hand.ai = hand.Analyse(Computer(seat) ? hand.aimode : MjAI.Common);
        if (Computer(seat)) ComputerTurn(seat);
        else OfferTurn(seat);
    }

    void ComputerTurn(int seat)
    {
        MjHand hand = hands[seat];
        MjTile drawn = hand.tiles[MjHand.DrawSlot];
        if (hand.reached == MjHand.ReadyLocked)
        {
            if (drawn.value != 0 && hand.reachFace.Contains(drawn.face)) SelfWin(seat);
            else Discard(seat, DefaultSlot(hand));
            return;
        }

        MjAI analysis = hand.ai!;
        MjTile choice = analysis.TileToThrow(), first = choice;
        int idx = hand.SlotHolding(choice);
        hand.aiMeldPairs = analysis.GetMeldable(choice);
        List<MjTile> gongs = [];
        int code = AsRole(hand, player: false, () => hand.ReachCheck(out gongs));
        if (code == MjHand.SelfWin)
        {
            SelfWin(seat);
            return;
        }
        if (hand.aiNoReach)
        {
            var forbidden = new HashSet<int>();
            for (int s = 0; s < Seats; s++)
                if (s != seat) forbidden.UnionWith(hands[s].reachFace);
            if (forbidden.Count > 0 && analysis.NoLoseThrow(forbidden) is { value: not 0 } safe)
            {
                choice = safe;
                idx = hand.SlotHolding(choice);
            }
        }
        if (hand.tiles[idx] != first) hand.aiMeldPairs = analysis.GetMeldable(hand.tiles[idx]);

        if (code == MjHand.CanReach && !hand.aiNoReach)
        {
            DeclareReady(seat);
            Discard(seat, idx);
        }
        else if ((code & MjHand.CanKong) != 0 && gongs.Count > 0)
        {
            Kong(seat, gongs[0]);
        }
        else if (choice.value != 0 && hand.AddedKongMeld(choice.face) >= 0)
        {
            Kong(seat, choice);
        }
        else
        {
            Discard(seat, Discardable(hand, idx) ? idx : DefaultSlot(hand));
        }
    }

    /// <summary>The player's options after its draw or claim: offered when there are any, else its discard is asked for. Four kongs or all the flowers win at once.</summary>
    void OfferTurn(int seat)
    {
        MjHand hand = hands[seat];
        List<MjTile> gongs = [];
        int r = AsRole(hand, player: true, () => hand.ReachCheck(out gongs));
        if ((r & MjHand.InstantWin) != 0)
        {
            SelfWin(seat);
            return;
        }
        int bits = r & (MjHand.SelfWin | MjHand.CanReach | MjHand.CanKong);
        if (bits == 0)
        {
            AskDiscard(seat);
            return;
        }
        ask = Ask.AfterDraw;
        askSeat = seat;
        offerBits = bits;
        kongOptions = gongs.Take(4).ToList();
        deadline = now + Decision;
        outlet.Send(seat, AskEvent());
    }

    void AskDiscard(int seat)
    {
        ask = Ask.Discard;
        askSeat = seat;
        deadline = now + Decision;
        outlet.Send(seat, AskEvent());
    }

    System.Text.Json.Nodes.JsonObject AskEvent() => ask == Ask.AfterDraw
        ? TableEvents.GiveReach(offerBits, kongOptions.Select(t => t.value))
        : TableEvents.GiveDiscard();

    void DeclareReady(int seat)
    {
        hands[seat].Reach();
        Broadcast(TableEvents.Reach(PositionOf(seat)));
    }

    void Discard(int seat, int slot)
    {
        MjHand hand = hands[seat];
        MjTile tile = hand.tiles[slot];
        RefereeRoutines.Run(hand.discardSequence(slot));
        Broadcast(TableEvents.Throw(PositionOf(seat), tile.value));
        Then(() => OfferClaims(seat, tile));
    }

    /// <summary>The next seat draws from the front of the wall (flowers replaced from the back); an empty wall ends the hand drawn.</summary>
    void NextDraw(int seat)
    {
        views[seat].laid.Clear();
        RefereeRoutines.Run(hands[seat].drawSequence(false));
        AfterDraw(seat);
    }

    /// <summary>A kong's replacement from the back of the wall.</summary>
    void Replacement(int seat)
    {
        views[seat].laid.Clear();
        RefereeRoutines.Run(hands[seat].drawSequence(true));
        AfterDraw(seat);
    }

    void AfterDraw(int seat)
    {
        List<int> got = views[seat].laid.ToList();
        if (table.outOfTiles)
        {
            if (got.Count > 0) Broadcast(TableEvents.Draw(PositionOf(seat), got.Append(0)));
            Then(DrawnHand);
            return;
        }
        Broadcast(TableEvents.Draw(PositionOf(seat), got));
        Then(() => Turn(seat));
    }

    /// <summary>A kong from the hand: added to the seat's pong of the face (which a waiting seat may rob) or laid concealed; then the replacement.</summary>
    void Kong(int seat, MjTile tile)
    {
        MjHand hand = hands[seat];
        int face = tile.face;
        bool added = hand.AddedKongMeld(face) >= 0;
        hand.DrawKong(face);
        Broadcast(TableEvents.DrawKong(PositionOf(seat), face));
        if (added)
        {
            var rob = new ClaimRound(seat, hand.kongs[^1], rob: true);
            for (int s = 0; s < Seats; s++)
                if (s != seat && hands[s].reachFace.Contains(face)) rob.Offered[s] = MjClaim.Win;
            if (rob.Offered.Any(o => o != 0))
            {
                claim = rob;
                Then(Settle);
                return;
            }
        }
        Then(() => Replacement(seat));
    }

    /// <summary>
    /// The slot a player's discard of <paramref name="tile"/> comes from, when the hand may let it go. The
    /// game's online table freezes no faces after a claim (it neither greys them nor keeps them from a tap),
    /// so a player's discard is not held to them; the computer seats and the default discards still are.
    /// </summary>
    static int? SlotOf(MjHand hand, int tile, bool player)
    {
        for (int slot = hand.handStart; slot < MjHand.Slots; slot++)
            if (hand.tiles[slot].value == tile && tile != 0) return Discardable(hand, slot, ignoreFrozen: player) ? slot : null;
        return null;
    }

    /// <summary>
    /// The default discard: the drawn tile, or when the hand may not let it go (a ready hand it would break,
    /// a face frozen by the last claim, an empty slot) the computer's choice, else the first tile it may.
    /// </summary>
    static int DefaultSlot(MjHand hand)
    {
        if (Discardable(hand, MjHand.DrawSlot)) return MjHand.DrawSlot;
        if (hand.ai is { } ai && hand.SlotHolding(ai.TileToThrow()) is int choice && Discardable(hand, choice)) return choice;
        for (int slot = hand.handStart; slot < MjHand.Slots; slot++)
            if (Discardable(hand, slot)) return slot;
        return MjHand.DrawSlot;
    }

    /// <summary>A locked ready hand lets only its drawn tile go, a declared one only a tile that keeps it ready, any other none of the faces its claim froze.</summary>
    static bool Discardable(MjHand hand, int slot, bool ignoreFrozen = false)
    {
        MjTile tile = hand.tiles[slot];
        if (tile.value == 0) return false;
        return hand.reached switch
        {
            MjHand.ReadyLocked => slot == MjHand.DrawSlot,
            MjHand.ReadyDeclared => hand.ai is not null && hand.ai.callingFace.ContainsKey(tile.face),
            _ => ignoreFrozen || !hand.frozenFace.Contains(tile.face),
        };
    }

    /// <summary>
    /// Asks a seat's checks as the player (every option) or as the computer (the one it takes). The rules
    /// tell the two apart by the seat number, 0 being the player of the device; the referee's players and
    /// computer seats sit anywhere, so the seat number is lent for the question.
    /// </summary>
    static T AsRole<T>(MjHand hand, bool player, Func<T> ask)
    {
        int seat = hand.seat;
        hand.seat = player ? 0 : seat == 0 ? 1 : seat;
        try
        {
            return ask();
        }
        finally
        {
            hand.seat = seat;
        }
    }
}
