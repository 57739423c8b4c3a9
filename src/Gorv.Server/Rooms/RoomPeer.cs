using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;
using Gorv.Server.Lines;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Rooms;

/// <summary>
/// One client connection to the lobby or a room port: reads its lines (UTF-8, ended by a line feed)
/// and writes what it is sent in order on a writer of its own, so the room state never waits on a socket.
/// A client that does not read what it is sent until the writer's queue is full is disconnected, and
/// one without a seat that sends nothing for the idle time is closed (a seated player keeps its line).
/// </summary>
internal sealed class RoomPeer(TcpClient client, int port, bool lobby, int maxLineLength, int maxQueuedLines, ILogger log,
    TimeSpan? idleTime = null, LineBudget? budget = null) : ILineConnection
{
    static readonly UTF8Encoding Utf8 = new(false, false);
    const int MaxSeenEvents = 4096;

    readonly NetworkStream stream = client.GetStream();
    readonly Channel<string> outgoing = Channel.CreateBounded<string>(new BoundedChannelOptions(maxQueuedLines)
    {
        SingleReader = true, FullMode = BoundedChannelFullMode.Wait,
    });
    /// <summary>Client event numbers handled lately, with when; only the connection's own lines, one at a time, touch them.</summary>
    readonly Dictionary<int, DateTimeOffset> seenEvents = new();

    /// <summary>The address the client connected from.</summary>
    public System.Net.IPAddress Address { get; } = (client.Client.RemoteEndPoint as System.Net.IPEndPoint)?.Address ?? System.Net.IPAddress.None;

    /// <summary>The port the client connected to.</summary>
    public int Port => port;

    public bool IsLobby => lobby;

    /// <summary>The seat this connection plays; changed under its room's worker's lock.</summary>
    public Seat? Seat { get; set; }

    long lastHeard = Environment.TickCount64;

    public long LastHeard => Interlocked.Read(ref lastHeard);

    public bool MayMakeRoom => Seat is null;

    readonly (string line, string nonce) greeting = QuorvelConnection.RoomSeatProof.Greeting();

    /// <summary>The nonce this connection was greeted with (room ports): its seat command's proof is made for it.</summary>
    public string Nonce => greeting.nonce;

    /// <summary>Reads lines until the client or the server ends the connection.</summary>
    public async Task RunAsync(Func<RoomPeer, string, Task> line, CancellationToken stop)
    {
        // a room port's first line is the nonce seat proofs on this connection are made for
        if (!lobby) Send(greeting.line);
        Task writing = WriteAsync(stop);
        TimeSpan idle = idleTime ?? Timeout.InfiniteTimeSpan;
        using var quiet = CancellationTokenSource.CreateLinkedTokenSource(stop);
        quiet.CancelAfter(idle);
        try
        {
            await LineReader.ReadAsync(stream, Utf8, maxLineLength, log, async text =>
            {
                Interlocked.Exchange(ref lastHeard, Environment.TickCount64);
                await line(this, text).ConfigureAwait(false);
                quiet.CancelAfter(Seat is null ? idle : Timeout.InfiniteTimeSpan);
            }, quiet.Token, budget).ConfigureAwait(false);
            if (quiet.IsCancellationRequested && !stop.IsCancellationRequested)
                log.LogInformation("Connection on port {Port} closed: no seat and nothing sent for {Seconds} s", port, idle.TotalSeconds);
        }
        finally
        {
            ended = true;
            outgoing.Writer.TryComplete();
            client.Dispose();
            await writing.ConfigureAwait(false);
        }
    }

    /// <summary>Queues one line (with its line feed) to be written; a full queue closes the connection.</summary>
    public void Send(string text)
    {
        if (outgoing.Writer.TryWrite(text) || ended) return;
        ended = true;
        log.LogWarning("Connection on port {Port} dropped: it fell too far behind with reading", port);
        Close();
    }

    volatile bool ended;

    /// <summary>Closes the connection from the server's side; the client sees the end of the stream.</summary>
    public void Close() => client.Dispose();

    /// <summary>True when the event number was handled within <paramref name="window"/>: the client resent it.</summary>
    public bool IsResend(int number, DateTimeOffset now, TimeSpan window)
    {
        if (seenEvents.TryGetValue(number, out DateTimeOffset at) && now - at < window) return true;
        seenEvents[number] = now;
        if (seenEvents.Count > 1000)
            foreach (var (n, t) in seenEvents.ToArray())
                if (now - t >= window) seenEvents.Remove(n);
        // a client numbering faster than the window: the oldest numbers go
        if (seenEvents.Count > MaxSeenEvents)
            foreach (int n in seenEvents.OrderBy(p => p.Value).Take(seenEvents.Count - MaxSeenEvents / 2).Select(p => p.Key).ToArray())
                seenEvents.Remove(n);
        return false;
    }

    async Task WriteAsync(CancellationToken stop)
    {
        try
        {
            await foreach (string text in outgoing.Reader.ReadAllAsync(stop).ConfigureAwait(false))
                await stream.WriteAsync(Utf8.GetBytes(text), stop).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // a write to a closed connection: the read side ends it
            client.Dispose();
        }
    }
}
