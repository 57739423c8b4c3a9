using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gorv.Game;

namespace Gorv.Server.Rooms.Referee;

/// <summary>Where a referee's events go: to the player at a room seat, and whether that player is connected.</summary>
internal interface IRefereeOutlet
{
    void Send(int seat, JsonObject ev);

    bool Present(int seat);
}

/// <summary>What a referee is told of its room: which seats hold players (the others are computer seats), the rule, the seconds per decision, the match length.</summary>
/// <param name="Circles">Wind rounds the match lasts (the last hand of the last round ends it); 0 for a match without end.</param>
/// <param name="Cheat">A cheat room: the hand starts with a tile change and the suit-draw items are honoured.</param>
internal sealed record RefereeSetup(bool[] Players, bool Plus, int TimeLimit, TimeSpan Grace, int Circles, IMjRandom Random, bool Cheat = false);

/// <summary>
/// The room server's referee of one room: it deals from its own wall, orders the turns, offers each
/// player its decisions and waits for the answer up to the decision time and a grace, plays the computer
/// seats, settles claims in the table's order (win, kong or pong, the next seat's chow), scores the hand
/// with the rules and moves the dealer between hands. Seats are the room's (0 the first dealer); the
/// events number them as positions from the hand's dealer. Everything runs on the rules' own seat hands
/// and table, inside the room's own set of table-wide members, so several rooms play at once.
/// Not thread-safe: the room's owner calls it under its lock.
/// </summary>
internal sealed partial class MjReferee
{
    const int Seats = 4;

    enum Ask { None, Discard, AfterDraw, Next, Swap }

    readonly RefereeSetup setup;
    readonly IRefereeOutlet outlet;
    readonly MjTableStatics statics = new();
    readonly Queue<Action> steps = new();
    readonly bool[] auto = new bool[Seats];
    readonly bool[] ready = new bool[Seats];
    readonly bool[] left = new bool[Seats];
    readonly List<JsonObject> handEvents = new();
    readonly MjHand[] hands = new MjHand[Seats];
    readonly RefereeSeatView[] views = new RefereeSeatView[Seats];
    MjTableState table = null!;
    int[] bounty = [0, 0];
    DateTimeOffset now, matchStart;

    // The decision waited for: a discard or the options after a draw of one seat, a claim round, or the players' "next".
    Ask ask;
    int askSeat, offerBits;
    List<MjTile> kongOptions = new();
    DateTimeOffset deadline;
    ClaimRound? claim;
    JsonObject? lastPoints;
    bool dealerKeeps;

    public MjReferee(RefereeSetup setup, IRefereeOutlet outlet)
    {
        this.setup = setup;
        this.outlet = outlet;
    }

    /// <summary>The room seat that deals the hand.</summary>
    public int Dealer { get; private set; }

    /// <summary>The prevailing wind, 0 East to 3 North.</summary>
    public int Round { get; private set; }

    /// <summary>The hand number within the wind round, 0 to 3.</summary>
    public int Game { get; private set; }

    /// <summary>The dealer's streak.</summary>
    public int Chain { get; private set; }

    public int HandsPlayed { get; private set; }

    /// <summary>The match has run its wind rounds; no further hand starts.</summary>
    public bool Finished { get; private set; }

    /// <summary>The pattern words of the last hand scored; empty for a drawn hand.</summary>
    public int[] LastWords { get; private set; } = [];

    TimeSpan Decision => TimeSpan.FromSeconds(Math.Max(0, setup.TimeLimit)) + setup.Grace;

    bool Computer(int seat) => !setup.Players[seat] || auto[seat] || left[seat];

    /// <summary>A hand is being played: dealt and not yet scored.</summary>
    public bool HandUnderWay => !Finished && ask != Ask.Next;

    /// <summary>A room seat's position counted from the dealer.</summary>
    public int PositionOf(int seat) => (seat - Dealer + Seats) % Seats;

    int SeatAt(int position) => (position + Dealer) % Seats;

    /// <summary>The events of the hand so far, oldest first, as a returning player replays them.</summary>
    public JsonArray HandSoFar() => new(handEvents.Select(e => (JsonNode?)e.DeepClone()).ToArray());

    public void StartMatch(DateTimeOffset at)
    {
        matchStart = at;
        Do(at, StartHand);
    }

    /// <summary>An event of the player at <paramref name="seat"/>; one that is not its turn's answer is ignored.</summary>
    public void Handle(int seat, JsonObject message, DateTimeOffset at) => Do(at, () => Answer(seat, message));

    /// <summary>Takes the default answer of every decision whose time is up.</summary>
    public void Tick(DateTimeOffset at) => Do(at, Expire);

    /// <summary>A player left or came back: the next hand may start without it.</summary>
    public void SeatChanged(DateTimeOffset at) => Do(at, CheckNext);

