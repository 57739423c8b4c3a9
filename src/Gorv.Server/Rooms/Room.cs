using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Rooms.Referee;

namespace Gorv.Server.Rooms;

/// <summary>
/// One room: up to four seats, filled by players and bots (at once in a one-player room, after a wait in the others). When all four are
/// taken and every player has introduced itself, the room sends each player the seating ("order")
/// and counts as started. Until then it tells its players who comes ("nick") and goes ("drop");
/// chat (one of the table's phrase and emote keys) is passed to everyone. Once started, a referee (when the
/// server has one) plays the hands. Guarded by its worker's lock (see <see cref="RoomHall"/>).
/// </summary>
internal sealed class Room(int number, int roomType, RoomKind kind, int timeLimit, int mode, int owner, int port, DateTimeOffset created) : IRefereeOutlet
{
    public const int SeatCount = 4;
    /// <summary>Bot ids lie above every nine-digit player id.</summary>
    public const int BotPidBase = 1_000_000_000;
    const int KeptEvents = 200, KeptBytes = 256 * 1024;

    /// <summary>The chat keys the table shows: seven phrases and thirty emotes.</summary>
    public static readonly IReadOnlySet<string> ChatKeys = Enumerable.Range(1, 7).Select(n => "T" + n.ToString("00", CultureInfo.InvariantCulture))
        .Concat(Enumerable.Range(1, 30).Select(n => "E" + n.ToString("00", CultureInfo.InvariantCulture))).ToHashSet(StringComparer.Ordinal);

    readonly List<Seat> seats = new(SeatCount);
    readonly List<(int Position, JsonObject Event)> received = new();
    readonly Queue<int> receivedSizes = new();
    int receivedBytes;

    /// <summary>The hall's worker that handles the room's lines, for the room's whole life.</summary>
    public int Worker { get; init; }

    /// <summary>Server events a seat keeps uncleared (see <see cref="Seat"/>).</summary>
    public int MaxPendingEvents { get; init; } = 256;

    /// <summary>How the started room's hands are refereed; none leaves the room to seating and chat.</summary>
    public RefereeOptions? Refereeing { get; init; }

    /// <summary>The referee of the started room's hands; absent before the start or without refereeing.</summary>
    public MjReferee? Referee { get; private set; }

    DateTimeOffset clock;

    /// <summary>Quick-match types 6 to 9 play the plus rule; a custom room when bit 1 of its mode is set.</summary>
    public bool Plus => kind == RoomKind.Custom ? (mode & 2) != 0 : roomType is >= 6 and <= 9;

    /// <summary>A cheat room: the quick match of type 9, or a custom room above 20.</summary>
    public bool Cheat => kind == RoomKind.Custom ? roomType > 20 : roomType == 9;

    public int Number => number;
    public int RoomType => roomType;
    public RoomKind Kind => kind;
    public int TimeLimit => timeLimit;
    public int Mode => mode;
    /// <summary>1 for a public room, else the id of the player whose friends may join.</summary>
    public int Owner => owner;
    public int Port => port;
    public DateTimeOffset Created => created;

    public bool Started { get; private set; }

    /// <summary>Since when no player of a started room is connected; absent while one is.</summary>
    public DateTimeOffset? AbandonedSince { get; private set; }

    /// <summary>Seats by position (0 is the first dealer).</summary>
    public IReadOnlyList<Seat> Seats => seats;

    /// <summary>The latest events the players sent, by seat position; the table's refereeing reads them.</summary>
    public IReadOnlyList<(int Position, JsonObject Event)> Received => received;

    public bool HasFreeSeat => !Started && seats.Count < SeatCount;

    public bool HasPlayers => seats.Any(s => !s.Bot && !s.Left);

    /// <summary>The seat a player still holds; a seat it left is no longer its own.</summary>
    public Seat? SeatOf(int pid) => seats.Find(s => s.Pid == pid && !s.Left);

    /// <summary>
    /// Whether a player away from the room may come back to it: only while a hand is under way. Once its
    /// hand has been scored (or the match is over) a return would only show the old result again.
    /// </summary>
    public bool Resumable => Started && (Referee is not { } r || r.HandUnderWay);

    public int PositionOf(Seat seat) => seats.IndexOf(seat);

    /// <summary>Seats a player; a one-player room fills the other seats with bots at once.</summary>
    public Seat Add(int pid, RoomPeer peer)
    {
        var seat = new Seat(pid, bot: false, MaxPendingEvents) { Peer = peer, Home = this };
        seats.Add(seat);
        AbandonedSince = null;
        if (kind == RoomKind.Single) FillWithBots();
        return seat;
    }

