using System.Globalization;
using Gorv.Server;
using Gorv.Server.Rooms;
using QuorvelConnection;

namespace Gorv.Desktop;

/// <summary>
/// Where the game's servers are for one run. GORV_SERVER_HOST (with GORV_SERVER_PORT, GORV_WEB_URL,
/// GORV_ROOM_PORT) names real ones; without it the stand-in server runs in this process on loopback
/// with free ports and its database in the user's data folder, and stops when the run ends.
/// </summary>
internal sealed class ServerConnection : IDisposable
{
    public const string HostVariable = "GORV_SERVER_HOST";

    StandInServer? standIn;

    public ServerSettings Settings { get; }

    ServerConnection(ServerSettings settings, StandInServer? server)
    {
        Settings = settings;
        standIn = server;
    }

    public static ServerConnection Open(string dataFolder)
    {
        string? host = Environment.GetEnvironmentVariable(HostVariable);
        if (!string.IsNullOrWhiteSpace(host))
        {
            string web = Environment.GetEnvironmentVariable("GORV_WEB_URL") ?? "";
            return new ServerConnection(new ServerSettings
            {
                GameHost = host.Trim(),
                GamePort = Port("GORV_SERVER_PORT", 1025),
                GameWebUrl = web,
                WebHostUrl = web,
                SocialPictureUrl = web,
                RoomLobbyPort = Port("GORV_ROOM_PORT", 440),
            }, null);
        }
        var server = new StandInServer();
        try
        {
            StandInPorts ports = server.Start(new StandInOptions
            {
                GamePort = 0,
                WebPort = 0,
                DatabasePath = Path.Combine(dataFolder, "server.db"),
                Rooms = new RoomServerOptions { LobbyPort = 0, RoomPorts = [0] },
            });
            int lobby = server.Rooms.Ports?.LobbyPort ?? 0;
            return new ServerConnection(new ServerSettings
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

    public void Dispose()
    {
        standIn?.Stop();
        standIn = null;
    }
}