    /// <summary>A player left for good: the computer plays its seat from its pending decision on, and the next hand does not wait for it.</summary>
    public void Quit(int seat, DateTimeOffset at) => Do(at, () =>
    {
        if (left[seat]) return;
        left[seat] = true;
        TakeOver(seat);
        CheckNext();
    });

    /// <summary>A player back in the room is sent again what it still has to answer (or the hand's end, between hands).</summary>
    public void Rejoined(int seat, DateTimeOffset at) => Do(at, () =>
    {
        // the hand's bounty faces went out before its deal, so the hand so far does not carry them
        if (setup.Plus && HandUnderWay) outlet.Send(seat, TableEvents.Bounty(bounty[0], bounty[1]));
        if (ask is Ask.Discard or Ask.AfterDraw && askSeat == seat) outlet.Send(seat, AskEvent());
        if (claim is { } c && c.Asked[seat] && c.Answer[seat] is null) outlet.Send(seat, TableEvents.GiveMeld(c.Tile.value, c.Offered[seat]));
        if (ask == Ask.Next && !ready[seat] && lastPoints is not null) outlet.Send(seat, (JsonObject)lastPoints.DeepClone());
    });

    void Do(DateTimeOffset at, Action first)
    {
        now = at;
        using (MjTableStatics.Enter(statics))
        {
            steps.Enqueue(first);
            while (steps.TryDequeue(out Action? step)) step();
        }
    }

    void Then(Action step) => steps.Enqueue(step);

    void Broadcast(JsonObject ev, bool ofTheHand = true)
    {
        if (ofTheHand) handEvents.Add(ev);
        for (int s = 0; s < Seats; s++)
            if (setup.Players[s]) outlet.Send(s, (JsonObject)ev.DeepClone());
    }

    void StartHand()
    {
        handEvents.Clear();
        ask = Ask.None;
        claim = null;
        lastPoints = null;
        MjMatchSettings.Reset();
        MjMatchSettings.MjPlus = setup.Plus;
        MjHand.ResetShared();
        // The computer's choices that read a clock (a tie between two suits goes by the second) read the room's,
        // as its deadlines do: a room plays the same from the same wall and answers, whenever it is played.
        table = new MjTableState(setup.Random, () => (now - matchStart).TotalSeconds) { chain = Chain, roundWind = Round };
        table.wall.createPool();
        for (int s = 0; s < Seats; s++)
        {
            views[s] = new RefereeSeatView();
            hands[s] = new MjHand(s, table, views[s]);
            table.players[s] = hands[s];
        }
        if (setup.Plus)
        {
            int first = setup.Random.Range(0, MjTile.PlayFaces - 1), second = setup.Random.Range(0, MjTile.PlayFaces - 2);
            bounty = [first, second >= first ? second + 1 : second];
            Broadcast(TableEvents.Bounty(bounty[0], bounty[1]), ofTheHand: false);
        }

        var dealt = new List<int>[Seats];
        for (int position = 0; position < Seats; position++)
        {
            int s = SeatAt(position);
            MjHand hand = hands[s];
            var tiles = new MjTile[MjHand.DrawSlot];
            for (int i = 0; i < tiles.Length; i++) tiles[i] = table.wall.TopTile();
            hand.wind = position;
            views[s].allSlots = true;
            RefereeRoutines.Run(hand.openSequence(position == 0, tiles));
            views[s].allSlots = false;
            dealt[position] = views[s].laid.ToList();
            hand.aimode = table.config.GetAI(MjMatchSettings.activeStage);
        }
        Broadcast(TableEvents.StartHand(dealt));
        if (setup.Cheat) Then(OpenTileChange);
        else Then(() => Turn(Dealer));
    }

    void Answer(int seat, JsonObject message)
    {
        if (!setup.Players[seat] || left[seat]) return;
        switch (Text(message["evnt"]))
        {
            case "throw":
                if (ask != Ask.Discard || askSeat != seat) break;
                if (Int(message["tile"]) is { } tile && SlotOf(hands[seat], tile, player: true) is { } slot)
                {
                    ask = Ask.None;
                    Discard(seat, slot);
                }
                else
                {
                    // the game closes its discard turn once it has sent a tile: a tile the hand may not let go
                    // is answered with the turn asked again, or the player's taps would go unheard until the default
                    outlet.Send(seat, AskEvent());
                }
                break;
            case "reach":
                if (ask == Ask.AfterDraw && askSeat == seat) AfterDrawAnswer(seat, Int(message["meld"]) ?? -1, Int(message["face"]) ?? -1);
                break;
            case "meld":
                if (claim is { } c && c.Asked[seat] && c.Answer[seat] is null && Int(message["meld"]) is { } bits)
                {
                    if (bits == int.MinValue) c.Answer[seat] = 0;
                    else if (System.Numerics.BitOperations.PopCount((uint)bits) == 1 && (c.Offered[seat] & bits) != 0) c.Answer[seat] = bits;
                    else return;
                    Settle();
                }
                break;
            case "auto":
                bool on = Int(message["status"]) == 1;
                if (auto[seat] == on) return;
                auto[seat] = on;
                if (on) TakeOver(seat);
                break;
            case "swap":
                if (ask == Ask.Swap && !swapDone[seat]) ChangeTiles(seat, Text(message["tiles"]) ?? "");
                break;
            case "swapEnd":
                if (ask == Ask.Swap) TileChangeDone(seat);
                break;
            case "drawCheat":
                if (setup.Cheat && Int(message["suit"]) is { } suit) ReserveDraw(seat, suit);
                break;
            case "next":
                if (ask != Ask.Next) return;
                ready[seat] = true;
                CheckNext();
                break;
        }
    }

