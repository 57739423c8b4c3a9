using System.Net;

namespace Gorv.Server;

/// <summary>Where a started stand-in server listens.</summary>
public sealed record StandInPorts(IPAddress Address, int GamePort);
