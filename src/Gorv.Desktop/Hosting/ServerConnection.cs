using System.Globalization;
using System.Net.Sockets;
using Gorv.Server;
using Gorv.Server.Rooms;
using QuorvelConnection;

namespace Gorv.Desktop;

/// <summary>
/// Where the game's servers are for one run. GORV_SERVER_HOST (with GORV_SERVER_PORT, GORV_WEB_URL,
/// GORV_ROOM_PORT) names real ones; without it the stand-in server runs in this process on loopback
/// with free ports and its database in the user's data folder, and stops when the run ends. The
/// stand-in starts on a worker thread beside the first frames; <see cref="Settings"/> waits for it.
/// Its database is closed on every way out: the end of the run, a second stop signal (which ends the
/// process at once) and the process ending otherwise (<see cref="AppDomain.ProcessExit"/>).
/// </summary>
internal sealed class ServerConnection : IDisposable
{
    public const string HostVariable = "GORV_SERVER_HOST";

    readonly Task<(ServerSettings settings, StandInServer? server)> starting;
    ServerSettings? settings;
    StandInServer? standIn;

    readonly object stopping = new();

    ServerConnection(Task<(ServerSettings, StandInServer?)> starting)
    {
        this.starting = starting;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    void OnProcessExit(object? sender, EventArgs e) => Stop();

    /// <summary>
    /// The servers to use, once the stand-in is up. When it cannot start the reason is written to
    /// standard error and the game runs with no server (it offers its offline alert).
    /// </summary>
    public ServerSettings Settings
    {
        get
        {
            if (settings is not null) return settings;
            try
            {
                (settings, standIn) = starting.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is SocketException or IOException or InvalidDataException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                Console.Error.WriteLine($"The stand-in server could not start ({e.Message}); playing without a server");
                settings = new ServerSettings();
            }
            return settings;
        }
    }

    /// <summary>Names the servers at once, or starts the stand-in on a worker thread.</summary>
    public static ServerConnection Begin(string dataFolder)
    {
        string? host = Environment.GetEnvironmentVariable(HostVariable);
        if (!string.IsNullOrWhiteSpace(host))
        {
            string web = Environment.GetEnvironmentVariable("GORV_WEB_URL") ?? "";
            return new ServerConnection(Task.FromResult<(ServerSettings, StandInServer?)>((new ServerSettings
            {
                GameHost = host.Trim(),
                GamePort = Port("GORV_SERVER_PORT", 1025),
                GameWebUrl = web,
                WebHostUrl = web,
                SocialPictureUrl = web,
                RoomLobbyPort = Port("GORV_ROOM_PORT", 440),
            }, null)));
        }
        return new ServerConnection(Task.Run(() => StartStandIn(dataFolder)));
    }

    static (ServerSettings, StandInServer?) StartStandIn(string dataFolder)
    {
        var server = new StandInServer();
        try
        {
            StandInPorts ports = server.Start(new StandInOptions
            {
                GamePort = 0,
                WebPort = 0,
                DatabasePath = Path.Combine(dataFolder, "server.db"),
                Rooms = new RoomServerOptions { LobbyPort = 0, RoomPorts = [0] },
                // Only this game reaches it, over loopback; a batch of views logs in anew for each view,
                // far more often than the limit meant for strangers' floods allows one address.
                KeyOffersPerMinute = 100_000,
            });
            int lobby = server.Rooms.Ports?.LobbyPort ?? 0;
            // the desktop's social sign-in signs its proofs with the key this stand-in checks them with
            QuorvelLogin.SocialNetworks.StandInSigningKey = server.SocialSignInKey;
            return (new ServerSettings
            {
                GameHost = ports.Address.ToString(),
                GamePort = ports.GamePort,
                GameWebUrl = ports.WebUrl,
                WebHostUrl = ports.WebUrl,
                SocialPictureUrl = ports.WebUrl,
                RoomHost = ports.Address.ToString(),
                RoomLobbyPort = lobby,
            }, server);
        }
        catch
        {
            server.Stop();
            throw;
        }
    }

    static int Port(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and < 65536
            ? port : fallback;

    /// <summary>Stops the stand-in (waiting for its start first, if it is still starting); from any thread, as often as asked.</summary>
    public void Stop()
    {
        lock (stopping)
        {
            try
            {
                _ = Settings;
            }
            catch (Exception e)
            {
                // whatever kept it from starting, there is nothing to close
                Console.Error.WriteLine($"The stand-in server did not start ({e.Message})");
            }
            standIn?.Stop();
            standIn = null;
        }
    }

    public void Dispose()
    {
        Stop();
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
    }
}
