using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Rooms;

/// <summary>
/// Every room of the server and the handling of every line its clients write.
/// The lobby answers quick matches ("@"), the search for a room server ("#") and room lists ("~");
/// a room port seats players by quick match ("@" id "@" type, or "$" with a room the lobby named),
/// by creating a custom room ("@" with five fields), by joining one ("~") or by resuming ("#"),
/// and then carries the seat's JSON events: client events are acknowledged with "ack" and handled
/// once, server events are numbered and resent until the client clears them.
/// Rooms never touch each other once seated, so each room is given to one of several workers for its
/// whole life and a seated player's lines are handled by that worker alone, under its lock. What spans
/// rooms (the lobby, seating, resuming, the room list) is handled by the hall's own worker holding every
/// room worker's lock, so it sees all rooms as they stand; it is a line or two a player, not one a move.
/// Nothing a client sends is logged, and no player id.
/// </summary>
internal sealed class RoomHall
{
    // The lobby's answer kinds, as the client follows them.
    const int ActionResume = 1, ActionJoin = 2, ActionNew = 3, ActionNone = 0;
    // Lines a worker handles before it lets go of its lock: the hall's hold every room worker, so take fewer at once.
    const int RoomBatch = 64, HallBatch = 16;

    readonly RoomServerOptions options;
    readonly ILogger log;
    readonly RoomWorker[] workers;
    readonly LineQueue hallQueue;
    // Every room by number, whichever worker holds it. Changed under its own lock (held for no more than
    // the change) with the room's worker's lock held; read with every worker's lock held.
    readonly Dictionary<int, Room> rooms = new();
    readonly object index = new();
    // each room opened is a room held and log lines: an address and a player have so many a minute
    readonly Lines.RateLimit openings;
    int lastRoomNumber = 100;
    volatile IReadOnlyList<int> roomPorts = [];

    public RoomHall(RoomServerOptions options, ILogger log)
    {
        this.options = options;
        this.log = log;
        openings = new Lines.RateLimit(options.Time, options.RoomsPerMinute);
        int count = options.RoomWorkers > 0 ? options.RoomWorkers : Environment.ProcessorCount;
        workers = new RoomWorker[Math.Max(1, count)];
        for (int i = 0; i < workers.Length; i++) workers[i] = new RoomWorker(i, HandleRoomLines, RoomBatch);
        hallQueue = new LineQueue(HandleHallLines, HallBatch);
    }

    DateTimeOffset Now => options.Time.GetUtcNow();

    /// <summary>The ports rooms are held on, once their listeners run.</summary>
    public void SetRoomPorts(IReadOnlyList<int> ports) => roomPorts = ports.ToArray();

    public int RoomCount
    {
        get { lock (index) return rooms.Count; }
    }

    /// <summary>Runs <paramref name="read"/> on the rooms with every worker held; for tests.</summary>
    internal T Inspect<T>(Func<IReadOnlyCollection<Room>, T> read)
    {
        EnterAll();
        try { return read(rooms.Values); }
        finally { ExitAll(); }
    }

    /// <summary>Handles the line at once on the caller's thread, with every worker held.</summary>
    public void Line(RoomPeer peer, string line)
    {
        if (line.Length == 0) return;
        EnterAll();
        try { Handle(peer, line); }
        finally { ExitAll(); }
    }

    void Handle(RoomPeer peer, string line)
    {
        if (peer.IsLobby) LobbyLine(peer, line);
        else if (peer.Seat is { } seat) SeatLine(peer, seat, line);
        else RoomPortLine(peer, line);
    }

