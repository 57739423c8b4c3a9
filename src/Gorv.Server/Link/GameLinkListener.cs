using System.Net;
using System.Net.Sockets;
using Gorv.Server.Lines;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Link;

/// <summary>Accepts the game clients' link connections and runs each one until it ends or the server stops.</summary>
internal sealed class GameLinkListener(IPEndPoint at, KeyRing keys, RequestDispatcher dispatcher, int maxLineLength, ILogger log)
    : LineListener<LinkConnection>(at)
{
    protected override LinkConnection Connect(TcpClient client) => new(client, keys, dispatcher, maxLineLength, log);

    protected override Task RunAsync(LinkConnection connection, CancellationToken stop) => connection.RunAsync(stop);
}
