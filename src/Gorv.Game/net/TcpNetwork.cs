using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv;
using Gorv.Engine;
using Gorv.Game;

namespace QuorvelConnection;

/// <summary>
/// The encrypted request link to the game server: one TCP connection of text lines. After a key
/// exchange every request is enciphered with the link key and prefixed with the server's key index;
/// answers are matched to requests by number, acknowledged, resent twice and expired after 20 s.
/// All of it runs on the main thread except the socket reads, which only queue complete lines.
/// </summary>
public sealed class TcpNetwork : Behaviour
{
    static TcpNetwork? _instance;
    static bool _instantiated;

    readonly GameHost? host = HostScope.Current;

    Connection? connection;

    public string Host = ServerSettings.Current.GameHost;
    public int Port = ServerSettings.Current.GamePort;
    /// <summary>Seconds after which an unanswered request fails with "Time out".</summary>
    public float TimeOutLimit = 20f;
    /// <summary>Seconds to the first resend; the second follows after twice this.</summary>
    public float RetryInterval = 4.8f;
    /// <summary>Seconds after which an idle connection with nothing waiting is closed.</summary>
    public float KeepAlive = 4f;
    /// <summary>Longest a connect may hold up the frame, in seconds.</summary>
    public float ConnectTimeout = ServerSettings.Current.ConnectTimeout;

    /// <summary>Number of the next request: 1 to 999, then 1 again.</summary>
    public int idx = 1;
    float aliveTimer;
    readonly Dictionary<int, TcpQuery> queryDict = new();
    readonly Dictionary<int, JsonObject> responseDict = new();
    readonly Dictionary<string, GenericTrigger> eventDict = new();
    JsonObject? tempResponse;

    /// <summary>Fixed answer of a request that was not answered in time.</summary>
    public JsonObject TIMEOUT { get; } = new() { ["error"] = "Time out" };
    /// <summary>Fixed answer of a request whose connection was lost.</summary>
    public JsonObject DC { get; } = new() { ["error"] = "Disconnected" };
    readonly JsonObject NULL = new() { ["error"] = "Null" };

    /// <summary>The key index line as received followed by "@"; the start of every request line.</summary>
    public static string keyIndex { get; private set; } = "";

    public const int ReadBufferSize = 65536;
    /// <summary>Complete received lines, oldest first; reader threads add, the frame step takes.</summary>
    static readonly ConcurrentQueue<string> resBuffer = new();

    /// <summary>A connection is open.</summary>
    public bool socketReady { get; private set; }
    /// <summary>A link key is in force: the server's key index has arrived.</summary>
    public bool keyDone { get; private set; }
    /// <summary>A key offer was sent and is not yet answered.</summary>
    public bool keyLoading { get; private set; }

    /// <summary>The one link, made on first use and kept across scene loads.</summary>
    public static TcpNetwork instance
    {
        get
        {
            GameHost.Require();
            if (_instance == null || !HostScope.IsCurrent(_instance.host))
            {
                _instance?.closeSocket();
                resBuffer.Clear(); // lines of a link from another host are not this link's
                var go = new GameObject("TcpNetwork");
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<TcpNetwork>();
                _instantiated = true;
            }
            return _instance;
        }
    }

    /// <summary>The link exists.</summary>
    public static bool instantiated => _instantiated && _instance != null;

    /// <summary>Requests of the running host's link waiting for an answer; 0 without one (no link is made for asking).</summary>
    public static int Waiting => instantiated && HostScope.IsCurrent(_instance!.host) ? _instance.WaitingCount : 0;

    /// <summary>
    /// Sends a request: adds "url" = <paramref name="url"/> and "idx" to the form, makes the key exchange
    /// first if none was made, and writes the line. The answer (a server answer, or one of the fixed
    /// failures "Time out" and "Disconnected") reaches <paramref name="callback"/> on the main thread;
    /// without a callback it is parked for polling through the returned record.
    /// </summary>
    public TcpQuery Query(string url, TcpForm form, GenericCallback<JsonObject>? callback)
    {
        ArgumentNullException.ThrowIfNull(form);
        form.AddField("url", url);
        form.AddField("idx", idx);
        TcpQuery query;
        if (keyDone)
        {
            if (!socketReady) Reconnect();
            query = new TcpQuery(idx, form.FinalizeD(), callback) { startTime = Now };
            queryDict[idx] = query;
            writeSocket(query.query);
            advance();
        }
        else
        {
            query = new TcpQuery(idx, null, callback) { startTime = Now };
            queryDict[idx] = query;
            advance();
            StartCoroutine(keySetting(query, form));
        }
        return query;
    }

