using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using Gorv.Game;

namespace QuorvelConnection;

/// <summary>
/// The plain TCP link to the multiplayer room server. On the lobby port it asks for quick matches,
/// room lists and the room server to use; on a room port it carries the table's JSON events both
/// ways: it numbers, resends and expires what the client sends, and acknowledges, filters duplicates
/// of and hands on what the server sends, one message per frame. It does not read the events.
/// All of it runs on the main thread except the socket reads, which only queue parsed messages.
/// </summary>
public sealed class MultiplayerNetwork : Behaviour
{
    static MultiplayerNetwork? _instance;
    static bool _instantiated;

    /// <summary>The host the link was made in; a link left from another host is replaced.</summary>
    GameHost? owner;
    /// <summary>Set by <see cref="Disconnect"/>: the link is finished even before its object goes.</summary>
    bool released;

    Connection? connection;

    /// <summary>Address of the room server.</summary>
    public string Host = ServerSettings.Current.RoomServerHost;
    public int lobbyPort = ServerSettings.Current.RoomLobbyPort;
    /// <summary>Port of the room server in use; 0 until one is known.</summary>
    public int serverPort;
    /// <summary>Seconds after which an unacknowledged event is dropped (and, in a room, the link counts as lost).</summary>
    public float TimeOutLimit = 13f;
    /// <summary>Seconds to the first resend of an event; the second follows after twice this.</summary>
    public float RetryInterval = 4.5f;
    /// <summary>Seconds a room list is awaited before the link answers with an empty one.</summary>
    public float ListWait = 5f;
    /// <summary>Longest a connect may hold up the frame, in seconds.</summary>
    public float ConnectTimeout = ServerSettings.Current.ConnectTimeout;

    /// <summary>Number of the next event sent: 1 to 999, then 1 again.</summary>
    public int idx = 1;
    /// <summary>Number of the joined room; 0 while none.</summary>
    public int roomID { get; private set; }
    /// <summary>The player's id as a number, read afresh before every command.</summary>
    public int pid { get; private set; }

    readonly Dictionary<int, TcpQuery> queryDict = new();
    readonly Dictionary<string, GenericTrigger> eventDict = new();
    /// <summary>Numbers of the server events already delivered; the server does not reuse one within a link's life.</summary>
    readonly HashSet<int> clearList = new();
    JsonObject? tempResponse;

    GenericCallback<JsonObject>? joinRoomCallback;
    GenericCallback<JsonObject>? eventReceiver;
    GenericTrigger? DisconnectCallback;

    bool checkingUnfinishedRoom;
    bool listingRoom;
    float listTimeOut;
    int lastPort;

    public const int ReadBufferSize = 2048;

    /// <summary>
    /// The player's id text ("ddd.ddd.ddd") as the game-server client holds it; read before every
    /// command; by default the logged-in player of the game-server client.
    /// </summary>
    public static Func<string?> PlayerIdSource { get; set; } = GamePlayerId;

    /// <summary>The id of the game-server client's logged-in player; absent before a login.</summary>
    public static string? GamePlayerId() => QuorvelLogin.GameServer.exists ? QuorvelLogin.GameServer.playerInfo.pid : null;

    /// <summary>
    /// The access token of the player's game-server login, read before every command on a room port;
    /// by default the game-server client's. A room port's seating lines carry its SHA-256 after the
    /// player's id ("@123456789:9f86...@6"), so that a seat is taken back only by the player's own session.
    /// </summary>
    public static Func<string?> SessionTokenSource { get; set; } = GameSessionToken;

    /// <summary>The access token of the game-server client's login; absent before one.</summary>
    public static string? GameSessionToken() => QuorvelLogin.GameServer._accessToken;

    /// <summary>A connection is open.</summary>
    public bool socketReady { get; private set; }

    /// <summary>The link was lost since the flag was last cleared; the next frame runs the disconnect trigger.</summary>
    public bool disconnected { get; private set; }

    /// <summary>The one link, made on first use (again after <see cref="Disconnect"/>) and kept across scene loads.</summary>
    public static MultiplayerNetwork instance
    {
        get
        {
            GameHost host = GameHost.Require();
            if (_instance == null || _instance.owner != host)
            {
                _instance?.closeSocket();
                var go = new GameObject("MultiplayerNetwork");
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<MultiplayerNetwork>();
                _instance.owner = host;
                _instantiated = true;
            }
            return _instance;
        }
    }

    /// <summary>The link exists.</summary>
    public static bool instantiated => _instantiated && _instance != null;

    /// <summary>Events sent and not yet acknowledged.</summary>
    public int PendingEvents => queryDict.Count;

    /// <summary>Messages received on the open connection and not yet handled.</summary>
    internal int ReceivedCount => connection?.resBuffer.Count ?? 0;

