namespace QuorvelConnection;

/// <summary>
/// Where the game server and the room server are. The program fills it at start-up (from its settings,
/// or with the addresses of the stand-in servers it started); each link copies it when it is created.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>The settings in force.</summary>
    public static ServerSettings Current { get; set; } = new();

    /// <summary>Host name or address of the game server; empty when none is configured.</summary>
    public string GameHost { get; init; } = "";

    /// <summary>Port of the encrypted request link.</summary>
    public int GamePort { get; init; } = 1025;

    /// <summary>Longest a connect may hold up the frame, in seconds.</summary>
    public float ConnectTimeout { get; init; } = 3f;

    /// <summary>Host name or address of the room server; empty means the game server's host.</summary>
    public string RoomHost { get; init; } = "";

    /// <summary>The room server's lobby port (quick matches, room lists, the search for a room server).</summary>
    public int RoomLobbyPort { get; init; } = 440;

    /// <summary>The room server's host in force.</summary>
    public string RoomServerHost => RoomHost.Length > 0 ? RoomHost : GameHost;

    public bool IsConfigured => GameHost.Length > 0;
}
