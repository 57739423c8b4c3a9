namespace QuorvelConnection;

/// <summary>
/// Where the game server, its web host and the room server are, and the game key. The program fills it
/// at start-up (from its settings, or with the addresses of the stand-in servers it started); each link
/// copies host and port when it is created, the HTTP requests read the web addresses when they start.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>The key this build was issued: 32 lower-case hexadecimal characters.</summary>
    public const string DefaultGameKey = "5d0c3a79e21b4f68a9c47e02b6f13d85";

    /// <summary>The settings in force.</summary>
    public static ServerSettings Current { get; set; } = new();

    /// <summary>Host name or address of the game server; empty when none is configured.</summary>
    public string GameHost { get; init; } = "";

    /// <summary>Port of the encrypted request link.</summary>
    public int GamePort { get; init; } = 1025;

    /// <summary>Longest a connect may hold up the frame, in seconds.</summary>
    public float ConnectTimeout { get; init; } = 3f;

    /// <summary>
    /// Base address of the game server's HTTP endpoints (public key, cloud saves), such as
    /// "http://127.0.0.1:8025"; empty when none is configured.
    /// </summary>
    public string GameWebUrl { get; init; } = "";

    /// <summary>Base address of the web host (version and terms checks, download page); empty when none is configured.</summary>
    public string WebHostUrl { get; init; } = "";

    /// <summary>
    /// Base address of the social network's picture endpoint ("/" + id + "/picture?width=...&amp;height=..."),
    /// such as the stand-in's web endpoints; empty when none is configured.
    /// </summary>
    public string SocialPictureUrl { get; init; } = "";

    /// <summary>Identifies the game to the game server and the web host. Never written to a log.</summary>
    public string GameKey { get; init; } = DefaultGameKey;

    /// <summary>Host name or address of the room server; empty means the game server's host.</summary>
    public string RoomHost { get; init; } = "";

    /// <summary>The room server's lobby port (quick matches, room lists, the search for a room server).</summary>
    public int RoomLobbyPort { get; init; } = 440;

    /// <summary>The room server's host in force.</summary>
    public string RoomServerHost => RoomHost.Length > 0 ? RoomHost : GameHost;

    public bool IsConfigured => GameHost.Length > 0;

    /// <summary>The address of <paramref name="path"/> (which starts with "/") on the game server's web endpoints.</summary>
    public string GameWeb(string path) => Join(GameWebUrl, path);

    /// <summary>The address of <paramref name="path"/> (which starts with "/") on the web host.</summary>
    public string WebHost(string path) => Join(WebHostUrl, path);

    /// <summary>The address of <paramref name="path"/> (which starts with "/") on the social network's picture endpoint.</summary>
    public string SocialPicture(string path) => Join(SocialPictureUrl, path);

    static string Join(string baseUrl, string path) => baseUrl.Length == 0 ? "" : baseUrl.TrimEnd('/') + path;

    public override string ToString() => $"ServerSettings {{ GameHost = {GameHost}, GamePort = {GamePort}, GameWebUrl = {GameWebUrl}, WebHostUrl = {WebHostUrl}, SocialPictureUrl = {SocialPictureUrl} }}";
}