    /// <summary>A read of the open connection has failed.</summary>
    internal bool ReadFailed => connection?.failed ?? false;

    /// <summary>Sets the one receiver of server events, replacing any earlier one.</summary>
    public void RegisterEventReceiver(GenericCallback<JsonObject> callback) => eventReceiver = callback;

    public void UnregisterEventReceiver() => eventReceiver = null;

    /// <summary>Sets the one-shot trigger run when the link is lost; a loss flagged before it is forgotten.</summary>
    public void RegisterDisconnectCB(GenericTrigger trigger)
    {
        DisconnectCallback = trigger;
        ForgetFailure();
    }

    public void UnregisterDisconnectCB()
    {
        DisconnectCallback = null;
        ForgetFailure();
    }

    // A read failure already seen by the reader is not reported to a trigger registered after it (a loss in a room still is).
    void ForgetFailure()
    {
        disconnected = false;
        if (connection is { failed: true }) connection.failureForgotten = true;
    }

    /// <summary>Error triggers by name; the link keeps them for its callers and never fires them.</summary>
    public void RegisterErrorEvent(string error, GenericTrigger trigger) => eventDict[error] = trigger;

    public void UnregisterErrorEvent(string error) => eventDict.Remove(error);

    /// <summary>Quick match: asks the lobby for a room of the type; the room's join answer reaches <paramref name="callback"/>.</summary>
    public void JoinCreateRoom(GenericCallback<JsonObject> callback, int roomType)
    {
        BeginCommand(callback);
        ToLobby();
        roomID = 0;
        writeSocket(roomType > 0 ? Line('@', pid, roomType) : Line('@', pid));
    }

    /// <summary>Opens a custom room on the room server (asking the lobby for one first when none is known).</summary>
    public void CreateRoom(GenericCallback<JsonObject> callback, int roomType, int timeLimit, int mode, bool friendOnly)
    {
        if (serverPort <= 0)
        {
            CheckForUnfinishedRoom(_ =>
            {
                // a lobby that names no room server would send the search round for ever
                if (serverPort > 0) CreateRoom(callback, roomType, timeLimit, mode, friendOnly);
                else callback(new JsonObject { ["room"] = 0 });
            });
            return;
        }
        BeginCommand(callback);
        ToRoomServer(serverPort);
        roomID = 0;
        SeatWhenGreeted(id => Line('@', id, Text(roomType), Text(timeLimit), Text(mode), Text(friendOnly ? pid : 1))); // the owner: friends of the player only, or anyone
    }

    /// <summary>Asks the lobby which room server to use; its answer sets the room server's port and reaches <paramref name="callback"/>.</summary>
    public void CheckForUnfinishedRoom(GenericCallback<JsonObject> callback)
    {
        BeginCommand(callback);
        checkingUnfinishedRoom = true;
        if (!socketReady) setupSocket(lobbyPort);
        writeSocket(Line('#', pid));
    }

    /// <summary>Joins a numbered room on a room port; the join answer reaches <paramref name="callback"/>.</summary>
    public void JoinCustomRoom(GenericCallback<JsonObject> callback, int room, int port)
    {
        BeginCommand(callback);
        serverPort = port;
        ToRoomServer(port);
        roomID = 0;
        Debug.Log("JoinCustomRoom ~room " + room.ToString(CultureInfo.InvariantCulture) + " on port " + port.ToString(CultureInfo.InvariantCulture));
        SeatWhenGreeted(id => Line('~', id, Text(room)));
    }

    /// <summary>The lobby's list of waiting rooms; {"rooms":[]} when it does not answer within 5 s.</summary>
    public void ListRoom(GenericCallback<JsonObject> callback) => ListRooms(callback, null);

    /// <summary>The lobby's list of waiting rooms by filters, each a comma-separated list of codes such as "11,12,13".</summary>
    public void ListRoom(string roomType, string timeLimit, string gameMode, GenericCallback<JsonObject> callback)
        => ListRooms(callback, [roomType, timeLimit, gameMode]);

    void ListRooms(GenericCallback<JsonObject> callback, string[]? filters)
    {
        BeginCommand(callback);
        listingRoom = true;
        listTimeOut = Now + ListWait;
        ToLobby();
        roomID = 0;
        writeSocket(filters is null ? Line('~', pid) : Line('~', [Text(pid), .. filters]));
    }

