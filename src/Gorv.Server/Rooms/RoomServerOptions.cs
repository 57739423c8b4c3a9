using System.Net;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Rooms;

/// <summary>How a stand-in room server is started.</summary>
public sealed record RoomServerOptions
{
    /// <summary>Address to listen on; loopback unless told otherwise.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>The lobby port (quick matches, room lists, the search for a room server); 0 takes any free port.</summary>
    public int LobbyPort { get; init; } = 440;

    /// <summary>Ports on which rooms are held, one listener each; 0 takes any free port. Clients learn them from the lobby.</summary>
    public IReadOnlyList<int> RoomPorts { get; init; } = [0];

    /// <summary>A server event not cleared by its client is written again after this long.</summary>
    public TimeSpan ResendInterval { get; init; } = TimeSpan.FromSeconds(4.5);

    /// <summary>A four-player quick-match room still short of players after this long fills its free seats with bots.</summary>
    public TimeSpan BotFillDelay { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>A custom room still short of players after this long fills its free seats with bots: long enough for a friend to find it in the list and join.</summary>
    public TimeSpan CustomRoomWait { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>A started room with none of its players connected is given up after this long (they may resume until then).</summary>
    public TimeSpan AbandonedRoomLifetime { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>A client event number seen again within this long is a resend and is acknowledged without being handled again.</summary>
    public TimeSpan DuplicateWindow { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How often resends, waiting rooms and abandoned rooms are looked at; zero leaves it to <see cref="RoomServer.Tick"/>.</summary>
    public TimeSpan TickInterval { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>How started rooms' hands are refereed; none leaves rooms to seating and chat.</summary>
    public Referee.RefereeOptions? Referee { get; init; } = new();

    /// <summary>Seconds per decision at quick-match tables.</summary>
    public int DecisionSeconds { get; init; } = 8;

    /// <summary>Longest line a client may send, in bytes; a longer one ends its connection.</summary>
    public int MaxLineLength { get; init; } = 64 * 1024;

    /// <summary>Server events a seat keeps uncleared; a player's connection that falls further behind is closed, as if it dropped.</summary>
    public int MaxPendingEvents { get; init; } = 256;

    /// <summary>Connections open at once on the lobby or on one room port; when full, one without a seat of the address holding most is closed for the new one.</summary>
    public int MaxConnections { get; init; } = 1024;

    /// <summary>Connections open at once from one address on the lobby or on one room port.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 256;

    /// <summary>How long a connection without a seat may send nothing before it is closed.</summary>
    public TimeSpan IdleTime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Bytes of lines not yet ended that all the room server's connections together may hold.</summary>
    public long MaxUnfinishedLineBytes { get; init; } = 16L << 20;

    /// <summary>Warnings of one kind (dropped lines, refused connections) logged per minute; the rest are counted in a summary line.</summary>
    public int WarningsShownPerMinute { get; init; } = 3;

    /// <summary>Lines waiting to be written to one connection; a connection that falls further behind is closed.</summary>
    public int MaxQueuedLines { get; init; } = 1024;

    /// <summary>Chat a seat may send at once; after that one more per <see cref="ChatInterval"/>, the rest is dropped.</summary>
    public int ChatBurst { get; init; } = 5;

    public TimeSpan ChatInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Rooms one address, and one player, may open per minute (each a room row and log lines); beyond them the asker is refused.</summary>
    public int RoomsPerMinute { get; init; } = 120;

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Workers the rooms are shared out over, each room to one for its whole life; 0 takes one per processor.</summary>
    internal int RoomWorkers { get; init; }

    /// <summary>Whether two players (host, joiner) are friends; a friends-only custom room admits only its host's friends. None admits nobody but the host.</summary>
    public Func<int, int, bool>? AreFriends { get; init; }

    /// <summary>
    /// Whether a proof (player id, the nonce the connection was greeted with, the proof: see <c>RoomSeatProof</c>) is
    /// of the player's current game-server session; a room port seats a player only with one. None (a room server
    /// alone) lets the player id do.
    /// </summary>
    public Func<int, string, string, bool>? ProvesSession { get; init; }

    /// <summary>Where the server logs; nothing when absent. It never logs a player id.</summary>
    public ILoggerFactory? Logging { get; init; }
}
