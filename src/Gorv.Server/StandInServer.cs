using System.Net;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using Gorv.Server.Lines;
using Gorv.Server.Link;
using Gorv.Server.Rooms;
using Gorv.Server.Web;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Gorv.Server;

/// <summary>
/// The local stand-in for the game server. It speaks the game-server link (key exchange, enciphered
/// requests and answers, acknowledgements), serves the web endpoints (public key, cloud saves,
/// version and terms checks) and keeps its state in SQLite. Start it in-process:
/// <code>
/// var server = new StandInServer();
/// StandInPorts ports = server.Start(new StandInOptions { GamePort = 0, WebPort = 0 });
/// // point the client at 127.0.0.1:ports.GamePort and ports.WebUrl, and give it server.PublicKeyModulus
/// await server.DisposeAsync();
/// </code>
/// </summary>
public sealed class StandInServer : IAsyncDisposable
{
    GameDatabase? database;
    KeyRing? keys;
    GameLinkListener? link;
    StandInWebHost? web;
    AnswerStore? answers;
    ServerState? state;
    ITimer? housekeeping;
    ILogger log = NullLogger.Instance;
    RepeatedWarnings? warnings;
    readonly RoomServer rooms = new();

    /// <summary>The actions this server answers: the standard ones and those the options add.</summary>
    public ActionRegistry Actions { get; private set; } = StandardActions.RegisterAll(new ActionRegistry());

    /// <summary>Base64 of the big-endian modulus of the server's RSA-2048 public key (the exponent is 65537).</summary>
    public string PublicKeyModulus => keys?.PublicModulus ?? throw new InvalidOperationException("The server is not started.");

    public StandInPorts? Ports { get; private set; }

    /// <summary>The key the desktop's stand-in social network signs its sign-in proofs with (see <c>SocialProof</c>); the game needs it for social logins.</summary>
    public byte[] SocialSignInKey => state?.SocialSignInKey ?? throw new InvalidOperationException("The server is not started.");

    public bool IsRunning => Ports is not null;

    /// <summary>The room server started with it (<see cref="StandInOptions.Rooms"/>); not running when none was asked for.</summary>
    public RoomServer Rooms => rooms;

    /// <summary>Opens the database, loads or makes the key pair and starts listening; returns the ports it listens on.</summary>
    public StandInPorts Start(StandInOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (IsRunning) throw new InvalidOperationException("The server is already running.");
        log = options.Logging?.CreateLogger("Gorv.Server") ?? NullLogger.Instance;
        bool listening = false;
        try
        {
            Actions = StandardActions.RegisterAll(new ActionRegistry());
            options.ConfigureActions?.Invoke(Actions);
            database = new GameDatabase(options.DatabasePath);
            string? keyFile = options.KeyFile ?? (options.DatabasePath == GameDatabase.InMemory ? null : ServerSecrets.FileFor(options.DatabasePath));
            ServerSecrets secrets = ServerSecrets.Load(database, keyFile, options.ServerKey, log);
            keys = new KeyRing(database, options.Time, options.LinkKeyLifetime, options.UnusedKeyLifetime, options.ServerKey ?? secrets.PrivateKey,
                System.Security.Cryptography.HMACSHA256.HashData(secrets.CodeSecret, "gorv link key seal"u8), options.MaxUnusedKeys);
            answers = new AnswerStore(database, options.Time, options.AnswerLifetime, log);
            answers.Sweep();
            state = new ServerState(database, options.Time, secrets.CodeSecret, options.PasswordHashIterations, options.StoreKey, options.MyCardKey,
                new TryLimits(options.Time, options.RecoveryTriesPerAccount, options.RecoveryTriesPerAddress, options.RecoveryTryPeriod, options.RecoveryTriesFromStrangers),
                options.RecoveryRefusalDelay);
            // what clients can make the server say again and again is counted, not written each time
            warnings = new RepeatedWarnings(log, options.Time, TimeSpan.FromMinutes(1), options.WarningsShownPerMinute);
            var dispatcher = new RequestDispatcher(Actions, state, answers, warnings);
            var limits = new LinkLimits(options.MaxLineLength, options.MaxLineBeforeKey, options.KeyExchangeTime, options.MaxKeyOffers, options.IdleTime);
            link = new GameLinkListener(new IPEndPoint(options.BindAddress, options.GamePort), keys, dispatcher, limits,
                options.MaxConnections, options.MaxConnectionsPerAddress, warnings, lineBudget = new LineBudget(options.MaxUnfinishedLineBytes),
                options.MaxConnectionsPerKey, new RateLimit(options.Time, options.KeyOffersPerMinute));
            IPEndPoint at = link.Start();
            listening = true;
            web = StandInWebHost.Start(new IPEndPoint(options.BindAddress, options.WebPort), state, keys, options, log);
            if (options.Rooms is { } roomOptions) rooms.Start(RoomFriends.With(roomOptions with { Logging = roomOptions.Logging ?? options.Logging }, state));
            housekeeping = options.Time.CreateTimer(_ => Housekeeping(), null, HousekeepingEvery, HousekeepingEvery);
            Ports = new StandInPorts(at.Address, at.Port) { WebPort = web.Port };
            log.LogInformation("Game server link listening on {Address}:{Port}; {Count} actions", at.Address, at.Port, Actions.Names.Count);
            log.LogInformation("Web endpoints listening on {Url}", Ports.WebUrl);
            return Ports;
        }
        catch
        {
            if (listening) link!.StopAsync().GetAwaiter().GetResult();
            listening = false;
            link = null;
            Close().GetAwaiter().GetResult();
            throw;
        }
    }

