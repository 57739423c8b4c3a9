using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Link;

/// <summary>Accepts the game clients' link connections and runs each one until it ends or the server stops.</summary>
internal sealed class GameLinkListener
{
    readonly TcpListener listener;
    readonly KeyRing keys;
    readonly RequestDispatcher dispatcher;
    readonly int maxLineLength;
    readonly ILogger log;
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<LinkConnection, Task> connections = new();
    Task acceptLoop = Task.CompletedTask;

    public GameLinkListener(IPEndPoint at, KeyRing keys, RequestDispatcher dispatcher, int maxLineLength, ILogger log)
    {
        listener = new TcpListener(at);
        this.keys = keys;
        this.dispatcher = dispatcher;
        this.maxLineLength = maxLineLength;
        this.log = log;
    }

    public IPEndPoint Start()
    {
        listener.Start();
        acceptLoop = AcceptAsync();
        return (IPEndPoint)listener.LocalEndpoint;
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
            var connection = new LinkConnection(client, keys, dispatcher, maxLineLength, log);
            connections[connection] = Task.Run(async () =>
            {
                try { await connection.RunAsync(stop.Token).ConfigureAwait(false); }
                finally { connections.TryRemove(connection, out _); }
            });
        }
    }

    /// <summary>Closes every open connection from the server's side; the listener goes on accepting.</summary>
    public void DropConnections()
    {
        foreach (LinkConnection c in connections.Keys) c.Close();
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
