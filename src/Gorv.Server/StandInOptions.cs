using System.Net;
using Gorv.Server.Actions;
using Microsoft.Extensions.Logging;

namespace Gorv.Server;

/// <summary>How a stand-in server is started. A record, so a copy with some settings changed keeps every other one.</summary>
public sealed record StandInOptions
{
    /// <summary>Address to listen on; loopback unless told otherwise.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>Port of the game-server link; 0 takes any free port (see <see cref="StandInPorts"/>).</summary>
    public int GamePort { get; init; } = 1025;

    /// <summary>Port of the web endpoints (public key, cloud saves, version and terms checks); 0 takes any free port.</summary>
    public int WebPort { get; init; } = 8025;

    /// <summary>The newest version number of the game, answered by the version check; above the game's own it offers the download page.</summary>
    public int VersionCode { get; init; } = 5;

    /// <summary>The terms notice answered by the terms check.</summary>
    public string TermsText { get; init; } = "Your best scores are shown on the public leaderboards under your player name.";

    /// <summary>Longest save text a client may upload, in characters.</summary>
    public int MaxSaveLength { get; init; } = 4 << 20;

    /// <summary>The SQLite file of the server's state, or <see cref="Data.GameDatabase.InMemory"/>.</summary>
    public string DatabasePath { get; init; } = DefaultDatabasePath;

    /// <summary>How long an answer is kept for a client that resends its request.</summary>
    public TimeSpan AnswerLifetime { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>How long an unused link key stays valid for a client that reconnects with its key index.</summary>
    public TimeSpan LinkKeyLifetime { get; init; } = TimeSpan.FromDays(7);

    /// <summary>How long a key no request came under stays valid (a client uses its key at once).</summary>
    public TimeSpan UnusedKeyLifetime { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Longest line a client may send once it has a key, in bytes; a longer one ends its connection.</summary>
    public int MaxLineLength { get; init; } = 512 * 1024;

    /// <summary>Longest line before the connection has a key (a key offer is under 400 bytes).</summary>
    public int MaxLineBeforeKey { get; init; } = 2048;

    /// <summary>How long a new connection has to offer a key or use a known one before it is closed.</summary>
    public TimeSpan KeyExchangeTime { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Key offers one connection may make; one more closes it.</summary>
    public int MaxKeyOffers { get; init; } = 4;

    /// <summary>How long a connection with a key may send nothing before it is closed (the game reconnects under its key index).</summary>
    public TimeSpan IdleTime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Bytes of lines not yet ended that all link connections together may hold; the connection whose line finds them spent is closed.</summary>
    public long MaxUnfinishedLineBytes { get; init; } = 64L << 20;

    /// <summary>Warnings of one kind (dropped lines, refused connections) logged per minute; the rest are counted in a summary line.</summary>
    public int WarningsShownPerMinute { get; init; } = 3;

    /// <summary>Link connections open at once under one key index; past it the quietest other one under the key is closed.</summary>
    public int MaxConnectionsPerKey { get; init; } = 8;

    /// <summary>Key offers one address may make per minute (each costs the server an RSA private-key operation and a key row); beyond them offers go unanswered.</summary>
    public int KeyOffersPerMinute { get; init; } = 60;

    /// <summary>Key rows no request came under that are kept at most; the oldest go first beyond it.</summary>
    public int MaxUnusedKeys { get; init; } = 10_000;

    /// <summary>Link connections open at once; past it a connection of the address holding most is closed for a new one.</summary>
    public int MaxConnections { get; init; } = 512;

    /// <summary>Link connections open at once from one address.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 256;

    /// <summary>The key file with the server's private key and recovery-code secret; absent puts it beside the database (its name with ".key").</summary>
    public string? KeyFile { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>PBKDF2 rounds of new password digests; tests take few to stay fast.</summary>
    public int PasswordHashIterations { get; init; } = Data.RecoveryCodeStore.DefaultIterations;

    /// <summary>
    /// Recovery tries (an id and a code) allowed per typed id from one address in each <see cref="RecoveryTryPeriod"/>;
    /// the account's own device and the addresses it logged in from have this many of their own, which strangers cannot use up.
    /// </summary>
    public int RecoveryTriesPerAccount { get; init; } = 5;

    /// <summary>Recovery tries for one id allowed from all addresses it never logged in from together, in each <see cref="RecoveryTryPeriod"/>.</summary>
    public int RecoveryTriesFromStrangers { get; init; } = 20;

    /// <summary>Recovery tries allowed from one address in each <see cref="RecoveryTryPeriod"/> (on loopback every local player shares one).</summary>
    public int RecoveryTriesPerAddress { get; init; } = 30;

    public TimeSpan RecoveryTryPeriod { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>How long a recovery try turned away (beyond the limits, or with the checking pool full) waits for its answer, so a flood of them comes slowly.</summary>
    public TimeSpan RecoveryRefusalDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Where the server logs; nothing when absent. It never logs a token, password or key.</summary>
    public ILoggerFactory? Logging { get; init; }

    /// <summary>The server's RSA private key (PKCS #8) to use instead of the one kept in the database; for tests.</summary>
    public byte[]? ServerKey { get; init; }

    /// <summary>The simulated store's signing key ("storekey"); when absent one is made once and kept in the database. The game never holds it.</summary>
    public string? StoreKey { get; init; }

    /// <summary>The MyCard facility's hash key ("mycardkey"); only the server holds it. When absent one is made per run.</summary>
    public string? MyCardKey { get; init; }

    /// <summary>The room server to start beside the game server; none when absent.</summary>
    public Rooms.RoomServerOptions? Rooms { get; init; }

    /// <summary>Adds actions beyond the standard ones (tests register their probes here).</summary>
    public Action<ActionRegistry>? ConfigureActions { get; init; }

    // Keys are no text to print: a record's printed form shows no setting.
    private bool PrintMembers(System.Text.StringBuilder builder) => false;

    /// <summary>The file in the user's data folder that the game and the standalone server use.</summary>
    public static string DefaultDatabasePath => Path.Combine(DataHome.Folder("gorv"), "server.db");
}