    /// <summary>Fills the free seats with bots, tells the introduced players their names and starts the room if it can; true when it started.</summary>
    public bool AddBots(DateTimeOffset now)
    {
        int before = seats.Count;
        FillWithBots();
        foreach (Seat bot in seats.Skip(before))
            foreach (Seat s in seats)
                if (s.Introduced && !s.Bot) s.Send(NickEvent(bot), now);
        return TryStart(now);
    }

    void FillWithBots()
    {
        for (int k = 1; seats.Count < SeatCount; k++)
        {
            if (seats.Any(s => s.Pid == BotPidBase + k)) continue;
            seats.Add(new Seat(BotPidBase + k, bot: true) { Nick = "Bot" + k.ToString(CultureInfo.InvariantCulture) });
        }
    }

    /// <summary>The answer to a join: the room number (0 when refused) with its type and mode.</summary>
    public JsonObject JoinAnswer(bool resume)
    {
        var answer = new JsonObject { ["room"] = number, ["roomType"] = roomType, ["mode"] = mode };
        if (resume) answer["resume"] = 1;
        return answer;
    }

    public static JsonObject Refused() => new() { ["room"] = 0 };

    /// <summary>
    /// A player's introduction: the introduced others learn its name and, the first time, it learns
    /// theirs; so each of two players hears of the other once, when the later one introduces itself.
    /// The room may start.
    /// </summary>
    public void Introduce(Seat seat, string nick, int pic, DateTimeOffset now)
    {
        bool first = !seat.Introduced;
        seat.Nick = nick;
        seat.Pic = pic;
        foreach (Seat other in seats)
        {
            if (other == seat || !other.Introduced) continue;
            other.Send(NickEvent(seat), now);
            if (first) seat.Send(NickEvent(other), now);
        }
        TryStart(now);
    }

    public void Chat(Seat seat, string msg, DateTimeOffset now)
    {
        // a position counted from the hand's dealer, as every "player" of the table events
        int position = Referee?.PositionOf(PositionOf(seat)) ?? PositionOf(seat);
        foreach (Seat s in seats) s.Send(new JsonObject { ["evnt"] = "chat", ["player"] = position, ["msg"] = msg }, now);
    }

    /// <summary>Keeps an event the room does not act on yet; the latest 200, and no more than 256 KiB of them (by their line's length).</summary>
    public void Keep(Seat seat, JsonObject ev, int size)
    {
        if (size > KeptBytes) return;
        while (received.Count > 0 && (received.Count >= KeptEvents || receivedBytes + size > KeptBytes))
        {
            received.RemoveAt(0);
            receivedBytes -= receivedSizes.Dequeue();
        }
        received.Add((PositionOf(seat), ev));
        receivedSizes.Enqueue(size);
        receivedBytes += size;
    }

    /// <summary>A player's connection ended: before the start its seat is freed, after it the seat waits for the player's return.</summary>
    public void Leave(Seat seat, DateTimeOffset now)
    {
        seat.Peer = null;
        if (Started)
        {
            if (seats.All(s => s.Peer is null)) AbandonedSince = now;
            RunReferee(now, r => r.SeatChanged(now));
            return;
        }
        seats.Remove(seat);
        if (!HasPlayers) return;
        var pids = new JsonArray(seats.Select(s => (JsonNode?)s.Pid).ToArray());
        foreach (Seat s in seats) s.Send(new JsonObject { ["evnt"] = "drop", ["pid"] = pids.DeepClone() }, now);
    }

    /// <summary>
    /// The player left of its own accord ("leave"): before the start its seat is freed; after it the seat plays on
    /// as a computer seat, the hand is not the player's any more and the room never offers it back.
    /// </summary>
    public void Quit(Seat seat, DateTimeOffset now)
    {
        if (!Started)
        {
            Leave(seat, now);
            return;
        }
        seat.Left = true;
        seat.Peer = null;
        seat.Forget();
        if (seats.All(s => s.Peer is null)) AbandonedSince = now;
        RunReferee(now, r => r.Quit(PositionOf(seat), now));
    }

