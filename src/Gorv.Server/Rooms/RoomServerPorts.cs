using System.Net;

namespace Gorv.Server.Rooms;

/// <summary>Where a started room server listens.</summary>
public sealed record RoomServerPorts(IPAddress Address, int LobbyPort, IReadOnlyList<int> RoomPorts);