    /// <summary>Follows a lobby answer ("action", "port", "roomType", "roomID") to the room server and writes the line for its action.</summary>
    public void ConnectToServer(JsonObject serverData)
    {
        ArgumentNullException.ThrowIfNull(serverData);
        closeSocket();
        serverPort = serverData.ReadInt("port");
        setupSocket(serverPort);
        string roomType = serverData.ReadString("roomType") ?? "";
        string room = serverData.ReadString("roomID") ?? "";
        switch (serverData.ReadInt("action"))
        {
            case 3: SeatWhenGreeted(id => Line('@', id, roomType)); break;
            case 2: SeatWhenGreeted(id => Line('$', id, roomType, room)); break;
            case 1: SeatWhenGreeted(id => Line('#', id, roomType, room)); break;
        }
    }

    /// <summary>
    /// Sends one event: adds "idx", "pid" and "rm", writes the line, resends it after 4.5 and 9 s
    /// until the server acknowledges it with "ack", and drops it after 13 s.
    /// </summary>
    public void Query(TcpFormPlain form)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (!socketReady && serverPort > 0) setupSocket(serverPort);
        form.AddField("idx", idx);
        form.AddField("pid", pid);
        form.AddField("rm", roomID);
        var query = new TcpQuery(idx, form.FinalizeD(), null) { startTime = Now };
        queryDict[idx] = query;
        writeSocket(query.query);
        idx = idx >= 999 ? 1 : idx + 1;
    }

    public void QuickMsg(string key, string value)
    {
        var form = new TcpFormPlain();
        form.AddField(key, value);
        Query(form);
    }

    public void QuickMsg(string key, int value)
    {
        var form = new TcpFormPlain();
        form.AddField(key, value);
        Query(form);
    }

    /// <summary>Closes the connection and ends the link; the next use of <see cref="instance"/> builds a fresh one.</summary>
    public void Disconnect()
    {
        released = true;
        closeSocket();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            _instantiated = false;
        }
        Destroy(gameObject);
    }

    static float Now => Time.unscaledTime;

    /// <summary>Reads the player's id text as one number, its dots removed; 0 when it is absent or not a number.</summary>
    internal static int ReadPid(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        return int.TryParse(text.Replace(".", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    void BeginCommand(GenericCallback<JsonObject> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        checkingUnfinishedRoom = false;
        // a list still awaited would otherwise time out into the new command's callback and close its connection
        listingRoom = false;
        pid = ReadPid(PlayerIdSource());
        joinRoomCallback = callback;
    }

    void ToLobby()
    {
        if (socketReady && lastPort != lobbyPort) closeSocket();
        if (!socketReady) setupSocket(lobbyPort);
    }

    // Our own closing of the previous connection is not a loss of the link.
    void ToRoomServer(int port)
    {
        DisconnectCallback = null;
        ForgetFailure();
        closeSocket();
        setupSocket(port);
    }

    /// <summary>A command line: the mark before every field, then a line feed.</summary>
    static string Line(char mark, params string[] fields)
    {
        var sb = new StringBuilder();
        foreach (string f in fields) sb.Append(mark).Append(f);
        return sb.Append('\n').ToString();
    }

    static string Line(char mark, params int[] fields) => Line(mark, Array.ConvertAll(fields, Text));

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes a room port's seat command once the port has greeted the connection with its nonce: the
    /// command's player id carries the proof of the player's session for this connection (none without a session).
    /// </summary>
    void SeatWhenGreeted(Func<string, string> line)
    {
        string? token = SessionTokenSource();
        int player = pid;
        byte[]? key = string.IsNullOrEmpty(token) ? null : RoomSeatProof.SessionKey(token);
        connection?.SeatOnGreeting(nonce => line(key is null ? Text(player) : Text(player) + ":" + RoomSeatProof.Make(key, nonce, player)));
    }

    protected override void Update()
    {
        if (released) return;

        if (listingRoom && Now > listTimeOut)
        {
            listingRoom = false;
            closeSocket();
            joinRoomCallback?.Invoke(new JsonObject { ["rooms"] = new JsonArray() });
            return;
        }

        // A lost connection is closed once the messages it brought have been handled.
        if (socketReady && connection!.IsLost && connection.resBuffer.IsEmpty)
            LoseConnection(connection.failed && !connection.failureForgotten);

        if (disconnected)
        {
            disconnected = false;
            GenericTrigger? trigger = DisconnectCallback;
            DisconnectCallback = null;
            trigger?.Invoke();
            if (released) return; // the trigger ended the link
        }

        if (socketReady && readSocket())
        {
            Handle(tempResponse!);
            return;
        }

        if (socketReady) ReviewEvents();
        if (!socketReady) queryDict.Clear();
    }

    void Handle(JsonObject message)
    {
        if (roomID == 0)
        {
            if (message.Has("rooms"))
            {
                listingRoom = false;
                closeSocket();
                joinRoomCallback?.Invoke(message);
                return;
            }
            if (message.Has("action"))
            {
                if (checkingUnfinishedRoom)
                {
                    checkingUnfinishedRoom = false;
                    serverPort = message.ReadInt("port");
                    closeSocket();
                    joinRoomCallback?.Invoke(message);
                }
                else ConnectToServer(message);
                return;
            }
            if (message.Has("room"))
            {
                roomID = message.ReadInt("room");
                writeClear(message.ReadInt("idx"));
                joinRoomCallback?.Invoke(message);
                return;
            }
        }

        if (!message.Has("idx"))
        {
            if (message.Has("ack")) queryDict.Remove(message.ReadInt("ack"));
            return;
        }
        int number = message.ReadInt("idx");
        if (!clearList.Add(number)) return; // a resend of an event already delivered
        writeClear(number);
        eventReceiver?.Invoke(message);
    }

    void writeClear(int number) => writeSocket("{\"clear\":" + Text(number) + "}\n");

    void ReviewEvents()
    {
        float now = Now;
        bool expiredInRoom = false;
        foreach (TcpQuery q in queryDict.Values.ToArray())
        {
            float waited = now - q.startTime;
            if (waited > TimeOutLimit)
            {
                queryDict.Remove(q.idx);
                expiredInRoom |= roomID != 0;
            }
            else if (q.TakeResend(waited, RetryInterval)) writeSocket(q.query);
            if (!socketReady) return;
        }
        // a room server that has not acknowledged an event for 13 s is gone
        if (expiredInRoom) LoseConnection(readFailed: false);
    }

    /// <summary>Takes the oldest received message into <see cref="tempResponse"/>; false when there is none.</summary>
    bool readSocket()
    {
        if (!connection!.resBuffer.TryDequeue(out JsonObject? message)) return false;
        tempResponse = message;
        return true;
    }

    // The link went away without our asking: a failed read always, and any loss while in a room, is a disconnect.
    void LoseConnection(bool readFailed)
    {
        if (readFailed || roomID != 0) disconnected = true;
        closeSocket();
    }

    void setupSocket(int port)
    {
        lastPort = port;
        if (port is <= 0 or > 65535 || string.IsNullOrEmpty(Host)) return;
        Connection? conn = LineConnection.Open(Host, port, ConnectTimeout, client => new Connection(client));
        socketReady = conn is not null;
        if (conn is null) return;
        connection = conn;
        _ = Task.Run(() => conn.ReadLoop(conn.Receive));
    }

    void writeSocket(string? line)
    {
        if (!socketReady || line is null) return;
        if (!connection!.TryWrite(line)) LoseConnection(readFailed: false);
    }

    void closeSocket()
    {
        roomID = 0;
        if (!socketReady) return;
        socketReady = false;
        Connection conn = connection!;
        connection = null;
        conn.Close();
    }

    protected override void OnApplicationQuit() => closeSocket();

    protected override void OnDestroy()
    {
        closeSocket();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            _instantiated = false;
        }
    }

    /// <summary>One TCP connection with its writer, its reader's line assembly and the messages it brought.</summary>
    sealed class Connection(TcpClient client)
        // one decoder for the whole stream, so a character split across reads stays whole; a lone surrogate
        // in a chat text is written as a replacement character rather than failing the line
        : LineConnection(client, new UTF8Encoding(false, false), new LineAssembler(new UTF8Encoding(false, false)), ReadBufferSize)
    {
        /// <summary>Parsed messages, oldest first; the reader adds, the frame step takes.</summary>
        public readonly ConcurrentQueue<JsonObject> resBuffer = new();
        /// <summary>The failure came before the disconnect trigger in force was registered.</summary>
        public bool failureForgotten;

        readonly object greeting = new();
        string? nonce;
        Func<string, string>? seat;

        /// <summary>Writes the seat command made for the nonce as soon as the port's greeting has come (on the reader's thread if it comes later).</summary>
        public void SeatOnGreeting(Func<string, string> line)
        {
            string? greeted;
            lock (greeting)
            {
                greeted = nonce;
                if (greeted is null) seat = line;
            }
            if (greeted is not null) TryWrite(line(greeted));
        }

        /// <summary>One complete line: the first greeting is kept for the seat command, a JSON object is queued; anything else is skipped alone.</summary>
        public void Receive(string line)
        {
            if (string.IsNullOrWhiteSpace(line)) return;
            if (!Gorv.JsonRead.TryParseObject(line, out JsonObject message))
            {
                Debug.Log("msg parse error");
                return;
            }
            Func<string, string>? waiting = null;
            string? greeted = RoomSeatProof.NonceOf(message);
            lock (greeting)
            {
                if (greeted is null || nonce is not null) greeted = null;
                else (nonce, waiting, seat) = (greeted, seat, null);
            }
            if (greeted is null) resBuffer.Enqueue(message);
            else if (waiting is not null) TryWrite(waiting(greeted));
        }
    }
}
