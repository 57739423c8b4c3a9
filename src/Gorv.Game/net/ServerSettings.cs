namespace QuorvelConnection;

/// <summary>
/// Where the game server is. The program fills it at start-up (from its settings, or with the address
/// of the stand-in server it started); the link copies it when it is created.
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

    public bool IsConfigured => GameHost.Length > 0;
}
