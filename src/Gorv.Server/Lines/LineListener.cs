using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Gorv.Server.Lines;

/// <summary>A connection a <see cref="LineListener{T}"/> runs: the server can close it from its side.</summary>
internal interface ILineConnection
{
    void Close();
}

/// <summary>
/// Accepts connections on one port and runs each until it ends or the server stops; the link's
/// port and the room server's ports share it and differ only in the connection they make.
/// </summary>
internal abstract class LineListener<TConnection>(IPEndPoint at) where TConnection : class, ILineConnection
{
    readonly TcpListener listener = new(at);
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<TConnection, Task> connections = new();
    Task acceptLoop = Task.CompletedTask;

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
            TConnection connection = Connect(client);
            connections[connection] = Task.Run(async () =>
            {
                try { await RunAsync(connection, stop.Token).ConfigureAwait(false); }
                finally { connections.TryRemove(connection, out _); }
            });
        }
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
