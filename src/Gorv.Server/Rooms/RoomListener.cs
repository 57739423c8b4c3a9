using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Rooms;

/// <summary>Accepts connections on one port of the room server (the lobby or a room port) and runs each until it ends or the server stops.</summary>
internal sealed class RoomListener(IPEndPoint at, bool lobby, RoomHall hall, int maxLineLength, ILogger log)
{
    readonly TcpListener listener = new(at);
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<RoomPeer, Task> peers = new();
    Task acceptLoop = Task.CompletedTask;

    public int Port { get; private set; }

    public int Start()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = AcceptAsync();
        return Port;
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
            var peer = new RoomPeer(client, Port, lobby, maxLineLength, log);
            peers[peer] = Task.Run(async () =>
            {
                try { await peer.RunAsync(hall.Line, stop.Token).ConfigureAwait(false); }
                finally
                {
                    hall.Closed(peer);
                    peers.TryRemove(peer, out _);
                }
            });
        }
    }

    /// <summary>Closes every open connection from the server's side; the listener goes on accepting.</summary>
    public void DropConnections()
    {
        foreach (RoomPeer p in peers.Keys) p.Close();
    }

    public int OpenConnections => peers.Count;

    public async Task StopAsync()
    {
        stop.Cancel();
        listener.Stop();
        DropConnections();
        await acceptLoop.ConfigureAwait(false);
        await Task.WhenAll(peers.Values.ToArray()).ConfigureAwait(false);
        stop.Dispose();
    }
}
