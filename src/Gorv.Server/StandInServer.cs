using System.Net;
using Gorv.Server.Actions;
using Gorv.Server.Data;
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
    AnswerCache? answers;
    ServerState? state;
    ILogger log = NullLogger.Instance;
    readonly RoomServer rooms = new();

    /// <summary>The actions this server answers: the standard ones and those the options add.</summary>
    public ActionRegistry Actions { get; private set; } = StandardActions.RegisterAll(new ActionRegistry());

    /// <summary>Base64 of the big-endian modulus of the server's RSA-2048 public key (the exponent is 65537).</summary>
    public string PublicKeyModulus => keys?.PublicModulus ?? throw new InvalidOperationException("The server is not started.");

    public StandInPorts? Ports { get; private set; }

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
            keys = new KeyRing(database, options.Time, options.LinkKeyLifetime, options.ServerKey);
            answers = new AnswerCache(options.Time, options.AnswerLifetime);
            state = new ServerState(database, options.Time, options.PasswordHashIterations, options.StoreKey);
            var dispatcher = new RequestDispatcher(Actions, state, answers, log);
            link = new GameLinkListener(new IPEndPoint(options.BindAddress, options.GamePort), keys, dispatcher, options.MaxLineLength, log);
            IPEndPoint at = link.Start();
            listening = true;
            web = StandInWebHost.Start(new IPEndPoint(options.BindAddress, options.WebPort), state, keys, options, log);
            if (options.Rooms is { } roomOptions) rooms.Start(RoomFriends.With(roomOptions with { Logging = roomOptions.Logging ?? options.Logging }, state));
            Ports = new StandInPorts(at.Address, at.Port) { WebPort = web.Port };
            log.LogInformation("Game server link listening on {Address}:{Port}; {Count} actions", at.Address, at.Port, Actions.Names.Count);
            log.LogInformation("Web endpoints listening on {Url}", Ports.WebUrl);
            return Ports;
        }
        catch
        {
            if (listening) link!.StopAsync().GetAwaiter().GetResult();
            web?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            web = null;
            keys?.Dispose();
            database?.Dispose();
            keys = null;
            database = null;
            link = null;
            state = null;
            throw;
        }
    }

    /// <summary>Closes every client connection from the server's side (clients see the end of the stream).</summary>
    public void DropConnections() => link?.DropConnections();

    /// <summary>Client connections open now.</summary>
    public int OpenConnections => link?.OpenConnections ?? 0;

    /// <summary>Answers kept for resent requests.</summary>
    internal int KeptAnswers => answers?.Count ?? 0;

    internal GameDatabase Database => database ?? throw new InvalidOperationException("The server is not started.");

    /// <summary>The stores the actions and endpoints work on.</summary>
    internal ServerState State => state ?? throw new InvalidOperationException("The server is not started.");

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    public async Task StopAsync()
    {
        if (web is not null) await web.DisposeAsync().ConfigureAwait(false);
        await rooms.StopAsync().ConfigureAwait(false);
        if (link is not null) await link.StopAsync().ConfigureAwait(false);
        keys?.Dispose();
        database?.Dispose();
        web = null;
        state = null;
        link = null;
        keys = null;
        database = null;
        if (Ports is not null) log.LogInformation("Game server stopped");
        Ports = null;
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
