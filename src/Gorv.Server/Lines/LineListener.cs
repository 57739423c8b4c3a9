using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Lines;

/// <summary>A connection a <see cref="LineListener{T}"/> runs: the server can close it from its side.</summary>
internal interface ILineConnection
{
    void Close();

    /// <summary>When the connection last sent a line, or opened (<see cref="Environment.TickCount64"/>).</summary>
    long LastHeard { get; }

    /// <summary>The connection may be closed to make room for a new one once it has been quiet for a while (a seated player may not).</summary>
    bool MayMakeRoom => true;
}

/// <summary>
/// Accepts connections on one port and runs each until it ends or the server stops; the link's
/// port and the room server's ports share it and differ only in the connection they make.
/// When a cap is reached, the connection (of the same address, for the cap per address) quiet the
/// longest is closed to let the new one in, if it has been quiet for <paramref name="makeRoomAfter"/>;
/// so connections left idle cannot keep the players out.
/// </summary>
internal abstract class LineListener<TConnection>(IPEndPoint at, int maxConnections = int.MaxValue, int maxPerAddress = int.MaxValue, ILogger? log = null,
    TimeSpan? makeRoomAfter = null)
    where TConnection : class, ILineConnection
{
    readonly TcpListener listener = new(at);
    readonly ConcurrentDictionary<IPAddress, int> perAddress = new();
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<TConnection, Task> connections = new();
    readonly ConcurrentDictionary<TConnection, IPAddress> addresses = new();
    // closed to make room but not yet ended: not picked again
    readonly ConcurrentDictionary<TConnection, byte> closing = new();
    readonly long makeRoomAfterMs = (long)(makeRoomAfter ?? Timeout.InfiniteTimeSpan).TotalMilliseconds;
    Task acceptLoop = Task.CompletedTask;

    /// <summary>Where the listener and its connections log.</summary>
    protected ILogger Log { get; } = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    /// <summary>The connection for a client just accepted (its socket already without delay).</summary>
    protected abstract TConnection Connect(TcpClient client);

    /// <summary>Runs the connection until it ends.</summary>
    protected abstract Task RunAsync(TConnection connection, CancellationToken stop);

    /// <summary>The end point bound once started (port 0 takes a free one).</summary>
    public IPEndPoint? LocalEndPoint { get; private set; }

    /// <summary>Starts listening and accepting; returns the end point bound.</summary>
    public IPEndPoint Start()
    {
        listener.Start();
        LocalEndPoint = (IPEndPoint)listener.LocalEndpoint;
        acceptLoop = AcceptAsync();
        return LocalEndPoint;
    }

    async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            client.NoDelay = true;
            IPAddress from = (client.Client.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
            bool full = connections.Count >= maxConnections;
            bool tooMany = !full && perAddress.AddOrUpdate(from, 1, (_, n) => n + 1) > maxPerAddress;
            if ((full || tooMany) && Quietest(full ? null : from) is { } quiet)
            {
                closing[quiet] = 0;
                quiet.Close();
                if (full) perAddress.AddOrUpdate(from, 1, (_, n) => n + 1);
                Log.LogWarning("Connection closed to make room for a new one: quiet for over {Seconds} s", makeRoomAfterMs / 1000.0);
            }
            else if (full || tooMany)
            {
                if (tooMany) Release(from);
                Log.LogWarning("Connection refused: {Count} connections open, at most {Max} in all and {PerAddress} from one address",
                    connections.Count, maxConnections, maxPerAddress);
                client.Dispose();
                continue;
            }
            TConnection connection = Connect(client);
            addresses[connection] = from;
            connections[connection] = Task.Run(async () =>
            {
                try { await RunAsync(connection, stop.Token).ConfigureAwait(false); }
                finally
                {
                    connections.TryRemove(connection, out _);
                    addresses.TryRemove(connection, out _);
                    closing.TryRemove(connection, out _);
                    Release(from);
                }
            });
        }
    }

    /// <summary>The open connection (from the address, when given) quiet the longest, if long enough to be closed for a new one.</summary>
    TConnection? Quietest(IPAddress? from)
    {
        if (makeRoomAfterMs < 0) return null;
        long now = Environment.TickCount64;
        TConnection? quietest = null;
        foreach ((TConnection c, IPAddress at) in addresses)
        {
            if (from is not null && !at.Equals(from)) continue;
            if (closing.ContainsKey(c) || !c.MayMakeRoom || now - c.LastHeard < makeRoomAfterMs) continue;
            if (quietest is null || c.LastHeard < quietest.LastHeard) quietest = c;
        }
        return quietest;
    }

    void Release(IPAddress from)
    {
        if (perAddress.AddOrUpdate(from, 0, (_, n) => n - 1) <= 0) perAddress.TryRemove(new KeyValuePair<IPAddress, int>(from, 0));
    }

    /// <summary>Closes every open connection from the server's side; the listener goes on accepting.</summary>
    public void DropConnections()
    {
        foreach (TConnection c in connections.Keys) c.Close();
    }

    public int OpenConnections => connections.Count;

    public async Task StopAsync()
    {
        stop.Cancel();
        listener.Stop();
        DropConnections();
        await acceptLoop.ConfigureAwait(false);
        await Task.WhenAll(connections.Values.ToArray()).ConfigureAwait(false);
        stop.Dispose();
    }
}