    /// <summary>A player back on a new connection; events it had not cleared are dropped, since the "resume" event tells it everything.</summary>
    public void Rejoin(Seat seat, RoomPeer peer, DateTimeOffset now)
    {
        seat.Peer = peer;
        seat.Forget();
        AbandonedSince = null;
        var nicks = new JsonObject();
        foreach (Seat s in seats) nicks[s.Pid.ToString(CultureInfo.InvariantCulture)] = s.Nick ?? "";
        // the hand number travels in "east" and the match length in "game"
        var order = new JsonObject
        {
            ["pid"] = new JsonArray(ByPosition().Select(s => (JsonNode?)s.Pid).ToArray()),
            ["round"] = Referee?.Round ?? 0, ["east"] = Referee?.Game ?? 0, ["game"] = kind == RoomKind.Custom ? RoomKinds.Circles(roomType) : 1,
            ["timeLimit"] = timeLimit,
        };
        if (kind == RoomKind.Custom) order["circle"] = RoomKinds.Circles(roomType);
        seat.Send(new JsonObject { ["evnt"] = "resume", ["nicks"] = nicks, ["order"] = order, ["queue"] = Referee?.HandSoFar() ?? new JsonArray() }, now);
        RunReferee(now, r => r.Rejoined(PositionOf(seat), now));
    }

    /// <summary>The seats in position order from the hand's dealer.</summary>
    IEnumerable<Seat> ByPosition()
    {
        int dealer = Referee?.Dealer ?? 0;
        return Enumerable.Range(0, seats.Count).Select(i => seats[(i + dealer) % seats.Count]);
    }

    /// <summary>A table event of a seated player for the referee.</summary>
    public void Play(Seat seat, JsonObject message, DateTimeOffset now) => RunReferee(now, r => r.Handle(PositionOf(seat), message, now));

    /// <summary>Lets the referee take the defaults of decisions whose time is up.</summary>
    public void Tick(DateTimeOffset now) => RunReferee(now, r => r.Tick(now));

    /// <summary>Told when the referee failed; the room then only seats its players and passes chat on.</summary>
    public Action<Exception>? RefereeFailed { get; init; }

    void RunReferee(DateTimeOffset now, Action<MjReferee> act)
    {
        if (Referee is not { } r) return;
        clock = now;
        try
        {
            act(r);
        }
        catch (Exception e)
        {
            // a fault in one room's hand must not end its players' connections or other rooms
            Referee = null;
            RefereeFailed?.Invoke(e);
        }
    }

    void IRefereeOutlet.Send(int seat, JsonObject ev)
    {
        if (!seats[seat].Left) seats[seat].Send(ev, clock);
    }

    bool IRefereeOutlet.Present(int seat) => seats[seat].Peer is not null;

    /// <summary>Starts the room once four seats are taken and every player has introduced itself; true when it did.</summary>
    public bool TryStart(DateTimeOffset now)
    {
        if (Started || seats.Count < SeatCount || seats.Any(s => !s.Introduced)) return false;
        Started = true;
        foreach (Seat s in seats)
        {
            var order = new JsonObject
            {
                ["evnt"] = "order",
                ["pid"] = new JsonArray(seats.Select(x => (JsonNode?)x.Pid).ToArray()),
                ["nicks"] = new JsonArray(seats.Select(x => (JsonNode?)x.Nick).ToArray()),
                ["game"] = 0,
                ["timeLimit"] = timeLimit,
            };
            if (kind == RoomKind.Custom) order["circle"] = RoomKinds.Circles(roomType);
            s.Send(order, now);
        }
        if (Refereeing is { } options)
        {
            IMjRandom random = options.Random?.Invoke(number) ?? new MjRandom();
            int circles = kind == RoomKind.Custom ? RoomKinds.Circles(roomType) : 0;
            Referee = new MjReferee(new RefereeSetup(seats.Select(x => !x.Bot).ToArray(), Plus, timeLimit, options.Grace, circles, random, Cheat), this);
            RunReferee(now, r => r.StartMatch(now));
        }
        return true;
    }

    /// <summary>The room's row in a room list.</summary>
    public JsonObject Row()
    {
        var row = new JsonObject { ["host"] = owner, ["roomType"] = roomType, ["timeLimit"] = timeLimit, ["mode"] = mode };
        for (int i = 0; i < seats.Count; i++) row["n" + (i + 1).ToString(CultureInfo.InvariantCulture)] = seats[i].Nick ?? "";
        row["roomID"] = number;
        row["port"] = port;
        return row;
    }

    static JsonObject NickEvent(Seat seat) => new() { ["evnt"] = "nick", ["nick"] = seat.Nick, ["pic"] = seat.Pic, ["pid"] = seat.Pid };
}