    /// <summary>(Re)opens the connection and offers the server a new link key.</summary>
    public void setkey()
    {
        keyDone = false;
        keyLoading = true;
        closeSocket();
        setupSocket();
        if (!socketReady)
        {
            keyLoading = false;
            return;
        }
        try
        {
            string[] pair = NodeEncrypt.init();
            string offer = "#" + RSAEncrypt.Encrypt(pair[0] + "@" + pair[1]) + "\n";
            connection!.writer.Write(offer);
            connection.writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or FormatException or InvalidDataException or System.Security.Cryptography.CryptographicException)
        {
            Debug.LogWarning("Key offer not sent: " + e.GetType().Name);
            closeSocket();
            keyLoading = false;
        }
    }

    public void RegisterErrorEvent(string error, GenericTrigger trigger) => eventDict[error] = trigger;

    public void UnregisterErrorEvent(string error) => eventDict.Remove(error);

    /// <summary>An answer is parked for the number.</summary>
    public bool isResponeReady(int number) => responseDict.ContainsKey(number);

    /// <summary>Takes the parked answer for the number; absent when none. A registered trigger for its error text fires first.</summary>
    public JsonObject? fetchResponse(int number)
    {
        if (!responseDict.Remove(number, out JsonObject? answer)) return null;
        string? error = answer.ReadString("error");
        if (error is not null && eventDict.TryGetValue(error, out GenericTrigger? trigger)) trigger();
        return answer;
    }

    /// <summary>Requests waiting for an answer.</summary>
    public int WaitingCount => queryDict.Count;

    static float Now => Time.unscaledTime;

    // The numbers only go up under a key, so the server can tell a replayed line from a new request.
    void advance() => idx = idx == int.MaxValue ? 1 : idx + 1;

    IEnumerator keySetting(TcpQuery query, TcpForm form)
    {
        if (!keyLoading) setkey();
        int attempts = 0;
        float timer = 0f;
        while (!keyDone)
        {
            if (!IsWaiting(query)) yield break;
            if (timer < 3f)
            {
                yield return null;
                timer += Time.unscaledDeltaTime;
            }
            else if (attempts > 1)
            {
                queryDict.Remove(query.idx);
                Fail(query, TIMEOUT);
                yield break;
            }
            else
            {
                attempts++;
                setkey();
                timer = 0f;
            }
        }
        if (!IsWaiting(query)) yield break;
        query.query = form.FinalizeD();
        writeSocket(query.query);
    }

    bool IsWaiting(TcpQuery query) => queryDict.TryGetValue(query.idx, out TcpQuery? q) && ReferenceEquals(q, query);

    protected override void Update()
    {
        if (socketReady && (connection!.ended || !connection.client.Connected)) closeSocket();

        if (socketReady)
        {
            if (!keyDone)
            {
                if (resBuffer.TryDequeue(out string? line))
                {
                    keyIndex = line + "@";
                    if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    {
                        keyDone = true;
                        keyLoading = false;
                    }
                }
                return;
            }

            tempResponse = NULL;
            if (readSocket())
            {
                HandleAnswer(tempResponse);
                return;
            }
            if (queryDict.Count > 0)
            {
                ReviewWaiting();
                return;
            }
            if (Now - aliveTimer > KeepAlive)
            {
                aliveTimer = Now;
                closeSocket();
            }
        }

        if (!socketReady && queryDict.Count > 0)
        {
            TcpQuery[] lost = queryDict.Values.ToArray();
            queryDict.Clear();
            foreach (TcpQuery q in lost) Fail(q, DC);
        }
    }

    void HandleAnswer(JsonObject answer)
    {
        int number = answer.ReadInt("idx");
        queryDict.Remove(number, out TcpQuery? waiting);
        var ack = new TcpForm();
        ack.AddField("clear", number);
        writeSocket(ack.FinalizeD());
        if (waiting?.callback is not null) Deliver(waiting.callback, answer);
        else responseDict.TryAdd(number, answer);
    }

