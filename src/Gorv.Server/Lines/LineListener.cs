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

    /// <summary>The connection may be closed to make room for a new one (a seated player's may not).</summary>
    bool MayMakeRoom => true;

    /// <summary>Whose connection it is once known (a key index, an account); the connections of one address without one count as one group.</summary>
    object? Group => null;
}

/// <summary>
/// Accepts connections on one port and runs each until it ends or the server stops; the link's
/// port and the room server's ports share it and differ only in the connection they make.
/// When a cap is reached, a connection of the address holding most connections (of the newcomer's
/// address, for the cap per address) is closed to let the new one in: within the address, one of the
/// group (key, account) holding most, and of those the one quiet the longest. So neither idle nor busy
/// connections from a few addresses can keep the players of other addresses out, and a group of many
/// connections makes way before a player's single one.
/// </summary>
internal abstract class LineListener<TConnection>(IPEndPoint at, int maxConnections = int.MaxValue, int maxPerAddress = int.MaxValue, ILogger? log = null)
    where TConnection : class, ILineConnection
{
    readonly TcpListener listener = new(at);
    readonly ConcurrentDictionary<IPAddress, int> perAddress = new();
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<TConnection, Task> connections = new();
    readonly ConcurrentDictionary<TConnection, IPAddress> addresses = new();
    // closed to make room but not yet ended: not picked again
    readonly ConcurrentDictionary<TConnection, byte> closing = new();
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
            bool full = connections.Count - closing.Count >= maxConnections;
            bool tooMany = perAddress.AddOrUpdate(from, 1, (_, n) => n + 1) > maxPerAddress;
            if ((full || tooMany) && MakeWay(tooMany ? from : null) is { } way)
            {
                closing[way] = 0;
                way.Close();
                Log.LogWarning("Connection closed to make room for a new one: its address held the most connections");
            }
            else if (full || tooMany)
            {
                Release(from);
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

    static readonly object Ungrouped = new();

    /// <summary>
    /// The connection to close for a new one: of the address holding most connections (or of the one given),
    /// of its group holding most, the one quiet the longest; absent when none may be closed.
    /// </summary>
    TConnection? MakeWay(IPAddress? from)
    {
        var perAt = new Dictionary<IPAddress, int>();
        var perGroup = new Dictionary<(IPAddress, object), int>();
        foreach ((TConnection c, IPAddress at) in addresses)
        {
            if (closing.ContainsKey(c)) continue;
            perAt[at] = perAt.GetValueOrDefault(at) + 1;
            (IPAddress, object) group = (at, c.Group ?? Ungrouped);
            perGroup[group] = perGroup.GetValueOrDefault(group) + 1;
        }
        TConnection? way = null;
        (int, int, long) best = default;
        foreach ((TConnection c, IPAddress at) in addresses)
        {
            if (from is not null && !at.Equals(from)) continue;
            if (closing.ContainsKey(c) || !c.MayMakeRoom) continue;
            (int, int, long) score = (from is null ? perAt[at] : 0, perGroup[(at, c.Group ?? Ungrouped)], -c.LastHeard);
            if (way is null || score.CompareTo(best) > 0) (way, best) = (c, score);
        }
        return way;
    }

    /// <summary>
    /// Called when a connection's group became known: past <paramref name="max"/> connections in the
    /// group, the quietest other one is closed (a client back on a new connection leaves its old one behind).
    /// </summary>
    protected void Grouped(TConnection connection, int max)
    {
        if (connection.Group is not { } group) return;
        int count = 0;
        TConnection? quietest = null;
        foreach (TConnection c in addresses.Keys)
        {
            if (closing.ContainsKey(c) || !Equals(c.Group, group)) continue;
            count++;
            if (c != connection && c.MayMakeRoom && (quietest is null || c.LastHeard < quietest.LastHeard)) quietest = c;
        }
        if (count <= max || quietest is null) return;
        closing[quietest] = 0;
        quietest.Close();
        Log.LogWarning("Connection closed: more than {Max} open under one key", max);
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
