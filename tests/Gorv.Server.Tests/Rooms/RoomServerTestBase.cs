using Gorv.Server.Rooms;

namespace Gorv.Server.Tests.Rooms;

/// <summary>A room server on free loopback ports (a lobby and two room ports) with a manual clock that ticks only when told; its rooms seat and chat but play no hands unless a test asks for refereeing.</summary>
public abstract class RoomServerTestBase : IAsyncDisposable
{
    protected readonly ManualTime time = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
    protected readonly LogCollector log = new();
    protected readonly RoomServer server = new();
    protected readonly RoomServerPorts ports;
    readonly List<RawRoomClient> clients = new();

    protected RoomServerTestBase(Func<RoomServerOptions, RoomServerOptions>? options = null)
    {
        var start = new RoomServerOptions { LobbyPort = 0, RoomPorts = [0, 0], TickInterval = TimeSpan.Zero, Time = time, Logging = log, Referee = null };
        ports = server.Start(options?.Invoke(start) ?? start);
    }

    protected int RoomPort => ports.RoomPorts[0];

    protected RawRoomClient Connect(int port)
    {
        var c = new RawRoomClient(port);
        clients.Add(c);
        return c;
    }

    protected RawRoomClient Lobby() => Connect(ports.LobbyPort);

    /// <summary>A player seated by quick match on the first room port; returns it with its join answer.</summary>
    protected (RawRoomClient client, int room) QuickSeat(int pid, int roomType, int? port = null)
    {
        RawRoomClient c = Connect(port ?? RoomPort);
        c.Send($"@{pid}@{roomType}");
        return (c, (int)c.Next()["room"]!);
    }

    /// <summary>A player alone in a one-player room (bots in the other seats), introduced and past the seating; its events cleared.</summary>
    protected RawRoomClient StartedSingleRoom(int pid)
    {
        (RawRoomClient player, _) = QuickSeat(pid, 6);
        player.Introduce("Ann");
        player.NextLine();
        player.ClearUntil("order");
        return player;
    }

    /// <summary>Asks to join a custom room by its number; returns the answer's "room" (0 when refused).</summary>
    protected int Join(int port, int pid, int room)
    {
        RawRoomClient c = Connect(port);
        c.Send($"~{pid}~{room}");
        return (int)c.Next()["room"]!;
    }

    /// <summary>Moves the clock and lets the server look at its rooms.</summary>
    protected void Advance(double seconds)
    {
        time.Advance(TimeSpan.FromSeconds(seconds));
        server.Tick();
    }

    protected int RoomCount => server.RoomCount;

    public virtual async ValueTask DisposeAsync()
    {
        foreach (RawRoomClient c in clients) c.Dispose();
        await server.DisposeAsync();
        GC.SuppressFinalize(this);
    }
}