    /// <summary>
    /// Hands the line to the worker of the connection's room, or to the hall's own worker for a connection
    /// without a seat (and the lobby's); the task ends once it is handled, so a connection's lines keep their order.
    /// </summary>
    public Task LineAsync(RoomPeer peer, string line)
    {
        if (line.Length == 0) return Task.CompletedTask;
        var item = new QueuedLine(peer, line, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        // Only the connection's own lines give it a seat, and the last one is handled, so the seat seen here
        // is current unless another line took it away since; the worker looks again under its lock.
        if (!peer.IsLobby && peer.Seat?.Home is { } home) workers[home.Worker].Post(item);
        else hallQueue.Post(item);
        return item.Done.Task;
    }

    void HandleRoomLines(RoomWorker worker, List<QueuedLine> items)
    {
        Span<bool> passed = stackalloc bool[items.Count];
        lock (worker.Gate)
        {
            for (int i = 0; i < items.Count; i++)
            {
                (RoomPeer peer, string line, _) = items[i];
                // the seat was taken away (its room given up, or the player back on another connection):
                // the line is the hall's now, as any line of a connection without a seat
                if (peer.Seat is not { } seat || seat.Home?.Worker != worker.Index)
                {
                    passed[i] = true;
                    continue;
                }
                try { SeatLine(peer, seat, line); }
                catch (Exception e) { log.LogError(e, "A line of port {Port} could not be handled", peer.Port); }
            }
        }
        for (int i = 0; i < items.Count; i++)
        {
            if (passed[i]) hallQueue.Post(items[i]);
            else items[i].Done.TrySetResult();
        }
    }

    void HandleHallLines(List<QueuedLine> items)
    {
        EnterAll();
        try
        {
            foreach (QueuedLine item in items)
            {
                try { Handle(item.Peer, item.Line); }
                catch (Exception e) { log.LogError(e, "A line of port {Port} could not be handled", item.Peer.Port); }
            }
        }
        finally { ExitAll(); }
        foreach (QueuedLine item in items) item.Done.TrySetResult();
    }

    // Always in the same order, and the index's lock only ever inside them: no two holders wait on each other.
    void EnterAll()
    {
        foreach (RoomWorker w in workers) Monitor.Enter(w.Gate);
    }

    void ExitAll()
    {
        for (int i = workers.Length - 1; i >= 0; i--) Monitor.Exit(workers[i].Gate);
    }

    /// <summary>Lets the workers finish the lines they have and end.</summary>
    public async Task StopAsync()
    {
        // room workers hand lines on to the hall's worker, never the other way
        foreach (RoomWorker w in workers) await w.StopAsync().ConfigureAwait(false);
        await hallQueue.StopAsync().ConfigureAwait(false);
    }

    public void Closed(RoomPeer peer)
    {
        if (peer.Seat?.Home is not { } home) return;
        RoomWorker worker = workers[home.Worker];
        lock (worker.Gate)
        {
            if (peer.Seat is not { } seat || seat.Peer != peer) return;
            Room? room = RoomOf(seat);
            peer.Seat = null;
            if (room is null) return;
            room.Leave(seat, Now);
            if (!room.HasPlayers) Remove(room, "emptied");
            else if (Over(room)) Remove(room, "over");
        }
    }

    /// <summary>Resends uncleared events, fills four-player and custom rooms that waited long enough with bots and gives up abandoned rooms.</summary>
    public void Tick()
    {
        DateTimeOffset now = Now;
        foreach (RoomWorker worker in workers)
            lock (worker.Gate)
                foreach (Room room in worker.Rooms.Values.ToArray()) Tick(room, now);
    }

    void Tick(Room room, DateTimeOffset now)
    {
        if (room.Started && room.AbandonedSince is { } since && now - since >= options.AbandonedRoomLifetime)
        {
            Remove(room, "abandoned");
            return;
        }
        if (Over(room))
        {
            Remove(room, "over");
            return;
        }
        // a custom room short of players fills as a four-player quick match does: otherwise two
        // friends in a room of four would wait for ever
        TimeSpan wait = room.Kind == RoomKind.Custom ? options.CustomRoomWait : options.BotFillDelay;
        if (room.Kind is RoomKind.Four or RoomKind.Custom && room.HasFreeSeat && now - room.Created >= wait)
        {
            if (room.AddBots(now)) log.LogInformation("Room {Room} started with bots", room.Number);
        }
        room.Tick(now);
        foreach (Seat seat in room.Seats) seat.Resend(now, options.ResendInterval);
    }

    void LobbyLine(RoomPeer peer, string line)
    {
        if (!RoomCommand.TryParse(line, out RoomCommand c))
        {
            log.LogWarning("Lobby line dropped: not a command");
            return;
        }
        switch (c.Mark)
        {
            case '@':
                peer.Send(Json(QuickMatch(c.Pid, c.Int(0))));
                break;
            case '#':
                peer.Send(Json(Unfinished(c.Pid) is { } room
                    ? LobbyAnswer(ActionResume, room.Port, room.RoomType, room.Number)
                    : LobbyAnswer(ActionNone, QuietestPort(), 0, 0)));
                break;
            case '~':
                peer.Send(Json(RoomList(c.List(0), c.List(1), c.List(2))));
                break;
            default:
                log.LogWarning("Lobby line dropped: not a lobby command");
                break;
        }
    }

    JsonObject QuickMatch(int pid, int roomType)
    {
        if (Unfinished(pid) is { } unfinished) return LobbyAnswer(ActionResume, unfinished.Port, unfinished.RoomType, unfinished.Number);
        if (WaitingQuickRoom(pid, roomType, port: null) is { } waiting) return LobbyAnswer(ActionJoin, waiting.Port, roomType, waiting.Number);
        return LobbyAnswer(ActionNew, QuietestPort(), roomType, 0);
    }

    static JsonObject LobbyAnswer(int action, int port, int roomType, int room)
        => new() { ["action"] = action, ["port"] = port, ["roomType"] = roomType, ["roomID"] = room };

    JsonObject RoomList(HashSet<int>? types, HashSet<int>? times, HashSet<int>? modes)
    {
        var rows = new JsonArray();
        foreach (Room r in rooms.Values.OrderBy(r => r.Number))
        {
            if (r.Kind != RoomKind.Custom || r.Started) continue;
            if (types is not null && !types.Contains(r.RoomType)) continue;
            if (times is not null && !times.Contains(r.TimeLimit)) continue;
            if (modes is not null && !modes.Contains(r.Mode)) continue;
            rows.Add(r.Row());
        }
        return new JsonObject { ["rooms"] = rows };
    }

    void RoomPortLine(RoomPeer peer, string line)
    {
        if (!RoomCommand.TryParse(line, out RoomCommand c))
        {
            log.LogWarning("Line dropped on port {Port}: no seat yet and not a command", peer.Port);
            return;
        }
        // with a game server beside it, a player is seated only with the proof of its current session:
        // the id alone would let anyone sit as anyone, take a seat over or join a friends-only room as a friend
        if (options.ProvesSession is { } proves && !(c.Proof is { } proof && proves(c.Pid, peer.Nonce, proof)))
        {
            log.LogWarning("Seat refused on port {Port}: no proof of the player's session", peer.Port);
            peer.Send(Json(Room.Refused()));
            return;
        }
        DateTimeOffset now = Now;
        // a player whose started room still holds its seat is taken back to it, however it asks to play
        if (Unfinished(c.Pid) is { } held && held.Port == peer.Port && held.SeatOf(c.Pid) is { } own)
        {
            if (MayTakeOver(peer, own, c)) Resume(peer, held, own, now);
            else RefuseTakeOver(peer);
            return;
        }
        switch (c.Mark)
        {
            case '@' when c.Count >= 4:
                CreateRoom(peer, c, now);
                break;
            case '@':
                QuickSeat(peer, c.Pid, c.Int(0), now);
                break;
            case '$':
                if (FindRoom(c.Int(1), peer.Port) is { } named && named.Kind != RoomKind.Custom && named.RoomType == c.Int(0)
                    && named.HasFreeSeat && named.SeatOf(c.Pid) is null)
                    TakeSeat(peer, named, c.Pid, now);
                else QuickSeat(peer, c.Pid, c.Int(0), now);
                break;
            case '#':
                if (FindRoom(c.Int(1), peer.Port) is { Resumable: true } started && started.SeatOf(c.Pid) is { } away)
                {
                    if (MayTakeOver(peer, away, c)) Resume(peer, started, away, now);
                    else RefuseTakeOver(peer);
                }
                else QuickSeat(peer, c.Pid, c.Int(0), now);
                break;
            case '~':
                if (FindRoom(c.Int(0), peer.Port) is { Kind: RoomKind.Custom } custom && custom.HasFreeSeat && custom.SeatOf(c.Pid) is null
                    && Admits(custom, c.Pid))
                    TakeSeat(peer, custom, c.Pid, now);
                else peer.Send(Json(Room.Refused()));
                break;
        }
    }

    // A seat belongs to the connection that took it: another connection (the player back after a lost
    // link, or anyone sending the player's id) takes it over only with the proof of the player's current
    // game-server session. A room server without a game server beside it has nothing to check a proof with.
    bool MayTakeOver(RoomPeer peer, Seat seat, RoomCommand c)
        => seat.Peer == peer || options.ProvesSession is not { } proves || (c.Proof is { } proof && proves(c.Pid, peer.Nonce, proof));

    void RefuseTakeOver(RoomPeer peer)
    {
        log.LogWarning("Seat not taken over on port {Port}: no proof of the player's session", peer.Port);
        peer.Send(Json(Room.Refused()));
    }

    // A room whose owner is a player's id is for that player's friends.
    bool Admits(Room room, int pid) => room.Owner == 1 || options.AreFriends?.Invoke(room.Owner, pid) == true;

    void CreateRoom(RoomPeer peer, RoomCommand c, DateTimeOffset now)
    {
        int roomType = c.Int(0), timeLimit = c.Int(1), mode = c.Int(2), owner = c.Int(3, 1);
        if (timeLimit <= 0) timeLimit = options.DecisionSeconds;
        if (!MayOpen(peer, c.Pid)) return;
        // bit 1 of a custom room's number tells the client whether the plus rule is played
        Room room = NewRoom(roomType, RoomKind.Custom, timeLimit, mode, owner == c.Pid ? owner : 1, peer.Port, plusBit: mode & 2, now);
        TakeSeat(peer, room, c.Pid, now);
    }

    void QuickSeat(RoomPeer peer, int pid, int roomType, DateTimeOffset now)
    {
        Room? room = WaitingQuickRoom(pid, roomType, peer.Port);
        if (room is null)
        {
            if (!MayOpen(peer, pid)) return;
            room = NewRoom(roomType, RoomKinds.ForQuickMatch(roomType), options.DecisionSeconds, 0, 1, peer.Port, plusBit: null, now);
        }
        TakeSeat(peer, room, pid, now);
    }

    bool MayOpen(RoomPeer peer, int pid)
    {
        if (openings.Take("at:" + peer.Address, "id:" + pid.ToString(CultureInfo.InvariantCulture))) return true;
        log.LogWarning("Room not opened on port {Port}: more than {Max} a minute from one address or player", peer.Port, options.RoomsPerMinute);
        peer.Send(Json(Room.Refused()));
        return false;
    }

    void TakeSeat(RoomPeer peer, Room room, int pid, DateTimeOffset now)
    {
        Seat seat = room.Add(pid, peer);
        peer.Seat = seat;
        peer.Send(Json(room.JoinAnswer(resume: false)));
        room.TryStart(now); // bots of a one-player room are introduced; the player is not yet
    }

    void Resume(RoomPeer peer, Room room, Seat seat, DateTimeOffset now)
    {
        // a player back before its old connection was noticed gone takes the seat over
        if (seat.Peer is { } old && old != peer)
        {
            old.Seat = null;
            old.Close();
        }
        peer.Seat = seat;
        peer.Send(Json(room.JoinAnswer(resume: true)));
        room.Rejoin(seat, peer, now);
        log.LogInformation("Room {Room}: a player resumed", room.Number);
    }

    void SeatLine(RoomPeer peer, Seat seat, string line)
    {
        JsonObject? message;
        try
        {
            message = JsonNode.Parse(line) as JsonObject;
        }
        catch (JsonException)
        {
            message = null;
        }
        if (message is null)
        {
            log.LogWarning("Line dropped on port {Port}: not a JSON object", peer.Port);
            return;
        }
        DateTimeOffset now = Now;
        if (message.ContainsKey("idx"))
        {
            if (!TryInt(message["idx"], out int number)) return;
            // a connection speaks for the player it joined as: an event carrying another player's id is not taken
            if (message.ContainsKey("pid") && (!TryInt(message["pid"], out int pid) || pid != seat.Pid))
            {
                log.LogWarning("Room event dropped on port {Port}: it carries another player's id", peer.Port);
                return;
            }
            peer.Send("{\"ack\":" + number.ToString(CultureInfo.InvariantCulture) + "}\n");
            if (peer.IsResend(number, now, options.DuplicateWindow)) return;
            if (RoomOf(seat) is not { } room) return;
            if (Text(message["evnt"]) == "leave") Quit(peer, room, seat, now);
            else ClientEvent(room, seat, message, line.Length, now);
        }
        else if (message.ContainsKey("clear") && TryInt(message["clear"], out int cleared)) seat.Clear(cleared);
    }

    // A player leaving of its own accord gives its seat up: the connection's close that follows is nothing more.
    void Quit(RoomPeer peer, Room room, Seat seat, DateTimeOffset now)
    {
        peer.Seat = null;
        room.Quit(seat, now);
        if (!room.HasPlayers) Remove(room, "left");
    }

    // The seat is the connection's own: the "pid" and "rm" an event carries are not trusted to say who sent it.
    void ClientEvent(Room room, Seat seat, JsonObject message, int size, DateTimeOffset now)
    {
        string? evnt = Text(message["evnt"]);
        if (evnt is null && Text(message["nick"]) is { } nick)
        {
            TryInt(message["pic"], out int pic);
            room.Introduce(seat, nick, pic, now);
        }
        else if (evnt == "chat") Chat(room, seat, Text(message["msg"]), now);
        else
        {
            room.Keep(seat, message, size);
            if (room.Started && evnt is not null) room.Play(seat, message, now);
        }
    }

    // The table's chat carries only its phrase and emote keys, a few at a time.
    void Chat(Room room, Seat seat, string? key, DateTimeOffset now)
    {
        if (key is null || !Room.ChatKeys.Contains(key))
        {
            log.LogWarning("Room {Room}: chat dropped, not a phrase or emote key", room.Number);
            return;
        }
        if (!seat.TakeChat(now, options.ChatBurst, options.ChatInterval))
        {
            log.LogDebug("Room {Room}: chat dropped, too much at once", room.Number);
            return;
        }
        room.Chat(seat, key, now);
    }

    Room NewRoom(int roomType, RoomKind kind, int timeLimit, int mode, int owner, int port, int? plusBit, DateTimeOffset now)
    {
        int number = lastRoomNumber + 1;
        while (rooms.ContainsKey(number) || (plusBit is { } bit && (number & 2) != bit)) number++;
        lastRoomNumber = number;
        // the worker with the fewest rooms takes it, for the room's whole life
        RoomWorker worker = workers.MinBy(w => w.Rooms.Count)!;
        var room = new Room(number, roomType, kind, timeLimit, mode, owner, port, now)
        {
            MaxPendingEvents = options.MaxPendingEvents, Refereeing = options.Referee, Worker = worker.Index,
            RefereeFailed = e => log.LogError(e, "Room {Room}: its hands are no longer refereed", number),
        };
        worker.Rooms[number] = room;
        lock (index) rooms[number] = room;
        log.LogInformation(Lines.RepeatedWarnings.Counted, "Room {Room} of type {Type} opened on port {Port}", number, roomType, port);
        return room;
    }

    // With the room's worker held.
    void Remove(Room room, string why)
    {
        workers[room.Worker].Rooms.Remove(room.Number);
        lock (index) rooms.Remove(room.Number);
        foreach (Seat s in room.Seats)
        {
            if (s.Peer is not { } p) continue;
            p.Seat = null;
            p.Close();
        }
        log.LogInformation(Lines.RepeatedWarnings.Counted, "Room {Room} closed: {Why}", room.Number, why);
    }

    // A room nobody is connected to whose hand has been scored is done: nobody can be taken back into it.
    static bool Over(Room room) => room.Started && room.AbandonedSince is not null && !room.Resumable;

    Room? FindRoom(int number, int port) => rooms.TryGetValue(number, out Room? r) && r.Port == port ? r : null;

    // With the seat's room's worker held: its own rooms are all it may look at.
    Room? RoomOf(Seat seat) => seat.Home is { } home && workers[home.Worker].Rooms.TryGetValue(home.Number, out Room? r) && ReferenceEquals(r, home)
        && r.Seats.Contains(seat) ? r : null;

    /// <summary>A started room with a hand under way in which the player holds a seat: it may come back to it.</summary>
    Room? Unfinished(int pid) => rooms.Values.FirstOrDefault(r => r.Resumable && r.SeatOf(pid) is not null);

    Room? WaitingQuickRoom(int pid, int roomType, int? port)
        => rooms.Values.OrderBy(r => r.Number).FirstOrDefault(r => r.Kind != RoomKind.Custom && r.RoomType == roomType
            && r.HasFreeSeat && r.SeatOf(pid) is null && (port is null || r.Port == port));

    int QuietestPort() => roomPorts.OrderBy(p => rooms.Values.Count(r => r.Port == p)).FirstOrDefault();

    static string Json(JsonObject o) => o.ToJsonString(Seat.Json) + "\n";

    static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out long l) && l is >= int.MinValue and <= int.MaxValue) { value = (int)l; return true; }
        if (v.TryGetValue(out double d) && double.IsFinite(d) && d is >= int.MinValue and <= int.MaxValue) { value = (int)d; return true; }
        return v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
