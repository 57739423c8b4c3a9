using System.Net;
using System.Net.Sockets;
using Gorv.Server.Lines;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Rooms;

/// <summary>Accepts connections on one port of the room server (the lobby or a room port) and runs each until it ends or the server stops.</summary>
internal sealed class RoomListener(IPEndPoint at, bool lobby, RoomHall hall, RoomServerOptions options, ILogger log, LineBudget budget)
    : LineListener<RoomPeer>(at, options.MaxConnections, options.MaxConnectionsPerAddress, log)
{
    public int Port => LocalEndPoint?.Port ?? 0;

    protected override RoomPeer Connect(TcpClient client)
        => new(client, Port, lobby, options.MaxLineLength, options.MaxQueuedLines, Log, options.IdleTime, budget);

    protected override async Task RunAsync(RoomPeer peer, CancellationToken stop)
    {
        try { await peer.RunAsync(hall.LineAsync, stop).ConfigureAwait(false); }
        finally { hall.Closed(peer); }
    }
}