    void ReviewWaiting()
    {
        float now = Now;
        foreach (TcpQuery q in queryDict.Values.ToArray())
        {
            float waited = now - q.startTime;
            if (waited > TimeOutLimit)
            {
                queryDict.Remove(q.idx);
                Fail(q, TIMEOUT);
            }
            else if (q.TakeResend(waited, RetryInterval)) writeSocket(q.query);
        }
    }

    // Each failure gets its own copy of the fixed answer, so no caller can spoil it for the others.
    void Fail(TcpQuery q, JsonObject fixedAnswer)
    {
        var answer = (JsonObject)fixedAnswer.DeepClone();
        if (q.callback is not null) Deliver(q.callback, answer);
        else responseDict.TryAdd(q.idx, answer);
    }

    // A failing screen callback must not stop the link from serving the others.
    static void Deliver(GenericCallback<JsonObject> callback, JsonObject answer)
    {
        try { callback(answer); }
        catch (Exception e) { GameHost.Current?.ReportException(e); }
    }

    /// <summary>Takes the oldest received line and deciphers it into <see cref="tempResponse"/>; false when there is none or it is not a good answer.</summary>
    bool readSocket()
    {
        if (!resBuffer.TryDequeue(out string? line)) return false;
        try
        {
            if (!JsonRead.TryParseObject(NodeEncrypt.Decrypt(line), out JsonObject answer)) return false;
            tempResponse = answer;
            aliveTimer = Now;
            return true;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or JsonException)
        {
            return false;
        }
    }

    void setupSocket()
    {
        Connection? conn = LineConnection.Open(Host, Port, ConnectTimeout, client => new Connection(client));
        socketReady = conn is not null;
        if (conn is null) return;
        connection = conn;
        aliveTimer = Now;
        _ = Task.Run(() => conn.ReadLoop(resBuffer.Enqueue));
    }

    // A connection the server has just accepted takes only short lines until one arrives under a known
    // key, so a long request (the progress report) as its first line would cost the connection: an
    // acknowledgement of nothing, short and under the link key, goes first.
    void Reconnect()
    {
        setupSocket();
        if (!socketReady) return;
        var opener = new TcpForm();
        opener.AddField("clear", 0);
        writeSocket(opener.FinalizeD());
    }

    void writeSocket(string? line)
    {
        if (!keyDone || !socketReady || line is null) return;
        bool written = connection!.TryWrite(line);
        aliveTimer = Now;
        if (!written) closeSocket();
    }

    void closeSocket()
    {
        if (!socketReady) return;
        socketReady = false;
        Connection conn = connection!;
        connection = null;
        conn.Close();
    }

    /// <summary>
    /// Raised when the game quits, before the link closes: requests sent from here still go out, and
    /// their answers are waited for up to <see cref="QuitAnswerWait"/> seconds.
    /// </summary>
    public static event Action? Quitting;

    /// <summary>Longest the quit waits for the answers of requests still under way, in seconds.</summary>
    public static float QuitAnswerWait = 2f;

    protected override void OnApplicationQuit()
    {
        try { Quitting?.Invoke(); }
        catch (Exception e) { GameHost.Current?.ReportException(e); }
        AwaitAnswers(QuitAnswerWait);
        Shutdown();
    }

    /// <summary>
    /// Blocks until the requests under way now are answered (their callbacks run here) or
    /// <paramref name="seconds"/> of real time have passed; for the last requests of a quitting game,
    /// when no further frame will read the link.
    /// </summary>
    public void AwaitAnswers(float seconds)
    {
        var waiting = new HashSet<int>(queryDict.Keys);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (socketReady && keyDone && waiting.Any(queryDict.ContainsKey) && clock.Elapsed.TotalSeconds < seconds)
        {
            tempResponse = NULL;
            if (readSocket()) HandleAnswer(tempResponse);
            else Thread.Sleep(2);
        }
    }

    protected override void OnDestroy() => Shutdown();

    void Shutdown()
    {
        closeSocket();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            _instantiated = false;
        }
    }

    /// <summary>Lines received and not yet handled.</summary>
    internal static int ReceivedLineCount => resBuffer.Count;

    /// <summary>One TCP connection with its writer and the reader's incomplete line.</summary>
    sealed class Connection(TcpClient client)
        : LineConnection(client, new UTF8Encoding(false, true), new LineAssembler(), ReadBufferSize);
}
