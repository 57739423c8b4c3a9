using System.Net;

namespace Gorv.Server;

/// <summary>Where a started stand-in server listens.</summary>
public sealed record StandInPorts(IPAddress Address, int GamePort)
{
    /// <summary>Port of the web endpoints.</summary>
    public int WebPort { get; init; }

    /// <summary>Base address of the web endpoints, such as "http://127.0.0.1:8025".</summary>
    public string WebUrl => new UriBuilder(Uri.UriSchemeHttp, Address.ToString(), WebPort).Uri.ToString().TrimEnd('/');
}
