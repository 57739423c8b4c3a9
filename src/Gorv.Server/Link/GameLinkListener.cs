using System.Net;
using System.Net.Sockets;
using Gorv.Server.Lines;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Link;

/// <summary>Accepts the game clients' link connections, up to the limits, and runs each one until it ends or the server stops.</summary>
internal sealed class GameLinkListener(IPEndPoint at, KeyRing keys, RequestDispatcher dispatcher, LinkLimits limits,
    int maxConnections, int maxPerAddress, ILogger log, LineBudget? budget = null, int maxPerKey = int.MaxValue, RateLimit? keyOffers = null)
    : LineListener<LinkConnection>(at, maxConnections, maxPerAddress, log)
{
    protected override LinkConnection Connect(TcpClient client) => new(client, keys, dispatcher, limits, Log, budget, keyOffers, c => Grouped(c, maxPerKey));

    protected override Task RunAsync(LinkConnection connection, CancellationToken stop) => connection.RunAsync(stop);
}