    /// <summary>Closes every client connection from the server's side (clients see the end of the stream).</summary>
    public void DropConnections() => link?.DropConnections();

    /// <summary>Client connections open now.</summary>
    public int OpenConnections => link?.OpenConnections ?? 0;

    LineBudget? lineBudget;

    /// <summary>Bytes of lines not yet ended that the link's connections hold now.</summary>
    internal long UnfinishedLineBytes => lineBudget?.Used ?? 0;

    static readonly TimeSpan HousekeepingEvery = TimeSpan.FromSeconds(30);

    /// <summary>Answers kept for resent requests.</summary>
    internal int KeptAnswers => answers?.Count ?? 0;

    /// <summary>Drops expired answers and the keys no request came under; also done on a timer.</summary>
    internal void Housekeeping()
    {
        try
        {
            warnings?.Summarise();
            int answersDropped = answers?.Sweep() ?? 0;
            int keysDropped = keys?.DropUnused() ?? 0;
            if (keysDropped > 0) log.LogInformation("Dropped {Keys} link keys no request came under, {Answers} expired answers", keysDropped, answersDropped);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or ObjectDisposedException or InvalidOperationException)
        {
            // stopping, or the database is busy: the next round does it
            log.LogDebug("Housekeeping put off: {Message}", e.Message);
        }
    }

    internal KeyRing Keys => keys ?? throw new InvalidOperationException("The server is not started.");

    internal GameDatabase Database => database ?? throw new InvalidOperationException("The server is not started.");

    /// <summary>The stores the actions and endpoints work on.</summary>
    internal ServerState State => state ?? throw new InvalidOperationException("The server is not started.");

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    /// <summary>Stops listening, lets the requests in hand finish their transactions and closes the database.</summary>
    public async Task StopAsync()
    {
        if (housekeeping is not null) await housekeeping.DisposeAsync().ConfigureAwait(false);
        housekeeping = null;
        await rooms.StopAsync().ConfigureAwait(false);
        if (link is not null) await link.StopAsync().ConfigureAwait(false);
        link = null;
        warnings?.Summarise();
        warnings = null;
        await Close().ConfigureAwait(false);
        if (Ports is not null) log.LogInformation("Game server stopped");
        Ports = null;
    }

    async Task Close()
    {
        if (web is not null) await web.DisposeAsync().ConfigureAwait(false);
        web = null;
        if (answers is not null) await answers.DisposeAsync().ConfigureAwait(false);
        answers = null;
        state?.Dispose();
        state = null;
        keys?.Dispose();
        keys = null;
        database?.Dispose();
        database = null;
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
