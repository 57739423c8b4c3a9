using System.Net;
using Gorv.Server.Lines;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Gorv.Server.Rooms;

/// <summary>
/// The local stand-in for the multiplayer room server: a lobby port and one or more room ports on
/// which rooms are held. It seats four players per room (bots fill one-player rooms at once and
/// four-player quick matches and custom rooms after a wait), tells them the seating and passes chat on; the hand
/// itself is not refereed here. Start it in-process:
/// <code>
/// await using var rooms = new RoomServer();
/// RoomServerPorts ports = rooms.Start(new RoomServerOptions { LobbyPort = 0 });
/// // point the room link at 127.0.0.1:ports.LobbyPort
/// </code>
/// </summary>
public sealed class RoomServer : IAsyncDisposable
{
    readonly List<RoomListener> listeners = new();
    RoomHall? hall;
    ITimer? ticker;
    ILogger log = NullLogger.Instance;
    RepeatedWarnings? warnings;

    public RoomServerPorts? Ports { get; private set; }

    public bool IsRunning => Ports is not null;

    /// <summary>Starts listening on the lobby port and the room ports; returns the ports in use.</summary>
    public RoomServerPorts Start(RoomServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (IsRunning) throw new InvalidOperationException("The room server is already running.");
        if (options.RoomPorts.Count == 0) throw new ArgumentException("The room server needs at least one room port.", nameof(options));
        log = options.Logging?.CreateLogger("Gorv.Server.Rooms") ?? NullLogger.Instance;
        // what clients can make the server say again and again is counted, not written each time
        warnings = new RepeatedWarnings(log, options.Time, TimeSpan.FromMinutes(1), options.WarningsShownPerMinute);
        var h = new RoomHall(options, warnings);
        var budget = new LineBudget(options.MaxUnfinishedLineBytes);
        try
        {
            var lobby = new RoomListener(new IPEndPoint(options.BindAddress, options.LobbyPort), lobby: true, h, options, warnings, budget);
            listeners.Add(lobby);
            int lobbyPort = lobby.Start().Port;
            var roomPorts = new List<int>();
            foreach (int port in options.RoomPorts)
            {
                var room = new RoomListener(new IPEndPoint(options.BindAddress, port), lobby: false, h, options, warnings, budget);
                listeners.Add(room);
                roomPorts.Add(room.Start().Port);
            }
            h.SetRoomPorts(roomPorts);
            hall = h;
            if (options.TickInterval > TimeSpan.Zero)
                ticker = options.Time.CreateTimer(_ => Tick(), null, options.TickInterval, options.TickInterval);
            Ports = new RoomServerPorts(options.BindAddress, lobbyPort, roomPorts);
            log.LogInformation("Room server lobby on {Address}:{Port}; rooms on {Ports}", options.BindAddress, lobbyPort, string.Join(",", roomPorts));
            return Ports;
        }
        catch
        {
            foreach (RoomListener l in listeners) l.StopAsync().GetAwaiter().GetResult();
            listeners.Clear();
            throw;
        }
    }

    int ticks;

    /// <summary>Resends uncleared server events, fills waiting four-player rooms with bots and gives up abandoned rooms (also done on a timer).</summary>
    public void Tick()
    {
        try
        {
            hall?.Tick();
            if (Interlocked.Increment(ref ticks) % 240 == 0) warnings?.Summarise();
        }
        catch (Exception e)
        {
            // a timer callback must not bring the process down
            log.LogError(e, "Room server tick failed");
        }
    }

    /// <summary>Closes every client connection from the server's side (clients see the end of the stream).</summary>
    public void DropConnections()
    {
        foreach (RoomListener l in listeners) l.DropConnections();
    }

    /// <summary>Client connections open now, lobby and rooms.</summary>
    public int OpenConnections => listeners.Sum(l => l.OpenConnections);

    /// <summary>Rooms held now.</summary>
    public int RoomCount => hall?.RoomCount ?? 0;

    internal RoomHall Hall => hall ?? throw new InvalidOperationException("The room server is not started.");

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    public async Task StopAsync()
    {
        if (ticker is not null) await ticker.DisposeAsync().ConfigureAwait(false);
        ticker = null;
        foreach (RoomListener l in listeners) await l.StopAsync().ConfigureAwait(false);
        listeners.Clear();
        if (hall is not null) await hall.StopAsync().ConfigureAwait(false);
        hall = null;
        warnings?.Summarise();
        warnings = null;
        if (Ports is not null) log.LogInformation("Room server stopped");
        Ports = null;
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