    void AfterDrawAnswer(int seat, int option, int face)
    {
        MjTile kong = kongOptions.FirstOrDefault(t => t.face == face);
        switch (option)
        {
            case 0:
                ask = Ask.None;
                AskDiscard(seat);
                break;
            case 6 when (offerBits & MjHand.SelfWin) != 0:
                ask = Ask.None;
                SelfWin(seat);
                break;
            case 7 when (offerBits & MjHand.CanReach) != 0:
                ask = Ask.None;
                DeclareReady(seat);
                AskDiscard(seat);
                break;
            case 8 when (offerBits & MjHand.CanKong) != 0 && kong.value != 0:
                ask = Ask.None;
                Kong(seat, kong);
                break;
        }
    }

    void Expire()
    {
        if (ask == Ask.Swap && now >= deadline) EndTileChange();
        if (ask == Ask.Discard && now >= deadline)
        {
            ask = Ask.None;
            Discard(askSeat, DefaultSlot(hands[askSeat]));
        }
        else if (ask == Ask.AfterDraw && now >= deadline)
        {
            ask = Ask.None;
            AskDiscard(askSeat);
        }
        if (claim is not { } c) return;
        bool answered = false;
        for (int s = 0; s < Seats; s++)
        {
            if (!c.Asked[s] || c.Answer[s] is not null || now < c.Deadline[s]) continue;
            c.Answer[s] = 0;
            answered = true;
        }
        if (answered) Settle();
    }

    /// <summary>Automatic play switched on: the seat's pending decision is taken at once, as its later ones are, by the computer player.</summary>
    void TakeOver(int seat)
    {
        if (ask == Ask.Swap) TileChangeDone(seat);
        if (ask == Ask.Discard && askSeat == seat)
        {
            ask = Ask.None;
            MjHand hand = hands[seat];
            hand.ai = hand.Analyse(hand.aimode);
            int choice = hand.SlotHolding(hand.ai.TileToThrow());
            Discard(seat, Discardable(hand, choice) ? choice : DefaultSlot(hand));
        }
        else if (ask == Ask.AfterDraw && askSeat == seat)
        {
            ask = Ask.None;
            Turn(seat);
        }
        else if (claim is { } c && c.Asked[seat] && c.Answer[seat] is null)
        {
            c.Answer[seat] = ComputerClaim(c, seat) & c.Offered[seat];
            Settle();
        }
    }

    void CheckNext()
    {
        if (ask != Ask.Next) return;
        bool anyone = false;
        for (int s = 0; s < Seats; s++)
        {
            if (!setup.Players[s] || left[s] || !outlet.Present(s)) continue;
            anyone = true;
            if (!ready[s]) return;
        }
        // with nobody there the room only waits to be given up
        if (!anyone) return;
        ask = Ask.None;
        if (dealerKeeps)
        {
            Chain++;
        }
        else
        {
            Chain = 0;
            Dealer = (Dealer + 1) % Seats;
            if (++Game == Seats)
            {
                Game = 0;
                Round = (Round + 1) % Seats;
            }
        }
        Broadcast(TableEvents.Next(Chain), ofTheHand: false);
        StartHand();
    }

    /// <summary>The end of a hand: the dealer keeps the deal on its win or a drawn hand; the match ends when the deal would leave the last hand of its last round.</summary>
    void AfterHand(bool keeps)
    {
        HandsPlayed++;
        dealerKeeps = keeps;
        if (!keeps && setup.Circles > 0 && Game == Seats - 1 && Round + 1 >= setup.Circles)
        {
            Finished = true;
            ask = Ask.None;
            return;
        }
        ask = Ask.Next;
        Array.Clear(ready);
        Then(CheckNext);
    }

    static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    static int? Int(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out long l) && l is >= int.MinValue and <= int.MaxValue) return (int)l;
        if (v.TryGetValue(out double d) && double.IsFinite(d) && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        if (v.GetValueKind() == JsonValueKind.String && int.TryParse(v.GetValue<string>(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        return null;
    }
}
